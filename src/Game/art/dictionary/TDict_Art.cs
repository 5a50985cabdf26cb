/*
 * Paints the study pages' pictures in one go, in a private constructor, and holds them as get-only
 * sprites. The first use of Shared runs that constructor and later uses return the same instance.
 * Each picture is a callback given to Paint, which comes with the colour, brush and shadow helpers
 * from the static import of TPlay_Canvas; the larger callbacks are the Paint_ methods, and Round
 * builds both button pairs. Within a callback the order of drawing is the stacking order, from
 * shadow up to glyph.
 */
#pragma warning disable CS0618 // SKPath building calls; the builder type is not needed for these small shapes
using System.Numerics;
using QuietLantern.Engine.UI;
using SkiaSharp;
using static QuietLantern.Game.Art.Play.TPlay_Canvas;

namespace QuietLantern.Game.Art.Dictionary;

/// <summary>
/// The study pages' pictures, painted once and shared by every scene: the word cards, the level plaque,
/// the round close and speech buttons and the dialog's seal.
/// </summary>
public sealed class TDict_Art
{
    private static readonly SKColor Paper = Hex("#FFF6E5");
    private static readonly SKColor Ink = Hex("#2B1D12");
    private static readonly SKColor Gold = Hex("#F2B630");
    private static readonly SKColor Red = Hex("#D8433A");

    /// <summary>
    /// Lazy lets one thread run the constructor even when several ask at once. It also delays
    /// painting until the static colours above are set; an exception from the constructor would be
    /// kept and thrown again on later uses.
    /// </summary>
    private static readonly Lazy<TDict_Art> FShared = new(() => new TDict_Art());

    /// <summary>The one painted set; the pictures do not depend on the running game.</summary>
    public static TDict_Art Shared => FShared.Value;

    /// <summary>A word's card: paper with a red margin line, a soft shadow below.</summary>
    public Sprite Card { get; }
    /// <summary>
    /// Same size and shapes as Card, only darker paper, so swapping the two does not move the
    /// outline.
    /// </summary>
    public Sprite Card_Pressed { get; }
    /// <summary>The caption plaque: lantern red with a gold rim.</summary>
    public Sprite Plaque { get; }
    /// <summary>A round red button with a paper cross, and pressed.</summary>
    public Sprite[] Close { get; }
    /// <summary>A round gold button with a speaker, and pressed.</summary>
    public Sprite[] Speaker { get; }
    /// <summary>The thin gold rule between a word and its explanation.</summary>
    public Sprite Rule { get; }
    /// <summary>The chevron at a card's right: the card opens.</summary>
    public Sprite Chevron { get; }
    /// <summary>The red square seal with a book, above the dialog's question.</summary>
    public Sprite Seal { get; }
    /// <summary>The paper sheet of the explanation and of the dialog, corners rounded.</summary>
    public Sprite Sheet { get; }

    /// <summary>
    /// Paints the whole set, so the first access to Shared bears the full cost.
    /// </summary>
    private TDict_Art()
    {
        Card = Paint("dict_card", 96, 96, (c, w, h) => Paint_Card(c, w, h, Paper, Hex("#F6E6C8")), new Vector4(28));
        Card_Pressed = Paint("dict_card_pressed", 96, 96, (c, w, h) => Paint_Card(c, w, h, Hex("#F3E4C6"), Hex("#E9D3A8")), new Vector4(28));
        Plaque = Paint("dict_plaque", 96, 56, (c, w, h) =>
        {
            using var shadow = Shadow(2.5f, 120);
            // The shadow reaches h − 1 and the fill only h − 5, so 4 pixels of it show below the
            // plaque.
            c.DrawRoundRect(new SKRect(3, 6, w - 3, h - 1), 16, 16, shadow);
            var r = new SKRect(2, 2, w - 2, h - 5);
            using var fill = Vertical(r, Hex("#E8584C"), Hex("#B8342C"));
            c.DrawRoundRect(r, 16, 16, fill);
            using var edge = Stroke(Gold, 2);
            // Inset 2 pixels from the fill on each side, with the radius cut from 16 to 13 so that
            // the corners stay roughly parallel.
            c.DrawRoundRect(new SKRect(4, 4, w - 4, h - 7), 13, 13, edge);
            using var gloss = Vertical(new SKRect(0, 4, 0, h / 2), SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0));
            c.DrawRoundRect(new SKRect(6, 5, w - 6, h / 2), 11, 11, gloss);
        }, new Vector4(24, 0, 24, 0));
        // Index 0 is the normal picture and 1 the pressed one; Speaker keeps the same order.
        Close = new[] { Round("dict_close", Hex("#EC6A5C"), Red, Paper, Paint_Cross, 1f), Round("dict_close_pressed", Hex("#C03A30"), Hex("#A52E26"), Paper, Paint_Cross, 0.92f) };
        Speaker = new[] { Round("dict_speaker", Hex("#FFE27A"), Gold, Ink, Paint_Speaker, 1f), Round("dict_speaker_pressed", Hex("#D9A02A"), Hex("#C28A1E"), Ink, Paint_Speaker, 0.92f) };
        Rule = Paint("dict_rule", 96, 6, (c, w, h) =>
        {
            // Strong at the word's side, 120 alpha at 60 % of the width (x = 57.6 of 96) and clear
            // at the right end, so the rule has no hard stop there.
            using var line = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                    new[] { Gold.WithAlpha(230), Gold.WithAlpha(120), Gold.WithAlpha(0) }, new[] { 0f, 0.6f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(new SKRect(0, 2, w, 4), 1, 1, line);
        });
        Chevron = Paint("dict_chevron", 24, 40, (c, w, h) =>
        {
            using var ink = Stroke(Red.WithAlpha(200), 4);
            using var path = new SKPath();
            // Points are fractions of the canvas: at 24×40 they are (7.2, 8), (17.28, 20) and
            // (7.2, 32), which leaves room for half of the 4 wide stroke.
            path.MoveTo(w * 0.3f, h * 0.2f);
            path.LineTo(w * 0.72f, h * 0.5f);
            path.LineTo(w * 0.3f, h * 0.8f);
            c.DrawPath(path, ink);
        });
        Seal = Paint("dict_seal", 96, 96, Paint_Seal);
        Sheet = Paint("dict_sheet", 96, 96, (c, w, h) =>
        {
            using var shadow = Shadow(5f, 140);
            c.DrawRoundRect(new SKRect(6, 10, w - 6, h - 2), 22, 22, shadow);
            // The sheet ends at h − 8 and its shadow at h − 2, which leaves 6 pixels of shadow
            // below, deeper than the cards' 5.
            var r = new SKRect(4, 4, w - 4, h - 8);
            using var fill = Vertical(r, Paper, Hex("#F6E6C8"));
            c.DrawRoundRect(r, 22, 22, fill);
            using var edge = Stroke(Hex("#D9BE8C"), 2);
            c.DrawRoundRect(r, 22, 22, edge);
        }, new Vector4(32));
    }

    /// <summary>
    /// Draws both card states; only the two paper colours differ, so a change of shape here reaches
    /// both.
    /// </summary>
    private static void Paint_Card(SKCanvas c, float w, float h, SKColor top, SKColor bottom)
    {
        using var shadow = Shadow(3f, 100);
        c.DrawRoundRect(new SKRect(4, 7, w - 4, h - 1), 18, 18, shadow);
        var r = new SKRect(3, 3, w - 3, h - 6);
        using var fill = Vertical(r, top, bottom);
        c.DrawRoundRect(r, 18, 18, fill);
        using var edge = Stroke(Hex("#E2C690"), 1.5f);
        c.DrawRoundRect(r, 18, 18, edge);
        // The red margin line of a study card.
        using var margin = Fill(Red.WithAlpha(200));
        // The first shape rounds the strip's left corners to follow the card; the plain rectangle
        // then fills its right half, x from 7 to 11, so that the side towards the paper is
        // straight.
        c.DrawRoundRect(new SKRect(3, 3, 11, h - 6), 4, 4, margin);
        c.DrawRect(new SKRect(7, 3, 11, h - 6), margin);
    }

    /// <summary>
    /// Light is not a brightness factor: it is only compared with 1. From 1 up the button gets the
    /// pale rim and the gloss; below that, as with 0.92, it gets the darker rim and no gloss.
    /// </summary>
    private static Sprite Round(string name, SKColor top, SKColor bottom, SKColor mark, Action<SKCanvas, float, SKColor> glyph, float light)
    {
        return Paint(name, 72, 72, (c, w, h) =>
        {
            using var shadow = Shadow(2.5f, 120);
            // Same radius as the disc but 2.5 pixels lower, so only a crescent shows at the
            // bottom.
            c.DrawCircle(w / 2, h / 2 + 2.5f, w / 2 - 5, shadow);
            using var fill = Vertical(new SKRect(0, 4, w, h - 4), top, bottom);
            c.DrawCircle(w / 2, h / 2, w / 2 - 5, fill);
            using var rim = Stroke(light >= 1 ? Hex("#FFF0B8") : Hex("#E8C466"), 2.5f);
            // At 72 pixels the disc has radius 31 and the rim covers 28.75 to 31.25, which hides
            // the disc's edge.
            c.DrawCircle(w / 2, h / 2, w / 2 - 6, rim);
            if (light >= 1)
            {
                using var gloss = Vertical(new SKRect(0, 8, 0, h / 2), SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0));
                c.DrawOval(new SKRect(w * 0.24f, 9, w * 0.76f, h * 0.46f), gloss);
            }
            // Drawn last so that the gloss does not pale the mark. The glyph gets only the width
            // because the canvas is square.
            glyph(c, w, mark);
        });
    }

    private static void Paint_Cross(SKCanvas c, float w, SKColor mark)
    {
        using var pen = Stroke(mark, 6);
        // The two fractions add up to 1, which centres the cross: at 72 pixels it runs from 24.48
        // to 47.52 around 36.
        var a = w * 0.34f;
        var b = w * 0.66f;
        c.DrawLine(a, a, b, b, pen);
        c.DrawLine(b, a, a, b, pen);
    }

    private static void Paint_Speaker(SKCanvas c, float w, SKColor mark)
    {
        using var body = Fill(mark);
        using var path = new SKPath();
        // The outline mirrors around half the height (0.41 with 0.59, 0.27 with 0.73); move points
        // in pairs to keep the speaker level.
        path.MoveTo(w * 0.22f, w * 0.41f);
        path.LineTo(w * 0.34f, w * 0.41f);
        path.LineTo(w * 0.5f, w * 0.27f);
        path.LineTo(w * 0.5f, w * 0.73f);
        path.LineTo(w * 0.34f, w * 0.59f);
        path.LineTo(w * 0.22f, w * 0.59f);
        path.Close();
        c.DrawPath(path, body);
        using var wave = Stroke(mark, 3.5f);
        // Starting at −55 and sweeping 110 degrees centres each arc on the right-hand direction,
        // so the waves open away from the cone. The second oval is larger and lies further right,
        // which keeps the arcs apart.
        c.DrawArc(new SKRect(w * 0.44f, w * 0.38f, w * 0.64f, w * 0.62f), -55, 110, false, wave);
        c.DrawArc(new SKRect(w * 0.42f, w * 0.28f, w * 0.78f, w * 0.72f), -55, 110, false, wave);
    }

    private static void Paint_Seal(SKCanvas c, float w, float h)
    {
        // The glow reaches alpha 0 exactly at radius w / 2, so the circle drawn with it has no
        // visible edge.
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), w / 2,
                new[] { Gold.WithAlpha(110), Gold.WithAlpha(0) }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(w / 2, h / 2, w / 2, glow);
        // At 96 pixels the seal is a 60 pixel square from 18 to 78; the margin around it is left
        // to the glow and the shadow.
        var r = new SKRect(18, 18, w - 18, h - 18);
        using var shadow = Shadow(2.5f, 120);
        c.DrawRoundRect(new SKRect(r.Left, r.Top + 3, r.Right, r.Bottom + 3), 12, 12, shadow);
        using var fill = Vertical(r, Hex("#EC6A5C"), Hex("#B8342C"));
        c.DrawRoundRect(r, 12, 12, fill);
        using var rim = Stroke(Gold, 2.5f);
        c.DrawRoundRect(new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 4), 9, 9, rim);
        // An open book: two pages meeting at the spine.
        using var page = Fill(Paper);
        // At 96 pixels: spine at 48, top 34.56, bottom 61.44 and a page width of 19.2. The pages
        // start 1.5 pixels either side of the spine, so a 3 pixel strip of red shows between them.
        float cx = w / 2, top = h * 0.36f, bottom = h * 0.64f, span = w * 0.2f;
        using var left = new SKPath();
        left.MoveTo(cx - 1.5f, top + 4);
        // The control point lies above both ends, so the page's top edge bows upwards; the curve
        // bends towards that point without reaching it.
        left.QuadTo(cx - span * 0.5f, top - 3, cx - span, top + 1);
        left.LineTo(cx - span, bottom - 2);
        left.QuadTo(cx - span * 0.5f, bottom - 6, cx - 1.5f, bottom);
        left.Close();
        c.DrawPath(left, page);
        // Mirror image of the left page with the sign of each x offset turned, so a change to one
        // page has to be made to the other.
        using var right = new SKPath();
        right.MoveTo(cx + 1.5f, top + 4);
        right.QuadTo(cx + span * 0.5f, top - 3, cx + span, top + 1);
        right.LineTo(cx + span, bottom - 2);
        right.QuadTo(cx + span * 0.5f, bottom - 6, cx + 1.5f, bottom);
        right.Close();
        c.DrawPath(right, page);
        using var lines = Stroke(Red.WithAlpha(170), 1.5f);
        for (var i = 0; i < 3; i++)
        {
            // Gives 42.56, 47.56 and 52.56 at 96 pixels, all above the pages' lower edge. The ends
            // near the spine lie 1 pixel lower, following the slope of the pages.
            var y = top + 8 + i * 5;
            c.DrawLine(cx - span + 5, y, cx - 6, y + 1, lines);
            c.DrawLine(cx + 6, y + 1, cx + span - 5, y, lines);
        }
    }
}
