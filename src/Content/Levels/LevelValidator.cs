/*
 * Checks a level text in stages and stops at the first fault, which comes back as a LevelCheck
 * with its detail. Validate settles the header, the section and key names and the Ans string, then
 * reads the words one by one, and hands them to CheckBoard for the geometry before it searches the
 * explanations for answers. The order matters: the word count is bounded before it indexes
 * PathNames, and every word is known to lie inside the board before its cells index arrays.
 * ValidatePair runs Validate on both scripts and then compares the two layouts.
 */
using System.Globalization;
using QuietLantern.Content.Crossword;
using QuietLantern.Content.Idioms;

namespace QuietLantern.Content.Levels;

/// <summary>
/// Re-reads a stored level text by the game's INI line rules (<see cref="IniLookup"/>) and checks every rule
/// of a level: the Data section, one Path section per word and nothing else, words of Chinese characters inside the board,
/// crossings that share their character, no word touching another except at crossings, all words
/// connected, a cell state for exactly the covered cells, every word with a given and a blank cell, no
/// more blanks than the tray holds, and no explanation that gives away a word of the board.
/// </summary>
public static class LevelValidator
{
    /// <summary>
    /// Also the length of PathNames, so a count must pass this limit before it is used as an index
    /// there.
    /// </summary>
    public const int MaxWords = 32;
    public const int TraySlots = 24;
    private const int Size = CrosswordGrid.Size;
    private static readonly string[] PathKeys = ["X", "Y", "Dir", "Words", "Memo", "Pinyin"];
    private static readonly string[] DataKeys = ["Words_Count", "Ans"];
    private static readonly string[] PathNames = Enumerable.Range(0, MaxWords).Select(i => "Path" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public static LevelCheck Validate(string? text) => Validate(text, out _);

    /// <summary>Checks one text; on success <paramref name="layout"/> holds what it describes.</summary>
    public static LevelCheck Validate(string? text, out LevelLayout? layout)
    {
        // Stays null on every failing return; only the last step before Pass sets it.
        layout = null;
        if (string.IsNullOrWhiteSpace(text)) return Fail(LevelFault.Empty, "no text");
        var ini = new IniLookup(text);
        var data = ini.FindSection("Data");
        if (data < 0) return Fail(LevelFault.Empty, "no Data section");

        // The fallback -1 sends a missing, empty or non-numeric count to the same failure as 0.
        var count = ini.GetInt(data, "Words_Count", -1);
        if (count < 1) return Fail(LevelFault.BadWordCount, "Words_Count is missing or below 1");
        if (count > MaxWords) return Fail(LevelFault.TooManyWords, $"{count} words, at most {MaxWords}");

        // With Words_Count=3, [Path3] and [Path01] fail as ExtraPath and [Other] as
        // UnexpectedEntry. A missing Path section is caught later, when the words are read.
        for (var s = 0; s < ini.SectionCount; s++)
        {
            var name = ini.SectionName(s);
            var expected = name.Equals("Data", StringComparison.OrdinalIgnoreCase) ? DataKeys
                : IsPathSection(name, count) ? PathKeys : null;
            if (expected is null)
                return Fail(name.StartsWith("Path", StringComparison.OrdinalIgnoreCase) ? LevelFault.ExtraPath : LevelFault.UnexpectedEntry,
                    $"unexpected section [{name}]");
            if (ini.FirstKeyNotIn(s, expected) is { } key)
                return Fail(LevelFault.UnexpectedEntry, $"unexpected key {key} in [{name}]");
        }

        // A missing Ans becomes "", which the length test refuses.
        var ans = ini.GetString(data, "Ans", "");
        if (ans.Length != Size * Size || ans.AsSpan().ContainsAnyExcept('0', '1', '2'))
            return Fail(LevelFault.BadAns, "Ans must be 100 characters of 0, 1 and 2");

        var words = new List<PlacedWord>(count);
        for (var i = 0; i < count; i++)
        {
            var name = PathNames[i];
            var path = ini.FindSection(name);
            if (path < 0) return Fail(LevelFault.MissingPath, $"no [{name}]");
            // The fallback -1 lies outside the valid range, so an absent or unreadable number
            // fails the checks below.
            int x = ini.GetInt(path, "X", -1), y = ini.GetInt(path, "Y", -1);
            var dir = ini.GetInt(path, "Dir", -1);
            if (x is < 0 or >= Size || y is < 0 or >= Size) return Fail(LevelFault.BadCoordinate, $"{name}: X and Y must be 0 to 9");
            if (dir is not (0 or 1)) return Fail(LevelFault.BadDirection, $"{name}: Dir must be 0 or 1");
            var text0 = ini.GetString(path, "Words", "");
            if (!Lexicon.IsBoardWord(text0)) return Fail(LevelFault.NotAnIdiom, $"{name}: \"{text0}\" is not 4 to 10 Chinese characters");
            var memo = ini.GetString(path, "Memo", "");
            if (memo.AsSpan().Trim().IsEmpty) return Fail(LevelFault.NoMemo, $"{name}: no Memo");
            var word = new PlacedWord(x, y, dir, text0, memo, ini.GetString(path, "Pinyin", ""));
            // The start is already in range, so the last cell decides: four characters from X=7
            // along the row end at X=10, outside. CheckBoard indexes its arrays without testing
            // again.
            var (ex, ey) = word.Cell(word.Length - 1);
            if (ex >= Size || ey >= Size) return Fail(LevelFault.OutsideBoard, $"{name}: {text0} leaves the board");
            foreach (var placed in words)
                if (placed.Text == text0) return Fail(LevelFault.DuplicateWord, $"{name}: {text0} is on the board twice");
            words.Add(word);
        }

        var check = CheckBoard(words, ans);
        if (!check.Ok) return check;
        // Every explanation is searched for every word, its own included, so an idiom must already
        // be masked in the stored text.
        for (var w = 0; w < words.Count; w++)
            foreach (var other in words)
                if (words[w].Memo.Contains(other.Text, StringComparison.Ordinal))
                    return Fail(LevelFault.MemoHoldsAnswer, $"Path{w}: the explanation holds {other.Text}, a word of the board");
        layout = new LevelLayout(words, ans);
        return LevelCheck.Pass;
    }

    /// <summary>Checks both scripts of a level: each valid, and the same board (cells, directions, lengths).</summary>
    public static LevelCheck ValidatePair(string? simplified, string? traditional)
    {
        var first = Validate(simplified, out var a);
        if (!first.Ok) return first with { Detail = "zh_CN: " + first.Detail };
        var second = Validate(traditional, out var b);
        if (!second.Ok) return second with { Detail = "zh_TW: " + second.Detail };
        // Both layouts are set once both checks passed. Equal Ans strings mean the same given and
        // blank cells in both scripts.
        if (a!.Ans != b!.Ans || a.Words.Count != b.Words.Count)
            return Fail(LevelFault.ScriptsDiffer, "the two scripts have different boards");
        // Words are compared by index, so both scripts must list them in the same order.
        for (var i = 0; i < a.Words.Count; i++)
        {
            PlacedWord p = a.Words[i], q = b.Words[i];
            if (p.X != q.X || p.Y != q.Y || p.Dir != q.Dir || p.Length != q.Length)
                return Fail(LevelFault.ScriptsDiffer, $"Path{i} differs between the scripts");
        }
        return LevelCheck.Pass;
    }

    /// <summary>
    /// Expects words that lie inside the board with Dir 0 or 1, and an ans of Size * Size
    /// characters. The later passes read what the first loop laid.
    /// </summary>
    private static LevelCheck CheckBoard(List<PlacedWord> words, string ans)
    {
        // '\0' means no word covers the cell; a board word cannot contain it.
        var chars = new char[Size * Size];
        // For each direction, the index of the word covering a cell. The empty mark is -1 because
        // 0 is a word.
        var cover = new[] { new int[Size * Size], new int[Size * Size] };
        Array.Fill(cover[0], -1);
        Array.Fill(cover[1], -1);
        var links = new UnionFind(words.Count);

        for (var w = 0; w < words.Count; w++)
        {
            var word = words[w];
            for (var k = 0; k < word.Length; k++)
            {
                var (x, y) = word.Cell(k);
                var cell = y * Size + x;
                // Two words of one direction may not share a cell, even when their characters
                // agree.
                if (cover[word.Dir][cell] >= 0)
                    return Fail(LevelFault.OverlapSameDirection, $"Path{w} overlaps Path{cover[word.Dir][cell]} at ({x},{y})");
                cover[word.Dir][cell] = w;
                // Each crossing is met once, when the later of its two words is laid.
                var other = cover[1 - word.Dir][cell];
                if (other >= 0)
                {
                    if (chars[cell] != word.Text[k])
                        return Fail(LevelFault.CrossingMismatch, $"Path{w} and Path{other} disagree at ({x},{y})");
                    links.Join(w, other);
                }
                chars[cell] = word.Text[k];
            }
        }

        for (var cell = 0; cell < Size * Size; cell++)
            if ((chars[cell] != '\0') != (ans[cell] != '0'))
                return Fail(LevelFault.CellStateMismatch, $"cell ({cell % Size},{cell / Size}) is {(chars[cell] != '\0' ? "covered but marked 0" : "marked but not covered")}");

        // Two neighbouring cells may both be filled only when one word runs through both of them.
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var cell = y * Size + x;
                if (chars[cell] == '\0') continue;
                // Looking only right and down meets each pair once. Two column words side by side
                // both have -1 in cover[0], so equality alone would let them pass; the test below
                // 0 catches them. Row words laid end to end have different indexes.
                if (x + 1 < Size && chars[cell + 1] != '\0' && (cover[0][cell] < 0 || cover[0][cell] != cover[0][cell + 1]))
                    return Fail(LevelFault.Touching, $"cells ({x},{y}) and ({x + 1},{y}) touch outside a word");
                if (y + 1 < Size && chars[cell + Size] != '\0' && (cover[1][cell] < 0 || cover[1][cell] != cover[1][cell + Size]))
                    return Fail(LevelFault.Touching, $"cells ({x},{y}) and ({x},{y + 1}) touch outside a word");
            }

        for (var w = 1; w < words.Count; w++)
            if (!links.Same(0, w)) return Fail(LevelFault.Disconnected, $"Path{w} is not connected to Path0");

        for (var w = 0; w < words.Count; w++)
        {
            int given = 0, blank = 0;
            for (var k = 0; k < words[w].Length; k++)
            {
                var (x, y) = words[w].Cell(k);
                // Covered cells are known not to be '0' by now, so anything but '1' is a blank. A
                // crossing cell counts for both its words.
                if (ans[y * Size + x] == '1') given++; else blank++;
            }
            if (given == 0) return Fail(LevelFault.WordWithoutGiven, $"Path{w} has no given character");
            if (blank == 0) return Fail(LevelFault.WordWithoutBlank, $"Path{w} has nothing to fill");
        }

        // Counted over cells, not words, so a blank at a crossing takes one tray slot.
        var blanks = ans.Count(c => c == '2');
        if (blanks > TraySlots) return Fail(LevelFault.TooManyBlanks, $"{blanks} cells to fill, the tray holds {TraySlots}");
        return LevelCheck.Pass;
    }

    /// <summary>
    /// The number must be spelled exactly as in PathNames: "Path07" parses as 7 but is refused,
    /// because "07" is not "7". The prefix may be in any case.
    /// </summary>
    private static bool IsPathSection(ReadOnlySpan<char> name, int count) =>
        name.Length > 4 && name.StartsWith("Path", StringComparison.OrdinalIgnoreCase) &&
        int.TryParse(name[4..], NumberStyles.None, CultureInfo.InvariantCulture, out var i) && i < count &&
        name[4..].SequenceEqual(PathNames[i].AsSpan(4));

    private static LevelCheck Fail(LevelFault fault, string detail) => new(fault, detail);

    private sealed class UnionFind
    {
        private readonly int[] _parent;
        public UnionFind(int n) => _parent = Enumerable.Range(0, n).ToArray();
        /// <summary>
        /// Points every index on the way straight at the root: with 0→1→2, Find(0) returns 2 and
        /// leaves 0→2.
        /// </summary>
        public int Find(int a) => _parent[a] == a ? a : _parent[a] = Find(_parent[a]);
        /// <summary>
        /// Joining words already in one group sets the root to itself, so closed loops of crossings
        /// do no harm.
        /// </summary>
        public void Join(int a, int b) => _parent[Find(a)] = Find(b);
        public bool Same(int a, int b) => Find(a) == Find(b);
    }
}
