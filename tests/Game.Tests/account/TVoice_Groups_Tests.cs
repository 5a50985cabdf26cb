/*
 * Checks how speech voices are sorted into the Taiwan, mainland and Hong Kong groups: first by the
 * prefix of their culture, then, for a group left empty, by a culture code inside the voice's
 * name. The first test tries Belongs on single cultures; the second runs Fill twice on one object
 * and compares the lists and the log.
 */
using QuietLantern.Engine.Services;
using QuietLantern.Game.Account;
using static QuietLantern.Game.Account.TVoice_Groups;

namespace QuietLantern.Game.Tests.Account;

public sealed class TVoice_Groups_Tests
{
    [Theory]
    [InlineData("zh-TW", "TW")]
    [InlineData("ZH-tw", "TW")]
    [InlineData("zho-TWN", "TW")]
    [InlineData("zh-CN", "CN")]
    [InlineData("zho-CHN", "CN")]
    [InlineData("zh-HK", "HK")]
    [InlineData("yue-HK", "HK")]
    [InlineData("yue-Hant", "HK")]    // "yue-H" is a prefix of its own
    [InlineData("zho-HKG", "HK")]
    [InlineData("zh", "")]
    [InlineData("en-US", "")]
    [InlineData("", "")]
    public void A_culture_belongs_to_the_groups_whose_prefix_it_starts_with(string culture, string groups)
    {
        // Joins the names of all matching groups, so a culture falling into two of them would give
        // a longer string and fail.
        var found = string.Concat(Enum.GetValues<TGroup>().Where(g => Belongs(g, culture)).Select(g => g.ToString()));
        Assert.Equal(groups, found);
    }

    private static Voice V(string name, string culture) => new(name, culture, VoiceGender.Unknown);

    [Fact]
    public void Voices_are_sorted_in_list_order_and_named_ones_fill_only_empty_groups()
    {
        var tw1 = V("Taiwan one", "zh-TW");
        var named_HK = V("Voice ZH-HK extra", "x-custom");
        var canto = V("Canto", "yue-HK");
        var tw2 = V("Taiwan two ZH-CN", "zho-TWN");
        var groups = new TVoice_Groups();
        var logged = new List<string>();

        groups.Fill(new[] { tw1, named_HK, canto, tw2 }, logged.Add);

        Assert.Equal(new[] { tw1, tw2 }, groups.FTW_Voices);
        // No mainland culture: the voice whose name carries "ZH-CN" is taken, though it is Taiwanese too.
        Assert.Equal(new[] { tw2 }, groups.FCN_Voices);
        // A Cantonese culture exists, so the voice merely named "ZH-HK" stays out.
        Assert.Equal(new[] { canto }, groups.FHK_Voices);
        Assert.Empty(logged);

        // The second Fill starts afresh, so the Taiwan list is empty again. Neither culture
        // matches a group here, and both names are logged in upper case, in list order.
        groups.Fill(new[] { named_HK, V("Plain", "en-GB") }, logged.Add);
        Assert.Equal(new[] { named_HK }, groups.FHK_Voices);
        Assert.Empty(groups.FTW_Voices);
        Assert.Equal(new[] { "VOICE ZH-HK EXTRA", "PLAIN" }, logged);
    }
}
