/*
 * Paints the level menu's sprites in one pass and keeps them for the running game. Current looks
 * in a per-run holder and, when it is empty, runs the constructor, which fills the get-only
 * properties; callers then only read them. Most drawing goes through the static helpers of
 * TPlay_Canvas, while Pill_Sprite, Round and Dot hold shapes that several sprites share in
 * different colours. Glyphs take another route: Svg_Or tries to paint a file and Disc steps in
 * when that yields nothing, so Icons has an entry for each of Icon_Names.
 */
#pragma warning disable CS0618 // SKPath building calls; the builder type is not needed for these small shapes
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Platform;
using QuietLantern.Game.UI.Art;
using SkiaSharp;
using static QuietLantern.Game.Art.Play.TPlay_Canvas;

namespace QuietLantern.Game.Art.Levels;

/// <summary>
/// The level menu's pictures: the night sky and its hanging lanterns, the bars, the round icon buttons
/// with their Font Awesome glyphs, the hint and rank pills, the markers and the unlock dialog's padlock.
/// Glyphs come from the content folder when the running game has one; without it (a test) each icon is
/// a plain paper disc, so the layout is the same.
/// </summary>
public sealed class TMenu_Art
{
    /// <summary>
    /// In layout units. Svg_Or multiplies it by Density to get pixels, and Disc paints at the same
    /// size, so a fallback takes up the same room as a glyph.
    /// </summary>
    public const float Icon_Size = 40;
    /// <summary>The sky's size in layout units: wider than the portrait layout, so a wide window still sees stars.</summary>
    public const float Sky_Width = 1400, Sky_Height = 560;

    public Sprite Background { get; }
    public Sprite Sky { get; }
    public Sprite Lantern { get; }
    public Sprite Cord { get; }
    public Sprite Top_Bar { get; }
    public Sprite Bottom_Bar { get; }
    public Sprite Round_Button { get; }
    public Sprite Round_Button_Pressed { get; }
    public Sprite Gold_Round { get; }
    public Sprite Exit_Round { get; }
    public Sprite Exit_Round_Pressed { get; }
    public Sprite Counter_Pill { get; }
    public Sprite Rank_Pill { get; }
    public Sprite Red_Pill { get; }
    public Sprite Red_Pill_Pressed { get; }
    public Sprite Gold_Pill { get; }
    public Sprite Gold_Pill_Pressed { get; }
    public Sprite Grey_Pill { get; }
    public Sprite Grey_Pill_Pressed { get; }
    public Sprite Dialog_Panel { get; }
    public Sprite Backdrop { get; }
    public Sprite Alert_Marker { get; }
    public Sprite Check_Marker { get; }
    public Sprite Off_Marker { get; }
    public Sprite Title_Ribbon { get; }

    /// <summary>Glyphs by Font Awesome name, painted paper-white (ink for the gold pills).</summary>
    public IReadOnlyDictionary<string, Sprite> Icons { get; }

    /// <summary>
    /// The constructor asks ArtFiles for each of these and stores the result in Icons under the
    /// same spelling. A name added here is tinted paper unless the colour choice in the constructor
    /// mentions it.
    /// </summary>
    public static readonly string[] Icon_Names =
    {
        "lightbulb", "video", "right-from-bracket", "house", "user-shield", "ranking-star", "star", "gear", "shield-halved", "lock",
    };

    /// <summary>
    /// The mutable box that Run_Local hands out, so that Current can leave the painted art in it
    /// and find it again on the next read.
    /// </summary>
    private sealed class Slot
    {
        /// <summary>
        /// Null until Current is first read; the ??= there fills it, and later reads return the
        /// same object.
        /// </summary>
        public TMenu_Art? Art;
    }

    /// <summary>The pictures of this running game, painted on first use.</summary>
    public static TMenu_Art Current
    {
        get
        {
            var slot = Run_Local<Slot>.Value;
            // The services are consulted only while the slot is empty. A null ArtFiles is a valid
            // argument, because the constructor then falls back to discs.
            return slot.Art ??= new TMenu_Art(EngineRuntime.Current.Services.Get<ArtFiles>());
        }
    }

    /// <summary>
    /// Paints the whole set at once, so the cost falls on the first read of Current. The files
    /// argument matters only to the icon loop at the end; the shapes before it are drawn in code.
    /// </summary>
    public TMenu_Art(ArtFiles? files)
    {
        Background = Paint("menu_background", 90, 160, (c, w, h) =>
        {
            using var fill = Vertical(new SKRect(0, 0, w, h), Sk(Palette.NightTop), Sk(Palette.NightBottom));
            c.DrawRect(0, 0, w, h, fill);
        });
        // Half of 1400 by 560, so Paint_Sky works on 700 by 280, and its fixed numbers, such as
        // the moon's radius, are in these halved units.
        Sky = Paint("menu_sky", Sky_Width / 2, Sky_Height / 2, Paint_Sky);
        Lantern = UI_Art.Lantern().ToSprite("menu_lantern");
        Cord = Paint("menu_cord", 4, 16, (c, w, h) =>
        {
            using var cord = Fill(Hex("#8A5A10"));
            c.DrawRect(1, 0, 2, h, cord);
        }, new Vector4(0, 4, 0, 4));
        Top_Bar = Paint("menu_top_bar", 64, 48, (c, w, h) =>
        {
            using var fill = Vertical(new SKRect(0, 0, w, h), new SKColor(12, 13, 32, 220), new SKColor(20, 22, 48, 120));
            c.DrawRect(0, 0, w, h, fill);
            // The line lies at h - 1, within the 4-unit slice border, so a bar stretched in height
            // keeps a line of the same thickness.
            using var line = Stroke(Sk(Palette.Gold).WithAlpha(90), 1.5f);
            c.DrawLine(0, h - 1, w, h - 1, line);
        }, new Vector4(8, 4, 8, 4));
        Bottom_Bar = Paint("menu_bottom_bar", 64, 48, (c, w, h) =>
        {
            using var fill = Vertical(new SKRect(0, 0, w, h), new SKColor(20, 22, 48, 150), new SKColor(10, 11, 28, 235));
            c.DrawRect(0, 0, w, h, fill);
            // The top bar turned over: the line runs along the upper edge, and the fill grows
            // denser downwards, from alpha 150 to 235.
            using var line = Stroke(Sk(Palette.Gold).WithAlpha(110), 1.5f);
            c.DrawLine(0, 1, w, 1, line);
        }, new Vector4(8, 4, 8, 4));
        // A pressed sprite has the same canvas size as its resting twin, so swapping them shifts
        // nothing in the layout; the movement is painted inside the picture by Round.
        Round_Button = Paint("menu_round", 72, 72, (c, w, h) => Round(c, w, h, Hex("#8E97C8"), Hex("#4B5390"), false));
        Round_Button_Pressed = Paint("menu_round_pressed", 72, 72, (c, w, h) => Round(c, w, h, Hex("#7780B0"), Hex("#3D447A"), true));
        Gold_Round = Paint("menu_gold_round", 104, 104, (c, w, h) => Round(c, w, h, Hex("#FFD36B"), Sk(Palette.Gold), false));
        Exit_Round = Paint("menu_exit_round", 72, 72, (c, w, h) => Round(c, w, h, Hex("#EC6A5C"), Sk(Palette.LanternRed), false));
        Exit_Round_Pressed = Paint("menu_exit_round_pressed", 72, 72, (c, w, h) => Round(c, w, h, Hex("#C9483C"), Hex("#A8322A"), true));
        Counter_Pill = Paint("menu_counter_pill", 96, 60, (c, w, h) =>
        {
            // At h = 60 the body is 52 high, so its ends have a radius of 26 and finish at x = 3 +
            // 26 = 29, just inside the border of 30. A taller canvas needs a wider border, or the
            // round ends would stretch.
            var body = new SKRect(3, 4, w - 3, h - 4);
            using var fill = Vertical(body, new SKColor(8, 9, 24, 200), new SKColor(24, 26, 56, 200));
            c.DrawRoundRect(body, body.Height / 2, body.Height / 2, fill);
            using var edge = Stroke(Sk(Palette.Gold).WithAlpha(170), 2);
            c.DrawRoundRect(body, body.Height / 2, body.Height / 2, edge);
        }, new Vector4(30, 0, 30, 0));
        Rank_Pill = Pill_Sprite("menu_rank_pill", Hex("#FFF6E5"), Hex("#F3DDB0"), false);
        Red_Pill = Pill_Sprite("menu_red_pill", Hex("#EC6A5C"), Sk(Palette.LanternRed), false);
        Red_Pill_Pressed = Pill_Sprite("menu_red_pill_pressed", Hex("#C9483C"), Hex("#A8322A"), true);
        Gold_Pill = Pill_Sprite("menu_gold_pill", Hex("#FFD36B"), Sk(Palette.Gold), false);
        Gold_Pill_Pressed = Pill_Sprite("menu_gold_pill_pressed", Hex("#E0B050"), Hex("#C9961E"), true);
        Grey_Pill = Pill_Sprite("menu_grey_pill", Hex("#B9BDD0"), Hex("#8A8FA8"), false);
        Grey_Pill_Pressed = Pill_Sprite("menu_grey_pill_pressed", Hex("#9A9EB2"), Hex("#70758E"), true);
        Dialog_Panel = Paint("menu_dialog_panel", 96, 96, (c, w, h) =>
        {
            // The corners finish at 4 + 22 = 26, inside the border of 30. The lower margin is 6
            // against 4 on the other sides, which leaves room for the shadow that reaches 3
            // further down.
            var r = new SKRect(4, 4, w - 4, h - 6);
            using var shadow = Shadow(3, 120);
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 3), 22, 22, shadow);
            using var fill = Vertical(r, Sk(Palette.Paper), Hex("#F6E6C8"));
            c.DrawRoundRect(r, 22, 22, fill);
            using var edge = Stroke(Hex("#D9BE8C"), 2);
            c.DrawRoundRect(r, 22, 22, edge);
        }, new Vector4(30));
        // White at part strength: the backdrop's fade to opaque black ends as a veil the menu shows through.
        Backdrop = Paint("menu_backdrop", 4, 4, (c, w, h) => c.Clear(SKColors.White.WithAlpha(165)));
        Alert_Marker = Paint("menu_alert", 28, 28, (c, w, h) =>
        {
            Dot(c, w, h, Hex("#EC6A5C"), Sk(Palette.LanternRed));
            using var ink = Fill(Sk(Palette.Paper));
            // At 28 units the bar runs from y = 6.2 to 16.8 and the dot below it is centred at y =
            // 20.7, both on the middle line x = 14.
            c.DrawRoundRect(new SKRect(w * 0.44f, h * 0.22f, w * 0.56f, h * 0.6f), 1.5f, 1.5f, ink);
            c.DrawCircle(w / 2, h * 0.74f, w * 0.07f, ink);
        });
        Check_Marker = Paint("menu_check", 28, 28, (c, w, h) =>
        {
            Dot(c, w, h, Hex("#6CCB7A"), Hex("#2E9A4A"));
            using var tick = Stroke(Sk(Palette.Paper), 3);
            using var path = new SKPath();
            path.MoveTo(w * 0.28f, h * 0.52f);
            path.LineTo(w * 0.44f, h * 0.68f);
            path.LineTo(w * 0.72f, h * 0.36f);
            c.DrawPath(path, tick);
        });
        Off_Marker = Paint("menu_off", 28, 28, (c, w, h) =>
        {
            Dot(c, w, h, Hex("#B9BDD0"), Hex("#6F748C"));
            using var cross = Stroke(Sk(Palette.Paper), 3);
            c.DrawLine(w * 0.34f, h * 0.34f, w * 0.66f, h * 0.66f, cross);
            c.DrawLine(w * 0.66f, h * 0.34f, w * 0.34f, h * 0.66f, cross);
        });
        Title_Ribbon = Paint("menu_title_ribbon", 120, 56, (c, w, h) =>
        {
            // The corners finish at 2 + 14 = 16, inside the border of 24. The gold line runs 3
            // further in with its radius also cut by 3, from 14 to 11, so the two curves stay
            // parallel.
            var r = new SKRect(2, 4, w - 2, h - 6);
            using var shadow = Shadow(2.5f);
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 3, r.Right, r.Bottom + 3), 14, 14, shadow);
            using var fill = Vertical(r, Hex("#E8584C"), Hex("#B8342C"));
            c.DrawRoundRect(r, 14, 14, fill);
            using var edge = Stroke(Sk(Palette.Gold).WithAlpha(220), 2);
            c.DrawRoundRect(new SKRect(r.Left + 3, r.Top + 3, r.Right - 3, r.Bottom - 3), 11, 11, edge);
        }, new Vector4(24, 0, 24, 0));

        var icons = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var name in Icon_Names)
        {
            // The same tint goes to the glyph and to its fallback disc, so a missing file changes
            // the shape but not the colour.
            var tint = name is "lightbulb" ? Palette.Gold : name is "lock" ? Palette.Ink : Palette.Paper;
            // Svg_Or gives null when files is null, when it has no file for the name, or when the
            // painter returns no texture. The disc then fills the entry, so no key is left out.
            icons[name] = Svg_Or(files?.Icon(name), Icon_Size, Icon_Size, tint) ?? Disc("icon_" + name, tint);
        }
        Icons = icons;
    }

    /// <summary>The glyph, or a paper disc when the running game has no such icon.</summary>
    public Sprite Icon(string name) => Icons.TryGetValue(name, out var s) ? s : Disc("icon_" + name, Palette.Paper);

    /// <summary>
    /// Rounds the pixel size up, so a fractional Density cannot shave off the glyph's edge, and
    /// gives the sprite the same Density so that its size maps back to the requested units. The
    /// rectangle covers the whole texture, and zero borders mean it is not sliced.
    /// </summary>
    private static Sprite? Svg_Or(string? file, float width, float height, Engine.Platform.Color4? tint)
    {
        if (file is null) return null;
        var w = (int)MathF.Ceiling(width * Density);
        var h = (int)MathF.Ceiling(height * Density);
        var texture = SvgPainter.Paint(file, w, h, tint);
        return texture is null ? null : new Sprite(texture, new Engine.Platform.ScreenRect(0, 0, w, h), Vector4.Zero, Density, texture.Name);
    }

    private static SKColor Sk(Engine.Platform.Color4 c) => SkiaPixels.ToSk(c);

    /// <summary>
    /// The radius is 0.3 of 40 = 12, so the disc is 24 across in a box of 40.
    /// </summary>
    private static Sprite Disc(string name, Engine.Platform.Color4 tint) =>
        Paint(name, Icon_Size, Icon_Size, (c, w, h) =>
        {
            using var fill = Fill(SkiaPixels.ToSk(tint));
            c.DrawCircle(w / 2, h / 2, w * 0.3f, fill);
        });

    /// <summary>
    /// Draws shadow, fill, gloss and edge in that order, each over the last. The body is 54 high in
    /// both states, so its ends have a radius of 27 and finish at 3 + 27 = 30, exactly on the slice
    /// border; a greater height or side margin needs a wider border too.
    /// </summary>
    private static Sprite Pill_Sprite(string name, SKColor top, SKColor bottom, bool pressed) =>
        Paint(name, 96, 64, (c, w, h) =>
        {
            // Moves the body down, since y grows downwards: it spans 3 to 57 at rest and 5 to 59
            // when pressed. The shadow's offset drops from 4 to 2 at the same time, so its lower
            // edge stays at 61 and the pill seems to sink onto it.
            var lift = pressed ? 2 : 0;
            var body = new SKRect(3, 3 + lift, w - 3, h - 7 + lift);
            using var shadow = Shadow(pressed ? 1.5f : 2.5f);
            c.DrawRoundRect(new SKRect(body.Left, body.Top + (pressed ? 2 : 4), body.Right, body.Bottom + (pressed ? 2 : 4)), body.Height / 2, body.Height / 2, shadow);
            using var fill = Vertical(body, top, bottom);
            c.DrawRoundRect(body, body.Height / 2, body.Height / 2, fill);
            if (!pressed)
            {
                var shine = new SKRect(body.Left + 10, body.Top + 3, body.Right - 10, body.Top + body.Height * 0.45f);
                using var gloss = Vertical(shine, new SKColor(255, 255, 255, 100), new SKColor(255, 255, 255, 0));
                c.DrawRoundRect(shine, shine.Height / 2, shine.Height / 2, gloss);
            }
            using var edge = Stroke(Darker(bottom, 0.72f), 1.5f);
            c.DrawRoundRect(body, body.Height / 2, body.Height / 2, edge);
        }, new Vector4(30, 0, 30, 0));

    private static void Round(SKCanvas c, float w, float h, SKColor top, SKColor bottom, bool pressed)
    {
        // Leaves 4 units around the disc for the rim and the shadow: a canvas of 72 gives a radius
        // of 32, and 104 gives 48.
        var r = MathF.Min(w, h) / 2 - 4;
        // The disc sinks by 1.5 when pressed while the shadow's own offset falls from 3 to 1.5, so
        // the shadow's centre stays at h / 2 + 3 in both states.
        var cy = h / 2 + (pressed ? 1.5f : 0);
        using var shadow = Shadow(pressed ? 1.5f : 2.5f);
        c.DrawCircle(w / 2, cy + (pressed ? 1.5f : 3), r, shadow);
        using var fill = Vertical(new SKRect(0, cy - r, w, cy + r), top, bottom);
        c.DrawCircle(w / 2, cy, r, fill);
        if (!pressed)
        {
            // The fade is measured down to the disc's centre and the oval stops 0.1 of the radius
            // above it, where the alpha is only about 9, so the gloss ends without a visible line.
            using var gloss = Vertical(new SKRect(0, cy - r, w, cy), new SKColor(255, 255, 255, 90), new SKColor(255, 255, 255, 0));
            c.DrawOval(new SKRect(w / 2 - r * 0.7f, cy - r * 0.92f, w / 2 + r * 0.7f, cy - r * 0.1f), gloss);
        }
        using var rim = Stroke(Sk(Palette.Gold).WithAlpha(pressed ? (byte)120 : (byte)200), 2);
        c.DrawCircle(w / 2, cy, r, rim);
    }

    /// <summary>
    /// The base of the three markers; the caller draws its sign afterwards, on top. At 28 units the
    /// disc has a radius of 12 and its paper edge reaches 13, which leaves 1 unit clear.
    /// </summary>
    private static void Dot(SKCanvas c, float w, float h, SKColor top, SKColor bottom)
    {
        using var shadow = Shadow(1.5f);
        c.DrawCircle(w / 2, h / 2 + 1.5f, w / 2 - 2, shadow);
        using var fill = Vertical(new SKRect(0, 0, w, h), top, bottom);
        c.DrawCircle(w / 2, h / 2, w / 2 - 2, fill);
        using var edge = Stroke(Sk(Palette.Paper), 2);
        c.DrawCircle(w / 2, h / 2, w / 2 - 2, edge);
    }

    // A moon, a drift of faint stars and warm glows, fading out towards every edge so that no border shows
    // in a wide window; painted at half the layout size (it is soft) and shown at a fixed size, so it keeps its shape.
    private static void Paint_Sky(SKCanvas c, float w, float h)
    {
        // The fixed seed gives the same stars on each painting. Each star draws x, y, strength and
        // size in that order, so an extra draw inside the loop would move the stars after it.
        var random = new Random(11);
        using var star = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 150; i++)
        {
            var x = (float)random.NextDouble();
            var y = (float)random.NextDouble();
            // Full strength holds from x = 1/6 to 5/6 and down to y = 2/3, then falls to zero at
            // the left, right and lower edges. A star at x = 0.05, y = 0.5 gets 0.05 * 6 = 0.3, so
            // a drawn strength of 120 becomes alpha 36.
            var fade = MathF.Min(1, MathF.Min(MathF.Min(x, 1 - x) * 6, (1 - y) * 3));
            star.Color = Sk(Palette.Paper).WithAlpha((byte)(random.Next(60, 190) * fade));
            c.DrawCircle(x * w, y * h, (float)(0.35 + random.NextDouble() * 0.55), star);
        }
        // Centres are fractions of w and h, the radius a fraction of w: the first glow sits at
        // (259, 154) with radius 84. The rectangle covers the canvas, but Clamp repeats the
        // transparent last stop, so nothing outside the circle changes.
        foreach (var (x, y, r) in new[] { (0.37f, 0.55f, 0.12f), (0.63f, 0.58f, 0.11f) })
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(w * x, h * y), w * r,
                    new[] { Sk(Palette.Gold).WithAlpha(52), Sk(Palette.LanternRed).WithAlpha(20), SKColors.Transparent },
                    new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, w, h, glow);
        }
        // The offset is a fixed distance from the middle, not a fraction: x = 350 + 110 = 460 and
        // y = 142.8.
        var moon = new SKPoint(w * 0.5f + 110, h * 0.51f);
        using var halo = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(moon, 30, new[] { Hex("#FFF3C8").WithAlpha(90), SKColors.Transparent }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(moon.X, moon.Y, 30, halo);
        // A crescent: the disc with a second one cut out of it, so the sky shows through the bite.
        using var crescent = new SKPath();
        crescent.AddCircle(moon.X, moon.Y, 12);
        using var cut = new SKPath();
        // The cutting disc's centre lies about 7.2 up and to the right, so with radius 10 it
        // passes the moon's edge there and leaves the crescent thickest, about 9.2, at the lower
        // left.
        cut.AddCircle(moon.X + 6, moon.Y - 4, 10);
        using var shape = crescent.Op(cut, SKPathOp.Difference);
        using var disc = Vertical(new SKRect(moon.X - 12, moon.Y - 12, moon.X + 12, moon.Y + 12), Hex("#FFF8DC"), Hex("#F5D98A"));
        // Op returns null when the path operation fails; the halo is then shown without a
        // crescent.
        if (shape is not null) c.DrawPath(shape, disc);
    }
}
