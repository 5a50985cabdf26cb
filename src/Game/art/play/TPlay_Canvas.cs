/*
 * Turns a drawing callback into an engine sprite. Paint makes a bitmap, runs the callback on a
 * canvas scaled by Density, reads the pixels back and wraps them in a texture. The remaining
 * methods build the colours, paints and star outline that such callbacks use. No state is kept
 * between calls, and each paint or path handed back is a new object that its caller must dispose.
 */
#pragma warning disable CS0618 // SKPath building calls; the builder type is not needed for these small shapes
using System.Runtime.InteropServices;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using SkiaSharp;

namespace QuietLantern.Game.Art.Play;

/// <summary>Paints one picture with SkiaSharp and hands it to the engine as a sprite.</summary>
internal static class TPlay_Canvas
{
    /// <summary>Sprites are painted at twice their size in canvas units, so they stay sharp on large windows.</summary>
    public const float Density = 2;

    public static Sprite Paint(string name, float width, float height, Action<SKCanvas, float, float> draw, System.Numerics.Vector4 border = default)
    {
        // Rounding up keeps a fractional edge, so 10.3 units give 21 pixels, and the floor of 1
        // keeps a zero size from making an empty bitmap.
        var w = Math.Max(1, (int)MathF.Ceiling(width * Density));
        var h = Math.Max(1, (int)MathF.Ceiling(height * Density));
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(Density);
            draw(canvas, width, height);
        }
        // Skia blends in premultiplied alpha; ReadPixels converts to straight alpha while copying
        // into this array, packed at w * 4 bytes per row.
        var rgba = new byte[w * h * 4];
        // The array is pinned because native code writes through its address, and the garbage
        // collector must not move it meanwhile.
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var image = SKImage.FromBitmap(bitmap);
            image.ReadPixels(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul), handle.AddrOfPinnedObject(), w * 4, 0, 0);
        }
        finally
        {
            handle.Free();
        }
        var texture = new Texture(w, h, rgba) { Name = name };
        // The border is scaled to pixels to match the rectangle: 24 units become 48.
        return new Sprite(texture, new ScreenRect(0, 0, w, h), border * Density, Density, name);
    }

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Sk(Color4 c) => SkiaPixels.ToSk(c);

    public static (SKColor Top, SKColor Bottom) Sk(Gradient g) => (SkiaPixels.ToSk(g.Top), SkiaPixels.ToSk(g.Bottom));

    /// <summary>
    /// Keep f within 0 to 1, as a product above 255 does not fit a byte. Fractions are cut off: 216
    /// * 0.62 gives 133.
    /// </summary>
    public static SKColor Darker(SKColor c, float f) =>
        new((byte)(c.Red * f), (byte)(c.Green * f), (byte)(c.Blue * f), c.Alpha);

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) =>
        new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom), new[] { top, bottom }, SKShaderTileMode.Clamp),
    };

    public static SKPaint Shadow(float blur, byte alpha = 110) => new()
    {
        IsAntialias = true,
        Color = new SKColor(10, 8, 30, alpha),
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur),
    };

    /// <summary>
    /// Corners alternate between the two radii, so five points make ten corners 36 degrees apart. Y
    /// grows downwards, which is why -90 puts the first tip at the top.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = -90)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotation + i * 180f / points) * MathF.PI / 180;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        return path;
    }
}
