namespace QuietLantern.Engine.Platform;

/// <summary>What the engine needs from the window it runs in.</summary>
public interface IHostWindow
{
    /// <summary>Client size in pixels.</summary>
    int Width { get; }
    int Height { get; }
    float Dpi { get; }
    /// <summary>The part of the window not covered by notches or system bars, in pixels (top-left origin).</summary>
    ScreenRect SafeArea { get; }
    /// <summary>Frames per second to aim for; 0 or less = as fast as possible.</summary>
    int TargetFrameRate { get; set; }
    /// <summary>Asks the host to close after this frame.</summary>
    void Quit();
    /// <summary>Turns on text input (an IME candidate window may appear) while an input field has focus.</summary>
    void SetTextInputActive(bool active);
    /// <summary>Opens an address in the system browser; false when it cannot.</summary>
    bool OpenUrl(string url);
}
