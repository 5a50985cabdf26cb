/*
 * Checks the in-memory copy of the finest rank counts through its own calls, without a store. A
 * usable copy comes from TryStartLoad followed by Loaded with the cache's generation; BeginChange
 * and EndChange bracket a change and put the copy out of use. Find answers null when there is no
 * usable copy, and a value with Found false when the copy knows that no row has that index.
 */
using QuietLantern.Server.Leaderboard;

namespace QuietLantern.Server.Tests;

/// <summary>The in-memory finest counts: where an index falls, and when a copy may no longer be used.</summary>
public sealed class RankBucketCacheTests
{
    /// <summary>
    /// Number of key bits below a finest bucket: bucket &lt;&lt; Shift is its lowest key, and (1L
    /// &lt;&lt; Shift) - 1 more is its highest.
    /// </summary>
    private static readonly int Shift = RankKey.LevelShifts[RankKey.Levels - 1];

    [Fact]
    public void Every_index_falls_where_a_walk_over_the_buckets_puts_it()
    {
        (long Bucket, long N)[] rows = [(3, 2), (4, 1), (9, 5), (1_000_000, 1), (1_000_001, 3)];
        var cache = Loaded(rows);
        var index = 0L;
        // The counts lie end to end: indexes 0 and 1 fall in bucket 3, 2 in bucket 4, 3 to 7 in
        // bucket 9, and so on up to 11; skip is the place inside the bucket.
        foreach (var (bucket, n) in rows)
            for (var skip = 0L; skip < n; skip++, index++)
                Assert.Equal((true, bucket << Shift, (bucket << Shift) + (1L << Shift) - 1, skip, cache.Generation), cache.Find(index));
        Assert.False(cache.Find(index)!.Value.Found);
        Assert.False(cache.Find(-1)!.Value.Found);
    }

    [Fact]
    public void An_empty_leaderboard_has_no_rows()
    {
        var cache = Loaded([]);
        Assert.False(cache.Find(0)!.Value.Found);
    }

    [Fact]
    public void A_change_retires_the_copy_and_answers_found_before_it()
    {
        var cache = Loaded([(1, 2)]);
        var before = cache.Find(1)!.Value;
        cache.BeginChange();
        Assert.Null(cache.Find(0));
        Assert.NotEqual(before.Generation, cache.Generation);
        cache.EndChange();
        Assert.Null(cache.Find(0));
        Assert.NotEqual(before.Generation, cache.Generation);
    }

    [Fact]
    public void A_load_overtaken_by_a_change_is_not_kept()
    {
        var cache = new RankBucketCache();
        Assert.Null(cache.Find(0));
        Assert.True(cache.TryStartLoad());
        var generation = cache.Generation;
        cache.BeginChange();
        cache.EndChange();
        cache.Loaded(generation, [(1, 1)]);
        Assert.Null(cache.Find(0));
        // Loaded from a statement that began while a change was in flight: not kept either.
        cache.BeginChange();
        Assert.True(cache.TryStartLoad() || MissUntilDue(cache));
        // The generation passed is the current one, so it is the change still open that must keep
        // this copy from being used.
        cache.Loaded(cache.Generation, [(1, 1)]);
        cache.EndChange();
        Assert.Null(cache.Find(0));
    }

    [Fact]
    public void Loads_wait_until_the_misses_have_cost_about_as_much()
    {
        var rows = Enumerable.Range(0, 640).Select(i => ((long)i, 1L)).ToArray();
        var cache = Loaded(rows);
        cache.BeginChange();
        cache.EndChange();
        var misses = 0;
        while (!cache.TryStartLoad())
        {
            Assert.Null(cache.Find(0));
            misses++;
        }
        // 640 rows against 10 misses: one miss weighs as much as loading 64 rows.
        Assert.Equal(10, misses);
        Assert.False(cache.TryStartLoad()); // one load at a time
        cache.Loaded(cache.Generation, rows);
        Assert.True(cache.Find(639)!.Value.Found);
    }

    private static bool MissUntilDue(RankBucketCache cache)
    {
        for (var i = 0; i < 1000; i++)
        {
            cache.Find(0);
            if (cache.TryStartLoad()) return true;
        }
        return false;
    }

    private static RankBucketCache Loaded((long Bucket, long N)[] rows)
    {
        var cache = new RankBucketCache();
        Assert.True(cache.TryStartLoad());
        cache.Loaded(cache.Generation, rows);
        return cache;
    }
}
