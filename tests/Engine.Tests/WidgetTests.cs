/*
 * Checks widgets through the two ends a player meets: pointer input going in and draw commands
 * coming out. A test builds a small tree under a canvas, then either taps, drags or presses at
 * screen positions taken from screenRect, or calls Step and examines the DrawList. Shapes arrive
 * there as triangle lists, six vertices to a quad, so vertex counts and positions show how a
 * widget was cut up. Changes to a widget reach the list with the next Step.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Engine.Tests;

public class WidgetTests
{
    [Fact]
    public void Slider_follows_the_pointer_and_reports_changes()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var go = TestUi.Child(canvas.transform, "Volume_Slider", new Vector2(400, 40));
        go.AddComponent<Image>();
        var fill = TestUi.Child(go.transform, "Fill");
        fill.AddComponent<Image>();
        // With no size of its own, the fill is as large as its anchors make it, and the slider
        // drives it by moving anchorMax.
        fill.transform.sizeDelta = Vector2.Zero;
        var slider = go.AddComponent<Slider>();
        slider.fillRect = fill.transform;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var r = go.transform.screenRect;
        host.TapAt(r.X + r.Width * 0.75f, r.Y + r.Height / 2);
        Assert.Equal(8, slider.value); // 7.5 rounds to 8
        // The fill shows the rounded value, 8 / 10, not the pointer's position at 0.75.
        Assert.Equal(0.8f, fill.transform.anchorMax.X, 3);
        // The drag ends 50 units left of the slider. The slider keeps following the pointer
        // outside its rect, and the value is clamped to the minimum, 0.
        host.Drag(r.X + r.Width * 0.75f, r.Y + 20, r.X - 50, r.Y + 20, frames: 5);
        Assert.Equal(0, slider.value);
        Assert.Equal(0, seen[^1]);
        slider.SetValueWithoutNotify(3);
        // The last reported value is still 0, so the silent change to 3 did not reach the
        // listener.
        Assert.Equal(0, seen[^1]);
    }

    [Fact]
    public void Drawing_multiplies_alpha_down_the_tree_and_clips_under_a_mask()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var panel = TestUi.Child(canvas.transform, "Panel", new Vector2(200, 200));
        panel.AddComponent<CanvasGroup>().alpha = 0.5f;
        // The mask takes its shape from the panel's Image, which itself must not be drawn.
        panel.AddComponent<Mask>().showMaskGraphic = false;
        panel.AddComponent<Image>();
        var child = TestUi.Child(panel.transform, "Child", new Vector2(100, 100));
        child.AddComponent<Image>().color = new Color4(1, 0, 0, 0.5f);
        var outside = TestUi.Child(panel.transform, "Outside");
        // The mask reaches 100 units to each side of its centre, so an object moved 500 to the
        // right lies wholly outside it.
        outside.transform.anchoredPosition = new Vector2(500, 0);
        outside.AddComponent<Image>();
        var list = host.Step();
        var tri = Assert.Single(list.Commands);
        Assert.Equal(DrawKind.Triangles, tri.Kind);
        Assert.Equal(6, tri.VertexCount); // the mask graphic hidden, the outside child culled
        // The group's 0.5 multiplies the child's own 0.5, giving 0.25.
        Assert.Equal(0.25f, list.Vertices[tri.VertexStart].Color.A, 3);
        // The clip is the panel's rect: a 200-unit square centred on a 720 by 1280 screen starts
        // at (720 - 200) / 2 = 260 and (1280 - 200) / 2 = 540.
        Assert.Equal(new ScreenRect(260, 540, 200, 200), tri.Clip);
    }

    [Fact]
    public void Outline_and_shadow_draw_copies_behind_the_text()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var go = TestUi.Child(canvas.transform, "Title", new Vector2(400, 100));
        var text = go.AddComponent<Text>();
        text.text = "成語";
        var shadow = go.AddComponent<Shadow>();
        shadow.effectDistance = new Vector2(4, -4);
        go.AddComponent<Outline>().effectColor = Color4.Black;
        var cmds = host.Step().Commands;
        // The outline copies the text alone. If it also copied the shadow there would be 2 × 5 =
        // 10 commands.
        Assert.Equal(6, cmds.Count); // shadow + 4 outline copies + the text
        Assert.Equal(cmds[5].X + 4, cmds[0].X, 3);
        // effectDistance counts Y upwards and the screen counts it downwards, so -4 becomes +4.
        Assert.Equal(cmds[5].Y + 4, cmds[0].Y, 3); // down on screen
        Assert.Equal(Color4.White, cmds[5].Color);
    }

    [Fact]
    public void Sliced_image_keeps_its_borders_and_fill_cuts_the_quad()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var tex = new Texture(30, 30, new byte[30 * 30 * 4]);
        var go = TestUi.Child(canvas.transform, "Panel", new Vector2(300, 100));
        var img = go.AddComponent<Image>();
        img.sprite = Sprite.Create(tex, new Vector4(10, 10, 10, 10));
        img.type = ImageType.Sliced;
        var list = host.Step();
        // Borders on all four sides cut the image into 3 × 3 patches, and 9 × 6 makes 54 vertices.
        Assert.Equal(54, list.Vertices.Count);
        var r = go.transform.screenRect;
        // Ten pixels of the 30-pixel texture cover exactly ten units on screen, so the borders are
        // not stretched; the middle takes up the other 280.
        Assert.Contains(list.Vertices, v => Math.Abs(v.X - (r.X + 10)) < 0.01f && Math.Abs(v.U - 10f / 30) < 0.001f);
        Assert.Contains(list.Vertices, v => Math.Abs(v.X - (r.Right - 10)) < 0.01f && Math.Abs(v.U - 20f / 30) < 0.001f);

        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Horizontal;
        img.fillAmount = 0.25f;
        list = host.Step();
        Assert.Equal(6, list.Vertices.Count);
        Assert.Equal(r.X + 75, list.Vertices.Max(v => v.X), 2);
        // U stops at 0.25 together with the width (300 × 0.25 = 75), so the picture is cut off and
        // not squeezed into the smaller quad.
        Assert.Equal(0.25f, list.Vertices.Max(v => v.U), 3);

        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = 0.5f;
        list = host.Step();
        // Clockwise from the bottom half a turn covers the left half.
        Assert.True(list.Vertices.All(v => v.X <= r.X + r.Width / 2 + 0.01f));
        // Quarter turns split a rectangle into equal parts, so here the area is exactly the
        // fraction of 300 × 100: 7500, 15000 and 22500. At other angles a rectangle that is not
        // square would not give such a simple proportion.
        foreach (var f in new[] { 0.25f, 0.5f, 0.75f })
        {
            img.fillAmount = f;
            list = host.Step();
            Assert.Equal(f * r.Width * r.Height, Area(list), 1); // the fan follows the corners exactly
        }
    }

    /// <summary>
    /// Sums the triangles of a list, three vertices at a time, as half the absolute cross product
    /// of two edges. The absolute value makes the winding irrelevant, but overlapping triangles
    /// count twice.
    /// </summary>
    private static float Area(DrawList list)
    {
        var a = 0f;
        for (var i = 0; i + 2 < list.Vertices.Count; i += 3)
        {
            var (p, q, s) = (list.Vertices[i], list.Vertices[i + 1], list.Vertices[i + 2]);
            a += Math.Abs((q.X - p.X) * (s.Y - p.Y) - (s.X - p.X) * (q.Y - p.Y)) / 2;
        }
        return a;
    }

    [Fact]
    public void Button_sprite_swap_follows_its_state()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var tex = new Texture(4, 4, new byte[64]);
        Sprite normal = Sprite.Create(tex), disabled = Sprite.Create(tex);
        var go = TestUi.Child(canvas.transform, "OK_Button");
        var img = go.AddComponent<Image>();
        img.sprite = normal;
        var b = go.AddComponent<Button>();
        b.transition = Transition.SpriteSwap;
        // Only the disabled state has a sprite of its own; the other three are left null.
        b.spriteState = new SpriteState(null, null, null, disabled);
        host.Step();
        Assert.Same(normal, img.activeSprite);
        var r = go.transform.screenRect;
        host.Press(r.X + 5, r.Y + 5);
        Assert.Equal(SelectionState.Pressed, b.currentSelectionState);
        host.Release();
        // The test leaves open which state follows a release, as long as it is no longer Pressed.
        Assert.NotEqual(SelectionState.Pressed, b.currentSelectionState);
        b.interactable = false;
        host.Step();
        Assert.Same(disabled, img.activeSprite);
        // The swap changes activeSprite alone. The assigned sprite stays untouched, so the normal
        // picture is not lost while the button is disabled.
        Assert.Same(normal, img.sprite);
    }
}
