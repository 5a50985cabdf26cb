/*
 * Runs one level bank build and then examines what it produced. Run loads the packages once, times
 * the build, prints its costs, and afterwards opens the finished bank from disk and turns its
 * texts back into layouts. The histograms, difficulty bands, samples and pictures are drawn from
 * that list of layouts, together with the lexicon the bank was built from. The bank lives in a
 * temporary folder that is deleted on the way out. The exit code is 1 when loading or building
 * fails, or when a pair of texts fails validation.
 */
using System.Diagnostics;
using System.Globalization;
using QuietLantern.Content.Bank;
using QuietLantern.Content.Crossword;
using QuietLantern.Content.Levels;

namespace QuietLantern.Bench.Content;

/// <summary>
/// Builds a level bank from the installed packages into a temporary folder and reports the speed, memory,
/// how much of the dictionary the bank uses and how words and blanks spread over the levels.
/// Options: --count N (3000), --seed S, --show N (a late level to print beside level 1, 2024).
/// </summary>
public sealed class LevelsBuildBenchmark : IBenchmark
{
    public string Name => "levels-build";
    public string Description => "level bank build: levels per second, peak memory, dictionary share, words and blanks per level";

    public int Run(string[] args)
    {
        int count = BenchArgs.Int(args, "--count", LevelBankBuilder.DefaultCount), seed = BenchArgs.Int(args, "--seed", LevelBankBuilder.DefaultSeed);
        // Capped at count, because late - 1 later indexes the list of layouts: with --count 100
        // the default 2024 becomes 100.
        var late = Math.Min(count, BenchArgs.Int(args, "--show", 2024));
        var data = Path.Combine(Path.GetTempPath(), "ql-bench-levels-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This clock covers reading and building, while the second one covers the build alone.
            // With 5 s of reading and 10 s of building, 3000 levels print as 300 levels/s for the
            // build and 200 levels/s for the whole.
            var total = Stopwatch.StartNew();
            var source = ContentSource.Load(ContentPackages.Locate(), out var error);
            if (source is null) { Console.Error.WriteLine(error); return 1; }
            var reading = total.Elapsed;
            var building = Stopwatch.StartNew();
            var summary = LevelBankBuilder.Build(data, count, seed, null, source);
            building.Stop();
            total.Stop();
            // Returning from inside the try still runs the finally block, so a half-made bank is
            // removed as well.
            if (!summary.Succeeded) { Console.Error.WriteLine(summary.Error); return 1; }

            using var process = Process.GetCurrentProcess();
            // The memory figures belong to the whole process since it started, package reading
            // included. They are taken before the bank is read back, so that the layouts below do
            // not count towards them.
            process.Refresh();
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine($"levels built          {summary.LevelsBuilt} (seed {seed}), {summary.Rejected} rejected by the validator");
            Console.WriteLine(string.Format(inv, "reading packages      {0:0.00} s", reading.TotalSeconds));
            Console.WriteLine(string.Format(inv, "generate+validate+db  {0:0.00} s = {1:0} levels/s", building.Elapsed.TotalSeconds, count / building.Elapsed.TotalSeconds));
            Console.WriteLine(string.Format(inv, "whole build           {0:0.00} s = {1:0} levels/s (target: 3000 in 15 s = 200/s)", total.Elapsed.TotalSeconds, count / total.Elapsed.TotalSeconds));
            Console.WriteLine(string.Format(inv, "peak memory           {0:0} MB working set, {1:0} MB allocated in all", process.PeakWorkingSet64 / 1048576.0, GC.GetTotalAllocatedBytes() / 1048576.0));
            Console.WriteLine(string.Format(inv, "bank file             {0:0.0} MB", new FileInfo(summary.BankFile!).Length / 1048576.0));
            Console.WriteLine($"dictionary            {source.Dictionary.LinesRead} lines, {summary.LinesSkipped} skipped, {source.Dictionary.Duplicates} repeated, {summary.IdiomsRead} idioms; {summary.IdiomsUsable} fit the board");
            Console.WriteLine(string.Format(inv, "dictionary share      {0} distinct idioms in the bank = {1:0.0}% of the usable ones, {2:0.0}% of all read",
                summary.IdiomsUsed, 100.0 * summary.IdiomsUsed / summary.IdiomsUsable, 100.0 * summary.IdiomsUsed / summary.IdiomsRead));

            // Declared inside the try so that it is disposed before the finally block deletes the
            // folder; an open file could block the deletion.
            using var bank = LevelBank.Open(data);
            var layouts = new List<(LevelLayout Cn, LevelLayout Tw)>();
            for (var level = 1; level <= bank.Count; level++)
            {
                // The layouts are what is wanted here; the verdicts are dropped, because failures
                // are counted by the separate pass over pairs below.
                LevelValidator.Validate(bank.GetLevelText(level, "zh_CN"), out var cn);
                LevelValidator.Validate(bank.GetLevelText(level, "zh_TW"), out var tw);
                // Level n ends up at index n - 1, which the band table, the first-idioms list and
                // the pictures rely on.
                layouts.Add((cn!, tw!));
            }
            // This time includes fetching both texts of each level from the bank, not just
            // checking them.
            var validate = Stopwatch.StartNew();
            var failures = 0;
            for (var level = 1; level <= bank.Count; level++)
                if (!LevelValidator.ValidatePair(bank.GetLevelText(level, "zh_CN"), bank.GetLevelText(level, "zh_TW")).Ok) failures++;
            Console.WriteLine(string.Format(inv, "validation            {0} failing of {1}, {2:0.00} s", failures, bank.Count, validate.Elapsed.TotalSeconds));

            Histogram("words per level", layouts.Select(l => l.Cn.Words.Count));
            Histogram("blanks per level", layouts.Select(l => l.Cn.BlankCount));
            Console.WriteLine();
            Console.WriteLine("by level band          words (mean)  blanks (mean)  mean rank of idioms");
            var ranks = RankOf(source);
            const int band = 500;
            // The last band may be shorter: 1200 levels give 1–500, 501–1000 and 1001–1200.
            for (var from = 0; from < layouts.Count; from += band)
            {
                var slice = layouts.Skip(from).Take(band).ToList();
                // The rank column is a mean of level means, so a level weighs the same however
                // many words it has. Ranks 10 and 30 in one level and 50 in another give (20 + 50)
                // / 2 = 35, not 30.
                Console.WriteLine(string.Format(inv, "  {0,5}–{1,-5}          {2,5:0.0}        {3,5:0.0}          {4,6:0}",
                    from + 1, from + slice.Count, slice.Average(l => l.Cn.Words.Count), slice.Average(l => l.Cn.BlankCount),
                    slice.Average(l => l.Cn.Words.Average(w => ranks.GetValueOrDefault(w.Text)))));
            }
            Console.WriteLine("commonness ranking (samples)");
            // The position in Entries is printed as the rank, so this sample depends on the list
            // being in rank order. Positions past the end of a small lexicon are skipped.
            foreach (var at in new[] { 0, 300, 1200, 5000, 12000, 25000 })
                if (at < source.Lexicon.Entries.Count)
                    Console.WriteLine($"  rank {at,5}: {string.Join(" ", source.Lexicon.Entries.Skip(at).Take(10).Select(e => e.Simplified))}");
            Console.WriteLine();
            Console.WriteLine("the first 40 idioms of the bank, with their count in jieba's dictionary (3 = listed, never counted) and commonness rank");
            // ToDictionary throws on a repeated key, so simplified texts must be unique in the
            // lexicon. The lookups below also throw for a word it lacks, which is why the bank
            // must come from this same source.
            var entryOf = source.Lexicon.Entries.ToDictionary(e => e.Simplified);
            // Words are walked in level order and the first sighting is kept, so each idiom
            // carries the level where it first appears.
            var firsts = layouts.SelectMany((l, i) => l.Cn.Words.Select(w => (Level: i + 1, w.Text))).DistinctBy(w => w.Text).Take(40).ToList();
            for (var i = 0; i < firsts.Count; i += 2)
                Console.WriteLine(string.Join("    ", firsts.Skip(i).Take(2).Select(w =>
                    $"L{w.Level,-3} {w.Text} {entryOf[w.Text].Frequency,6} #{entryOf[w.Text].Rank,-5}")));
            // Strictly above the floor, so an idiom standing exactly at it is not counted.
            var counted = firsts.Count(w => entryOf[w.Text].Frequency > QuietLantern.Content.Ranking.WordFrequency.Floor);
            Console.WriteLine($"{counted} of {firsts.Count} counted in running text");
            Console.WriteLine();
            Console.WriteLine($"readings              {source.Lexicon.ReadingsFrom(QuietLantern.Content.Readings.ReadingSource.Agreed)} agree with CC-CEDICT, " +
                $"{source.Lexicon.ReadingsFrom(QuietLantern.Content.Readings.ReadingSource.Corrected)} taken from CC-CEDICT, " +
                $"{source.Lexicon.ReadingsFrom(QuietLantern.Content.Readings.ReadingSource.Unchecked)} not in CC-CEDICT, " +
                $"{source.Lexicon.ReadingsFrom(QuietLantern.Content.Readings.ReadingSource.None)} none (of {source.Lexicon.Entries.Count} usable idioms)");
            var (explanations, colons) = source.Lexicon.Restored;
            Console.WriteLine($"colons restored       {colons} in {explanations} explanations of usable idioms; own idiom masked in {source.Lexicon.OwnMasked}");
            Console.WriteLine($"build summary         {summary.ToString().Replace("\n", "\n                      ")}");
            // This counts placements on boards, so an idiom used in five levels adds five.
            var lengths = layouts.SelectMany(l => l.Cn.Words).GroupBy(w => w.Length).OrderBy(g => g.Key)
                .Select(g => $"{g.Key} chars: {g.Count()}");
            Console.WriteLine($"word lengths          {string.Join(", ", lengths)}");

            Console.WriteLine();
            var picks = new List<(int, LevelLayout, LevelLayout)> { (1, layouts[0].Cn, layouts[0].Tw) };
            // Skipped when late is 1 or less, which avoids drawing level 1 twice and indexing
            // before the list.
            if (late > 1) picks.Add((late, layouts[late - 1].Cn, layouts[late - 1].Tw));
            Console.Write(LevelPicture.DrawSideBySide(picks));
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            // A failed clean-up must not hide the result. The catch also covers a folder that was
            // never created, as when the packages could not be loaded.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private static Dictionary<string, int> RankOf(ContentSource source) =>
        source.Lexicon.Entries.ToDictionary(e => e.Simplified, e => e.Rank);

    /// <summary>
    /// Needs at least one value, since it indexes the sorted list directly. For an even count the
    /// median is the upper of the middle two: 4, 5, 6, 7 gives 6.
    /// </summary>
    private static void Histogram(string title, IEnumerable<int> values)
    {
        var list = values.ToList();
        var sorted = list.Order().ToList();
        Console.WriteLine();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: min {1}, median {2}, mean {3:0.0}, max {4}",
            title, sorted[0], sorted[sorted.Count / 2], list.Average(), sorted[^1]));
        // The most frequent value gets a bar of 40 marks and the others are scaled to it. Rounding
        // up keeps rare values visible: 3 against a maximum of 800 is 0.15, drawn as one mark.
        var max = list.GroupBy(v => v).Max(g => g.Count());
        foreach (var group in list.GroupBy(v => v).OrderBy(g => g.Key))
            Console.WriteLine($"  {group.Key,3} {group.Count(),5} {new string('#', (int)Math.Ceiling(40.0 * group.Count() / max))}");
    }

}
