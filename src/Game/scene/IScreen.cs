using QuietLantern.Engine.Core;
using QuietLantern.Game.Art;

namespace QuietLantern.Game.Scene;

/// <summary>
/// A screen the game can be started on (<c>--screen NAME</c>): it builds its objects into a fresh runtime.
/// Implementations are public or internal classes of this assembly with a parameterless constructor;
/// <see cref="ScreenCatalog"/> finds them by reflection.
/// </summary>
public interface IScreen
{
    /// <summary>The name on the command line, e.g. "gallery".</summary>
    string Name { get; }

    /// <summary>Creates the screen's objects. Runs once, before the first frame.</summary>
    void Build(ScreenContext context);
}

/// <summary>What a screen needs to build itself.</summary>
public sealed class ScreenContext
{
    public ScreenContext(EngineRuntime runtime, string contentDirectory)
    {
        Runtime = runtime;
        ContentDirectory = contentDirectory;
        Art = new ArtFiles(contentDirectory);
        // Sprites painted on first use (icons from the content packages) find the art through the runtime.
        runtime.Services.Set(Art);
    }

    /// <summary>The runtime the screen lives in (scene, time, input, resources).</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>The platform services: preferences, audio, speech, clock… (extras such as HTTP by type).</summary>
    public EngineServices Services => Runtime.Services;

    /// <summary>The content folder (fonts, SVG art, dictionaries from the registry packages).</summary>
    public string ContentDirectory { get; }

    /// <summary>Paths of the SVG icons, emoji and flags in the content folder.</summary>
    public ArtFiles Art { get; }
}
