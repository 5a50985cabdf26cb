using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Game.Art;
using SkiaSharp;

namespace QuietLantern.Game.UI.Art;

/// <summary>
/// The dialogs' and the toast's sprites: the paper card with its soft shadow, the veil that darkens
/// what lies behind a dialog, the quiet button, the sunken well a long text scrolls in, the toast's
/// gold-edged night pill and its two medallion icons.
/// </summary>
public static class UI_Dialog_Art
{
    /// <summary>Transparent margin of the card (units) that holds its shadow; the card is placed this much larger.</summary>
    public const int Card_Margin = 30;

    /// <summary>Transparent margin of the toast pill (units), holding its glow and shadow.</summary>
    public const int Pill_Margin = 18;

    /// <summary>The dialog card: warm paper, a tan rim, a thin gold rule inside, a wide soft shadow.</summary>
    public static PaintedImage Dialog_Card() => Custom("Dialog_Card", 188, 188, c =>
    {
        const float m = Card_Margin;
        var card = new SKRect(m, m, 188 - m, 188 - m);
        using (var shadow = new SKPaint
        {
            IsAntialias = true, Color = Hex("#05040C", 150),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9),
        })
            c.DrawRoundRect(new SKRect(card.Left + 2, card.Top + 8, card.Right - 2, card.Bottom + 10), 30, 30, shadow);
        using (var paper = new SKPaint
        {
            IsAntialias = true, IsDither = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, card.Top), new SKPoint(0, card.Bottom),
                new[] { Hex("#FFFBF2"), Hex("#F7E9CF") }, SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(card, 28, 28, paper);
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = Hex("#D2B27C") })
            c.DrawRoundRect(Inset(card, 1.25f), 27, 27, rim);
        using (var rule = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = SkiaPixels.ToSk(Palette.Gold).WithAlpha(170) })
            c.DrawRoundRect(Inset(card, 11), 19, 19, rule);
    }, new SliceBorder(Card_Margin + 34, Card_Margin + 34, Card_Margin + 34, Card_Margin + 34));

    /// <summary>
    /// The veil behind a dialog, white so that the backdrop's black tints it: dimmer in the middle,
    /// darker towards the edges, never quite opaque, so the screen behind still shows through.
    /// </summary>
    public static PaintedImage Dialog_Veil() => Custom("Dialog_Veil", 64, 96, c =>
    {
        using var p = new SKPaint
        {
            IsDither = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(32, 48), 58,
                new[] { SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(205) }, new[] { 0.2f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 64, 96, p);
    });

    /// <summary>The quieter button (cancel and the like): cream with a tan rim, in one of its four states.</summary>
    public static PaintedImage Quiet_Button(UI_Art.Button_State state)
    {
        var (fill, rim) = state switch
        {
            UI_Art.Button_State.Highlighted => (new Gradient(C("#FFFFFF"), C("#F4E7CF")), C("#C9A56A")),
            UI_Art.Button_State.Pressed => (new Gradient(C("#EBDCC0"), C("#E0CDAA")), C("#B08D55")),
            UI_Art.Button_State.Disabled => (new Gradient(C("#D8D2C8", 0.85f), C("#C8C1B5", 0.85f)), C("#B5AC9E", 0.85f)),
            _ => (new Gradient(C("#FFFDF7"), C("#F1E3C8")), C("#C9A56A")),
        };
        var style = ShapeStyle.Of(fill) with { Outline = rim, OutlineWidth = 2.5f, Highlight = state != UI_Art.Button_State.Pressed };
        var suffix = state == UI_Art.Button_State.Normal ? "" : "_" + state;
        return ShapePainter.RoundedRect(88, 72, 26, style, name: "Quiet_Button" + suffix);
    }

    /// <summary>The sunken paper well a long text scrolls in.</summary>
    public static PaintedImage Text_Well() =>
        ShapePainter.Sunken_Well("Text_Well", 2, 16, Hex("#FBF1DE"), Hex("#6B4A20", 38), Hex("#D9BE8C"), 1.5f, 24);

    /// <summary>The toast: a night-indigo pill with a gold edge, a soft warm glow and a shadow.</summary>
    public static PaintedImage Toast_Pill() => Custom("Toast_Pill", 196, 136, c =>
    {
        const float m = Pill_Margin;
        var pill = new SKRect(m, m, 196 - m, 136 - m);
        var r = pill.Height / 2;
        using (var glow = new SKPaint
        {
            IsAntialias = true, Color = SkiaPixels.ToSk(Palette.Gold).WithAlpha(70),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7),
        })
            c.DrawRoundRect(pill, r, r, glow);
        using (var shadow = new SKPaint
        {
            IsAntialias = true, Color = Hex("#05040C", 140),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5),
        })
            c.DrawRoundRect(new SKRect(pill.Left + 4, pill.Top + 6, pill.Right - 4, pill.Bottom + 6), r, r, shadow);
        using (var body = new SKPaint
        {
            IsAntialias = true, IsDither = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, pill.Top), new SKPoint(0, pill.Bottom),
                new[] { Hex("#3D4485"), Hex("#232853") }, SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(pill, r, r, body);
        using (var gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, pill.Top), new SKPoint(0, pill.MidY),
                new[] { SKColors.White.WithAlpha(46), SKColors.White.WithAlpha(0) }, SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(Inset(pill, 4), r - 4, r - 4, gloss);
        using (var edge = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3.5f,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, pill.Top), new SKPoint(0, pill.Bottom),
                new[] { Hex("#FFE9A0"), SkiaPixels.ToSk(Palette.Gold), Hex("#B9801A") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(Inset(pill, 1.75f), r - 1.75f, r - 1.75f, edge);
    }, new SliceBorder(Pill_Margin + 50, Pill_Margin + 50, Pill_Margin + 50, Pill_Margin + 50));

    /// <summary>
    /// A toast icon: a gold medallion carrying the Font Awesome glyph <paramref name="icon"/> in night ink
    /// (just the medallion when the content folder does not hold the icon).
    /// </summary>
    public static PaintedImage Toast_Icon(string name, string icon) => Custom(name, 96, 96, c =>
    {
        using (var shadow = new SKPaint { IsAntialias = true, Color = Hex("#05040C", 110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            c.DrawCircle(48, 51, 42, shadow);
        using (var coin = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 90),
                new[] { Hex("#FFF0B8"), SkiaPixels.ToSk(Palette.Gold), Hex("#C98E16") }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        })
            c.DrawCircle(48, 48, 42, coin);
        using (var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Hex("#8A5A10", 170) })
        {
            c.DrawCircle(48, 48, 41, ring);
            ring.Color = Hex("#FFF6D8", 150);
            c.DrawCircle(48, 48, 35, ring);
        }
        if (EngineRuntime.CurrentOrNull?.Services.Get<ArtFiles>()?.Icon(icon) is { } file)
            SvgPainter.Draw(c, file, new SKRect(25, 25, 71, 71), Color4.FromHex("#232853"));
    });

    private static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);

    private static PaintedImage Custom(string name, int width, int height, Action<SKCanvas> draw, SliceBorder border = default) =>
        ShapePainter.Custom(name, width, height, draw, border);

    private static SKColor Hex(string hex, byte alpha = 255) => SKColor.Parse(hex).WithAlpha(alpha);

    private static Color4 C(string hex, float alpha = 1) => Color4.FromHex(hex).WithAlpha(alpha);
}
