/*
 * Checks where the time bar lies relative to the stars, both when the window has its size before
 * the level starts and when it is resized during play. Positions are compared as world rectangles
 * looked up by object name.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPlay_Top_Bar_Tests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    [InlineData(720, 900)]
    [InlineData(1000, 700)]
    [InlineData(1280, 720)]
    public void The_time_bar_stays_next_to_the_stars_at_any_window_width(int width, int height)
    {
        var f = new TPlay_Fixture();
        f.Host.Resize(width, height);
        f.Start(TSample_Level.Level, TSample_Level.Text);

        // Looks the object up and reads its rectangle on each call, so a value taken before a
        // resize has to be read again afterwards.
        Rect Of(string name) => f.Host.Get(name).transform.worldRect;
        var star = Of("Star0");
        var canvas = Of("Canvas");
        foreach (var name in new[] { "Timer_Bar_Back", "Timer_Bar_Image" })
        {
            var bar = Of(name);
            // Negative would mean the bar runs under the first star; more than 12 would mean it
            // has come loose from it.
            var gap = star.x - bar.xMax;
            Assert.True(gap >= 0 && gap <= 12, $"{name} ends at {bar.xMax}, the first star starts at {star.x} ({width} × {height})");
            Assert.True(bar.width >= 200, $"{name} is {bar.width} wide");
            // Same height band as the stars, and clear of the clock on its left.
            Assert.InRange(bar.center.Y, star.y, star.yMax);
            Assert.True(bar.x >= Of("Pause_Button").xMax, $"{name} starts at {bar.x}");
        }
        Assert.True(star.xMax < canvas.xMax, "the stars stay on the screen");
    }

    [Fact]
    public void Widening_a_window_in_play_takes_the_bar_along_with_the_stars()
    {
        var f = new TPlay_Fixture();
        f.Start(TSample_Level.Level, TSample_Level.Text);
        Rect Of(string name) => f.Host.Get(name).transform.worldRect;
        var before = Of("Star0").x - Of("Timer_Bar_Back").xMax;
        f.Host.Resize(1000, 700);
        f.Host.Step(2);
        // World units are not window pixels: in a window 1000 wide the first star lies beyond x =
        // 1000.
        Assert.True(Of("Star0").x > 1000, "the stars moved right");
        Assert.Equal(before, Of("Star0").x - Of("Timer_Bar_Back").xMax, 1);
    }
}
