using QuietLantern.Content.Idioms;

namespace QuietLantern.Content.Crossword;

/// <summary>
/// Lays idioms on the board for one level. The first idiom goes across near the middle; each further one
/// crosses a character of a word already there, chosen among candidates that share it, preferring idioms
/// the bank has not used yet and placements that cross more words. The candidates come from the level's
/// share of the commonness ranking, widened step by step only when the board would stay too small.
/// </summary>
public sealed class CrosswordGenerator
{
    private const int CandidatesPerAnchor = 48;
    private const int AnchorAttempts = 80;
    private const int BoardAttempts = 6;

    private readonly Lexicon _lexicon;
    private readonly int[] _uses;
    private readonly CrosswordGrid _grid = new();
    // Early boards start from a plain four-character idiom.
    private bool _fourOnlyFirst;

    public CrosswordGenerator(Lexicon lexicon) : this(lexicon, new int[lexicon.Entries.Count]) { }

    /// <summary>A generator that reads (and, through <see cref="MarkUsed"/>, counts) the given use counts;
    /// several generators may share them while none of them marks.</summary>
    public CrosswordGenerator(Lexicon lexicon, int[] uses)
    {
        _lexicon = lexicon;
        _uses = uses;
    }

    /// <summary>How many levels so far used each idiom, by rank.</summary>
    public ReadOnlySpan<int> Uses => _uses;

    /// <summary>Lays out level <paramref name="level"/>; null when no board good enough was found.</summary>
    public GeneratedLevel? Generate(int level, LevelRandom random)
    {
        var target = Math.Clamp(DifficultyCurve.TargetWords(level) + random.Next(3) - 1, 3, DifficultyCurve.MaxWords);
        var pool = DifficultyCurve.PoolSize(level, _lexicon.Entries.Count);
        var minimum = Math.Max(3, target - 2);
        _fourOnlyFirst = DifficultyCurve.Measure(level) < 0.3;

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
        best = best.Select(w => (w.Entry, w.X + shiftX, w.Y + shiftY, w.Dir)).ToList();
        var simplified = best.Select(w => new PlacedWord(w.X, w.Y, w.Dir, w.Entry.Simplified, w.Entry.Idiom.Explanation, w.Entry.Idiom.Pinyin)).ToList();
        var ans = BlankChooser.Choose(simplified, level, random);
        if (ans is null) return null;
        var traditional = best.Select(w => new PlacedWord(w.X, w.Y, w.Dir, w.Entry.Traditional, _lexicon.TraditionalMemo(w.Entry), w.Entry.Idiom.Pinyin)).ToList();
        return new GeneratedLevel(new LevelLayout(simplified, ans), new LevelLayout(traditional, ans),
            best.Select(w => w.Entry.Rank).ToArray());
    }

    /// <summary>Counts the level's idioms as used, once the level has been accepted.</summary>
    public void MarkUsed(GeneratedLevel level)
    {
        foreach (var rank in level.Ranks) _uses[rank]++;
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
        var first = PickFirst(pool, random);
        if (first is null) return;
        var dir = random.Next(2);
        var along = random.Next(CrosswordGrid.Size - first.Length + 1);
        var across = 2 + random.Next(CrosswordGrid.Size - 4);
        if (dir == 0) _grid.Place(first, along, across, 0);
        else _grid.Place(first, across, along, 1);

        for (var attempt = 0; attempt < AnchorAttempts && _grid.Words.Count < target; attempt++)
        {
            var (entry, x, y, d) = _grid.Words[random.Next(_grid.Words.Count)];
            var k = random.Next(entry.Length);
            var (ax, ay) = d == 0 ? (x + k, y) : (x, y + k);
            var crossDir = 1 - d;
            if (_grid.Cover(ax, ay, crossDir) >= 0) continue;
            var choice = BestCrossing(_grid.CharAt(ax, ay), ax, ay, crossDir, pool, random);
            if (choice is { } c) _grid.Place(c.Entry, c.X, c.Y, crossDir);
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
            if (best is null || _uses[entry.Rank] < _uses[best.Rank]) best = entry;
        }
        return best;
    }

    private (LexiconEntry Entry, int X, int Y)? BestCrossing(char c, int ax, int ay, int dir, int pool, LevelRandom random)
    {
        var occurrences = _lexicon.WithCharacter(c);
        var inPool = CountBelow(occurrences, pool);
        if (inPool == 0) return null;
        (LexiconEntry Entry, int X, int Y)? best = null;
        var bestScore = double.NegativeInfinity;
        var start = random.Next(inPool);
        var tries = Math.Min(inPool, CandidatesPerAnchor);
        for (var i = 0; i < tries; i++)
        {
            var occurrence = occurrences[(start + i) % inPool];
            var entry = _lexicon.Entries[occurrence.Rank];
            if (OnBoard(entry)) continue;
            int x = dir == 0 ? ax - occurrence.Position : ax, y = dir == 0 ? ay : ay - occurrence.Position;
            var crossings = _grid.Crossings(entry, x, y, dir);
            if (crossings < 0) continue;
            var score = crossings * 2.0 - _uses[entry.Rank] * 3.0 - (entry.Length - 4) * 0.5 + random.NextDouble();
            if (score > bestScore) { bestScore = score; best = (entry, x, y); }
        }
        return best;
    }

    /// <summary>Whether the idiom, one with the same traditional form, or one of the same characters in
    /// another order (自不量力, 不自量力), is on the board already.</summary>
    private bool OnBoard(LexiconEntry entry)
    {
        foreach (var w in _grid.Words)
            if (ReferenceEquals(w.Entry, entry) || w.Entry.Traditional == entry.Traditional ||
                SameCharacters(w.Entry.Simplified, entry.Simplified)) return true;
        return false;
    }

    private static bool SameCharacters(string a, string b)
    {
        if (a.Length != b.Length) return false;
        Span<char> x = stackalloc char[a.Length], y = stackalloc char[b.Length];
        a.CopyTo(x);
        b.CopyTo(y);
        x.Sort();
        y.Sort();
        return x.SequenceEqual(y);
    }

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
public sealed record GeneratedLevel(LevelLayout Simplified, LevelLayout Traditional, IReadOnlyList<int> Ranks);
