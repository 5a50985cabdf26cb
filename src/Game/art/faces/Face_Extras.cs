/*
 * Draws the wearable extras of a face as vector shapes on a canvas the caller supplies. Each
 * public drawing method takes a style number and switches on it, working from the landmarks in
 * Face_Heads and the pen helpers in Face_Pen, while Star only builds a path. Nothing is remembered
 * between calls; the only field with data is a fixed colour table. Later strokes cover earlier
 * ones, so the order of calls inside a style is part of its look, and the face has to be on the
 * canvas first.
 */
using SkiaSharp;
using static QuietLantern.Game.Art.Faces.Face_Heads;
using static QuietLantern.Game.Art.Faces.Face_Pen;

namespace QuietLantern.Game.Art.Faces;

/// <summary>
/// What a composed face may wear: glasses, moustaches and beards (for women the same slot holds blush,
/// freckles, a beauty mark or earrings), and the odd hat or mask over everything.
/// </summary>
internal static class Face_Extras
{
    /// <summary>
    /// Valid styles run from 0 to the count minus 1, and the highest one is the switch's default
    /// branch: with 8 glasses, 0 to 6 have cases and 7 is the monocle. A new style needs its own
    /// case as well as a higher count, or it repeats the default drawing.
    /// </summary>
    public const int Glasses_Styles = 8, Moustache_Styles = 8, Female_Touch_Styles = 7, Topper_Styles = 10;

    private static readonly SKColor[] Beard_Colours = [Hex("#2B2220"), Hex("#5A3521"), Hex("#B5552A"), Hex("#9A9AA2")];

    public static void Glasses(SKCanvas c, int style)
    {
        var x = Eye_X;
        var y = Eye_Y;
        switch (style)
        {
            case 0: Frames(c, Hex("#2B2220"), 2.2f, (k, cx) => Ring(k, cx, y, 8, 7.5f)); break;
            case 1: Frames(c, Hex("#C9962E"), 1.6f, (k, cx) => Ring(k, cx, y, 8.5f, 8.5f)); break;
            case 2: Frames(c, Hex("#1E1E28"), 3f, (k, cx) => Rect_Ring(k, cx, y, 9, 6.5f)); break;
            case 3: Frames(c, Hex("#D8433A"), 2.4f, (k, cx) => { using var p = Path_Of($"M {cx - 9} {y - 5} Q {cx} {y - 6} {cx + 9} {y - 8} Q {cx + 8} {y + 6} {cx} {y + 5.5f} Q {cx - 8} {y + 5} {cx - 9} {y - 5} Z"); Stroke(k, p, Hex("#D8433A"), 2.4f); }); break;
            case 4: // dark shades
                Frames(c, Hex("#1E1E28"), 1.8f, (k, cx) =>
                {
                    using var p = Path_Of($"M {cx - 9} {y - 5} L {cx + 9} {y - 5} Q {cx + 9} {y + 7} {cx} {y + 7} Q {cx - 9} {y + 7} {cx - 9} {y - 5} Z");
                    Shape(k, p, Hex("#23243A"), 1.8f, Hex("#111118"));
                    Line(k, Hex("#6A7AB8"), 1.6f, cx - 5, y - 2, cx - 1, y - 2);
                });
                break;
            case 5: Frames(c, Hex("#3F7FD0"), 2.6f, (k, cx) => Ring(k, cx, y, 7.5f, 7.5f)); break;
            case 6: // heart shades
                Frames(c, Hex("#B0305A"), 1.5f, (k, cx) =>
                {
                    using var p = Path_Of($"M {cx} {y + 7} C {cx - 12} {y} {cx - 8} {y - 9} {cx} {y - 4} C {cx + 8} {y - 9} {cx + 12} {y} {cx} {y + 7} Z");
                    Shape(k, p, Hex("#F0508A"), 1.5f, Hex("#B0305A"));
                    Dot(k, cx + 3, y - 3, 1.3f, White);
                });
                break;
            default: // monocle
                // A single lens on the right eye, so Frames is not used. Here x is Eye_X, an
                // offset from the centre line, which is why Mid is added; the chain starts 6 right
                // of and 6 below the lens centre, at the rim.
                Ring(c, Mid + x, y, 8, 8, Hex("#C9962E"), 1.8f);
                Curve(c, Hex("#C9962E"), 1, Mid + x + 6, y + 6, Mid + x + 12, y + 20, Mid + x + 6, y + 36);
                break;
        }
    }

    /// <summary>
    /// Calls lens once per eye with that eye's absolute x centre, then adds the bridge and arms.
    /// The lens is shifted and not mirrored, so an off-centre detail, such as the glint on the dark
    /// shades, falls on the same side of both lenses. The colour and width given here reach only
    /// the bridge and arms; the callback chooses its own.
    /// </summary>
    private static void Frames(SKCanvas c, SKColor colour, float width, Action<SKCanvas, float> lens)
    {
        lens(c, Mid - Eye_X);
        lens(c, Mid + Eye_X);
        Curve(c, colour, width, Mid - 3.5f, Eye_Y - 1, Mid, Eye_Y - 3, Mid + 3.5f, Eye_Y - 1);
        // The arm starts 8.5 outside the eye's centre, which suits lenses with a half-width of
        // about 7.5 to 9. A much narrower lens would leave a gap before the arm.
        Mirrored(c, k => Line(k, colour, width, Mid + Eye_X + 8.5f, Eye_Y - 2, Mid + 30, Eye_Y - 4));
    }

    private static void Ring(SKCanvas c, float cx, float cy, float rx, float ry, SKColor? colour = null, float width = 0)
    {
        using var p = Oval_Path(cx, cy, rx, ry);
        Stroke(c, p, colour ?? Hex("#2B2220"), width > 0 ? width : 2.2f);
    }

    /// <summary>
    /// The radii are half-sizes, so 9 by 6.5 gives an 18 by 13 box. Colour and width repeat the
    /// values that glasses style 2 hands to Frames; change both places together to keep lenses and
    /// bridge alike.
    /// </summary>
    private static void Rect_Ring(SKCanvas c, float cx, float cy, float rx, float ry)
    {
        using var p = Round_Rect_Path(cx - rx, cy - ry, cx + rx, cy + ry, 2.5f);
        Stroke(c, p, Hex("#1E1E28"), 3f);
    }

    public static void Moustache(SKCanvas c, int style, int colour)
    {
        // Wraps a colour number past the end of the table: with four colours, 5 picks entry 1. A
        // negative number keeps its sign under % and can index out of range, so callers must pass
        // zero or more.
        var hair = Beard_Colours[colour % Beard_Colours.Length];
        var line = Shade(hair, 0.55f);
        var y = Mouth_Y - 5;
        switch (style)
        {
            case 0: using (var p = Path_Of($"M {Mid} {y - 2} Q {Mid + 8} {y - 3} {Mid + 10} {y + 2} Q {Mid + 4} {y + 1} {Mid} {y + 2} Q {Mid - 4} {y + 1} {Mid - 10} {y + 2} Q {Mid - 8} {y - 3} {Mid} {y - 2} Z")) Shape(c, p, hair, 1.3f, line); break;
            case 1: // handlebar
                using (var p = Path_Of($"M {Mid} {y - 1.5f} C {Mid + 6} {y - 4} {Mid + 10} {y + 2} {Mid + 14} {y - 4} C {Mid + 14} {y + 3} {Mid + 8} {y + 4} {Mid} {y + 1.5f} C {Mid - 8} {y + 4} {Mid - 14} {y + 3} {Mid - 14} {y - 4} C {Mid - 10} {y + 2} {Mid - 6} {y - 4} {Mid} {y - 1.5f} Z")) Shape(c, p, hair, 1.3f, line);
                break;
            case 2: Line(c, hair, 2, Mid - 7, y + 1, Mid + 7, y + 1); break; // pencil
            case 3: // walrus
                using (var p = Path_Of($"M {Mid - 11} {y + 6} Q {Mid - 11} {y - 4} {Mid} {y - 3} Q {Mid + 11} {y - 4} {Mid + 11} {y + 6} Q {Mid} {y + 2} {Mid - 11} {y + 6} Z")) Shape(c, p, hair, 1.4f, line);
                break;
            case 4: Full_Beard(c, hair, line, y); break;
            case 5: // goatee
                // The tuft is placed from Mouth_Y, not y, because it hangs below the mouth, while
                // the thin line that follows uses y to stay above it.
                using (var p = Path_Of($"M {Mid - 5} {Mouth_Y + 6} Q {Mid} {Mouth_Y + 4} {Mid + 5} {Mouth_Y + 6} Q {Mid + 4} {Mouth_Y + 14} {Mid} {Mouth_Y + 15} Q {Mid - 4} {Mouth_Y + 14} {Mid - 5} {Mouth_Y + 6} Z")) Shape(c, p, hair, 1.3f, line);
                Line(c, hair, 2, Mid - 6, y + 1.5f, Mid + 6, y + 1.5f);
                break;
            case 6: // stubble
                for (var i = 0; i < 26; i++)
                {
                    // Dividing by 25 makes the last of the 26 dots reach t = 1, so the angle
                    // sweeps from 0.15 to 0.85 of pi. Canvas y grows downwards, so the arc sags
                    // under the mouth from right to left: dot 0 is about 19.6 right of Mid and 3
                    // below Mouth_Y. Odd dots drop a further 2.5, giving two staggered rows.
                    var t = i / 25f;
                    var a = MathF.PI * (0.15f + 0.7f * t);
                    Dot(c, Mid + 22 * MathF.Cos(a), Mouth_Y - 2 + 11 * MathF.Sin(a) + (i % 2) * 2.5f, 0.8f, Shade(hair, 1.1f));
                }
                break;
            default: // chin strap
                // The outline goes down the outer edge and returns along the inner one, leaving a
                // band 4 wide at the sides and 6 deep at the chin (89 to 95). The heights are
                // fixed numbers and do not follow Mouth_Y.
                using (var p = Path_Of($"M {Mid - 29} 62 Q {Mid - 26} 92 {Mid} 95 Q {Mid + 26} 92 {Mid + 29} 62 L {Mid + 25} 62 Q {Mid + 22} 86 {Mid} 89 Q {Mid - 22} 86 {Mid - 25} 62 Z")) Shape(c, p, hair, 1.3f, line);
                break;
        }
    }

    private static void Full_Beard(SKCanvas c, SKColor hair, SKColor line, float y)
    {
        // Runs round the jaw down to 101, then back up to a flat edge at y between Mid - 8 and Mid
        // + 8. The caller's y is Mouth_Y - 5, so that edge lies above the mouth.
        using var beard = Path_Of($"M {Mid - 30} 60 C {Mid - 30} 84 {Mid - 18} 100 {Mid} 101 C {Mid + 18} 100 {Mid + 30} 84 {Mid + 30} 60 L {Mid + 26} 60 C {Mid + 24} 70 {Mid + 16} 74 {Mid + 8} {y} L {Mid - 8} {y} C {Mid - 16} 74 {Mid - 24} 70 {Mid - 26} 60 Z");
        Shape(c, beard, hair, 1.5f, line);
        // The mouth shows through a gap in the beard.
        using (var gap = Path_Of($"M {Mid - 7} {Mouth_Y - 1} Q {Mid} {Mouth_Y + 6} {Mid + 7} {Mouth_Y - 1} Q {Mid} {Mouth_Y + 1} {Mid - 7} {Mouth_Y - 1} Z")) Fill(c, gap, Key);
        // Comes last so that the moustache covers the middle of the beard's flat upper edge; at
        // Mid it spans y - 1 to y + 1.5.
        using (var top = Path_Of($"M {Mid - 10} {y + 3} Q {Mid} {y - 5} {Mid + 10} {y + 3} Q {Mid} {y} {Mid - 10} {y + 3} Z")) Shape(c, top, Shade(hair, 1.15f), 1.2f, line);
    }

    /// <summary>The female set's second slot: small touches on the cheeks and ears.</summary>
    public static void Female_Touch(SKCanvas c, int style)
    {
        switch (style)
        {
            case 0: Mirrored(c, k => Oval(k, Mid + 19, Mouth_Y - 7, 5, 3, Hex("#F59A9A"), 0)); break; // blush
            case 1: // freckles
                Mirrored(c, k => { Dot(k, Mid + 15, 68, 0.9f, Hex("#A8674A")); Dot(k, Mid + 19, 66, 0.9f, Hex("#A8674A")); Dot(k, Mid + 18, 70, 0.9f, Hex("#A8674A")); Dot(k, Mid + 22, 68.5f, 0.9f, Hex("#A8674A")); });
                break;
            case 2: Dot(c, Mid + 13, Mouth_Y - 3, 1.2f, Hex("#3A261C")); break; // beauty mark
            case 3: Mirrored(c, k => Ring(k, Mid + 30, 71, 3, 3.6f, Hex("#E8B339"), 1.5f)); break; // hoops
            case 4: Mirrored(c, k => { Oval(k, Mid + 30, 69, 1.8f, 1.8f, Hex("#8EC5F5"), 1f); Oval(k, Mid + 30, 74, 2.4f, 3.2f, Hex("#8EC5F5"), 1f); }); break; // drops
            case 5: // a star painted on the cheek, and blush
                // Star sits on the right cheek only, so the blush for the left one is placed by
                // hand and not through Mirrored.
                using (var star = Star(Mid + 19, 69, 4, 1.8f)) Shape(c, star, Hex("#F2B630"), 0.9f);
                Oval(c, Mid - 19, Mouth_Y - 7, 5, 3, Hex("#F59A9A"), 0);
                break;
            default: Mirrored(c, k => { Oval(k, Mid + 19, Mouth_Y - 7, 5, 3, Hex("#F59A9A"), 0); Dot(k, Mid + 30, 69, 1.6f, Hex("#F7D05A")); }); break;
        }
    }

    /// <summary>
    /// Walks ten points 36 degrees apart, alternating the outer and inner radius, starting straight
    /// up at -pi/2. For radii 4 and 1.8 the first point is 4 above the centre and the second about
    /// 1.06 right and 1.46 above. Numbers are written in the invariant culture because a decimal
    /// comma would break the path text. The caller owns the returned path and disposes it.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner)
    {
        var d = new System.Text.StringBuilder();
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            d.Append(FormattableString.Invariant($"{(i == 0 ? "M" : " L")} {cx + r * MathF.Cos(a)} {cy + r * MathF.Sin(a)}"));
        }
        // ParseSvgPathData gives null for text it cannot read; the empty path keeps the result
        // non-null, so a caller would draw nothing instead of failing.
        return SKPath.ParseSvgPathData(d + " Z") ?? new SKPath();
    }

    /// <summary>Hats and masks over a composed face.</summary>
    public static void Topper(SKCanvas c, int style)
    {
        switch (style)
        {
            case 0: // party hat
                using (var p = Path_Of($"M 50 -2 L 66 26 Q 50 32 34 26 Z")) Shape(c, p, Hex("#3F7FD0"));
                Line(c, Hex("#F2B630"), 2.4f, 40, 18, 58, 12);
                Line(c, Hex("#F2B630"), 2.4f, 37, 24, 62, 20);
                Oval(c, 50, 0, 4, 4, Hex("#D8433A"), 1.4f);
                break;
            case 1: // crown
                using (var p = Path_Of($"M 30 26 L 28 6 L 39 16 L 50 2 L 61 16 L 72 6 L 70 26 Z")) Shape(c, p, Hex("#F2B630"));
                Dot(c, 50, 18, 2.5f, Hex("#D8433A"));
                Dot(c, 38, 21, 2, Hex("#3F7FD0"));
                Dot(c, 62, 21, 2, Hex("#4FA36B"));
                break;
            case 2: // hero's eye mask
                using (var p = Path_Of($"M 28 52 Q 50 46 72 52 Q 76 62 66 66 Q 56 66 50 60 Q 44 66 34 66 Q 24 62 28 52 Z"))
                {
                    Shape(c, p, Hex("#D8433A"));
                    // The eye holes are painted on top of the mask, not cut from it, so this has
                    // to follow the mask's Shape. The Ink dots then serve as the eyes.
                    Mirrored(c, k => { using var hole = Oval_Path(Mid + Eye_X, Eye_Y, 4.5f, 3.5f); Fill(k, hole, Key); Dot(k, Mid + Eye_X, Eye_Y, 2, Ink); });
                }
                Line(c, Hex("#D8433A"), 3, 26, 54, 16, 50);
                break;
            case 3: // eye patch and bandana
                using (var p = Path_Of($"M 14 40 C 14 18 30 8 50 8 C 70 8 86 18 86 40 Q 50 30 14 40 Z")) Shape(c, p, Hex("#D8433A"));
                // The step of 13 flips x between even and odd, so the five dots at 24, 37, 50, 63
                // and 76 alternate between heights 25 and 27. An even step would put them in one
                // row.
                for (var x = 24; x <= 76; x += 13) Dot(c, x, 25 + (x % 2) * 2, 2, White);
                Oval(c, Mid - Eye_X, Eye_Y, 6.5f, 6, Hex("#1E1E28"), 1.2f);
                Line(c, Hex("#1E1E28"), 1.6f, 20, 44, 70, 70);
                break;
            case 4: // headphones
                using (var band = Path_Of($"M 18 58 C 14 10 86 10 82 58")) Stroke(c, band, Hex("#2E3566"), 5);
                Mirrored(c, k => { Oval(k, 82, 60, 6, 10, Hex("#D8433A"), 1.8f); Oval(k, 82, 60, 2.5f, 5, Hex("#F2B630"), 0); });
                break;
            case 5: // winter hat
                using (var p = Path_Of($"M 15 34 C 14 6 86 6 85 34 Z")) Shape(c, p, Hex("#4FA36B"));
                // Eight ribs whose tops drop with distance from the centre to follow the dome:
                // 14.8 at x = 46, but 19.6 at x = 22. They end at 32, behind the brim, so the brim
                // must be drawn after them.
                for (var x = 22; x <= 78; x += 8) Line(c, Hex("#3D8256"), 1.5f, x, 14 + MathF.Abs(50 - x) * 0.2f, x, 32);
                using (var brim = Path_Of($"M 13 30 Q 50 24 87 30 L 87 40 Q 50 34 13 40 Z")) Shape(c, brim, Hex("#FFF6E5"));
                Oval(c, 50, 4, 6, 6, Hex("#FFF6E5"));
                break;
            case 6: // cat ears
                Mirrored(c, k => { using var ear = Path_Of($"M 62 18 L 78 0 L 80 24 Z"); Shape(k, ear, Hex("#2B2220")); using var inner = Path_Of($"M 67 17 L 77 6 L 78 20 Z"); Fill(k, inner, Hex("#F09A9A")); });
                break;
            case 7: // flower crown
                using (var vine = Path_Of($"M 16 32 Q 50 14 84 32")) Stroke(c, vine, Hex("#4FA36B"), 2.4f);
                foreach (var (x, y, colour) in new[] { (20f, 30f, "#E86AA8"), (33f, 23f, "#F2B630"), (50f, 20f, "#FFFFFF"), (67f, 23f, "#E86AA8"), (80f, 30f, "#F2B630") })
                {
                    for (var i = 0; i < 5; i++)
                    {
                        // Five petals 72 degrees apart, 3.2 from the flower's centre; for the
                        // flower at (20, 30) the first lies at (23.2, 30). The centre dot follows
                        // the loop so that it covers the petals' inner edges.
                        var a = i * MathF.PI * 2 / 5;
                        Oval(c, x + 3.2f * MathF.Cos(a), y + 3.2f * MathF.Sin(a), 2.6f, 2.6f, Hex(colour), 0.9f);
                    }
                    Dot(c, x, y, 1.6f, Hex("#EE7F3B"));
                }
                break;
            case 8: // cowboy hat
                using (var brim = Path_Of($"M 4 30 Q 10 38 50 36 Q 90 38 96 30 Q 92 24 80 28 L 20 28 Q 8 24 4 30 Z")) Shape(c, brim, Hex("#9A6A3A"));
                // The crown reaches y = 29, just past the brim's upper edge at 28, so drawing it
                // second hides the join.
                using (var top = Path_Of($"M 26 29 C 24 6 36 4 42 10 Q 50 4 58 10 C 64 4 76 6 74 29 Z")) Shape(c, top, Hex("#B07C45"));
                Line(c, Hex("#5A3A1E"), 3, 26, 25, 74, 25);
                break;
            default: // scholar's cap
                using (var cap = Path_Of($"M 16 30 C 16 12 84 12 84 30 Z")) Shape(c, cap, Hex("#2B2220"));
                using (var wing = Path_Of($"M 14 22 L 2 16 L 4 24 Z")) Shape(c, wing, Hex("#2B2220"), 1.2f);
                using (var wing2 = Path_Of($"M 86 22 L 98 16 L 96 24 Z")) Shape(c, wing2, Hex("#2B2220"), 1.2f);
                Line(c, Hex("#F2B630"), 2, 20, 26, 80, 26);
                break;
        }
    }
}
