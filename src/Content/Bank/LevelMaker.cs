using System.Runtime.ExceptionServices;
using System.Text;
using QuietLantern.Content.Crossword;
using QuietLantern.Content.Levels;

namespace QuietLantern.Content.Bank;

/// <summary>What making the levels gave: each level's idioms and the counts of the build summary, or the
/// first level that could not be made.</summary>
internal sealed record MadeLevels(IReadOnlyList<int>[] Ranks, int OwnMasked, int OtherMasked, int MaskedLevels, int Rejected, int IdiomsUsed, int? Failed);

/// <summary>One level made and validated, its texts in UTF-8 for the store.</summary>
internal sealed record MadeLevel(byte[] Cn, byte[] Tw, GeneratedLevel Level);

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
    /// simplified text, traditional text, in UTF-8) in level order, one call at a time.</summary>
    public static MadeLevels Make(ContentSource source, int count, int seed, int workers, IProgress<LevelBuildProgress>? progress,
        Action<int, byte[], byte[]> store)
    {
        var ledger = new UseLedger(source.Lexicon.Entries.Count);
        var levels = new MadeLevel?[count];
        var ranks = new IReadOnlyList<int>[count];
        var refused = new int[count];
        object gate = new(), storeGate = new();
        int next = 0, recorded = 0, stored = 0, failed = 0, reported = 0, ownMasked = 0, otherMasked = 0, maskedLevels = 0;
        Exception? storeFault = null;
        var threads = workers > 0 ? workers : Environment.ProcessorCount;

        void Work()
        {
            var generator = new CrosswordGenerator(source.Lexicon, ledger);
            var buffer = new StringBuilder(4096);
            while (true)
            {
                var i = Interlocked.Increment(ref next) - 1;
                if (i >= count || Volatile.Read(ref failed) != 0) return;
                // A level takes a few tens of microseconds and the wait is seldom longer than one, where putting
                // a thread to sleep and waking it costs more: the workers spin, one per core.
                var needed = i + 1 - CrosswordGenerator.UseLag(i + 1);
                var spin = new SpinWait();
                while (Volatile.Read(ref recorded) < needed && Volatile.Read(ref failed) == 0)
                {
                    // A waiting thread records too: the level it waits for may be made and not yet recorded.
                    if (!RecordMade()) spin.SpinOnce(sleep1Threshold: -1);
                }
                if (Volatile.Read(ref failed) != 0) return;
                var level = MakeLevel(generator, buffer, i + 1, seed, out var refusedHere);
                refused[i] = refusedHere;
                if (level is null)
                {
                    lock (gate) failed = failed == 0 ? i + 1 : Math.Min(failed, i + 1);
                    return;
                }
                Volatile.Write(ref levels[i], level);
                RecordMade();
                StoreRecorded();
            }
        }

        // Levels are recorded in order by whichever thread finds the record free; the others go on making. A
        // level made while another thread records is taken by that thread's next look, or by the next thread
        // to finish or wait.
        bool RecordMade()
        {
            var any = false;
            while (Volatile.Read(ref recorded) < count && Volatile.Read(ref levels[recorded]) is not null && Monitor.TryEnter(gate))
            {
                try
                {
                    while (recorded < count && levels[recorded] is { } done)
                    {
                        var made = done.Level;
                        ledger.Record(recorded + 1, made.Ranks);
                        ranks[recorded] = made.Ranks;
                        ownMasked += made.OwnMasked;
                        otherMasked += made.OtherMasked;
                        if (made.OwnMasked + made.OtherMasked > 0) maskedLevels++;
                        Volatile.Write(ref recorded, recorded + 1);
                        any = true;
                    }
                    // Progress in tenths, from whichever thread recorded past the mark.
                    if (progress is not null && recorded * 10 / count > reported)
                    {
                        reported = recorded * 10 / count;
                        progress.Report(new LevelBuildProgress("building", recorded, count));
                    }
                }
                finally
                {
                    Monitor.Exit(gate);
                }
            }
            return any;
        }

        // Whichever worker finds the store free writes what is recorded; the others go on making, so that no
        // thread beyond one per core competes with them. A level recorded while the store was held is taken
        // by the next worker that finishes one, or at the end.
        void StoreRecorded()
        {
            while (Volatile.Read(ref stored) < Volatile.Read(ref recorded) && Monitor.TryEnter(storeGate))
            {
                try
                {
                    // After a failed store nothing more is stored, not even by a worker that was already waiting here.
                    if (Volatile.Read(ref failed) != 0) return;
                    for (var upTo = Volatile.Read(ref recorded); stored < upTo; stored++)
                    {
                        var (cn, tw, _) = levels[stored]!;
                        levels[stored] = null;
                        store(stored + 1, cn, tw);
                    }
                }
                catch (Exception e)
                {
                    storeFault = e;
                    lock (gate) failed = -1;
                    return;
                }
                finally
                {
                    Monitor.Exit(storeGate);
                }
            }
        }

        using (CollectorPause.ForLevels(count))
        {
            if (threads == 1) Work();
            else Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, _ => Work());
        }
        if (failed == 0)
        {
            // A worker that found the record held as another let it go may have left its level for a look that
            // no thread took after; all threads are done now, so this one sees every level made.
            RecordMade();
            StoreRecorded();
            // Never a bank with a level missing: a level neither made nor refused is a failure of its own.
            if (storeFault is null && (recorded != count || stored != count)) failed = Math.Min(recorded, stored) + 1;
        }
        // A store that failed reaches the caller as it was thrown, as with one thread.
        if (storeFault is not null) ExceptionDispatchInfo.Throw(storeFault);
        if (failed != 0) return new MadeLevels([], 0, 0, 0, 0, 0, failed);
        return new MadeLevels(ranks, ownMasked, otherMasked, maskedLevels, refused.Sum(), ledger.IdiomsUsed(), null);
    }

    /// <summary>One level in both scripts that passes validation, in UTF-8 for the store; null when every attempt
    /// failed.</summary>
    private static MadeLevel? MakeLevel(CrosswordGenerator generator, StringBuilder buffer, int level, int seed,
        out int refused)
    {
        refused = 0;
        var random = LevelRandom.ForLevel(seed, level);
        for (var attempt = 0; attempt < AttemptsPerLevel; attempt++)
        {
            var made = generator.Generate(level, random);
            if (made is null) continue;
            string cn = LevelText.Write(made.Simplified, buffer), tw = LevelText.Write(made.Traditional, buffer);
            if (LevelValidator.ValidatePair(cn, tw).Ok) return new MadeLevel(Encoding.UTF8.GetBytes(cn), Encoding.UTF8.GetBytes(tw), made);
            refused++;
        }
        return null;
    }
}
