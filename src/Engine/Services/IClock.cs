namespace QuietLantern.Engine.Services;

/// <summary>Wall-clock time, so that tests can fix "now".</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }
    /// <summary>Seconds since start-up, not scaled, not paused.</summary>
    double RealtimeSinceStartup { get; }
}
