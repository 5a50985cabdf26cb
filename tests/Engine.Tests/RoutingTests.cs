/*
 * Tests how taps, drags and keys find their target in the UI tree, and how debug text is drawn
 * over it. MakeButton builds a labelled button that adds its name to a list when clicked; the
 * tests act through the headless host and then read that list. Tap also returns whether the named
 * object was reached, which separates a blocked tap from one that arrived without causing a click.
 * FpsLine and KeyProbe are small components that run their checks from inside the frame.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Engine.Tests;

public class RoutingTests
{
    private static Button MakeButton(Transform parent, string name, Vector2 pos, Vector2 size, List<string> clicks)
    {
        var go = TestUi.Child(parent, name);
        go.transform.anchoredPosition = pos;
        go.transform.sizeDelta = size;
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        // Logging the name shows both which button was clicked and how often.
        b.onClick.AddListener(() => clicks.Add(name));
        // The label covers the whole button, so a tap on the text must still click the button that
        // holds it.
        var label = TestUi.Stretched(go.transform, "Label");
        label.AddComponent<Text>().text = name;
        return b;
    }

    [Fact]
    public void A_tap_reaches_the_topmost_target_and_a_covered_button_gets_nothing()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var clicks = new List<string>();
        MakeButton(canvas.transform, "Under", Vector2.Zero, new Vector2(200, 100), clicks);
        Assert.True(host.Tap("Under"));
        Assert.Equal(new[] { "Under" }, clicks.ToArray());

        // A full-screen panel above swallows the tap even with alpha 0.
        var cover = TestUi.Stretched(canvas.transform, "Cover");
        cover.AddComponent<Image>().color = Color4.Clear;
        clicks.Clear();
        Assert.False(host.Tap("Canvas/Under"));
        Assert.Empty(clicks);

        // Not a raycast target: passes through.
        cover.GetComponent<Image>()!.raycastTarget = false;
        Assert.True(host.Tap("Under"));
        Assert.Equal(new[] { "Under" }, clicks.ToArray());

        // Moving the button last puts it on top again.
        cover.GetComponent<Image>()!.raycastTarget = true;
        clicks.Clear();
        // Later siblings lie on top, so the button now comes before the cover in hit testing.
        canvas.transform.Find("Under")!.SetAsLastSibling();
        Assert.True(host.Tap("Under"));
        Assert.Equal(new[] { "Under" }, clicks.ToArray());
    }

    [Fact]
    public void Dragging_from_a_button_inside_a_scroll_view_scrolls_instead_of_clicking()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var view = TestUi.Child(canvas.transform, "View", new Vector2(400, 400));
        view.AddComponent<Image>();
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = TestUi.Child(view.transform, "Content");
        // Both anchors sit on the view's top edge: the width follows the view, 400, while
        // sizeDelta alone gives the height of 2000, which hangs down from the pivot.
        content.transform.anchorMin = new Vector2(0, 1);
        content.transform.anchorMax = Vector2.One;
        content.transform.pivot = new Vector2(0.5f, 1);
        content.transform.sizeDelta = new Vector2(0, 2000);
        scroll.content = content.transform;
        var clicks = new List<string>();
        var row = MakeButton(content.transform, "Row", new Vector2(0, -100), new Vector2(300, 100), clicks);
        // With the anchor moved to the content's top, the position of -100 puts the row's centre
        // 100 units below it, so the row spans 50 to 150.
        row.transform.anchorMin = row.transform.anchorMax = new Vector2(0.5f, 1);
        var r = row.transform.screenRect;
        // Starts inside the row and travels 200 pixels up, so the press begins on the button and
        // has to be handed over to the scroll view.
        host.Drag(r.X + 50, r.Y + 50, r.X + 50, r.Y - 150, frames: 8);
        Assert.Empty(clicks);
        // The row's lower edge is 150 units below the content's top, so beyond this value the row
        // has left the view entirely.
        Assert.True(content.transform.anchoredPosition.Y > 150);
        host.Step(120);
        Assert.False(host.Tap("Row")); // scrolled above the view: the mask hides it from taps too
        // Must come before the position is reset, or remaining velocity could carry the row away
        // from the tap.
        scroll.StopMovement();
        content.transform.anchoredPosition = Vector2.Zero;
        Assert.True(host.Tap("Row"));
        Assert.Equal(new[] { "Row" }, clicks.ToArray());
    }

    [Theory]
    [InlineData(200, 450, true)]
    [InlineData(190, 450, false)] // left of the button
    [InlineData(340, 510, true)]
    [InlineData(346, 518, false)] // below and right of it
    public void Window_pixels_map_to_canvas_units_when_scaled(float x, float y, bool hits)
    {
        // 540 × 960 shows the 720 × 1280 canvas at 0.75: a centred 200 × 100 button covers pixels (195, 442.5)–(345, 517.5).
        var host = new HeadlessHost(540, 960);
        var canvas = host.CreateCanvas();
        var clicks = new List<string>();
        MakeButton(canvas.transform, "B", Vector2.Zero, new Vector2(200, 100), clicks);
        // Takes window pixels. If the 0.75 scale were ignored, the button would cover (170, 430)
        // to (370, 530) and all four points would hit.
        host.TapAt(x, y);
        Assert.Equal(hits, clicks.Count == 1);
    }

    [Fact]
    public void Debug_labels_draw_on_top_in_window_pixels()
    {
        var host = new HeadlessHost(540, 960);
        var canvas = host.CreateCanvas();
        var img = TestUi.Stretched(canvas.transform, "Back");
        img.AddComponent<Image>();
        canvas.AddComponent<FpsLine>();
        var cmds = host.Step().Commands;
        // Commands are drawn in list order, so the last one ends up on top.
        var last = cmds[^1];
        Assert.Equal(DrawKind.Text, last.Kind);
        Assert.Equal("60 FPS", last.Text);
        // The size stays 24 although the canvas is scaled by 0.75, which would have made it 18.
        Assert.Equal((0f, 0f, 24f), (last.X, last.Y, last.FontSize));
        Assert.Null(last.Clip);
    }

    private sealed class FpsLine : MonoBehaviour
    {
        /// <summary>
        /// A frame of 1/60 second gives "60 FPS"; the format rounds to a whole number.
        /// </summary>
        protected override void OnGUI() =>
            GUI.Label(new ScreenRect(0, 0, Screen.width, 48), $"{1 / Time.deltaTime:0} FPS", new GUIStyle { fontSize = 24 });
    }

    [Fact]
    public void Non_interactable_buttons_and_groups_do_not_click()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var clicks = new List<string>();
        var b = MakeButton(canvas.transform, "B", Vector2.Zero, new Vector2(200, 100), clicks);
        b.interactable = false;
        host.Tap("B");
        // Gives the button a frame to update its selection state before it is read.
        host.Step();
        Assert.Equal(SelectionState.Disabled, b.currentSelectionState);
        b.interactable = true;
        var group = canvas.AddComponent<CanvasGroup>();
        // The button's own flag is on again here, so only the group on its ancestor can stop the
        // click.
        group.interactable = false;
        host.Tap("B");
        Assert.Empty(clicks);
        group.interactable = true;
        host.Tap("B");
        Assert.Equal(new[] { "B" }, clicks.ToArray());
        // Takes everything under the group out of hit testing, so Tap finds no target even though
        // the group is interactable.
        group.blocksRaycasts = false;
        Assert.False(host.Tap("B"));
    }

    [Fact]
    public void Topmost_active_child_decides_who_handles_the_back_key()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var a = TestUi.Child(canvas.transform, "A");
        var b = TestUi.Child(canvas.transform, "B");
        var c = TestUi.Child(canvas.transform, "C");
        // C is last in order but inactive, so it is passed over and B counts as topmost.
        c.SetActive(false);
        Assert.True(b.transform.IsTopmostActiveChild());
        Assert.False(a.transform.IsTopmostActiveChild());
        Assert.False(c.transform.IsTopmostActiveChild());
        // The order is now B, C, A.
        a.transform.SetAsLastSibling();
        Assert.True(a.transform.IsTopmostActiveChild());
        b.SetActive(false);
        a.SetActive(false);
        Assert.False(b.transform.IsTopmostActiveChild());
        // A still comes after C but is inactive, so C is topmost.
        c.SetActive(true);
        Assert.True(c.transform.IsTopmostActiveChild());

        var seen = new List<bool>();
        var probe = c.AddComponent<KeyProbe>();
        probe.Seen = seen;
        host.PressKey(Key.Escape);
        host.Step();
        // Two entries for two frames: PressKey runs one itself and Step the next. GetKeyDown holds
        // only in the frame of the press, and C stays topmost in both.
        Assert.Equal(new[] { true, false }, seen.ToArray());
    }

    private sealed class KeyProbe : MonoBehaviour
    {
        public List<bool> Seen = new();
        protected override void Update() => Seen.Add(Input.GetKeyDown(Key.Escape) && transform.IsTopmostActiveChild());
    }
}
