using System.Globalization;
using QuietLantern.Content.Crossword;
using QuietLantern.Game.Formats;

namespace QuietLantern.Content.Levels;

/// <summary>Writes a level as the game reads it: section Data (Words_Count, Ans) and one Path{i} per word (with its reading when known).</summary>
public static class LevelText
{
    public static string Write(LevelLayout layout)
    {
        var ini = new IniFile();
        ini.SetKeyValue("Data", "Words_Count", layout.Words.Count.ToString(CultureInfo.InvariantCulture));
        ini.SetKeyValue("Data", "Ans", layout.Ans);
        for (var i = 0; i < layout.Words.Count; i++)
        {
            var word = layout.Words[i];
            var section = string.Format(CultureInfo.InvariantCulture, "Path{0}", i);
            ini.SetKeyValue(section, "X", word.X.ToString(CultureInfo.InvariantCulture));
            ini.SetKeyValue(section, "Y", word.Y.ToString(CultureInfo.InvariantCulture));
            ini.SetKeyValue(section, "Dir", word.Dir.ToString(CultureInfo.InvariantCulture));
            ini.SetKeyValue(section, "Words", word.Text);
            ini.SetKeyValue(section, "Memo", word.Memo);
            // The reading serves the dictionary page; a level without it is still a whole level.
            if (word.Pinyin.Length > 0) ini.SetKeyValue(section, "Pinyin", word.Pinyin);
        }
        return ini.Get_Text();
    }
}
