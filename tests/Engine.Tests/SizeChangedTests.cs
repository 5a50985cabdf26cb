/*
 * Checks when a transform raises sizeChanged and what its handlers may do. The event belongs to
 * layout, not to the property setters: a test changes a rect or resizes the host, and the handlers
 * run during the next Step if the computed size differs. Each test therefore steps once before it
 * subscribes or resizes, so that the first layout is not taken for a change.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;

namespace QuietLantern.Engine.Tests;

public class SizeChangedTests
{
    [Fact]
    public void Fires_once_per_change_and_not_when_unchanged()
    {
        var host = new HeadlessHost(720, 1280);
        var canvas = host.CreateCanvas();
        var box = TestUi.Child(canvas.transform, "Box", new Vector2(100, 100));
        host.Step();
        var sizes = new List<Vector2>();
        box.transform.sizeChanged += rt => sizes.Add(rt.rect.size);

        // Moving the box leaves its size alone, so three frames of layout must raise nothing.
        box.transform.anchoredPosition = new Vector2(30, 40);
        host.Step(3);
        Assert.Empty(sizes);

        box.transform.sizeDelta = new Vector2(200, 50);
        // Three frames follow one change, so a handler called per frame would record three entries
        // in place of one.
        host.Step(3);
        Assert.Equal(new[] { new Vector2(200, 50) }, sizes);

        // Set and set back within one frame: the computed size never changed.
        box.transform.sizeDelta = new Vector2(10, 10);
        box.transform.sizeDelta = new Vector2(200, 50);
        host.Step();
        // The one entry is still the earlier 200 × 50, as nothing was cleared in between.
        Assert.Single(sizes);
    }

    [Fact]
    public void A_window_resize_reaches_stretched_children_but_not_fixed_ones()
    {
        var host = new HeadlessHost(720, 1280);
        var canvas = host.CreateCanvas();
        var window = TestUi.Stretched(canvas.transform, "Window");
        var band = TestUi.Child(window.transform, "Band");
        band.transform.anchorMin = new Vector2(0, 1);
        band.transform.anchorMax = new Vector2(1, 1);
        // With anchors spanning the parent's width, sizeDelta.X is added to that width: 720 - 20 =
        // 700 before the resize, 1440 - 20 = 1420 after. The anchors meet vertically, so the
        // height is simply 48.
        band.transform.sizeDelta = new Vector2(-20, 48);
        var fixedBox = TestUi.Child(window.transform, "Fixed", new Vector2(100, 100));
        host.Step();
        var fired = new List<string>();
        foreach (var go in new[] { canvas, window, band, fixedBox })
            go.transform.sizeChanged += rt => fired.Add($"{rt.gameObject.name} {rt.rect.width:0}x{rt.rect.height:0}");

        host.Resize(1440, 1280);
        host.Step();
        // The order matters as well as the content: a parent reports before its children. Fixed is
        // missing because its size does not depend on the window.
        Assert.Equal(new[] { "Canvas 1440x1280", "Window 1440x1280", "Band 1420x48" }, fired);

        fired.Clear();
        host.Step(2);
        Assert.Empty(fired);
    }

    [Fact]
    public void A_handler_that_moves_rects_is_laid_out_in_the_same_frame()
    {
        var host = new HeadlessHost(720, 1280);
        var canvas = host.CreateCanvas();
        var window = TestUi.Stretched(canvas.transform, "Window");
        var half = TestUi.Child(window.transform, "Half");
        host.Step();
        // The handler sizes a child to half the window's width, as a window follows its canvas.
        window.transform.sizeChanged += rt => half.transform.sizeDelta = new Vector2(rt.rect.width / 2, 10);

        host.Resize(1000, 1280);
        host.Step();
        // Window becomes 1000 wide, its handler sets Half to 500, and worldRect shows this after a
        // single Step, so layout must run again once handlers have changed something.
        Assert.Equal(500, half.transform.worldRect.width, 3);
    }

    [Fact]
    public void A_throwing_handler_is_reported_and_the_others_still_run()
    {
        var host = new HeadlessHost(720, 1280);
        // With this off, an exception from a handler goes to the log and does not leave Step,
        // which lets the test go on to its assertions.
        host.Runtime.RethrowExceptions = false;
        var canvas = host.CreateCanvas();
        var a = TestUi.Stretched(canvas.transform, "A");
        var b = TestUi.Stretched(canvas.transform, "B");
        host.Step();
        var ran = false;
        // A comes before B under the canvas, so a throw that ended the whole pass would leave ran
        // false.
        a.transform.sizeChanged += _ => throw new InvalidOperationException("boom");
        b.transform.sizeChanged += _ => ran = true;

        host.Resize(800, 1280);
        host.Step();
        Assert.True(ran);
        Assert.Contains(host.Log.Lines, l => l.Contains("boom"));
    }
}
