using SkiaSharp;
using static QuietLantern.Game.UI.Art.Skia_Canvas;

namespace QuietLantern.Game.UI.Art;

/// <summary>
/// The sprites of the common windows and widgets, painted at canvas scale: rounded, gradient-filled,
/// with a soft highlight on top and a shadow below, sliced so that they stretch to any size.
/// </summary>
public static class UI_Art
{
    public enum Button_State { Normal, Highlighted, Pressed, Disabled }

    private const int Pad = 8; // room for the drop shadow around sliced shapes

    /// <summary>A paper panel: warm white, a thin tan rim and a 4-unit shadow.</summary>
    public static Painted_Sprite Paper_Panel() => Rounded("Paper_Panel", 112, 112, 24,
        top: "#FFFBF2", bottom: "#F7E8CC", rim: "#D9BE8C", rimWidth: 2, shadowAlpha: 90, gloss: 120);

    /// <summary>A dark, translucent night panel for text on the background.</summary>
    public static Painted_Sprite Night_Panel() => Rounded("Night_Panel", 112, 112, 24,
        top: "#39407A", bottom: "#262B55", rim: "#6A70B8", rimWidth: 2, shadowAlpha: 110, gloss: 40, alpha: 235);

    /// <summary>The lantern-red button in one of its four states.</summary>
    public static Painted_Sprite Red_Button(Button_State state) => state switch
    {
        Button_State.Highlighted => Rounded("Red_Button_Highlighted", 112, 96, 26, "#FF8478", "#E0503F", "#FFD36B", 3, 100, 150),
        Button_State.Pressed => Rounded("Red_Button_Pressed", 112, 96, 26, "#C03A30", "#A52E26", "#D9A02A", 3, 40, 40, sink: 3),
        Button_State.Disabled => Rounded("Red_Button_Disabled", 112, 96, 26, "#A39690", "#857873", "#BDB2A8", 3, 50, 50, alpha: 200),
        _ => Rounded("Red_Button", 112, 96, 26, "#F26A5C", "#C9392F", "#F2B630", 3, 100, 130),
    };

    /// <summary>The gold button in one of its four states.</summary>
    public static Painted_Sprite Gold_Button(Button_State state) => state switch
    {
        Button_State.Highlighted => Rounded("Gold_Button_Highlighted", 112, 96, 26, "#FFE9A0", "#F5BE3C", "#FFF3C8", 3, 100, 160),
        Button_State.Pressed => Rounded("Gold_Button_Pressed", 112, 96, 26, "#D9A02A", "#C28A1E", "#E8C466", 3, 40, 40, sink: 3),
        Button_State.Disabled => Rounded("Gold_Button_Disabled", 112, 96, 26, "#B8AE98", "#9A917D", "#CFC6B2", 3, 50, 50, alpha: 200),
        _ => Rounded("Gold_Button", 112, 96, 26, "#FFE27A", "#F2B630", "#FFF0B8", 3, 100, 140),
    };

    /// <summary>The text field: paper with a sunken inner shadow and an ink rim.</summary>
    public static Painted_Sprite Input_Field() => new("Input_Field", 96, 96, Render(96, 96, c =>
    {
        var rect = new SKRect(4, 4, 92, 92);
        using var fill = new SKPaint { IsAntialias = true, Color = Hex("#FFFDF7") };
        c.DrawRoundRect(rect, 18, 18, fill);
        using var inner = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 6, Color = Hex("#000000", 40),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3),
        };
        c.Save();
        c.ClipRoundRect(new SKRoundRect(rect, 18, 18), antialias: true);
        c.DrawRoundRect(new SKRect(4, 6, 92, 96), 18, 18, inner);
        c.Restore();
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Hex("#8C6B4A") };
        c.DrawRoundRect(rect, 18, 18, rim);
    }), 28, 28, 28, 28);

    /// <summary>The slider's groove.</summary>
    public static Painted_Sprite Slider_Track() => new("Slider_Track", 48, 24, Render(48, 24, c =>
    {
        using var p = new SKPaint { IsAntialias = true, Color = Hex("#141631") };
        c.DrawRoundRect(new SKRect(1, 2, 47, 22), 10, 10, p);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Hex("#5A60A0", 160) };
        c.DrawRoundRect(new SKRect(1, 2, 47, 22), 10, 10, edge);
    }), 12, 11, 12, 11);

    /// <summary>The filled part of the slider, gold running to lantern red.</summary>
    public static Painted_Sprite Slider_Fill() => new("Slider_Fill", 48, 24, Render(48, 24, c =>
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 3), new SKPoint(0, 21),
                new[] { Hex("#FFE27A"), Hex("#F2B630") }, SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(new SKRect(2, 3, 46, 21), 9, 9, p);
    }), 12, 11, 12, 11);

    /// <summary>The slider knob: a gold coin with a red core.</summary>
    public static Painted_Sprite Slider_Handle() => new("Slider_Handle", 56, 56, Render(56, 56, c =>
    {
        Shadow(c, new SKRect(8, 10, 48, 50), 20, 100);
        using var coin = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 48),
                new[] { Hex("#FFF0B8"), Hex("#F2B630"), Hex("#C98E16") }, new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(28, 27, 20, coin);
        using var core = new SKPaint { IsAntialias = true, Color = Hex(UI_Palette.Lantern_Red) };
        c.DrawCircle(28, 27, 8, core);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Hex("#8A5A10", 180) };
        c.DrawCircle(28, 27, 20, ring);
    }));

    /// <summary>One bead of the busy ring: white so that the ring's greys tint it.</summary>
    public static Painted_Sprite Spinner_Dot() => new("Spinner_Dot", 32, 32, Render(32, 32, c =>
    {
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(13, 12), 15,
                new[] { SKColors.White, Hex("#E8E8E8") }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(16, 16, 13, p);
    }));

    /// <summary>The round night plate that the busy ring sits on, rimmed in gold.</summary>
    public static Painted_Sprite Spinner_Plate() => new("Spinner_Plate", 192, 192, Render(192, 192, c =>
    {
        Shadow(c, new SKRect(16, 20, 176, 180), 80, 140);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 16), new SKPoint(0, 176),
                new[] { Hex("#3C4380"), Hex("#1D2048") }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(96, 96, 80, p);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = Hex(UI_Palette.Gold) };
        c.DrawCircle(96, 96, 78, rim);
        using var gloss = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 18), new SKPoint(0, 96),
                new[] { SKColors.White.WithAlpha(60), SKColors.White.WithAlpha(0) }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(96, 96, 74, gloss);
    }));

    /// <summary>The info banner's band: deep lantern red with gold edges.</summary>
    public static Painted_Sprite Banner() => Rounded("Banner", 128, 112, 40,
        top: "#E2564B", bottom: "#A82C24", rim: "#F2B630", rimWidth: 4, shadowAlpha: 130, gloss: 90);

    /// <summary>A list row: paper, or a slightly deeper paper for alternate rows.</summary>
    public static Painted_Sprite Row(bool alternate) => Rounded(alternate ? "Row_Alt" : "Row", 64, 64, 14,
        top: alternate ? "#F8EBD2" : "#FFF9EE", bottom: alternate ? "#F0DDBA" : "#F9ECD6", rim: "#E0C79A", rimWidth: 1.5f, shadowAlpha: 50, gloss: 70, pad: 4);

    /// <summary>The veil drawn over unsafe screen margins: ink with faint diagonal hatching.</summary>
    public static Painted_Sprite Mask_Hatch() => new("Mask_Hatch", 64, 64, Render(64, 64, c =>
    {
        c.Clear(Hex("#0E0F22", 230));
        using var line = new SKPaint { IsAntialias = true, StrokeWidth = 3, Color = Hex(UI_Palette.Lantern_Red, 90) };
        for (var i = -64; i < 128; i += 16) c.DrawLine(i, 64, i + 64, 0, line);
    }));

    /// <summary>A white square for overlays whose colour the scene sets (the fader, the backdrops).</summary>
    public static Painted_Sprite White() => new("White", 4, 4, Enumerable.Repeat((byte)255, 64).ToArray());

    /// <summary>The night sky behind the screens, with a few warm lantern glows and faint stars.</summary>
    public static Painted_Sprite Night_Background(int width = 360, int height = 640, int seed = 7) =>
        new("Night_Background", width, height, Render(width, height, c =>
        {
            using var sky = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height),
                    new[] { Hex(UI_Palette.Night_Top), Hex(UI_Palette.Night_Bottom) }, SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, width, height, sky);
            var random = new Random(seed);
            using var star = new SKPaint { IsAntialias = true };
            for (var i = 0; i < 70; i++)
            {
                star.Color = Hex("#FFF6E5", (byte)random.Next(40, 150));
                c.DrawCircle((float)random.NextDouble() * width, (float)random.NextDouble() * height * 0.7f,
                    (float)(0.4 + random.NextDouble() * 0.9), star);
            }
            foreach (var (x, y, r) in new[] { (0.12f, 0.86f, 0.22f), (0.9f, 0.78f, 0.18f), (0.7f, 0.12f, 0.14f) })
            {
                using var glow = new SKPaint
                {
                    IsAntialias = true,
                    Shader = SKShader.CreateRadialGradient(new SKPoint(x * width, y * height), r * width,
                        new[] { Hex("#F2B630", 70), Hex("#D8433A", 30), Hex("#D8433A", 0) }, new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
                };
                c.DrawCircle(x * width, y * height, r * width, glow);
            }
        }));

    private static Painted_Sprite Rounded(string name, int width, int height, float radius, string top, string bottom, string rim,
        float rimWidth, byte shadowAlpha, byte gloss, byte alpha = 255, float sink = 0, int pad = Pad)
    {
        var rgba = Render(width, height, c =>
        {
            var body = new SKRect(pad, pad - 2 + sink, width - pad, height - pad - 2 + sink);
            if (sink == 0) Shadow(c, new SKRect(body.Left, body.Top + 4, body.Right, body.Bottom + 4), radius, shadowAlpha);
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha(alpha) };
            c.SaveLayer(layer);
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom),
                    new[] { Hex(top), Hex(bottom) }, SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(body, radius, radius, fill);
            // A soft gloss across the upper part, clipped to the shape.
            c.Save();
            c.ClipRoundRect(new SKRoundRect(body, radius, radius), antialias: true);
            using var shine = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Top + body.Height * 0.5f),
                    new[] { SKColors.White.WithAlpha(gloss), SKColors.White.WithAlpha(0) }, SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(new SKRect(body.Left + rimWidth, body.Top + rimWidth, body.Right - rimWidth, body.MidY), radius - rimWidth, radius - rimWidth, shine);
            c.Restore();
            using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = rimWidth, Color = Hex(rim) };
            var inset = rimWidth / 2;
            c.DrawRoundRect(new SKRect(body.Left + inset, body.Top + inset, body.Right - inset, body.Bottom - inset), radius - inset, radius - inset, edge);
            c.Restore();
        });
        var border = radius + pad + 2;
        return new Painted_Sprite(name, width, height, rgba, border, border, border, border);
    }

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
