/*
 * Checks where windows land on a 720 by 1280 canvas and how high the banner band is: full-screen
 * windows stop short of the band, overlays ignore it. The placement calls take just a transform,
 * so the tests set the static banner flag first and then compare the world rectangle.
 */
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Tests.UI;

public class TWindow_Placement_Tests
{
    private readonly UI_Host _ui = new();

    [Theory]
    [InlineData(false, 1280f)]
    [InlineData(true, 1280f - 72)]
    public void Full_screen_windows_leave_the_banner_band_free_and_come_to_the_front(bool banner, float top)
    {
        THelper.Show_AdMob_Banner_Flag = banner;
        var window = _ui.Window("Levels_Window");
        _ui.Window("Other_Window");
        TWindow_Placement.Place_Full_Screen(window.transform);
        var r = window.transform.worldRect;
        // The band is taken from yMax, so y grows upward: 1280 - 72 = 1208 is the top edge with a
        // banner.
        Assert.Equal((0f, 0f, 720f, top), (r.x, r.y, r.xMax, r.yMax));
        Assert.Equal(1, window.transform.GetSiblingIndex());
    }

    [Fact]
    public void Overlays_cover_the_band_too()
    {
        THelper.Show_AdMob_Banner_Flag = true;
        var window = _ui.Window("Pause_Window");
        // A stray offset, so the result shows that placing discards an earlier position.
        window.transform.anchoredPosition = new System.Numerics.Vector2(30, 40);
        TWindow_Placement.Place_Overlay(window.transform);
        var r = window.transform.worldRect;
        Assert.Equal((0f, 0f, 720f, 1280f), (r.x, r.y, r.xMax, r.yMax));
    }

    [Theory]
    [InlineData(false, false, 480f, 1080, 0)]
    [InlineData(false, true, 480f, 1080, 138)]  // 62 × 3 × 800 ÷ 1080 = 137.8
    [InlineData(true, true, 480f, 1080, 0)]     // ads removed
    [InlineData(false, true, 160f, 800, 62)]
    public void On_a_phone_the_band_is_62_density_pixels_scaled_to_the_layout(bool removed, bool banner, float dpi, int width, int expected)
    {
        Assert.Equal(expected, THelper.Device_AD_Height(removed, banner, dpi, width));
    }

    [Fact]
    public void Ads_removed_until_a_future_time_count_as_removed()
    {
        Assert.False(THelper.Remove_AD_Flag);
        // Removal is a moment in time: the flag is true while that moment lies ahead.
        THelper.Remove_AD_Time = THelper.UnixTimeNow() + 60;
        Assert.True(THelper.Remove_AD_Flag);
    }
}
