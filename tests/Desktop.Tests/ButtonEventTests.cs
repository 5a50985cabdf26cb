using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using QuietLantern.Engine.MonoGame.Input;

namespace QuietLantern.Desktop.Tests;

/// <summary>
/// Clicks read from the window's pointer events: a press and release that both fall between two frames
/// (a touchpad tap) must still reach the game, in order, without leaving the button held; a drag must
/// move although the polled position stands still while the button is held.
/// </summary>
public class ButtonEventTests
{
    private static readonly Rectangle Client = new(0, 0, 540, 960);

    private static MouseState Mouse(bool left, int x = 100, int y = 200) =>
        new(x, y, 0, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    /// <summary>
    /// Each step: the edges received before a frame ("D" press, "U" release), the live button state at
    /// that frame, and the frame's flags as P(ressed) R(eleased) H(eld) or "-".
    /// </summary>
    [Theory]
    [InlineData("DU:0 :0", "PR -")] // a tap between two frames is one click
    [InlineData("D:1 :1 U:0", "PH H R")] // an ordinary slow click
    [InlineData("D:1 UD:1 U:0", "PH RPH R")] // a quick second click while the first was still held
    [InlineData("DUDU:0 :0 :0", "PR PR -")] // a double tap in one frame: the second waits a frame
    [InlineData("D:1 :0 U:0 :0", "PH H R -")] // the live state saw the release a frame before its event
    [InlineData("D:1 :0 :0 :0", "PH H R -")] // a release that never arrives does not leave the button held
    [InlineData("D:1 :0 :0 U:0 :0", "PH H R - -")] // ... and its late event is not a second release
    [InlineData("U:0 :0", "- -")] // a release with no press (it began outside the window)
    public void Queued_edges_become_clicks_in_order(string steps, string expected)
    {
        var reader = new InputReader();
        var edges = reader.UseButtonEvents();
        reader.Read(Mouse(false), Client, true);

        var got = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            var (queued, live) = (step.Split(':')[0], step.Split(':')[1] == "1");
            foreach (var c in queued) edges.Add(c == 'D');
            var f = reader.Read(Mouse(live), Client, true);
            var flags = (f.PointerPressed ? "P" : "") + (f.PointerReleased ? "R" : "") + (f.PointerHeld ? "H" : "");
            // Release-then-press frames name the release first.
            if (f.PointerPressed && f.PointerReleased && f.PointerHeld) flags = "RPH";
            got.Add(flags.Length == 0 ? "-" : flags);
        }
        Assert.Equal(expected, string.Join(' ', got));
    }

    [Fact]
    public void A_tap_queued_while_the_window_is_inactive_is_no_click()
    {
        var reader = new InputReader();
        var edges = reader.UseButtonEvents();
        edges.Add(true);
        edges.Add(false);
        var f = reader.Read(Mouse(false), Client, false);
        Assert.False(f.PointerPressed || f.PointerReleased || f.PointerHeld);
    }

    [Fact]
    public void A_drag_follows_the_events_while_the_polled_position_stands_still()
    {
        var reader = new InputReader();
        var events = reader.UseButtonEvents();
        reader.Read(Mouse(false), Client, true);

        events.Move(100, 200);
        events.Add(true);
        var f = reader.Read(Mouse(true), Client, true);
        Assert.True(f.PointerPressed);

        events.Move(140, 260);
        f = reader.Read(Mouse(true), Client, true);
        Assert.Equal((140f, 260f, true), (f.PointerX, f.PointerY, f.PointerHeld));

        events.Move(-30, 260); // dragged out of the window: still held, no longer inside
        f = reader.Read(Mouse(true), Client, true);
        Assert.Equal((-30f, false, true), (f.PointerX, f.PointerInside, f.PointerHeld));

        events.Move(150, 270);
        events.Add(false);
        f = reader.Read(Mouse(false), Client, true);
        Assert.Equal((150f, 270f, true), (f.PointerX, f.PointerY, f.PointerReleased));

        // With the button up the polled position is live again (hover, leaving the window).
        f = reader.Read(Mouse(false, 300, 400), Client, true);
        Assert.Equal((300f, 400f), (f.PointerX, f.PointerY));
    }
}
