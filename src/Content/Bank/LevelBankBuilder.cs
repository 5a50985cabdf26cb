/*
 * Produces a level bank file and a summary of the build. The public overloads narrow down: one
 * locates the packages, the next loads a ContentSource from them, and the last does the work on
 * content already in memory. That one opens a SQLite file under a temporary name, lets LevelMaker
 * call back with finished levels in order, commits, flushes the file to disk and renames it over
 * the target. Expected failures come back as a summary with Error set, after Fail has tried to
 * delete the temporary file.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace QuietLantern.Content.Bank;

/// <summary>
/// Builds the level bank: reads the packages, generates and validates each level in both scripts, and
/// stores them in a temporary file that is renamed into place only when complete.
/// </summary>
public static class LevelBankBuilder
{
    public const int DefaultCount = 3000;
    public const int DefaultSeed = 20261223;

    public static LevelBuildSummary Build(string dataDirectory, int count, int seed, IProgress<LevelBuildProgress>? progress) =>
        Build(dataDirectory, count, seed, progress, ContentPackages.Locate());

    public static LevelBuildSummary Build(string dataDirectory, int count, int seed, IProgress<LevelBuildProgress>? progress,
        ContentPackages? packages)
    {
        // Started before the packages are read and handed on, so that Elapsed covers the reading
        // too.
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
        // Checked again because callers with a loaded source enter here; a negative count would
        // throw when LevelMaker sizes its arrays.
        if (count < 1) return new LevelBuildSummary { Error = "the level count must be at least 1" };
        var target = BankFile.PathIn(dataDirectory);
        string temp;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // The temporary file lies in the target's own folder, so the last step is a rename and
            // not a copy between volumes. Process id and GUID keep two builds on one directory
            // from sharing a file.
            temp = $"{target}.{Environment.ProcessId}.{Guid.NewGuid():N}.building";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new LevelBuildSummary { Error = $"cannot use the data directory {dataDirectory}: {e.Message}" };
        }

        Stopwatch generating = new(), finishing = new();
        MadeLevels made;
        try
        {
            // Without pooling, disposing the connection really closes the file; a pooled handle
            // could still hold it at the flush, the rename or the delete below.
            using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = temp, Pooling = false }.ToString()))
            {
                connection.Open();
                // A level text (about 2 KB in UTF-8) fits a 16 KB page whole, where 4 KB pages give each one an
                // overflow page: the file is smaller by two fifths and written faster. The cache holds the whole
                // file, so nothing is written before the commit.
                Execute(connection, "PRAGMA page_size = 16384; PRAGMA cache_size = -65536; PRAGMA journal_mode = OFF; PRAGMA synchronous = OFF;");
                Execute(connection, BankFile.Schema);
                Execute(connection, BankFile.HeaderPragmas);
                using var transaction = connection.BeginTransaction();
                using var insert = new LevelInsert(connection);
                generating.Start();
                // The callback may run on different worker threads, but one call at a time and in
                // level order, so the single prepared statement needs no lock here. Each level
                // gives two rows: 3000 levels make 6000.
                made = LevelMaker.Make(source, count, seed, workers, progress, (number, cn, tw) =>
                {
                    insert.Add(number, "zh_CN"u8, cn);
                    insert.Add(number, "zh_TW"u8, tw);
                });
                generating.Stop();
                finishing.Start();
                if (made.Failed is not null) transaction.Rollback();
                else
                {
                    // These rows share the levels' transaction, so they are committed together
                    // with the levels they describe.
                    using var meta = connection.CreateCommand();
                    meta.CommandText = "INSERT INTO bank (name, value) VALUES ('format', $format), ('levels', $levels), ('seed', $seed)";
                    meta.Parameters.AddWithValue("$format", BankFile.FormatVersion);
                    meta.Parameters.AddWithValue("$levels", count.ToString(CultureInfo.InvariantCulture));
                    meta.Parameters.AddWithValue("$seed", seed.ToString(CultureInfo.InvariantCulture));
                    meta.ExecuteNonQuery();
                    transaction.Commit();
                }
            }
            // Stands after the using block because the connection must be closed before the file
            // is deleted.
            if (made.Failed is { } failed) return Fail(temp, $"level {failed} could not be generated; nothing was stored");
            progress?.Report(new LevelBuildProgress("writing", count, count));
            // The file goes to disk before its name does, so a crash never leaves half a bank in place.
            using (var stream = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite)) stream.Flush(true);
            File.Move(temp, target, overwrite: true);
            finishing.Stop();
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A store callback that failed in a worker also ends here: LevelMaker rethrows its
            // exception unchanged.
            return Fail(temp, $"the level bank could not be written: {e.Message}");
        }

        var entries = source.Lexicon.Entries;
        int words = 0, restored = 0, readings = 0;
        // Ranks index the lexicon's entries. Counting goes by word and not by distinct idiom: an
        // idiom with a reading that stands in two levels adds 2 to both words and readings.
        foreach (var level in made.Ranks)
        {
            words += level.Count;
            foreach (var rank in level)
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
            OwnMasked = made.OwnMasked,
            OtherMasked = made.OtherMasked,
            MaskedLevels = made.MaskedLevels,
            Restored = restored,
            Readings = readings,
            Elapsed = clock.Elapsed,
            Generating = generating.Elapsed,
            Finishing = finishing.Elapsed,
            BankFile = target,
        };
    }

    private static LevelBuildSummary Fail(string temp, string error)
    {
        // A file that cannot be deleted is left behind, so that the caller gets the error that
        // stopped the build and not the one from the cleanup.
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
