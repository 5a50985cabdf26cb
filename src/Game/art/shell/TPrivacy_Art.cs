/*
 * Paints the privacy window's pictures in code with SkiaSharp and hands them out as sprites by
 * name. A table pairs each name with a painter; Register connects that table to the engine
 * runtime, and Get looks a sprite up by the same name. Both switch states go through one painter
 * with a flag, and both link rows through another that takes two gradient colours, so the geometry
 * within a pair stays identical.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using SkiaSharp;

namespace QuietLantern.Game.Art.Shell;

/// <summary>
/// The privacy window's own pictures: the consent switch off and on (a sunken tan track with a paper
/// knob at the left; a lantern-red track with the knob at the right) and the link row a web address sits on.
/// </summary>
public static class TPrivacy_Art
{
    public const string Folder = "Privacy/";
    public const int Switch_Width = 112, Switch_Height = 64;

    /// <summary>The explanations' softer brown, and the web addresses' ink blue.</summary>
    public static readonly Color4 Quiet_Ink = Color4.FromHex("#6B4A2A");
    public static readonly Color4 Link_Ink = Color4.FromHex("#2D4E96");

    /// <summary>
    /// Names are compared by ordinal rules, so "toggle_on" does not find "Toggle_On". Each value is
    /// a painter, not a finished picture, and the name it gives to ShapePainter repeats its key;
    /// change both together.
    /// </summary>
    private static readonly PaintedSpriteFolder Sprites = new(Folder, new Dictionary<string, Func<PaintedImage>>(StringComparer.Ordinal)
    {
        ["Toggle_Off"] = () => Switch(false),
        ["Toggle_On"] = () => Switch(true),
        ["Link_Row"] = Link_Row,
        ["Link_Row_Pressed"] = Link_Row_Pressed,
    });

    public static void Register(EngineRuntime runtime) => Sprites.Register(runtime);

    public static Sprite? Get(string name) => Sprites.Get(name);

    private static PaintedImage Switch(bool on) => ShapePainter.Custom(on ? "Toggle_On" : "Toggle_Off", Switch_Width, Switch_Height, c =>
    {
        // The track spans 6 to 106 across and 10 to 56 down, so r is 23 and the ends are half
        // circles. The space below takes the blurred shadow, which sits 3 lower.
        var track = new SKRect(6, 10, Switch_Width - 6, Switch_Height - 8);
        var r = track.Height / 2;
        using (var shadow = new SKPaint { IsAntialias = true, Color = Hex("#05040C", 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) })
            c.DrawRoundRect(new SKRect(track.Left, track.Top + 3, track.Right, track.Bottom + 3), r, r, shadow);
        using (var body = new SKPaint
        {
            IsAntialias = true, IsDither = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, track.Top), new SKPoint(0, track.Bottom),
                on ? new[] { Hex("#B8342C"), Hex("#E4584C") } : new[] { Hex("#C9B899"), Hex("#E6D9BF") }, SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(track, r, r, body);
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = on ? Hex("#8E2620") : Hex("#A8926A") })
            c.DrawRoundRect(track, r, r, rim);

        // The knob's centre lies one radius in from the track's end: x is 29 when off and 83 when
        // on. Its radius of 19 leaves 4 units of track around it.
        var cx = on ? track.Right - r : track.Left + r;
        var cy = track.MidY;
        using (var knobShadow = new SKPaint { IsAntialias = true, Color = Hex("#05040C", 110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) })
            c.DrawCircle(cx, cy + 3, r - 3, knobShadow);
        using (var knob = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, cy - r), new SKPoint(0, cy + r),
                new[] { Hex("#FFFFFF"), Hex("#F3E6CC") }, SKShaderTileMode.Clamp),
        })
            c.DrawCircle(cx, cy, r - 4, knob);
        using (var knobRim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.5f, Color = Hex("#C9A56A") })
            c.DrawCircle(cx, cy, r - 4, knobRim);
        // Drawn last, or the knob would cover it.
        if (on)
            using (var gold = new SKPaint { IsAntialias = true, Color = SkiaPixels.ToSk(Palette.Gold) })
                c.DrawCircle(cx, cy, 5, gold);
    });

    private static PaintedImage Link_Row() => Row("Link_Row", "#FFFDF7", "#F4E8D2");

    private static PaintedImage Link_Row_Pressed() => Row("Link_Row_Pressed", "#EADBC0", "#E0CDAA");

    // A flat paper strip with a tan hairline, sliced so one picture serves every address length.
    private static PaintedImage Row(string name, string top, string bottom) => ShapePainter.Custom(name, 96, 64, c =>
    {
        // The rounded corners end 18 units in from the picture's edges, inside the 24-unit slice
        // border, so stretching the middle does not distort them.
        var rect = new SKRect(2, 2, 94, 62);
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 2), new SKPoint(0, 62), new[] { Hex(top), Hex(bottom) }, SKShaderTileMode.Clamp),
        })
            c.DrawRoundRect(rect, 16, 16, fill);
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = Hex("#D2B27C") })
            c.DrawRoundRect(rect, 16, 16, rim);
    }, new SliceBorder(24, 24, 24, 24));

    /// <summary>
    /// An alpha written in the hex text is replaced: the default makes the colour opaque, and 90
    /// gives about 35 percent.
    /// </summary>
    private static SKColor Hex(string hex, byte alpha = 255) => SKColor.Parse(hex).WithAlpha(alpha);
}
