using System.Diagnostics;
using System.Globalization;
using System.Text;
using QuietLantern.Content.Bank;
using QuietLantern.Content.Crossword;
using QuietLantern.Content.Levels;

namespace QuietLantern.Bench.Content;

/// <summary>
/// How far the level builder can spread over cores at all. It times each level on one core, then lays those
/// times out as the builder schedules them: levels taken in order, each started once every level it counts
/// (all but the last <see cref="CrosswordGenerator.UseLag"/>) is done. The schedule with unlimited cores is
/// the longest chain of levels that wait for one another, a bound no thread scheme under this rule passes.
/// Options: --count N (3000), --seed S, --runs N (3; the fastest time of each level is kept).
/// </summary>
public sealed class LevelsScheduleBenchmark : IBenchmark
{
    public string Name => "levels-schedule";
    public string Description => "per-level times on one core, and the wall time they allow on 1 to many cores";

    public int Run(string[] args)
    {
        int count = BenchArgs.Int(args, "--count", LevelBankBuilder.DefaultCount), seed = BenchArgs.Int(args, "--seed", LevelBankBuilder.DefaultSeed);
        var runs = Math.Max(1, BenchArgs.Int(args, "--runs", 3));
        var inv = CultureInfo.InvariantCulture;
        var source = ContentSource.Load(ContentPackages.Locate(), out var error);
        if (source is null) { Console.Error.WriteLine(error); return 1; }

        var times = new double[count];
        Array.Fill(times, double.MaxValue);
        for (var run = 0; run <= runs; run++)
        {
            // The builder's own steps for one level on one thread: generate, write both scripts, validate, encode.
            var ledger = new UseLedger(source.Lexicon.Entries.Count);
            var generator = new CrosswordGenerator(source.Lexicon, ledger);
            var buffer = new StringBuilder(4096);
            for (var level = 1; level <= count; level++)
            {
                var clock = Stopwatch.StartNew();
                var made = MakeLevel(generator, buffer, level, seed);
                clock.Stop();
                if (made is null) { Console.Error.WriteLine($"level {level} could not be made"); return 1; }
                ledger.Record(level, made.Ranks);
                if (run > 0) times[level - 1] = Math.Min(times[level - 1], clock.Elapsed.TotalMilliseconds);
            }
        }

        var total = times.Sum();
        var sorted = times.Order().ToArray();
        Console.WriteLine(string.Format(inv, "levels {0} (seed {1}), fastest of {2} runs each, load {3}", count, seed, runs, MachineLoad.OneMinute()));
        Console.WriteLine(string.Format(inv, "one level           median {0:0.000} ms, 99th percentile {1:0.000} ms, slowest {2:0.000} ms; all {3:0.0} ms",
            sorted[count / 2], sorted[count * 99 / 100], sorted[^1], total));
        Console.WriteLine("cores   wall of the schedule   speed-up");
        foreach (var cores in new[] { 1, 2, 4, 8, 15, 30, count })
        {
            var wall = Schedule(times, cores);
            Console.WriteLine(string.Format(inv, "{0,5}   {1,10:0.0} ms          {2,6:0.00}{3}", cores == count ? "all" : cores.ToString(inv),
                wall, total / wall, cores == count ? "   (the longest chain of levels waiting for one another)" : ""));
        }

        // The same work with no level waiting for another: each thread makes every n-th level against a ledger
        // of its own. What this gains over one thread is the most the machine gives this work, whatever the order.
        Console.WriteLine("cores   free-running wall   speed-up   GC pauses   load");
        var alone = 0.0;
        foreach (var cores in new[] { 1, 2, 4, 8, 15 })
        {
            var best = double.MaxValue;
            var paused = TimeSpan.Zero;
            for (var run = 0; run < runs; run++)
            {
                var pausedBefore = GC.GetTotalPauseDuration();
                var clock = Stopwatch.StartNew();
                Parallel.For(0, cores, new ParallelOptions { MaxDegreeOfParallelism = cores }, core =>
                {
                    var ledger = new UseLedger(source.Lexicon.Entries.Count);
                    var generator = new CrosswordGenerator(source.Lexicon, ledger);
                    var buffer = new StringBuilder(4096);
                    for (var level = core + 1; level <= count; level += cores)
                        if (MakeLevel(generator, buffer, level, seed) is { } made) ledger.Record(level, made.Ranks);
                });
                var wall = clock.Elapsed.TotalMilliseconds;
                if (wall < best) { best = wall; paused = GC.GetTotalPauseDuration() - pausedBefore; }
            }
            if (cores == 1) alone = best;
            Console.WriteLine(string.Format(inv, "{0,5}   {1,10:0.0} ms       {2,6:0.00}   {3,6:0.0} ms   {4}", cores, best, alone / best, paused.TotalMilliseconds, MachineLoad.OneMinute()));
        }
        return 0;
    }

    private static GeneratedLevel? MakeLevel(CrosswordGenerator generator, StringBuilder buffer, int level, int seed)
    {
        var random = LevelRandom.ForLevel(seed, level);
        for (var attempt = 0; attempt < 50; attempt++)
        {
            var made = generator.Generate(level, random);
            if (made is null) continue;
            string cn = LevelText.Write(made.Simplified, buffer), tw = LevelText.Write(made.Traditional, buffer);
            if (!LevelValidator.ValidatePair(cn, tw).Ok) continue;
            _ = Encoding.UTF8.GetBytes(cn).Length + Encoding.UTF8.GetBytes(tw).Length;
            return made;
        }
        return null;
    }

    /// <summary>The builder's rule: the next level goes to the first free core and starts once the levels it counts are done.</summary>
    private static double Schedule(double[] times, int cores)
    {
        var free = new PriorityQueue<int, double>();
        for (var c = 0; c < Math.Min(cores, times.Length); c++) free.Enqueue(c, 0);
        // The time by which levels 1..k are all done.
        var prefixDone = new double[times.Length + 1];
        var wall = 0.0;
        for (var i = 0; i < times.Length; i++)
        {
            free.TryDequeue(out var core, out var at);
            var needed = Math.Max(0, i + 1 - CrosswordGenerator.UseLag(i + 1));
            var finish = Math.Max(at, prefixDone[needed]) + times[i];
            prefixDone[i + 1] = Math.Max(prefixDone[i], finish);
            wall = Math.Max(wall, finish);
            free.Enqueue(core, finish);
        }
        return wall;
    }

}
