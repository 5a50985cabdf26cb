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
        if (width <= 0 || height <= 0) return null;
        using var surface = SkiaPixels.CreateSurface(width, height);
        if (!Draw(surface.Canvas, file, new SKRect(0, 0, width, height), tint)) return null;
        return SkiaPixels.ToTexture(surface, width, height, Path.GetFileNameWithoutExtension(file));
    }

    /// <summary>
    /// Draws <paramref name="file"/> fitted into <paramref name="area"/> of a canvas (aspect kept, centred);
    /// false, with nothing drawn, when the file is missing or is not a usable SVG.
    /// </summary>
    public static bool Draw(SKCanvas canvas, string file, SKRect area, Color4? tint = null)
    {
        if (area.Width <= 0 || area.Height <= 0 || !File.Exists(file)) return false;
        try
        {
            using var svg = new SKSvg();
            using var stream = File.OpenRead(file);
            var picture = svg.Load(stream);
            if (picture is null) return false;
            var bounds = picture.CullRect;
            if (bounds.Width <= 0 || bounds.Height <= 0) return false;

            canvas.Save();
            var s = Math.Min(area.Width / bounds.Width, area.Height / bounds.Height);
            canvas.Translate(area.Left + (area.Width - bounds.Width * s) / 2, area.Top + (area.Height - bounds.Height * s) / 2);
            canvas.Scale(s);
            canvas.Translate(-bounds.Left, -bounds.Top);
            using var paint = new SKPaint { IsAntialias = true };
            if (tint is { } t) paint.ColorFilter = SKColorFilter.CreateBlendMode(SkiaPixels.ToSk(t), SKBlendMode.SrcIn);
            canvas.DrawPicture(picture, paint);
            canvas.Restore();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Xml.XmlException or InvalidOperationException or FormatException or ArgumentException)
        {
            return false;
        }
    }
}
