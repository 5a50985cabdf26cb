using System.Globalization;
using QuietLantern.Engine.Platform;
using SkiaSharp;

namespace QuietLantern.Game.Art.Faces;

/// <summary>
/// The drawing vocabulary of the avatar parts. A part is painted anti-aliased onto a transparent
/// 100 × 120 surface in its own coordinates (x right, y down; the picture's bottom edge is y = 120),
/// then hardened: every pixel becomes either opaque art or exactly the key colour, because the composer
/// copies pixels without blending and a half-transparent edge would punch a hole in the picture.
/// </summary>
internal static class Face_Pen
{
    public const int Width = 100;
    public const int Height = 120;
    public const float Mid = Width / 2f;

    /// <summary>Coverage (0–255) from which an edge pixel counts as art; a little under half keeps thin lines whole.</summary>
    public const byte Coverage_Threshold = 100;

    public static readonly SKColor Key = new(255, 85, 255, 255);
    public static readonly SKColor Ink = new(0x3A, 0x26, 0x1C);
    public static readonly SKColor White = new(0xFF, 0xFF, 0xFF);

    /// <summary>Paints a part and returns it keyed: opaque art on the key colour, nothing in between.</summary>
    public static Texture Part(string name, Action<SKCanvas> draw)
    {
        using var surface = SkiaPixels.CreateSurface(Width, Height);
        draw(surface.Canvas);
        var texture = SkiaPixels.ToTexture(surface, Width, Height, name);
        Harden(texture.Pixels);
        return texture;
    }

    /// <summary>An empty part: all key colour (the "none" entry and the never-drawn first entries of a set).</summary>
    public static Texture Blank(string name) => Part(name, _ => { });

    /// <summary>Straight-alpha RGBA in place: coverage under the threshold becomes the key, the rest opaque.</summary>
    public static void Harden(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i + 3] < Coverage_Threshold)
            {
                rgba[i] = Key.Red; rgba[i + 1] = Key.Green; rgba[i + 2] = Key.Blue; rgba[i + 3] = 255;
                continue;
            }
            rgba[i + 3] = 255;
            // Art that happened to land on the key colour would vanish; one step of green keeps it.
            if (rgba[i] == Key.Red && rgba[i + 1] == Key.Green && rgba[i + 2] == Key.Blue) rgba[i + 1]++;
        }
    }

    public static SKPath Path_Of(FormattableString path) =>
        SKPath.ParseSvgPathData(path.ToString(CultureInfo.InvariantCulture)) ?? new SKPath();

    public static void Fill(SKCanvas c, SKPath path, SKColor colour)
    {
        using var p = new SKPaint { IsAntialias = true, Color = colour, Style = SKPaintStyle.Fill };
        c.DrawPath(path, p);
    }

    public static void Stroke(SKCanvas c, SKPath path, SKColor colour, float width)
    {
        using var p = new SKPaint
        {
            IsAntialias = true, Color = colour, Style = SKPaintStyle.Stroke, StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        c.DrawPath(path, p);
    }

    /// <summary>A filled shape with the cartoon outline.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKColor fill, float outline = 1.8f, SKColor? line = null)
    {
        Fill(c, path, fill);
        if (outline > 0) Stroke(c, path, line ?? Ink, outline);
    }

    public static SKPath Oval_Path(float cx, float cy, float rx, float ry) =>
        Path_Of($"M {cx - rx} {cy} A {rx} {ry} 0 1 0 {cx + rx} {cy} A {rx} {ry} 0 1 0 {cx - rx} {cy} Z");

    public static SKPath Round_Rect_Path(float left, float top, float right, float bottom, float r) =>
        Path_Of($"M {left + r} {top} L {right - r} {top} Q {right} {top} {right} {top + r} L {right} {bottom - r} Q {right} {bottom} {right - r} {bottom} L {left + r} {bottom} Q {left} {bottom} {left} {bottom - r} L {left} {top + r} Q {left} {top} {left + r} {top} Z");

    public static void Oval(SKCanvas c, float cx, float cy, float rx, float ry, SKColor fill, float outline = 1.8f, SKColor? line = null)
    {
        using var p = Oval_Path(cx, cy, rx, ry);
        Shape(c, p, fill, outline, line);
    }

    public static void Dot(SKCanvas c, float cx, float cy, float r, SKColor colour) => Oval(c, cx, cy, r, r, colour, 0);

    /// <summary>A stroked line through the points (x0, y0, x1, y1, …).</summary>
    public static void Line(SKCanvas c, SKColor colour, float width, params float[] xy)
    {
        var d = new System.Text.StringBuilder(FormattableString.Invariant($"M {xy[0]} {xy[1]}"));
        for (var i = 2; i + 1 < xy.Length; i += 2) d.Append(FormattableString.Invariant($" L {xy[i]} {xy[i + 1]}"));
        using var p = SKPath.ParseSvgPathData(d.ToString()) ?? new SKPath();
        Stroke(c, p, colour, width);
    }

    /// <summary>A stroked quadratic curve from (x0, y0) through the pull of (cx, cy) to (x1, y1).</summary>
    public static void Curve(SKCanvas c, SKColor colour, float width, float x0, float y0, float cx, float cy, float x1, float y1)
    {
        using var p = Path_Of($"M {x0} {y0} Q {cx} {cy} {x1} {y1}");
        Stroke(c, p, colour, width);
    }

    /// <summary>Draws on both sides: once as given (the right side of the face) and once mirrored.</summary>
    public static void Mirrored(SKCanvas c, Action<SKCanvas> draw)
    {
        draw(c);
        c.Save();
        c.Scale(-1, 1, Mid, 0);
        draw(c);
        c.Restore();
    }

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>The colour darkened (f &lt; 1) or lightened towards white (f &gt; 1).</summary>
    public static SKColor Shade(SKColor c, float f)
    {
        if (f <= 1) return new SKColor((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);
        var t = Math.Min(1, f - 1);
        return new SKColor((byte)(c.Red + (255 - c.Red) * t), (byte)(c.Green + (255 - c.Green) * t), (byte)(c.Blue + (255 - c.Blue) * t), c.Alpha);
    }

    /// <summary>Clips further drawing to a path (restore with <c>c.Restore()</c>).</summary>
    public static void Clip(SKCanvas c, SKPath path)
    {
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, antialias: true);
    }
}
