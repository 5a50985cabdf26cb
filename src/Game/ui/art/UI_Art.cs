using QuietLantern.Engine.Platform;
using QuietLantern.Game.Art;
using SkiaSharp;

namespace QuietLantern.Game.UI.Art;

/// <summary>
/// The sprites of the common windows and widgets, painted at canvas scale: rounded, gradient-filled,
/// with a soft highlight on top and a shadow below, sliced so that they stretch to any size.
/// </summary>
public static class UI_Art
{
    public enum Button_State { Normal, Highlighted, Pressed, Disabled }

    /// <summary>A paper panel: warm white, a thin tan rim and a 4-unit shadow (drawn sliced).</summary>
    public static PaintedImage Paper_Panel() => ShapePainter.Panel(24,
        ShapeStyle.Of(Palette.PaperPanel) with { Outline = C("#D9BE8C"), OutlineWidth = 2 }, name: "Paper_Panel");

    /// <summary>The lantern-red button in one of its four states.</summary>
    public static PaintedImage Red_Button(Button_State state) => Button("Red_Button", state, state switch
    {
        Button_State.Highlighted => (new Gradient(C("#FF8478"), C("#E0503F")), Palette.GoldButton.Top),
        Button_State.Pressed => (new Gradient(C("#C03A30"), C("#A52E26")), C("#D9A02A")),
        Button_State.Disabled => (new Gradient(C("#A39690", 0.85f), C("#857873", 0.85f)), C("#BDB2A8", 0.85f)),
        _ => (new Gradient(C("#F26A5C"), C("#C9392F")), Palette.Gold),
    });

    /// <summary>The gold button in one of its four states.</summary>
    public static PaintedImage Gold_Button(Button_State state) => Button("Gold_Button", state, state switch
    {
        Button_State.Highlighted => (new Gradient(C("#FFE9A0"), C("#F5BE3C")), C("#FFF3C8")),
        Button_State.Pressed => (new Gradient(C("#D9A02A"), C("#C28A1E")), C("#E8C466")),
        Button_State.Disabled => (new Gradient(C("#B8AE98", 0.85f), C("#9A917D", 0.85f)), C("#CFC6B2", 0.85f)),
        _ => (Palette.TileYellow, C("#FFF0B8")),
    });

    // Every state keeps the shadow's margin so that the sprites line up when the button swaps them;
    // a pressed button loses its gloss instead, and reads as pushed in.
    private static PaintedImage Button(string name, Button_State state, (Gradient fill, Color4 rim) look)
    {
        var style = ShapeStyle.Of(look.fill) with
        {
            Outline = look.rim,
            OutlineWidth = 3,
            Highlight = state != Button_State.Pressed,
        };
        var suffix = state == Button_State.Normal ? "" : "_" + state;
        return ShapePainter.RoundedRect(88, 72, 26, style, name: name + suffix);
    }

    /// <summary>The text field: paper with a sunken inner shadow and an ink rim.</summary>
    public static PaintedImage Input_Field() =>
        ShapePainter.Sunken_Well("Input_Field", 4, 18, Hex("#FFFDF7"), Hex("#000000", 40), Hex("#8C6B4A"), 2, 28);

    /// <summary>The slider's groove.</summary>
    public static PaintedImage Slider_Track() => Custom("Slider_Track", 48, 24, c =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = Hex("#141631") };
        c.DrawRoundRect(new SKRect(1, 2, 47, 22), 10, 10, p);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Hex("#5A60A0", 160) };
        c.DrawRoundRect(new SKRect(1, 2, 47, 22), 10, 10, edge);
    }, new SliceBorder(12, 11, 12, 11));

    /// <summary>The filled part of the slider, gold running to lantern red.</summary>
    public static PaintedImage Slider_Fill() => Custom("Slider_Fill", 48, 24, c =>
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 3), new SKPoint(0, 21),
                new[] { Sk(Palette.TileYellowTop), Sk(Palette.Gold) }, SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(new SKRect(2, 3, 46, 21), 9, 9, p);
    }, new SliceBorder(12, 11, 12, 11));

    /// <summary>The slider knob: a gold coin with a red core.</summary>
    public static PaintedImage Slider_Handle() => Custom("Slider_Handle", 56, 56, c =>
    {
        Shadow(c, new SKRect(8, 10, 48, 50), 20, 100);
        using var coin = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 48),
                new[] { Hex("#FFF0B8"), Sk(Palette.Gold), Hex("#C98E16") }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(28, 27, 20, coin);
        using var core = new SKPaint { IsAntialias = true, Color = Sk(Palette.LanternRed) };
        c.DrawCircle(28, 27, 8, core);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Hex("#8A5A10", 180) };
        c.DrawCircle(28, 27, 20, ring);
    });

    /// <summary>One bead of the busy ring: white so that the ring's greys tint it.</summary>
    public static PaintedImage Spinner_Dot() => Custom("Spinner_Dot", 32, 32, c =>
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(13, 12), 15,
                new[] { SKColors.White, Hex("#E8E8E8") }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(16, 16, 13, p);
    });

    /// <summary>The round night plate that the busy ring sits on, rimmed in gold.</summary>
    public static PaintedImage Spinner_Plate() => Custom("Spinner_Plate", 192, 192, c =>
    {
        Shadow(c, new SKRect(16, 20, 176, 180), 80, 140);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 16), new SKPoint(0, 176),
                new[] { Hex("#3C4380"), Hex("#1D2048") }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(96, 96, 80, p);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Sk(Palette.Gold) };
        c.DrawCircle(96, 96, 78, rim);
        using var gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 18), new SKPoint(0, 96),
                new[] { SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0) }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(96, 96, 74, gloss);
    });

    /// <summary>
    /// The info banner's band: deep lantern red with gold edges. No shadow margin, so that the band's
    /// width (the text's plus 48) is all visible.
    /// </summary>
    public static PaintedImage Banner() => ShapePainter.RoundedRect(96, 88, 40,
        ShapeStyle.Of(new Gradient(C("#E2564B"), C("#A82C24"))) with { Shadow = false, Outline = Palette.Gold, OutlineWidth = 4 }, name: "Banner");

    /// <summary>A list row: paper, or a slightly deeper paper for alternate rows; no shadow, rows sit close.</summary>
    public static PaintedImage Row(bool alternate) => ShapePainter.RoundedRect(48, 48, 14,
        ShapeStyle.Of(alternate ? new Gradient(C("#F8EBD2"), C("#F0DDBA")) : new Gradient(C("#FFF9EE"), C("#F9ECD6"))) with { Shadow = false, Outline = C("#E0C79A"), OutlineWidth = 1.5f },
        name: alternate ? "Row_Alt" : "Row");

    /// <summary>The veil over unsafe screen margins: deep ink, as a phone's bezel looks, nearly opaque.</summary>
    public static PaintedImage Mask_Veil() => Custom("Mask_Veil", 4, 4, c => c.Clear(Hex("#07080F", 240)));

    /// <summary>A small red paper lantern with gold caps, a tassel and a warm glow.</summary>
    public static PaintedImage Lantern() => Custom("Lantern", 96, 112, c =>
    {
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(48, 54), 48,
                new[] { Sk(Palette.Gold, 110), Sk(Palette.Gold, 0) }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(48, 54, 48, glow);
        using var cord = new SKPaint { IsAntialias = true, StrokeWidth = 2, Color = Hex("#8A5A10") };
        c.DrawLine(48, 0, 48, 18, cord);
        var body = new SKRect(16, 22, 80, 86);
        using var paper = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(40, 44), 44,
                new[] { Hex("#FF8A6E"), Sk(Palette.LanternRed), Hex("#9E2A22") }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawOval(body, paper);
        using var rib = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Hex("#7A1E18", 150) };
        foreach (var w in new[] { 10f, 22f })
            c.DrawOval(new SKRect(48 - w, 22, 48 + w, 86), rib);
        c.DrawLine(48, 22, 48, 86, rib);
        using var cap = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 26),
                new[] { Sk(Palette.TileYellowTop), Hex("#C98E16") }, SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(new SKRect(32, 15, 64, 27), 4, 4, cap);
        c.DrawRoundRect(new SKRect(32, 81, 64, 93), 4, 4, cap);
        using var tassel = new SKPaint { IsAntialias = true, StrokeWidth = 2.5f, Color = Sk(Palette.Gold), StrokeCap = SKStrokeCap.Round };
        for (var x = 43; x <= 53; x += 5) c.DrawLine(x, 93, x, 110, tassel);
    });

    /// <summary>A white square for overlays whose colour the scene sets (the fader, the backdrops).</summary>
    public static PaintedImage White() => Custom("White", 4, 4, c => c.Clear(SKColors.White));

    /// <summary>The night sky behind the screens, with a few warm lantern glows and faint stars.</summary>
    public static PaintedImage Night_Background(int width = 360, int height = 640, int seed = 7) =>
        Custom("Night_Background", width, height, c =>
        {
            using var sky = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                    new[] { Sk(Palette.NightTop), Sk(Palette.NightBottom) }, SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, width, height, sky);
            var random = new Random(seed);
            using var star = new SKPaint { IsAntialias = true };
            for (var i = 0; i < 70; i++)
            {
                star.Color = Sk(Palette.Paper, (byte)random.Next(40, 150));
                c.DrawCircle((float)random.NextDouble() * width, (float)random.NextDouble() * height * 0.7f,
                    (float)(0.4 + random.NextDouble() * 0.9), star);
            }
            foreach (var (x, y, r) in new[] { (0.12f, 0.86f, 0.22f), (0.9f, 0.78f, 0.18f), (0.7f, 0.12f, 0.14f) })
            {
                using var glow = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateRadialGradient(new SKPoint(x * width, y * height), r * width,
                        new[] { Sk(Palette.Gold, 70), Sk(Palette.LanternRed, 30), Sk(Palette.LanternRed, 0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
                };
                c.DrawCircle(x * width, y * height, r * width, glow);
            }
        });

    private static PaintedImage Custom(string name, int width, int height, Action<SKCanvas> draw, SliceBorder border = default) =>
        ShapePainter.Custom(name, width, height, draw, border);

    private static SKColor Hex(string hex, byte alpha = 255) => SKColor.Parse(hex).WithAlpha(alpha);

    private static SKColor Sk(Color4 c, byte alpha = 255) => SkiaPixels.ToSk(c).WithAlpha(alpha);

    private static Color4 C(string hex, float alpha = 1) => Color4.FromHex(hex).WithAlpha(alpha);

    private static void Shadow(SKCanvas c, SKRect rect, float radius, byte alpha)
    {
        using var shadow = new SKPaint
        {
            IsAntialias = true, Color = SKColors.Black.WithAlpha(alpha),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f),
        };
        c.DrawRoundRect(rect, radius, radius, shadow);
    }
}
