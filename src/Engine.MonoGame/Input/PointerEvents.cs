namespace QuietLantern.Engine.MonoGame.Input;

/// <summary>
/// The left button's presses and releases in the order the window received them, and where the pointer
/// last was. Polling the button once per frame misses a click whose press and release fall between two
/// frames (a touchpad tap, a quick click); replaying the queued edges gives every click at least one frame
/// of its own. The polled position also stands still while the button is held, which would stop every
/// drag; the events keep moving.
/// </summary>
internal sealed class PointerEvents
{
    private readonly object _gate = new();
    private readonly List<bool> _edges = new();
    private (int X, int Y)? _position;
    private int _unreportedUp;

    /// <summary>The pointer's last reported position in window pixels, once one has been reported.</summary>
    public (int X, int Y)? Position
    {
        get { lock (_gate) return _position; }
    }

    public void Move(int x, int y)
    {
        lock (_gate) _position = (x, y);
    }

    /// <summary>Records one edge: true for a press, false for a release.</summary>
    public void Add(bool down)
    {
        lock (_gate) _edges.Add(down);
    }

    /// <summary>
    /// Takes this frame's share of the queued edges, starting from the button state of the last frame:
    /// at most one press and one release (press then release for a tap, release then press for a quick
    /// second click); what is left waits for the next frame. With nothing queued for two frames, a button
    /// that the live state shows up counts as released, so a release the window never reported cannot
    /// leave it stuck.
    /// </summary>
    public (bool Pressed, bool Released, bool Down) TakeFrame(bool wasDown, bool liveDown)
    {
        lock (_gate)
        {
            if (_edges.Count == 0)
            {
                // The live state may run a frame ahead of the queue; only a release that stays unreported
                // for a whole frame is taken from it.
                _unreportedUp = wasDown && !liveDown ? _unreportedUp + 1 : 0;
                return _unreportedUp > 1 ? (false, true, false) : (false, false, wasDown);
            }
            _unreportedUp = 0;

            var state = wasDown;
            bool pressed = false, released = false;
            var used = 0;
            for (; used < _edges.Count; used++)
            {
                var edge = _edges[used];
                if (edge == state) continue; // already applied from the live state
                if (edge ? pressed : released) break;
                if (edge) pressed = true; else released = true;
                state = edge;
            }
            _edges.RemoveRange(0, used);
            return (pressed, released, state);
        }
    }
}
