/*
 * Checks the menu texts, which TText_Datas looks up by number in the table of one language folder.
 * Its constructor takes a function that opens a table and another that names the folder, so the
 * tests can use the packaged tables, a string or no table. A loaded table stays in use until Init
 * is called, which matters after a language change. The second class checks the same through the
 * shared Instance objects on a headless host.
 */
using QuietLantern.Game.Formats;

namespace QuietLantern.Game.Tests.Formats;

public class TText_DatasTests
{
    // Every menu text number the game shows.
    public static readonly int[] Used = Enumerable.Range(1, 4).Concat(new[] { 6, 7 }).Concat(Enumerable.Range(9, 6))
        .Concat(Enumerable.Range(17, 4)).Concat(Enumerable.Range(22, 5)).Concat(Enumerable.Range(28, 8))
        .Concat(Enumerable.Range(37, 3)).Concat(Enumerable.Range(45, 3)).Concat(new[] { 51 })
        .Concat(Enumerable.Range(53, 5)).Concat(Enumerable.Range(90, 5)).Concat(Enumerable.Range(200, 22))
        .Concat(Enumerable.Range(350, 3)).Concat(Enumerable.Range(360, 37)).Concat(new[] { 398, 399 }).ToArray();

    [Theory]
    [InlineData("zh_TW")]
    [InlineData("zh_CN")]
    public void Both_packaged_tables_have_every_number_the_game_uses(string folder)
    {
        var t = new TText_Datas(TText_Datas.Open_Packaged, () => folder);
        // A number without an entry gives an empty string, so the trimmed length finds missing
        // texts as well as blank ones.
        var missing = Used.Where(n => t.Get_Menu_Text(n).Trim().Length == 0).ToArray();
        Assert.Empty(missing);
        // 5 is not among the used numbers; it shows what a lookup without an entry returns.
        Assert.Equal("", t.Get_Menu_Text(5));
        Assert.Contains("{0}", t.Get_Menu_Text(57));
        Assert.Contains("{1}", t.Get_Menu_Text(35));
    }

    [Fact]
    public void The_two_tables_are_in_their_own_script()
    {
        var tw = new TText_Datas(TText_Datas.Open_Packaged, () => "zh_TW");
        var cn = new TText_Datas(TText_Datas.Open_Packaged, () => "zh_CN");
        Assert.Equal("第 {0} 關", tw.Get_Menu_Text(57));
        Assert.Equal("第 {0} 关", cn.Get_Menu_Text(57));
    }

    [Fact]
    public void Init_after_a_language_change_answers_from_the_other_table()
    {
        var folder = "zh_TW";
        var t = new TText_Datas(TText_Datas.Open_Packaged, () => folder);
        Assert.Equal("下一關", t.Get_Menu_Text(34));
        folder = "zh_CN";
        // The folder function already names the other language, but the loaded table still answers
        // until Init runs.
        Assert.Equal("下一關", t.Get_Menu_Text(34));
        t.Init();
        Assert.Equal("下一关", t.Get_Menu_Text(34));
    }

    [Fact]
    public void Leading_zeros_are_other_keys_equals_signs_stay_and_a_missing_table_is_empty()
    {
        var table = "[Menu]\n057=old\n7=a=b\n";
        var t = new TText_Datas(_ => new StringReader(table), () => "x");
        // The number is looked up as "57", without padding, so the entry "057" is not found.
        Assert.Equal("", t.Get_Menu_Text(57));
        Assert.Equal("a=b", t.Get_Menu_Text(7));
        // An opener that returns null stands for a missing table, and the lookup gives an empty
        // string instead of failing.
        var none = new TText_Datas(_ => null, () => "nowhere");
        Assert.Equal("", none.Get_Menu_Text(7));
    }
}

public class TText_Datas_Instance_Tests
{
    [Fact]
    public void The_running_game_reads_the_table_of_its_language_setting()
    {
        var host = new QuietLantern.Engine.Hosting.HeadlessHost();
        host.Runtime.MakeCurrent();
        // The language is set before the first lookup, so that lookup needs no Init; the change
        // further down does.
        TGameData.Instance.systemLanguage = TGameData.Language_Simplified;
        Assert.Equal("下一关", TText_Datas.Instance.Get_Menu_Text(34));
        TGameData.Instance.systemLanguage = TGameData.Language_Traditional;
        TText_Datas.Instance.Init();
        Assert.Equal("下一關", TText_Datas.Instance.Get_Menu_Text(34));
    }
}
