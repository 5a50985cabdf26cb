using QuietLantern.Engine.Platform;
using SkiaSharp;
using Svg.Skia;

namespace QuietLantern.Game.Art;

/// <summary>Renders SVG files into textures at a given pixel size, optionally tinted (for one-colour icons).</summary>
public static class SvgPainter
{
    /// <summary>
    /// Renders <paramref name="file"/> fitted into <paramref name="width"/>×<paramref name="height"/>
    /// pixels (aspect kept, centred). Returns null when the file is missing or is not a usable SVG.
    /// </summary>
    public static Texture? Paint(string file, int width, int height, Color4? tint = null)
    {
        if (width <= 0 || height <= 0 || !File.Exists(file)) return null;
        try
        {
            using var svg = new SKSvg();
            using var stream = File.OpenRead(file);
            var picture = svg.Load(stream);
            if (picture is null) return null;
            var bounds = picture.CullRect;
            if (bounds.Width <= 0 || bounds.Height <= 0) return null;

            using var surface = SkiaPixels.CreateSurface(width, height);
            var canvas = surface.Canvas;
            var s = Math.Min(width / bounds.Width, height / bounds.Height);
            canvas.Translate((width - bounds.Width * s) / 2, (height - bounds.Height * s) / 2);
            canvas.Scale(s);
            canvas.Translate(-bounds.Left, -bounds.Top);
            using var paint = new SKPaint { IsAntialias = true };
            if (tint is { } t) paint.ColorFilter = SKColorFilter.CreateBlendMode(SkiaPixels.ToSk(t), SKBlendMode.SrcIn);
            canvas.DrawPicture(picture, paint);
            return SkiaPixels.ToTexture(surface, width, height, Path.GetFileNameWithoutExtension(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or InvalidOperationException or FormatException or ArgumentException)
        {
            return null;
        }
    }
}
