/*
 * Presents the running game to the engine as a window: size is read from the game on each access,
 * while text input and links go to static helpers.
 */
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.MonoGame.Hosting;

/// <summary>The engine's view of the desktop window.</summary>
internal sealed class HostWindow : IHostWindow
{
    private readonly DesktopGame _game;
    private int _targetFrameRate;

    public HostWindow(DesktopGame game, int initialFrameRate)
    {
        _game = game;
        _targetFrameRate = initialFrameRate;
        // Read once here; 96 applies when SDL lacks the call, reports failure or gives a DPI that
        // isn't positive.
        Dpi = SdlNative.DisplayDpi() ?? 96f;
    }

    public int Width => _game.BackBufferWidth;
    public int Height => _game.BackBufferHeight;
    public float Dpi { get; }

    /// <summary>A desktop window has no notch or system bars.</summary>
    public ScreenRect SafeArea => new(0, 0, Width, Height);

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            _game.ApplyFrameRate();
        }
    }

    public void Quit() => _game.RequestQuit();

    public void SetTextInputActive(bool active) => SdlNative.SetTextInput(active);

    public bool OpenUrl(string url) => UrlOpener.Open(url);
}
