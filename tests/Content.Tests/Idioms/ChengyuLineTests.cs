/*
 * Checks how a raw dictionary line becomes an idiom with pinyin and explanation, first through
 * ChengyuLine for single lines, then through ChengyuReader for a whole text with its counts, and
 * last through MemoCleaner for quote marks.
 */
using QuietLantern.Content.Idioms;

namespace QuietLantern.Content.Tests.Idioms;

public class ChengyuLineTests
{
    /// <summary>
    /// The explanation ends where 出处 begins. In it ◇ becomes a full stop, ～ becomes the idiom
    /// itself (～而不空洞 gives 言之有物而不空洞), and a closing quote without its opening one is dropped.
    /// HasExample is false both when 示例 says 无 and when it is absent.
    /// </summary>
    [Theory]
    [InlineData(" 一帆风顺  拼音：yī fān fēng shùn释义：船挂着满帆顺风行驶。比喻非常顺利，没有任何阻碍。出处：唐·孟郊《送崔爽之湖南》诗定知一日帆，使得千里风。”示例：祝你～。",
        "一帆风顺", "yī fān fēng shùn", "船挂着满帆顺风行驶。比喻非常顺利，没有任何阻碍。", true)]
    [InlineData(" 夤缘攀附拼音：yín yuán pān fǔ释义：拉拢关系，攀附权贵，以求高升。出处：《明史·尹直传》示例：无",
        "夤缘攀附", "yín yuán pān fǔ", "拉拢关系，攀附权贵，以求高升。", false)]
    [InlineData(" 龈龈计较拼音：yín yín jì jiào释义：指对无关紧要的事过分计较。同斤斤计较”。出处：梁启超《中日交涉汇评》示例：无",
        "龈龈计较", "yín yín jì jiào", "指对无关紧要的事过分计较。同斤斤计较。", false)]
    [InlineData(" 遵养时晦  拼音：zūn yǎng shí huì释义：原为颂扬周武王顺应时势，退守待时◇多指暂时隐居，等待时机。出处：《诗经·周颂·酌》",
        "遵养时晦", "zūn yǎng shí huì", "原为颂扬周武王顺应时势，退守待时。多指暂时隐居，等待时机。", false)]
    [InlineData(" 作舍道旁  拼音：zuò shě dào páng释义：比喻众说纷纭，事情难成。出处：《幼学琼林》”⑹纠：无",
        "作舍道旁", "zuò shě dào páng", "比喻众说纷纭，事情难成。", false)]
    [InlineData(" 言之有物  拼音：yán zhī yǒu wù释义：指说话有“实在内容”，～而不空洞。",
        "言之有物", "yán zhī yǒu wù", "指说话有“实在内容”，言之有物而不空洞。", false)]
    public void GoodLinesGiveIdiomPinyinAndCleanExplanation(string line, string text, string pinyin, string memo, bool example)
    {
        Assert.True(ChengyuLine.TryParse(line, out var idiom));
        Assert.Equal(text, idiom.Text);
        Assert.Equal(pinyin, idiom.Pinyin);
        Assert.Equal(memo, idiom.Explanation);
        Assert.Equal(example, idiom.HasExample);
    }

    /// <summary>
    /// After the blank lines come a line without 拼音, one without 释义, one without an idiom, one with
    /// an empty explanation and one with a space inside the idiom.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(" 安室利处释义：指安全便利的处所。出处：无示例：无")]
    [InlineData(" 安室利处拼音：ān shì lì chù出处：无示例：无")]
    [InlineData(" 拼音：ān shì释义：指安全便利的处所。")]
    [InlineData(" 安室利处拼音：ān shì lì chù释义：出处：无")]
    [InlineData(" 安室 利处拼音：ān shì lì chù释义：指安全便利的处所。")]
    public void BadLinesDoNotParse(string line) => Assert.False(ChengyuLine.TryParse(line, out _));

    [Fact]
    public void ReaderSkipsAndCountsBadLinesAndKeepsTheFirstOfRepeatedIdioms()
    {
        var text = string.Join("\n",
            " 一帆风顺  拼音：yī fān fēng shùn释义：比喻非常顺利。出处：无示例：无",
            "not a dictionary line",
            " 一帆风顺  拼音：yī fān fēng shùn释义：另一个解释。出处：无示例：无",
            " 后来居上  拼音：hòu lái jū shàng释义：后来的超过先前的。出处：无示例：无",
            " 缺了释义拼音：quē le",
            "");
        // The last empty string only adds a final line break, so five lines are read: two kept,
        // two skipped and one duplicate. Duplicates are not counted as skipped.
        var dictionary = ChengyuReader.Read(new StringReader(text));
        Assert.Equal(new[] { "一帆风顺", "后来居上" }, dictionary.Idioms.Select(i => i.Text));
        Assert.Equal("比喻非常顺利。", dictionary.Idioms[0].Explanation);
        Assert.Equal(2, dictionary.LinesSkipped);
        Assert.Equal(1, dictionary.Duplicates);
        Assert.Equal(5, dictionary.LinesRead);
    }

    /// <summary>
    /// In the second case the first pair stays and only the opening mark before 乙, which is never
    /// closed, goes.
    /// </summary>
    [Theory]
    [InlineData("同左图右史”。", "同左图右史。")]
    [InlineData("“甲”与“乙", "“甲”与乙")]
    [InlineData("说‘好’。", "说‘好’。")]
    [InlineData("无引号", "无引号")]
    public void UnpairedQuoteMarksAreDropped(string raw, string clean) =>
        Assert.Equal(clean, MemoCleaner.DropUnpairedQuotes(raw));
}
