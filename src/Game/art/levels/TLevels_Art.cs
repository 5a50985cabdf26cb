/*
 * Paints the sprites of the level lists in code and serves them by name. A table maps a sprite's
 * name to the function that paints it, and the sprite folder built on that table answers Register
 * and Get, so a new sprite needs a table entry and no other wiring. Plain shapes go to
 * ShapePainter; the padlock, folders, icons and dashed slots are drawn with Skia through Custom,
 * which makes the surface, runs the drawing and wraps the pixels with their scale and slicing. The
 * table and the folder are the shared state, set up once with the type.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using SkiaSharp;

namespace QuietLantern.Game.Art.Levels;

/// <summary>
/// The sprites of the level lists as packaged resources under "Levels/": the level tiles in their three
/// tints, stars, the padlock, the page cards with their progress bar, and the list's small icons.
/// Painted on first use; small shapes at twice the canvas scale so that they stay crisp.
/// </summary>
public static class TLevels_Art
{
    /// <summary>
    /// Callers of Get leave this prefix out: Get("Star") stands for "Levels/Star".
    /// </summary>
    public const string Folder = "Levels/";

    /// <summary>
    /// Keys compare ordinally, so their case counts. The values are functions, so filling the table
    /// paints nothing yet. The name handed to a painter may differ from the key: "Star" paints an
    /// image named "Level_Star", but it is looked up as "Star".
    /// </summary>
    private static readonly Dictionary<string, Func<PaintedImage>> Painters = new(StringComparer.Ordinal)
    {
        ["Tile_Open"] = () => Tile("Tile_Open", new Gradient(C("#9BD0FA"), C("#3A78CC")), C("#E4F3FF")),
        ["Tile_Done"] = () => Tile("Tile_Done", new Gradient(C("#FFE78A"), C("#EFA928")), C("#FFF6CC")),
        ["Tile_Locked"] = () => Tile("Tile_Locked", new Gradient(C("#5A6194"), C("#383D6E")), C("#7C83B8")),
        ["Tile_Empty"] = Empty_Slot,
        ["Star"] = () => ShapePainter.Star(30,
            ShapeStyle.Of(new Gradient(C("#FFD24A"), C("#FF7400"))) with { Shadow = false, Highlight = false, Outline = C("#7A2E00"), OutlineWidth = 2.4f }, 2, "Level_Star"),
        ["Star_Slot"] = () => ShapePainter.Star(30,
            ShapeStyle.Of(new Gradient(C("#7A4A10", 0.42f), C("#5A3408", 0.42f))) with { Shadow = false, Highlight = false, Outline = C("#7A4A10", 0.55f), OutlineWidth = 1.5f }, 2, "Level_Star_Slot"),
        ["Padlock"] = Padlock,
        ["Page_Card"] = () => ShapePainter.RoundedRect(96, 96, 22,
            ShapeStyle.Of(Palette.PaperPanel) with { Outline = C("#D9BE8C"), OutlineWidth = 2 }, name: "Page_Card"),
        ["Page_Card_Pressed"] = () => ShapePainter.RoundedRect(96, 96, 22,
            ShapeStyle.Of(new Gradient(C("#F3E2C0"), C("#E8D0A4"))) with { Highlight = false, Outline = C("#C9A86E"), OutlineWidth = 2 }, name: "Page_Card_Pressed"),
        ["Page_Card_Empty"] = () => Dashed("Page_Card_Empty", 96, 96, 22),
        ["Bar_Frame"] = () => ShapePainter.Pill(48, 24,
            ShapeStyle.Of(new Gradient(C("#3B2A1A", 0.85f), C("#5A432C", 0.85f))) with { Shadow = false, Highlight = false, Outline = C("#8C6B4A"), OutlineWidth = 1.5f }, 2, "Bar_Frame"),
        ["Bar_Fill"] = () => ShapePainter.Pill(48, 24, ShapeStyle.Of(new Gradient(C("#FFE27A"), C("#E9902A"))) with { Shadow = false }, 2, "Bar_Fill"),
        ["Folder_Closed"] = () => Folder_Icon("Folder_Closed", false),
        ["Folder_Open"] = () => Folder_Icon("Folder_Open", true),
        ["Play_Icon"] = Play_Icon,
        ["Notice_Icon"] = Notice_Icon,
        ["Header"] = () => ShapePainter.RoundedRect(96, 96, 28,
            ShapeStyle.Of(new Gradient(C("#2E3468"), C("#20244C"))) with { Outline = C("#F2B630", 0.8f), OutlineWidth = 2 }, name: "Levels_Header"),
    };

    public static IEnumerable<string> Names => Painters.Keys;

    /// <summary>
    /// Must stay below Painters: static initialisers run in textual order, and placed above it this
    /// would receive null.
    /// </summary>
    private static readonly PaintedSpriteFolder Sprites = new(Folder, Painters);

    /// <summary>Lets the runtime's resources paint "Levels/…" sprites when they are first asked for.</summary>
    public static void Register(EngineRuntime runtime) => Sprites.Register(runtime);

    /// <summary>The sprite "Levels/<paramref name="name"/>" of the current runtime, or null.</summary>
    public static Sprite? Get(string name) => Sprites.Get(name);

    /// <summary>
    /// The tints differ only in fill and rim. Empty_Slot repeats the size 96 and radius 26, so
    /// change them together or the empty slot no longer matches the tiles.
    /// </summary>
    private static PaintedImage Tile(string name, Gradient fill, Color4 rim) =>
        ShapePainter.RoundedRect(96, 96, 26, ShapeStyle.Of(fill) with { Outline = rim, OutlineWidth = 3 }, 1, name);

    /// <summary>Where a level past the last one would be: a faint dashed outline on the night.</summary>
    private static PaintedImage Empty_Slot() => Dashed("Tile_Empty", 96, 96, 26);

    /// <summary>
    /// Makes a stretchable slot. The slice border is margin + radius + 2, so a radius of 26 gives
    /// 39 and one of 22 gives 35; of the 118 pixels across, 40 or 48 are left in the middle to
    /// stretch.
    /// </summary>
    private static PaintedImage Dashed(string name, int w, int h, float radius)
    {
        const int pad = 11; // the same margin as a shadowed shape, so the slot lines up with its neighbours
        return Custom(name, w + 2 * pad, h + 2 * pad, c =>
        {
            // The inset of 1.5 exceeds half the 2.5 wide stroke, so the dashes stay inside the w ×
            // h box. A corner of radius 26 then ends at 12.5 + 26 = 38.5, just within the slice
            // border of 39, and is not stretched.
            var rect = new SKRect(pad + 1.5f, pad + 1.5f, pad + w - 1.5f, pad + h - 1.5f);
            using var fill = new SKPaint { IsAntialias = true, Color = Hex("#FFF6E5", 14) };
            c.DrawRoundRect(rect, radius, radius, fill);
            using var dash = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Hex("#A9AFD8", 90),
                PathEffect = SKPathEffect.CreateDash(new[] { 9f, 7f }, 0),
            };
            // Same rectangle as the fill, so the dashes run centred on its edge.
            c.DrawRoundRect(rect, radius, radius, dash);
        }, pad + (int)radius + 2);
    }

    /// <summary>A gold padlock with a dark keyhole, drawn at twice the canvas scale.</summary>
    private static PaintedImage Padlock() => Custom("Padlock", 112, 128, c =>
    {
        // From here on coordinates are canvas units: 112 × 128 pixels become 56 × 64, matching the
        // scale of 2 that Custom reports when there is no border.
        c.Scale(2);
        using var shadow = new SKPaint { IsAntialias = true, Color = SKColors.Black.WithAlpha(90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2) };
        // Three units lower than the body and one narrower on either side, so it shows mainly
        // below the lock.
        c.DrawRoundRect(new SKRect(9, 30, 47, 62), 7, 7, shadow);
        using var shackle = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Hex("#D7DBEA"), StrokeCap = SKStrokeCap.Round };
        using (var b = new SKPathBuilder())
        {
            b.MoveTo(17, 30);
            b.LineTo(17, 20);
            // Starts at the left (180°) and sweeps 180° over the top to (39, 20), joining the two
            // straight legs without a gap.
            b.ArcTo(new SKRect(17, 7, 39, 33), 180, 180, false);
            b.LineTo(39, 30);
            using var path = b.Detach();
            c.DrawPath(path, shackle);
        }
        var body = new SKRect(8, 27, 48, 59);
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom),
                new[] { Hex("#FFE48A"), Hex("#F2B630"), Hex("#C98A16") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
        };
        // Has to come after the shackle: the legs end at y = 30 with round caps, and the body,
        // which starts at y = 27, hides those ends.
        c.DrawRoundRect(body, 7, 7, fill);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Hex("#8A5A10") };
        c.DrawRoundRect(body, 7, 7, rim);
        using var hole = new SKPaint { IsAntialias = true, Color = Hex("#4A2E08") };
        c.DrawCircle(28, 40, 4.5f, hole);
        // Centred on x = 28 like the circle (26.2 + 3.6 / 2) and starting inside it, so the two
        // merge into one keyhole.
        c.DrawRect(26.2f, 41, 3.6f, 9, hole);
    });

    /// <summary>
    /// Layers go from back to front: the tabbed back, the sheet if open, then the front flap. The
    /// drawing space is 56 × 48 units.
    /// </summary>
    private static PaintedImage Folder_Icon(string name, bool open) => Custom(name, 112, 96, c =>
    {
        c.Scale(2);
        using var back = new SKPaint { IsAntialias = true, Color = Hex("#B0741A") };
        using (var b = new SKPathBuilder())
        {
            b.MoveTo(4, 10); b.LineTo(20, 10); b.LineTo(25, 15); b.LineTo(52, 15); b.LineTo(52, 44); b.LineTo(4, 44); b.Close();
            using var path = b.Detach();
            c.DrawPath(path, back);
        }
        if (open)
        {
            using var sheet = new SKPaint { IsAntialias = true, Color = Hex("#FFF6E5") };
            // The sheet starts at y = 12 and the open flap at y = 22, so the top ten units stay
            // visible and the flap covers the rest.
            c.DrawRect(10, 12, 36, 24, sheet);
        }
        using var front = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 20), new SKPoint(0, 44),
                new[] { Hex("#FFE48A"), Hex("#F2B630") }, SKShaderTileMode.Clamp),
        };
        using (var b = new SKPathBuilder())
        {
            // Open, the flap's top edge is shifted six units right of its bottom edge, which makes
            // it lean; closed, it is an upright rectangle as wide as the back.
            if (open) { b.MoveTo(10, 22); b.LineTo(56, 22); b.LineTo(50, 44); b.LineTo(4, 44); }
            else { b.MoveTo(4, 20); b.LineTo(52, 20); b.LineTo(52, 44); b.LineTo(4, 44); }
            b.Close();
            using var path = b.Detach();
            c.DrawPath(path, front);
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Hex("#8A5A10") };
            c.DrawPath(path, edge);
        }
    });

    /// <summary>A white play triangle in a soft ring, for the red Play button.</summary>
    private static PaintedImage Play_Icon() => Custom("Play_Icon", 96, 96, c =>
    {
        c.Scale(2);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SKColors.White.WithAlpha(230) };
        c.DrawCircle(24, 24, 20, ring);
        using var tri = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var b = new SKPathBuilder();
        // The corners average to x = (19 + 34 + 19) / 3 = 24, so the triangle's centroid sits on
        // the ring's centre although its box lies right of it.
        b.MoveTo(19, 14); b.LineTo(34, 24); b.LineTo(19, 34); b.Close();
        using var path = b.Detach();
        c.DrawPath(path, tri);
    });

    /// <summary>A red lantern-paper notice tag with a gold exclamation.</summary>
    private static PaintedImage Notice_Icon() => Custom("Notice_Icon", 96, 96, c =>
    {
        c.Scale(2);
        using var disc = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, 44),
                new[] { Hex("#F26A5C"), Hex("#B8332A") }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(24, 24, 20, disc);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Hex("#F2B630") };
        c.DrawCircle(24, 24, 20, rim);
        using var mark = new SKPaint { IsAntialias = true, Color = Hex("#FFE48A") };
        // A corner radius of 3 is half the width of 6, which rounds both ends fully. The bar ends
        // at y = 29 and the dot begins at 31.5, leaving a gap of 2.5.
        c.DrawRoundRect(new SKRect(21, 11, 27, 29), 3, 3, mark);
        c.DrawCircle(24, 35, 3.5f, mark);
    });

    /// <summary>
    /// The border decides two things at once. Above zero, the image is sliced with equal borders
    /// and has scale 1; at zero it is unsliced with scale 2, so the drawing must call Scale(2)
    /// itself and the pixel size must be twice the wanted size.
    /// </summary>
    private static PaintedImage Custom(string name, int width, int height, Action<SKCanvas> draw, int border = 0)
    {
        using var surface = SkiaPixels.CreateSurface(width, height);
        draw(surface.Canvas);
        // Finishes pending drawing before the pixels are read into the texture.
        surface.Canvas.Flush();
        var scale = border > 0 ? 1f : 2f;
        return new PaintedImage(SkiaPixels.ToTexture(surface, width, height, name), 0,
            border > 0 ? new SliceBorder(border, border, border, border) : SliceBorder.None, scale);
    }

    /// <summary>
    /// Alpha here runs from 0 to 255 and replaces any alpha in the string; 90 is about 35 %. C
    /// below takes a fraction instead, so values cannot be moved between the two unchanged.
    /// </summary>
    private static SKColor Hex(string hex, byte alpha = 255) => SKColor.Parse(hex).WithAlpha(alpha);

    private static Color4 C(string hex, float alpha = 1) => Color4.FromHex(hex).WithAlpha(alpha);
}
