/*
 * Builds a static gallery on one canvas, row by row from the top: gradient, title, tiles, sliced
 * panel, stars, pill, glows with circles, then SVG pictures. Build computes the positions and
 * leaves object creation to the helpers: Add makes a parented image, Shape also allows for the
 * painted shadow margin, and Place turns top-left coordinates into anchors. Label does the same
 * for text, either placed or stretched over its parent.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Scene;

namespace QuietLantern.Game.Art;

/// <summary>
/// "art": every kind of painted sprite of the toolkit, drawn through the engine's canvas (images simple and
/// sliced, text labels) — the place to look at the art as a player sees it.
/// </summary>
internal sealed class ArtScreen : IScreen
{
    public string Name => "art";

    public void Build(ScreenContext context)
    {
        // The objects below are created without naming a runtime, so this one has to be made
        // current first.
        context.Runtime.MakeCurrent();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();

        // Four pixels of width are enough because the colour varies only vertically; Stretch
        // spreads it over the canvas.
        var sky = Add(canvas, "Background", ShapePainter.VerticalGradient(4, 256, Palette.Night).ToSprite());
        sky.rectTransform.Stretch();

        Label(canvas, "Title", "畫具 · 画具", 0, 40, 720, 80, Palette.Gold, FontStyle.Bold);

        var tiles = new[] { Palette.TileYellow, Palette.TileBlue, Palette.TileRed };
        string[] glyphs = { "一", "帆", "風", "顺" };
        for (var i = 0; i < 4; i++)
        {
            // Three colours serve four tiles: i % 3 gives 0, 1, 2, 0, so the last tile is yellow
            // again.
            var tile = ShapePainter.RoundedRect(120, 120, 22, ShapeStyle.Of(tiles[i % 3]), 2f, "tile");
            var image = Shape(canvas, $"Tile_{i}", tile, 72 + i * 150, 160, 120, 120);
            // With stretch set, the position and size passed here are not used. The label fills
            // the image including its shadow margin, which is equal on all sides, so the glyph
            // stays centred on the tile.
            Label(image.gameObject, "Text", glyphs[i], 0, 0, 120 + 2 * tile.PaddingUnits, 120 + 2 * tile.PaddingUnits, Palette.Ink, FontStyle.Bold, 52, stretch: true);
        }

        var panel = ShapePainter.Panel(28, ShapeStyle.Of(Palette.PaperPanel), 2f);
        var sliced = Shape(canvas, "Panel", panel, 40, 330, 640, 380);
        // Needed for the small painted panel to grow to 640 × 380 without distorting its corners.
        sliced.type = ImageType.Sliced;
        // The offset of 40 counts from the image's rect, which begins one shadow margin outside
        // the visible panel.
        Label(sliced.gameObject, "Body", "九宮格面板：四角不拉伸，\n中間隨大小伸展。\n九宫格面板：简体也清楚。", 40, 40, 560, 300, Palette.Ink, FontStyle.Normal, 32);

        var gold = ShapePainter.Star(96, ShapeStyle.Of(Palette.GoldButton), 2f);
        var grey = ShapePainter.Star(96, ShapeStyle.Of(Palette.GreyButton), 2f);
        for (var i = 0; i < 3; i++) Shape(canvas, $"Star_{i}", i < 2 ? gold : grey, 168 + i * 136, 750, 96, 96);

        var pill = ShapePainter.Pill(300, 88, ShapeStyle.Of(Palette.RedButton), 2f);
        var button = Shape(canvas, "Pill", pill, 210, 890, 300, 88);
        Label(button.gameObject, "Text", "開始遊戲", 0, 0, 300 + 2 * pill.PaddingUnits, 88 + 2 * pill.PaddingUnits, Palette.Paper, FontStyle.Bold, 36, stretch: true);

        var glow = ShapePainter.GlowDot(96, Palette.Gold, 2f);
        for (var i = 0; i < 5; i++) Shape(canvas, $"Glow_{i}", glow, 60 + i * 130, 1020, 96, 96);
        // Each circle shares its centre with a glow: 60 + 48 and 72 + 36 both give x = 108, and
        // 1020 + 48 and 1032 + 36 both give y = 1068. The glows are added first so that the
        // circles lie over them.
        var circle = ShapePainter.Circle(72, ShapeStyle.Of(Palette.TileBlue), 2f);
        for (var i = 0; i < 5; i++) Shape(canvas, $"Circle_{i}", circle, 72 + i * 130, 1032, 72, 72);

        string?[] svgs = { context.Art.Emoji("1f3ee"), context.Art.Icon("gear"), context.Art.Icon("trophy"), context.Art.Flag("tw"), context.Art.Flag("cn") };
        for (var i = 0; i < svgs.Length; i++)
        {
            // Only the two icons, at 1 and 2, are tinted; the emoji and the flags keep their own
            // colours. A null path, from a refused name, gives no picture.
            var icon = svgs[i] is { } file ? SvgPainter.Paint(file, 128, 96, i is 1 or 2 ? Palette.Paper : null) : null;
            // A missing picture leaves a gap: positions follow i, so the others keep their places.
            if (icon is null) continue;
            var image = Add(canvas, $"Icon_{i}", Sprite.Create(icon, pixelsPerUnit: 2f));
            Place(image.rectTransform, 52 + i * 130, 1150, 96, 72);
        }
    }

    private static Image Add(GameObject parent, string name, Sprite sprite)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        // The image has no placement yet; the caller must follow with Place or Stretch.
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        return image;
    }

    /// <summary>A painted shape whose shape (not its shadow margin) covers the given rect.</summary>
    private static Image Shape(GameObject parent, string name, PaintedImage art, float x, float y, float w, float h)
    {
        var image = Add(parent, name, art.ToSprite());
        var pad = art.PaddingUnits;
        // Grows the rect by the margin on every side. With a margin of 10, a shape 120 wide at x =
        // 72 gets a rect 140 wide at x = 62.
        Place(image.rectTransform, x - pad, y - pad, w + 2 * pad, h + 2 * pad);
        return image;
    }

    /// <summary>Top-left placement in canvas units, y measured down from the top.</summary>
    private static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        // The engine's y grows upwards from the top-left anchor, so y = 160 becomes -160.
        rt.anchoredPosition = new Vector2(x, -y);
        rt.sizeDelta = new Vector2(w, h);
    }

    private static void Label(GameObject parent, string name, string text, float x, float y, float w, float h, Color4 color,
        FontStyle style, int size = 56, bool stretch = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.fontStyle = style;
        label.color = color;
        label.raycastTarget = false;
        if (stretch)
        {
            go.transform.Stretch();
            label.alignment = TextAnchor.MiddleCenter;
        }
        else
        {
            Place(go.transform, x, y, w, h);
            // The object's name selects the alignment: renaming "Title" would move the heading to
            // the left edge.
            label.alignment = name == "Title" ? TextAnchor.UpperCenter : TextAnchor.UpperLeft;
        }
    }
}
