using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using QuietLantern.Engine.MonoGame.Input;

namespace QuietLantern.Desktop.Tests;

/// <summary>
/// Clicks read from the window's button events: a press and release that both fall between two frames
/// (a touchpad tap) must still reach the game, in order, without leaving the button held.
/// </summary>
public class ButtonEventTests
{
    private static readonly Rectangle Client = new(0, 0, 540, 960);

    private static MouseState Mouse(bool left) =>
        new(100, 200, 0, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    /// <summary>
    /// Each step: the edges received before a frame ("D" press, "U" release), the live button state at
    /// that frame, and the frame's flags as P(ressed) R(eleased) H(eld) or "-".
    /// </summary>
    [Theory]
    [InlineData("DU:0 :0", "PR -")] // a tap between two frames is one click
    [InlineData("D:1 :1 U:0", "PH H R")] // an ordinary slow click
    [InlineData("D:1 UD:1 U:0", "PH RPH R")] // a quick second click while the first was still held
    [InlineData("DUDU:0 :0 :0", "PR PR -")] // a double tap in one frame: the second waits a frame
    [InlineData("D:1 :0 U:0", "PH R -")] // the live state saw the release first; its late event is not a second one
    [InlineData("D:1 :0 :0", "PH R -")] // a release that never arrives does not leave the button held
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
}
