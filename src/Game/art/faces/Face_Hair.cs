/*
 * Draws a hairstyle in two passes that the caller makes with the same Style and colour: Back
 * before the head, Front after the face. Most of Front goes through Cap_With_Shine, which closes a
 * shared cap outline with one of the fringe constants; Back draws larger masses, buns and tails,
 * with Cloud supplying positions for curls. Outline and highlight tones are derived from the hair
 * colour in each call, so the two passes match without sharing state.
 */
using SkiaSharp;
using static QuietLantern.Game.Art.Faces.Face_Pen;

namespace QuietLantern.Game.Art.Faces;

/// <summary>
/// Hair in two layers paired by index: the front (over the forehead, drawn after the face) and the back
/// (behind the head: long hair, buns, tails, curls). Each style comes in several colours.
/// </summary>
internal static class Face_Hair
{
    public static readonly SKColor[] Male_Colours = [Hex("#2B2220"), Hex("#4A2E1E"), Hex("#7A4A2A"), Hex("#D9A441"), Hex("#9A9AA2"), Hex("#B5552A")];
    public static readonly SKColor[] Female_Colours = [Hex("#2B2220"), Hex("#5A3521"), Hex("#9C3B23"), Hex("#E3B25A"), Hex("#E37AAE"), Hex("#4C5FC9")];

    /// <summary>
    /// The first nine members appear in Male_Styles and the other nine in Female_Styles. A new
    /// member must be added to one of those lists to be offered there, and to Front: neither switch
    /// has a default, so a style without a case draws nothing.
    /// </summary>
    public enum Style
    {
        Crop, Side_Part, Spiky, Quiff, Curly, Man_Bun, Bald_Sides, Mohawk, Shoulder,
        Bob, Long, Ponytail, Twin_Buns, Pigtails, Curls, Pixie, Top_Bun, Waves,
    }

    public static readonly Style[] Male_Styles = [Style.Crop, Style.Side_Part, Style.Spiky, Style.Quiff, Style.Curly, Style.Man_Bun, Style.Bald_Sides, Style.Mohawk, Style.Shoulder];
    public static readonly Style[] Female_Styles = [Style.Bob, Style.Long, Style.Ponytail, Style.Twin_Buns, Style.Pigtails, Style.Curls, Style.Pixie, Style.Top_Bun, Style.Waves];

    /// <summary>
    /// Half the cap's width, measured from Mid. The fringes and several outlines use plain numbers
    /// that assume a cap from 15 to 85, so changing W alone would pull them apart.
    /// </summary>
    private const float W = 35;

    // Fringes run from the right temple (74, 38) to the left one (26, 38).
    private const string Straight_Fringe = "Q 68 46 60 43 Q 50 47 40 43 Q 32 46 26 38";
    private const string Crop_Fringe = "Q 66 34 58 36 Q 50 32 42 36 Q 34 34 26 38";
    private const string Swoop_Fringe = "C 66 42 48 30 36 40 Q 30 46 26 38";
    private const string Centre_Part = "Q 62 40 52 24 L 48 24 Q 38 40 26 38";
    /// <summary>
    /// One L takes several points in path syntax, so this zigzags between heights 45 and 36.
    /// </summary>
    private const string Spiky_Fringe = "L 69 45 63 36 57 45 51 36 45 45 39 36 33 45 26 38";
    private const string High_Line = "Q 62 28 50 27 Q 38 28 26 38";

    /// <summary>
    /// Goes over the crown from the left side to the right, steps in by 6, climbs to the temple at
    /// (74, 38), follows the fringe and returns down the left. The fringe must therefore continue
    /// from (74, 38) and finish at (26, 38), or the hairline gets a kink. A larger top lowers the
    /// crown. The caller disposes the path.
    /// </summary>
    private static SKPath Cap(string fringe, float top = 12) =>
        Path_Of($"M {Mid - W} 60 C {Mid - W} 30 {Mid - W * 0.55f} {top} {Mid} {top} C {Mid + W * 0.55f} {top} {Mid + W} 30 {Mid + W} 60 L {Mid + W - 6} 60 Q {Mid + W - 5} 44 74 38 {fringe} Q {Mid - W + 5} 44 {Mid - W + 6} 60 Z");

    public static void Front(SKCanvas c, Style style, SKColor hair)
    {
        var shine = Shade(hair, 1.35f);
        var line = Shade(hair, 0.55f);
        switch (style)
        {
            case Style.Crop: Cap_With_Shine(c, Crop_Fringe, hair, shine, line, 13); break;
            case Style.Side_Part:
                Cap_With_Shine(c, Swoop_Fringe, hair, shine, line);
                Curve(c, line, 1.2f, 62, 14, 58, 24, 60, 34);
                break;
            case Style.Spiky:
                // Only the crown is special here; from 85 60 onwards the numbers repeat the lower
                // half of Cap, as they do for Quiff, so a change to Cap's sides has to be copied
                // to both.
                using (var p = Path_Of($"M 15 60 C 15 40 16 28 20 22 L 17 12 L 28 15 L 30 4 L 40 11 L 47 1 L 54 10 L 63 2 L 67 13 L 79 9 L 78 21 L 86 24 C 85 30 85 44 85 60 L 79 60 Q 80 44 74 38 {Spiky_Fringe} Q 20 44 21 60 Z"))
                    Shape(c, p, hair, 1.8f, line);
                Curve(c, shine, 2f, 60, 14, 70, 16, 76, 26);
                break;
            case Style.Quiff:
                using (var p = Path_Of($"M 15 60 C 15 30 22 16 34 12 C 40 2 62 -2 76 8 C 84 12 80 18 76 18 C 84 24 85 40 85 60 L 79 60 Q 80 44 74 38 {High_Line} Q 20 44 21 60 Z"))
                    Shape(c, p, hair, 1.8f, line);
                Curve(c, shine, 2.2f, 44, 9, 58, 3, 70, 9);
                break;
            case Style.Curly:
                Cap_With_Shine(c, Crop_Fringe, hair, shine, line, 11);
                // Seven curls from 26 to 74 hide the cap's fringe edge; the three within 10 of the
                // centre (42, 50 and 58) sit 1 lower.
                for (var x = 26f; x <= 74; x += 8) Oval(c, x, 36 + (MathF.Abs(x - 50) < 10 ? 1 : 0), 5, 5, hair, 1.4f, line);
                break;
            case Style.Man_Bun:
            case Style.Shoulder:
                Cap_With_Shine(c, Centre_Part, hair, shine, line, 13);
                break;
            case Style.Bald_Sides:
                Mirrored(c, k => { using var p = Path_Of($"M 78 40 Q 86 44 85 60 L 79 62 Q 79 50 76 44 Z"); Shape(k, p, hair, 1.5f, line); });
                break;
            case Style.Mohawk:
                using (var p = Path_Of($"M 42 30 C 40 14 44 2 50 -2 C 56 2 60 14 58 30 Q 50 34 42 30 Z")) Shape(c, p, hair, 1.6f, line);
                Curve(c, shine, 1.6f, 51, 6, 54, 14, 54, 24);
                Mirrored(c, k => { using var p = Path_Of($"M 78 44 Q 84 48 83 60 L 79 60 Q 79 52 77 47 Z"); Shape(k, p, hair, 1.2f, line); });
                break;
            case Style.Bob:
            case Style.Twin_Buns:
                Cap_With_Shine(c, Straight_Fringe, hair, shine, line);
                break;
            case Style.Long:
            case Style.Pigtails:
                Cap_With_Shine(c, Centre_Part, hair, shine, line);
                Mirrored(c, k => { using var p = Path_Of($"M 78 44 Q 86 60 84 92 Q 80 96 76 92 Q 80 68 74 50 Z"); Shape(k, p, hair, 1.6f, line); });
                break;
            case Style.Ponytail:
            case Style.Top_Bun:
                Cap_With_Shine(c, High_Line, hair, shine, line, 12);
                Curve(c, line, 1.2f, 40, 16, 46, 22, 42, 30);
                break;
            case Style.Curls:
                Cap_With_Shine(c, Straight_Fringe, hair, shine, line, 11);
                // The 7.3 step gives seven curls, the last at about 71.8, just inside the limit of
                // 72.
                for (var x = 28f; x <= 72; x += 7.3f) Oval(c, x, 40, 4.6f, 4.6f, hair, 1.3f, line);
                break;
            case Style.Pixie:
            case Style.Waves:
                Cap_With_Shine(c, Swoop_Fringe, hair, shine, line);
                Curve(c, line, 1.2f, 68, 16, 62, 24, 66, 32);
                break;
        }
    }

    /// <summary>
    /// Crop, Side_Part, Spiky, Quiff, Bald_Sides and Mohawk have no case because nothing of them
    /// shows behind the head. Wide masses use the deep tone to set them back from the front layer,
    /// while buns, tails and curls keep the hair colour.
    /// </summary>
    public static void Back(SKCanvas c, Style style, SKColor hair)
    {
        var line = Shade(hair, 0.55f);
        var deep = Shade(hair, 0.85f);
        switch (style)
        {
            case Style.Curly:
                foreach (var (x, y, r) in Cloud(62, 7.5f)) Oval(c, x, y, r, r, hair, 1.5f, line);
                break;
            case Style.Man_Bun:
                Oval(c, 50, 9, 9, 7.5f, hair, 1.8f, line);
                Line(c, Hex("#D8433A"), 3, 44, 15, 56, 15);
                break;
            case Style.Shoulder:
                using (var p = Path_Of($"M 15 40 C 14 16 32 9 50 9 C 68 9 86 16 85 40 L 87 86 Q 76 92 68 84 L 32 84 Q 24 92 13 86 Z")) Shape(c, p, deep, 1.8f, line);
                break;
            case Style.Bob:
                using (var p = Path_Of($"M 14 42 C 12 16 32 8 50 8 C 68 8 88 16 86 42 L 88 84 Q 86 90 78 88 L 22 88 Q 14 90 12 84 Z")) Shape(c, p, deep, 1.8f, line);
                break;
            case Style.Long:
                using (var p = Path_Of($"M 15 40 C 14 16 32 9 50 9 C 68 9 86 16 85 40 L 90 110 Q 76 116 66 104 L 34 104 Q 24 116 10 110 Z")) Shape(c, p, deep, 1.8f, line);
                break;
            case Style.Ponytail:
                using (var p = Path_Of($"M 70 16 C 92 14 96 40 90 64 C 86 80 94 92 88 100 C 80 88 78 70 80 52 C 82 38 78 28 68 24 Z")) Shape(c, p, hair, 1.8f, line);
                // The tie comes after the tail because it covers the tail's root, between (70, 16)
                // and (68, 24). Pigtails follow the same order.
                Oval(c, 72, 20, 4.5f, 4.5f, Hex("#F2B630"), 1.4f);
                break;
            case Style.Twin_Buns:
                Mirrored(c, k => { Oval(k, 74, 15, 11, 10, hair, 1.8f, line); Curve(k, Shade(hair, 1.3f), 1.6f, 68, 10, 74, 7, 80, 11); });
                break;
            case Style.Pigtails:
                Mirrored(c, k =>
                {
                    using var p = Path_Of($"M 80 48 C 96 50 98 74 92 96 C 90 102 84 100 84 94 C 88 78 86 62 78 56 Z");
                    Shape(k, p, hair, 1.8f, line);
                    Oval(k, 81, 51, 3.5f, 3.5f, Hex("#E86AA8"), 1.2f);
                });
                break;
            case Style.Curls:
                using (var p = Path_Of($"M 15 40 C 14 16 32 9 50 9 C 68 9 86 16 85 40 L 88 100 L 12 100 Z")) Shape(c, p, deep, 1.8f, line);
                foreach (var (x, y, r) in Cloud(96, 6.5f)) Oval(c, x, y, r, r, hair, 1.4f, line);
                break;
            case Style.Pixie:
                using (var p = Path_Of($"M 15 44 C 14 16 32 9 50 9 C 68 9 86 16 85 44 L 84 64 L 16 64 Z")) Shape(c, p, deep, 1.8f, line);
                break;
            case Style.Top_Bun:
                // The bun spans y from -1 to 17, but Front's cap starts at 12 in the middle and
                // later covers the rest, so the highlight is kept near the top.
                Oval(c, 50, 8, 11, 9, hair, 1.8f, line);
                Curve(c, Shade(hair, 1.3f), 1.6f, 44, 4, 50, 1, 56, 4);
                break;
            case Style.Waves:
                using (var p = Path_Of($"M 15 40 C 14 16 32 9 50 9 C 68 9 86 16 85 40 C 92 56 82 70 90 84 C 96 96 86 108 78 102 L 22 102 C 14 108 4 96 10 84 C 18 70 8 56 15 40 Z")) Shape(c, p, deep, 1.8f, line);
                break;
        }
    }

    private static void Cap_With_Shine(SKCanvas c, string fringe, SKColor hair, SKColor shine, SKColor line, float top = 12)
    {
        using var cap = Cap(fringe, top);
        Shape(c, cap, hair, 1.8f, line);
        // Offsets are taken from top, so the highlight moves with the crown: a top of 13 puts its
        // points at 17, 19 and 29.
        Curve(c, shine, 2.2f, 58, top + 4, 70, top + 6, 77, top + 16);
    }

    /// <summary>Circles around the upper head and down the sides to <paramref name="bottom"/>, for curls.</summary>
    private static IEnumerable<(float x, float y, float r)> Cloud(float bottom, float r)
    {
        // Thirteen steps take the angle from pi to two pi, where the sine is negative and so
        // points up: from (Mid - 36, 44) over (Mid, 10) to (Mid + 36, 44).
        for (var a = 0; a <= 12; a++)
        {
            var t = MathF.PI * (1 + a / 12f);
            yield return (Mid + 36 * MathF.Cos(t), 44 + 34 * MathF.Sin(t), r);
        }
        // Steps of 1.4 radii are shorter than a diameter, so neighbouring circles overlap. Curly
        // (62, 7.5) gets one pair, at 52, since the next would be 62.5; Curls (96, 6.5) gets five,
        // down to 88.4. The radius must be above zero or y would never pass bottom.
        for (var y = 52f; y <= bottom; y += r * 1.4f)
        {
            yield return (Mid - 37, y, r);
            yield return (Mid + 37, y, r);
        }
    }
}
