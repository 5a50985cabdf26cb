namespace QuietLantern.Game.Play;

/// <summary>One word of a level as laid on the board.</summary>
public sealed record TLevel_Word(int Number, int X, int Y, int Dir, string Words)
{
    public bool Horizontal => Dir == 0;
    public int Length => Words.Length;

    /// <summary>The cell of character k (possibly outside the board for a faulty level text).</summary>
    public (int X, int Y) Cell(int k) => Horizontal ? (X + k, Y) : (X, Y + k);
}
