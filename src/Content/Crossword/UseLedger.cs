namespace QuietLantern.Content.Crossword;

/// <summary>
/// The idioms of each level recorded, in rising level order, so that a level can count the uses of the
/// levels well before it only. One thread records; any number of threads read meanwhile, each through a
/// <see cref="UseCounts"/> of its own: the log is only appended to, and a grown log is a new array.
/// </summary>
public sealed class UseLedger
{
    private readonly int _idioms;
    private (int Level, IReadOnlyList<int> Ranks)[] _log = new (int, IReadOnlyList<int>)[256];
    private int _count;

    public UseLedger(int idioms) => _idioms = idioms;

    /// <summary>Counts the idioms of <paramref name="level"/> as used; levels come in rising order.</summary>
    public void Record(int level, IReadOnlyList<int> ranks)
    {
        var log = _log;
        if (_count > 0 && level <= log[_count - 1].Level)
            throw new ArgumentOutOfRangeException(nameof(level), $"level {level} recorded after level {log[_count - 1].Level}");
        if (_count == log.Length)
        {
            var grown = new (int, IReadOnlyList<int>)[log.Length * 2];
            log.CopyTo(grown, 0);
            Volatile.Write(ref _log, grown);
            log = grown;
        }
        log[_count] = (level, ranks);
        // The entry is in place before the count that lets readers see it.
        Volatile.Write(ref _count, _count + 1);
    }

    internal int Idioms => _idioms;

    /// <summary>Entries a reader may read: the count first, then the log, which holds at least that many.</summary>
    internal (int Level, IReadOnlyList<int> Ranks)[] Snapshot(out int count)
    {
        count = Volatile.Read(ref _count);
        return Volatile.Read(ref _log);
    }

    /// <summary>Idioms used by any level recorded.</summary>
    public int IdiomsUsed()
    {
        var log = Snapshot(out var count);
        var used = new bool[_idioms];
        var n = 0;
        for (var i = 0; i < count; i++)
            foreach (var rank in log[i].Ranks)
                if (!used[rank]) { used[rank] = true; n++; }
        return n;
    }
}

/// <summary>
/// One reader's count of each idiom's uses below a level, kept in step with a <see cref="UseLedger"/>. The
/// counts are the reader's own, so that the hot path of a generator reads nothing another core writes; they
/// move forward as the level asked for rises, and are counted again from the start if it falls.
/// </summary>
public sealed class UseCounts
{
    private readonly UseLedger _ledger;
    private readonly int[] _counts;
    private int _applied;
    private int _below = int.MinValue;

    public UseCounts(UseLedger ledger)
    {
        _ledger = ledger;
        _counts = new int[ledger.Idioms];
    }

    /// <summary>From now on, <see cref="Of"/> counts the uses of levels below <paramref name="level"/>
    /// recorded so far.</summary>
    public void CountBelow(int level)
    {
        if (level < _below)
        {
            Array.Clear(_counts);
            _applied = 0;
        }
        _below = level;
        var log = _ledger.Snapshot(out var count);
        for (; _applied < count && log[_applied].Level < level; _applied++)
            foreach (var rank in log[_applied].Ranks) _counts[rank]++;
    }

    /// <summary>How many levels below the level last given used the idiom.</summary>
    public int Of(int rank) => _counts[rank];
}
