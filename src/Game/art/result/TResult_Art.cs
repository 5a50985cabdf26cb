/*
 * Paints the sprites for the result and pause cards and keeps one finished set per content folder.
 * For finds the content files and returns the cached set for their root, or runs the private
 * constructor, which fills every sprite property. Shapes go through TPlay_Canvas.Paint with a
 * callback working in canvas units; icons go through Svg, which falls back to a painted disc. The
 * sprites are shared by all callers with the same root. Each painter draws from back to front, so
 * the order of its draw calls matters.
 */
#pragma warning disable CS0618 // SKPath building calls; the builder type is not needed for these small shapes
using System.Collections.Concurrent;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using SkiaSharp;
using static QuietLantern.Game.Art.Play.TPlay_Canvas;

namespace QuietLantern.Game.Art.Result;

/// <summary>
/// The pictures of the result and pause cards, painted once per content folder: the big gold stars and
/// their recesses, the sunburst behind them, the ribbon, the plates for time and rank, and the icons of
/// the buttons and captions (Font Awesome, tinted; a painted stand-in when the content is missing).
/// </summary>
public sealed class TResult_Art
{
    /// <summary>
    /// These sizes are in canvas units; Paint multiplies them by Density, so the big star becomes a
    /// 352 pixel texture.
    /// </summary>
    public const float Big_Star = 176;
    public const float Small_Star = 44;
    public const float Icon = 40;

    private static readonly SKColor Gold = SKColor.Parse("#F2B630");
    private static readonly SKColor Red = SKColor.Parse("#D8433A");

    /// <summary>
    /// Keys are compared ordinally, so two spellings of a path that differ in case get separate
    /// sets. Nothing here removes an entry, so a set lives as long as the process.
    /// </summary>
    private static readonly ConcurrentDictionary<string, TResult_Art> Painted = new(StringComparer.Ordinal);

    public Sprite Star { get; }
    public Sprite Star_Slot { get; }
    public Sprite Star_Small { get; }
    public Sprite Star_Small_Slot { get; }
    public Sprite Rays { get; }
    public Sprite Ribbon { get; }
    public Sprite Plate { get; }
    public Sprite Dark_Plate { get; }
    public Sprite Veil { get; }
    public Sprite Night { get; }
    public Sprite Stars { get; }
    public Sprite Glow { get; }

    public Sprite House { get; }
    public Sprite Retry { get; }
    public Sprite Next { get; }
    public Sprite Play { get; }
    public Sprite Stopwatch { get; }
    public Sprite Trophy { get; }
    public Sprite Crown { get; }
    public Sprite Star_Icon { get; }
    public Sprite Hourglass { get; }
    public Sprite Pause { get; }

    /// <summary>The pictures for the running game's content folder (registered by the screen), or the one found near the program.</summary>
    public static TResult_Art For(EngineRuntime? runtime)
    {
        // The nearby folder is searched both when there is no runtime and when the runtime has no
        // ArtFiles registered.
        var files = runtime?.Services.Get<ArtFiles>() ?? ArtFiles.Near(AppContext.BaseDirectory);
        // Calls that find no content files share one key. If two threads ask first at the same
        // moment, both may paint a set, but GetOrAdd keeps one and returns it to both.
        return Painted.GetOrAdd(files?.Root ?? "", _ => new TResult_Art(files));
    }

    private TResult_Art(ArtFiles? files)
    {
        Star = Paint("result_star", Big_Star, Big_Star, (c, w, h) => Paint_Star(c, w, h, true));
        Star_Slot = Paint("result_star_slot", Big_Star, Big_Star, (c, w, h) => Paint_Star(c, w, h, false));
        // The same painter serves both star sizes, because Paint_Star derives its measures from
        // the width it is given.
        Star_Small = Paint("pause_star", Small_Star, Small_Star, (c, w, h) => Paint_Star(c, w, h, true));
        Star_Small_Slot = Paint("pause_star_slot", Small_Star, Small_Star, (c, w, h) => Paint_Star(c, w, h, false));
        Rays = Paint("result_rays", 512, 512, Paint_Rays);
        // The 56 unit side borders hold the tails, which end 34 units in, and the rounded ends of
        // the band. Between them lie 48 units with the same picture in each column; keep that so
        // if the ribbon's shape changes.
        Ribbon = Paint("result_ribbon", 160, 84, Paint_Ribbon, new System.Numerics.Vector4(56, 0, 56, 0));
        Plate = Paint("result_plate", 64, 64, (c, w, h) =>
        {
            // The inset of 2 leaves room for the edge, whose stroke reaches 0.75 units outside the
            // rectangle. Corners end at 2 + 18 = 20 units, inside the border of 24.
            var r = new SKRect(2, 2, w - 2, h - 2);
            using var fill = Vertical(r, SKColor.Parse("#F3E2C0"), SKColor.Parse("#EAD3A8"));
            c.DrawRoundRect(r, 18, 18, fill);
            using var edge = Stroke(SKColor.Parse("#D2B27A"), 1.5f);
            c.DrawRoundRect(r, 18, 18, edge);
        }, new System.Numerics.Vector4(24));
        Dark_Plate = Paint("result_dark_plate", 64, 64, (c, w, h) =>
        {
            // Here the corners end at 2 + 22 = 24 units, so the border has to be larger than the
            // light plate's: 26.
            var r = new SKRect(2, 2, w - 2, h - 2);
            using var fill = Vertical(r, SKColor.Parse("#2E3566"), SKColor.Parse("#1B1E3C"));
            c.DrawRoundRect(r, 22, 22, fill);
            using var edge = Stroke(Gold.WithAlpha(160), 2);
            c.DrawRoundRect(r, 22, 22, edge);
        }, new System.Numerics.Vector4(26));
        // The colour changes only from top to bottom, so 8 units of width are enough. The alpha of
        // 235 to 245 lets a little of what lies behind show through.
        Veil = Paint("result_veil", 8, 64, (c, w, h) =>
        {
            using var fill = Vertical(new SKRect(0, 0, w, h), SKColor.Parse("#1B1E3C").WithAlpha(235), SKColor.Parse("#2E3566").WithAlpha(245));
            c.DrawRect(0, 0, w, h, fill);
        });

        Night = Paint("pause_night", 8, 64, (c, w, h) =>
        {
            using var fill = Vertical(new SKRect(0, 0, w, h), SKColor.Parse("#1B1E3C"), SKColor.Parse("#2E3566"));
            c.DrawRect(0, 0, w, h, fill);
        });

        Stars = Paint("pause_stars", 360, 640, (c, w, h) =>
        {
            // Faint stars in the upper sky only; the column repeats side by side without a seam.
            var random = new Random(11);
            // Each pass takes alpha, x, y and radius from the seeded generator in that order, so
            // adding or moving a draw changes the whole sky. Alpha runs from 40 to 149, and y
            // stays above 0.7 * 640 = 448.
            for (var i = 0; i < 60; i++)
            {
                using var dot = Fill(SKColor.Parse("#FFF6E5").WithAlpha((byte)random.Next(40, 150)));
                c.DrawCircle((float)random.NextDouble() * w, (float)random.NextDouble() * h * 0.7f, (float)(0.4 + random.NextDouble() * 0.9), dot);
            }
        });
        Glow = Paint("pause_glow", 128, 128, (c, w, h) =>
        {
            // The last colour is red with zero alpha, reached exactly at the circle's edge, so the
            // glow fades out without a visible rim.
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), w / 2,
                    new[] { Gold.WithAlpha(70), Red.WithAlpha(30), Red.WithAlpha(0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(w / 2, h / 2, w / 2, glow);
        });

        var paper = Palette.Paper;
        var ink = Palette.Ink;
        House = Svg(files, "house", paper);
        Retry = Svg(files, "rotate-right", paper);
        Next = Svg(files, "forward", ink);
        Play = Svg(files, "play", ink);
        Stopwatch = Svg(files, "stopwatch", Palette.LanternRed);
        Trophy = Svg(files, "trophy", Palette.Gold);
        Crown = Svg(files, "crown", Palette.Gold);
        Star_Icon = Svg(files, "star", Palette.Gold);
        Hourglass = Svg(files, "hourglass-half", Palette.Gold);
        Pause = Svg(files, "pause", paper);
    }

    // Icons are rasterised at twice their size, as the painted sprites are, so they stay sharp when large.
    private static Sprite Svg(ArtFiles? files, string name, Color4 tint)
    {
        var px = (int)(Icon * Density);
        // The texture is null when there are no content files, when they have no path for this
        // name, or when the painter returns none; all three lead to the disc below.
        var texture = files?.Icon(name) is { } path ? SvgPainter.Paint(path, px, px, tint) : null;
        if (texture is not null)
            return new Sprite(texture, new ScreenRect(0, 0, texture.Width, texture.Height), default, Density, "icon_" + name);
        // Without the content folder a plain disc keeps the layout readable.
        return Paint("icon_" + name, Icon, Icon, (c, w, h) =>
        {
            // Tint channels run from 0 to 1 and are scaled to bytes. The tint's alpha is not used,
            // so the disc is opaque.
            using var fill = Fill(new SKColor((byte)(tint.R * 255), (byte)(tint.G * 255), (byte)(tint.B * 255)));
            c.DrawCircle(w / 2, h / 2, w * 0.3f, fill);
        });
    }

    private static void Paint_Star(SKCanvas c, float w, float h, bool lit)
    {
        // The 6 percent margin leaves room for the outline and the shadow: at width 176 the radius
        // is 77.44.
        var outer = w / 2 - w * 0.06f;
        // The top tip reaches a full radius above the centre, the lower tips only about 0.81 of
        // one below it. Moving the centre down by 3 percent evens this out in part and still
        // leaves space for the shadow.
        using var path = Star(w / 2, h / 2 + w * 0.03f, outer, outer * 0.47f);
        if (!lit)
        {
            // A recess in the paper where a star would sit.
            using var hollow = Vertical(new SKRect(0, 0, w, h), new SKColor(120, 84, 40, 70), new SKColor(120, 84, 40, 40));
            c.DrawPath(path, hollow);
            using var rim = Stroke(new SKColor(160, 118, 60, 120), w * 0.018f);
            c.DrawPath(path, rim);
            return;
        }
        using var shadow = Shadow(w * 0.035f, 120);
        // Only the shadow is shifted. Without the restore before the fill, the star would move
        // down with it and cover it.
        c.Save();
        c.Translate(0, w * 0.035f);
        c.DrawPath(path, shadow);
        c.Restore();
        using var fill = Vertical(new SKRect(0, 0, w, h), SKColor.Parse("#FFF0A0"), SKColor.Parse("#F0A020"));
        c.DrawPath(path, fill);
        // A darker lower half gives the star its facets.
        using var lower = Vertical(new SKRect(0, h * 0.5f, w, h), new SKColor(200, 110, 10, 0), new SKColor(200, 110, 10, 90));
        // Above its rectangle the gradient is clamped to its first colour, which has zero alpha,
        // so drawing the whole path darkens only the lower half.
        c.DrawPath(path, lower);
        // The floor matters for the small star: 44 * 0.022 is about 0.97, which is raised to 1.5,
        // while the big star gets about 3.9.
        using var outline = Stroke(SKColor.Parse("#A8620E"), Math.Max(1.5f, w * 0.022f));
        c.DrawPath(path, outline);
        // A smaller star on the same centre, filled with faint white, makes the middle look
        // raised.
        using var inner = Star(w / 2, h / 2 + w * 0.03f, outer * 0.62f, outer * 0.3f);
        using var glow = Fill(new SKColor(255, 255, 255, 55));
        c.DrawPath(inner, glow);
        using var shine = Fill(new SKColor(255, 255, 255, 170));
        c.DrawOval(new SKRect(w * 0.36f, h * 0.28f, w * 0.46f, h * 0.40f), shine);
    }

    private static void Paint_Rays(SKCanvas c, float w, float h)
    {
        var cx = w / 2;
        var cy = h / 2;
        const int rays = 18;
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w / 2,
                new[] { Gold.WithAlpha(150), Gold.WithAlpha(70), Gold.WithAlpha(0) }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
        };
        for (var i = 0; i < rays; i++)
        {
            // Rays are 20 degrees apart and reach 0.22 of a step to each side, so each is 8.8
            // degrees wide with an 11.2 degree gap.
            var a0 = (i - 0.22f) * MathF.PI * 2 / rays;
            var a1 = (i + 0.22f) * MathF.PI * 2 / rays;
            using var ray = new SKPath();
            ray.MoveTo(cx, cy);
            // The outer corners lie a full width from the centre, beyond the canvas. The gradient
            // has already faded to nothing at half the width, so the straight outer edge of a
            // wedge is never seen.
            ray.LineTo(cx + w * MathF.Cos(a0), cy + w * MathF.Sin(a0));
            ray.LineTo(cx + w * MathF.Cos(a1), cy + w * MathF.Sin(a1));
            ray.Close();
            c.DrawPath(ray, paint);
        }
        using var core = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), w * 0.3f,
                new[] { new SKColor(255, 236, 170, 150), new SKColor(255, 236, 170, 0) }, null, SKShaderTileMode.Clamp),
        };
        // Drawn last, so its soft disc covers the point where the wedges meet.
        c.DrawCircle(cx, cy, w * 0.3f, core);
    }

    private static void Paint_Ribbon(SKCanvas c, float w, float h)
    {
        // Folded tails on both sides behind a lantern-red band.
        var band = new SKRect(22, 8, w - 22, h - 18);
        using var tail = Fill(Darker(Red, 0.62f));
        // Both tails use the same steps with x mirrored. The inner edge at 34 lies 12 units under
        // the band, which starts at 22, so the band's 10 unit corners leave no gap.
        foreach (var left in new[] { true, false })
        {
            using var p = new SKPath();
            var x0 = left ? 2f : w - 2;
            var x1 = left ? 34f : w - 34;
            p.MoveTo(x0, 20);
            p.LineTo(x1, 20);
            p.LineTo(x1, h - 4);
            p.LineTo(x0, h - 4);
            // This point cuts the notch: it sits 12 units in from the outer edge, halfway between
            // 20 and h - 4. With h = 84 that is y = 50.
            p.LineTo(left ? 14 : w - 14, (h + 16) / 2);
            p.Close();
            c.DrawPath(p, tail);
        }
        using var shadow = Shadow(3, 100);
        // Drawn after the tails and before the band, so the shadow falls on the tails and the band
        // hides its upper part.
        c.DrawRoundRect(new SKRect(band.Left, band.Top + 4, band.Right, band.Bottom + 4), 10, 10, shadow);
        using var fill = Vertical(band, SKColor.Parse("#EC6A5C"), Red);
        c.DrawRoundRect(band, 10, 10, fill);
        // White fades to nothing at the band's middle, where the gloss shape also ends, so no
        // lower edge shows.
        using var gloss = Vertical(new SKRect(band.Left, band.Top, band.Right, band.MidY), new SKColor(255, 255, 255, 80), new SKColor(255, 255, 255, 0));
        c.DrawRoundRect(new SKRect(band.Left + 6, band.Top + 3, band.Right - 6, band.MidY), 8, 8, gloss);
        using var seam = Stroke(Gold.WithAlpha(220), 2);
        c.DrawRoundRect(new SKRect(band.Left + 5, band.Top + 5, band.Right - 5, band.Bottom - 5), 7, 7, seam);
    }
}
