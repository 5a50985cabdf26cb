/*
 * Covers the parts of the MonoGame layer that work without a window: colour premultiplying, clip
 * rectangles, input reading and the opening of links. The input tests feed InputReader made-up
 * mouse states, one Read call per frame, and since the reader keeps state between calls, their
 * order is part of each test. The button event queue is not switched on here, so clicks come from
 * comparing polled states.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using QuietLantern.Engine.MonoGame.Graphics;
using QuietLantern.Engine.MonoGame.Hosting;
using QuietLantern.Engine.MonoGame.Input;
using QuietLantern.Engine.Platform;
using EngineKey = QuietLantern.Engine.Platform.Key;

namespace QuietLantern.Desktop.Tests;

public class BackendTests
{
    [Theory]
    [InlineData(200, 100, 50, 128, 100, 50)] // half alpha: colour halves, rounded to nearest
    [InlineData(255, 255, 255, 0, 0, 0)] // fully transparent: no colour left to bleed into edges
    [InlineData(10, 20, 30, 255, 10, 20)] // opaque: unchanged
    [InlineData(255, 0, 0, 1, 1, 0)]
    public void Upload_premultiplies_straight_alpha(byte r, byte g, byte b, byte a, byte expectedR, byte expectedG)
    {
        var src = new[] { r, g, b, a };
        var dst = new byte[4];
        // The last argument counts bytes, here one pixel. For the first case 200 * 128 / 255 =
        // 100.4 gives 100 and 100 * 128 / 255 = 50.2 gives 50. Alpha itself is passed through
        // unchanged.
        TextureCache.Premultiply(src, dst, 4);
        Assert.Equal(expectedR, dst[0]);
        Assert.Equal(expectedG, dst[1]);
        Assert.Equal(a, dst[3]);
    }

    [Fact]
    public void Vertex_colours_are_premultiplied_and_clamped()
    {
        var c = DrawListRenderer.ToPremultiplied(new Color4(1, 0.5f, 2, 0.5f));
        // Half of 255 is 127.5, so either rounding is accepted. Green is 0.5 * 0.5 * 255 = 63.75,
        // hence 63 or 64.
        Assert.InRange(c.R, 127, 128);
        Assert.InRange(c.G, 63, 64);
        Assert.Equal(c.R, c.B); // 2 clamps to 1
        Assert.Equal(c.R, c.A);
        // A negative alpha clamps to 0 and does not wrap round to a large byte.
        Assert.Equal(0, DrawListRenderer.ToPremultiplied(new Color4(1, 1, 1, -1)).A);
    }

    [Theory]
    [InlineData(10.4f, 20.6f, 5.2f, 5.2f, 10, 20, 6, 6)] // grows outwards to whole pixels: nothing inside is cut
    [InlineData(0, 0, 100, 50, 0, 0, 100, 50)]
    [InlineData(3, 3, 0, 0, 3, 3, 0, 0)]
    public void Clip_rectangles_round_outwards(float x, float y, float w, float h, int ex, int ey, int ew, int eh)
    {
        // Both edges are rounded, not the size: 10.4 goes down to 10 and 10.4 + 5.2 = 15.6 up to
        // 16, which gives a width of 6. An empty rectangle stays empty, and null stays null, which
        // keeps "no clip" distinct from "clip everything".
        Assert.Equal(new Rectangle(ex, ey, ew, eh), DrawListRenderer.ToPixels(new ScreenRect(x, y, w, h)));
        Assert.Null(DrawListRenderer.ToPixels(null));
    }

    /// <summary>
    /// Only the left button and the wheel vary; the other four buttons stay released.
    /// </summary>
    private static MouseState Mouse(int x, int y, bool left, int wheel = 0) =>
        new(x, y, wheel, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    private static readonly Rectangle Client = new(0, 0, 540, 960);

    [Fact]
    public void Pointer_edges_are_reported_once()
    {
        var reader = new InputReader();
        // The first Read sets the state that the next one is compared with. Pressed and Released
        // are true for the one frame where the button changes, Held for each frame in which it is
        // down.
        var f = reader.Read(Mouse(10, 20, false), Client, true);
        Assert.False(f.PointerPressed || f.PointerHeld || f.PointerReleased);

        f = reader.Read(Mouse(10, 20, true), Client, true);
        Assert.True(f.PointerPressed && f.PointerHeld && f.PointerInside);
        Assert.Equal((10f, 20f), (f.PointerX, f.PointerY));

        f = reader.Read(Mouse(12, 22, true), Client, true);
        Assert.False(f.PointerPressed);
        Assert.True(f.PointerHeld);

        f = reader.Read(Mouse(12, 22, false), Client, true);
        Assert.True(f.PointerReleased);
        Assert.False(f.PointerHeld);

        f = reader.Read(Mouse(12, 22, false), Client, true);
        Assert.False(f.PointerReleased);
    }

    [Fact]
    public void A_press_that_began_outside_the_window_is_no_press()
    {
        var reader = new InputReader();
        // x = -5 is left of the client area, so the press in the next frame begins outside.
        reader.Read(Mouse(-5, 20, false), Client, true);
        var f = reader.Read(Mouse(-5, 20, true), Client, true);
        Assert.False(f.PointerPressed || f.PointerInside);
        f = reader.Read(Mouse(30, 20, true), Client, true); // dragged in while held
        // Held is false although the button is down and the pointer is now inside: it depends on
        // where the press began, not on the live button alone.
        Assert.False(f.PointerPressed || f.PointerHeld);
    }

    [Fact]
    public void Wheel_moves_in_notches_with_up_positive()
    {
        var reader = new InputReader();
        // The wheel value is a running total, with 120 to a notch. This read only sets the
        // starting point; then 1320 - 1200 = 120 gives 1 and 1080 - 1320 = -240 gives -2.
        reader.Read(Mouse(10, 10, false, 1200), Client, true);
        Assert.Equal(1f, reader.Read(Mouse(10, 10, false, 1320), Client, true).WheelDelta);
        Assert.Equal(-2f, reader.Read(Mouse(10, 10, false, 1080), Client, true).WheelDelta);
        Assert.Equal(0f, reader.Read(Mouse(10, 10, false, 1080), Client, true).WheelDelta);
    }

    [Fact]
    public void Typed_text_and_keys_arrive_once_and_control_characters_stay_keys()
    {
        var reader = new InputReader();
        // Backspace, return and tab are dropped from the text. They count as keys only when
        // OnKeyDown reports them, so one key press is not handled twice.
        foreach (var c in "成語\b\r\tA") reader.OnText(c);
        reader.OnKeyDown(Keys.Back);
        reader.OnKeyDown(Keys.Back); // held: the window repeats it
        reader.OnKeyDown(Keys.A); // letters are text, not keys

        var f = reader.Read(Mouse(0, 0, false), Client, true);
        Assert.Equal("成語A", f.TextInput.ToString());
        // Repeats are kept as separate entries, so holding Backspace goes on deleting. A is
        // missing because it already came in as text.
        Assert.Equal(new[] { EngineKey.Backspace, EngineKey.Backspace }, f.KeysDown);

        // Read hands over the queued text and keys and empties the queues, so a second Read with
        // no new input finds nothing.
        f = reader.Read(Mouse(0, 0, false), Client, true);
        Assert.Equal("", f.TextInput.ToString());
        Assert.Empty(f.KeysDown);
    }

    /// <summary>
    /// Z gives None, the value for keys the engine does not take as keys.
    /// </summary>
    [Theory]
    [InlineData(Keys.Escape, EngineKey.Escape)]
    [InlineData(Keys.Enter, EngineKey.Enter)]
    [InlineData(Keys.F1, EngineKey.F1)]
    [InlineData(Keys.F12, EngineKey.F12)]
    [InlineData(Keys.Home, EngineKey.Home)]
    [InlineData(Keys.Z, EngineKey.None)]
    public void Keys_map_to_the_engine(Keys key, EngineKey expected) => Assert.Equal(expected, InputReader.Map(key));

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:help@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_addresses_are_opened(string? url, bool allowed) => Assert.Equal(allowed, UrlOpener.IsAllowed(url));

    [Fact]
    public void A_missing_opener_reports_false_instead_of_throwing()
    {
        Assert.False(UrlOpener.Open("https://example.org", "/no/such/opener"));
        // "true" is a Unix command that starts and succeeds, so false here can only come from the
        // refused address and not from a failed launch.
        Assert.False(UrlOpener.Open("file:///etc/passwd", "true"));
    }
}
