/*
 * Plays a two-word level from its first tap to its end and checks what the two information panels
 * say while no cell is selected: the progress and a prompt, then all done and the time taken. Idle
 * reads both panels back through Shown, and Menu builds the expected text from the menu table. The
 * language is set on the shared TGameData.Instance, so the order matters: language first, then the
 * start of the level and the lookup of the expected texts.
 */
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPlay_Idle_Panel_Tests
{
    // Two words crossing at (1,1): 一二三四 along row 1, 甲二乙丙 down column 1; 二 and 四 to fill.
    private const string Level_Text =
        "[Data]\nWords_Count=2\nAns=0100000000121200000001000000000100000000" + "000000000000000000000000000000000000000000000000000000000000\n" +
        "[Path0]\nX=0\nY=1\nDir=0\nWords=一二三四\nMemo=說明一。\n" +
        "[Path1]\nX=1\nY=0\nDir=1\nWords=甲二乙丙\nMemo=說明二。\n";

    private static (string, string) Idle(TPlay_Fixture f) =>
        (Shown(f.Window.Words_Idle_Text0!), Shown(f.Window.Words_Idle_Text1!));

    /// <summary>
    /// A panel hidden at any level of its hierarchy counts as "", so text left over on it is
    /// ignored.
    /// </summary>
    private static string Shown(Engine.UI.Text t) => t.gameObject.activeInHierarchy ? t.text : "";

    private static string Menu(int id, params object[] args) =>
        string.Format(TText_Datas.Instance.Get_Menu_Text(id), args);

    [Theory]
    [InlineData(TGameData.Language_Traditional)]
    [InlineData(TGameData.Language_Simplified)]
    public void Panels_without_a_word_show_the_levels_progress_and_how_to_see_a_word_then_that_all_are_done(int language)
    {
        var f = new TPlay_Fixture();
        TGameData.Instance.systemLanguage = language;
        f.Start(3, Level_Text);
        var w = f.Window;
        var prompt = TText_Datas.Instance.Get_Menu_Text(TPlay_Game_Window.Idle_Prompt_Text);
        // Shown gives "" for a hidden panel, so an empty prompt would let the checks below pass
        // with nothing on screen.
        Assert.NotEqual("", prompt);
        Assert.Equal((Menu(TPlay_Game_Window.Idle_Progress_Text, 2, 0), prompt), Idle(f));

        // A picked cell shows its words and nothing else; let go, the progress is back.
        Assert.True(f.Tap(f.Cell(1, 1)));
        Assert.Equal(("", ""), Idle(f));
        Assert.Contains("〇", w.Words_Title_Text0!.text);
        Assert.True(f.Tap(f.Tray_With("二")));
        // Filling (1,1) completes only the column, Path1, because the row still lacks 四 at (3,1);
        // hence 1 of 2 words below.
        Assert.True(f.Host.StepUntil(() => w.Words_Path_Queue.Count == 0 && w.Level_Document!.GetValue_AsBool("Path1", "OK", false), 120));
        f.Host.StepSeconds(1.5f);
        // A fill can move the selection on to another cell, whose words would then take the
        // panels.
        if (w.Selected_Words_Button is { } selected) Assert.True(f.Tap(selected));
        Assert.Equal((Menu(TPlay_Game_Window.Idle_Progress_Text, 2, 1), prompt), Idle(f));

        // The last word: the panels give way to all done and the time it took.
        Assert.True(f.Tap(f.Cell(3, 1)));
        Assert.True(f.Tap(f.Tray_With("四")));
        Assert.True(f.Host.StepUntil(() => w.Game_State == TPlay_Game_Window.TGameState.Display_Mission_Complete, 600));
        f.Host.Step();
        Assert.Equal((Menu(TPlay_Game_Window.Idle_Done_Text, 2),
            TText_Datas.Instance.Get_Menu_Text(TPlay_Game_Window.Idle_Time_Text) + " " + TPause_Game_Window.Print_Timer(w.Play_Time)), Idle(f));
    }
}
