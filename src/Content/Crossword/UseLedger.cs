namespace QuietLantern.Content.Crossword;

/// <summary>
/// Which levels used each idiom, so that a level can count the uses of the levels well before it only.
/// One thread records, in level order; any number of threads read meanwhile: each idiom's list is replaced,
/// never changed, when it grows.
/// </summary>
public sealed class UseLedger
{
    private static readonly int[] None = [];
    private readonly int[][] _levels;

    public UseLedger(int idioms)
    {
        _levels = new int[idioms][];
        Array.Fill(_levels, None);
    }

    /// <summary>Counts the idioms of <paramref name="level"/> as used; levels come in rising order.</summary>
    public void Record(int level, IReadOnlyList<int> ranks)
    {
        foreach (var rank in ranks)
        {
            var old = Volatile.Read(ref _levels[rank]);
            var grown = new int[old.Length + 1];
            old.CopyTo(grown, 0);
            grown[^1] = level;
            Volatile.Write(ref _levels[rank], grown);
        }
    }

    /// <summary>How many levels below <paramref name="level"/> used the idiom.</summary>
    public int UsesBelow(int rank, int level)
    {
        var levels = Volatile.Read(ref _levels[rank]);
        var n = levels.Length;
        while (n > 0 && levels[n - 1] >= level) n--;
        return n;
    }

    /// <summary>Idioms used by any level recorded.</summary>
    public int IdiomsUsed()
    {
        var used = 0;
        foreach (var levels in _levels) if (levels.Length > 0) used++;
        return used;
    }
}
