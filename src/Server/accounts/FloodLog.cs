using Microsoft.Extensions.Logging;

namespace QuietLantern.Server.Accounts;

/// <summary>
/// One warning for the first refusal of a kind in each window and one summary line for the rest, so
/// that a flood of refused attempts costs a few log lines, not two per attempt.
/// </summary>
public sealed class FloodLog(ILogger log, TimeProvider time, TimeSpan window)
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, (long Start, long Suppressed)> _windows = new(StringComparer.Ordinal);
    private readonly long _windowMs = Math.Max(1L, (long)window.TotalMilliseconds);

    /// <summary>Notes one refusal of <paramref name="what"/> (a fixed text, never a secret) from <paramref name="address"/>.</summary>
    public void Refused(string what, string address)
    {
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        long suppressed;
        lock (_gate)
        {
            if (_windows.TryGetValue(what, out var w) && now - w.Start < _windowMs && now >= w.Start)
            {
                _windows[what] = (w.Start, w.Suppressed + 1);
                return;
            }
            suppressed = w.Suppressed;
            _windows[what] = (now, 0);
        }
        if (suppressed > 0)
            log.LogWarning("{What}: {Count} more refused in the window before this one", what, suppressed);
        log.LogWarning("{What} (from {Address}); further refusals of this kind are counted for {Seconds} s", what, address, _windowMs / 1000);
    }
}
