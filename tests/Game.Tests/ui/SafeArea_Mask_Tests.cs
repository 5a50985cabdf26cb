/*
 * Checks the safe-area panel by changing the rectangle its reader returns and then reading back
 * anchors, mask visibility and log lines. Building the panel applies the area at once, so a test
 * that sets `_area` first needs no frame, while a change made after building is picked up only
 * when the host steps. The per-frame check compares the reading and the screen with the values
 * stored at the last apply, and tests reset `LastSafeArea` to force a mismatch. Rectangles are in
 * pixels with y counted upwards from the bottom edge of a 720 x 1280 screen.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Game.Tests.UI;

public class SafeArea_Mask_Tests
{
    private readonly UI_Host _ui = new();
    private Rect _area = new(0, 0, 720, 1280);

    /// <summary>
    /// The reader is a closure over the field, not over its current value, so assigning `_area`
    /// later changes what an already built panel reads at its next check.
    /// </summary>
    private SafeArea_Mask Panel() => UI_Windows.Build_Safe_Area_Panel(_ui.Canvas.transform, reader: () => _area);

    // Applies after the first are counted by their log line, so the panel logs from then on.
    private SafeArea_Mask Logging_Panel()
    {
        var mask = Panel();
        mask.Logging = true;
        return mask;
    }

    private bool Shown(string mask) => _ui.Host.IsActive("Canvas/SafeArea_Panel/" + mask);

    private (bool top, bool bottom, bool left, bool right) Masks() =>
        (Shown("MaskTop_Image"), Shown("MaskBottom_Image"), Shown("MaskLeft_Image"), Shown("MaskRight_Image"));

    /// <summary>
    /// An apply with logging on writes this separator line once, so counting the separators counts
    /// the applies.
    /// </summary>
    private int Applies => _ui.Host.Log.Lines.Count(l => l == "==========");

    [Fact]
    public void A_screen_without_unsafe_margins_hides_every_mask_and_fills_the_screen()
    {
        var mask = Panel();
        Assert.Equal((false, false, false, false), Masks());
        Assert.Equal(System.Numerics.Vector2.Zero, mask.transform.anchorMin);
        Assert.Equal(System.Numerics.Vector2.One, mask.transform.anchorMax);
    }

    [Fact]
    public void A_notch_and_a_home_bar_show_the_top_and_bottom_masks_over_the_margins()
    {
        // The bottom margin is y = 64 and the top margin is 1280 - (64 + 1152) = 64. The anchors
        // are these edges as fractions of the height: 64 / 1280 = 0.05 and 1216 / 1280 = 0.95.
        _area = new Rect(0, 64, 720, 1152);
        var mask = Panel();
        Assert.Equal((true, true, false, false), Masks());
        Assert.Equal(64f / 1280, mask.transform.anchorMin.Y, 5);
        Assert.Equal(1216f / 1280, mask.transform.anchorMax.Y, 5);
        // The top mask covers exactly the band above the panel (and reaches off screen).
        var top = _ui.Host.Get("Canvas/SafeArea_Panel/MaskTop_Image").transform.worldRect;
        Assert.Equal(1216f, top.y, 3);
    }

    [Fact]
    public void The_check_re_applies_only_when_something_changed()
    {
        var mask = Logging_Panel();
        _ui.Host.Step(5);
        Assert.Equal(0, Applies);

        // Both side margins are 40 pixels, since 720 - (40 + 640) = 40, so the left and right
        // masks appear and the other two stay hidden.
        _area = new Rect(40, 0, 640, 1280);
        _ui.Host.Step(1);
        Assert.Equal(1, Applies);
        Assert.Contains("(x:40.00, y:0.00, width:640.00, height:1280.00)", _ui.Host.Log.Lines);
        Assert.Equal((false, false, true, true), Masks());
        Assert.Equal(40f / 720, mask.transform.anchorMin.X, 5);
    }

    [Fact]
    public void A_rotation_re_applies_even_when_the_pixel_rectangle_stays_the_same()
    {
        // A 720 x 720 square fits the screen in either orientation, so the reading is equal before
        // and after the resize. Only the stored screen size and orientation can trigger the one
        // apply counted below.
        _area = new Rect(0, 0, 720, 720);
        var mask = Logging_Panel();
        _ui.Host.Step(1);
        _ui.Host.Resize(1280, 720);
        _ui.Host.Step(1);
        Assert.Equal(1, Applies);
        Assert.Equal(ScreenOrientation.LandscapeLeft, mask.LastOrientation);
        Assert.Equal((1280, 720), mask.LastScreenSize);
    }

    [Fact]
    public void Without_vertical_conforming_the_panel_spans_the_full_height_but_the_masks_follow_the_margins()
    {
        _area = new Rect(0, 64, 720, 1152);
        var mask = Panel();
        // Changing the flag leaves the stored area equal to the reading, so it needs the reset on
        // the next line to take effect in the following frame.
        mask.ConformY = false;
        mask.LastSafeArea = default; // force the next check
        _ui.Host.Step(1);
        Assert.Equal(0f, mask.transform.anchorMin.Y);
        Assert.Equal(1f, mask.transform.anchorMax.Y);
        Assert.Equal((true, true, false, false), Masks());
        // The stored area is the raw reading, not the one stretched to full height. The next
        // frame's comparison with the reader depends on that.
        Assert.Equal(_area, mask.LastSafeArea);
    }

    [Fact]
    public void A_panel_without_masks_publishes_the_conformed_area()
    {
        _area = new Rect(0, 64, 720, 1152);
        var panel = UI_Objects.Child(_ui.Canvas.transform, "Bare_Panel");
        // The object is inactive while the component is added and configured, so the reader and
        // the flag are in place when activation runs the first apply. The assertion follows
        // without a frame in between.
        panel.SetActive(false);
        var mask = panel.AddComponent<SafeArea_Mask>();
        mask.Safe_Area_Reader = () => _area;
        mask.ConformX = false;
        panel.SetActive(true);
        Assert.Equal(new Rect(0, 64, 720, 1152), SafeArea_Mask.Screen_SafeArea);
    }

    [Fact]
    public void Without_logging_an_apply_writes_nothing()
    {
        _area = new Rect(0, 64, 720, 1152);
        var mask = Panel();
        // Moving to the full screen forces a second apply. The zero anchor proves that it ran, so
        // the empty log is not just the result of nothing happening.
        _area = new Rect(0, 0, 720, 1280);
        _ui.Host.Step(1);
        Assert.Equal(System.Numerics.Vector2.Zero, mask.transform.anchorMin);
        Assert.Empty(_ui.Host.Log.Lines);
    }

    [Fact]
    public void Logging_writes_the_applied_area()
    {
        _area = new Rect(0, 64, 720, 1152);
        var mask = Panel();
        mask.Logging = true;
        // The build has already applied this area, so without the reset the check would find no
        // change and log nothing.
        mask.LastSafeArea = default;
        _ui.Host.Step(1);
        Assert.Contains("New safe area applied to SafeArea_Panel: x=0, y=64, w=720, h=1152 on full extents w=720, h=1280", _ui.Host.Log.Lines);
    }

    [Fact]
    public void Outside_the_editor_the_simulation_is_ignored_and_the_demo_removes_itself()
    {
        // The simulated device is static and is set before the panel exists, yet `GetSafeArea`
        // must still return the reader's rectangle.
        SafeArea_Mask.Sim = SafeArea_Mask.SimDevice.iPhoneX;
        var mask = Panel();
        Assert.Equal(_area, mask.GetSafeArea());
        var demo = _ui.Canvas.AddComponent<SafeArea_Mask_Demo>();
        _ui.Host.Step(1);
        Assert.True(demo.IsDestroyed);
    }
}
