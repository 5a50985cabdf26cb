/*
 * Checks the full-screen busy overlay and the small spinner that sits inside one window. Both come
 * from `UI_Windows` builders, move to the front of their siblings when shown, and shade twelve
 * images by the game clock. The overlay is also reached through static members of `TBusy_Window`,
 * so the tests compare the built object with what those members report.
 */
using QuietLantern.Engine.UI;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Game.Tests.UI;

public class TBusy_Tests
{
    // Quarter-second frames keep the game clock exact: at T = 0.25 the ramp has moved three images.
    private readonly UI_Host _ui = new(frameTime: 0.25f);

    [Fact]
    public void Show_covers_the_whole_canvas_in_front_and_Hide_switches_it_off()
    {
        var busy = UI_Windows.Build_Busy_Window(_ui.Canvas.transform);
        // This window is added after the overlay and so starts in front of it, which gives `Show`
        // something to move past.
        _ui.Window("Menu_Window");
        Assert.Same(busy, TBusy_Window.Instance);

        busy.Show();
        Assert.True(TBusy_Window.Is_Active);
        Assert.Equal(_ui.Canvas.transform.childCount - 1, busy.transform.GetSiblingIndex());
        var r = busy.transform.worldRect;
        Assert.Equal((0f, 0f, 720f, 1280f), (r.x, r.y, r.width, r.height));

        busy.Hide();
        Assert.False(TBusy_Window.Is_Active);
    }

    /// <summary>
    /// `Show` reorders only when the overlay goes from hidden to shown. A window opened while it is
    /// up therefore stays in front after a repeated call.
    /// </summary>
    [Fact]
    public void A_second_Show_does_not_reposition_the_overlay()
    {
        var busy = UI_Windows.Build_Busy_Window(_ui.Canvas.transform);
        busy.Show();
        var later = _ui.Window("Later_Window");
        busy.Show();
        Assert.True(busy.transform.GetSiblingIndex() < later.transform.GetSiblingIndex());
    }

    [Fact]
    public void Off_finds_the_overlay_and_switches_it_off()
    {
        var busy = UI_Windows.Build_Busy_Window(_ui.Canvas.transform);
        busy.Show();
        // The static call is given no reference, so it must locate the built overlay by itself.
        TBusy_Window.Off();
        Assert.False(busy.gameObject.activeSelf);
    }

    [Fact]
    public void The_spinner_steps_one_image_every_twelfth_of_a_second()
    {
        var busy = UI_Windows.Build_Busy_Window(_ui.Canvas.transform);
        busy.Show();
        _ui.Host.Step(1); // T = 0.25: k = 3
        Assert.Equal(12, busy.Loading_Image_ary.Count(i => i is not null));
        // The black image sits at index k = 3 and the ramp climbs from there: index 4 is 1/12, and
        // index 2, the last one after wrapping, is 11/12. Only the colour moves; alpha stays at 1.
        Assert.Equal(0f, busy.Loading_Image_ary[3]!.color.R, 5);
        Assert.Equal(1 / 12f, busy.Loading_Image_ary[4]!.color.R, 5);
        Assert.Equal(11 / 12f, busy.Loading_Image_ary[2]!.color.R, 5);
        Assert.Equal(1f, busy.Loading_Image_ary[2]!.color.A);

        var before = busy.Loading_Image_ary.Select(i => i!.color).ToArray();
        // Four frames of 0.25 s make one full turn of the ramp, so the colours can be compared
        // exactly.
        _ui.Host.Step(4); // one second later: the same picture
        Assert.Equal(before, busy.Loading_Image_ary.Select(i => i!.color).ToArray());
    }

    [Fact]
    public void The_small_spinner_shows_above_the_other_children_of_its_window()
    {
        var window = _ui.Window("Dict_Window");
        var spinner = UI_Windows.Build_Busy_Image(window.transform);
        // A sibling created after the spinner covers it until `Show` moves the spinner to the last
        // index.
        UI_Objects.Child(window.transform, "Later_Child");
        spinner.Show();
        Assert.True(spinner.gameObject.activeSelf);
        Assert.Equal(window.transform.childCount - 1, spinner.transform.GetSiblingIndex());
        _ui.Host.Step(1);
        Assert.Equal(0f, spinner.Loading_Image_ary[3]!.color.R, 5);
        spinner.Hide();
        Assert.False(spinner.gameObject.activeSelf);
    }
}
