/*
 * Paints the features that give a face its expression, straight onto the caller's canvas. Brow and
 * Eye describe the right-hand side only and let Mirrored produce the other, while Nose and Mouth
 * work across the centre line Mid. A style number selects the drawing, and heights come from the
 * landmark constants, so moving a landmark moves the feature with it. No state is kept between
 * calls; where a step clips the canvas, it restores it before the next feature is drawn.
 */
using SkiaSharp;
using static QuietLantern.Game.Art.Faces.Face_Heads;
using static QuietLantern.Game.Art.Faces.Face_Pen;

namespace QuietLantern.Game.Art.Faces;

/// <summary>Eyebrows, eyes, noses and mouths, drawn at the head's fixed landmarks.</summary>
internal static class Face_Features
{
    /// <summary>
    /// These four entries do not pair by index with the six hair colours in Face_Hair: hair colour
    /// 5 has no brow entry. The arrays are shared by all callers, and readonly protects only the
    /// reference, so treat the entries as fixed.
    /// </summary>
    public static readonly SKColor[] Male_Brow_Colours = [Hex("#2B2220"), Hex("#4A2E1E"), Hex("#8A5A32"), Hex("#8E8A86")];
    public static readonly SKColor[] Female_Brow_Colours = [Hex("#2B2220"), Hex("#4A2E1E"), Hex("#8A5A32"), Hex("#9C3B23")];
    public static readonly SKColor[] Iris_Colours = [Hex("#5A3A22"), Hex("#3F7FD0"), Hex("#3E8E5A"), Hex("#8A6A2A"), Hex("#2B2220")];

    /// <summary>
    /// Each count equals the numbered cases plus the default branch, which draws the last style.
    /// Any number outside the range also ends up there.
    /// </summary>
    public const int Brow_Styles = 6, Eye_Styles = 7, Nose_Styles = 7, Mouth_Styles = 10;

    public static void Brow(SKCanvas c, int style, SKColor colour)
    {
        // Coordinates are for the right brow: x - 6 is the end near the nose and x + 6 the outer
        // end. As y grows downwards, style 2 (inner end at Brow_Y - 1, outer at Brow_Y + 1) slopes
        // down towards the temple, and the default slopes up.
        Mirrored(c, k =>
        {
            var x = Mid + Eye_X;
            switch (style)
            {
                case 0: Curve(k, colour, 2f, x - 6, Brow_Y + 1, x, Brow_Y - 3, x + 6, Brow_Y + 1); break;
                case 1: Curve(k, colour, 3.4f, x - 6, Brow_Y, x, Brow_Y - 3, x + 6, Brow_Y + 0.5f); break;
                case 2: Line(k, colour, 3f, x - 6, Brow_Y - 1, x + 6, Brow_Y + 1); break;
                case 3: // bold, thick at the inner end and tapering out
                    using (var brow = Path_Of($"M {x - 6} {Brow_Y + 1.5f} Q {x} {Brow_Y - 4.5f} {x + 6.5f} {Brow_Y} Q {x} {Brow_Y - 1.5f} {x - 6} {Brow_Y + 3.5f} Z")) Shape(k, brow, colour, 0.8f, colour);
                    break;
                case 4: Curve(k, colour, 2.2f, x - 5, Brow_Y - 1, x, Brow_Y - 6, x + 5, Brow_Y - 1); break; // surprised
                default: Line(k, colour, 3f, x - 5, Brow_Y + 0.5f, x + 5, Brow_Y - 1.5f); break; // short and sure
            }
        });
    }

    /// <summary>
    /// Layers go from back to front: white, iris, pupil, then glints, so reordering them would bury
    /// the smaller ones. The iris colour shows only in styles 1, 3, 4 and 5; the others are drawn
    /// in Ink.
    /// </summary>
    public static void Eye(SKCanvas c, int style, SKColor iris, bool lashes)
    {
        Mirrored(c, k =>
        {
            var x = Mid + Eye_X;
            var y = Eye_Y;
            switch (style)
            {
                case 0: // bright dots
                    Oval(k, x, y, 3.4f, 4.2f, Ink, 0);
                    Dot(k, x + 1.1f, y - 1.5f, 1.2f, White);
                    break;
                case 1: // round eyes with a coloured iris
                    Oval(k, x, y, 5.6f, 5.2f, White, 1.4f);
                    Oval(k, x, y + 0.5f, 3.4f, 3.8f, iris, 0);
                    Dot(k, x, y + 0.5f, 1.8f, Ink);
                    Dot(k, x + 1.2f, y - 1.2f, 1.1f, White);
                    break;
                case 2: // happy arcs
                    Curve(k, Ink, 2.2f, x - 5, y + 1.5f, x, y - 5, x + 5, y + 1.5f);
                    break;
                case 3: // calm, half-closed
                    using (var lower = Path_Of($"M {x - 5.5f} {y - 0.5f} L {x + 5.5f} {y - 0.5f} Q {x + 5} {y + 4.5f} {x} {y + 4.5f} Q {x - 5} {y + 4.5f} {x - 5.5f} {y - 0.5f} Z"))
                    {
                        Shape(k, lower, White, 1.3f);
                        // The iris has radius 3 around y + 0.8 and would reach y - 2.2, above the
                        // lid at y - 0.5, so it is clipped to the open part. Restore has to come
                        // before the lid line, whose ends at x - 6 and x + 6 lie outside the clip.
                        Clip(k, lower);
                        Dot(k, x, y + 0.8f, 3, iris);
                        Dot(k, x, y + 0.8f, 1.5f, Ink);
                        k.Restore();
                    }
                    Line(k, Ink, 2.2f, x - 6, y - 0.5f, x + 6, y - 0.5f);
                    break;
                case 4: // big shiny eyes
                    Oval(k, x, y, 6, 6.4f, White, 1.5f);
                    Oval(k, x, y + 0.6f, 4.3f, 5, iris, 0);
                    Dot(k, x, y + 1, 2.4f, Ink);
                    Dot(k, x + 1.6f, y - 1.6f, 1.6f, White);
                    Dot(k, x - 1.6f, y + 2.6f, 0.8f, White);
                    break;
                case 5: // almond
                    using (var almond = Path_Of($"M {x - 6.5f} {y} Q {x} {y - 6} {x + 6.5f} {y - 0.5f} Q {x} {y + 4.5f} {x - 6.5f} {y} Z")) Shape(k, almond, White, 1.4f);
                    // No clip is needed here: the iris spans y - 3.2 to y + 2.4, close to the
                    // opening's own y - 3.1 to y + 2.1 at its middle, and the small overlap falls
                    // on the outline.
                    Dot(k, x + 0.3f, y - 0.4f, 2.8f, iris);
                    Dot(k, x + 0.3f, y - 0.4f, 1.3f, Ink);
                    break;
                default: // smiling half-moons
                    using (var moon = Path_Of($"M {x - 5} {y - 1} Q {x} {y + 6} {x + 5} {y - 1} Z")) Shape(k, moon, Ink, 1.2f);
                    break;
            }
            if (lashes) Lashes(k, style, x, y);
        });
    }

    /// <summary>
    /// Draws two strokes at the outer corner of the right eye, so it must be called inside
    /// Mirrored. The switch finds the lid height by eye style and has to stay in step with Eye: 6
    /// is the half-moon that Eye draws as its default. Style 4 takes the general y - 4.8, so its
    /// first lash runs from (x + 4.2, y - 3.4) to (x + 7.4, y - 6.2).
    /// </summary>
    private static void Lashes(SKCanvas k, int style, float x, float y)
    {
        var top = style switch { 0 => y - 4, 2 => y - 3.6f, 6 => y - 1, _ => y - 4.8f };
        Line(k, Ink, 1.3f, x + 4.2f, top + 1.4f, x + 7.4f, top - 1.4f);
        Line(k, Ink, 1.3f, x + 5.6f, top + 3.2f, x + 8.8f, top + 1.2f);
    }

    /// <summary>
    /// The male flag matters only in the default style, where it thickens the stroke from 1.6 to 2.
    /// </summary>
    public static void Nose(SKCanvas c, int style, bool male)
    {
        var line = Hex("#A8674A");
        var y = Nose_Y;
        switch (style)
        {
            case 0: Curve(c, line, 1.8f, Mid - 2, y + 2, Mid + 2.5f, y + 3, Mid + 2, y - 1); break;
            case 1: Dot(c, Mid - 2.4f, y + 1, 1.3f, line); Dot(c, Mid + 2.4f, y + 1, 1.3f, line); break;
            case 2: Curve(c, line, 1.8f, Mid - 3.5f, y + 1, Mid, y + 4.5f, Mid + 3.5f, y + 1); break;
            case 3: Line(c, line, 1.7f, Mid + 1, y - 7, Mid + 3.5f, y + 2, Mid - 1.5f, y + 2.5f); break;
            case 4: // round button
                Oval(c, Mid, y, 4.2f, 3.6f, Hex("#F09A86"), 1.2f, line);
                Dot(c, Mid + 1.3f, y - 1.1f, 1.1f, White);
                break;
            case 5: Curve(c, line, 1.6f, Mid - 4, y, Mid - 1, y + 4, Mid + 1, y + 2); Curve(c, line, 1.6f, Mid + 1, y + 2, Mid + 1, y + 4, Mid + 4, y); break;
            default: Curve(c, line, male ? 2f : 1.6f, Mid + 1.5f, y - 8, Mid - 2, y, Mid + 2.5f, y + 2.5f); break;
        }
    }

    /// <summary>
    /// The male flag changes only the lip colour, which style 8 alone uses.
    /// </summary>
    public static void Mouth(SKCanvas c, int style, bool male)
    {
        var y = Mouth_Y;
        var inside = Hex("#7A2230");
        var tongue = Hex("#EE7A86");
        var lips = male ? Hex("#B0504A") : Hex("#D8435A");
        switch (style)
        {
            case 0: Curve(c, Ink, 1.9f, Mid - 7, y - 1.5f, Mid, y + 4, Mid + 7, y - 1.5f); break;
            case 1: // open smile
                using (var p = Path_Of($"M {Mid - 8} {y - 2} Q {Mid} {y - 0.5f} {Mid + 8} {y - 2} Q {Mid + 6} {y + 8} {Mid} {y + 8} Q {Mid - 6} {y + 8} {Mid - 8} {y - 2} Z"))
                {
                    Shape(c, p, inside, 1.6f);
                    // The tongue is centred on the mouth's lower edge, so the clip keeps just its
                    // upper part, from y + 4.6 down. Its paint also covers the inner half of the
                    // outline, which is why the outline is stroked again once the clip is lifted.
                    Clip(c, p);
                    Oval(c, Mid, y + 8, 5, 3.4f, tongue, 0);
                    c.Restore();
                    Stroke(c, p, Ink, 1.6f);
                }
                break;
            case 2: // toothy grin
                using (var p = Path_Of($"M {Mid - 9} {y - 2} Q {Mid} {y} {Mid + 9} {y - 2} Q {Mid + 7} {y + 7} {Mid} {y + 7} Q {Mid - 7} {y + 7} {Mid - 9} {y - 2} Z"))
                {
                    Shape(c, p, inside, 1.6f);
                    Clip(c, p);
                    // The block is wider and taller than the mouth on purpose of the clip, which
                    // trims it to the curved upper lip; only its lower edge, at y + 2.2, is seen
                    // as drawn.
                    using (var teeth = Path_Of($"M {Mid - 10} {y - 4} L {Mid + 10} {y - 4} L {Mid + 10} {y + 2.2f} L {Mid - 10} {y + 2.2f} Z")) Fill(c, teeth, White);
                    c.Restore();
                    Stroke(c, p, Ink, 1.6f);
                }
                break;
            case 3: Oval(c, Mid, y + 1, 3, 3.6f, inside, 1.5f); break; // oh
            case 4: Curve(c, Ink, 1.8f, Mid - 6, y + 0.5f, Mid + 1, y + 3, Mid + 7, y - 3); break; // smirk
            case 5: // cat mouth
                Curve(c, Ink, 1.7f, Mid - 6, y - 0.5f, Mid - 3, y + 3.5f, Mid, y);
                Curve(c, Ink, 1.7f, Mid, y, Mid + 3, y + 3.5f, Mid + 6, y - 0.5f);
                break;
            case 6: // tongue out
                // Drawn before the smile so that the mouth line runs across the tongue.
                Oval(c, Mid + 1.5f, y + 3, 3.2f, 4, tongue, 1.4f);
                Curve(c, Ink, 1.9f, Mid - 7, y - 1, Mid, y + 3, Mid + 7, y - 1);
                break;
            case 7: // laughing
                using (var p = Path_Of($"M {Mid - 8} {y - 3} L {Mid + 8} {y - 3} Q {Mid + 8} {y + 9} {Mid} {y + 9} Q {Mid - 8} {y + 9} {Mid - 8} {y - 3} Z"))
                {
                    Shape(c, p, inside, 1.6f);
                    Clip(c, p);
                    using (var teeth = Path_Of($"M {Mid - 9} {y - 4} L {Mid + 9} {y - 4} L {Mid + 9} {y - 0.5f} L {Mid - 9} {y - 0.5f} Z")) Fill(c, teeth, White);
                    // Teeth and tongue cannot meet: the teeth stop at y - 0.5 and the tongue
                    // starts at y + 5.5, leaving the dark inside between them.
                    Oval(c, Mid, y + 9, 5, 3.5f, tongue, 0);
                    c.Restore();
                    Stroke(c, p, Ink, 1.6f);
                }
                break;
            case 8: // lips
                using (var p = Path_Of($"M {Mid - 7} {y} Q {Mid - 3.5f} {y - 4} {Mid} {y - 2} Q {Mid + 3.5f} {y - 4} {Mid + 7} {y} Q {Mid} {y + 6} {Mid - 7} {y} Z"))
                    Shape(c, p, lips, 1.3f, Shade(lips, 0.6f));
                Curve(c, Shade(lips, 0.55f), 1.1f, Mid - 6, y, Mid, y + 1.6f, Mid + 6, y);
                break;
            default: // gentle smile with dimples
                Curve(c, Ink, 1.8f, Mid - 6, y - 0.5f, Mid, y + 3.5f, Mid + 6, y - 0.5f);
                Curve(c, Ink, 1.2f, Mid - 8, y - 2, Mid - 7, y, Mid - 5.5f, y);
                Curve(c, Ink, 1.2f, Mid + 8, y - 2, Mid + 7, y, Mid + 5.5f, y);
                break;
        }
    }
}
