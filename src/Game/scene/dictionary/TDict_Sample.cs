/*
 * Holds eight fixed words and writes them out as INI text, the form in which the sample server
 * puts them into its reply's Data field. Text picks one script for the whole document and writes
 * one section per word. The word-memo screen also reads Words directly, by index.
 */
using System.Globalization;
using System.Text;
using QuietLantern.Game.Formats;

namespace QuietLantern.Game.Scene.Dictionary;

/// <summary>The sample level's words as the server's dictionary reply carries them, in both scripts, with readings.</summary>
public static class TDict_Sample
{
    public sealed record Word(string Traditional, string Simplified, string Pinyin, string Memo_Hant, string Memo_Hans);

    /// <summary>
    /// Order matters: the index becomes the section number, and the word-memo screen opens entry 4
    /// for its long explanation.
    /// </summary>
    public static readonly Word[] Words =
    {
        new("一心一意", "一心一意", "yī xīn yī yì", "心思專一，沒有別的念頭。形容做事專注，意志堅定。", "心思专一，没有别的念头。形容做事专注，意志坚定。"),
        new("一馬當先", "一马当先", "yī mǎ dāng xiān", "騎馬走在最前面。比喻帶頭領先，勇往直前。", "骑马走在最前面。比喻带头领先，勇往直前。"),
        new("意氣風發", "意气风发", "yì qì fēng fā", "精神振奮，氣概昂揚。形容充滿自信、奮發有為的樣子。", "精神振奋，气概昂扬。形容充满自信、奋发有为的样子。"),
        new("發憤圖強", "发愤图强", "fā fèn tú qiáng", "下定決心，努力謀求強盛與進步。", "下定决心，努力谋求强盛与进步。"),
        new("鬼斧神工", "鬼斧神工", "guǐ fǔ shén gōng",
            "像鬼神製作的一樣精巧。形容技藝高超，非人力所能及。多用來讚美建築、雕刻等工藝作品，也可以形容大自然的景物奇特壯觀，彷彿不是人間所有。",
            "像鬼神制作的一样精巧。形容技艺高超，非人力所能及。多用来赞美建筑、雕刻等工艺作品，也可以形容大自然的景物奇特壮观，仿佛不是人间所有。"),
        new("大公無私", "大公无私", "dà gōng wú sī", "處事公正，沒有私心。", "处事公正，没有私心。"),
        new("巧取豪奪", "巧取豪夺", "qiǎo qǔ háo duó", "用欺詐的手段騙取，或憑強力奪取財物。", "用欺诈的手段骗取，或凭强力夺取财物。"),
        new("平步青雲", "平步青云", "píng bù qīng yún", "比喻一下子就升到很高的地位，仕途順利。", "比喻一下子就升到很高的地位，仕途顺利。"),
    };

    /// <summary>The dictionary text in the script of <paramref name="languageFolder"/>; without readings when told.</summary>
    public static string Text(string languageFolder, bool readings = true)
    {
        // Any folder other than the simplified one gets the traditional script.
        var simplified = languageFolder == TText_Datas.Simplified;
        var ini = new IniFile();
        ini.SetKeyValue("Data", "Words_Count", Words.Length.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < Words.Length; i++)
        {
            var w = Words[i];
            // Sections count from zero, so eight words give Path0 to Path7 beside a Words_Count of
            // 8.
            var section = string.Format(CultureInfo.InvariantCulture, "Path{0}", i);
            ini.SetKeyValue(section, "Words", simplified ? w.Simplified : w.Traditional);
            ini.SetKeyValue(section, "Memo", simplified ? w.Memo_Hans : w.Memo_Hant);
            // Without readings the Pinyin key is left out altogether, not written empty.
            if (readings) ini.SetKeyValue(section, "Pinyin", w.Pinyin);
        }
        return ini.Get_Text();
    }
}
