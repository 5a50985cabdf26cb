/*
 * Builds the ranking's sprites in one pass and shares them through a single instance. The first
 * read of Shared runs the private constructor, which paints each sprite into a read-only property;
 * later reads return the same objects. The drawing helpers come from TPlay_Canvas, and each
 * drawing receives the width and height of its own surface. Sprites given a Vector4 are sliced for
 * stretching, so their rounded corners have to fit inside those borders.
 */
#pragma warning disable CS0618 // SKPath building calls; the builder type is not needed for these small shapes
using System.Numerics;
using QuietLantern.Engine.UI;
using SkiaSharp;
using static QuietLantern.Game.Art.Play.TPlay_Canvas;

namespace QuietLantern.Game.Art.Leaderboard;

/// <summary>
/// The ranking's pictures, painted once: the row cards, the gold rim of the player's own row, the medal
/// behind the first three ranks, the stand-in picture and flag of a player, the phone-system badge.
/// </summary>
public sealed class TLeaderBoard_Art
{
    private static readonly SKColor Paper = Hex("#FFF6E5");
    private static readonly SKColor Ink = Hex("#2B1D12");
    private static readonly SKColor Gold = Hex("#F2B630");
    private static readonly SKColor Red = Hex("#D8433A");

    /// <summary>
    /// Lazy with this constructor lets one thread build the instance while others wait. The colours
    /// above are set by then, since the factory runs only when Value is read.
    /// </summary>
    private static readonly Lazy<TLeaderBoard_Art> FShared = new(() => new TLeaderBoard_Art());

    public static TLeaderBoard_Art Shared => FShared.Value;

    /// <summary>A ranked player's card: warm paper, soft shadow.</summary>
    public Sprite Card { get; }
    /// <summary>The gold frame laid over the player's own card.</summary>
    public Sprite Own_Rim { get; }
    /// <summary>A round medal, white so that gold, silver and bronze tint it.</summary>
    public Sprite Medal { get; }
    /// <summary>A player's picture until the real one arrives: a lantern-lit silhouette in a gold ring.</summary>
    public Sprite Default_Picture { get; }
    /// <summary>A flag until the real one arrives: no country's, a lantern on night indigo.</summary>
    public Sprite Default_Flag { get; }
    /// <summary>The dark pill of a phone-system badge.</summary>
    public Sprite Badge { get; }
    /// <summary>The crown over the player's own standing.</summary>
    public Sprite Crown { get; }

    /// <summary>
    /// Each picture is painted in the same order: shadow, filled body, then edge or details on top.
    /// </summary>
    private TLeaderBoard_Art()
    {
        Card = Paint("rank_card", 96, 96, (c, w, h) =>
        {
            // The shadow reaches h - 1 while the card ends at h - 6, so it shows mainly below the
            // card. Its corners end at 4 + 20 = 24, within the border of 28.
            using var shadow = Shadow(3f, 110);
            c.DrawRoundRect(new SKRect(4, 7, w - 4, h - 1), 20, 20, shadow);
            var r = new SKRect(3, 3, w - 3, h - 6);
            using var fill = Vertical(r, Paper, Hex("#F3E1BE"));
            c.DrawRoundRect(r, 20, 20, fill);
            using var edge = Stroke(Hex("#E2C690"), 1.5f);
            c.DrawRoundRect(r, 20, 20, edge);
        }, new Vector4(28));
        // Only strokes are drawn, so the middle stays transparent and the card shows through. Size
        // and border equal those of Card, which keeps the two aligned when both are stretched to
        // the same size.
        Own_Rim = Paint("rank_own_rim", 96, 96, (c, w, h) =>
        {
            using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Gold.WithAlpha(110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
            c.DrawRoundRect(new SKRect(4, 4, w - 4, h - 7), 20, 20, glow);
            // Centred on 4, the 3.5 wide line covers 2.25 to 5.75 and so hides the card's own edge
            // at 3. Changes to the card's rectangle need a matching change here.
            using var rim = Stroke(Gold, 3.5f);
            c.DrawRoundRect(new SKRect(4, 4, w - 4, h - 7), 20, 20, rim);
        }, new Vector4(28));
        Medal = Paint("rank_medal", 72, 72, (c, w, h) =>
        {
            // The radius is 72 / 2 - 5 = 31 and the shadow sits 2 lower, so its circle ends at 69
            // and leaves 3 pixels for the blur.
            using var shadow = Shadow(2f, 100);
            c.DrawCircle(w / 2, h / 2 + 2, w / 2 - 5, shadow);
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 4), new SKPoint(0, h - 4),
                    new[] { SKColors.White, Hex("#D8D8D8") }, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(w / 2, h / 2, w / 2 - 5, fill);
            // A neutral grey, like the fill, so that the ring adds no hue of its own to the tint.
            using var ring = Stroke(Hex("#9A9A9A").WithAlpha(170), 2.5f);
            c.DrawCircle(w / 2, h / 2, w / 2 - 10, ring);
        });
        Default_Picture = Paint("rank_default_picture", 112, 112, Paint_Picture);
        // No country's flag: a night-indigo field with a small lantern, until the player's own arrives.
        Default_Flag = Paint("rank_default_flag", 48, 36, (c, w, h) =>
        {
            using var shadow = Shadow(1.5f, 90);
            c.DrawRoundRect(new SKRect(2, 3, w - 2, h - 1), 4, 4, shadow);
            var r = new SKRect(2, 2, w - 2, h - 3);
            using var fill = Vertical(r, Hex("#3C4380"), Hex("#1D2048"));
            c.DrawRoundRect(r, 4, 4, fill);
            // The gradient covers the same heights as the oval below, 10.8 to 25.9 on the 36 high
            // flag, so the lamp shows the full range from light to dark.
            using var lamp = Vertical(new SKRect(0, h * 0.3f, 0, h * 0.72f), Hex("#FF8A6E"), Red);
            c.DrawOval(new SKRect(w * 0.36f, h * 0.3f, w * 0.64f, h * 0.72f), lamp);
            using var cap = Fill(Gold);
            // The caps overlap the lamp by 1% of the height, about 0.36 pixels, at top and bottom,
            // so no gap of background shows between them.
            c.DrawRect(new SKRect(w * 0.43f, h * 0.24f, w * 0.57f, h * 0.31f), cap);
            c.DrawRect(new SKRect(w * 0.43f, h * 0.71f, w * 0.57f, h * 0.78f), cap);
            using var edge = Stroke(Gold.WithAlpha(200), 1.5f);
            c.DrawRoundRect(r, 4, 4, edge);
        });
        // Only the left and right ends are held, at 14 pixels each, which covers the corner radius
        // of 12 plus the inset of 1. The pill can grow in width without bending its ends.
        Badge = Paint("rank_badge", 48, 28, (c, w, h) =>
        {
            using var fill = Vertical(new SKRect(0, 0, w, h), Hex("#3C4380"), Hex("#1D2048"));
            c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), 12, 12, fill);
            using var edge = Stroke(Gold.WithAlpha(180), 1.2f);
            c.DrawRoundRect(new SKRect(1.5f, 1.5f, w - 1.5f, h - 1.5f), 11, 11, edge);
        }, new Vector4(14, 0, 14, 0));
        Crown = Paint("rank_crown", 96, 64, (c, w, h) =>
        {
            using var shadow = Shadow(2.5f, 110);
            using var path = new SKPath();
            // The points are fractions of the surface, running from the lower left corner over the
            // three peaks to the lower right. The middle peak is the highest, at y = 6.4 against
            // 16 for the outer two.
            path.MoveTo(w * 0.12f, h * 0.85f);
            path.LineTo(w * 0.06f, h * 0.25f);
            path.LineTo(w * 0.32f, h * 0.52f);
            path.LineTo(w * 0.5f, h * 0.1f);
            path.LineTo(w * 0.68f, h * 0.52f);
            path.LineTo(w * 0.94f, h * 0.25f);
            path.LineTo(w * 0.88f, h * 0.85f);
            path.Close();
            // The same path serves as its own shadow, moved down 2.5. The Restore has to come
            // before the fill, or the crown would move with it.
            c.Save();
            c.Translate(0, 2.5f);
            c.DrawPath(path, shadow);
            c.Restore();
            using var fill = Vertical(new SKRect(0, 0, w, h), Hex("#FFE27A"), Hex("#D9A02A"));
            c.DrawPath(path, fill);
            using var edge = Stroke(Hex("#8A5A10"), 2);
            c.DrawPath(path, edge);
            using var jewel = Fill(Red);
            // The middle jewel is larger, radius 6 against 4, and the side ones lie at equal
            // distances from the centre, at 0.26 and 0.74 of the width.
            c.DrawCircle(w * 0.5f, h * 0.62f, 6, jewel);
            c.DrawCircle(w * 0.26f, h * 0.68f, 4, jewel);
            c.DrawCircle(w * 0.74f, h * 0.68f, 4, jewel);
        });
    }

    /// <summary>
    /// Draws a night sky disc with a glow and a pale head and shoulders, cut to a circle and closed
    /// by a ring. On the 112 pixel surface the centre is 56 and r is 52.
    /// </summary>
    private static void Paint_Picture(SKCanvas c, float w, float h)
    {
        var cx = w / 2;
        var cy = h / 2;
        var r = w / 2 - 4;
        using var shadow = Shadow(2.5f, 110);
        c.DrawCircle(cx, cy + 2, r, shadow);
        using var sky = Vertical(new SKRect(0, 0, w, h), Hex("#3C4380"), Hex("#1D2048"));
        c.DrawCircle(cx, cy, r, sky);
        c.Save();
        // The clip radius is 49. It cuts the glow and the shoulders, whose oval reaches y = 123.6,
        // well below the disc's end at 108.
        using var clip = new SKPath();
        clip.AddCircle(cx, cy, r - 3);
        c.ClipPath(clip, antialias: true);
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy * 0.9f), r, new[] { Gold.WithAlpha(120), Gold.WithAlpha(0) }, SKShaderTileMode.Clamp),
        };
        // The glow fades from alpha 120 to 0 at distance r, so it has no visible rim of its own.
        c.DrawCircle(cx, cy * 0.9f, r, glow);
        using var figure = Fill(Paper.WithAlpha(235));
        // The head ends at about y = 62.2 and the shoulders begin at 67.4, which leaves a narrow
        // gap for the neck.
        c.DrawCircle(cx, cy - r * 0.18f, r * 0.3f, figure);
        c.DrawOval(new SKRect(cx - r * 0.62f, cy + r * 0.22f, cx + r * 0.62f, cy + r * 1.3f), figure);
        // The clip must be lifted before the ring is drawn. The ring covers radius 48.75 to 52.25,
        // hiding the cut at 49, and with the clip still active nearly all of it would be lost.
        c.Restore();
        using var ring = Stroke(Gold, 3.5f);
        c.DrawCircle(cx, cy, r - 1.5f, ring);
    }
}
