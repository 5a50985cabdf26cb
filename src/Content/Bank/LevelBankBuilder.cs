using System.Diagnostics;
using System.Globalization;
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
    private const int Batch = 32;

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

    /// <summary>Builds from content already read (the benchmark and tests reuse one reading).</summary>
    public static LevelBuildSummary Build(string dataDirectory, int count, int seed, IProgress<LevelBuildProgress>? progress,
        ContentSource source, Stopwatch? clock = null)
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

        var uses = new int[source.Lexicon.Entries.Count];
        var marker = new CrosswordGenerator(source.Lexicon, uses);
        var rejected = 0;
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

                // Levels are made in fixed batches: in parallel within a batch against the use counts of the
                // batches before it, then stored in order. The batches depend on level numbers only, so a seed
                // builds the same bank on any number of cores.
                for (var first = 1; first <= count; first += Batch)
                {
                    var size = Math.Min(Batch, count - first + 1);
                    var made = new (string Cn, string Tw, GeneratedLevel Level)?[size];
                    var refused = new int[size];
                    Parallel.For(0, size, () => new CrosswordGenerator(source.Lexicon, uses), (i, _, generator) =>
                    {
                        made[i] = MakeLevel(generator, first + i, seed, out refused[i]);
                        return generator;
                    }, _ => { });
                    for (var i = 0; i < size; i++)
                    {
                        rejected += refused[i];
                        if (made[i] is not { } level)
                            return Fail(temp, $"level {first + i} could not be generated; nothing was stored");
                        marker.MarkUsed(level.Level);
                        pLevel.Value = first + i;
                        pLanguage.Value = "zh_CN";
                        pText.Value = level.Cn;
                        insert.ExecuteNonQuery();
                        pLanguage.Value = "zh_TW";
                        pText.Value = level.Tw;
                        insert.ExecuteNonQuery();
                    }
                    progress?.Report(new LevelBuildProgress("building", first + size - 1, count));
                }

                using var meta = connection.CreateCommand();
                meta.CommandText = "INSERT INTO bank (name, value) VALUES ('format', $format), ('levels', $levels), ('seed', $seed)";
                meta.Parameters.AddWithValue("$format", BankFile.FormatVersion);
                meta.Parameters.AddWithValue("$levels", count.ToString(CultureInfo.InvariantCulture));
                meta.Parameters.AddWithValue("$seed", seed.ToString(CultureInfo.InvariantCulture));
                meta.ExecuteNonQuery();
                transaction.Commit();
            }
            progress?.Report(new LevelBuildProgress("writing", count, count));
            // The file goes to disk before its name does, so a crash never leaves half a bank in place.
            using (var stream = new FileStream(temp, FileMode.Open, FileAccess.ReadWrite)) stream.Flush(true);
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return Fail(temp, $"the level bank could not be written: {e.Message}");
        }

        var used = 0;
        foreach (var u in uses) if (u > 0) used++;
        return new LevelBuildSummary
        {
            LevelsBuilt = count,
            LinesSkipped = source.Dictionary.LinesSkipped,
            Rejected = rejected,
            IdiomsRead = source.Dictionary.Idioms.Count,
            IdiomsUsable = source.Lexicon.Entries.Count,
            IdiomsUsed = used,
            Elapsed = clock.Elapsed,
            BankFile = target,
        };
    }

    /// <summary>One level in both scripts that passes validation; null when every attempt failed.</summary>
    private static (string Cn, string Tw, GeneratedLevel Level)? MakeLevel(CrosswordGenerator generator, int level, int seed, out int refused)
    {
        refused = 0;
        var random = LevelRandom.ForLevel(seed, level);
        for (var attempt = 0; attempt < AttemptsPerLevel; attempt++)
        {
            var made = generator.Generate(level, random);
            if (made is null) continue;
            string cn = LevelText.Write(made.Simplified), tw = LevelText.Write(made.Traditional);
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
