/*
 * Paints two window sprites in code: a stretchable frame and a fixed close button. Each public
 * method hands a drawing to Paint, which runs it on a fresh surface and turns the result into a
 * texture. Nothing is cached here, so each call paints again and a caller should keep the sprite
 * it gets.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using SkiaSharp;

namespace QuietLantern.Game.Art.Faces;

/// <summary>The composer's own pictures: the frame round the face and the close button.</summary>
public static class Face_Window_Art
{
    /// <summary>The frame the face sits in: gold rim, a thin dark line inside, a soft shadow (nine-sliced).</summary>
    public static Sprite Frame() => Sprite.Create(Paint("Face_Frame", 96, 96, c =>
    {
        // The shadow's corners end at 8 + 16 = 24, inside the 30 pixel slice borders, so
        // stretching the frame does not distort them.
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(5, 4, 12, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
            c.DrawRoundRect(new SKRect(8, 11, 88, 91), 16, 16, shadow);
        using (var rim = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 90),
                [new SKColor(0xFF, 0xE0, 0x8A), SkiaPixels.ToSk(Palette.Gold), new SKColor(0xC9, 0x8E, 0x16)], [0, 0.5f, 1], SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(new SKRect(6, 6, 90, 90), 16, 16, rim);
        // This dark field starts at 15 and Frame_Inset is 17, so a picture placed at the inset
        // leaves 2 pixels of it showing as the line.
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
        // The gradient ends, 8 and 72, are the top and bottom of the disc. The pressed state
        // changes only these colours and the texture name.
        using (var disc = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 8), new SKPoint(0, 72),
                pressed ? [new SKColor(0xC0, 0x3A, 0x32), new SKColor(0xA0, 0x2A, 0x24)] : [new SKColor(0xEC, 0x6A, 0x5C), SkiaPixels.ToSk(Palette.LanternRed)],
                SKShaderTileMode.Clamp),
        })
            c.DrawCircle(40, 40, 32, disc);
        // At radius 31 and width 3 the ring covers 29.5 to 32.5, which hides the disc's edge at
        // 32.
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = SkiaPixels.ToSk(Palette.Gold) };
        c.DrawCircle(40, 40, 31, ring);
        using var cross = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round, Color = SkiaPixels.ToSk(Palette.Paper) };
        c.DrawLine(28, 28, 52, 52, cross);
        c.DrawLine(52, 28, 28, 52, cross);
    }));

    /// <summary>
    /// Unlike Face_Pen.Part this does not harden the pixels, so soft shadows keep their partial
    /// alpha. The texture must be made before the surface is disposed on return.
    /// </summary>
    private static Texture Paint(string name, int width, int height, Action<SKCanvas> draw)
    {
        using var surface = SkiaPixels.CreateSurface(width, height);
        draw(surface.Canvas);
        return SkiaPixels.ToTexture(surface, width, height, name);
    }
}
