namespace QuietLantern.Server.Accounts;

/// <summary>
/// How attempts under one key are spaced: <see cref="Allowance"/> go ahead at once, then each further one
/// waits twice as long after the one before as the last did (from <see cref="FirstDelay"/> up to
/// <see cref="MaxDelay"/>). A key left alone for <see cref="ForgetAfter"/> starts over. The in-memory,
/// Redis and store counters all follow this one rule.
/// </summary>
public sealed record AttemptPolicy(int Allowance, TimeSpan FirstDelay, TimeSpan MaxDelay, TimeSpan ForgetAfter)
{
    private const int MaxDoublings = 40;

    public int Allowance { get; } = Math.Max(1, Allowance);
    public long FirstDelayMs { get; } = Math.Max(1L, (long)FirstDelay.TotalMilliseconds);
    public long MaxDelayMs { get; } = Math.Max(1L, (long)MaxDelay.TotalMilliseconds);
    public long ForgetAfterMs { get; } = Math.Max(1L, (long)ForgetAfter.TotalMilliseconds);

    /// <summary>A fixed allowance per quiet period, without delays in between (tests, simple limits).</summary>
    public static AttemptPolicy PerWindow(int allowance, TimeSpan window) => new(allowance, window, window, window);

    /// <summary>The wait after the last attempt once <paramref name="taken"/> attempts count; 0 within the allowance.</summary>
    public long DelayMs(long taken)
    {
        var over = taken - Allowance;
        if (over < 0) return 0;
        if (over >= MaxDoublings) return MaxDelayMs;
        var delay = FirstDelayMs << (int)over;
        return delay <= 0 || delay > MaxDelayMs ? MaxDelayMs : delay;
    }

    /// <summary>The count that holds now for a key with <paramref name="taken"/> attempts, the last at <paramref name="lastMs"/>.</summary>
    public long Current(long taken, long lastMs, long nowMs) => nowMs - lastMs >= ForgetAfterMs || nowMs < lastMs ? 0 : taken;

    /// <summary>Whether one more attempt may go ahead now.</summary>
    public bool Allows(long taken, long lastMs, long nowMs)
    {
        var current = Current(taken, lastMs, nowMs);
        return current < Allowance || nowMs - lastMs >= DelayMs(current);
    }
}
