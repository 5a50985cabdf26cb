/*
 * Builds the screen for a given name directly from the window and the services it needs.
 */
using QuietLantern.Desktop.Screens;
using QuietLantern.Engine.MonoGame.Hosting;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Desktop.Composition;

/// <summary>Screens of the executable itself, which draw without the scene graph.</summary>
internal static class BuiltInScreens
{
    /// <summary>
    /// Keep in step with the names Create handles: one listed only here would yield null.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = new[] { "hello", "scroll", "sounds" };

    /// <summary>
    /// Names match exactly, so "Hello" gives null.
    /// </summary>
    public static IFrameSource? Create(string name, IHostWindow window, ITextMeasurer measurer, IAudioDevice audio, string contentDirectory) => name switch
    {
        "hello" => new HelloScreen(window, measurer, contentDirectory),
        "scroll" => new ScrollScreen(window, measurer),
        "sounds" => new SoundsScreen(window, audio),
        _ => null,
    };
}
