using QuietLantern.Engine.Hosting;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;
using QuietLantern.Game.Scene;
using QuietLantern.Game.Scene.Ads;
using QuietLantern.Game.Scene.Play;

namespace QuietLantern.Game.Tests.Scene;

/// <summary>A screen in simplified characters shows no traditional form, in the level or in the window's own texts.</summary>
public class Simplified_Screens_Tests
{
    public static TheoryData<string, int> Screens => new()
    {
        { "play-cn", 90 },
        { "hints-cn", 120 },
        { "video-cn", 120 },
        { "interstitial-cn", 120 },
    };

    private static IScreen Create(string name) => name switch
    {
        "play-cn" => new TPlay_Screen_Play_CN(),
        "hints-cn" => new THints_Screen_CN(),
        "video-cn" => new TVideo_Screen_CN(),
        _ => new TInterstitial_Screen_CN(),
    };

    /// <summary>
    /// Characters written one way in the traditional texts and another in the simplified ones: where the two
    /// versions of a text (or of the sample level) differ character by character, those never used in simplified.
    /// </summary>
    private static HashSet<char> Traditional_Only()
    {
        var traditional = new TText_Datas(TText_Datas.Open_Packaged, () => TText_Datas.Traditional);
        var simplified = new TText_Datas(TText_Datas.Open_Packaged, () => TText_Datas.Simplified);
        var pairs = new List<(string, string)> { (TSample_Level.Text, TSample_Level.Simplified_Text) };
        for (var no = 0; no < 2000; no++)
            pairs.Add((traditional.Get_Menu_Text(no), simplified.Get_Menu_Text(no)));
        var found = new HashSet<char>();
        foreach (var (t, s) in pairs)
        {
            if (t.Length != s.Length) continue;
            for (var i = 0; i < t.Length; i++)
                if (t[i] != s[i] && t[i] > 0x2E80) found.Add(t[i]);
        }
        found.ExceptWith(pairs.SelectMany(p => p.Item2));
        return found;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_traditional_character_is_drawn(string name, int frames)
    {
        var traditional = Traditional_Only();
        Assert.Contains('費', traditional);
        var host = new HeadlessHost(1280, 800);
        Create(name).Build(new ScreenContext(host.Runtime, AppContext.BaseDirectory));
        host.Step(frames);
        var drawn = host.DrawnTexts();
        Assert.Contains(drawn, t => t.Contains('发'));
        var wrong = drawn.Where(t => t.Any(traditional.Contains)).ToList();
        Assert.True(wrong.Count == 0, "traditional texts: " + string.Join(" | ", wrong));
    }
}
