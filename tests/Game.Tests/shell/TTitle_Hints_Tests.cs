/*
 * Checks how item grants change the hint stock, the toast and the hints buttons, by driving the
 * title flow through a TTitle_Fixture. The first two tests let the flow decide on the free grant
 * itself: stock and Hints_Times are set before Boot, and the sent jobs and the preference are
 * inspected once the menu shows. The others start with a stock of 12, so the flow asks for no
 * grant, then queue a Ret_Buy_Item event by hand and step once. Results are read from shared
 * instances such as TUsers.Instance and TMessage_Toast.Instance, so the fixture has to be booted
 * and stepped first.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Dialogs;

namespace QuietLantern.Game.Tests.Shell;

public class TTitle_Hints_Tests
{
    // The fake clock starts at this Unix time; the flow reaches the title data within the same second.
    private static readonly long Start = (long)(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// Each row is the stock, the stored time (null leaves the preference unset) and whether a
    /// grant is due. 8 hours are 28800 seconds and the bound is inclusive: an age of 28800 grants,
    /// 28799 does not. The last row is 90000 seconds old, so there the stock alone refuses.
    /// </summary>
    public static TheoryData<int, string?, bool> Grants => new()
    {
        { 0, null, true },                                  // never granted
        { 0, "not a number", true },                        // reads as never
        { 9, (Start - 28800).ToString(), true },            // 8 hours ago
        { 9, (Start - 28799).ToString(), false },           // one second short
        { 0, (Start - 100).ToString(), false },
        { 10, null, false },                                // stock of 10 or more: never
        { 25, (Start - 90000).ToString(), false },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void Free_hints_are_granted_at_most_every_8_hours_while_the_stock_is_below_10(int hints, string? stored, bool granted)
    {
        var f = new TTitle_Fixture { Hints = hints };
        if (stored is not null) f.Prefs.SetString("Hints_Times", stored);
        f.Boot();
        Assert.True(f.Step_Until(() => f.Menu_Shown));

        Assert.Equal(granted, f.Jobs.Contains("TReq_Buy_Item"));
        if (granted)
        {
            // The grant overwrites the stored time with the current second, so the next 8 hours
            // count from here; an unreadable value is replaced the same way.
            Assert.Equal(Start.ToString(), f.Prefs.GetString("Hints_Times"));
            var request = f.Request("TReq_Buy_Item");
            Assert.Equal(("Free_Hints", 0), (request.GetProperty("Item_Type").GetString(), request.GetProperty("Item_No").GetInt32()));
            // The limit of 10 gates the grant and does not cap its result: a stock of 9 becomes
            // 12.
            Assert.Equal(hints + 3, TUsers.Instance.Hints);
            // The menu's counter already reads the new stock while the toast announces it.
            Assert.True(f.Step_Until(() => TMessage_Toast.Is_Active));
            Assert.Equal((hints + 3).ToString(), TLevels_Window.Instance!.Hints_Button_Text!.text);
        }
        else
        {
            // A refusal leaves the preference as it was. HasKey tells a key that was never
            // written, expected as null, from a stored text.
            Assert.Equal(stored, f.Prefs.HasKey("Hints_Times") ? f.Prefs.GetString("Hints_Times") : null);
        }
    }

    [Fact]
    public void The_grant_is_stored_before_the_reply_so_a_lost_reply_grants_nothing_twice()
    {
        var f = new TTitle_Fixture();
        // With no reply coming, a time that was written on the reply would still be missing at the
        // check below.
        f.Unanswered.Add("TReq_Buy_Item");
        f.Boot();
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        Assert.Equal(Start.ToString(), f.Prefs.GetString("Hints_Times"));

        f.Manager.OnNext_Req_Title_Data();
        // The menu may still count as shown from the first pass, so the second title data request
        // is awaited as well.
        Assert.True(f.Step_Until(() => f.Jobs.Count(j => j == "TReq_Title_Data1") == 2 && f.Menu_Shown));
        Assert.Single(f.Jobs, "TReq_Buy_Item");
        Assert.Equal(2, f.Jobs.Count(j => j == "TReq_Title_Data1"));
    }

    [Theory]
    [InlineData("Remove_AD", 29)]
    [InlineData("Free_Remove_AD", 30)]
    [InlineData("Free_Hints", 31)]
    [InlineData("Gold_Coins", 0)]
    public void An_item_grant_is_toasted_by_its_type_and_the_hint_counter_shows_the_new_stock(string item, int menuText)
    {
        var f = new TTitle_Fixture { Hints = 12 };   // no free grant of its own
        f.Boot();
        Assert.True(f.Play_From_Menu());
        var sounds = f.Host.Audio.OneShots.Count(s => s.clip == "Hints");

        // The event carries just the item type, so the stock the counter shows is set here first.
        // Zero for Gold_Coins also covers the red colour.
        TUsers.Instance.Hints = item == "Gold_Coins" ? 0 : 4;
        var e = new TEventArgs(TEventArgs.IDs.Ret_Buy_Item);
        e.Add("Item_Type", item);
        TEventArgs.EventQueue.Enqueue(e);
        f.Step();

        var text = menuText == 0 ? "" : TText_Datas.Instance.Get_Menu_Text(menuText);
        var toast = TMessage_Toast.Instance!;
        Assert.True(TMessage_Toast.Is_Active);
        Assert.Equal(text, toast.Message_Text!.text);
        Assert.Equal((false, true), (toast.Icon_Image0!.gameObject.activeSelf, toast.Icon_Image1!.gameObject.activeSelf));
        var label = f.Window.Hints_Button_Text!;
        var button = f.Window.Hints_Button!.transform;
        // The counter changes as the toast arrives, not after it.
        if (item == "Gold_Coins") Assert.Equal(("0", new Color4(1, 0, 0, 1)), (label.text, label.color));
        else Assert.Equal(("4", Color4.White), (label.text, label.color));
        // One step after the event the button is already enlarged; 1.1 seconds later its scale is
        // back to 1, to three decimals.
        Assert.True(button.localScale.X > 1.1f);
        Assert.Equal(sounds + 1, f.Host.Audio.OneShots.Count(s => s.clip == "Hints"));
        f.Step_Seconds(1.1f);
        Assert.Equal(1, button.localScale.X, 3);
        // The toast's end changes nothing more: no second bounce or sound.
        Assert.True(f.Step_Until(() => !TMessage_Toast.Is_Active, 400));
        Assert.Equal(1, button.localScale.X, 3);
        Assert.Equal(sounds + 1, f.Host.Audio.OneShots.Count(s => s.clip == "Hints"));
    }

    [Fact]
    public void Free_hints_refused_by_the_server_are_toasted_as_not_now_and_nothing_bounces_or_sounds()
    {
        var f = new TTitle_Fixture { Hints = 12 };
        f.Boot();
        Assert.True(f.Play_From_Menu());
        var sounds = f.Host.Audio.OneShots.Count(s => s.clip == "Hints");
        var e = new TEventArgs(TEventArgs.IDs.Ret_Buy_Item);
        // A refusal arrives under the same event ID as a grant and is told apart by its Item_Type.
        e.Add("Item_Type", "Free_Hints_Limit");
        TEventArgs.EventQueue.Enqueue(e);
        f.Step();

        var toast = TMessage_Toast.Instance!;
        Assert.True(TMessage_Toast.Is_Active);
        var text = TText_Datas.Instance.Get_Menu_Text(TTitle_Manger.Free_Hints_Limit_Text);
        // Keeps the next comparison meaningful: two empty texts would be equal too.
        Assert.NotEqual("", text);
        Assert.Equal(text, toast.Message_Text!.text);
        Assert.True(f.Step_Until(() => !TMessage_Toast.Is_Active, 200));
        Assert.Equal(1, f.Window.Hints_Button!.transform.localScale.X, 3);
        // The sound count spans the whole time since the event, while the scale is read once,
        // after the toast has gone.
        Assert.Equal(sounds, f.Host.Audio.OneShots.Count(s => s.clip == "Hints"));
    }

    [Theory]
    [InlineData(4, "4", true)]
    [InlineData(0, "0", false)]
    public void A_grant_while_the_level_menu_is_open_shows_the_new_stock_on_its_hints_button(int hints, string text, bool white)
    {
        var f = new TTitle_Fixture { Hints = 12 };
        f.Boot();
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        var menu = TLevels_Window.Instance!;
        Assert.Equal("12", menu.Hints_Button_Text!.text);
        var sounds = f.Host.Audio.OneShots.Count(s => s.clip == "Hints");

        // Both values differ from the 12 the menu shows, so the label can match just by being
        // refreshed. A stock of 0 is drawn red, 4 white.
        TUsers.Instance.Hints = hints;
        var e = new TEventArgs(TEventArgs.IDs.Ret_Buy_Item);
        e.Add("Item_Type", "Free_Hints");
        TEventArgs.EventQueue.Enqueue(e);
        f.Step();

        // The counter changes while the toast announces it.
        Assert.True(TMessage_Toast.Is_Active);
        Assert.Equal((text, white ? Color4.White : new Color4(1, 0, 0, 1)), (menu.Hints_Button_Text.text, menu.Hints_Button_Text.color));
        var button = menu.Hints_Button!.transform;
        Assert.True(button.localScale.X > 1.1f);
        Assert.Equal(sounds + 1, f.Host.Audio.OneShots.Count(s => s.clip == "Hints"));
        f.Step_Seconds(1.1f);
        Assert.Equal(1, button.localScale.X, 3);
    }
}
