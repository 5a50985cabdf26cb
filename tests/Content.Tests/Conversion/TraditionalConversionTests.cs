/*
 * Checks the conversion from simplified to Taiwan traditional text, with the installed
 * dictionaries for real idioms and a tiny hand-made table for the matching rule. CharactersOnly
 * builds a table without phrases, to show which results depend on them.
 */
using QuietLantern.Content.Bank;
using QuietLantern.Content.Conversion;

namespace QuietLantern.Content.Tests.Conversion;

public class TraditionalConversionTests
{
    [Theory]
    [InlineData("一帆风顺", "一帆風順")]
    [InlineData("后来居上", "後來居上")]
    [InlineData("冲锋陷阵", "衝鋒陷陣")]
    [InlineData("斗志昂扬", "鬥志昂揚")]
    [InlineData("卷土重来", "捲土重來")]
    [InlineData("死有余辜", "死有餘辜")]
    [InlineData("近水楼台", "近水樓臺")]
    [InlineData("秋后算账", "秋後算賬")]
    [InlineData("出尔反尔", "出爾反爾")]
    // Taiwan writes 裡 where the general traditional form is 裏.
    [InlineData("表里如一", "表裡如一")]
    public void IdiomsConvertToTaiwanForms(string simplified, string traditional) =>
        Assert.Equal(traditional, ContentData.Source.Converter.Convert(simplified));

    [Theory]
    [InlineData("一发千钧", "一髮千鈞")]
    [InlineData("千钧一发", "千鈞一髮")]
    [InlineData("天干物燥", "天乾物燥")]
    [InlineData("人云亦云", "人云亦云")]
    [InlineData("钟鸣鼎食", "鐘鳴鼎食")]
    [InlineData("只言片语", "隻言片語")]
    public void PhrasesDecideWhereCharactersAloneWouldBeWrong(string simplified, string traditional)
    {
        Assert.Equal(traditional, ContentData.Source.Converter.Convert(simplified));
        // If characters alone gave the right text, the case would prove nothing about phrases.
        Assert.NotEqual(traditional, CharactersOnly().Convert(simplified));
    }

    [Fact]
    public void MemosConvertWithTheirPunctuationKept() =>
        Assert.Equal("比喻非常順利，沒有任何阻礙。", ContentData.Source.Converter.Convert("比喻非常顺利，没有任何阻碍。"));

    [Fact]
    public void LongestPhraseWinsAndTheFirstTargetIsTaken()
    {
        var stage = new ConversionTable();
        // Entries are separated by a bar, and a key from its targets by a space. The 1 returned
        // counts "broken", which has no target.
        Assert.Equal(1, stage.AddEntries("甲 A|甲乙 B C|甲乙丙 D|broken|乙 E"));
        // 甲乙丙 is taken whole as D, then 乙 gives E. Below, 甲乙 gives B, the first of its two
        // targets.
        Assert.Equal("DE", stage.Convert("甲乙丙乙"));
        Assert.Equal("BA", stage.Convert("甲乙甲"));
        // 𠀀 is a surrogate pair and must come through whole.
        Assert.Equal("x𠀀E", stage.Convert("x𠀀乙"));
    }

    private static ConversionTable CharactersOnly()
    {
        var packages = ContentPackages.Locate()!;
        var table = new ConversionTable();
        var source = File.ReadAllText(Path.Combine(packages.OpenCcDictionaries, "STCharacters.js"));
        // Takes what lies between the first and last double quote of the script file, which is the
        // entry list.
        table.AddEntries(source[(source.IndexOf('"') + 1)..source.LastIndexOf('"')]);
        return table;
    }
}
