namespace QuietLantern.Engine.Platform;

/// <summary>Keys the game reacts to; everything else arrives as text input.</summary>
public enum Key
{
    None, Escape, Enter, Backspace, Delete, Left, Right, Up, Down, Home, End, Tab, Space,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>
/// What the backend read since the previous frame. Pointer positions are screen pixels, origin
/// top-left. <see cref="TextInput"/> carries committed characters (including Chinese from an input method).
/// </summary>
public sealed class InputFrame
{
    public float PointerX { get; set; }
    public float PointerY { get; set; }
    public bool PointerInside { get; set; }
    /// <summary>The primary button is held at the end of the frame.</summary>
    public bool PointerHeld { get; set; }
    /// <summary>The primary button went down during this frame.</summary>
    public bool PointerPressed { get; set; }
    /// <summary>The primary button went up during this frame.</summary>
    public bool PointerReleased { get; set; }
    /// <summary>Wheel movement in notches; positive scrolls content up (towards its start).</summary>
    public float WheelDelta { get; set; }
    public List<Key> KeysDown { get; } = new();
    public System.Text.StringBuilder TextInput { get; } = new();

    public void ClearEdges()
    {
        PointerPressed = false;
        PointerReleased = false;
        WheelDelta = 0;
        KeysDown.Clear();
        TextInput.Clear();
    }
}
