/*
 * Turns a drawing callback into a managed RGBA byte array, four bytes per pixel, and parses the
 * hex colours such drawings can use.
 */
using SkiaSharp;

namespace QuietLantern.Game.UI.Art;

/// <summary>Runs a drawing on a fresh transparent surface and reads the pixels back with straight alpha.</summary>
internal static class Skia_Canvas
{
    public static byte[] Render(int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        draw(canvas);
        canvas.Flush();
        // ReadPixels converts to this format, dividing colour by alpha: half-transparent red held
        // as (128, 0, 0, 128) comes out as (255, 0, 0, 128).
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(straight);
        if (!surface.ReadPixels(straight, bitmap.GetPixels(), bitmap.RowBytes, 0, 0))
            throw new InvalidOperationException("reading the painted pixels failed");
        // Copied because the span points into memory that is freed when the bitmap is disposed on
        // return.
        var pixels = bitmap.GetPixelSpan().ToArray();
        return pixels;
    }

    public static SKColor Hex(string hex, byte alpha = 255)
    {
        // Any alpha digits in the text are overridden by the parameter, so "#80FF0000" gives
        // opaque red by default; unparsable text throws.
        var c = SKColor.Parse(hex);
        return c.WithAlpha(alpha);
    }
}
