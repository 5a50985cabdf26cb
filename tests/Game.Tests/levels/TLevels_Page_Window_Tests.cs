/*
 * Exercises the window that lists one page of 1000 levels, four to a row. Each test builds a fresh
 * TLevels_Fixture, sets the bank size and level records, opens a page with Show and steps the host
 * before reading cells. Page requests are recorded but get no answer, so the reply test decodes
 * the data and pumps the event queue itself. Group_Of finds a level only among the cells in view,
 * and Title.Calls shows which taps reached the title flow.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Levels.Cells;
using QuietLantern.Game.Net;

namespace QuietLantern.Game.Tests.Levels;

public sealed class TLevels_Page_Window_Tests
{
    [Fact]
    public void A_page_reply_that_never_comes_keeps_the_spinner_while_the_levels_show_their_cached_state()
    {
        // Each record is level, unlocked, stars and time: level 1 is unlocked with 3 stars, level
        // 2 is unlocked with none, and level 3 has no record and so shows its padlock.
        var f = new TLevels_Fixture().With_Levels(2400, (1, 1, 3, 40), (2, 1, 0, 0));
        var window = f.Page_Window();
        window.Show(0);
        f.Host.StepSeconds(5);

        Assert.Equal(1, f.Requests);
        Assert.True(TLevel_Page_Datas.Instance.FList[0].Update_Flag);
        Assert.True(window.Busy_Image!.gameObject.activeSelf);
        Assert.Equal(250, window.Datas.Count);
        Assert.Equal("1", f.Group_Of(window, 1)!.Level_Text!.text);
        Assert.True(f.Group_Of(window, 2)!.Play_Text!.gameObject.activeSelf);
        Assert.True(f.Group_Of(window, 3)!.Locked_Image!.gameObject.activeSelf);
        // The list is not held up: it scrolls and fills further rows.
        window.scroller!.ScrollPosition = 168 * 100;
        // Rows are 168 high and hold four levels, so the list now stands at row index 100, whose
        // first level is 100 * 4 + 1 = 401.
        f.Host.Step();
        Assert.NotNull(f.Group_Of(window, 401));
        // The levels stay pressable: a locked one answers with its click.
        f.Host.Audio.OneShots.Clear();
        Assert.True(f.Tap(f.Group_Of(window, 401)!));
        Assert.Contains(f.Host.Audio.OneShots, s => s.clip.Contains("Click"));
    }

    [Fact]
    public void The_page_reply_hides_the_spinner_and_shows_the_new_progress_and_a_second_visit_asks_nothing()
    {
        var f = new TLevels_Fixture().With_Levels(2400);
        var window = f.Page_Window();
        window.Show(0);
        f.Host.Step();
        Assert.True(f.Group_Of(window, 1)!.Locked_Image!.gameObject.activeSelf);

        // Plays the server's reply by hand: level 1 becomes unlocked with 2 stars and 55 seconds,
        // level 2 unlocked with none. The data must be decoded before the event is pumped, because
        // the event carries only its id and the window then redraws from the decoded records.
        TLevel_Datas.Instance.Decode(0, new[] { 1, 1 }, new[] { 2, 0 }, new[] { 55f, 0 });
        TEventArgs.EventQueue.Enqueue(new TEventArgs(TEventArgs.IDs.Ret_Level_Page_Data));
        TEventArgs.Update();

        Assert.False(window.Busy_Image!.gameObject.activeSelf);
        var first = f.Group_Of(window, 1)!;
        Assert.False(first.Locked_Image!.gameObject.activeSelf);
        // Counts with activeInHierarchy, so a star under a hidden parent does not pass as shown.
        Assert.Equal(2, first.Star_ary.Count(s => s!.gameObject.activeInHierarchy));

        // Reopening the same page must not add a second request or bring the spinner back, and the
        // list starts from the top.
        window.Hide();
        window.Show(0);
        f.Host.Step();
        Assert.Equal(1, f.Requests);
        Assert.False(window.Busy_Image.gameObject.activeSelf);
        Assert.Equal(0, window.scroller!.ScrollPosition);
    }

    [Fact]
    public void Levels_past_the_bank_are_empty_slots_that_do_nothing_when_pressed()
    {
        // 1002 levels make two pages. The second starts at 1001, so its first row has two levels
        // and then two slots without data.
        var f = new TLevels_Fixture().With_Levels(1002, (1001, 1, 0, 0), (1002, 1, 0, 0));
        var window = f.Page_Window();
        window.Show(1);
        f.Host.Step();

        var row = window.scroller!.ActiveCellViews.OfType<TLevel_Datas_CellView>().First(c => c.dataIndex == 0);
        Assert.Equal(new int?[] { 1001, 1002, null, null }, row.Level_Data_Group_ary.Select(g => g!.Data?.Level));
        var empty = row.Level_Data_Group_ary[2]!;
        Assert.False(empty.Data_Group!.activeSelf);
        Assert.Same(empty.Empty_Sprite, empty.Self_Image!.sprite);
        Assert.True(row.Level_Data_Group_ary[0]!.Data_Group!.activeSelf);

        // The tap's own result is ignored, since what matters is that no call reaches the title
        // flow.
        f.Tap(empty);
        f.Host.Step();
        Assert.Empty(f.Title.Calls);
    }

    [Fact]
    public void A_level_tapped_twice_quickly_starts_once()
    {
        var f = new TLevels_Fixture().With_Levels(1000, (7, 1, 0, 0), (8, 1, 0, 0));
        var window = f.Page_Window();
        window.Show(0);
        f.Host.StepSeconds(0.5f);
        var seven = f.Group_Of(window, 7)!;

        Assert.True(f.Tap(seven));
        Assert.True(f.Tap(seven));
        // Another level tapped straight after is ignored as well, so the block covers the other
        // buttons and not only the one already pressed.
        f.Tap(f.Group_Of(window, 8)!);
        Assert.Equal(new[] { "level 7" }, f.Title.Calls);

        // A second later the block has run out, and the same level can be started again.
        f.Host.StepSeconds(1);
        Assert.True(f.Tap(seven));
        Assert.Equal(new[] { "level 7", "level 7" }, f.Title.Calls);
    }

    [Fact]
    public void A_refused_unlock_plays_the_refusal_and_shakes_the_padlock_back_to_its_place()
    {
        var f = new TLevels_Fixture().With_Levels(1000);
        var window = f.Page_Window();
        window.Show(0);
        f.Host.StepSeconds(0.5f);
        var locked = f.Group_Of(window, 12)!;

        Assert.True(f.Tap(locked));
        // Right after the tap a locked level has made no call to the title flow; the refusal is
        // then triggered directly below.
        Assert.Empty(f.Title.Calls);

        var padlock = locked.Locked_Image!.rectTransform;
        // The resting place is read before the shake starts, so the offsets below are measured
        // from it.
        var rest = padlock.anchoredPosition.X;
        f.Host.Audio.OneShots.Clear();
        locked.Refuse_Unlock();
        var offsets = new List<float>();
        // Thirty steps of 1/60 second cover half a second, by which time the shake must have
        // ended.
        for (var i = 0; i < 30; i++)
        {
            f.Host.Step();
            offsets.Add(padlock.anchoredPosition.X - rest);
        }

        Assert.Contains(f.Host.Audio.OneShots, s => s.clip.Contains("Block"));
        // Both extremes are checked, as a shake to one side only would satisfy a test of the
        // largest distance.
        Assert.True(offsets.Max() > 3 && offsets.Min() < -3, "the padlock moves both ways");
        Assert.Equal(0, offsets[^1], 3);
        Assert.False(locked.Locked_Image_Animation!.isPlaying);
    }

    [Fact]
    public void Close_hides_the_window_and_escape_closes_it_too()
    {
        var f = new TLevels_Fixture().With_Levels(1000);
        var window = f.Page_Window();
        window.Show(0);
        f.Host.Step();
        Assert.True(TLevels_Page_Window.Is_Active);
        Assert.Equal("關閉", window.Close_Button_Text!.text);

        Assert.True(f.Host.Tap("Close_Button"));
        Assert.False(TLevels_Page_Window.Is_Active);

        window.Show(0);
        f.Host.Step();
        f.Host.PressKey(Engine.Platform.Key.Escape);
        f.Host.Step();
        Assert.False(TLevels_Page_Window.Is_Active);
    }

    [Fact]
    public void Scrolling_a_whole_page_reuses_the_cells_it_made()
    {
        var f = new TLevels_Fixture().With_Levels(1000);
        var window = f.Page_Window();
        window.Show(0);
        f.Host.Step();
        var list = window.scroller!;
        var made = list.CreatedCellCount;
        // The step of 97 is smaller than the row height of 168, so no row is jumped over and the
        // list also stops between rows.
        for (var p = 0f; p <= list.ScrollSize; p += 97)
        {
            list.ScrollPosition = p;
            f.Host.Step();
        }
        // Allows two cells beyond the first fill, for positions where rows are cut at the edges.
        // Creating cells without reuse would go far past this over 250 rows.
        Assert.InRange(list.CreatedCellCount, made, made + 2);
        Assert.NotNull(f.Group_Of(window, 1000));
    }

    [Fact]
    public void The_wheel_over_the_levels_scrolls_the_page()
    {
        var f = new TLevels_Fixture().With_Levels(1000);
        var window = f.Page_Window();
        window.Show(0);
        f.Host.Step();
        // The pointer is over the middle of the 720-wide canvas, and a negative wheel value moves
        // further down the list. The 30 steps give the movement half a second to play out.
        f.Host.Scroll(360, 1000, -3);
        f.Host.Step(30);
        Assert.True(window.scroller!.ScrollPosition > 100, $"scrolled to {window.scroller.ScrollPosition}");
    }
}
