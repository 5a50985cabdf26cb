using QuietLantern.Content.Idioms;
using QuietLantern.Content.Levels;

namespace QuietLantern.Content.Crossword;

/// <summary>
/// Lays idioms on the board for one level. The first idiom goes across near the middle; each further one
/// crosses a character of a word already there, chosen among candidates that share it, preferring idioms
/// the bank has not used yet and placements that cross more words. The candidates come from the level's
/// share of the commonness ranking, widened step by step only when the board would stay too small.
/// </summary>
public sealed class CrosswordGenerator
{
    private const int CandidatesPerAnchor = 16;
    private const int AnchorAttempts = 40;
    private const int BoardAttempts = 3;
    private const int Rounds = 2;

    /// <summary>
    /// A level counts the uses of the levels at least this far before it, and not of the nearer ones, so that
    /// levels this close to each other can be made at the same time and still come out the same on any
    /// number of cores. Early levels draw on few idioms and are quick to make, so they see their near
    /// neighbours; later ones draw on thousands, where a few hundred uses unseen hardly matter, and the
    /// wider gap keeps the cores busy while one slow board is made.
    /// </summary>
    public static int UseLag(int level) => Math.Clamp(level / 4, 16, 160);

    private readonly Lexicon _lexicon;
    private readonly UseCounts _uses;
    private readonly CrosswordGrid _grid = new();
    // The board's idioms by group, marked with the stamp of the board being laid.
    private readonly int[] _sameCharacters;
    private readonly int[] _sameTraditional;
    private int _stamp;
    // Early boards start from a plain four-character idiom.
    private bool _fourOnlyFirst;

    public CrosswordGenerator(Lexicon lexicon) : this(lexicon, new UseLedger(lexicon.Entries.Count)) { }

    /// <summary>A generator that reads the uses recorded in the ledger; several generators may share one.</summary>
    public CrosswordGenerator(Lexicon lexicon, UseLedger ledger)
    {
        _lexicon = lexicon;
        _uses = new UseCounts(ledger);
        _sameCharacters = new int[lexicon.Entries.Count];
        _sameTraditional = new int[lexicon.Entries.Count];
    }

    /// <summary>Lays out level <paramref name="level"/>; null when no board good enough was found.</summary>
    public GeneratedLevel? Generate(int level, LevelRandom random)
    {
        var target = Math.Clamp(DifficultyCurve.TargetWords(level) + random.Next(3) - 1, 3, DifficultyCurve.MaxWords);
        var pool = DifficultyCurve.PoolSize(level, _lexicon.Entries.Count);
        var minimum = Math.Max(3, target - 2);
        _fourOnlyFirst = DifficultyCurve.Measure(level) < 0.3;
        _uses.CountBelow(level - UseLag(level) + 1);
        // A dense board may leave no blank for some word; another round lays other boards.
        for (var round = 0; round < Rounds; round++)
            if (TryGenerate(level, target, pool, minimum, random) is { } made) return made;
        return null;
    }

    private GeneratedLevel? TryGenerate(int level, int target, int pool, int minimum, LevelRandom random)
    {
        List<(LexiconEntry Entry, int X, int Y, int Dir)>? best = null;
        for (var attempt = 0; attempt < BoardAttempts; attempt++)
        {
            // A board that stays small draws on twice, then four times as many idioms.
            var widened = Math.Min(_lexicon.Entries.Count, pool << Math.Max(0, attempt - BoardAttempts / 2 + 1));
            Lay(target, widened, random);
            if (best is null || _grid.Words.Count > best.Count) best = _grid.Words.ToList();
            if (best.Count >= target) break;
        }
        if (best is null || best.Count < minimum) return null;

        var (shiftX, shiftY) = CentringShift(best);
        var n = best.Count;
        string[] cnWords = new string[n], twWords = new string[n];
        for (var i = 0; i < n; i++)
        {
            cnWords[i] = best[i].Entry.Simplified;
            twWords[i] = best[i].Entry.Traditional;
        }
        var simplified = new List<PlacedWord>(n);
        var traditional = new List<PlacedWord>(n);
        var ranks = new int[n];
        int ownMasked = 0, otherMasked = 0;
        for (var i = 0; i < n; i++)
        {
            var (entry, x, y, dir) = best[i];
            // The idiom's own explanation is masked once in the lexicon; here the other words of the board.
            string cnMemo = entry.Memo, twMemo = _lexicon.TraditionalMemo(entry);
            string cnMasked = AnswerMask.Mask(cnMemo, cnWords), twMasked = AnswerMask.Mask(twMemo, twWords);
            if (entry.OwnMasked) ownMasked++;
            if (!ReferenceEquals(cnMasked, cnMemo) || !ReferenceEquals(twMasked, twMemo)) otherMasked++;
            simplified.Add(new PlacedWord(x + shiftX, y + shiftY, dir, entry.Simplified, cnMasked, entry.Reading));
            traditional.Add(new PlacedWord(x + shiftX, y + shiftY, dir, entry.Traditional, twMasked, entry.Reading));
            ranks[i] = entry.Rank;
        }
        var ans = BlankChooser.Choose(simplified, level, random);
        if (ans is null) return null;
        return new GeneratedLevel(new LevelLayout(simplified, ans), new LevelLayout(traditional, ans), ranks)
        {
            OwnMasked = ownMasked,
            OtherMasked = otherMasked,
        };
    }

    /// <summary>Moves the words' bounding box to the middle of the board; a shift keeps every rule.</summary>
    private static (int X, int Y) CentringShift(List<(LexiconEntry Entry, int X, int Y, int Dir)> words)
    {
        int minX = CrosswordGrid.Size, minY = CrosswordGrid.Size, maxX = 0, maxY = 0;
        foreach (var (entry, x, y, dir) in words)
        {
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, dir == 0 ? x + entry.Length - 1 : x);
            maxY = Math.Max(maxY, dir == 0 ? y : y + entry.Length - 1);
        }
        return ((CrosswordGrid.Size - (maxX - minX + 1)) / 2 - minX, (CrosswordGrid.Size - (maxY - minY + 1)) / 2 - minY);
    }

    private void Lay(int target, int pool, LevelRandom random)
    {
        _grid.Clear();
        // A new stamp forgets every idiom of the board before.
        if (++_stamp == int.MaxValue) { Array.Clear(_sameCharacters); Array.Clear(_sameTraditional); _stamp = 1; }
        var first = PickFirst(pool, random);
        if (first is null) return;
        var dir = random.Next(2);
        var along = random.Next(CrosswordGrid.Size - first.Length + 1);
        var across = 2 + random.Next(CrosswordGrid.Size - 4);
        if (dir == 0) Place(first, along, across, 0);
        else Place(first, across, along, 1);

        for (var attempt = 0; attempt < AnchorAttempts && _grid.Words.Count < target; attempt++)
        {
            var (entry, x, y, d) = _grid.Words[random.Next(_grid.Words.Count)];
            var k = random.Next(entry.Length);
            var (ax, ay) = d == 0 ? (x + k, y) : (x, y + k);
            var crossDir = 1 - d;
            if (_grid.Cover(ax, ay, crossDir) >= 0) continue;
            var choice = BestCrossing(_grid.CharAt(ax, ay), ax, ay, crossDir, pool, random);
            if (choice is { } c) Place(c.Entry, c.X, c.Y, crossDir);
        }
    }

    private LexiconEntry? PickFirst(int pool, LevelRandom random)
    {
        // The least used of a few random draws, so that the bank spreads over the ranking.
        LexiconEntry? best = null;
        for (var i = 0; i < 8; i++)
        {
            var entry = _lexicon.Entries[random.Next(pool)];
            if (_fourOnlyFirst && entry.Length != 4) continue;
            if (best is null || Uses(entry) < Uses(best)) best = entry;
        }
        return best;
    }

    private (LexiconEntry Entry, int X, int Y)? BestCrossing(char c, int ax, int ay, int dir, int pool, LevelRandom random)
    {
        var (before, after) = _grid.Reach(ax, ay, dir);
        var occurrences = _lexicon.WithCharacter(c);
        var inPool = CountBelow(occurrences, pool);
        if (inPool == 0) return null;
        (LexiconEntry Entry, int X, int Y)? best = null;
        var bestScore = double.NegativeInfinity;
        var start = random.Next(inPool);
        var tries = Math.Min(inPool, CandidatesPerAnchor);
        var entries = _lexicon.EntryArray;
        var along = dir == 0 ? ax : ay;
        for (var i = 0; i < tries; i++)
        {
            var occurrence = occurrences[(start + i) % inPool];
            // Whether the idiom fits the free line is known from the occurrence alone, before it is read.
            if (occurrence.Position > before || occurrence.Length - 1 - occurrence.Position > after) continue;
            var entry = entries[occurrence.Rank];
            var from = along - occurrence.Position;
            int x = dir == 0 ? from : ax, y = dir == 0 ? ay : from;
            // The crossing test is cheap and refuses most candidates; the same-characters test runs after it.
            var crossings = _grid.Crossings(entry, x, y, dir);
            if (crossings < 0) continue;
            var score = crossings * 2.0 - Uses(entry) * 3.0 - (entry.Length - 4) * 0.5 + random.NextDouble();
            if (score <= bestScore || OnBoard(entry)) continue;
            bestScore = score;
            best = (entry, x, y);
        }
        return best;
    }

    private void Place(LexiconEntry entry, int x, int y, int dir)
    {
        _grid.Place(entry, x, y, dir);
        _sameCharacters[entry.SameCharactersGroup] = _stamp;
        _sameTraditional[entry.SameTraditionalGroup] = _stamp;
    }

    /// <summary>Whether the idiom, one with the same traditional form, or one of the same characters in
    /// another order (自不量力, 不自量力), is on the board already.</summary>
    private bool OnBoard(LexiconEntry entry) =>
        _sameCharacters[entry.SameCharactersGroup] == _stamp || _sameTraditional[entry.SameTraditionalGroup] == _stamp;

    private int Uses(LexiconEntry entry) => _uses.Of(entry.Rank);

    private static int CountBelow(ReadOnlySpan<Lexicon.Occurrence> occurrences, int rank)
    {
        int lo = 0, hi = occurrences.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (occurrences[mid].Rank < rank) lo = mid + 1; else hi = mid;
        }
        return lo;
    }
}

/// <summary>One level in both scripts and the ranks of the idioms it uses.</summary>
public sealed record GeneratedLevel(LevelLayout Simplified, LevelLayout Traditional, IReadOnlyList<int> Ranks)
{
    /// <summary>Words whose explanation held the idiom itself.</summary>
    public int OwnMasked { get; init; }
    /// <summary>Words whose explanation held another word of the board.</summary>
    public int OtherMasked { get; init; }
}
