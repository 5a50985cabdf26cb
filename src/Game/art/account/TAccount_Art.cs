/*
 * Paints the account and options sprites in code and hands them out through the runtime's resource
 * system. Register has to run for a runtime before Get can find anything there: it adds Provide,
 * which turns a path such as "Account/Card" into a painter lookup, runs the painter and returns a
 * sprite or its bare texture. Painters draw either with ShapePainter, for the stretchable cards
 * and buttons, or through Custom, which opens a Skia surface, lets a callback draw on it and reads
 * it back. Encode_Jpeg stands apart and works on a texture the caller supplies.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.UI.Art;
using SkiaSharp;

namespace QuietLantern.Game.Art.Account;

/// <summary>
/// The sprites of the account and options windows as packaged resources under "Account/": the header
/// band, the two login-state badges, the action cards and their medallions, the night-blue choice
/// buttons, the sound and music icons with their "off" slash, the default face and the picture frame.
/// Painted on first use, small shapes at twice the canvas scale.
/// </summary>
public static class TAccount_Art
{
    /// <summary>
    /// The trailing slash matters: Get appends the name directly, and Provide cuts off exactly this
    /// many characters to find the painter.
    /// </summary>
    public const string Folder = "Account/";

    /// <summary>
    /// Keys are the path after the folder and are case-sensitive. Values are deferred calls, so
    /// building the table draws nothing; a misspelt icon name shows up only when that entry is
    /// painted.
    /// </summary>
    private static readonly Dictionary<string, Func<PaintedImage>> Painters = new(StringComparer.Ordinal)
    {
        ["Header"] = () => ShapePainter.RoundedRect(96, 96, 28,
            ShapeStyle.Of(new Gradient(C("#2E3468"), C("#20244C"))) with { Outline = C("#F2B630", 0.8f), OutlineWidth = 2 }, name: "Account_Header"),
        ["Card"] = () => ShapePainter.RoundedRect(96, 96, 24,
            ShapeStyle.Of(Palette.PaperPanel) with { Outline = C("#D9BE8C"), OutlineWidth = 2 }, name: "Account_Card"),
        ["Card_Pressed"] = () => ShapePainter.RoundedRect(96, 96, 24,
            ShapeStyle.Of(new Gradient(C("#F3E2C0"), C("#E8D0A4"))) with { Highlight = false, Outline = C("#C9A86E"), OutlineWidth = 2 }, name: "Account_Card_Pressed"),
        ["Card_Disabled"] = () => ShapePainter.RoundedRect(96, 96, 24,
            ShapeStyle.Of(new Gradient(C("#D8D2C8", 0.85f), C("#C8C1B5", 0.85f))) with { Highlight = false, Outline = C("#B5AC9E"), OutlineWidth = 2 }, name: "Account_Card_Disabled"),
        ["Choice_Button"] = () => Choice("Choice_Button", new Gradient(C("#3A4180"), C("#262B5A")), C("#F2B630", 0.85f)),
        ["Choice_Button_Highlighted"] = () => Choice("Choice_Button_Highlighted", new Gradient(C("#4A52A0"), C("#30366C")), C("#FFD36B")),
        ["Choice_Button_Pressed"] = () => Choice("Choice_Button_Pressed", new Gradient(C("#20244C"), C("#2A3066")), C("#C99A2A")),
        ["Choice_Button_Disabled"] = () => Choice("Choice_Button_Disabled", new Gradient(C("#4A4E6A", 0.7f), C("#3A3D55", 0.7f)), C("#8A8FA8", 0.6f)),
        ["Guest_Badge"] = () => Medallion("Guest_Badge", "user", new Gradient(C("#B9BDD0"), C("#7C83B8")), C("#4A4F7A")),
        ["Bound_Badge"] = () => Medallion("Bound_Badge", "envelope-circle-check", new Gradient(C("#FFF0B8"), C("#E9A623")), C("#8A5A10")),
        ["Icon_Set"] = () => Medallion("Icon_Set", "link", Palette.RedButton, C("#7A1E16"), C("#FFF6E5")),
        ["Icon_Get"] = () => Medallion("Icon_Get", "right-to-bracket", Palette.TileBlue, C("#1F4A86"), C("#FFFFFF")),
        ["Icon_Forget"] = () => Medallion("Icon_Forget", "key", Palette.GoldButton, C("#8A5A10"), C("#4A2E08")),
        ["Icon_Clear"] = () => Medallion("Icon_Clear", "right-from-bracket", Palette.GreyButton, C("#4A4F7A"), C("#FFFFFF")),
        ["Icon_Sound"] = () => Medallion("Icon_Sound", "volume-high", Palette.GoldButton, C("#8A5A10"), C("#4A2E08")),
        ["Icon_Music"] = () => Medallion("Icon_Music", "music", Palette.GoldButton, C("#8A5A10"), C("#4A2E08")),
        ["Off_Slash"] = Off_Slash,
        ["Default_Face"] = Default_Face,
        ["Face_Frame"] = Face_Frame,
        ["Pencil"] = () => Glyph("Pencil", "pen", C("#8A6B4A")),
    };

    /// <summary>
    /// Names come without the folder prefix, so they can be passed to Get as they are.
    /// </summary>
    public static IEnumerable<string> Names => Painters.Keys;

    /// <summary>Lets the runtime's resources paint "Account/…" sprites when they are first asked for.</summary>
    public static void Register(EngineRuntime runtime)
    {
        // Stands before the guard, so it runs on repeated calls too.
        UI_Sprites.Register(runtime);
        // The marker lives in the runtime's services, not in a static field, so a new runtime gets
        // its own provider while a second call on the same one does not add Provide twice.
        if (runtime.Services.Get<Registered>() is not null) return;
        runtime.Services.Set(new Registered());
        runtime.Resources.AddProvider(Provide);
    }

    /// <summary>
    /// Carries no data; its presence in the services is the whole message. Being private, it cannot
    /// be mixed up with the marker of another class.
    /// </summary>
    private sealed class Registered;

    /// <summary>The sprite "Account/<paramref name="name"/>" of the current runtime, or null.</summary>
    public static Sprite? Get(string name) => Resources.Load<Sprite>(Folder + name);

    /// <summary>
    /// Answers null for whatever it does not own: another type, another folder or an unknown name.
    /// </summary>
    private static object? Provide(string path, Type type)
    {
        if (type != typeof(Sprite) && type != typeof(Texture)) return null;
        // Must come before the slice below, which would throw on a path shorter than the prefix.
        if (!path.StartsWith(Folder, StringComparison.Ordinal)) return null;
        if (!Painters.TryGetValue(path[Folder.Length..], out var paint)) return null;
        // Nothing is cached here: each call that gets this far paints a new texture, so a Sprite
        // request and a Texture request for one path do not share pixels through this method.
        var painted = paint();
        // Only the sprite carries the slice border and scale; a caller taking the texture gets
        // bare pixels.
        return type == typeof(Texture) ? painted.Texture : painted.ToSprite();
    }

    /// <summary>The picture as JPEG at the given quality; null when it cannot be encoded.</summary>
    public static byte[]? Encode_Jpeg(Texture texture, int quality = 100)
    {
        // Unpremul matches the straight alpha that SkiaPixels.ToTexture produces. JPEG stores no
        // alpha, so transparency does not survive the encoding.
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        // Copies the pixels as one block, which relies on tightly packed rows of four bytes per
        // pixel: a 128×128 picture is 65,536 bytes.
        System.Runtime.InteropServices.Marshal.Copy(texture.Pixels, 0, bitmap.GetPixels(), texture.Pixels.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, quality);
        // Copies the bytes into a managed array before the native data is disposed on return.
        return data?.ToArray();
    }

    /// <summary>
    /// The four button states share size, corner radius and rim width, so a change of state alters
    /// only colours.
    /// </summary>
    private static PaintedImage Choice(string name, Gradient fill, Color4 rim) =>
        ShapePainter.RoundedRect(88, 72, 24, ShapeStyle.Of(fill) with { Outline = rim, OutlineWidth = 2.5f }, name: name);

    /// <summary>A round medallion with a Font Awesome glyph (just the disc when the content folder lacks the icon).</summary>
    private static PaintedImage Medallion(string name, string icon, Gradient fill, Color4 rim, Color4? glyph = null) => Custom(name, 96, 96, c =>
    {
        // Layers go from back to front. The shadow's centre is 3 pixels below the disc's, so it
        // shows mainly under the lower edge.
        using (var shadow = new SKPaint { IsAntialias = true, Color = Hex("#05040C", 100), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            c.DrawCircle(48, 51, 42, shadow);
        // The gradient runs from 6 to 90, which is 48 ∓ 42, so its two colours land exactly on the
        // disc's top and bottom.
        using (var disc = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, 90),
                new[] { SkiaPixels.ToSk(fill.Top), SkiaPixels.ToSk(fill.Bottom) }, SKShaderTileMode.Clamp),
        })
            c.DrawCircle(48, 48, 42, disc);
        // At radius 41 the 2.5-pixel stroke spans 39.75 to 42.25 and so covers the disc's edge at
        // 42.
        using (var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = SkiaPixels.ToSk(rim) })
            c.DrawCircle(48, 48, 41, ring);
        using (var gloss = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(60) })
            c.DrawOval(new SKRect(22, 12, 74, 40), gloss);
        // Looked up while painting, so ArtFiles must already be in the current runtime's services
        // by then. Without a separate glyph colour, as for the two badges, the icon takes the
        // rim's.
        if (EngineRuntime.CurrentOrNull?.Services.Get<ArtFiles>()?.Icon(icon) is { } file)
            SvgPainter.Draw(c, file, new SKRect(27, 27, 69, 69), glyph ?? rim);
    });

    private static PaintedImage Glyph(string name, string icon, Color4 colour) => Custom(name, 64, 64, c =>
    {
        // With no disc behind it, a missing icon yields a fully transparent image, not null.
        if (EngineRuntime.CurrentOrNull?.Services.Get<ArtFiles>()?.Icon(icon) is { } file)
            SvgPainter.Draw(c, file, new SKRect(8, 8, 56, 56), colour);
    });

    /// <summary>A lantern-red slash with a white edge, laid over an icon whose sound is off.</summary>
    private static PaintedImage Off_Slash() => Custom("Off_Slash", 96, 96, c =>
    {
        // The wider white line must go first: the 8-pixel red one on top leaves (14 − 8) / 2 = 3
        // pixels of white on each side.
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
        c.DrawLine(22, 22, 74, 74, edge);
        using var slash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 8, StrokeCap = SKStrokeCap.Round, Color = SkiaPixels.ToSk(Palette.LanternRed) };
        c.DrawLine(22, 22, 74, 74, slash);
    });

    /// <summary>The picture of a player who has none: a friendly lantern-lit silhouette on night blue.</summary>
    private static PaintedImage Default_Face() => Custom("Default_Face", 128, 128, c =>
    {
        using (var sky = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 128),
                new[] { Hex("#4A52A0"), Hex("#262B5A") }, SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, 128, 128, sky);
        // The glow reaches zero alpha at radius 60, and Clamp continues that outwards, leaving the
        // corners plain sky.
        using (var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(64, 58), 60, new[] { Hex("#F2B630", 90), Hex("#F2B630", 0) }, SKShaderTileMode.Clamp),
        })
            c.DrawRect(0, 0, 128, 128, glow);
        using var body = new SKPaint { IsAntialias = true, Color = Hex("#FFF6E5") };
        c.DrawCircle(64, 50, 24, body);
        // The oval runs down to 150 on a canvas 128 high, so the edge cuts it off into shoulders.
        c.DrawOval(new SKRect(24, 82, 104, 150), body);
        using var cheek = new SKPaint { IsAntialias = true, Color = Hex("#F29A8A", 150) };
        c.DrawCircle(50, 56, 5, cheek);
        c.DrawCircle(78, 56, 5, cheek);
        using var ink = new SKPaint { IsAntialias = true, Color = Hex("#2B1D12") };
        c.DrawCircle(55, 47, 3, ink);
        c.DrawCircle(73, 47, 3, ink);
        using var smile = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, StrokeCap = SKStrokeCap.Round, Color = Hex("#2B1D12") };
        // Skia measures angles clockwise from three o'clock, so 20 to 160 degrees is the lower
        // part of the oval, centred on its lowest point.
        c.DrawArc(new SKRect(55, 50, 73, 64), 20, 140, false, smile);
    }, scale: 1);

    /// <summary>A gold rounded-square frame over a profile picture; its stroke hides the picture's corners.</summary>
    private static PaintedImage Face_Frame() => Custom("Face_Frame", 192, 192, c =>
    {
        // Inset by half the 12-pixel stroke, so the ring covers 0 to 12 and its outer edge just
        // meets the image's edge.
        var rect = new SKRect(6, 6, 186, 186);
        using (var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12, Color = Hex("#05040C", 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4) })
            c.DrawRoundRect(new SKRect(6, 10, 186, 190), 30, 30, shadow);
        using var ring = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 12,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 192),
                new[] { Hex("#FFE48A"), Hex("#F2B630"), Hex("#C98A16") }, new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawRoundRect(rect, 30, 30, ring);
        // Traces the ring's inner edge: 12 pixels in, with the radius reduced from 30 to 24 to
        // stay parallel.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Hex("#8A5A10") };
        c.DrawRoundRect(new SKRect(12, 12, 180, 180), 24, 24, rim);
    }, scale: 1);

    /// <summary>
    /// Sizes are in pixels: at the default scale of 2 a 96-pixel medallion measures 48 canvas
    /// units. With no padding or slice border, the image stretches as a whole.
    /// </summary>
    private static PaintedImage Custom(string name, int width, int height, Action<SKCanvas> draw, float scale = 2)
    {
        using var surface = SkiaPixels.CreateSurface(width, height);
        draw(surface.Canvas);
        surface.Canvas.Flush();
        return new PaintedImage(SkiaPixels.ToTexture(surface, width, height, name), 0, SliceBorder.None, scale);
    }

    /// <summary>
    /// Alpha here is a byte from 0 to 255, unlike the 0 to 1 fraction that C takes.
    /// </summary>
    private static SKColor Hex(string hex, byte alpha = 255) => SKColor.Parse(hex).WithAlpha(alpha);

    private static Color4 C(string hex, float alpha = 1) => Color4.FromHex(hex).WithAlpha(alpha);
}
