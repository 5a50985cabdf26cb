/*
 * Backs the engine's clock, random and log interfaces with the .NET runtime's own facilities. The
 * three classes are independent of one another and share no state.
 */
using System.Diagnostics;

namespace QuietLantern.Engine.Services.Local;

/// <summary>The machine's clocks; real time counts from construction.</summary>
public sealed class SystemClock : IClock
{
    /// <summary>
    /// Monotonic, so changes to the system clock do not move RealtimeSinceStartup, unlike UtcNow
    /// and LocalNow.
    /// </summary>
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
    public double RealtimeSinceStartup => _watch.Elapsed.TotalSeconds;
}

/// <summary>Uniform numbers from a seeded or a randomly seeded generator.</summary>
public sealed class SystemRandom : IRandom
{
    private readonly Random _r;
    public SystemRandom(int? seed = null) => _r = seed is { } s ? new Random(s) : new Random();
    /// <summary>
    /// An empty or reversed range yields the minimum, so Range(5, 5) is 5; Random.Next would throw
    /// on a reversed one.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _r.Next(minInclusive, maxExclusive);
    public float Range(float min, float max) => min + (float)_r.NextDouble() * (max - min);
    public float Value => (float)_r.NextDouble();
}

/// <summary>Log lines to a writer (the console by default) and optionally to a file.</summary>
public sealed class LineLog : ILog, IDisposable
{
    private readonly TextWriter _out;
    private readonly StreamWriter? _file;
    private readonly object _gate = new();

    public LineLog(TextWriter? output = null, string? filePath = null)
    {
        _out = output ?? Console.Out;
        if (filePath is null) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Appends to earlier runs, and flushes every write so that lines survive a crash of
            // the process.
            _file = new StreamWriter(filePath, append: true) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays null after a failure, and logging continues to the writer alone.
            _out.WriteLine($"Log file {filePath} could not be opened: {e.Message}");
        }
    }

    public void Log(string line)
    {
        // Keeps lines from several threads whole and in the same order in both outputs.
        lock (_gate)
        {
            _out.WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    /// <summary>
    /// Closes only the file; the writer may be the console or belong to the caller.
    /// </summary>
    public void Dispose() => _file?.Dispose();
}
