namespace QuietLantern.Content.Crossword;

/// <summary>
/// A word on the board: its first cell, direction (0 along X, 1 along Y), its texts and its reading in
/// pinyin with tone marks, one syllable per character ("" when the dictionary gives none).
/// </summary>
public sealed record PlacedWord(int X, int Y, int Dir, string Text, string Memo, string Pinyin = "")
{
    public int Length => Text.Length;

    public (int X, int Y) Cell(int k) => Dir == 0 ? (X + k, Y) : (X, Y + k);
}

/// <summary>A finished level in one script: the words in order and the 100-character cell-state string.</summary>
public sealed record LevelLayout(IReadOnlyList<PlacedWord> Words, string Ans)
{
    public int BlankCount => Ans.Count(c => c == '2');
}
