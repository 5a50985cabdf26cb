/*
 * Makes small real pictures for tests and reads back the size of encoded ones, using SkiaSharp for
 * both.
 */
using SkiaSharp;

namespace QuietLantern.Server.Tests;

internal static class TestPictures
{
    /// <summary>A real encoded picture of the given size and kind.</summary>
    public static byte[] Make(int width, int height, SKEncodedImageFormat format = SKEncodedImageFormat.Jpeg)
    {
        using var bitmap = new SKBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Red);
            using var paint = new SKPaint { Color = SKColors.Blue };
            // Paints the left half blue over the red ground, so the picture has two different
            // halves and not one flat colour.
            canvas.DrawRect(0, 0, width / 2f, height, paint);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Gives null when SkiaSharp can't decode the bytes, so a test can tell a broken picture from
    /// one of the wrong size.
    /// </summary>
    public static (int Width, int Height)? Decode(byte[] bytes)
    {
        using var bitmap = SKBitmap.Decode(bytes);
        return bitmap is null ? null : (bitmap.Width, bitmap.Height);
    }
}
