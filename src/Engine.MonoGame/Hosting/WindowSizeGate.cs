namespace QuietLantern.Engine.MonoGame.Hosting;

/// <summary>
/// Decides whether a frame may be shown. A window can open at the toolkit's first size and take the size
/// it asked for a moment later; a picture laid out for the one and shown in the other comes out cut off
/// (half of it, the busy spinner split). So nothing is shown while the window and the back buffer
/// disagree, until the window has kept its size for <see cref="Patience"/>: then the back buffer takes
/// the window's size (a screen too small for the window asked for).
/// </summary>
public sealed class WindowSizeGate
{
    public enum Verdict { Draw, Wait, Adopt_Window_Size }

    public static readonly TimeSpan Patience = TimeSpan.FromMilliseconds(250);

    private (int, int, int, int)? _waitingFor;
    private (int, int, int, int)? _accepted;
    private TimeSpan _since;

    public Verdict Check(int windowWidth, int windowHeight, int bufferWidth, int bufferHeight, TimeSpan now)
    {
        var sizes = (windowWidth, windowHeight, bufferWidth, bufferHeight);
        if (windowWidth <= 0 || windowHeight <= 0 || (windowWidth == bufferWidth && windowHeight == bufferHeight) || _accepted == sizes)
        {
            _waitingFor = null;
            return Verdict.Draw;
        }
        if (_waitingFor != sizes)
        {
            _waitingFor = sizes;
            _since = now;
        }
        if (now - _since < Patience) return Verdict.Wait;
        // Adopting may not change the buffer (the toolkit keeps it): from here on these sizes are drawn as they are.
        _waitingFor = null;
        _accepted = sizes;
        return Verdict.Adopt_Window_Size;
    }
}
