/*
 * Holds a single level as INI-style text, with a [Data] section for the whole board and one [Path]
 * section per idiom. There is no logic here, but the text has to agree with itself, because the
 * words cross and share cells. Changing one idiom therefore means checking the idioms that cross
 * it, the digits in Ans and the word count.
 */
namespace QuietLantern.Game.Play;

/// <summary>
/// A complete level of thirteen idioms in traditional characters, for the development screens and for
/// playing without a server.
/// </summary>
public static class TSample_Level
{
    public const int Level = 7;

    /// <summary>
    /// Dir=0 runs a word along X and Dir=1 along Y: Path0 and Path1 both start at (0,0) and share
    /// 一. Ans reads as ten rows of ten digits, with 0 where no word runs; row 0, 1221012110, is
    /// empty at x=4 and x=9, around 大公無私.
    /// </summary>
    public const string Text = """
        [Data]
        Words_Count=13
        Ans=1221012110100202000020020200001001212000000000200000012210000002001221000200000212210000020000002111
        [Path0]
        X=0
        Y=0
        Dir=0
        Words=一心一意
        Memo=心思專一，沒有別的念頭。形容做事專注，意志堅定。
        [Path1]
        X=0
        Y=0
        Dir=1
        Words=一馬當先
        Memo=騎馬走在最前面。比喻帶頭領先，勇往直前。
        [Path2]
        X=3
        Y=0
        Dir=1
        Words=意氣風發
        Memo=精神振奮，氣概昂揚。形容充滿自信、奮發有為的樣子。
        [Path3]
        X=3
        Y=3
        Dir=0
        Words=發憤圖強
        Memo=下定決心，努力謀求強盛與進步。
        [Path4]
        X=6
        Y=3
        Dir=1
        Words=強詞奪理
        Memo=沒有道理卻硬說成有理。形容蠻橫地狡辯。
        [Path5]
        X=6
        Y=6
        Dir=0
        Words=理直氣壯
        Memo=道理正當，說起話來氣勢旺盛，毫不畏懼。
        [Path6]
        X=9
        Y=6
        Dir=1
        Words=壯志凌雲
        Memo=遠大的志向直上雲霄。形容抱負極為遠大。
        [Path7]
        X=5
        Y=0
        Dir=1
        Words=大展宏圖
        Memo=大規模地實施遠大的計畫。比喻充分施展抱負。
        [Path8]
        X=5
        Y=0
        Dir=0
        Words=大公無私
        Memo=處事公正，沒有一點私心。
        [Path9]
        X=6
        Y=9
        Dir=0
        Words=平步青雲
        Memo=一下子登上很高的地位。比喻仕途順遂，升遷迅速。
        [Path10]
        X=3
        Y=5
        Dir=0
        Words=巧取豪奪
        Memo=用欺騙或強力的手段奪取別人的財物。
        [Path11]
        X=3
        Y=5
        Dir=1
        Words=巧奪天工
        Memo=精巧的人工勝過天然。形容技藝極其高超。
        [Path12]
        X=0
        Y=8
        Dir=0
        Words=鬼斧神工
        Memo=像鬼神製作的一樣精巧。形容技藝高超，非人力所能及。
        """;
}
