namespace QuietLantern.Engine.MonoGame.Hosting;

/// <summary>How the desktop window starts.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public string Title { get; init; } = "";

    /// <summary>
    /// When set, overrides whatever frame rate the game asks for: N &gt; 0 caps at N, 0 lifts the cap.
    /// </summary>
    public int? FrameRateOverride { get; init; }

    /// <summary>Frame rate until the game asks for another one.</summary>
    public int InitialFrameRate { get; init; } = 60;

    /// <summary>When set, the window renders this many frames, writes the last one as PNG and closes.</summary>
    public ScreenshotRequest? Screenshot { get; init; }
}

/// <summary>Render <see cref="Frames"/> frames with a fixed frame time, then write <see cref="File"/>.</summary>
public sealed record ScreenshotRequest(int Frames, string File)
{
    public const float FrameTime = 1f / 60f;
}
