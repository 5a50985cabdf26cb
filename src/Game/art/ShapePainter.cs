/*
 * Draws shapes with Skia and returns them as textures together with the padding, nine-slice border
 * and scale needed to place them. The rounded rectangles, pills, circles, panels and stars each
 * supply a path builder to Paint, which sizes the texture, then lays shadow, fill, gloss and
 * outline over one another. Custom, GlowDot and VerticalGradient bypass Paint and its style, and
 * fill a surface of their own. No state is kept between calls: each call creates a surface, copies
 * its pixels into a new texture and disposes the surface.
 */
using QuietLantern.Engine.Platform;
using SkiaSharp;

namespace QuietLantern.Game.Art;

/// <summary>
/// Paints the game's raised shapes into textures: rounded rectangles, pills, circles, nine-slice panels,
/// stars and glow dots. Sizes are in canvas units; <c>scale</c> is texture pixels per unit.
/// </summary>
public static class ShapePainter
{
    /// <summary>
    /// Used both to move the shadow down in Paint and to size the margin in ShadowMargin, so a
    /// change here keeps the two in step.
    /// </summary>
    public const float ShadowOffset = 4f;
    /// <summary>
    /// The blur's sigma in units. A Gaussian has all but faded out at three sigmas, so the margin
    /// is 4 + 3 × 2.5 = 11.5, rounded up to 12.
    /// </summary>
    public const float ShadowBlur = 2.5f;

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> pixels drawn by <paramref name="draw"/>.</summary>
    public static PaintedImage Custom(string name, int width, int height, Action<SKCanvas> draw, SliceBorder border = default)
    {
        // No scale is applied to this canvas, so the callback works in raw pixels and the image
        // reports a scale of 1. Padding is reported as 0, so a margin the callback leaves is not
        // known to whoever places the image.
        using var surface = SkiaPixels.CreateSurface(width, height);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        return new PaintedImage(SkiaPixels.ToTexture(surface, width, height, name), 0, border, 1f);
    }

    /// <summary>
    /// A sunken well, 96 pixels square and nine-sliced: a fill, a blurred inner shadow under its top edge
    /// and a thin rim, inside <paramref name="inset"/> pixels of the edge.
    /// </summary>
    public static PaintedImage Sunken_Well(string name, float inset, float radius, SKColor fill, SKColor shadow, SKColor rim, float rimWidth, int slice)
    {
        return Custom(name, 96, 96, c =>
        {
            var rect = new SKRect(inset, inset, 96 - inset, 96 - inset);
            using var paper = new SKPaint { IsAntialias = true, Color = fill };
            c.DrawRoundRect(rect, radius, radius, paper);
            // The stroke is centred on a path moved down 2 at the top and 4 at the bottom. At the
            // top it covers 1 pixel above the edge to 5 below it, while at the bottom it lies
            // wholly outside and only its blur reaches in. The clip removes what falls outside the
            // well.
            using var inner = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = shadow,
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3),
            };
            c.Save();
            c.ClipRoundRect(new SKRoundRect(rect, radius, radius), antialias: true);
            c.DrawRoundRect(new SKRect(inset, inset + 2, 96 - inset, 96 - inset + 4), radius, radius, inner);
            c.Restore();
            // Drawn after Restore so that the clip does not cut it. Half of the rim lies outside
            // the rectangle, so the inset has to be at least half the rim width to keep it within
            // the texture.
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = rimWidth, Color = rim };
            c.DrawRoundRect(rect, radius, radius, edge);
        }, new SliceBorder(slice, slice, slice, slice));
    }

    /// <summary>Margin around a shape (units) that holds its shadow; 0 without one.</summary>
    public static float ShadowMargin(ShapeStyle style) => style.Shadow ? MathF.Ceiling(ShadowOffset + 3 * ShadowBlur) : 0f;

    public static PaintedImage RoundedRect(float width, float height, float radius, ShapeStyle style, float scale = 1f, string name = "rounded")
    {
        // A 40 × 20 shape asked for radius 30 gets 10, and a negative radius becomes 0. The inner
        // Max keeps the upper limit from going below 0, where Clamp would throw, so a negative
        // size gets as far as the check in Paint.
        radius = Math.Clamp(radius, 0, Math.Max(0, Math.Min(width, height) / 2));
        return Paint(width, height, style, scale, name, r => RoundRectPath(r, radius), radius);
    }

    /// <summary>
    /// Half the shorter side makes the short ends full semicircles: 60 × 20 gets radius 10, and
    /// equal sides give a circle.
    /// </summary>
    public static PaintedImage Pill(float width, float height, ShapeStyle style, float scale = 1f, string name = "pill") =>
        RoundedRect(width, height, Math.Min(width, height) / 2, style, scale, name);

    public static PaintedImage Circle(float diameter, ShapeStyle style, float scale = 1f, string name = "circle") =>
        Paint(diameter, diameter, style, scale, name, r =>
        {
            // Detach hands the finished path to Paint, which disposes it; only the builder is
            // disposed here.
            using var b = new SKPathBuilder();
            b.AddOval(r, SKPathDirection.Clockwise);
            return b.Detach();
        }, diameter / 2);

    /// <summary>
    /// A small rounded panel meant to be drawn nine-sliced: the corners and shadow sit in the border, the
    /// middle stretches. <paramref name="middle"/> is the stretchable part in units.
    /// </summary>
    public static PaintedImage Panel(float radius, ShapeStyle style, float scale = 1f, float middle = 8f, string name = "panel")
    {
        // Radius 12 with middle 8 gives a side of 32. At scale 1 with a shadow the texture is 56
        // pixels and each border 25, which leaves 6 to stretch: the border takes one extra pixel
        // from each side of the middle.
        var side = 2 * radius + middle;
        return Paint(side, side, style, scale, name, r => RoundRectPath(r, radius), radius);
    }

    /// <summary>A five-pointed star with softened points, for the level stars.</summary>
    public static PaintedImage Star(float size, ShapeStyle style, float scale = 1f, string name = "star") =>
        Paint(size, size, style, scale, name, StarPath, 0);

    /// <summary>A soft round light: full colour in the middle, fading to nothing at the rim.</summary>
    public static PaintedImage GlowDot(float diameter, Color4 color, float scale = 1f, string name = "glow")
    {
        // Rounds up and never goes below one pixel, so a diameter of 0 still yields a valid
        // surface.
        var px = Math.Max(1, (int)MathF.Ceiling(diameter * scale));
        using var surface = SkiaPixels.CreateSurface(px, px);
        var c = SkiaPixels.ToSk(color);
        using var paint = new SKPaint { IsAntialias = true };
        var center = new SKPoint(px / 2f, px / 2f);
        // The outer stops keep the colour and lower only its alpha, since fading to transparent
        // black would darken the rim. Full alpha 255 becomes 140 at 35% of the radius and 0 at the
        // rim, just where the circle ends, so no hard edge shows.
        paint.Shader = SKShader.CreateRadialGradient(center, px / 2f,
            new[] { c, c.WithAlpha((byte)(c.Alpha * 0.55f)), c.WithAlpha(0) }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp);
        surface.Canvas.DrawCircle(center, px / 2f, paint);
        return new PaintedImage(SkiaPixels.ToTexture(surface, px, px, name), 0, SliceBorder.None, scale);
    }

    /// <summary>A plain vertical gradient, for backgrounds (stretching it keeps it smooth).</summary>
    public static PaintedImage VerticalGradient(int width, int height, Gradient gradient, string name = "gradient")
    {
        using var surface = SkiaPixels.CreateSurface(width, height);
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                new[] { SkiaPixels.ToSk(gradient.Top), SkiaPixels.ToSk(gradient.Bottom) }, SKShaderTileMode.Clamp),
            IsDither = true,
        };
        surface.Canvas.DrawRect(0, 0, width, height, paint);
        return new PaintedImage(SkiaPixels.ToTexture(surface, width, height, name), 0, SliceBorder.None, 1f);
    }

    /// <summary>
    /// Sizes, radius and style are in canvas units, and only the texture size, padding and border
    /// are in pixels. The shape callback gets the rectangle inside the padding and gives up
    /// ownership of the path it returns.
    /// </summary>
    private static PaintedImage Paint(float width, float height, ShapeStyle style, float scale, string name,
        Func<SKRect, SKPath> shape, float cornerRadius)
    {
        // Written as a negated comparison so that NaN is refused too; a test for width <= 0 would
        // let it through.
        if (!(width > 0) || !(height > 0)) throw new ArgumentOutOfRangeException(nameof(width), "a shape needs a positive size");
        if (!(scale > 0)) throw new ArgumentOutOfRangeException(nameof(scale));
        var margin = ShadowMargin(style);
        // The padding is rounded up to whole pixels because the border and PaintedImage count in
        // pixels. A margin of 12 at scale 1.3 is 15.6, so 16.
        var pad = (int)MathF.Ceiling(margin * scale);
        var pw = (int)MathF.Ceiling(width * scale) + 2 * pad;
        var ph = (int)MathF.Ceiling(height * scale) + 2 * pad;

        using var surface = SkiaPixels.CreateSurface(pw, ph);
        var canvas = surface.Canvas;
        // From here on all drawing is in units, so blur, offset and outline grow with the scale.
        // Dividing the pixel padding by the scale puts the shape's top left corner exactly on a
        // pixel boundary.
        canvas.Scale(scale);
        var rect = new SKRect(pad / scale, pad / scale, pad / scale + width, pad / scale + height);
        using var path = shape(rect);

        if (style.Shadow)
        {
            using var shadow = new SKPaint
            {
                IsAntialias = true,
                Color = SkiaPixels.ToSk(Palette.Shadow),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, ShadowBlur),
            };
            // The shadow goes first so that the fill covers it. Without the Restore, all later
            // layers would be drawn 4 units too low as well.
            canvas.Save();
            canvas.Translate(0, ShadowOffset);
            canvas.DrawPath(path, shadow);
            canvas.Restore();
        }

        using (var fill = new SKPaint { IsAntialias = true, IsDither = true })
        {
            // The gradient spans the shape and not the texture, so the padding uses up none of it
            // and both end colours are reached.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
                new[] { SkiaPixels.ToSk(style.Fill.Top), SkiaPixels.ToSk(style.Fill.Bottom) }, SKShaderTileMode.Clamp);
            canvas.DrawPath(path, fill);
        }

        if (style.Highlight) PaintHighlight(canvas, path, rect);

        // A null outline, the default, draws nothing. The width test matters because Skia draws a
        // stroke of width 0 as a hairline.
        if (style.Outline is { } outline && style.OutlineWidth > 0)
        {
            using var stroke = new SKPaint
            {
                IsAntialias = true,
                Style = SKPaintStyle.Stroke,
                StrokeWidth = style.OutlineWidth,
                Color = SkiaPixels.ToSk(outline),
            };
            // Clipping keeps the outline inside the shape, so it never spreads into the padding. A
            // width of 2 is stroked as 4, of which the inner 2 remain.
            canvas.Save();
            canvas.ClipPath(path, SKClipOperation.Intersect, true);
            stroke.StrokeWidth = style.OutlineWidth * 2; // half of it falls outside the clip
            canvas.DrawPath(path, stroke);
            canvas.Restore();
        }

        var texture = SkiaPixels.ToTexture(surface, pw, ph, name);
        // Padding plus corner plus one pixel for the soft edge, so that stretching leaves the
        // curve alone. The cap at half the shorter side stops opposite borders overlapping: a
        // circle of 40 without a shadow at scale 1 would get 21 and is held to 20.
        var edge = Math.Min(pad + (int)MathF.Ceiling(cornerRadius * scale) + 1, Math.Min(pw, ph) / 2);
        var border = new SliceBorder(edge, edge, edge, edge);
        return new PaintedImage(texture, pad, border, scale);
    }

    /// <summary>Light along the top inside edge fading down, a faint shade along the bottom: the shape looks lit from above.</summary>
    private static void PaintHighlight(SKCanvas canvas, SKPath path, SKRect rect)
    {
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        var h = rect.Height;
        using (var gloss = new SKPaint { IsAntialias = true })
        {
            gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Top + h * 0.5f),
                new[] { new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0) }, SKShaderTileMode.Clamp);
            canvas.DrawRect(rect, gloss);
        }
        // The rim follows the height within limits: height 10 gives 1, 32 gives 1.92 and 100 gives
        // 3. It is stroked at twice that because the clip hides the outer half.
        var rim = Math.Clamp(h * 0.06f, 1f, 3f);
        using (var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = rim * 2 })
        {
            // The white has faded out by 45% and the black begins at 60%. The change of colour
            // happens between two fully transparent stops, so no grey band appears on the sides.
            edge.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
                new[] { new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 46) },
                new[] { 0f, 0.45f, 0.6f, 1f }, SKShaderTileMode.Clamp);
            canvas.DrawPath(path, edge);
        }
        canvas.Restore();
    }

    /// <summary>
    /// The radius is not limited here: RoundedRect clamps it beforehand, and Panel makes its side
    /// at least twice the radius as long as middle is not negative.
    /// </summary>
    private static SKPath RoundRectPath(SKRect rect, float radius)
    {
        using var b = new SKPathBuilder();
        b.AddRoundRect(new SKRoundRect(rect, radius, radius), SKPathDirection.Clockwise);
        return b.Detach();
    }

    private static SKPath StarPath(SKRect rect)
    {
        var cx = rect.MidX;
        var outer = rect.Width / 2;
        var inner = outer * 0.48f;
        // Centre the star's own extent (the points reach lower than the top point) in the square.
        var cy = rect.MidY + outer * 0.05f;
        using var b = new SKPathBuilder();
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starts at -90°, which is straight up because y grows downwards, and moves 36°
            // clockwise each step. Even steps are points and odd ones notches, so step 5 puts a
            // notch at the bottom.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) b.MoveTo(p); else b.LineTo(p);
        }
        // Closing joins the last notch to the top point; on an open path the corner effect would
        // leave that point sharp.
        b.Close();
        using var sharp = b.Detach();
        using var corner = SKPathEffect.CreateCorner(outer * 0.12f);
        // GetFillPath turns the rounding into real geometry, so the shadow, fill, clip and outline
        // in Paint all follow the same softened shape. If it fails, a copy of the sharp star is
        // returned, because sharp itself is disposed on leaving.
        using var paint = new SKPaint { PathEffect = corner };
        using var rounded = new SKPathBuilder();
        return paint.GetFillPath(sharp, rounded) ? rounded.Detach() : new SKPath(sharp);
    }
}
