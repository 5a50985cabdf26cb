/*
 * Produces the same number of levels in several ways and compares the times: PeerGenerator in
 * memory, LevelBankBuilder with one worker and with several, and the command in a separate
 * process. Run loads the packages once and shares them between the peer and both builds. Each pass
 * of its loop yields one RunTimes, and the passes after the warm-up feed the medians. Measure
 * takes the difference of process-wide counters around a piece of work, so nothing else should be
 * running in the process meanwhile. Build also reads the stored texts back, and a difference
 * between the worker counts in a timed pass makes the exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using QuietLantern.Content.Bank;
using QuietLantern.Content.Crossword;
using QuietLantern.Content.Idioms;

namespace QuietLantern.Bench.Content;

/// <summary>
/// Times the level bank builder against a plain reference generator written here: the same board rules
/// (10 × 10, words crossing on a shared character, no word touching another, ends free), the same idiom
/// list and difficulty curve, a level text out per level, one core each. Then the builder on all cores,
/// whether its output is the same, and the whole `levels build` command in a process of its own. After a
/// warm-up run the three are timed in turn, run after run, so that other load on the machine falls on all
/// of them alike; each run gives its ratios. Options: --count N (3000), --seed S, --cores N, --runs N (3), --warm N (3 untimed runs first).
/// </summary>
public sealed class LevelsPeerBenchmark : IBenchmark
{
    public string Name => "levels-peer";
    public string Description => "level builder against a plain reference generator, one core each; then all cores and the whole command";

    /// <summary>
    /// Holds what one Measure call saw change. The two settable times come from the builder's own
    /// summary and are filled in by Build afterwards; for the peer they stay zero.
    /// </summary>
    private sealed record Timing(TimeSpan Wall, TimeSpan Processor, long Allocated, int Collections, TimeSpan Paused, string Load)
    {
        /// <summary>For a build: its time after the last level was stored.</summary>
        public TimeSpan Finishing { get; set; }
        /// <summary>For a build: its time making and storing the levels, without opening and finishing the file.</summary>
        public TimeSpan Generating { get; set; }
    }

    /// <summary>
    /// One pass of the loop. The command has a wall time alone, because the counters Measure reads
    /// belong to this process and do not see a child's work.
    /// </summary>
    private sealed record RunTimes(Timing Peer, Timing One, Timing All, TimeSpan Command, bool Same);

    public int Run(string[] args)
    {
        int count = BenchArgs.Int(args, "--count", LevelBankBuilder.DefaultCount), seed = BenchArgs.Int(args, "--seed", LevelBankBuilder.DefaultSeed);
        // At least two, since this build is compared with the one-worker build; --cores 1 is
        // raised to 2.
        var cores = Math.Max(2, BenchArgs.Int(args, "--cores", Environment.ProcessorCount));
        // At least one timed run, because Median cannot work on an empty list.
        var runs = Math.Max(1, BenchArgs.Int(args, "--runs", 3));
        // The code keeps getting faster over the first few builds as the runtime recompiles it.
        var warm = Math.Max(1, BenchArgs.Int(args, "--warm", 3));
        var inv = CultureInfo.InvariantCulture;
        var whole = Stopwatch.StartNew();
        var source = ContentSource.Load(ContentPackages.Locate(), out var error);
        if (source is null) { Console.Error.WriteLine(error); return 1; }
        var reading = whole.Elapsed;
        // Built outside the timed part, so the peer is not charged for its character index.
        var peer = new PeerGenerator(source.Lexicon);

        Console.WriteLine($"levels {count} (seed {seed}), {cores} cores, {runs} timed runs after {warm} to warm up; {Environment.ProcessorCount} processors, " +
            $"{(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} GC, latency mode {System.Runtime.GCSettings.LatencyMode}");
        Console.WriteLine(string.Format(inv, "reading packages      {0:0.00} s (first, in this process)", reading.TotalSeconds));
        Console.WriteLine("run    peer 1 core     builder 1 core   builder {0,2} cores   command   one/peer  {0}/one   allocated (1 core, {0})  GC pauses (1, {0})  load", cores);
        var timed = new List<RunTimes>();
        (int Made, int Failed) peerLevels = default;
        // Warm-up passes have numbers up to 0 and timed ones start at 1: with 3 and 3 the loop
        // runs -2, -1, 0, then 1, 2, 3.
        for (var run = 1 - warm; run <= runs; run++)
        {
            // The counts are overwritten on each pass. The same seed gives the same levels, so the
            // last pass speaks for the others.
            var peerTime = Measure(() => peerLevels = peer.Build(1, count, seed));
            var one = Build(source, count, seed, 1, out var oneTime);
            var all = Build(source, count, seed, cores, out var allTime);
            var command = RunCommand(count, seed);
            // Compares the texts one by one in level order, so a single differing character or a
            // swapped level makes Same false.
            var result = new RunTimes(peerTime, oneTime, allTime, command, one.SequenceEqual(all));
            // A warm-up pass is printed but not stored, so it reaches neither the medians nor the
            // exit code.
            if (run > 0) timed.Add(result);
            // Both ratios put the slower candidate's time on top, so above 1 means the later
            // column is faster: a peer time of 3 s over a builder time of 1 s prints 3.00.
            Console.WriteLine(string.Format(inv,
                "{0,-6} {1,5:0} levels/s   {2,5:0} levels/s    {3,6:0} levels/s   {4,5:0.00} s   {5,6:0.00}   {6,6:0.00}   {7,5:0} MB, {8,5:0} MB      {9,4:0} ms, {10,4:0} ms   {11}{12}",
                run <= 0 ? "warm" : run.ToString(inv), count / peerTime.Wall.TotalSeconds, count / oneTime.Wall.TotalSeconds,
                count / allTime.Wall.TotalSeconds, command.TotalSeconds, peerTime.Wall / oneTime.Wall, oneTime.Wall / allTime.Wall,
                oneTime.Allocated / 1048576.0, allTime.Allocated / 1048576.0, oneTime.Paused.TotalMilliseconds, allTime.Paused.TotalMilliseconds,
                allTime.Load, result.Same ? "" : "  OUTPUT DIFFERS"));
        }

        Console.WriteLine();
        Console.WriteLine($"the peer made {peerLevels.Made} levels, {peerLevels.Failed} gave up (boards and one level text each); " +
            "the builder makes every level in both scripts, validated and stored");
        Console.WriteLine(string.Format(inv, "medians of {0} runs:", timed.Count));
        // The rate is count divided by the median time, not a median of the rates of the runs.
        Console.WriteLine(string.Format(inv, "peer, one core        {0:0.000} s = {1:0} levels/s", Median(timed, r => r.Peer.Wall.TotalSeconds), count / Median(timed, r => r.Peer.Wall.TotalSeconds)));
        Console.WriteLine(string.Format(inv, "builder, one core     {0:0.000} s = {1:0} levels/s, {2:0} MB allocated, {3:0} collections", Median(timed, r => r.One.Wall.TotalSeconds),
            count / Median(timed, r => r.One.Wall.TotalSeconds), Median(timed, r => r.One.Allocated / 1048576.0), Median(timed, r => r.One.Collections)));
        Console.WriteLine(string.Format(inv, "builder, {0,2} cores    {1:0.000} s = {2:0} levels/s, {3:0} MB allocated, {4:0} collections", cores, Median(timed, r => r.All.Wall.TotalSeconds),
            count / Median(timed, r => r.All.Wall.TotalSeconds), Median(timed, r => r.All.Allocated / 1048576.0), Median(timed, r => r.All.Collections)));
        Console.WriteLine(string.Format(inv, "finishing the file    {0:0.0} ms on one core, {1:0.0} ms on {2} (commit, to disk, rename: no core shares it)",
            Median(timed, r => r.One.Finishing.TotalMilliseconds), Median(timed, r => r.All.Finishing.TotalMilliseconds), cores));
        Console.WriteLine(string.Format(inv, "making and storing    {0:0.0} ms on one core, {1:0.0} ms on {2} = {3:0.00}; the rest of a build opens and finishes the file",
            Median(timed, r => r.One.Generating.TotalMilliseconds), Median(timed, r => r.All.Generating.TotalMilliseconds), cores,
            Median(timed, r => r.One.Generating / r.All.Generating)));
        // Ratios are formed within each run and then the median is taken, so load that slows a
        // whole run largely cancels out. Peer times 6, 9, 8 against 2, 2, 4 give ratios 3, 4.5, 2
        // and a median of 3, while dividing the medians would give 8 / 2 = 4. Processor time
        // leaves out waiting, for instance on the disk, but adds up the threads of the process.
        Console.WriteLine(string.Format(inv, "ratio one core        builder / peer = {0:0.00} (target ≥ 3); by processor time {1:0.00}",
            Median(timed, r => r.Peer.Wall / r.One.Wall), Median(timed, r => r.Peer.Processor / r.One.Processor)));
        Console.WriteLine(string.Format(inv, "ratio {0} cores        {0} cores / one core = {1:0.00} (target ≥ 10)", cores, Median(timed, r => r.One.Wall / r.All.Wall)));
        Console.WriteLine(string.Format(inv, "whole build           the levels build command, a process of its own = {0:0.00} s (target ≤ 2 s)", Median(timed, r => r.Command.TotalSeconds)));
        Console.WriteLine(string.Format(inv, "this machine          {0} threads of plain arithmetic do {1:0.00}× the work of one: no work scales further here",
            cores, MachineCeiling.Arithmetic(cores)));
        var same = timed.All(r => r.Same);
        Console.WriteLine($"same bank on 1 and {cores} cores: {(same ? "yes" : "NO")}");
        return same ? 0 : 1;
    }

    /// <summary>
    /// For an even number of runs this is the mean of the middle two: 1, 2, 4, 10 gives 3. The list
    /// must not be empty.
    /// </summary>
    private static double Median(List<RunTimes> runs, Func<RunTimes, double> of)
    {
        var sorted = runs.Select(of).Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// Reads the counters, runs the work, and reads them again. They cover the whole process, so
    /// work done on the builder's other threads is included. The stopwatch starts last and stops
    /// first, which keeps the cost of the readings out of the wall time.
    /// </summary>
    private static Timing Measure(Action work)
    {
        using var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        // The argument asks for an exact count, which is slower to obtain than the estimate; that
        // is another reason to stay outside the stopwatch.
        var allocated = GC.GetTotalAllocatedBytes(true);
        // Collections of older generations also collect generation 0, so this one counter covers
        // them too.
        var collections = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        // Read before the work starts, so that the figure is not raised by the very step it
        // describes.
        var load = MachineLoad.OneMinute();
        var clock = Stopwatch.StartNew();
        work();
        clock.Stop();
        // Drops cached process figures, so that the second reading is a fresh one.
        process.Refresh();
        return new Timing(clock.Elapsed, process.TotalProcessorTime - cpu, GC.GetTotalAllocatedBytes(true) - allocated,
            GC.CollectionCount(0) - collections, GC.GetTotalPauseDuration() - paused, load);
    }

    /// <summary>The bank's texts in level order, both scripts; the build is what is timed, not the reading back.</summary>
    private static List<string> Build(ContentSource source, int count, int seed, int workers, out Timing timing)
    {
        var data = Path.Combine(Path.GetTempPath(), "ql-bench-peer-" + Guid.NewGuid().ToString("N"));
        try
        {
            LevelBuildSummary summary = null!;
            timing = Measure(() => summary = LevelBankBuilder.Build(data, count, seed, null, source, workers: workers));
            // A failed build has no meaningful time, so the exception ends the whole benchmark
            // instead of leaving a false row.
            if (!summary.Succeeded) throw new InvalidOperationException(summary.Error);
            timing.Finishing = summary.Finishing;
            timing.Generating = summary.Generating;
            // Two texts per level, simplified first: level 3 sits at indexes 4 and 5. Both builds
            // must use this order for the comparison in Run to hold.
            var texts = new List<string>(count * 2);
            // Disposed when the try block ends, before the finally block deletes the folder that
            // holds the file.
            using var bank = LevelBank.Open(data);
            for (var level = 1; level <= count; level++)
            {
                texts.Add(bank.GetLevelText(level, "zh_CN")!);
                texts.Add(bank.GetLevelText(level, "zh_TW")!);
            }
            return texts;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>The wall time of the content builder's own command, started as players' operators start it.</summary>
    private static TimeSpan RunCommand(int count, int seed)
    {
        var data = Path.Combine(Path.GetTempPath(), "ql-bench-command-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A fresh process pays for runtime start-up, compilation and package reading, which
            // the in-process builds have already behind them. The content assembly is expected
            // beside the benchmark's own.
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "QuietLantern.Content.dll"), "levels", "build",
                         "--count", count.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data", data })
                start.ArgumentList.Add(arg);
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            // One stream is read in the background while the other is read here. Reading them one
            // after the other could hang: the child would block on a full pipe that nobody
            // empties, and would never close the first.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            clock.Stop();
            if (process.ExitCode != 0) throw new InvalidOperationException($"levels build failed: {errors}{output.Result}");
            return clock.Elapsed;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The reference: as one would write it plainly. A grid of characters; the first idiom across at random;
    /// then, a number of times, a random character of a random word, the idioms of the pool holding it, each
    /// checked cell by cell, the one crossing most words laid; then the blanks and the level text.
    /// </summary>
    private sealed class PeerGenerator
    {
        private const int Size = 10;
        private readonly IReadOnlyList<LexiconEntry> _idioms;
        /// <summary>
        /// Maps a character to the idioms holding it and the place within each. An idiom with the
        /// same character twice is listed twice, once per position.
        /// </summary>
        private readonly Dictionary<char, List<(int Index, int Position)>> _byChar = new();

        public PeerGenerator(Lexicon lexicon)
        {
            _idioms = lexicon.Entries;
            for (var i = 0; i < _idioms.Count; i++)
                for (var p = 0; p < _idioms[i].Length; p++)
                {
                    var c = _idioms[i].Simplified[p];
                    if (!_byChar.TryGetValue(c, out var list)) _byChar[c] = list = new();
                    list.Add((i, p));
                }
        }

        /// <summary>
        /// Each level gets its own generator, seeded from the run's seed and its number, so a level
        /// does not depend on those before it. Multiplication binds before the exclusive or: seed 1
        /// and level 2 give 15838 ^ 1 = 15839. The text is built in full and then dropped, since
        /// success is all that is counted.
        /// </summary>
        public (int Made, int Failed) Build(int first, int count, int seed)
        {
            int made = 0, failed = 0;
            for (var level = first; level < first + count; level++)
                if (Level(level, new Random(seed ^ level * 7919)) is not null) made++; else failed++;
            return (made, failed);
        }

        /// <summary>
        /// Returns the level text, or null when too few words could be laid. The order of the
        /// random draws decides the board, so adding or moving one changes the levels a seed gives.
        /// </summary>
        private string? Level(int level, Random random)
        {
            var target = DifficultyCurve.TargetWords(level);
            // Entries with an index below this number may be used at this level; both the first
            // idiom and the later candidates keep to it.
            var pool = DifficultyCurve.PoolSize(level, _idioms.Count);
            var grid = new char[Size, Size];
            var words = new List<(string Text, string Memo, int X, int Y, int Dir)>();
            var start = _idioms[random.Next(pool)];
            // Keeps the whole word on the board: length 4 gives 0 to 6, so the last character
            // lands in column 9 at most.
            var x0 = random.Next(Size - start.Length + 1);
            // Gives rows 2 to 7, which leaves at least two free rows above and below for words
            // going down.
            var y0 = 2 + random.Next(Size - 4);
            Put(grid, start.Simplified, x0, y0, 0);
            words.Add((start.Simplified, start.Idiom.Explanation, x0, y0, 0));

            // The cap on attempts ends the loop on a board that takes no more words, so the target
            // may be missed.
            for (var attempt = 0; attempt < 200 && words.Count < target; attempt++)
            {
                var (text, _, wx, wy, wd) = words[random.Next(words.Count)];
                var k = random.Next(text.Length);
                // The cell of the chosen character. The new word runs through it at a right angle,
                // hence 1 - wd below.
                int ax = wd == 0 ? wx + k : wx, ay = wd == 0 ? wy : wy + k;
                var dir = 1 - wd;
                if (!_byChar.TryGetValue(grid[ax, ay], out var holders)) continue;
                var inPool = holders.Where(h => h.Index < pool).ToList();
                (LexiconEntry Entry, int X, int Y, int Crossings)? best = null;
                // Up to 48 draws, and the same candidate may be drawn more than once. This limits
                // the work for a common character held by very many idioms.
                for (var t = 0; t < 48 && inPool.Count > 0; t++)
                {
                    var (index, position) = inPool[random.Next(inPool.Count)];
                    var entry = _idioms[index];
                    // Keeps an idiom from appearing twice on one board.
                    if (words.Any(w => w.Text == entry.Simplified)) continue;
                    // Moves the start back so that the shared character falls on the chosen cell:
                    // for a word across with ax = 5 and position 2, x is 3.
                    int x = dir == 0 ? ax - position : ax, y = dir == 0 ? ay : ay - position;
                    var crossings = Fits(grid, entry.Simplified, x, y, dir);
                    // The strict comparison keeps the first of equally good placements, and a
                    // refused one, marked -1, does not pass.
                    if (crossings > 0 && (best is null || crossings > best.Value.Crossings)) best = (entry, x, y, crossings);
                }
                if (best is not { } b) continue;
                Put(grid, b.Entry.Simplified, b.X, b.Y, dir);
                words.Add((b.Entry.Simplified, b.Entry.Idiom.Explanation, b.X, b.Y, dir));
            }
            // Falling short by two words is accepted, but fewer than three are not: a target of 12
            // needs 10, and a target of 4 needs 3.
            if (words.Count < Math.Max(3, target - 2)) return null;

            // One mark per cell, row by row, so column 3 of row 4 is index 43. '0' is an empty
            // cell, '1' a shown character and '2' a blank.
            var ans = new char[Size * Size];
            Array.Fill(ans, '0');
            foreach (var (text, _, x, y, dir) in words)
                for (var k = 0; k < text.Length; k++)
                    ans[(dir == 0 ? y : y + k) * Size + (dir == 0 ? x + k : x)] = '1';
            // Runs after the pass above has finished; in a shared loop a later word would write
            // '1' over a blank at a crossing. Two words may pick the same crossing, so there can
            // be fewer blanks than words.
            foreach (var (text, _, x, y, dir) in words)
            {
                var k = random.Next(text.Length);
                ans[(dir == 0 ? y : y + k) * Size + (dir == 0 ? x + k : x)] = '2';
            }
            var ini = new StringBuilder();
            ini.Append("[Data]\r\nWords_Count=").Append(words.Count).Append("\r\nAns=").Append(ans).Append("\r\n");
            for (var i = 0; i < words.Count; i++)
            {
                var (text, memo, x, y, dir) = words[i];
                ini.Append("[Path").Append(i).Append("]\r\nX=").Append(x).Append("\r\nY=").Append(y).Append("\r\nDir=").Append(dir)
                    .Append("\r\nWords=").Append(text).Append("\r\nMemo=").Append(memo).Append("\r\n");
            }
            return ini.ToString();
        }

        /// <summary>
        /// Does no checking of its own: the caller must know that the word fits. At a crossing it
        /// writes the character that is already there.
        /// </summary>
        private static void Put(char[,] grid, string text, int x, int y, int dir)
        {
            for (var k = 0; k < text.Length; k++)
                if (dir == 0) grid[x + k, y] = text[k]; else grid[x, y + k] = text[k];
        }

        /// <summary>
        /// A cell off the board counts as empty, so that words may start or end at the edge.
        /// </summary>
        private static bool Filled(char[,] grid, int x, int y) => x >= 0 && y >= 0 && x < Size && y < Size && grid[x, y] != '\0';

        /// <summary>How many words the placement crosses; -1 where it may not go.</summary>
        private static int Fits(char[,] grid, string text, int x, int y, int dir)
        {
            // The step along the word, (1, 0) across or (0, 1) down. Swapped, the same pair gives
            // the neighbours at its sides.
            int dx = dir == 0 ? 1 : 0, dy = 1 - dx;
            // Tests the last cell: a word of 4 across fits from x = 6, where it ends at 9, but not
            // from 7, where it would end at 10.
            if (x < 0 || y < 0 || x + dx * (text.Length - 1) >= Size || y + dy * (text.Length - 1) >= Size) return -1;
            // The cells just before and just after must be free, or the word would join its
            // neighbour into a longer run.
            if (Filled(grid, x - dx, y - dy) || Filled(grid, x + dx * text.Length, y + dy * text.Length)) return -1;
            var crossings = 0;
            for (var k = 0; k < text.Length; k++)
            {
                int cx = x + dx * k, cy = y + dy * k;
                if (grid[cx, cy] != '\0')
                {
                    if (grid[cx, cy] != text[k]) return -1;
                    // A filled neighbour along the word means it would run over another word of its direction.
                    if (Filled(grid, cx + dx, cy + dy) && k + 1 < text.Length && grid[cx + dx, cy + dy] != '\0' && grid[cx + dx, cy + dy] == text[k + 1]) return -1;
                    // The side neighbours are not tested at a crossing, since the crossed word
                    // itself fills them. They are tested in the branch for empty cells, where a
                    // filled one would mean touching another word.
                    crossings++;
                }
                else if (Filled(grid, cx - dy, cy - dx) || Filled(grid, cx + dy, cy + dx)) return -1;
            }
            // When all cells were already filled with the right characters the word would add
            // nothing to the board, so it is refused.
            return crossings == text.Length ? -1 : crossings;
        }
    }
}
