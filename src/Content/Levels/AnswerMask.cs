namespace QuietLantern.Content.Levels;

/// <summary>
/// Keeps the answers out of the explanations: every whole occurrence of a word of the board in an
/// explanation becomes "〇" per character, the panels' mark for an unfilled cell.
/// </summary>
public static class AnswerMask
{
    public const char Mark = '〇';

    /// <summary>The explanation with each listed word masked wherever it stands whole; the same string
    /// when none does.</summary>
    public static string Mask(string memo, IReadOnlyList<string> words)
    {
        char[]? text = null;
        foreach (var word in words)
        {
            for (var at = memo.IndexOf(word, StringComparison.Ordinal); at >= 0; at = memo.IndexOf(word, at + 1, StringComparison.Ordinal))
            {
                text ??= memo.ToCharArray();
                text.AsSpan(at, word.Length).Fill(Mark);
            }
        }
        return text is null ? memo : new string(text);
    }

    public static string Mask(string memo, string word) =>
        memo.Contains(word, StringComparison.Ordinal) ? memo.Replace(word, new string(Mark, word.Length), StringComparison.Ordinal) : memo;

    /// <summary>The first listed word the explanation holds whole, or null.</summary>
    public static string? FirstHeld(string memo, IEnumerable<string> words)
    {
        foreach (var word in words)
            if (memo.Contains(word, StringComparison.Ordinal)) return word;
        return null;
    }
}
