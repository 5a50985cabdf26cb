using System.Text;

namespace QuietLantern.Content.Idioms;

/// <summary>Tidies an explanation for the word panels: one line, balanced quote marks, no placeholders.</summary>
public static class MemoCleaner
{
    public static string Clean(string raw, string idiom)
    {
        var text = new StringBuilder(raw.Length);
        foreach (var c in raw)
        {
            switch (c)
            {
                case '\r' or '\n' or '\t':
                    text.Append(' ');
                    break;
                // The source marks a further sense with a diamond; a full stop reads the same.
                case '◇':
                    if (text.Length > 0 && !IsStop(text[^1])) text.Append('。');
                    break;
                // The swung dash stands for the idiom itself.
                case '～':
                    text.Append(idiom);
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }
        return DropUnpairedQuotes(text.ToString()).Trim();
    }

    /// <summary>
    /// Many explanations lost their opening quote mark ("同左图右史”。"); a closing mark without an opening
    /// one, or an opening one never closed, is dropped.
    /// </summary>
    internal static string DropUnpairedQuotes(string text)
    {
        if (text.IndexOfAny(['“', '”', '‘', '’']) < 0) return text;
        var keep = new bool[text.Length];
        Array.Fill(keep, true);
        Pair(text, keep, '“', '”');
        Pair(text, keep, '‘', '’');
        var result = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
            if (keep[i]) result.Append(text[i]);
        return result.ToString();
    }

    private static void Pair(string text, bool[] keep, char open, char close)
    {
        var opened = new Stack<int>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == open) opened.Push(i);
            else if (text[i] == close)
            {
                if (opened.Count > 0) opened.Pop();
                else keep[i] = false;
            }
        }
        foreach (var i in opened) keep[i] = false;
    }

    private static bool IsStop(char c) => c is '。' or '；' or '！' or '？' or '，' or '：';
}
