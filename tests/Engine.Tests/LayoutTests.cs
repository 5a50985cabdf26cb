using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.Tests;

public class LayoutTests
{
    [Theory]
    // window, expected canvas size in units, expected pixels per unit
    [InlineData(720, 1280, 720, 1280, 1.0)]
    [InlineData(540, 960, 720, 1280, 0.75)]
    [InlineData(1080, 1280, 1080, 1280, 1.0)] // wider: height fits, width extends
    [InlineData(720, 1600, 720, 1600, 1.0)] // taller: width fits, height extends
    [InlineData(360, 1280, 720, 2560, 0.5)]
    public void Canvas_scales_to_fit_the_reference_and_expands_the_other_axis(int w, int h, float cw, float ch, float scale)
    {
        var host = new HeadlessHost(w, h);
        var canvas = host.CreateCanvas();
        Assert.Equal(scale, host.Runtime.CanvasScale, 4);
        var r = canvas.transform.rect;
        Assert.Equal(cw, r.width, 2);
        Assert.Equal(ch, r.height, 2);
        // A full-stretch child covers the whole window in pixels.
        var child = TestUi.Stretched(canvas.transform, "Full");
        Assert.Equal(new ScreenRect(0, 0, w, h), Round(child.transform.screenRect));
    }

    [Fact]
    public void Anchors_offsets_pivot_and_scale_give_the_rect()
    {
        var host = new HeadlessHost(720, 1280);
        var canvas = host.CreateCanvas();
        var win = TestUi.Child(canvas.transform, "Window");
        // Full-screen window leaving a 100-unit band at the top.
        win.transform.anchorMin = Vector2.Zero;
        win.transform.anchorMax = Vector2.One;
        win.transform.offsetMin = Vector2.Zero;
        win.transform.offsetMax = new Vector2(0, -100);
        Assert.Equal(new Rect(0, 0, 720, 1180), win.transform.worldRect);
        Assert.Equal(new ScreenRect(0, 100, 720, 1180), win.transform.screenRect);

        // A 200 × 100 box anchored top-right, pivot at its top-right corner, 10 units in from the corner.
        var box = TestUi.Child(win.transform, "Box");
        box.transform.anchorMin = box.transform.anchorMax = Vector2.One;
        box.transform.pivot = Vector2.One;
        box.transform.sizeDelta = new Vector2(200, 100);
        box.transform.anchoredPosition = new Vector2(-10, -10);
        Assert.Equal(new Rect(510, 1070, 200, 100), box.transform.worldRect);
        Assert.Equal(new Vector2(-200, -100), box.transform.offsetMin + new Vector2(10, 10));

        // Scale shrinks towards the pivot, and children scale with it.
        box.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(new Rect(610, 1120, 100, 50), box.transform.worldRect);
        var inner = TestUi.Stretched(box.transform, "Inner");
        Assert.Equal(new Rect(610, 1120, 100, 50), inner.transform.worldRect);
        Assert.Equal(new Rect(-100, -50, 200, 100), inner.transform.rect); // own size is unscaled
        // Moving a child under a half-scale parent by canvas position moves its anchored position twice as far.
        inner.transform.position += new Vector2(10, 0);
        Assert.Equal(new Vector2(20, 0), inner.transform.anchoredPosition);
    }

    [Fact]
    public void Resizing_the_window_relayouts_stretched_children()
    {
        var host = new HeadlessHost(720, 1280);
        var canvas = host.CreateCanvas();
        var bar = TestUi.Child(canvas.transform, "Bar");
        bar.transform.anchorMin = new Vector2(0, 1);
        bar.transform.anchorMax = Vector2.One;
        bar.transform.pivot = new Vector2(0.5f, 1);
        bar.transform.sizeDelta = new Vector2(0, 100);
        host.Step();
        Assert.Equal(new ScreenRect(0, 0, 720, 100), bar.transform.screenRect);
        host.Resize(1440, 1280);
        host.Step();
        // 1440 × 1280: scale 1, canvas 1440 wide; the bar spans it.
        Assert.Equal(new ScreenRect(0, 0, 1440, 100), Round(bar.transform.screenRect));
        host.Resize(360, 640);
        host.Step();
        Assert.Equal(new ScreenRect(0, 0, 360, 50), Round(bar.transform.screenRect));
    }

    [Fact]
    public void Setting_offsets_keeps_the_other_corner()
    {
        var host = new HeadlessHost();
        var go = new GameObject("X");
        var t = go.transform;
        t.pivot = new Vector2(0.25f, 0.75f);
        t.offsetMin = new Vector2(5, 6);
        t.offsetMax = new Vector2(105, 56);
        Assert.Equal(new Vector2(100, 50), t.sizeDelta);
        t.offsetMin = new Vector2(0, 0);
        Assert.Equal(new Vector2(105, 56), t.offsetMax);
        Assert.Equal(new Vector2(105, 56), t.sizeDelta);
    }

    [Fact]
    public void Switched_off_objects_still_report_where_they_would_be()
    {
        var host = new HeadlessHost(720, 1280);
        var canvas = host.CreateCanvas();
        var board = TestUi.Child(canvas.transform, "Board", new Vector2(400, 400));
        board.transform.anchoredPosition = new Vector2(50, 0); // pivot at (410, 640)
        var row = TestUi.Child(board.transform, "Row", new Vector2(400, 100));
        var tile = TestUi.Child(row.transform, "Tile", new Vector2(40, 40));
        tile.transform.anchoredPosition = new Vector2(100, 10);
        row.SetActive(false);
        host.Step();
        // Hidden itself (the row) and hidden through an ancestor (the tile).
        Assert.Equal(new Vector2(410, 640), row.transform.position);
        Assert.Equal(new Vector2(510, 650), tile.transform.position);
        Assert.Equal(new Rect(490, 630, 40, 40), tile.transform.worldRect);

        // The active ancestor moves while the branch stays hidden: the reads follow.
        board.transform.anchoredPosition = new Vector2(0, 100);
        board.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        host.Step();
        Assert.Equal(new Vector2(410, 745), tile.transform.position);
        Assert.Equal(new Rect(400, 735, 20, 20), tile.transform.worldRect);

        // A hidden root is laid out against the canvas origin, a hidden canvas against the window.
        var loose = new GameObject("Loose");
        loose.transform.anchoredPosition = new Vector2(30, 40);
        loose.SetActive(false);
        Assert.Equal(new Vector2(30, 40), loose.transform.position);
        canvas.SetActive(false);
        Assert.Equal(new Vector2(410, 745), tile.transform.position);

        // Switched back on, the normal pass takes over with the same result.
        canvas.SetActive(true);
        row.SetActive(true);
        host.Step();
        Assert.Equal(new Vector2(410, 745), tile.transform.position);
    }

    private static ScreenRect Round(ScreenRect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));
}
