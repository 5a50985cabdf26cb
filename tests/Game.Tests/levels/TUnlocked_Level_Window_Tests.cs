/*
 * Drives the unlock question dialog through the levels menu fixture: the dialog is shown, buttons
 * are tapped or a key is pressed, and the tests check which callbacks ran and whether the dialog
 * is still active. Asked supplies an open dialog plus the list its callbacks write to, so the
 * list's contents tell which action ran and how often. The last test comes in through
 * TLevels_Menu_Calls and records what reaches the title seam.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Levels;
using static QuietLantern.Game.Tests.Levels.TLevels_Menu_Fixture;

namespace QuietLantern.Game.Tests.Levels;

public class TUnlocked_Level_Window_Tests
{
    private static (TLevels_Menu_Fixture f, List<string> ran) Asked()
    {
        // The list is handed back live, so callbacks that run after the return still show up in
        // it.
        var f = new TLevels_Menu_Fixture();
        f.Show();
        var ran = new List<string>();
        TUnlocked_Level_Window.Instance!.Show(() => ran.Add("ok"), () => ran.Add("cancel"));
        f.Host.Step();
        return (f, ran);
    }

    [Fact]
    public void The_start_up_finds_the_dialog_while_it_is_active_and_keeps_it_after_switching_it_off()
    {
        var f = new TLevels_Menu_Fixture();
        // The menu has not been shown yet, so Instance must already be set while its object is
        // switched off.
        Assert.False(f.Active(TUnlocked_Level_Window.Object_Name));
        Assert.NotNull(TUnlocked_Level_Window.Instance);
        Assert.False(TUnlocked_Level_Window.Is_Active);
    }

    [Fact]
    public void It_asks_with_its_texts_in_front_below_the_banner()
    {
        var (f, _) = Asked();
        Assert.True(TUnlocked_Level_Window.Is_Active);
        // The menu text holds a backslash and an n as two characters; the dialog must show a real
        // line break there.
        Assert.Equal(Menu_Text(39).Replace("\\n", "\n"), f.Text_Of("Message_Text"));
        Assert.Equal(Menu_Text(38), f.Text_Of("OK_Button_Text"));
        Assert.NotEmpty(f.Text_Of("Cancel_Button_Text"));
        var rt = TUnlocked_Level_Window.Instance!.transform;
        // Being the parent's last child is what counts here as lying in front of its siblings.
        Assert.Same(rt, rt.parent!.GetChild(rt.parent.childCount - 1));
    }

    [Theory]
    [InlineData("OK_Button", "ok")]
    [InlineData("Cancel_Button", "cancel")]
    public void Each_button_runs_its_action_once_and_closes_the_dialog(string button, string action)
    {
        var (f, ran) = Asked();
        f.Tap(button);
        // Comparing the whole list catches a second run of the right action as well as the wrong
        // one.
        Assert.Equal(new[] { action }, ran);
        Assert.False(TUnlocked_Level_Window.Is_Active);
    }

    [Fact]
    public void Escape_is_cancel()
    {
        var (f, ran) = Asked();
        f.Host.PressKey(Key.Escape);
        Assert.Equal(new[] { "cancel" }, ran);
        Assert.False(TUnlocked_Level_Window.Is_Active);
        // The menu under it did not take the key as well.
        Assert.Empty(f.Links.Calls);
    }

    [Fact]
    public void A_second_question_replaces_both_actions_and_no_action_is_fine()
    {
        var (f, ran) = Asked();
        // The first question is still open here. Only "ok 2" may run, so the first pair is
        // dropped, neither queued nor chained.
        TUnlocked_Level_Window.Instance!.Show(() => ran.Add("ok 2"), () => ran.Add("cancel 2"));
        f.Tap("OK_Button");
        Assert.Equal(new[] { "ok 2" }, ran);

        // With null actions a tap just closes the dialog, and the list keeps its earlier entry.
        TUnlocked_Level_Window.Instance!.Show(null, null);
        f.Tap("Cancel_Button");
        Assert.False(TUnlocked_Level_Window.Is_Active);
        Assert.Equal(new[] { "ok 2" }, ran);
    }

    [Fact]
    public void A_locked_level_asked_through_the_lists_plays_it_through_the_title_flow()
    {
        var f = new TLevels_Menu_Fixture();
        var title = new Recording_Title();
        Game.UI.Seam.TWindows.Current.Title_Manger = title;
        f.Show();
        TLevels_Menu_Calls.Ask_Unlock(12, () => title.OnClick_Locked_Level_Button(12), () => { });
        f.Host.Step();
        f.Tap("OK_Button");
        Assert.Equal(new[] { 12 }, title.Locked);
    }

    private sealed class Recording_Title : Game.UI.Seam.ITitle_Manger
    {
        public readonly List<int> Locked = new();
        public AudioClip? Click_AudioClip => null;
        public void OnNext_Req_Title_Data() { }
        public void OnNext_Req_Play_Game(int level) { }
        public void OnClick_Level_Button(int level) { }
        public void OnClick_Locked_Level_Button(int level) => Locked.Add(level);
        public void Re_Login() { }
    }
}
