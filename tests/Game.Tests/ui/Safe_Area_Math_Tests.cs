using QuietLantern.Game.UI;

namespace QuietLantern.Game.Tests.UI;

public class Safe_Area_Math_Tests
{
    [Fact]
    public void A_full_screen_area_has_no_margins_and_full_anchors()
    {
        var r = new Safe_Rect(0, 0, 720, 1280);
        Assert.Equal(new Safe_Margins(false, false, false, false), Safe_Area_Math.Margins(r, 720, 1280));
        Assert.Equal((0f, 0f, 1f, 1f), Safe_Area_Math.Anchors(r, 720, 1280));
    }

    [Fact]
    public void A_notch_and_a_home_bar_give_top_and_bottom_margins()
    {
        var r = new Safe_Rect(0, 50, 720, 1180);
        Assert.Equal(new Safe_Margins(Top: true, Bottom: true, Left: false, Right: false), Safe_Area_Math.Margins(r, 720, 1280));
        var a = Safe_Area_Math.Anchors(r, 720, 1280)!.Value;
        Assert.Equal(50f / 1280, a.MinY, 5);
        Assert.Equal(1230f / 1280, a.MaxY, 5);
    }

    [Fact]
    public void Conforming_only_horizontally_spans_the_full_height()
    {
        var r = Safe_Area_Math.Conform(new Safe_Rect(40, 50, 600, 1180), conformX: true, conformY: false, 720, 1280);
        Assert.Equal(new Safe_Rect(40, 0, 600, 1280), r);
    }

    [Theory]
    [InlineData(0, 1280)]
    [InlineData(720, 0)]
    public void No_anchors_before_the_screen_has_a_size(int w, int h)
    {
        Assert.Null(Safe_Area_Math.Anchors(new Safe_Rect(0, 0, 10, 10), w, h));
    }

    [Fact]
    public void Negative_values_leave_the_anchors_alone()
    {
        Assert.Null(Safe_Area_Math.Anchors(new Safe_Rect(-10, 0, 700, 1280), 720, 1280));
    }

    [Fact]
    public void Top_left_rectangles_are_turned_to_bottom_left()
    {
        Assert.Equal(new Safe_Rect(0, 34, 720, 1200), Safe_Rect.From_Top_Left(0, 46, 720, 1200, 1280));
    }
}
