using System.Text;

namespace QuietLantern.Content.Idioms;

/// <summary>
/// Puts back the colon the idiom dictionary lost after the characters it glosses ("张铺张，夸大。" is
/// "张：铺张，夸大。", "遵遵循，按照；时时势；" is "遵：遵循，按照；时：时势；"). The glosses open the
/// explanation, one per clause ended by "；" or "。", each headed by one or two characters of the idiom in the
/// idiom's order. A colon goes back only where that reading is the one sensible one: either two glosses or
/// more in a row, or one whose gloss opens with a word holding its head character ("铺张" for 张); never
/// where the head and what follows it make a word of their own (鬼鬼祟祟, 一心一意).
/// </summary>
public static class GlossPunctuation
{
    // A gloss is short; a longer clause is a sentence of the explanation.
    private const int MaxGloss = 12;

    /// <summary>The explanation with its colons back, and how many were put back.</summary>
    public static (string Text, int Restored) Restore(string explanation, string idiom, Func<string, bool> isWord)
    {
        var heads = new List<(int At, int Length)>();
        var strong = false;
        var pos = 0;
        var nextInIdiom = 0;
        while (pos < explanation.Length)
        {
            var end = explanation.IndexOfAny(['；', '。'], pos);
            if (end < 0) break;
            var clause = explanation.AsSpan(pos, end - pos);
            if (clause.StartsWith(idiom, StringComparison.Ordinal)) break;
            var head = Head(clause, idiom, nextInIdiom, out var inIdiom);
            if (head == 0) break;
            var gloss = clause[head..];
            if (gloss.Length is 0 or > MaxGloss || gloss[0] is '，' or '：' || !Lexicon.IsIdeograph(gloss[0])) break;
            var phrase = gloss.IndexOf('，') is var comma and >= 0 ? gloss[..comma] : gloss;
            if (isWord(string.Concat(clause[..head], phrase))) break;
            if (OpensWithWordHolding(gloss, clause[..head], isWord)) strong = true;
            heads.Add((pos, head));
            nextInIdiom = inIdiom + head;
            pos = end + 1;
        }
        if (heads.Count == 0 || (!strong && heads.Count < 2)) return (explanation, 0);

        var text = new StringBuilder(explanation.Length + heads.Count);
        var copied = 0;
        foreach (var (at, length) in heads)
        {
            text.Append(explanation, copied, at + length - copied).Append('：');
            copied = at + length;
        }
        text.Append(explanation, copied, explanation.Length - copied);
        return (text.ToString(), heads.Count);
    }

    /// <summary>The length (2 or 1) of the idiom's characters that open the clause at or after
    /// <paramref name="from"/> in the idiom; 0 when none do.</summary>
    private static int Head(ReadOnlySpan<char> clause, string idiom, int from, out int inIdiom)
    {
        for (var length = 2; length >= 1; length--)
        {
            inIdiom = -1;
            if (clause.Length <= length || from >= idiom.Length) continue;
            inIdiom = idiom.AsSpan(from).IndexOf(clause[..length], StringComparison.Ordinal);
            if (inIdiom < 0) continue;
            inIdiom += from;
            return length;
        }
        inIdiom = -1;
        return 0;
    }

    private static bool OpensWithWordHolding(ReadOnlySpan<char> gloss, ReadOnlySpan<char> head, Func<string, bool> isWord)
    {
        for (var length = Math.Min(4, gloss.Length); length >= 2; length--)
        {
            var word = gloss[..length];
            if (word.IndexOfAny(head) >= 0 && isWord(word.ToString())) return true;
        }
        return false;
    }
}
