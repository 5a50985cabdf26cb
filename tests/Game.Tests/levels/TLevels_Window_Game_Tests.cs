/*
 * Plays the level menu inside the full booted game, with the real message window and title flow
 * reacting to keys and taps. Each test starts from On_Menu, acts through Tap or a key press, and
 * steps the host so the result can be read. The windows are reached through static Instance and
 * Is_Active members, so assertions concern whichever game the fixture has just booted.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Shell;
using QuietLantern.Game.Tests.Shell;
using QuietLantern.Game.UI.Dialogs;

namespace QuietLantern.Game.Tests.Levels;

/// <summary>The level menu in the main scene, with the real windows it calls.</summary>
public class TLevels_Window_Game_Tests
{
    /// <summary>
    /// Waits for the fader to go inactive as well as for the menu to appear, so no test acts while
    /// the opening fade is still running.
    /// </summary>
    private static TTitle_Fixture On_Menu()
    {
        var f = new TTitle_Fixture { Hints = 12 };
        f.Boot();
        Assert.True(f.Step_Until(() => f.Menu_Shown && !TFader_Image.Is_Active));
        return f;
    }

    private static void Tap(TTitle_Fixture f, Component target)
    {
        Assert.True(f.Tap(target));
        f.Step();
    }

    [Fact]
    public void Escape_on_the_menu_asks_in_the_message_window_and_ok_leaves_through_the_exit_scene()
    {
        var f = On_Menu();
        f.Host.PressKey(Key.Escape);
        f.Step();
        var message = TMessage_Window.Instance!;
        Assert.True(TMessage_Window.Is_Active);
        Assert.Equal(TText_Datas.Instance.Get_Menu_Text(17), message.Message_Text!.text);

        // A second Escape belongs to the question, not to the menu behind it.
        f.Host.PressKey(Key.Escape);
        f.Step();
        Assert.False(TMessage_Window.Is_Active);
        Assert.True(TLevels_Window.Is_Active);

        // Escape has to raise the question again after it was dismissed. The OK button is taken
        // from the message instance captured at the start, so that window must be reused.
        f.Host.PressKey(Key.Escape);
        f.Step();
        Tap(f, message.OK_Button!);
        Assert.False(TMessage_Window.Is_Active);
        Assert.True(f.Step_Until(() => f.Host.Runtime.QuitRequested, 60));
        Assert.Equal(TTitle_Manger.Exit_Scene, f.Host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_tapped_round_button_opens_its_question_in_front_of_the_menu()
    {
        var f = On_Menu();
        Tap(f, TLevels_Window.Instance!.Rate_Button!);
        var message = TMessage_Window.Instance!;
        Assert.True(TMessage_Window.Is_Active);
        Assert.Equal(TText_Datas.Instance.Get_Menu_Text(94), message.Message_Text!.text);
        Tap(f, message.Cancel_Button!);
        Assert.False(TMessage_Window.Is_Active);
        Assert.True(TLevels_Window.Is_Active);
    }

    [Fact]
    public void The_lists_play_button_on_the_menu_opens_the_servers_level_and_the_menu_gives_way()
    {
        var f = On_Menu();
        Assert.True(f.Host.Tap("Play_Game_Button"));
        Assert.True(f.Step_Until(() => f.Play_Shown));
        Assert.False(TLevels_Window.Is_Active);
        Assert.Equal(0, f.Request("TReq_Play_Game").GetProperty("Level").GetInt32());

        // Back from the level: the menu again, built afresh from the new title data.
        f.Manager.OnNext_Req_Title_Data();
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        Assert.False(f.Play_Shown);
        // One title request comes from the boot and the second from the return; a count of 1 would
        // mean the menu was reshown from old data.
        Assert.Equal(2, f.Jobs.Count(j => j == "TReq_Title_Data1"));
    }
}
