using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using QuietLantern.Content.Crossword;
using QuietLantern.Content.Levels;

namespace QuietLantern.Content.Bank;

/// <summary>
/// Builds the level bank: reads the packages, generates and validates each level in both scripts, and
/// stores them in a temporary file that is renamed into place only when complete.
/// </summary>
public static class LevelBankBuilder
{
    public const int DefaultCount = 3000;
    public const int DefaultSeed = 20261223;
    // A level that keeps failing is generated again from the same stream this many times.
    private const int AttemptsPerLevel = 50;

    public static LevelBuildSummary Build(string dataDirectory, int count, int seed, IProgress<LevelBuildProgress>? progress) =>
        Build(dataDirectory, count, seed, progress, ContentPackages.Locate());

    public static LevelBuildSummary Build(string dataDirectory, int count, int seed, IProgress<LevelBuildProgress>? progress,
        ContentPackages? packages)
    {
        var clock = Stopwatch.StartNew();
        if (count < 1) return new LevelBuildSummary { Error = "the level count must be at least 1" };
        progress?.Report(new LevelBuildProgress("reading", 0, count));
        var source = ContentSource.Load(packages, out var error);
        if (source is null) return new LevelBuildSummary { Error = error };
        return Build(dataDirectory, count, seed, progress, source, clock);
    }

    /// <summary>Builds from content already read (the benchmark and tests reuse one reading), on
    /// <paramref name="workers"/> threads (0: one per core).</summary>
    public static LevelBuildSummary Build(string dataDirectory, int count, int seed, IProgress<LevelBuildProgress>? progress,
        ContentSource source, Stopwatch? clock = null, int workers = 0)
    {
        clock ??= Stopwatch.StartNew();
        if (count < 1) return new LevelBuildSummary { Error = "the level count must be at least 1" };
        var target = BankFile.PathIn(dataDirectory);
        string temp;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            temp = $"{target}.{Environment.ProcessId}.{Guid.NewGuid():N}.building";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LevelBuildSummary { Error = $"cannot use the data directory {dataDirectory}: {e.Message}" };
        }

        var generating = new Stopwatch();
        Made made;
        try
        {
            using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = temp, Pooling = false }.ToString()))
            {
                connection.Open();
                Execute(connection, "PRAGMA journal_mode = OFF; PRAGMA synchronous = OFF;");
                Execute(connection, BankFile.Schema);
                using var transaction = connection.BeginTransaction();
                using var insert = connection.CreateCommand();
                insert.CommandText = "INSERT INTO levels (level, language, text) VALUES ($level, $language, $text)";
                var pLevel = insert.Parameters.Add("$level", SqliteType.Integer);
                var pLanguage = insert.Parameters.Add("$language", SqliteType.Text);
                var pText = insert.Parameters.Add("$text", SqliteType.Text);
                insert.Prepare();
                generating.Start();
                made = Generate(source, count, seed, workers, progress, (number, level) =>
                {
                    pLevel.Value = number;
                    pLanguage.Value = "zh_CN";
                    pText.Value = level.Cn;
                    insert.ExecuteNonQuery();
                    pLanguage.Value = "zh_TW";
                    pText.Value = level.Tw;
                    insert.ExecuteNonQuery();
                });
                generating.Stop();
                if (made.Failed is not null) transaction.Rollback();
                else
                {
                    using var meta = connection.CreateCommand();
                    meta.CommandText = "INSERT INTO bank (name, value) VALUES ('format', $format), ('levels', $levels), ('seed', $seed)";
                    meta.Parameters.AddWithValue("$format", BankFile.FormatVersion);
                    meta.Parameters.AddWithValue("$levels", count.ToString(CultureInfo.InvariantCulture));
                    meta.Parameters.AddWithValue("$seed", seed.ToString(CultureInfo.InvariantCulture));
                    meta.ExecuteNonQuery();
                    transaction.Commit();
                }
            }
            if (made.Failed is { } failed) return Fail(temp, $"level {failed} could not be generated; nothing was stored");
            progress?.Report(new LevelBuildProgress("writing", count, count));
            // The file goes to disk before its name does, so a crash never leaves half a bank in place.
            using (var stream = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite)) stream.Flush(true);
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return Fail(temp, $"the level bank could not be written: {e.Message}");
        }

        var entries = source.Lexicon.Entries;
        int words = 0, restored = 0, readings = 0, ownMasked = 0, otherMasked = 0, maskedLevels = 0;
        foreach (var (_, _, level) in made.Levels)
        {
            words += level.Ranks.Count;
            ownMasked += level.OwnMasked;
            otherMasked += level.OtherMasked;
            if (level.OwnMasked + level.OtherMasked > 0) maskedLevels++;
            foreach (var rank in level.Ranks)
            {
                if (entries[rank].Restored > 0) restored++;
                if (entries[rank].Reading.Length > 0) readings++;
            }
        }
        return new LevelBuildSummary
        {
            LevelsBuilt = count,
            LinesSkipped = source.Dictionary.LinesSkipped,
            Rejected = made.Rejected,
            IdiomsRead = source.Dictionary.Idioms.Count,
            IdiomsUsable = entries.Count,
            IdiomsUsed = made.IdiomsUsed,
            Words = words,
            OwnMasked = ownMasked,
            OtherMasked = otherMasked,
            MaskedLevels = maskedLevels,
            Restored = restored,
            Readings = readings,
            Elapsed = clock.Elapsed,
            Generating = generating.Elapsed,
            BankFile = target,
        };
    }

    private sealed record Made((string Cn, string Tw, GeneratedLevel Level)[] Levels, int Rejected, int IdiomsUsed, int? Failed);

    /// <summary>
    /// Makes every level on several threads. Each thread takes the next level number and starts it once the
    /// levels <see cref="CrosswordGenerator.UseLag"/> before it are recorded; finished levels are recorded in
    /// order. A level thus depends on the seed, its number and the levels well before it only, and a seed
    /// builds the same bank on any number of cores.
    /// </summary>
    private static Made Generate(ContentSource source, int count, int seed, int workers, IProgress<LevelBuildProgress>? progress,
        Action<int, (string Cn, string Tw, GeneratedLevel Level)> store)
    {
        var ledger = new UseLedger(source.Lexicon.Entries.Count);
        var levels = new (string Cn, string Tw, GeneratedLevel Level)?[count];
        var refused = new int[count];
        var gate = new object();
        int next = 0, recorded = 0, failed = 0, reported = 0;
        var threads = workers > 0 ? workers : Environment.ProcessorCount;

        void Work()
        {
            var generator = new CrosswordGenerator(source.Lexicon, ledger);
            var buffer = new StringBuilder(4096);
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
                        ledger.Record(recorded + 1, done.Level.Ranks);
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
            }
        }

        if (threads == 1)
        {
            Work();
            for (var i = 0; i < count && failed == 0; i++) store(i + 1, levels[i]!.Value);
        }
        else
        {
            // The calling thread stores the levels in order while the workers make the next ones.
            var work = Task.Run(() => Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, _ => Work()));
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
                    for (; stored < upTo; stored++) store(stored + 1, levels[stored]!.Value);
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
        if (failed != 0) return new Made([], 0, 0, failed);
        return new Made(levels.Select(l => l!.Value).ToArray(), refused.Sum(), ledger.IdiomsUsed(), null);
    }

    /// <summary>One level in both scripts that passes validation; null when every attempt failed.</summary>
    private static (string Cn, string Tw, GeneratedLevel Level)? MakeLevel(CrosswordGenerator generator, StringBuilder buffer, int level, int seed,
        out int refused)
    {
        refused = 0;
        var random = LevelRandom.ForLevel(seed, level);
        for (var attempt = 0; attempt < AttemptsPerLevel; attempt++)
        {
            var made = generator.Generate(level, random);
            if (made is null) continue;
            string cn = LevelText.Write(made.Simplified, buffer), tw = LevelText.Write(made.Traditional, buffer);
            if (LevelValidator.ValidatePair(cn, tw).Ok) return (cn, tw, made);
            refused++;
        }
        return null;
    }

    private static LevelBuildSummary Fail(string temp, string error)
    {
        try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return new LevelBuildSummary { Error = error };
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
