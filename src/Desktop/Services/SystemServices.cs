/*
 * Thin adapters that back the engine's clock, random and log interfaces with the platform's own
 * sources; the only state is one stopwatch per clock.
 */
using System.Diagnostics;
using QuietLantern.Engine.Services;

namespace QuietLantern.Desktop.Services;

/// <summary>The machine's clocks.</summary>
public sealed class SystemClock : IClock
{
    /// <summary>
    /// Runs from this object's construction and is unaffected by changes to the system clock,
    /// unlike UtcNow and LocalNow.
    /// </summary>
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
    public double RealtimeSinceStartup => _sinceStart.Elapsed.TotalSeconds;
}

/// <summary>Uniform random numbers from the shared generator.</summary>
public sealed class SystemRandom : IRandom
{
    /// <summary>
    /// An empty or reversed range yields minInclusive, where Next would throw on a reversed one:
    /// Range(5, 3) gives 5.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : Random.Shared.Next(minInclusive, maxExclusive);
    public float Range(float min, float max) => min + Random.Shared.NextSingle() * (max - min);
    public float Value => Random.Shared.NextSingle();
}

/// <summary>The engine's debug log on standard error.</summary>
public sealed class ConsoleLogService : ILog
{
    public void Log(string line) => Composition.ConsoleLog.Write(line);
}
