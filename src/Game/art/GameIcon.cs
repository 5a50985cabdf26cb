using SkiaSharp;

namespace QuietLantern.Game.Art;

/// <summary>
/// The game's application icon: a red paper lantern glowing on the night tile. Drawn as vectors on a
/// 256-unit grid, so every size is painted rather than scaled; below 32 pixels the ribs and the tassel's
/// strands are left out, since they would only blur into the body.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes desktop menus and panels look for.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The icon as a texture of <paramref name="size"/> × <paramref name="size"/> pixels.</summary>
    public static PaintedImage Paint(int size) => ShapePainter.Custom("game-icon", size, size, c => Draw(c, size));

    /// <summary>The icon encoded as a PNG file.</summary>
    public static byte[] Png(int size)
    {
        if (size < 8 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 8 to 1024 pixels");
        using var surface = SkiaPixels.CreateSurface(size, size);
        Draw(surface.Canvas, size);
        surface.Canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void Draw(SKCanvas c, int size)
    {
        var detailed = size >= 32;
        c.Save();
        c.Scale(size / 256f);

        // The night tile, with a margin so that the rounded corners are not cut by the panel's mask.
        var tile = new SKRoundRect(new SKRect(8, 8, 248, 248), 52, 52);
        using (var night = new SKPaint { IsAntialias = true })
        {
            night.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 248),
                new[] { SkiaPixels.ToSk(Palette.NightTop), SkiaPixels.ToSk(Palette.NightBottom) }, SKShaderTileMode.Clamp);
            c.DrawRoundRect(tile, night);
        }
        c.Save();
        c.ClipRoundRect(tile, antialias: true);

        // Warm light around the lantern.
        var gold = SkiaPixels.ToSk(Palette.Gold);
        using (var glow = new SKPaint { IsAntialias = true })
        {
            glow.Shader = SKShader.CreateRadialGradient(new SKPoint(128, 136), 120,
                new[] { gold.WithAlpha(150), gold.WithAlpha(40), gold.WithAlpha(0) }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp);
            c.DrawRect(new SKRect(0, 0, 256, 256), glow);
        }

        using var goldFill = new SKPaint { IsAntialias = true, Color = gold };
        using var goldLine = new SKPaint { IsAntialias = true, Color = gold, Style = SKPaintStyle.Stroke, StrokeWidth = detailed ? 6 : 10, StrokeCap = SKStrokeCap.Round };

        // The cord it hangs from.
        c.DrawLine(128, 8, 128, 60, goldLine);

        // The body: a wide rounded lantern, lit from inside (lighter in the middle).
        var body = new SKRect(52, 66, 204, 194);
        using (var red = new SKPaint { IsAntialias = true })
        {
            red.Shader = SKShader.CreateRadialGradient(new SKPoint(118, 118), 100,
                new[] { SkiaPixels.ToSk(Palette.TileRedTop), SkiaPixels.ToSk(Palette.LanternRed), new SKColor(0x9E, 0x24, 0x22) },
                new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            c.DrawOval(body, red);
        }
        if (detailed)
        {
            // Ribs of the paper over the frame: ellipses narrowing towards the middle.
            using var rib = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = new SKColor(0x7A, 0x16, 0x18, 150) };
            foreach (var half in new[] { 50f, 26f })
                c.DrawOval(new SKRect(128 - half, body.Top + 2, 128 + half, body.Bottom - 2), rib);
            c.DrawLine(128, body.Top + 2, 128, body.Bottom - 2, rib);
            using var shine = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, 70) };
            c.DrawOval(new SKRect(78, 84, 110, 124), shine);
        }

        // Gold caps above and below.
        c.DrawRoundRect(new SKRoundRect(new SKRect(86, 54, 170, 74), 8, 8), goldFill);
        c.DrawRoundRect(new SKRoundRect(new SKRect(86, 186, 170, 206), 8, 8), goldFill);

        // The tassel.
        c.DrawLine(128, 206, 128, 222, goldLine);
        if (detailed)
        {
            using var strand = new SKPaint { IsAntialias = true, Color = SkiaPixels.ToSk(Palette.LanternRed), Style = SKPaintStyle.Stroke, StrokeWidth = 4, StrokeCap = SKStrokeCap.Round };
            for (var x = 116f; x <= 140f; x += 6)
                c.DrawLine(x, 224, x + (x - 128) * 0.25f, 244, strand);
            c.DrawCircle(128, 222, 7, goldFill);
        }
        else
        {
            c.DrawRect(new SKRect(118, 218, 138, 244), goldFill);
        }

        c.Restore();
        c.Restore();
    }
}
