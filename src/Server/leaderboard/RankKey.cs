namespace QuietLantern.Server.Leaderboard;

/// <summary>
/// One ascending 62-bit key per ranked player: more stars first, then less total time. Ties on the key
/// are broken by who reached the standing first, then by account id.
///
/// The rank of a key is not counted over the player table (that is a scan of everyone ahead). Instead
/// three count tables hold how many ranked players fall in each bucket of the key's high bits: level 1
/// by blocks of 64 star totals, level 2 by star total, level 3 by star total and 4.096-second slices of
/// time. A rank sums at most a few hundred bucket rows per level from the primary-key index and then
/// counts exactly only inside one slice.
/// </summary>
public static class RankKey
{
    public const int MaxStars = (1 << 26) - 1;
    public const long MaxTimeMs = (1L << 36) - 1;

    /// <summary>Bits dropped from the key for each count level (level 0 is the grand total).</summary>
    public static ReadOnlySpan<int> LevelShifts => [62, 42, 36, 12];

    public const int Levels = 4;

    public static long Of(int totalStars, long totalTimeMs)
    {
        long stars = Math.Clamp(totalStars, 0, MaxStars);
        long time = Math.Clamp(totalTimeMs, 0, MaxTimeMs);
        return ((MaxStars - stars) << 36) | time;
    }

    public static long Bucket(long key, int level) => key >> LevelShifts[level];

    /// <summary>The first key of the bucket at <paramref name="level"/> that holds <paramref name="key"/>.</summary>
    public static long BucketStart(long key, int level) => Bucket(key, level) << LevelShifts[level];
}
