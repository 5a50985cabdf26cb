/*
 * Paints the play screen's sprites when a TPlay_Art is constructed and then offers them through
 * get-only properties. The static colours turn the shared palette into Skia values first, and the
 * constructor passes them to Paint, which calls back with a canvas and its size. Simple pictures
 * are drawn in lambdas on the spot; tiles, pills, stars, round faces and the larger figures have
 * methods of their own, some used by several sprites. Within a picture, later calls cover earlier
 * ones, so shadows come first and edges or signs last.
 */
#pragma warning disable CS0618 // SKPath building calls; the builder type is not needed for these small shapes
using System.Numerics;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using SkiaSharp;
using static QuietLantern.Game.Art.Play.TPlay_Canvas;

namespace QuietLantern.Game.Art.Play;

/// <summary>
/// The play screen's pictures, painted once: the three tile sets, the board and tray planes, the top
/// and function bars, the word panels, the hand and the particles of the effects.
/// </summary>
public sealed class TPlay_Art
{
    /// <summary>
    /// The tile's full picture size, margins included; the visible body that Tile_Sprite draws in
    /// it is 66 by 64.
    /// </summary>
    public const float Tile = 72;

    // The game's palette, in Skia's terms.
    private static readonly SKColor Night_Top = Sk(Palette.NightTop);
    private static readonly SKColor Night_Bottom = Sk(Palette.NightBottom);
    private static readonly SKColor Lantern_Red = Sk(Palette.LanternRed);
    private static readonly SKColor Gold = Sk(Palette.Gold);
    private static readonly SKColor Paper = Sk(Palette.Paper);
    private static readonly SKColor Ink = Sk(Palette.Ink);

    private static readonly (SKColor Top, SKColor Bottom) Yellow = Sk(Palette.TileYellow);
    private static readonly (SKColor Top, SKColor Bottom) Blue = Sk(Palette.TileBlue);
    private static readonly (SKColor Top, SKColor Bottom) Red = Sk(Palette.TileRed);
    /// <summary>
    /// The face of the disabled red tile; the yellow and blue sets have no such state.
    /// </summary>
    private static readonly (SKColor Top, SKColor Bottom) Grey = (Hex("#C4C7D6"), Sk(Palette.Disabled));

    /// <summary>
    /// Index 0 is the resting tile and 1 the pressed one; the blue set has the same order.
    /// </summary>
    public Sprite[] Yellow_Tile { get; }
    public Sprite[] Blue_Tile { get; }
    /// <summary>
    /// As the other sets, with the disabled tile added at index 2.
    /// </summary>
    public Sprite[] Red_Tile { get; }

    public Sprite Background { get; }
    public Sprite Board_Plane { get; }
    public Sprite Tray_Plane { get; }
    public Sprite Bar_Strip { get; }
    public Sprite Pause { get; }
    public Sprite Star { get; }
    public Sprite Star_Slot { get; }
    public Sprite Time_Track { get; }
    public Sprite Time_Fill { get; }
    public Sprite Gold_Pill { get; }
    public Sprite Red_Pill { get; }
    public Sprite Bulb { get; }
    public Sprite Video { get; }
    public Sprite Gear { get; }
    public Sprite Badge { get; }
    public Sprite Panel { get; }
    public Sprite Title_Strip { get; }
    public Sprite More { get; }
    /// <summary>
    /// Six sprites in two groups of three: 0 to 2 are the switched-on faces and 3 to 5 the
    /// switched-off ones, each as normal, pressed, disabled. Pressed while off is therefore 3 + 1 =
    /// 4.
    /// </summary>
    public Sprite[] Tips { get; }
    public Sprite Hand { get; }
    public Sprite Dot { get; }
    public Sprite Spark { get; }
    public Sprite Ring { get; }
    public Sprite Confetti { get; }
    public Sprite Sparkle { get; }

    /// <summary>
    /// Paints every sprite straight away, so one instance should be kept and shared rather than
    /// made anew for each use.
    /// </summary>
    public TPlay_Art()
    {
        Yellow_Tile = new[] { Tile_Sprite("tile_yellow", Yellow, false), Tile_Sprite("tile_yellow_pressed", Yellow, true) };
        Blue_Tile = new[] { Tile_Sprite("tile_blue", Blue, false), Tile_Sprite("tile_blue_pressed", Blue, true) };
        Red_Tile = new[] { Tile_Sprite("tile_red", Red, false), Tile_Sprite("tile_red_pressed", Red, true), Tile_Sprite("tile_red_disabled", Grey, false) };

        Background = Paint("play_background", 90, 160, Paint_Background);
        Board_Plane = Paint("board_plane", 96, 96, (c, w, h) =>
        {
            // The corners finish at 2 + 22 = 24, inside the border of 32, so they keep their shape
            // at larger sizes. The fill's alpha of 22 lets the background show through.
            var r = new SKRect(2, 2, w - 2, h - 2);
            using var fill = Fill(new SKColor(255, 246, 229, 22));
            c.DrawRoundRect(r, 22, 22, fill);
            using var edge = Stroke(Gold.WithAlpha(120), 2);
            c.DrawRoundRect(r, 22, 22, edge);
        }, new Vector4(32));
        Tray_Plane = Paint("tray_plane", 96, 96, (c, w, h) =>
        {
            // The shape runs 30 units past the canvas, to y = 126, and its lower corners begin at
            // 126 - 28 = 98, beyond the 96 in view. Only the upper corners look round, and the
            // sides run straight off the lower edge. The gradient is stretched likewise, so it has
            // covered about three quarters of its range at the cut.
            var r = new SKRect(0, 4, w, h + 30);
            using var fill = Vertical(r, Hex("#14162E"), Hex("#252A55"));
            c.DrawRoundRect(r, 28, 28, fill);
            using var edge = Stroke(Gold.WithAlpha(150), 2);
            c.DrawRoundRect(new SKRect(1, 5, w - 1, h + 30), 28, 28, edge);
        }, new Vector4(34, 0, 34, 34));
        Bar_Strip = Paint("bar_strip", 64, 48, (c, w, h) =>
        {
            using var fill = Vertical(new SKRect(0, 0, w, h), new SKColor(12, 13, 32, 210), new SKColor(20, 22, 48, 150));
            c.DrawRect(0, 0, w, h, fill);
            // Kept at h - 1, within the 4-unit border, so that stretching does not thicken it.
            using var line = Stroke(Gold.WithAlpha(90), 1.5f);
            c.DrawLine(0, h - 1, w, h - 1, line);
        }, new Vector4(8, 4, 8, 4));
        Pause = Paint("pause", 44, 44, (c, w, h) =>
        {
            Round_Button(c, w, h, Sk(Palette.GoldButton));
            using var ink = Fill(Ink);
            // The two bars lie at equal distances from the middle, 0.05 of the width to each side,
            // and are painted after the round face so that they sit on it.
            c.DrawRoundRect(new SKRect(w * 0.34f, h * 0.28f, w * 0.45f, h * 0.70f), 2, 2, ink);
            c.DrawRoundRect(new SKRect(w * 0.55f, h * 0.28f, w * 0.66f, h * 0.70f), 2, 2, ink);
        });
        Star = Paint("star", 40, 40, (c, w, h) => Paint_Star(c, w, h, true));
        Star_Slot = Paint("star_slot", 40, 40, (c, w, h) => Paint_Star(c, w, h, false));
        Time_Track = Paint("time_track", 40, 12, (c, w, h) =>
        {
            // The end radius is 12 / 2 = 6, the same as the side borders, so the ends stay half
            // circles at any greater width.
            using var fill = Fill(new SKColor(5, 6, 20, 170));
            c.DrawRoundRect(new SKRect(0, 0, w, h), h / 2, h / 2, fill);
        }, new Vector4(6, 0, 6, 0));
        Time_Fill = Paint("time_fill", 200, 12, (c, w, h) =>
        {
            // No stops are given, so the three colours are spread evenly: red at x = 0, orange at
            // 100 and gold at 200. This sprite has no slice borders, so the gradient belongs to
            // the picture as a whole.
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0), new[] { Lantern_Red, Hex("#F08A2E"), Gold }, SKShaderTileMode.Clamp),
            };
            c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), (h - 2) / 2, (h - 2) / 2, fill);
            using var shine = Fill(new SKColor(255, 255, 255, 70));
            c.DrawRoundRect(new SKRect(4, 2, w - 4, h * 0.45f), 2, 2, shine);
        });
        // Both pills depend on Pill's measures: its round ends finish at 3 + 26 = 29, which the
        // border of 30 just covers.
        Gold_Pill = Paint("gold_pill", 96, 60, (c, w, h) => Pill(c, w, h, Sk(Palette.GoldButton)), new Vector4(30, 0, 30, 0));
        Red_Pill = Paint("red_pill", 96, 60, (c, w, h) => Pill(c, w, h, Sk(Palette.RedButton)), new Vector4(30, 0, 30, 0));
        Bulb = Paint("bulb", 40, 40, Paint_Bulb);
        Video = Paint("video", 40, 40, (c, w, h) =>
        {
            using var white = Fill(Paper);
            c.DrawRoundRect(new SKRect(w * 0.08f, h * 0.2f, w * 0.72f, h * 0.8f), 5, 5, white);
            // Four points, the camera's lens: it is 0.16 of the height where it meets the body and
            // flares to 0.48 at the right. The play sign is painted later, in red, so that it
            // shows on the paper-coloured body.
            using var tri = new SKPath();
            tri.MoveTo(w * 0.72f, h * 0.42f);
            tri.LineTo(w * 0.94f, h * 0.26f);
            tri.LineTo(w * 0.94f, h * 0.74f);
            tri.LineTo(w * 0.72f, h * 0.58f);
            tri.Close();
            c.DrawPath(tri, white);
            using var play = new SKPath();
            play.MoveTo(w * 0.32f, h * 0.36f);
            play.LineTo(w * 0.54f, h * 0.5f);
            play.LineTo(w * 0.32f, h * 0.64f);
            play.Close();
            using var red = Fill(Lantern_Red);
            c.DrawPath(play, red);
        });
        Gear = Paint("gear", 60, 60, Paint_Gear);
        Badge = Paint("badge", 32, 32, (c, w, h) =>
        {
            using var shadow = Shadow(1.5f);
            // At 32 units the disc has a radius of 14 and the shadow lies 1.5 lower, reaching 31.5
            // before its blur.
            c.DrawCircle(w / 2, h / 2 + 1.5f, w / 2 - 2, shadow);
            using var fill = Vertical(new SKRect(0, 0, w, h), Sk(Palette.RedButton.Top), Lantern_Red);
            c.DrawCircle(w / 2, h / 2, w / 2 - 2, fill);
            using var edge = Stroke(Paper, 2);
            c.DrawCircle(w / 2, h / 2, w / 2 - 2, edge);
        });
        Panel = Paint("word_panel", 96, 96, (c, w, h) =>
        {
            // The corners finish at 3 + 16 = 19, inside the border of 24. The lower margin of 5
            // leaves space for the shadow, which reaches 2 below the panel.
            var r = new SKRect(3, 3, w - 3, h - 5);
            using var shadow = Shadow(2.5f, 90);
            c.DrawRoundRect(new SKRect(r.Left, r.Top + 3, r.Right, r.Bottom + 2), 16, 16, shadow);
            using var fill = Vertical(r, Paper, Sk(Palette.PaperPanel.Bottom));
            c.DrawRoundRect(r, 16, 16, fill);
            using var edge = Stroke(Hex("#E2C690"), 1.5f);
            c.DrawRoundRect(r, 16, 16, edge);
        }, new Vector4(24));
        Title_Strip = Paint("title_strip", 96, 44, (c, w, h) =>
        {
            using var fill = Vertical(new SKRect(0, 0, w, h), Hex("#E8584C"), Hex("#B8342C"));
            // Corners finish at 1 + 12 = 13, within the side borders of 16. The gold line is 1
            // unit further in and its radius 1 smaller, so both outlines run parallel.
            c.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), 12, 12, fill);
            using var edge = Stroke(Gold.WithAlpha(200), 1.5f);
            c.DrawRoundRect(new SKRect(2, 2, w - 2, h - 2), 11, 11, edge);
        }, new Vector4(16, 0, 16, 0));
        More = Paint("more", 28, 16, (c, w, h) =>
        {
            using var ink = Stroke(Lantern_Red, 3);
            using var path = new SKPath();
            // The middle point has the larger y, and y grows downwards, so the open stroke points
            // down. It is left unclosed to stay a chevron rather than a triangle.
            path.MoveTo(w * 0.2f, h * 0.25f);
            path.LineTo(w * 0.5f, h * 0.75f);
            path.LineTo(w * 0.8f, h * 0.25f);
            c.DrawPath(path, ink);
        });
        // The order here sets the indices that readers of Tips rely on: on before off, and normal,
        // pressed, disabled within each.
        Tips = new[]
        {
            Tips_Sprite("tips_on", true, 1f), Tips_Sprite("tips_on_pressed", true, 0.85f), Tips_Sprite("tips_on_disabled", true, 0.6f),
            Tips_Sprite("tips_off", false, 1f), Tips_Sprite("tips_off_pressed", false, 0.85f), Tips_Sprite("tips_off_disabled", false, 0.6f),
        };
        Hand = Paint("hand", 80, 96, Paint_Hand);
        Dot = Paint("fx_dot", 32, 32, (c, w, h) =>
        {
            // White stays solid to 0.22 of the radius, drops to alpha 110 at half and is gone at
            // the rim, giving a bright core with a soft glow. The circle's own edge lies where the
            // colour is already transparent, so no outline appears.
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), w / 2, new[] { SKColors.White, SKColors.White, new SKColor(255, 255, 255, 110), SKColors.Transparent }, new[] { 0f, 0.22f, 0.5f, 1f }, SKShaderTileMode.Clamp),
            };
            c.DrawCircle(w / 2, h / 2, w / 2, glow);
        });
        Spark = Paint("fx_spark", 12, 36, (c, w, h) =>
        {
            using var path = new SKPath();
            // A kite, widest at 0.35 of the height, or y = 12.6 of 36, with its long end fading
            // from full white to alpha 40.
            path.MoveTo(w / 2, 0);
            path.LineTo(w, h * 0.35f);
            path.LineTo(w / 2, h);
            path.LineTo(0, h * 0.35f);
            path.Close();
            using var fill = Vertical(new SKRect(0, 0, w, h), SKColors.White, new SKColor(255, 255, 255, 40));
            c.DrawPath(path, fill);
        });
        Ring = Paint("fx_ring", 64, 64, (c, w, h) =>
        {
            using var ring = Stroke(SKColors.White, 4);
            // The stroke of 4 is centred on a radius of 28, so it covers 26 to 30 and leaves 2
            // units clear at the canvas edge.
            c.DrawCircle(w / 2, h / 2, w / 2 - 4, ring);
        });
        Confetti = Paint("fx_confetti", 12, 20, (c, w, h) =>
        {
            using var fill = Fill(SKColors.White);
            c.DrawRoundRect(new SKRect(0, 0, w, h), 2, 2, fill);
        });
        Sparkle = Paint("fx_sparkle", 32, 32, (c, w, h) =>
        {
            // This calls the path helper of TPlay_Canvas, not the Star sprite property: in a call,
            // C# passes over members that cannot be invoked.
            using var path = Star(w / 2, h / 2, w / 2, w / 9, 4, 0);
            using var fill = Fill(SKColors.White);
            c.DrawPath(path, fill);
        });
    }

    /// <summary>
    /// Paints one face of a letter tile from shadow up to edge. Resting and pressed faces share the
    /// canvas and the body size, so exchanging them changes only the picture. The zero borders
    /// leave the tile unsliced, to be scaled as a whole.
    /// </summary>
    private static Sprite Tile_Sprite(string name, (SKColor Top, SKColor Bottom) colours, bool pressed) =>
        Paint(name, Tile, Tile, (c, w, h) =>
        {
            // Added to y, so it pushes the body down: from 2 to 66 at rest, from 4.5 to 68.5 when
            // pressed. With the shadow's offset cut from 4 to 2, its lower edge hardly moves, 70
            // against 70.5, and the tile seems to be pressed towards it.
            var lift = pressed ? 2.5f : 0;
            var body = new SKRect(3, 2 + lift, w - 3, h - 6 + lift);
            var radius = w * 0.17f;
            using (var shadow = Shadow(pressed ? 1.5f : 2.5f))
                c.DrawRoundRect(new SKRect(body.Left + 1, body.Top + (pressed ? 2 : 4), body.Right - 1, body.Bottom + (pressed ? 2 : 4)), radius, radius, shadow);
            // Applied to both gradient colours, so the pressed face is darker throughout; the
            // gloss is weakened separately, from alpha 110 to 60.
            var f = pressed ? 0.86f : 1f;
            using (var fill = Vertical(body, Darker(colours.Top, f), Darker(colours.Bottom, f)))
                c.DrawRoundRect(body, radius, radius, fill);
            var shine = new SKRect(body.Left + 5, body.Top + 4, body.Right - 5, body.Top + body.Height * 0.48f);
            using (var gloss = Vertical(shine, new SKColor(255, 255, 255, pressed ? (byte)60 : (byte)110), new SKColor(255, 255, 255, 0)))
                c.DrawRoundRect(shine, radius * 0.7f, radius * 0.7f, gloss);
            using (var edge = Stroke(Darker(colours.Bottom, 0.72f).WithAlpha(200), 1.5f))
                c.DrawRoundRect(body, radius, radius, edge);
        }, new Vector4(0));

    /// <summary>
    /// Lays three faint glows over the night gradient. Each radius is a fraction of w alone, so the
    /// glows are true circles on the 90 by 160 canvas: the first has radius 19.8 around (13.5,
    /// 19.2). The fade ends in gold at alpha 0, which leaves the rest of the canvas as it was.
    /// </summary>
    private static void Paint_Background(SKCanvas c, float w, float h)
    {
        using var fill = Vertical(new SKRect(0, 0, w, h), Night_Top, Night_Bottom);
        c.DrawRect(0, 0, w, h, fill);
        foreach (var (x, y, r) in new[] { (0.15f, 0.12f, 0.22f), (0.85f, 0.3f, 0.18f), (0.3f, 0.82f, 0.25f) })
        {
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(w * x, h * y), w * r, new[] { Gold.WithAlpha(34), Gold.WithAlpha(0) }, SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, w, h, glow);
        }
    }

    /// <summary>
    /// The common face of the pause, gear and tips buttons; the caller paints its sign on top
    /// afterwards. The margin of 3 gives a radius of 19 at 44 units, 21 at 48 and 27 at 60.
    /// </summary>
    private static void Round_Button(SKCanvas c, float w, float h, (SKColor Top, SKColor Bottom) colours)
    {
        var r = MathF.Min(w, h) / 2 - 3;
        using var shadow = Shadow(2);
        c.DrawCircle(w / 2, h / 2 + 2, r, shadow);
        using var fill = Vertical(new SKRect(0, 0, w, h), colours.Top, colours.Bottom);
        c.DrawCircle(w / 2, h / 2, r, fill);
        using var edge = Stroke(Darker(colours.Bottom, 0.7f), 1.5f);
        c.DrawCircle(w / 2, h / 2, r, edge);
    }

    private static void Pill(SKCanvas c, float w, float h, (SKColor Top, SKColor Bottom) colours)
    {
        // At h = 60 the body is 52 high, so the end radius is 26. The 6 units below it take the
        // shadow, which is shifted by 4.
        var body = new SKRect(3, 2, w - 3, h - 6);
        using var shadow = Shadow(2.5f);
        c.DrawRoundRect(new SKRect(body.Left, body.Top + 4, body.Right, body.Bottom + 4), body.Height / 2, body.Height / 2, shadow);
        using var fill = Vertical(body, colours.Top, colours.Bottom);
        c.DrawRoundRect(body, body.Height / 2, body.Height / 2, fill);
        // Covers the upper 45 percent of the body, 10 in from each end, and fades to nothing at
        // its foot. It is painted before the edge, so the outline stays dark.
        var shine = new SKRect(body.Left + 10, body.Top + 3, body.Right - 10, body.Top + body.Height * 0.45f);
        using var gloss = Vertical(shine, new SKColor(255, 255, 255, 100), new SKColor(255, 255, 255, 0));
        c.DrawRoundRect(shine, shine.Height / 2, shine.Height / 2, gloss);
        using var edge = Stroke(Darker(colours.Bottom, 0.72f), 1.5f);
        c.DrawRoundRect(body, body.Height / 2, body.Height / 2, edge);
    }

    private static void Paint_Star(SKCanvas c, float w, float h, bool lit)
    {
        // One path serves fill, edge and shadow, so the lit and the empty star have the same
        // outline and one can replace the other without a jump.
        using var path = Star(w / 2, h / 2 + 1, w / 2 - 2, w / 4.6f);
        if (!lit)
        {
            // The empty slot ends here, with a dark translucent fill and a thin gold edge, and
            // gets neither shadow nor shine.
            using var hollow = Fill(new SKColor(0, 0, 0, 90));
            c.DrawPath(path, hollow);
            using var edge = Stroke(Gold.WithAlpha(110), 1.5f);
            c.DrawPath(path, edge);
            return;
        }
        using var shadow = Shadow(1.5f);
        // The shift applies to the shadow alone. Without the Restore, the fill and outline would
        // move down by 2 as well and hide it.
        c.Save();
        c.Translate(0, 2);
        c.DrawPath(path, shadow);
        c.Restore();
        using var fill = Vertical(new SKRect(0, 0, w, h), Hex("#FFE88A"), Hex("#F0A020"));
        c.DrawPath(path, fill);
        using var outline = Stroke(Hex("#A8620E"), 1.5f);
        c.DrawPath(path, outline);
        using var shine = Fill(new SKColor(255, 255, 255, 150));
        c.DrawCircle(w * 0.42f, h * 0.38f, w * 0.07f, shine);
    }

    private static void Paint_Bulb(SKCanvas c, float w, float h)
    {
        using var glass = Vertical(new SKRect(0, 0, w, h), Hex("#FFF7C2"), Hex("#FFD23F"));
        // At 40 units the glass spans y = 4 to 28, and the first base plate starts at 27.2, so the
        // plate painted afterwards overlaps it and no gap shows.
        c.DrawCircle(w / 2, h * 0.4f, w * 0.3f, glass);
        using var edge = Stroke(Ink, 2);
        c.DrawCircle(w / 2, h * 0.4f, w * 0.3f, edge);
        using var bases = Fill(Ink);
        c.DrawRoundRect(new SKRect(w * 0.36f, h * 0.68f, w * 0.64f, h * 0.78f), 2, 2, bases);
        c.DrawRoundRect(new SKRect(w * 0.4f, h * 0.81f, w * 0.6f, h * 0.9f), 2, 2, bases);
        using var shine = Stroke(SKColors.White, 2);
        // Skia counts angles clockwise from the right, so 190 to 260 degrees is the upper left of
        // the glass.
        c.DrawArc(new SKRect(w * 0.3f, h * 0.2f, w * 0.6f, h * 0.5f), 190, 70, false, shine);
    }

    private static void Paint_Gear(SKCanvas c, float w, float h)
    {
        Round_Button(c, w, h, (Hex("#8E97C8"), Hex("#4B5390")));
        using var path = new SKPath();
        const int teeth = 8;
        var cx = w / 2;
        var cy = h / 2;
        // Walks 16 steps of 22.5 degrees, the even ones at the outer radius of 18 and the odd ones
        // at 13.2. Each step adds the two ends of a flat piece, and the next begins at the angle
        // where this one ended, so the line between them is the tooth's straight side. Step 0 runs
        // from -11.25 to 11.25 degrees.
        for (var i = 0; i < teeth * 2; i++)
        {
            var r = i % 2 == 0 ? w * 0.3f : w * 0.22f;
            var a0 = (i - 0.5f) * MathF.PI / teeth;
            var a1 = (i + 0.5f) * MathF.PI / teeth;
            var p0 = new SKPoint(cx + r * MathF.Cos(a0), cy + r * MathF.Sin(a0));
            var p1 = new SKPoint(cx + r * MathF.Cos(a1), cy + r * MathF.Sin(a1));
            if (i == 0) path.MoveTo(p0); else path.LineTo(p0);
            path.LineTo(p1);
        }
        path.Close();
        using var fill = Fill(Paper);
        c.DrawPath(path, fill);
        // The hole is painted over the gear, not cut out of it, in a colour between the two of the
        // button's gradient.
        using var hole = Fill(Hex("#5A63A0"));
        c.DrawCircle(cx, cy, w * 0.1f, hole);
    }

    /// <summary>
    /// The shade reaches only the two colours of the face, so the sign and the slash keep their
    /// full colour in the pressed and disabled versions.
    /// </summary>
    private static Sprite Tips_Sprite(string name, bool on, float shade) =>
        Paint(name, 48, 48, (c, w, h) =>
        {
            Round_Button(c, w, h, on ? (Darker(Sk(Palette.GoldButton.Top), shade), Darker(Gold, shade)) : (Darker(Sk(Palette.GreyButton.Top), shade), Darker(Sk(Palette.Disabled), shade)));
            using var ink = Fill(Ink);
            c.DrawCircle(w / 2, h * 0.3f, w * 0.06f, ink);
            c.DrawRoundRect(new SKRect(w * 0.44f, h * 0.42f, w * 0.56f, h * 0.74f), 2, 2, ink);
            // The switched-on face is complete here; only the switched-off one goes on to the red
            // slash, which has to come last to cross the sign.
            if (on) return;
            using var slash = Stroke(Lantern_Red, 3);
            c.DrawLine(w * 0.25f, h * 0.25f, w * 0.75f, h * 0.75f, slash);
        });

    private static void Paint_Hand(SKCanvas c, float w, float h)
    {
        // A gloved hand pointing up, its fingertip at the top centre (the sprite's pivot): one outline
        // made of the finger, the palm, the folded fingers and the thumb.
        SKPath Round(float l, float t, float r, float b, float radius)
        {
            var p = new SKPath();
            p.AddRoundRect(new SKRect(w * l, h * t, w * r, h * b), w * radius, w * radius);
            return p;
        }
        using var finger = Round(0.38f, 0.02f, 0.56f, 0.62f, 0.09f);
        using var palm = Round(0.3f, 0.44f, 0.86f, 0.9f, 0.16f);
        using var knuckle1 = Round(0.54f, 0.4f, 0.7f, 0.6f, 0.08f);
        using var knuckle2 = Round(0.68f, 0.44f, 0.84f, 0.62f, 0.08f);
        using var thumb = Round(0.12f, 0.52f, 0.44f, 0.68f, 0.08f);
        // Merging the five parts first means the stroke below follows only the outer outline;
        // drawn one by one, each part would show its own edge across the hand.
        using var hand = finger.Op(palm, SKPathOp.Union)!.Op(knuckle1, SKPathOp.Union)!.Op(knuckle2, SKPathOp.Union)!.Op(thumb, SKPathOp.Union)!;
        using var shadow = Shadow(3, 120);
        c.Save();
        // Moves only the shadow, 3 right and 4 down; the Restore puts the hand itself back in
        // place.
        c.Translate(3, 4);
        c.DrawPath(hand, shadow);
        c.Restore();
        using var fill = Vertical(new SKRect(0, 0, w, h), SKColors.White, Hex("#E6E2F0"));
        c.DrawPath(hand, fill);
        using var edge = Stroke(Ink, 2.5f);
        c.DrawPath(hand, edge);
        using var crease = Stroke(Ink.WithAlpha(120), 1.5f);
        // The two creases begin at the lower ends of the knuckles, which the union has melted into
        // the palm, and so bring back the look of separate fingers.
        c.DrawLine(w * 0.56f, h * 0.6f, w * 0.56f, h * 0.7f, crease);
        c.DrawLine(w * 0.7f, h * 0.62f, w * 0.7f, h * 0.72f, crease);
        using var cuff = Fill(Lantern_Red);
        // Has the palm's width and starts at 0.86 of the height, above the palm's end at 0.9, so
        // painting it last covers the hand's lower outline.
        c.DrawRoundRect(new SKRect(w * 0.3f, h * 0.86f, w * 0.86f, h * 0.98f), 4, 4, cuff);
        using var cuffEdge = Stroke(Ink, 2);
        c.DrawRoundRect(new SKRect(w * 0.3f, h * 0.86f, w * 0.86f, h * 0.98f), 4, 4, cuffEdge);
    }
}
