using System.Text;

namespace QuietLantern.Content.Readings;

/// <summary>Pinyin with tone marks: from CC-CEDICT's numbered syllables, and tidied from the idiom dictionary.</summary>
public static class PinyinText
{
    // Marked forms of a, e, i, o, u, ü for tones 1 to 4.
    private static readonly string[] Marked = ["āáǎà", "ēéěè", "īíǐì", "ōóǒò", "ūúǔù", "ǖǘǚǜ"];
    private const string Vowels = "aeiouü";

    /// <summary>"yi1 fan1 feng1 shun4" → "yī fān fēng shùn"; null when a syllable is not plain pinyin.</summary>
    public static string? FromNumbered(string numbered)
    {
        var syllables = numbered.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var text = new StringBuilder(numbered.Length);
        foreach (var raw in syllables)
        {
            var syllable = Syllable(raw);
            if (syllable is null) return null;
            if (text.Length > 0) text.Append(' ');
            text.Append(syllable);
        }
        return text.Length == 0 ? null : text.ToString();
    }

    private static string? Syllable(string raw)
    {
        var s = raw.ToLowerInvariant().Replace("u:", "ü").Replace('v', 'ü');
        var tone = 5;
        if (s.Length > 0 && char.IsAsciiDigit(s[^1])) { tone = s[^1] - '0'; s = s[..^1]; }
        if (s.Length == 0 || tone is < 1 or > 5) return null;
        foreach (var c in s)
            if (!char.IsAsciiLetterLower(c) && c != 'ü') return null;
        if (tone == 5) return s;
        // The mark goes on a or e, on the o of "ou", else on the last vowel.
        var at = s.IndexOfAny(['a', 'e']);
        if (at < 0) at = s.IndexOf("ou", StringComparison.Ordinal);
        if (at < 0) at = s.LastIndexOfAny(Vowels.ToCharArray());
        if (at < 0) return tone == 5 ? s : null;
        var marked = Marked[Vowels.IndexOf(s[at])][tone - 1];
        return string.Concat(s.AsSpan(0, at), marked.ToString(), s.AsSpan(at + 1));
    }

    /// <summary>The idiom dictionary's reading as stored: lower case, one space between syllables, "v" as
    /// "ü"; null unless it has one syllable of letters per character.</summary>
    public static string? Tidy(string reading, int characters)
    {
        var syllables = reading.Trim().ToLowerInvariant().Replace('v', 'ü')
            .Split([' ', '\u3000', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (syllables.Length != characters) return null;
        foreach (var syllable in syllables)
            foreach (var c in syllable)
                if (!char.IsLetter(c)) return null;
        return string.Join(' ', syllables);
    }
}
