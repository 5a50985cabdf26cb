namespace QuietLantern.Content.Idioms;

/// <summary>An idiom the generator may lay: both scripts, its explanation and its commonness rank (0 = most common).</summary>
public sealed class LexiconEntry
{
    public LexiconEntry(int rank, Idiom idiom, string traditional, double score)
    {
        Rank = rank;
        Idiom = idiom;
        Traditional = traditional;
        Score = score;
    }

    public int Rank { get; }
    public Idiom Idiom { get; }
    public string Simplified => Idiom.Text;
    public string Traditional { get; }
    public double Score { get; }
    public int Length => Idiom.Text.Length;

    /// <summary>The explanation in traditional characters, converted on first use.</summary>
    public string? TraditionalMemo { get; set; }
}
