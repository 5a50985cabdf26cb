using QuietLantern.Content.Idioms;

namespace QuietLantern.Content.Tests.Idioms;

public class GlossPunctuationTests
{
    private static readonly HashSet<string> Words = ["铺张", "遵循", "时势", "隐藏", "鬼鬼祟祟", "一心一意", "人群", "如此"];

    [Theory]
    // A gloss whose first word holds its head character.
    [InlineData("虚张声势", "张铺张，夸大。假装出强大的气势。", "张：铺张，夸大。假装出强大的气势。", 1)]
    // Several glosses in the idiom's order, the last without that cue.
    [InlineData("遵养时晦", "遵遵循，按照；时时势；晦隐藏。原为颂扬。", "遵：遵循，按照；时：时势；晦：隐藏。原为颂扬。", 3)]
    // A two-character head.
    [InlineData("作如是观", "如是如此，这样；观看，看法。抱这样的看法。", "如是：如此，这样；观：看，看法。抱这样的看法。", 2)]
    // Two glosses with no cue are still a series.
    [InlineData("作奸犯科", "奸坏事；科法律条文。为非作歹。", "奸：坏事；科：法律条文。为非作歹。", 2)]
    // Head and gloss making one word: not a gloss.
    [InlineData("做鬼做神", "鬼鬼祟祟；使用欺骗的手段。", "鬼鬼祟祟；使用欺骗的手段。", 0)]
    [InlineData("专心一意", "一心一意。", "一心一意。", 0)]
    // A sentence that opens with the idiom's character but no word holding it after.
    [InlineData("人山人海", "人群如山如海。形容人多。", "人群如山如海。形容人多。", 0)]
    // A single clause without the cue.
    [InlineData("无边无际", "际边缘处。形容范围极为广阔。", "际边缘处。形容范围极为广阔。", 0)]
    // The explanation opening with the idiom itself, and heads out of the idiom's order.
    [InlineData("遵养时晦", "遵养时晦的意思；遵遵循。", "遵养时晦的意思；遵遵循。", 0)]
    [InlineData("遵养时晦", "时时势；遵遵循。", "时：时势；遵遵循。", 1)]
    // A long clause is a sentence, not a gloss.
    [InlineData("虚张声势", "张铺张开来以后的种种很多很多的样子。", "张铺张开来以后的种种很多很多的样子。", 0)]
    public void ColonsComeBackOnlyWhereTheGlossIsPlain(string idiom, string explanation, string expected, int restored)
    {
        var (text, count) = GlossPunctuation.Restore(explanation, idiom, Words.Contains);
        Assert.Equal(expected, text);
        Assert.Equal(restored, count);
    }
}
