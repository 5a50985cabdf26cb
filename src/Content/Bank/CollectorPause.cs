using System.Runtime;

namespace QuietLantern.Content.Bank;

/// <summary>
/// Holds off garbage collection while the levels are made. Making allocates a few tens of kilobytes a level
/// that is garbage at once; a collection meanwhile stops every worker, and on many cores the stops cost more
/// than the whole of the making. Asking for the room up front costs no collection of the heap that is there,
/// and when the room is not to be had, or the making outgrows it, the collector simply runs as usual.
/// </summary>
internal readonly struct CollectorPause : IDisposable
{
    // Measured at about 21 KB a level on one or many cores; the rest is slack.
    private const long BytesPerLevel = 32 * 1024;
    private const long MostBytes = 192L * 1024 * 1024;

    // The collector's mode belongs to the whole process: of builds at the same time (tests run several),
    // only the first asks for the pause and only it ends it.
    private static int s_held;

    private readonly bool _started;

    /// <summary>Whether this pause holds the collector off (only one in the process at a time does).</summary>
    public bool Started => _started;

    private CollectorPause(bool started) => _started = started;

    public static CollectorPause ForLevels(int count)
    {
        var bytes = count * BytesPerLevel;
        if (bytes > MostBytes || Interlocked.Exchange(ref s_held, 1) != 0) return default;
        var started = false;
        try
        {
            started = GCSettings.LatencyMode != GCLatencyMode.NoGCRegion && GC.TryStartNoGCRegion(bytes, disallowFullBlockingGC: true);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // More than this runtime lets one region hold, or a pause begun elsewhere in the process.
        }
        if (!started) Volatile.Write(ref s_held, 0);
        return new CollectorPause(started);
    }

    public void Dispose()
    {
        // Outgrowing the room ends the pause by itself; ending it again would throw.
        if (!_started) return;
        try
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The making outgrew the room and a collection ended the pause.
        }
        Volatile.Write(ref s_held, 0);
    }
}
