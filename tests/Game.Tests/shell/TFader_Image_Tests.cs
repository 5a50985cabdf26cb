/*
 * Checks the full-screen overlay that covers and uncovers the scene. FaderIn raises its alpha to 1
 * and leaves it on, FaderOut lowers it to 0 and switches it off, and both then run a callback or,
 * for FaderIn, load a scene. xUnit creates the class anew for each test, so every test starts with
 * its own host and an overlay that is off.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Shell;
using QuietLantern.Game.Tests.UI;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Game.Tests.Shell;

public class TFader_Image_Tests
{
    /// <summary>
    /// At 64 frames a second a fade of 0.25 s takes 16 frames. The tests step 17, one to spare,
    /// before they expect the callback.
    /// </summary>
    private readonly UI_Host _ui = new(frameTime: 1f / 64);
    private readonly TFader_Image _fader;
    private readonly Image _image;

    public TFader_Image_Tests()
    {
        _fader = UI_Windows.Build_Fader_Image(_ui.Canvas.transform, new Color4(0.1f, 0.2f, 0.3f, 1));
        // Added after the overlay, so this window lies above it in sibling order. FaderIn has to
        // move the overlay to the end to cover it.
        _ui.Window("Some_Window");
        _image = _fader.GetComponent<Image>()!;
    }

    private float Alpha => _image.color.A;

    [Fact]
    public void Instance_finds_the_scene_overlay_without_creating_one()
    {
        Assert.Same(_fader, TFader_Image.Instance);
        Assert.False(TFader_Image.Is_Active);
    }

    [Fact]
    public void FaderIn_covers_over_its_time_on_top_of_every_window_and_then_calls_back()
    {
        var calls = 0;
        _fader.FaderIn(0.25f, () => calls++);
        Assert.True(_fader.gameObject.activeSelf);
        Assert.Equal(0f, Alpha, 3);
        Assert.Equal(_ui.Canvas.transform.childCount - 1, _fader.transform.GetSiblingIndex());
        Assert.Equal(new System.Numerics.Vector2(0, 0), _fader.transform.offsetMax);

        _ui.Host.Step(8); // 0.125 s
        Assert.Equal(0.5f, Alpha, 2);
        Assert.Equal(0, calls);
        Assert.Equal(0.1f, _image.color.R, 4); // only the alpha changes
        Assert.Equal(0.3f, _image.color.B, 4);

        _ui.Host.Step(9);
        Assert.Equal(1, calls);
        Assert.Equal(1f, Alpha, 3);
        Assert.True(_fader.gameObject.activeSelf);

        // Further frames on a finished fade must not run the callback again.
        _ui.Host.Step(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void FaderOut_uncovers_then_switches_off_before_calling_back()
    {
        _fader.Mask_On();
        // Null means the callback has not run yet; afterwards it holds whether the overlay was
        // still on at that moment.
        bool? activeInCallback = null;
        _fader.FaderOut(0.25f, () => activeInCallback = _fader.gameObject.activeSelf);
        Assert.Equal(1f, Alpha, 3);
        _ui.Host.Step(8);
        Assert.Equal(0.5f, Alpha, 2);
        Assert.Null(activeInCallback);
        _ui.Host.Step(9);
        Assert.False(activeInCallback);
        Assert.False(TFader_Image.Is_Active);
    }

    [Fact]
    public void A_cover_request_while_the_overlay_is_on_completes_at_once()
    {
        _fader.Mask_On();
        var called = false;
        // The overlay already covers everything, so there is nothing to fade: the callback runs
        // inside the call, without a frame being stepped.
        _fader.FaderIn(0.25f, () => called = true);
        Assert.True(called);
        Assert.Equal(1f, Alpha, 3);
    }

    [Fact]
    public void Covering_for_ExitGame_while_the_start_up_mask_is_on_loads_the_scene_at_once()
    {
        _fader.Mask_On();
        _fader.FaderIn(0.5f, SceneRegistry.ExitGame);
        // A real fade of 0.5 s would need 32 frames, so quitting after a single one shows that it
        // was skipped.
        _ui.Host.Step(1);
        Assert.True(_ui.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Covering_for_a_scene_loads_it_only_once_covered()
    {
        _fader.FaderIn(0.5f, SceneRegistry.ExitGame);
        // Sixteen frames are half of the fade; the 18 that follow carry it past its 32nd frame.
        _ui.Host.Step(16);
        Assert.False(_ui.Host.Runtime.QuitRequested);
        _ui.Host.Step(18);
        Assert.True(_ui.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Cover_then_switch_then_uncover_ends_with_the_overlay_off()
    {
        var switched = false;
        // The second fade is started from inside the first one's callback, so finishing the first
        // must not clear or overwrite what the callback has just set up.
        _fader.FaderIn(0.25f, () =>
        {
            switched = true;
            Assert.Equal(1f, Alpha, 3);
            _fader.FaderOut(0.25f, null);
        });
        _ui.Host.Step(17);
        Assert.True(switched);
        Assert.True(_fader.gameObject.activeSelf);
        _ui.Host.Step(17);
        Assert.False(_fader.gameObject.activeSelf);
        Assert.Equal(0f, Alpha, 3);
    }

    [Fact]
    public void Fades_run_on_real_time_whatever_the_time_scale()
    {
        // Scaled time stands still at 0, so the callback can only come if the fade counts unscaled
        // time.
        Time.timeScale = 0;
        var called = false;
        _fader.FaderIn(0.25f, () => called = true);
        _ui.Host.Step(17);
        Assert.True(called);
    }

    [Fact]
    public void A_fade_of_no_length_completes_in_the_call()
    {
        var called = false;
        // With no length there is nothing to divide the time by or wait for: the end state and the
        // callback must both come before the call returns.
        _fader.FaderOut(0, () => called = true);
        Assert.True(called);
        Assert.False(_fader.gameObject.activeSelf);
    }

    [Fact]
    public void Off_switches_the_overlay_off()
    {
        _fader.Mask_On();
        TFader_Image.Off();
        Assert.False(_fader.gameObject.activeSelf);
    }
}
