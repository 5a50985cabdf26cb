namespace QuietLantern.Content.Crossword;

/// <summary>
/// How hard level n is. One measure d rises from 0 at level 1 towards 1 (d = 1 − e^(−(n−1)/900)): it sets
/// how many words the board holds, what share of their cells are blank, and how far down the commonness
/// ranking the idioms may come from. It depends on the level number alone, so a level is the same in a
/// bank of any size.
/// </summary>
public static class DifficultyCurve
{
    public const int MaxWords = 24;
    public const int MaxBlanks = 24;

    public static double Measure(int level) => 1.0 - Math.Exp(-(Math.Max(level, 1) - 1) / 900.0);

    /// <summary>Words wanted on the board: 3 at first, up to 12.</summary>
    public static int TargetWords(int level) => 3 + (int)Math.Round(9 * Measure(level));

    /// <summary>The share of word cells left blank: a quarter at first, up to three fifths.</summary>
    public static double BlankShare(int level) => 0.25 + 0.35 * Measure(level);

    /// <summary>How many of the most common idioms a level may draw from: the 500 most common at first,
    /// widening with the square of the measure so that the first few hundred levels stay with well-known ones.</summary>
    public static int PoolSize(int level, int lexiconSize)
    {
        var first = Math.Min(lexiconSize, 500);
        var d = Measure(level);
        return Math.Min(lexiconSize, first + (int)((lexiconSize - first) * d * d));
    }

    /// <summary>Whether a blank may sit on a crossing: later levels leave crossings blank more often.</summary>
    public static double CrossingBlankChance(int level) => 0.1 + 0.6 * Measure(level);
}
