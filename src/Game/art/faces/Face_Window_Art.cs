using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using SkiaSharp;

namespace QuietLantern.Game.Art.Faces;

/// <summary>The composer's own pictures: the built-in profile picture, the frame round the face and the close button.</summary>
public static class Face_Window_Art
{
    private sealed class Cache
    {
        public Sprite? Default_Picture;
    }

    /// <summary>The built-in profile picture (128 × 128): a paper figure on the night colours, shared per runtime.</summary>
    public static Sprite Default_Picture()
    {
        var cache = EngineRuntime.CurrentOrNull?.Services.Get<Cache>();
        if (cache is null && EngineRuntime.CurrentOrNull is { } rt) rt.Services.Set(cache = new Cache());
        if (cache?.Default_Picture is { } known) return known;
        var sprite = Sprite.Create(Paint_Default_Picture());
        sprite.name = "Default_Picture";
        if (cache is not null) cache.Default_Picture = sprite;
        return sprite;
    }

    public static Texture Paint_Default_Picture() => Paint("Default_Picture", 128, 128, c =>
    {
        using (var bg = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 128),
                [SkiaPixels.ToSk(Palette.NightBottom), SkiaPixels.ToSk(Palette.NightTop)], SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, 128, 128, bg);
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(64, 56), 60,
                [new SKColor(0xF2, 0xB6, 0x30, 90), new SKColor(0xF2, 0xB6, 0x30, 0)], SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, 128, 128, glow);
        using var paper = new SKPaint { IsAntialias = true, Color = SkiaPixels.ToSk(Palette.Paper) };
        c.DrawCircle(64, 50, 23, paper);
        using var body = SKPath.ParseSvgPathData("M 20 128 C 20 96 40 82 64 82 C 88 82 108 96 108 128 Z");
        c.DrawPath(body, paper);
    });

    /// <summary>The frame the face sits in: gold rim, a thin dark line inside, a soft shadow (nine-sliced).</summary>
    public static Sprite Frame() => Sprite.Create(Paint("Face_Frame", 96, 96, c =>
    {
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(5, 4, 12, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
            c.DrawRoundRect(new SKRect(8, 11, 88, 91), 16, 16, shadow);
        using (var rim = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 90),
                [new SKColor(0xFF, 0xE0, 0x8A), SkiaPixels.ToSk(Palette.Gold), new SKColor(0xC9, 0x8E, 0x16)], [0, 0.5f, 1], SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(new SKRect(6, 6, 90, 90), 16, 16, rim);
        using var inner = new SKPaint { IsAntialias = true, Color = new SKColor(0x5A, 0x3A, 0x12) };
        c.DrawRoundRect(new SKRect(15, 15, 81, 81), 9, 9, inner);
    }), new System.Numerics.Vector4(30, 30, 30, 30));

    /// <summary>Inset of the frame's picture area from its edges, in frame pixels.</summary>
    public const float Frame_Inset = 17;

    /// <summary>The round red close button with a paper cross.</summary>
    public static Sprite Close_Button(bool pressed) => Sprite.Create(Paint(pressed ? "Close_Button_Pressed" : "Close_Button", 80, 80, c =>
    {
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(5, 4, 12, 100), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            c.DrawCircle(40, 43, 32, shadow);
        using (var disc = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 72),
                pressed ? [new SKColor(0xC0, 0x3A, 0x32), new SKColor(0xA0, 0x2A, 0x24)] : [new SKColor(0xEC, 0x6A, 0x5C), SkiaPixels.ToSk(Palette.LanternRed)],
                SKShaderTileMode.Clamp),
        })
            c.DrawCircle(40, 40, 32, disc);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SkiaPixels.ToSk(Palette.Gold) };
        c.DrawCircle(40, 40, 31, ring);
        using var cross = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round, Color = SkiaPixels.ToSk(Palette.Paper) };
        c.DrawLine(28, 28, 52, 52, cross);
        c.DrawLine(52, 28, 28, 52, cross);
    }));

    private static Texture Paint(string name, int width, int height, Action<SKCanvas> draw)
    {
        using var surface = SkiaPixels.CreateSurface(width, height);
        draw(surface.Canvas);
        return SkiaPixels.ToTexture(surface, width, height, name);
    }
}
