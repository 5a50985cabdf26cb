/*
 * Compares two ways of making the same number of levels and checks that the builder's result does
 * not depend on its worker count. Run loads the packages once, warms both sides, then times
 * PeerGenerator, the builder on one worker and the builder on several, one after another so that
 * they do not compete for the processor. The Build helper hands back the stored level texts, and
 * comparing the two lists decides the exit code: 0 when they are equal, 1 when they differ or
 * loading fails.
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
/// and whether its output is the same. Options: --count N (3000), --seed S.
/// </summary>
public sealed class LevelsPeerBenchmark : IBenchmark
{
    public string Name => "levels-peer";
    public string Description => "level builder against a plain reference generator, one core each; then all cores";

    public int Run(string[] args)
    {
        int count = Option(args, "--count", LevelBankBuilder.DefaultCount), seed = Option(args, "--seed", LevelBankBuilder.DefaultSeed);
        var inv = CultureInfo.InvariantCulture;
        var whole = Stopwatch.StartNew();
        var source = ContentSource.Load(ContentPackages.Locate(), out var error);
        if (source is null) { Console.Error.WriteLine(error); return 1; }
        var reading = whole.Elapsed;

        // Warm both once so that neither pays for the compiler in its timing.
        var peer = new PeerGenerator(source.Lexicon);
        peer.Build(1, 50, seed);
        Build(source, 50, seed, 1, out _);

        using var process = Process.GetCurrentProcess();
        // Processor time leaves out the waiting for other programs that the wall clock counts.
        // Process caches its figures, so each later reading needs Refresh first.
        var cpu0 = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var peerLevels = peer.Build(1, count, seed);
        var peerTime = clock.Elapsed;
        process.Refresh();
        var cpu1 = process.TotalProcessorTime;
        var oneTime = Build(source, count, seed, 1, out var one, out var oneMaking);
        process.Refresh();
        var cpu2 = process.TotalProcessorTime;
        TimeSpan peerCpu = cpu1 - cpu0, oneCpu = cpu2 - cpu1;
        // At least 2, so that one worker is set against several even on a single-core machine;
        // --cores overrides the processor count.
        var cores = Math.Max(2, Option(args, "--cores", Environment.ProcessorCount));
        var allTime = Build(source, count, seed, cores, out var all, out var allMaking);
        whole.Stop();

        Console.WriteLine($"levels                {count} (seed {seed}); the peer made {peerLevels.Made}, {peerLevels.Failed} gave up; load average {LoadAverage()}");
        Console.WriteLine(string.Format(inv, "reading packages      {0:0.00} s", reading.TotalSeconds));
        Console.WriteLine(string.Format(inv, "peer, one core        {0:0.00} s = {1:0} levels/s (boards and one level text each)", peerTime.TotalSeconds, count / peerTime.TotalSeconds));
        Console.WriteLine(string.Format(inv, "builder, one core     {0:0.00} s = {1:0} levels/s (both scripts, validated, stored)", oneTime.TotalSeconds, count / oneTime.TotalSeconds));
        Console.WriteLine(string.Format(inv, "builder, {0,2} cores    {1:0.00} s = {2:0} levels/s", cores, allTime.TotalSeconds, count / allTime.TotalSeconds));
        Console.WriteLine(string.Format(inv, "  levels made, stored {0:0.00} s on one core, {1:0.00} s on {2}; the rest finishes the file", oneMaking.TotalSeconds, allMaking.TotalSeconds, cores));
        // Dividing two TimeSpans gives a plain number: 6 s for the peer against 2 s for the
        // builder prints 3.00.
        Console.WriteLine(string.Format(inv, "ratio one core        builder / peer = {0:0.00} (target ≥ 3); by processor time {1:0.00} s / {2:0.00} s = {3:0.00}",
            peerTime / oneTime, peerCpu.TotalSeconds, oneCpu.TotalSeconds, peerCpu / oneCpu));
        Console.WriteLine(string.Format(inv, "ratio {0} cores        {0} cores / one core = {1:0.00} (target ≥ 10)", cores, oneTime / allTime));
        Console.WriteLine(string.Format(inv, "whole build           reading + {0} cores = {1:0.00} s (target ≤ 2 s)", cores, (reading + allTime).TotalSeconds));
        var same = one.SequenceEqual(all);
        Console.WriteLine($"same bank on 1 and {cores} cores: {(same ? "yes" : "NO")}");
        return same ? 0 : 1;
    }

    private static TimeSpan Build(ContentSource source, int count, int seed, int workers, out List<string> texts) =>
        Build(source, count, seed, workers, out texts, out _);

    /// <summary>
    /// Builds into a folder of its own, so one run cannot pick up another's bank. A failed build
    /// throws, because there would be no time or text to compare.
    /// </summary>
    private static TimeSpan Build(ContentSource source, int count, int seed, int workers, out List<string> texts, out TimeSpan generating)
    {
        var data = Path.Combine(Path.GetTempPath(), "ql-bench-peer-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clock = Stopwatch.StartNew();
            var summary = LevelBankBuilder.Build(data, count, seed, null, source, workers: workers);
            clock.Stop();
            if (!summary.Succeeded) throw new InvalidOperationException(summary.Error);
            generating = summary.Generating;
            // Read back after the clock has stopped, so the returned time is the builder's alone.
            // Level n ends up at indices 2n - 2 and 2n - 1.
            texts = new List<string>(count * 2);
            using var bank = LevelBank.Open(data);
            for (var level = 1; level <= count; level++)
            {
                texts.Add(bank.GetLevelText(level, "zh_CN")!);
                texts.Add(bank.GetLevelText(level, "zh_TW")!);
            }
            return clock.Elapsed;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Other work on the machine skews the figures of all cores most: the one-minute load average, where known.</summary>
    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value : fallback;
    }

    /// <summary>
    /// The reference: as one would write it plainly. A grid of characters; the first idiom across at random;
    /// then, a number of times, a random character of a random word, the idioms of the pool holding it, each
    /// checked cell by cell, the one crossing most words laid; then the blanks and the level text.
    /// </summary>
    private sealed class PeerGenerator
    {
        private const int Size = 10;
        /// <summary>
        /// The order matters: a level draws only from the first entries, up to its pool size.
        /// </summary>
        private readonly IReadOnlyList<LexiconEntry> _idioms;
        /// <summary>
        /// Maps a character to each place it occurs. An idiom holding the same character at
        /// positions 0 and 3 is listed twice, once for each way to lay it through a cell.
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
        /// Each level gets a generator seeded from the run's seed and its own number, so level 50
        /// comes out the same whatever range it is built in. The texts are dropped; only success is
        /// counted.
        /// </summary>
        public (int Made, int Failed) Build(int first, int count, int seed)
        {
            int made = 0, failed = 0;
            for (var level = first; level < first + count; level++)
                if (Level(level, new Random(seed ^ level * 7919)) is not null) made++; else failed++;
            return (made, failed);
        }

        /// <summary>
        /// Returns null when too few words fit. All draws come from one generator, so adding,
        /// removing or reordering one changes what follows in the level.
        /// </summary>
        private string? Level(int level, Random random)
        {
            var target = DifficultyCurve.TargetWords(level);
            var pool = DifficultyCurve.PoolSize(level, _idioms.Count);
            var grid = new char[Size, Size];
            var words = new List<(string Text, string Memo, int X, int Y, int Dir)>();
            var start = _idioms[random.Next(pool)];
            // Keeps the whole word on the board: a word of 4 starts at column 0 to 6. The row
            // falls between 2 and 7, which leaves space above and below for crossing words.
            var x0 = random.Next(Size - start.Length + 1);
            var y0 = 2 + random.Next(Size - 4);
            Put(grid, start.Simplified, x0, y0, 0);
            words.Add((start.Simplified, start.Idiom.Explanation, x0, y0, 0));

            // An attempt that lays nothing still counts, so a crowded board cannot keep the loop
            // running.
            for (var attempt = 0; attempt < 200 && words.Count < target; attempt++)
            {
                var (text, _, wx, wy, wd) = words[random.Next(words.Count)];
                var k = random.Next(text.Length);
                int ax = wd == 0 ? wx + k : wx, ay = wd == 0 ? wy : wy + k;
                var dir = 1 - wd;
                if (!_byChar.TryGetValue(grid[ax, ay], out var holders)) continue;
                var inPool = holders.Where(h => h.Index < pool).ToList();
                (LexiconEntry Entry, int X, int Y, int Crossings)? best = null;
                // Draws may repeat an idiom, and the strict comparison keeps the earliest among
                // equals.
                for (var t = 0; t < 48 && inPool.Count > 0; t++)
                {
                    var (index, position) = inPool[random.Next(inPool.Count)];
                    var entry = _idioms[index];
                    if (words.Any(w => w.Text == entry.Simplified)) continue;
                    // Shifts the start back so that the shared character lands on the chosen cell:
                    // with ax = 5 and position 2, an across word starts at x = 3. The start may be
                    // negative here; Fits refuses it.
                    int x = dir == 0 ? ax - position : ax, y = dir == 0 ? ay : ay - position;
                    var crossings = Fits(grid, entry.Simplified, x, y, dir);
                    if (crossings > 0 && (best is null || crossings > best.Value.Crossings)) best = (entry, x, y, crossings);
                }
                if (best is not { } b) continue;
                Put(grid, b.Entry.Simplified, b.X, b.Y, dir);
                words.Add((b.Entry.Simplified, b.Entry.Idiom.Explanation, b.X, b.Y, dir));
            }
            // Two words short of the target is accepted, but not fewer than three in all: a target
            // of 8 needs 6, a target of 4 needs 3.
            if (words.Count < Math.Max(3, target - 2)) return null;

            // One mark per cell, row by row: x = 5, y = 4 is index 45. '0' is an unused cell, '1'
            // a character and '2' a blank.
            var ans = new char[Size * Size];
            Array.Fill(ans, '0');
            foreach (var (text, _, x, y, dir) in words)
                for (var k = 0; k < text.Length; k++)
                    ans[(dir == 0 ? y : y + k) * Size + (dir == 0 ? x + k : x)] = '1';
            // Must follow the loop that writes '1', or a later word would wipe a blank at a
            // crossing. Each word draws one blank; two words that draw their shared cell end up
            // with a single one.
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
        /// Does no checks: the caller must know that the word lies inside the board and agrees with
        /// the characters it crosses.
        /// </summary>
        private static void Put(char[,] grid, string text, int x, int y, int dir)
        {
            for (var k = 0; k < text.Length; k++)
                if (dir == 0) grid[x + k, y] = text[k]; else grid[x, y + k] = text[k];
        }

        /// <summary>
        /// Cells off the board count as free, so callers may probe past an edge.
        /// </summary>
        private static bool Filled(char[,] grid, int x, int y) => x >= 0 && y >= 0 && x < Size && y < Size && grid[x, y] != '\0';

        /// <summary>How many words the placement crosses; -1 where it may not go.</summary>
        private static int Fits(char[,] grid, string text, int x, int y, int dir)
        {
            // The step along the word: (1, 0) for dir 0, (0, 1) for dir 1. Swapping the two gives
            // the step sideways.
            int dx = dir == 0 ? 1 : 0, dy = 1 - dx;
            // Keeps the grid accesses below in range: a word of 4 from x = 7 would end at 10 and
            // is refused.
            if (x < 0 || y < 0 || x + dx * (text.Length - 1) >= Size || y + dy * (text.Length - 1) >= Size) return -1;
            if (Filled(grid, x - dx, y - dy) || Filled(grid, x + dx * text.Length, y + dy * text.Length)) return -1;
            var crossings = 0;
            // A filled cell must already hold the word's character and counts as a crossing; a
            // free one must have no filled neighbour at its sides, or the word would touch another
            // without crossing it.
            for (var k = 0; k < text.Length; k++)
            {
                int cx = x + dx * k, cy = y + dy * k;
                if (grid[cx, cy] != '\0')
                {
                    if (grid[cx, cy] != text[k]) return -1;
                    // A filled neighbour along the word means it would run over another word of its direction.
                    if (Filled(grid, cx + dx, cy + dy) && k + 1 < text.Length && grid[cx + dx, cy + dy] != '\0' && grid[cx + dx, cy + dy] == text[k + 1]) return -1;
                    crossings++;
                }
                else if (Filled(grid, cx - dy, cy - dx) || Filled(grid, cx + dy, cy + dx)) return -1;
            }
            // A word whose cells were all filled would add nothing. A result of 0 means it fits
            // but meets no word, which Level does not accept.
            return crossings == text.Length ? -1 : crossings;
        }
    }
}
