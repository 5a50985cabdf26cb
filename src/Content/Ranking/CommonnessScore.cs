using QuietLantern.Content.Idioms;

namespace QuietLantern.Content.Ranking;

/// <summary>
/// How common an idiom is. Weighed together: how often the idiom is met in running text (the count of the
/// jieba segmentation dictionary, the strongest sign where there is one), CC-CEDICT lists the idiom (the strongest sign: a learners' dictionary keeps the idioms people meet),
/// CC-CEDICT tags it "(idiom)", its two halves are words of their own, its characters are common ones
/// (how many CC-CEDICT entries hold each character, the rarest one counting as much as all together),
/// other entries of the idiom dictionary cite it, and the idiom dictionary quotes a use of it.
/// </summary>
public static class CommonnessScore
{
    public const double Listed = 4.0;
    public const double TaggedIdiom = 1.0;
    public const double PerHalfWord = 0.75;
    public const double CharacterWeight = 2.0;
    public const double HasExample = 0.5;
    public const double Counted = 6.0;

    // A count this high or more counts as fully frequent.
    private const int WellCounted = 300;
    public const double CitationWeight = 1.5;

    // Cited this often or more counts as fully cited.
    private const int WellCited = 8;

    // A character found in this many entries or more counts as fully common.
    private const int CommonCharacterEntries = 400;

    public static double Of(Idiom idiom, CedictIndex cedict, WordFrequency frequency)
    {
        var text = idiom.Text;
        var score = 0.0;
        var counted = frequency.CountOf(text) - WordFrequency.Floor;
        if (counted > 0) score += Counted * Math.Min(1.0, Math.Log(1 + counted) / Math.Log(1 + WellCounted));
        if (cedict.HasWord(text)) score += Listed;
        if (cedict.MarksIdiom(text)) score += TaggedIdiom;
        for (var i = 0; i + 2 <= text.Length; i += 2)
            if (cedict.HasWord(text.Substring(i, 2))) score += PerHalfWord;
        double sum = 0.0, rarest = 1.0;
        foreach (var c in text)
        {
            var common = Math.Min(1.0, Math.Log(1 + cedict.EntriesWith(c)) / Math.Log(1 + CommonCharacterEntries));
            sum += common;
            rarest = Math.Min(rarest, common);
        }
        score += CharacterWeight * (sum / text.Length + rarest) / 2;
        score += CitationWeight * Math.Min(1.0, Math.Log(1 + idiom.Citations) / Math.Log(1 + WellCited));
        if (idiom.HasExample) score += HasExample;
        return score;
    }
}
