using System.Globalization;
using System.Text;
using QuietLantern.Content.Ranking;

namespace QuietLantern.Content.Readings;

/// <summary>How an idiom's stored reading was settled.</summary>
public enum ReadingSource
{
    /// <summary>Neither source gives one syllable per character.</summary>
    None,
    /// <summary>The idiom dictionary's reading, which CC-CEDICT bears out.</summary>
    Agreed,
    /// <summary>CC-CEDICT's reading, in whole or for the syllables where the idiom dictionary's is wrong or
    /// lacks its tone.</summary>
    Corrected,
    /// <summary>The idiom dictionary's reading, for an idiom CC-CEDICT does not list.</summary>
    Unchecked,
}

/// <summary>
/// An idiom's reading in pinyin with tone marks: the idiom dictionary's own, checked against CC-CEDICT
/// syllable by syllable. Where CC-CEDICT gives a light tone (正人君子 "zi5") the idiom keeps its full
/// citation tone; where the dictionary has no tone, another tone or another syllable, CC-CEDICT's is kept.
/// </summary>
public static class IdiomReading
{
    public static (string Reading, ReadingSource Source) Of(string idiom, string dictionaryReading, CedictIndex cedict)
    {
        var own = PinyinText.Tidy(dictionaryReading, idiom.Length)?.Normalize();
        (string Reading, int Changed)? closest = null;
        foreach (var numbered in cedict.ReadingsOf(idiom))
        {
            var marked = PinyinText.FromNumbered(numbered);
            if (marked is null || marked.Split(' ').Length != idiom.Length) continue;
            var merged = own is null ? (marked, idiom.Length) : Merge(own, marked);
            if (merged.Item2 == 0) return (own!, ReadingSource.Agreed);
            if (closest is null || merged.Item2 < closest.Value.Changed) closest = merged;
        }
        if (closest is { } c) return (c.Reading, ReadingSource.Corrected);
        return own is null ? ("", ReadingSource.None) : (own, ReadingSource.Unchecked);
    }

    /// <summary>The reading syllable by syllable and how many syllables came from CC-CEDICT.</summary>
    private static (string, int) Merge(string own, string cedict)
    {
        string[] a = own.Split(' '), b = cedict.Split(' ');
        var changed = 0;
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] == b[i]) continue;
            var lightInCedict = Bare(b[i]) == b[i];
            if (Bare(a[i]) == Bare(b[i]) && lightInCedict) continue;
            a[i] = b[i];
            changed++;
        }
        return (string.Join(' ', a), changed);
    }

    private static string Bare(string syllable)
    {
        var text = new StringBuilder(syllable.Length);
        foreach (var c in syllable.Normalize(NormalizationForm.FormD))
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark || c == '\u0308') text.Append(c);
        return text.ToString().Normalize(NormalizationForm.FormC);
    }
}
