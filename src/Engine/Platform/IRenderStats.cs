namespace QuietLantern.Engine.Platform;

/// <summary>What the backend spent on the last frame it drew, for measuring.</summary>
public interface IRenderStats
{
    /// <summary>GPU draw calls the last frame took.</summary>
    int DrawCalls { get; }

    /// <summary>Commands the last frame's draw list held.</summary>
    int DrawCommands { get; }

    /// <summary>Textures held on the GPU: shared atlas pages, textures of their own, and glyph pages.</summary>
    (int AtlasPages, int OwnTextures, int GlyphPages) Textures { get; }
}
