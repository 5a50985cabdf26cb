using System.Globalization;
using System.Text;
using QuietLantern.Content.Crossword;

namespace QuietLantern.Content.Levels;

/// <summary>
/// Writes a level as the game reads it: section Data (Words_Count, Ans) and one Path{i} per word (with its
/// reading when known), in the layout the game's INI writer gives. Written straight into one buffer, since
/// the bank writes thousands; the validator reads every text back with the game's own reader.
/// </summary>
public static class LevelText
{
    public static string Write(LevelLayout layout) => Write(layout, new StringBuilder(256 + layout.Words.Count * 160));

    /// <summary>Writes into <paramref name="text"/>, emptied first: a builder making level after level keeps one
    /// buffer, and only the finished text is new.</summary>
    public static string Write(LevelLayout layout, StringBuilder text)
    {
        text.Clear();
        text.Append("[Data]\r\nWords_Count=").Append(layout.Words.Count.ToString(CultureInfo.InvariantCulture))
            .Append("\r\nAns=").Append(layout.Ans).Append("\r\n");
        for (var i = 0; i < layout.Words.Count; i++)
        {
            var word = layout.Words[i];
            text.Append("[Path").Append(i.ToString(CultureInfo.InvariantCulture)).Append("]\r\n");
            Key(text, "X", word.X.ToString(CultureInfo.InvariantCulture));
            Key(text, "Y", word.Y.ToString(CultureInfo.InvariantCulture));
            Key(text, "Dir", word.Dir.ToString(CultureInfo.InvariantCulture));
            Key(text, "Words", word.Text);
            Key(text, "Memo", word.Memo);
            // The reading serves the dictionary page; a level without it is still a whole level.
            if (word.Pinyin.Length > 0) Key(text, "Pinyin", word.Pinyin);
        }
        return text.ToString();
    }

    // As the game's writer: a key with an empty value is written without "=".
    private static void Key(StringBuilder text, string key, string value)
    {
        text.Append(key);
        if (value.Length > 0) text.Append('=').Append(value);
        text.Append("\r\n");
    }
}
