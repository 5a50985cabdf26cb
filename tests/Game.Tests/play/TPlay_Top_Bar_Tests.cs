/*
 * Checks where the parts of the play window's top bar lie: the time bar against the first star,
 * the caption against the clock and the pause button, and in wide windows the two ends of the bar
 * against the board and the column. Each test makes a fixture, starts the sample level and
 * compares world rectangles looked up by object name. Those rectangles are in canvas units, not
 * window pixels.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. That matters here
/// because a test writes to the TGameData.Instance singleton.
/// </summary>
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

        Rect Of(string name) => f.Host.Get(name).transform.worldRect;
        var star = Of("Star0");
        var canvas = Of("Canvas");
        foreach (var name in new[] { "Timer_Bar_Back", "Timer_Bar_Image" })
        {
            var bar = Of(name);
            // Positive when the bar ends left of the star, so the range 0 to 12 rules out both an
            // overlap and a bar left behind when the stars move.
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
        // Shows that the resize took effect; without it the equal gap below would also hold if
        // nothing had moved. A value above 1000 in a window 1000 pixels wide is possible because x
        // is in canvas units.
        Assert.True(Of("Star0").x > 1000, "the stars moved right");
        Assert.Equal(before, Of("Star0").x - Of("Timer_Bar_Back").xMax, 1);
    }

    [Theory]
    [InlineData(540, 960, TGameData.Language_Traditional)]
    [InlineData(540, 960, TGameData.Language_Simplified)]
    [InlineData(1280, 720, TGameData.Language_Traditional)]
    [InlineData(1280, 720, TGameData.Language_Simplified)]
    [InlineData(1600, 900, TGameData.Language_Traditional)]
    [InlineData(1920, 1080, TGameData.Language_Simplified)]
    public void The_caption_names_the_level_in_the_players_script_readable_and_clear_of_the_clock(int width, int height, int language)
    {
        var f = new TPlay_Fixture();
        TGameData.Instance.systemLanguage = language;
        f.Host.Resize(width, height);
        f.Start(TSample_Level.Level, TSample_Level.Text);
        var when = $"{width} × {height}";

        var caption = f.Window.Timer_Label_Text!;
        var expected = string.Format(TText_Datas.Instance.Get_Menu_Text(TPlay_Game_Window.Level_Caption_Text), TSample_Level.Level);
        Assert.Equal(expected, caption.text);
        // Needed beside the equality: a menu text without a placeholder would format to the same
        // string on both sides and lose the level number unnoticed.
        Assert.Contains(TSample_Level.Level.ToString(), caption.text);
        // Digits sort before 'A', so the level number passes while a Latin letter of either case
        // fails.
        Assert.DoesNotContain(caption.text, c => c is >= 'A' and <= 'z');

        // Its letters at least 13 pixels high on the screen, whole, and ending before the clock's digits.
        Rect Of(string name) => f.Host.Get(name).transform.worldRect;
        var canvas = Of("Canvas");
        // Converts the font size from canvas units to pixels: on a canvas 1280 units high in a
        // 960-pixel window, size 20 would come out as 15 pixels.
        Assert.True(caption.fontSize * height / canvas.height >= 13, $"{when}: the caption is {caption.fontSize * height / canvas.height} pixels high");
        var r = caption.rectTransform.worldRect;
        Assert.True(caption.preferredWidth <= r.width + 0.5f, $"{when}: the caption needs {caption.preferredWidth} of {r.width}");
        // Measures to the end of the letters, left edge plus preferred width, because the label's
        // rectangle may be wider than its text.
        Assert.True(r.x + caption.preferredWidth <= f.Window.Play_Time_Text!.rectTransform.worldRect.x, $"{when}: the caption runs into the clock");
        Assert.True(r.x >= Of("Pause_Button").xMax, $"{when}: the caption starts under the pause button");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1600, 900)]
    [InlineData(2560, 1080)]
    public void A_wide_bar_keeps_the_pause_button_over_the_board_and_the_stars_over_the_column(int width, int height)
    {
        var f = new TPlay_Fixture();
        f.Host.Resize(width, height);
        f.Start(TSample_Level.Level, TSample_Level.Text);
        Assert.True(f.Window.Is_Wide);
        Rect Of(string name) => f.Host.Get(name).transform.worldRect;
        var board = Of("Board_Image");
        var column = Of("Words_Ans_Plane");
        var pause = Of("Pause_Button");
        var lastStar = Of("Star2");
        var when = $"{width} × {height}";
        // The button may start up to 24 units inside the board's left edge; the half unit on the
        // other side only absorbs rounding. The last star is held to the column's right edge in
        // the same way.
        Assert.True(pause.x >= board.x - 0.5f && pause.x <= board.x + 24, $"{when}: the pause button at {pause.x}, the board from {board.x}");
        Assert.True(lastStar.xMax <= column.xMax + 0.5f && lastStar.xMax >= column.xMax - 24, $"{when}: the stars end at {lastStar.xMax}, the column at {column.xMax}");
    }
}
