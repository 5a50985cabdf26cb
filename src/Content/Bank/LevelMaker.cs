using System.Text;
using QuietLantern.Content.Crossword;
using QuietLantern.Content.Levels;

namespace QuietLantern.Content.Bank;

/// <summary>What making the levels gave: each level's idioms and the counts of the build summary, or the
/// first level that could not be made.</summary>
internal sealed record MadeLevels(IReadOnlyList<int>[] Ranks, int OwnMasked, int OtherMasked, int MaskedLevels, int Rejected, int IdiomsUsed, int? Failed);

/// <summary>
/// Makes every level of a bank on several threads. Each thread takes the next level number and starts it
/// once the levels <see cref="CrosswordGenerator.UseLag"/> before it are recorded; finished levels are
/// recorded in order. A level thus depends on the seed, its number and the levels well before it only, and
/// a seed builds the same bank on any number of cores. A level's texts are let go once stored, so that the
/// collector never copies the bank about.
/// </summary>
internal static class LevelMaker
{
    // A level that keeps failing is generated again from the same stream this many times.
    private const int AttemptsPerLevel = 50;

    /// <summary>Makes levels 1 to <paramref name="count"/> and hands each to <paramref name="store"/> (level,
    /// simplified text, traditional text, in UTF-8) in level order, on the calling thread.</summary>
    public static MadeLevels Make(ContentSource source, int count, int seed, int workers, IProgress<LevelBuildProgress>? progress,
        Action<int, byte[], byte[]> store)
    {
        var ledger = new UseLedger(source.Lexicon.Entries.Count);
        var levels = new (byte[] Cn, byte[] Tw, GeneratedLevel Level)?[count];
        var ranks = new IReadOnlyList<int>[count];
        var refused = new int[count];
        var gate = new object();
        int next = 0, recorded = 0, failed = 0, reported = 0, ownMasked = 0, otherMasked = 0, maskedLevels = 0;
        var threads = workers > 0 ? workers : Environment.ProcessorCount;

        void Work(bool storing)
        {
            var generator = new CrosswordGenerator(source.Lexicon, ledger);
            var buffer = new StringBuilder(4096);
            var stored = 0;
            while (true)
            {
                var i = Interlocked.Increment(ref next) - 1;
                if (i >= count || Volatile.Read(ref failed) != 0) return;
                var needed = i + 1 - CrosswordGenerator.UseLag(i + 1);
                if (Volatile.Read(ref recorded) < needed)
                    lock (gate)
                        while (recorded < needed && failed == 0) Monitor.Wait(gate);
                if (Volatile.Read(ref failed) != 0) return;
                var level = MakeLevel(generator, buffer, i + 1, seed, out refused[i]);
                lock (gate)
                {
                    if (level is null) { failed = failed == 0 ? i + 1 : Math.Min(failed, i + 1); Monitor.PulseAll(gate); return; }
                    levels[i] = level;
                    var before = recorded;
                    while (recorded < count && levels[recorded] is { } done)
                    {
                        var made = done.Level;
                        ledger.Record(recorded + 1, made.Ranks);
                        ranks[recorded] = made.Ranks;
                        ownMasked += made.OwnMasked;
                        otherMasked += made.OtherMasked;
                        if (made.OwnMasked + made.OtherMasked > 0) maskedLevels++;
                        Volatile.Write(ref recorded, recorded + 1);
                    }
                    if (recorded != before) Monitor.PulseAll(gate);
                    // Progress in tenths, from whichever thread recorded past the mark.
                    if (progress is not null && recorded * 10 / count > reported)
                    {
                        reported = recorded * 10 / count;
                        progress.Report(new LevelBuildProgress("building", recorded, count));
                    }
                }
                if (storing)
                    for (; stored < recorded; stored++) Store(stored);
            }
        }

        void Store(int i)
        {
            var (cn, tw, _) = levels[i]!.Value;
            levels[i] = null;
            store(i + 1, cn, tw);
        }

        if (threads == 1) Work(storing: true);
        else
        {
            // The calling thread stores the levels in order while the workers make the next ones.
            var work = Task.Run(() => Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, _ => Work(storing: false)));
            var stored = 0;
            try
            {
                while (stored < count)
                {
                    int upTo;
                    lock (gate)
                    {
                        while (recorded == stored && failed == 0 && !work.IsCompleted) Monitor.Wait(gate, 50);
                        upTo = recorded;
                    }
                    for (; stored < upTo; stored++) Store(stored);
                    if (failed != 0 || (work.IsCompleted && Volatile.Read(ref recorded) == stored)) break;
                }
            }
            finally
            {
                // A store that failed stops the workers too.
                if (stored < count)
                    lock (gate)
                    {
                        if (failed == 0) failed = -1;
                        Monitor.PulseAll(gate);
                    }
                work.Wait();
            }
        }
        if (failed != 0) return new MadeLevels([], 0, 0, 0, 0, 0, failed);
        return new MadeLevels(ranks, ownMasked, otherMasked, maskedLevels, refused.Sum(), ledger.IdiomsUsed(), null);
    }

    /// <summary>One level in both scripts that passes validation, in UTF-8 for the store; null when every attempt
    /// failed.</summary>
    private static (byte[] Cn, byte[] Tw, GeneratedLevel Level)? MakeLevel(CrosswordGenerator generator, StringBuilder buffer, int level, int seed,
        out int refused)
    {
        refused = 0;
        var random = LevelRandom.ForLevel(seed, level);
        for (var attempt = 0; attempt < AttemptsPerLevel; attempt++)
        {
            var made = generator.Generate(level, random);
            if (made is null) continue;
            string cn = LevelText.Write(made.Simplified, buffer), tw = LevelText.Write(made.Traditional, buffer);
            if (LevelValidator.ValidatePair(cn, tw).Ok) return (Encoding.UTF8.GetBytes(cn), Encoding.UTF8.GetBytes(tw), made);
            refused++;
        }
        return null;
    }
}
