/*
 * Checks the info banner's life: built on first use, popped in by Show, given a new text while up,
 * popped out by Hide and cut short by Off. Each test takes the window from the static Instance,
 * acts on it, steps a known number of frames and reads alpha and scale at that moment. Two alphas
 * are kept apart: the CanvasGroup's fades the whole window, while the text's own colour must stay
 * solid. The expected values depend on the frame time set here, so step counts and durations have
 * to change together.
 */
using QuietLantern.Engine.UI;
using QuietLantern.Game.UI;

namespace QuietLantern.Game.Tests.UI;

public class TInfo_Window_Tests
{
    /// <summary>
    /// 1/64 s is exact in binary, so frame counts add up to exact times: 16 frames are 0.25 s.
    /// </summary>
    private readonly UI_Host _ui = new(frameTime: 1f / 64);

    private static float Window_Alpha(TInfo_Window w) => w.GetComponent<CanvasGroup>()!.alpha;

    [Fact]
    public void Instance_builds_the_template_once_under_the_canvas()
    {
        var first = TInfo_Window.Instance!;
        Assert.Equal("Info_Window", first.name);
        Assert.Same(_ui.Canvas.transform, first.transform.parent);
        Assert.Equal(1f, first.transform.localScale.X);
        Assert.Same(first, TInfo_Window.Instance);
        Assert.Equal(1, _ui.Canvas.transform.childCount);
    }

    [Fact]
    public void Off_and_Is_Active_never_build_the_window()
    {
        // Off comes first, before anything has asked for Instance, so a child under the canvas
        // here could only come from Off or Is_Active.
        TInfo_Window.Off();
        Assert.False(TInfo_Window.Is_Active);
        Assert.Equal(0, _ui.Canvas.transform.childCount);
    }

    [Fact]
    public void Show_pops_the_banner_in_with_the_text_and_a_band_48_wider()
    {
        var w = TInfo_Window.Instance!;
        w.Show("Ready");
        Assert.True(TInfo_Window.Is_Active);
        Assert.Equal("Ready", w.Info_Text!.text);
        Assert.Equal(w.Info_Text.preferredWidth + 48, w.Info_Text_Image!.rectTransform.rect.width, 3);
        // Read before any frame has run: Show itself sets the starting pose, invisible and at
        // double size.
        Assert.Equal(0f, Window_Alpha(w), 3);
        Assert.Equal(2f, w.transform.localScale.X, 3);

        _ui.Host.Step(16); // 0.25 s
        // The pop-in takes 0.5 s, so a quarter of a second is halfway. The next 17 frames bring
        // the total to 33, about 0.516 s, one frame past the end.
        Assert.Equal(0.5f, Window_Alpha(w), 2);
        _ui.Host.Step(17);
        Assert.Equal(1f, Window_Alpha(w), 3);
        Assert.Equal(1f, w.transform.localScale.X, 3);
    }

    [Fact]
    public void A_new_text_while_shown_keeps_the_banner_and_is_solid_from_its_first_frame()
    {
        var w = TInfo_Window.Instance!;
        w.Show("第 7 關");
        // 40 frames are 0.625 s, enough for the pop-in to be over before the text changes.
        _ui.Host.Step(40);
        w.Show("Ready");
        Assert.Equal("Ready", w.Info_Text!.text);
        Assert.Equal(1f, w.transform.localScale.X, 3);
        Assert.Equal(1f, Window_Alpha(w), 3);
        // A half-faded white line over the solid band reads as grey: every frame shows it at full strength.
        for (var i = 0; i < 20; i++)
        {
            _ui.Host.Step();
            Assert.Equal(1f, w.Info_Text.color.A, 3);
        }
        // It swells in and settles at its own size.
        Assert.Equal(1f, w.Info_Text.transform.localScale.X, 3);
    }

    [Fact]
    public void A_new_text_swells_in_while_the_banner_stays_put()
    {
        var w = TInfo_Window.Instance!;
        w.Show("第 7 關");
        _ui.Host.Step(40);
        w.Show("Ready");
        // No step in between: Show enlarges the text at once, and the frames that follow shrink it
        // back to 1. Only the text moves, so the band is checked separately.
        Assert.True(w.Info_Text!.transform.localScale.X > 1.1f);
        _ui.Host.Step(4);
        Assert.True(w.Info_Text.transform.localScale.X > 1, "still settling");
        Assert.Equal(1f, w.Info_Text_Image!.transform.localScale.X, 3);
    }

    [Fact]
    public void Hide_pops_the_banner_out_and_switches_it_off()
    {
        var w = TInfo_Window.Instance!;
        w.Show("Go");
        _ui.Host.Step(40);
        w.Hide();
        // The pop-out is twice as fast as the pop-in. 8 frames are 0.125 s, half of its 0.25 s, so
        // alpha is 0.5 and the scale is halfway from 1 to 2. The object stays active until the
        // end, which 17 frames (about 0.266 s) pass.
        _ui.Host.Step(8);
        Assert.True(w.gameObject.activeSelf);
        Assert.Equal(0.5f, Window_Alpha(w), 2);
        Assert.Equal(1.5f, w.transform.localScale.X, 2);
        _ui.Host.Step(9);
        Assert.False(w.gameObject.activeSelf);
    }

    [Fact]
    public void Hide_while_hidden_does_nothing()
    {
        var w = TInfo_Window.Instance!;
        w.Hide();
        _ui.Host.Step(30);
        Assert.False(w.gameObject.activeSelf);
        // A pop-out started on the hidden window would have moved the scale away from 1 during
        // these 30 frames.
        Assert.Equal(1f, w.transform.localScale.X, 3);
    }

    [Fact]
    public void Showing_again_during_the_pop_out_keeps_the_banner_up_at_full_size()
    {
        var w = TInfo_Window.Instance!;
        w.Show("Ready");
        _ui.Host.Step(40);
        w.Hide();
        _ui.Host.Step(8);
        // Show arrives halfway through the pop-out. The 40 frames after it outlast the remainder,
        // so a pop-out still running would have switched the window off by the time of the checks.
        w.Show("Mission Complete");
        _ui.Host.Step(40);
        Assert.True(w.gameObject.activeSelf);
        Assert.Equal(1f, Window_Alpha(w), 3);
        Assert.Equal(1f, w.transform.localScale.X, 3);
    }

    [Fact]
    public void Showing_after_Off_starts_the_pop_in_with_the_text_at_full_alpha()
    {
        var w = TInfo_Window.Instance!;
        w.Show("Ready");
        _ui.Host.Step(40);
        w.Show("Go"); // the text swells in
        _ui.Host.Step(4);
        // Off interrupts the text's swell after 4 frames. The next Show must start from a clean
        // text, with no scale or colour left over from the broken-off animation.
        TInfo_Window.Off();
        w.Show("Mission Complete");
        Assert.Equal(1f, w.Info_Text!.color.A, 3);
        _ui.Host.Step(4);
        Assert.Equal(1f, w.Info_Text.color.A, 3);
        Assert.Equal(Engine.Platform.Color4.White, w.Info_Text.color);
        Assert.Equal(1f, w.Info_Text.transform.localScale.X, 3);
    }
}
