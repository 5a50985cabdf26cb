namespace QuietLantern.Server.Leaderboard;

/// <summary>
/// The finest level of the rank-count tree held in memory as running totals, for a store whose only
/// writer is this process (embedded SQLite): finding the bucket of an index is then a binary search
/// instead of a descent through a few hundred count rows.
///
/// A generation number tells the copy from the database: it turns odd before a write that moves
/// players commits and even again after, so a copy or an answer is good only while the generation it
/// was taken at is still the current one. A reader that finds its generation gone reads the database
/// instead; one of them loads a fresh copy once the reads that missed have cost about as much as a load.
/// </summary>
internal sealed class RankBucketCache
{
    // A load reads every finest count row; a miss reads about this many rows of the tree.
    private const long RowsPerMiss = 64;

    private sealed record Copy(long Generation, long[] Buckets, long[] Ends);

    private long _generation;
    private Copy? _copy;
    private long _missedRows;
    private long _loadRows;
    private int _loading;

    /// <summary>The current generation; a find, or an account read after it, holds only while this stays the same.</summary>
    public long Generation => Volatile.Read(ref _generation);

    /// <summary>Called by the writer, before its commit, for a write that may move players between buckets.</summary>
    public void BeginChange()
    {
        if ((Volatile.Read(ref _generation) & 1) == 0) Interlocked.Increment(ref _generation);
    }

    /// <summary>Called by the writer after the transaction has committed or failed.</summary>
    public void EndChange()
    {
        if ((Volatile.Read(ref _generation) & 1) == 1) Interlocked.Increment(ref _generation);
    }

    /// <summary>
    /// The key range of the finest bucket that holds the index-th player and how many of it come first,
    /// or Found false when there is no such player; null when the copy is not current.
    /// </summary>
    public (bool Found, long Lo, long Hi, long Skip, long Generation)? Find(long index)
    {
        var generation = Generation;
        var copy = Volatile.Read(ref _copy);
        if (copy is null || copy.Generation != generation || (generation & 1) == 1)
        {
            Interlocked.Add(ref _missedRows, RowsPerMiss);
            return null;
        }
        var ends = copy.Ends;
        if (index < 0 || ends.Length == 0 || index >= ends[^1]) return (false, 0, 0, 0, generation);
        // The first bucket whose running total passes the index.
        int low = 0, high = ends.Length - 1;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (ends[middle] > index) high = middle;
            else low = middle + 1;
        }
        var shift = RankKey.LevelShifts[RankKey.Levels - 1];
        var lo = copy.Buckets[low] << shift;
        return (true, lo, lo + ((1L << shift) - 1), index - (low == 0 ? 0 : ends[low - 1]), generation);
    }

    /// <summary>Whether a load is due; when true the caller loads and must call <see cref="Loaded"/>.</summary>
    public bool TryStartLoad()
    {
        if (Volatile.Read(ref _missedRows) < Volatile.Read(ref _loadRows)) return false;
        return Interlocked.CompareExchange(ref _loading, 1, 0) == 0;
    }

    /// <summary>
    /// Keeps the (bucket, count) rows of the finest level, in bucket order, read in one statement that
    /// started after <paramref name="generation"/> was taken; dropped if a change began meanwhile.
    /// </summary>
    public void Loaded(long generation, IReadOnlyList<(long Bucket, long N)>? rows)
    {
        try
        {
            if (rows is null) return;
            // A load spent counts against the misses whether or not it is kept, so that loads under a
            // stream of writes cost at most about what the misses they replace would have.
            Volatile.Write(ref _loadRows, Math.Max(rows.Count, RowsPerMiss));
            Volatile.Write(ref _missedRows, 0);
            if ((generation & 1) == 1 || Generation != generation) return;
            var buckets = new long[rows.Count];
            var ends = new long[rows.Count];
            long total = 0;
            for (var i = 0; i < rows.Count; i++)
            {
                buckets[i] = rows[i].Bucket;
                ends[i] = total += rows[i].N;
            }
            Volatile.Write(ref _copy, new Copy(generation, buckets, ends));
        }
        finally
        {
            Volatile.Write(ref _loading, 0);
        }
    }
}
