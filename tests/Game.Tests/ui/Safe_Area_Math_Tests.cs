/*
 * Checks the safe-area arithmetic on plain rectangles and screen sizes, with no host or canvas.
 * Margins tell which sides lose space, anchors turn pixel edges into fractions of the screen,
 * conforming widens an ignored axis to the full screen, and simulation scales fractional device
 * areas up to pixels. Anchors come back as null when they cannot be used.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Game.UI;

namespace QuietLantern.Game.Tests.UI;

public class Safe_Area_Math_Tests
{
    [Fact]
    public void A_full_screen_area_has_no_margins_and_full_anchors()
    {
        var r = new Rect(0, 0, 720, 1280);
        Assert.Equal(new Safe_Margins(false, false, false, false), Safe_Area_Math.Margins(r, 720, 1280));
        Assert.Equal((0f, 0f, 1f, 1f), Safe_Area_Math.Anchors(r, 720, 1280));
    }

    [Fact]
    public void A_notch_and_a_home_bar_give_top_and_bottom_margins()
    {
        // The top margin is 1280 - (50 + 1180) = 50 pixels, equal to the bottom one.
        var r = new Rect(0, 50, 720, 1180);
        Assert.Equal(new Safe_Margins(Top: true, Bottom: true, Left: false, Right: false), Safe_Area_Math.Margins(r, 720, 1280));
        var a = Safe_Area_Math.Anchors(r, 720, 1280)!.Value;
        Assert.Equal(50f / 1280, a.MinY, 5);
        Assert.Equal(1230f / 1280, a.MaxY, 5);
    }

    [Fact]
    public void Conforming_only_horizontally_spans_the_full_height()
    {
        // The ignored axis is replaced whole: y 50 becomes 0 and height 1180 becomes 1280, while x
        // and width pass through.
        var r = Safe_Area_Math.Conform(new Rect(40, 50, 600, 1180), conformX: true, conformY: false, 720, 1280);
        Assert.Equal(new Rect(40, 0, 600, 1280), r);
    }

    [Theory]
    [InlineData(0, 1280)]
    [InlineData(720, 0)]
    public void No_anchors_before_the_screen_has_a_size(int w, int h)
    {
        Assert.Null(Safe_Area_Math.Anchors(new Rect(0, 0, 10, 10), w, h));
    }

    /// <summary>
    /// One negative edge, here x = -10, rejects all four anchors rather than being clamped to zero.
    /// </summary>
    [Fact]
    public void Negative_values_leave_the_anchors_alone()
    {
        Assert.Null(Safe_Area_Math.Anchors(new Rect(-10, 0, 700, 1280), 720, 1280));
    }

    [Theory]
    [InlineData(1125, 2436, 0, 102, 1125, 2202)]
    [InlineData(2436, 1125, 132, 63, 2172, 1062)]
    public void Simulated_areas_pick_portrait_or_landscape_by_the_screen_shape(int w, int h, float x, float y, float rw, float rh)
    {
        // The first entry is for portrait, the second for landscape, both as fractions of the
        // screen. In portrait 0.04187192 * 2436 gives y = 102; in landscape 0.054187194 * 2436
        // gives x = 132.
        var iPhoneX = new[] { new Rect(0f, 0.04187192f, 1f, 0.9039409f), new Rect(0.054187194f, 0.056f, 0.8916256f, 0.944f) };
        var r = Safe_Area_Math.Simulated(iPhoneX, w, h);
        Assert.Equal(x, r.x, 0);
        Assert.Equal(y, r.y, 0);
        Assert.Equal(rw, r.width, 0);
        Assert.Equal(rh, r.height, 0);
    }
}
