using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.Dictionary;

/// <summary>
/// A word written one character per cell with its pinyin syllable above it. A reading that does not
/// match the word syllable for character is not shown at all: a half-right reading teaches wrongly.
/// </summary>
public sealed class TRuby_Line : MonoBehaviour
{
    public const int Max_Chars = 10;
    public const string Char_Format = "Char_Text ({0})";
    public const string Pinyin_Format = "Pinyin_Text ({0})";

    public Text?[] Char_Text_ary = new Text?[Max_Chars];
    public Text?[] Pinyin_Text_ary = new Text?[Max_Chars];
    /// <summary>Units per character cell, and the most the whole line may take (long words get narrower cells).</summary>
    public float Cell_Width = 80;
    public float Max_Width = 800;
    /// <summary>Cells centred on the line's middle instead of starting at its left edge.</summary>
    public bool Centred;

    private bool FBound;

    /// <summary>The reading shown, "" when none is.</summary>
    public string Reading { get; private set; } = "";

    private void Bind()
    {
        if (FBound) return;
        FBound = true;
        for (var i = 0; i < Max_Chars; i++)
        {
            Char_Text_ary[i] = transform.FindDeep(string.Format(Char_Format, i))?.gameObject.GetComponent<Text>();
            Pinyin_Text_ary[i] = transform.FindDeep(string.Format(Pinyin_Format, i))?.gameObject.GetComponent<Text>();
        }
    }

    /// <summary>The syllables of <paramref name="pinyin"/> when there is one per character of <paramref name="word"/>, else null.</summary>
    public static string[]? Syllables(string word, string pinyin)
    {
        var syllables = pinyin.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (syllables.Length == 0 || syllables.Length != word.Length || word.Length > Max_Chars) return null;
        return syllables;
    }

    /// <summary>Shows the word with its readings; false (and hidden) when they do not pair up.</summary>
    public bool Show(string word, string pinyin)
    {
        Bind();
        var syllables = Syllables(word, pinyin);
        Reading = syllables is null ? "" : string.Join(' ', syllables);
        if (syllables is null)
        {
            gameObject.SetActive(false);
            return false;
        }
        var n = word.Length;
        var width = Math.Min(Cell_Width, Max_Width / n);
        for (var i = 0; i < Max_Chars; i++)
        {
            var on = i < n;
            var x = Centred ? (i - (n - 1) / 2f) * width : (i + 0.5f) * width;
            if (Char_Text_ary[i] is { } c)
            {
                c.gameObject.SetActive(on);
                if (on) Put(c, word[i].ToString(), x, width);
            }
            if (Pinyin_Text_ary[i] is { } p)
            {
                p.gameObject.SetActive(on);
                if (on) Put(p, syllables[i], x, width);
            }
        }
        gameObject.SetActive(true);
        return true;
    }

    private static void Put(Text label, string text, float x, float width)
    {
        label.text = text;
        var rt = label.rectTransform;
        rt.anchoredPosition = new System.Numerics.Vector2(x, rt.anchoredPosition.Y);
        // A syllable may be wider than its character; it may spread into the gaps either side.
        rt.sizeDelta = new System.Numerics.Vector2(width + 24, rt.sizeDelta.Y);
    }
}
