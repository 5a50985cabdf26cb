/*
 * Checks how the play window arranges board, word panels, tray, clock and effects in wide windows
 * and in tall or nearly square ones, and that a resize during play switches between the two. Most
 * tests get a running sample level from Started and compare world rectangles read through Of, in
 * canvas units with y growing upwards. Others play a few taps, to check that input, hint and
 * solved-word effects and the pointing hand still meet the tiles where they are drawn. In the
 * assertions, a whole number as third argument is a count of decimal places, while a float is a
 * tolerance.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

/// <summary>
/// Shares the collection with the other play tests, so xUnit runs them one after another; they
/// write to singletons such as TUsers.Instance.
/// </summary>
[Collection(TPlay_Collection.Name)]
public class TPlay_Wide_Layout_Tests
{
    /// <summary>
    /// The narrowest shape here is 1200 × 900, a ratio of 1.33, and it must still count as wide.
    /// </summary>
    public static readonly TheoryData<int, int> Wide_Windows = new()
    {
        { 1280, 720 }, { 1280, 800 }, { 1920, 1080 }, { 1000, 700 }, { 1200, 900 }, { 2560, 1080 },
    };

    // Whether the board gets the whole height between the bars; a window near 4 : 3 is too narrow
    // for that beside a column that holds the tray's eight columns.
    public static readonly TheoryData<int, int, bool> Wide_Windows_Full = new()
    {
        { 1280, 720, true }, { 1280, 800, true }, { 1920, 1080, true }, { 2560, 1080, true },
        { 1000, 700, false }, { 1200, 900, false },
    };

    /// <summary>
    /// The last entry is wider than it is high, yet at a ratio of about 1.05 it must keep the tall
    /// layout; being wider than high is not enough to switch.
    /// </summary>
    public static readonly TheoryData<int, int> Tall_Windows = new()
    {
        { 720, 1280 }, { 540, 960 }, { 360, 900 }, { 1080, 1280 }, { 1300, 1240 },
    };

    private static Rect Of(TPlay_Fixture f, string name) => f.Host.Get(name).transform.worldRect;

    /// <summary>
    /// Sets the size before the level starts, so the first layout is already made for that window.
    /// Tests of a change during play resize again afterwards.
    /// </summary>
    private static TPlay_Fixture Started(int width, int height)
    {
        var f = new TPlay_Fixture();
        f.Host.Resize(width, height);
        f.Start(TSample_Level.Level, TSample_Level.Text);
        return f;
    }

    [Theory]
    [MemberData(nameof(Wide_Windows_Full))]
    public void A_wide_window_has_the_board_at_full_height_with_the_panels_stacked_beside_it_over_the_tray(int width, int height, bool full)
    {
        var f = Started(width, height);
        var when = $"{width} × {height}";
        Assert.True(f.Window.Is_Wide, when);
        var canvas = Of(f, "Canvas");
        var top = Of(f, "Top_Bar");
        var func = Of(f, "Func_Group");
        var board = Of(f, "Words_Plane");
        var panel0 = Of(f, "Words_Memo_Plane0");
        var panel1 = Of(f, "Words_Memo_Plane1");
        var tray = Of(f, "Words_Ans_Plane");

        // The bars span the window; the board takes the height between them, square.
        foreach (var bar in new[] { top, func })
        {
            Assert.Equal(canvas.x, bar.x, 1);
            Assert.Equal(canvas.width, bar.width, 1);
        }
        // The free height runs from the function bar's upper edge to the top bar's lower edge.
        var between = top.y - func.yMax;
        if (full) Assert.True(board.height >= 0.95f * between, $"{when}: the board is {board.height} high of {between}");
        else
        {
            // Squeezed: the board takes all the width the narrowest column leaves, and is still the larger part.
            Assert.Equal(TWide_Plan.Column_Min, tray.width, 1);
            // Three gaps are taken off the canvas width first; more than half of what is left
            // keeps the board larger than the column.
            Assert.True(board.width >= 0.55f * (canvas.width - 3 * TWide_Plan.Gap), $"{when}: the board is only {board.width} wide");
            // Keeps the table honest: a size listed as squeezed must really fall short of full
            // height, or its flag has to change.
            Assert.True(board.height < 0.95f * between);
        }
        Assert.Equal(board.width, board.height, 1);
        Assert.True(board.y >= func.yMax && board.yMax <= top.y, $"{when}: the board {board} overlaps a bar");

        // Both panels in one column right of the board, the first over the second, each a real panel.
        foreach (var panel in new[] { panel0, panel1 })
        {
            Assert.True(panel.x >= board.xMax, $"{when}: a panel starts at {panel.x}, the board ends at {board.xMax}");
            Assert.True(panel.xMax <= canvas.xMax, $"{when}: a panel runs off the window");
            Assert.True(panel.width >= 600 && panel.height >= 200, $"{when}: a panel is only {panel.width} × {panel.height}");
        }
        Assert.Equal(panel0.x, panel1.x, 1);
        // World y grows upwards, so the first panel is above the second when its lower edge is no
        // lower than the second's upper edge. Half a unit is allowed for rounding.
        Assert.True(panel0.y >= panel1.yMax - 0.5f, $"{when}: the first panel {panel0} is not over the second {panel1}");
        Assert.True(panel0.yMax <= top.y, $"{when}: the first panel reaches under the top bar");

        // The tray under the panels, beside the board, every tile on it and above the function bar.
        Assert.True(tray.x >= board.xMax && tray.yMax <= panel1.y + 0.5f, $"{when}: the tray is at {tray}");
        // Its frame ends with the board, not cut off under the function bar.
        Assert.True(tray.y >= func.yMax + TWide_Plan.Gap - 0.5f, $"{when}: the tray at {tray} runs under the bar at {func.yMax}");
        // Only an unsqueezed board reaches down as far as the tray, so the lower edges are
        // compared in that case alone.
        if (full) Assert.Equal(board.y, tray.y, 0.5f);
        for (var s = 0; s < TLevel_Board.Tray_Size; s++)
        {
            var tile = f.Slot(s).transform;
            if (!tile.gameObject.activeInHierarchy) continue;
            var r = tile.worldRect;
            Assert.True(r.x >= tray.x && r.xMax <= tray.xMax && r.y >= tray.y && r.yMax <= tray.yMax,
                $"{when}: tray tile {s} at {r} is off the tray {tray}");
        }
    }

    [Theory]
    [MemberData(nameof(Wide_Windows))]
    public void A_wide_window_shows_the_clock_beside_the_time_bar_and_its_stars(int width, int height)
    {
        var f = Started(width, height);
        var clock = f.Window.Play_Time_Text!;
        var bar = Of(f, "Timer_Bar_Back");
        // The text's own end, not the rectangle's: a wide clock label could reach the bar while
        // its digits stop far short of it.
        var digitsEnd = clock.rectTransform.worldRect.x + clock.preferredWidth;
        var gap = bar.x - digitsEnd;
        Assert.True(gap >= 0 && gap <= 40, $"{width} × {height}: the clock's digits end {gap} units before the time bar");
        Assert.True(Of(f, "Timer_Label_Text").x >= Of(f, "Pause_Button").xMax, "the caption stays right of the pause button");
        Assert.InRange(clock.rectTransform.worldRect.center.Y, Of(f, "Star0").y, Of(f, "Star0").yMax);
    }

    [Theory]
    [MemberData(nameof(Tall_Windows))]
    public void A_tall_or_nearly_square_window_keeps_the_panels_side_by_side_over_the_board(int width, int height)
    {
        var f = Started(width, height);
        Assert.False(f.Window.Is_Wide);
        var panel0 = Of(f, "Words_Memo_Plane0");
        var panel1 = Of(f, "Words_Memo_Plane1");
        var board = Of(f, "Words_Plane");
        Assert.Equal(panel0.y, panel1.y, 1);
        // The panels share an edge: where the first ends, the second begins.
        Assert.Equal(panel0.xMax, panel1.x, 1);
        Assert.True(panel0.y >= board.yMax - 0.5f);
        Assert.True(Of(f, "Words_Ans_Plane").yMax <= board.y + 0.5f);
        var clock = f.Window.Play_Time_Text!;
        Assert.True(clock.rectTransform.worldRect.x + clock.preferredWidth < Of(f, "Timer_Bar_Back").x);
        Assert.True(Of(f, "Timer_Label_Text").x < Of(f, "Canvas").width / 3, "the caption stays at the left");
    }

    /// <summary>
    /// Objects whose rectangles must survive a resize and back. Each name may appear once, since
    /// Snapshot uses them as dictionary keys and a duplicate would throw.
    /// </summary>
    private static readonly string[] Watched =
    {
        "Words_Plane", "Words_Memo_Plane0", "Words_Memo_Plane1", "Words_Ans_Plane", "Play_Time_Text", "Timer_Label_Text",
        "Star0", "Timer_Bar_Back", "Hints_Button", "Options_Button", "Words_Memo_Text0", "Words_Title_Image0",
    };

    private static Dictionary<string, Rect> Snapshot(TPlay_Fixture f) => Watched.ToDictionary(n => n, n => Of(f, n));

    [Theory]
    [InlineData(720, 1280, 1280, 720)]
    [InlineData(540, 960, 1920, 1080)]
    [InlineData(1280, 720, 720, 1280)]
    public void Resizing_in_play_switches_the_layout_and_back_to_the_very_same_places(int w0, int h0, int w1, int h1)
    {
        var f = Started(w0, h0);
        // This cell lies where a horizontal and a vertical word cross. Selecting it before the
        // snapshot makes the round trip carry a selection as well as the bare layout.
        Assert.True(f.Tap(f.Cell(6, 3)));
        f.Host.Step();
        var before = Snapshot(f);
        var wide0 = f.Window.Is_Wide;
        var font0 = f.Window.Words_Memo_Text0!.fontSize;

        // The tray's frame is closed only where it stands beside the board, clear of the function bar.
        Sprite? Tray_Frame() => f.Host.Get("Words_Ans_Plane/Tray_Image").GetComponent<Image>()!.sprite;
        // Index 0 is the frame for the tall layout, index 1 the one for the wide layout.
        Assert.Same(f.Window.Tray_Sprite_ary[wide0 ? 1 : 0], Tray_Frame());

        f.Host.Resize(w1, h1);
        f.Host.Step(2);
        Assert.NotEqual(wide0, f.Window.Is_Wide);
        // Proves that the layout in between really differed; otherwise returning to the same
        // places would show nothing.
        Assert.NotEqual(before["Words_Memo_Plane1"], Of(f, "Words_Memo_Plane1"));
        Assert.Same(f.Window.Tray_Sprite_ary[wide0 ? 0 : 1], Tray_Frame());
        // If both entries were one sprite, the two frame checks above would pass without any
        // switch.
        Assert.NotSame(f.Window.Tray_Sprite_ary[0], f.Window.Tray_Sprite_ary[1]);

        f.Host.Resize(w0, h0);
        f.Host.Step(2);
        Assert.Equal(wide0, f.Window.Is_Wide);
        // The font size is compared separately because a text could keep its rectangle and still
        // come back with another size.
        Assert.Equal(font0, f.Window.Words_Memo_Text0.fontSize);
        foreach (var (name, rect) in before)
        {
            var now = Of(f, name);
            Assert.True(Math.Abs(now.x - rect.x) < 0.01f && Math.Abs(now.y - rect.y) < 0.01f
                && Math.Abs(now.width - rect.width) < 0.01f && Math.Abs(now.height - rect.height) < 0.01f,
                $"{name} was {rect}, is {now} after the round trip");
        }
    }

    [Fact]
    public void Taps_in_a_wide_window_land_on_the_tile_drawn_under_them()
    {
        var f = Started(1280, 720);
        var board = f.Window.Words_Plane!.screenRect;
        // Width of one cell in window pixels. Adding a half to the cell's index hits its middle:
        // with cells 60 pixels wide, cell (1, 0) is tapped 90 and 30 pixels from the board's
        // corner.
        var cell = board.Width / TLevel_Board.Size;
        // Taps at window pixels worked out from the board's drawn square, not from the tiles themselves.
        void Tap_Cell(int x, int y) => f.Host.TapAt(board.X + cell * (x + 0.5f), board.Y + cell * (y + 0.5f));

        // Cells in different words, so that no fill has moved the selection on to the next one already.
        foreach (var (x, y, c) in new[] { (1, 0, "心"), (0, 2, "當"), (5, 1, "展"), (9, 7, "志") })
        {
            // Were the cell selected beforehand, the check after the tap could not tell whether
            // the tap had reached it.
            Assert.NotSame(f.Cell(x, y), f.Window.Selected_Words_Button);
            Tap_Cell(x, y);
            Assert.Same(f.Cell(x, y), f.Window.Selected_Words_Button);
            Assert.True(f.Tap(f.Tray_With(c)), $"the tray tile {c} is not the one under its own centre");
            Assert.Equal(c, f.Cell(x, y).Word);
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1200, 900)]
    [InlineData(720, 1280)]
    public void The_intro_banners_stand_over_the_board(int width, int height)
    {
        var f = new TPlay_Fixture();
        f.Host.Resize(width, height);
        f.Sandbox.Start(TSample_Level.Level, TSample_Level.Text);
        // The frames are stepped here until the Ready banner is up, because its place has to be
        // measured while it is showing.
        Assert.True(f.Host.StepUntil(() => QuietLantern.Game.UI.TInfo_Window.Is_Active && f.Host.GetText("Info_Text") == "Ready"));
        f.Host.Step();
        var board = Of(f, "Words_Plane").center.X;
        foreach (var name in new[] { "Info_Text_Image", "Info_Text" })
            Assert.True(Math.Abs(Of(f, name).center.X - board) < 1, $"{width} × {height}: {name} centred at {Of(f, name).center.X}, the board at {board}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void In_a_wide_window_the_hint_aim_and_the_solved_word_bursts_play_on_their_tiles(int width, int height)
    {
        var f = Started(width, height);
        // An effect counts only if it is active and within half a unit of the tile's position, so
        // one left at its place in the tall layout does not match.
        static bool On(TFX_Object fx, TWord_Button tile) =>
            fx.gameObject.activeSelf && System.Numerics.Vector2.Distance(fx.transform.position, tile.transform.position) < 0.5f;

        // The hint button needs a hint to spend, so the count is set rather than taken from
        // whatever the user data holds.
        QuietLantern.Game.Net.TUsers.Instance.Hints = 3;
        Assert.True(f.Tap(f.Cell(1, 0)));
        Assert.True(f.Host.Tap("Hints_Button"));
        Assert.Equal("心", f.Cell(1, 0).Word);
        Assert.Contains(f.Sandbox.FX.FX_Aim_ary, fx => On(fx!, f.Cell(1, 0)));

        // The last character of 一心一意 solves the word: every one of its tiles bursts where it is drawn.
        // The hint's fill moved the selection on to the next empty cell already.
        Assert.Same(f.Cell(2, 0), f.Window.Selected_Words_Button);
        Assert.True(f.Tap(f.Tray_With("一")));
        // Gives the bursts time to start, yet looks while they are still active.
        f.Host.StepSeconds(0.6f);
        for (var x = 0; x < 4; x++)
            Assert.Contains(f.Sandbox.FX.FX_Words_OK_ary, fx => On(fx!, f.Cell(x, 0)));
    }

    [Fact]
    public void The_hand_follows_its_tile_when_the_window_turns_wide()
    {
        // Frames of 0.02 s make the 3.1 s wait below 155 steps, after which the hand must be
        // showing.
        var f = new TPlay_Fixture(0.02f);
        f.Start(1, TSample_Level.Text);
        var hand = f.Window.Hand_Image!;
        f.Host.StepSeconds(3.1f);
        Assert.True(hand.gameObject.activeSelf);
        var tall = hand.transform.position;

        f.Host.Resize(1280, 720);
        f.Host.Step(2);
        Assert.True(f.Window.Is_Wide);
        // The tile has to have moved, or a hand that simply stayed put would pass the next check.
        Assert.NotEqual(tall, f.Cell(1, 0).transform.position);
        Assert.True(System.Numerics.Vector2.Distance(f.Cell(1, 0).transform.position, hand.transform.position) < 0.01f);
    }

    [Fact]
    public void A_wide_window_grows_a_long_explanation_down_from_the_panel_top()
    {
        // The sentence has 26 characters, so twelve copies make 312, enough to overflow the
        // collapsed panel.
        var memo = string.Concat(Enumerable.Repeat("這是一段很長的解釋，用來看看說明文字放不下時的樣子。", 12));
        // One word in the top row: '2' marks its first cell as the one to fill, '1' the other
        // three, and 96 zeros complete the grid of 100 cells.
        var text = "[Data]\nWords_Count=1\nAns=2111" + new string('0', 96) + "\n[Path0]\nX=0\nY=0\nDir=0\nWords=一二三四\nMemo=" + memo + "\n";
        var f = new TPlay_Fixture();
        f.Host.Resize(1280, 720);
        f.Start(4, text);
        Assert.True(f.Tap(f.Cell(1, 0)));
        f.Host.Step();
        var collapsed = Of(f, "Words_Memo_Plane0");
        // Confirms that the text does not fit; a memo that fitted would give the tap nothing to
        // expand.
        Assert.True(f.Window.Words_Memo_More_Image0!.gameObject.activeSelf);
        Assert.True(f.Host.Tap("Words_Memo_Plane0"));
        f.Host.Step();
        var grown = Of(f, "Words_Memo_Plane0");
        // With the upper edge fixed and y growing upwards, the added height can only go downwards.
        Assert.Equal(collapsed.yMax, grown.yMax, 1);
        Assert.Equal(collapsed.x, grown.x, 1);
        Assert.Equal(collapsed.width, grown.width, 1);
        Assert.True(grown.height > collapsed.height + 50);
    }
}
