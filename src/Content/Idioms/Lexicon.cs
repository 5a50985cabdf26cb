using QuietLantern.Content.Conversion;
using QuietLantern.Content.Levels;
using QuietLantern.Content.Ranking;
using QuietLantern.Content.Readings;

namespace QuietLantern.Content.Idioms;

/// <summary>The idioms fit for the board, most common first, with an index from character to idioms.</summary>
public sealed class Lexicon
{
    public const int MinLength = 4;
    public const int MaxLength = 10;

    private readonly TraditionalConverter _converter;
    private readonly Dictionary<char, Occurrence[]> _byCharacter;

    /// <summary>An idiom (by rank) that has a character at a position.</summary>
    /// <summary>An idiom (by rank, of its length) that has a character at a position: enough to see whether
    /// it fits in a line without reading the idiom.</summary>
    public readonly record struct Occurrence(int Rank, short Position, short Length);

    private Lexicon(LexiconEntry[] entries, TraditionalConverter converter, int unfit)
    {
        Entries = entries;
        EntryArray = entries;
        _converter = converter;
        Unfit = unfit;
        var index = new Dictionary<char, List<Occurrence>>();
        foreach (var entry in entries)
            for (var p = 0; p < entry.Length; p++)
            {
                var c = entry.Simplified[p];
                if (!index.TryGetValue(c, out var list)) index[c] = list = new List<Occurrence>();
                list.Add(new Occurrence(entry.Rank, (short)p, (short)entry.Length));
            }
        _byCharacter = index.ToDictionary(pair => pair.Key, pair => pair.Value.ToArray());
    }

    public IReadOnlyList<LexiconEntry> Entries { get; }

    /// <summary>The entries for the generator's inner loop, read without the interface.</summary>
    internal LexiconEntry[] EntryArray { get; }

    /// <summary>Idioms of the dictionary left out: wrong length, not all Chinese characters, or a traditional
    /// form of another length.</summary>
    public int Unfit { get; }

    /// <summary>Idioms holding the character, in rank order.</summary>
    public ReadOnlySpan<Occurrence> WithCharacter(char c) =>
        _byCharacter.TryGetValue(c, out var list) ? list : ReadOnlySpan<Occurrence>.Empty;

    public string TraditionalMemo(LexiconEntry entry) => entry.TraditionalMemo(_converter);

    /// <summary>Usable idioms whose explanation held the idiom itself.</summary>
    public int OwnMasked => Entries.Count(e => e.OwnMasked);

    /// <summary>Usable idioms whose explanation got colons back, and how many colons in all.</summary>
    public (int Explanations, int Colons) Restored => (Entries.Count(e => e.Restored > 0), Entries.Sum(e => e.Restored));

    /// <summary>Usable idioms by how their reading was settled.</summary>
    public int ReadingsFrom(ReadingSource source) => Entries.Count(e => e.ReadingSource == source);

    public static Lexicon Build(IReadOnlyList<Idiom> idioms, CedictIndex cedict, TraditionalConverter converter, WordFrequency frequency)
    {
        var fit = new (Idiom Idiom, string Traditional, double Score, int Order)?[idioms.Count];
        Parallel.For(0, idioms.Count, i =>
        {
            var idiom = idioms[i];
            if (!IsBoardWord(idiom.Text)) return;
            var traditional = converter.Convert(idiom.Text);
            if (traditional.Length != idiom.Text.Length || !IsBoardWord(traditional)) return;
            fit[i] = (idiom, traditional, CommonnessScore.Of(idiom, cedict, frequency), i);
        });
        var scored = new List<(Idiom Idiom, string Traditional, double Score, int Order)>(idioms.Count);
        foreach (var f in fit)
            if (f is { } one) scored.Add(one);
        var unfit = idioms.Count - scored.Count;
        // Ties keep the dictionary's own order, so the ranking is the same on every run.
        scored.Sort((a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.Order.CompareTo(b.Order));
        var entries = new LexiconEntry[scored.Count];
        bool IsWord(string w) => cedict.HasWord(w) || frequency.HasWord(w);
        Parallel.For(0, scored.Count, r =>
        {
            var (idiom, traditional, score, _) = scored[r];
            var (restored, colons) = GlossPunctuation.Restore(idiom.Explanation, idiom.Text, IsWord);
            var memo = AnswerMask.Mask(restored, idiom.Text);
            var (reading, source) = IdiomReading.Of(idiom.Text, idiom.Pinyin, cedict);
            entries[r] = new LexiconEntry(r, idiom, traditional, score)
            {
                Memo = memo,
                OwnMasked = !ReferenceEquals(memo, restored),
                Restored = colons,
                Reading = reading,
                ReadingSource = source,
                Frequency = frequency.CountOf(idiom.Text),
            };
            // Part of the content, like the rest of the entry: converted here on every core, not level by level.
            entries[r].TraditionalMemo(converter);
        });
        var byCharacters = new Dictionary<string, int>(StringComparer.Ordinal);
        var byTraditional = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            var sorted = entry.Simplified.ToCharArray();
            Array.Sort(sorted);
            entry.SameCharactersGroup = GroupOf(byCharacters, new string(sorted), entry.Rank);
            entry.SameTraditionalGroup = GroupOf(byTraditional, entry.Traditional, entry.Rank);
        }
        return new Lexicon(entries, converter, unfit);
    }

    private static int GroupOf(Dictionary<string, int> groups, string key, int rank)
    {
        if (groups.TryGetValue(key, out var first)) return first;
        groups[key] = rank;
        return rank;
    }

    /// <summary>A word the board can hold: 4 to 10 characters, each a CJK ideograph of the basic plane.</summary>
    public static bool IsBoardWord(string text)
    {
        if (text.Length < MinLength || text.Length > MaxLength) return false;
        foreach (var c in text)
            if (!IsIdeograph(c)) return false;
        return true;
    }

    public static bool IsIdeograph(char c) => c is >= '\u4E00' and <= '\u9FFF' or >= '\u3400' and <= '\u4DBF' or >= '\uF900' and <= '\uFAFF';
}
