using QuietLantern.Content.Levels;
using QuietLantern.Content.Readings;

namespace QuietLantern.Content.Idioms;

/// <summary>
/// An idiom the generator may lay: both scripts, its explanation as the panels show it (colons put back, the
/// idiom itself masked), its reading, its count in running text and its commonness rank (0 = most common).
/// </summary>
public sealed class LexiconEntry
{
    public LexiconEntry(int rank, Idiom idiom, string traditional, double score)
    {
        Rank = rank;
        Idiom = idiom;
        Traditional = traditional;
        Score = score;
        Memo = idiom.Explanation;
    }

    /// <summary>The rank of the first idiom of the same characters, in any order (自不量力, 不自量力).</summary>
    public int SameCharactersGroup { get; internal set; }
    /// <summary>The rank of the first idiom of the same traditional form.</summary>
    public int SameTraditionalGroup { get; internal set; }

    public int Rank { get; }
    public Idiom Idiom { get; }
    public string Simplified => Idiom.Text;
    public string Traditional { get; }
    public double Score { get; }
    public int Length => Idiom.Text.Length;

    /// <summary>The simplified explanation as stored: colons put back, the idiom masked.</summary>
    public string Memo { get; init; }
    /// <summary>Whether the explanation held the idiom itself.</summary>
    public bool OwnMasked { get; init; }
    /// <summary>Colons put back into the explanation.</summary>
    public int Restored { get; init; }
    public string Reading { get; init; } = "";
    public ReadingSource ReadingSource { get; init; }
    /// <summary>The idiom's count in the segmentation dictionary (0 when it is not listed).</summary>
    public int Frequency { get; init; }

    private string? _traditionalMemo;

    /// <summary>The explanation in traditional characters, converted on first use, with the idiom masked in
    /// that script too.</summary>
    public string TraditionalMemo(Conversion.TraditionalConverter converter) =>
        _traditionalMemo ??= AnswerMask.Mask(converter.Convert(Memo), Traditional);
}
