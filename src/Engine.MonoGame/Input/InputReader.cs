using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using QuietLantern.Engine.Platform;
using EngineKey = QuietLantern.Engine.Platform.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace QuietLantern.Engine.MonoGame.Input;

/// <summary>
/// Turns MonoGame's mouse state and window events into the engine's <see cref="InputFrame"/>. Key presses
/// come from the window's key-down events, which repeat while a key is held (Backspace in a field);
/// typed characters come from the text-input event, where an input method delivers committed Chinese.
/// </summary>
internal sealed class InputReader : IDisposable
{
    private readonly InputFrame _frame = new();
    private readonly List<EngineKey> _pendingKeys = new();
    private readonly System.Text.StringBuilder _pendingText = new();
    private bool _wasDown;
    private bool _pressInside;
    private int _lastWheel;
    private bool _first = true;
    private readonly ButtonEdges _edges = new();
    private IDisposable? _buttonWatch;
    private bool _useEvents;

    public void Attach(GameWindow window)
    {
        window.KeyDown += (_, e) => OnKeyDown(e.Key);
        window.TextInput += (_, e) => OnText(e.Character);
        _buttonWatch = Hosting.SdlNative.WatchLeftButton(_edges);
        _useEvents = _buttonWatch is not null;
    }

    /// <summary>
    /// Reads the button from queued press and release events instead of once-a-frame polling, as the
    /// window does when SDL lets it watch them; returns the queue the events go to.
    /// </summary>
    internal ButtonEdges UseButtonEvents()
    {
        _useEvents = true;
        return _edges;
    }

    public void Dispose() => _buttonWatch?.Dispose();

    internal void OnKeyDown(XnaKeys key)
    {
        var mapped = Map(key);
        if (mapped != EngineKey.None) _pendingKeys.Add(mapped);
    }

    internal void OnText(char c)
    {
        // Control characters arrive as key presses instead (Backspace, Enter, Tab, Escape).
        if (char.IsControl(c)) return;
        _pendingText.Append(c);
    }

    /// <summary>Builds this frame's input; the same instance is reused every frame.</summary>
    public InputFrame Read(MouseState mouse, Rectangle client, bool windowActive)
    {
        _frame.ClearEdges();
        _frame.PointerX = mouse.X;
        _frame.PointerY = mouse.Y;
        _frame.PointerInside = windowActive && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < client.Width && mouse.Y < client.Height;

        var liveDown = mouse.LeftButton == ButtonState.Pressed;
        bool pressed, released, down;
        if (_useEvents) (pressed, released, down) = _edges.TakeFrame(_wasDown, liveDown);
        else (pressed, released, down) = (liveDown && !_wasDown, !liveDown && _wasDown, liveDown);
        // A held button lets go before the next press; a tap within one frame is pressed, then released.
        if (_wasDown) { if (released) Release(); if (pressed) Press(); }
        else { if (pressed) Press(); if (released) Release(); }
        if (!down) _pressInside = false;
        _frame.PointerHeld = down && _pressInside;
        _wasDown = down;

        if (_first) { _lastWheel = mouse.ScrollWheelValue; _first = false; }
        var wheel = mouse.ScrollWheelValue - _lastWheel;
        _lastWheel = mouse.ScrollWheelValue;
        if (_frame.PointerInside) _frame.WheelDelta = wheel / 120f;

        _frame.KeysDown.AddRange(_pendingKeys);
        _pendingKeys.Clear();
        _frame.TextInput.Append(_pendingText);
        _pendingText.Clear();
        return _frame;
    }

    // Only a press that starts inside the window counts: dragging in with the button held is no press.
    private void Press()
    {
        if (!_frame.PointerInside) return;
        _frame.PointerPressed = true;
        _pressInside = true;
    }

    private void Release()
    {
        if (!_pressInside) return;
        _frame.PointerReleased = true;
        _pressInside = false;
    }

    internal static EngineKey Map(XnaKeys key) => key switch
    {
        XnaKeys.Escape => EngineKey.Escape,
        XnaKeys.Enter => EngineKey.Enter,
        XnaKeys.Back => EngineKey.Backspace,
        XnaKeys.Delete => EngineKey.Delete,
        XnaKeys.Left => EngineKey.Left,
        XnaKeys.Right => EngineKey.Right,
        XnaKeys.Up => EngineKey.Up,
        XnaKeys.Down => EngineKey.Down,
        XnaKeys.Home => EngineKey.Home,
        XnaKeys.End => EngineKey.End,
        XnaKeys.Tab => EngineKey.Tab,
        XnaKeys.Space => EngineKey.Space,
        >= XnaKeys.F1 and <= XnaKeys.F12 => EngineKey.F1 + (key - XnaKeys.F1),
        _ => EngineKey.None,
    };
}
