/*
 * Paints complete pictures, with shoulders and head together, that need no other face layer.
 * Face_Sets calls Mask or Character with an index below the matching count, and each case paints
 * from back to front: Body first, then the head, then the details. The order matters because later
 * shapes cover the edges of earlier ones. Coordinates are those of the Face_Pen surface, and
 * paired parts are given for the right side only and doubled by Mirrored.
 */
using SkiaSharp;
using static QuietLantern.Game.Art.Faces.Face_Pen;

namespace QuietLantern.Game.Art.Faces;

/// <summary>
/// Whole pictures for the rare draw: animal and robot masks, and our own made-up characters (a wizard,
/// an astronaut, a knight, an opera hero, a lantern spirit, a pirate captain).
/// </summary>
internal static class Face_Wholes
{
    /// <summary>
    /// Each count is the numbered cases 0 to 4 plus the default branch, which draws index 5.
    /// Raising a count without adding a case would repeat the default picture.
    /// </summary>
    public const int Mask_Count = 6, Character_Count = 6;

    private static void Body(SKCanvas c, SKColor colour)
    {
        // The base lies at y = 121, one below the surface, so the 1.8 wide outline there spans
        // 120.1 to 121.9 and stays out of the picture. The shoulders thus run off the bottom edge
        // without a line.
        using var body = Path_Of($"M 8 121 C 8 104 22 98 38 97 L 62 97 C 78 98 92 104 92 121 Z");
        Shape(c, body, colour);
    }

    /// <summary>
    /// Draws a pair of eyes dx either side of the middle, each a dark dot with a small highlight.
    /// </summary>
    private static void Eyes(SKCanvas c, float y, float dx, float r)
    {
        // The highlight scales with r, and being mirrored too it sits on the outer side of each
        // eye. With dx = 13 and r = 2.6 the right eye is at x = 63 and its highlight at about
        // 63.9.
        Mirrored(c, k => { Dot(k, Mid + dx, y, r, Ink); Dot(k, Mid + dx + r * 0.35f, y - r * 0.4f, r * 0.35f, White); });
    }

    public static void Mask(SKCanvas c, int index)
    {
        switch (index)
        {
            case 0: // panda
                Body(c, Hex("#2B2220"));
                // The ears come before the head, whose white oval hides their inner parts.
                Mirrored(c, k => Oval(k, 76, 24, 11, 11, Hex("#2B2220")));
                Oval(c, 50, 58, 36, 33, White);
                Mirrored(c, k => { using var patch = Path_Of($"M 56 50 C 60 42 74 44 72 56 C 70 66 58 66 56 50 Z"); Shape(k, patch, Hex("#2B2220"), 1.2f); });
                Eyes(c, 54, 13, 2.6f);
                // An outline of 0 makes Shape skip the stroke, leaving a plain dark spot.
                Oval(c, 50, 68, 4.5f, 3, Hex("#2B2220"), 0);
                Curve(c, Ink, 1.6f, 44, 75, 50, 79, 56, 75);
                break;
            case 1: // fox
                Body(c, Hex("#4FA36B"));
                Mirrored(c, k => { using var ear = Path_Of($"M 62 32 L 84 6 L 86 42 Z"); Shape(k, ear, Hex("#EE7F3B")); using var inner = Path_Of($"M 68 30 L 82 14 L 83 36 Z"); Fill(k, inner, Hex("#2B2220")); });
                using (var head = Path_Of($"M 50 26 C 74 26 90 38 88 56 C 86 72 66 90 50 92 C 34 90 14 72 12 56 C 10 38 26 26 50 26 Z")) Shape(c, head, Hex("#EE7F3B"));
                // The muzzle ends at the same chin point as the head, (50, 92), so the two
                // outlines meet there.
                using (var muzzle = Path_Of($"M 50 56 C 62 56 74 64 70 74 C 66 84 56 92 50 92 C 44 92 34 84 30 74 C 26 64 38 56 50 56 Z")) Shape(c, muzzle, White, 1.4f);
                Eyes(c, 54, 14, 3);
                Oval(c, 50, 82, 4.5f, 3.5f, Ink, 0);
                break;
            case 2: // frog
                Body(c, Hex("#F2B630"));
                // The eye bulges reach down to y = 47, but near x = 70 the head drawn next begins
                // at about y = 43. It hides their lower rims and leaves the whites, which end at
                // 42, uncovered.
                Mirrored(c, k => { Oval(k, 70, 34, 13, 13, Hex("#73C25A")); Oval(k, 70, 35, 7, 7, White, 1.2f); Dot(k, 70, 36, 3.6f, Ink); Dot(k, 71.5f, 34, 1.2f, White); });
                using (var head = Path_Of($"M 20 50 C 22 38 78 38 80 50 C 92 60 88 90 50 92 C 12 90 8 60 20 50 Z")) Shape(c, head, Hex("#73C25A"));
                Oval(c, 50, 36, 1, 1, Hex("#73C25A"), 0);
                Curve(c, Ink, 2, 26, 68, 50, 86, 74, 68);
                Mirrored(c, k => Oval(k, 76, 72, 5, 3, Hex("#F59A9A"), 0));
                break;
            case 3: // robot
                Body(c, Hex("#5E6C84"));
                // The antenna ends at y = 20, the top edge of the head, which is painted
                // afterwards and covers its rounded end.
                Line(c, Hex("#5E6C84"), 2, 50, 20, 50, 6);
                Oval(c, 50, 5, 4, 4, Hex("#D8433A"), 1.4f);
                using (var head = Round_Rect_Path(18, 20, 82, 90, 12)) Shape(c, head, Hex("#B9BDD0"));
                using (var face = Round_Rect_Path(25, 34, 75, 80, 8)) Shape(c, face, Hex("#2E3566"), 1.4f);
                Mirrored(c, k => { Oval(k, 62, 52, 6, 6, Hex("#8EE8F5"), 0); Dot(k, 62, 52, 2.5f, White); Oval(k, 86, 55, 4, 9, Hex("#8A8FA8"), 1.4f); });
                // Gives five dashes, at x = 36, 43, 50, 57 and 64. Each is 3 long, and the round
                // caps of the 2.2 wide stroke narrow the gaps from 4 to 1.8.
                for (var x = 36; x <= 64; x += 7) Line(c, Hex("#8EE8F5"), 2.2f, x, 68, x + 3, 68);
                break;
            case 4: // owl
                Body(c, Hex("#7B5BC9"));
                // The ear tufts are corners of the head outline itself, so they need no separate
                // shapes.
                using (var head = Path_Of($"M 20 24 L 36 34 Q 50 28 64 34 L 80 24 C 90 44 90 86 50 92 C 10 86 10 44 20 24 Z")) Shape(c, head, Hex("#9A6A3A"));
                // The rings share one centre and shrink from 13 to 6 to 3.4, so they must be
                // painted from largest to smallest.
                Mirrored(c, k => { Oval(k, 64, 56, 13, 13, Hex("#FFF6E5"), 1.4f); Dot(k, 64, 56, 6, Hex("#F2B630")); Dot(k, 64, 56, 3.4f, Ink); Dot(k, 65.5f, 54, 1.2f, White); });
                using (var beak = Path_Of($"M 46 64 L 54 64 L 50 74 Z")) Shape(c, beak, Hex("#EE7F3B"), 1.2f);
                for (var x = 36; x <= 64; x += 9) Curve(c, Hex("#6A4626"), 1.4f, x - 3, 82, x, 85, x + 3, 82);
                break;
            default: // tiger cat
                Body(c, Hex("#3F7FD0"));
                Mirrored(c, k => { using var ear = Path_Of($"M 60 32 L 76 10 L 84 40 Z"); Shape(k, ear, Hex("#F2A33A")); });
                Oval(c, 50, 60, 35, 31, Hex("#F2A33A"));
                // Three forehead stripes that draw together downwards: they start at x = 43, 50
                // and 57 and end at 44, 50 and 56.
                for (var i = -1; i <= 1; i++) Line(c, Hex("#8A4A1A"), 2.4f, 50 + i * 7, 31, 50 + i * 6, 40);
                Mirrored(c, k => { Line(k, Hex("#8A4A1A"), 2.2f, 84, 54, 74, 56); Line(k, Hex("#8A4A1A"), 2.2f, 84, 64, 76, 64); });
                Oval(c, 50, 72, 12, 9, White, 1.2f);
                Eyes(c, 55, 13, 3);
                using (var nose = Path_Of($"M 46 66 L 54 66 L 50 70 Z")) Shape(c, nose, Hex("#E86AA8"), 1.2f);
                // This arc and the next share the point (50, 73), which joins them into one mouth
                // line.
                Curve(c, Ink, 1.4f, 44, 74, 47, 77, 50, 73);
                Curve(c, Ink, 1.4f, 50, 73, 53, 77, 56, 74);
                break;
        }
    }

    public static void Character(SKCanvas c, int index)
    {
        // Used by the wizard; the astronaut and the pirate set their own skin colours.
        var skin = Hex("#F6C8A0");
        switch (index)
        {
            case 0: // wizard
                Body(c, Hex("#4C3FA8"));
                Oval(c, 50, 64, 26, 28, skin);
                using (var beard = Path_Of($"M 26 66 C 26 96 40 114 50 118 C 60 114 74 96 74 66 Q 62 78 50 74 Q 38 78 26 66 Z")) Shape(c, beard, Hex("#F2F2F6"));
                // Comes after the face so that the brim covers the forehead. The tip at y = -2
                // lies above the surface and is cut off.
                using (var hat = Path_Of($"M 14 48 Q 50 40 86 48 L 76 42 L 60 -2 Q 52 6 46 4 L 24 42 Z")) Shape(c, hat, Hex("#4C3FA8"));
                using (var star = Face_Extras.Star(54, 26, 6, 2.6f)) Shape(c, star, Hex("#F2B630"), 1);
                Mirrored(c, k => Curve(k, Hex("#F2F2F6"), 3.2f, 54, 57, 60, 54, 66, 57));
                Eyes(c, 61, 9, 2.4f);
                Oval(c, 50, 68, 3.5f, 3, Hex("#F09A86"), 1.1f);
                break;
            case 1: // astronaut
                Body(c, Hex("#E8EAF2"));
                Oval(c, 50, 56, 38, 38, Hex("#E8EAF2"));
                // The dark visor is 28 × 26 in radius and the face 19, so a dark band stays
                // visible all round the face.
                Oval(c, 50, 58, 28, 26, Hex("#2E3566"), 1.6f);
                using (var face = Oval_Path(50, 62, 19, 19)) Shape(c, face, Hex("#B97C50"), 1.2f);
                Eyes(c, 60, 7, 2.2f);
                Curve(c, Ink, 1.6f, 44, 68, 50, 72, 56, 68);
                Curve(c, Hex("#8EC5F5"), 3, 30, 48, 36, 36, 48, 34);
                Oval(c, 30, 108, 5, 4, Hex("#D8433A"), 1.2f);
                Oval(c, 70, 108, 5, 4, Hex("#3F7FD0"), 1.2f);
                break;
            case 2: // knight
                Body(c, Hex("#8A8FA8"));
                using (var helmet = Path_Of($"M 18 52 C 18 20 82 20 82 52 L 82 88 Q 50 96 18 88 Z")) Shape(c, helmet, Hex("#C3C8D8"));
                using (var visor = Round_Rect_Path(26, 50, 74, 62, 3)) Shape(c, visor, Hex("#2B2D3A"), 1.4f);
                Line(c, Hex("#8A8FA8"), 2, 50, 26, 50, 48);
                // Gives three breathing slots, at y = 68, 74 and 80; the next step, 86, is past
                // the limit.
                for (var y = 68; y <= 84; y += 6) Line(c, Hex("#8A8FA8"), 1.6f, 40, y, 60, y);
                using (var plume = Path_Of($"M 50 22 C 54 6 70 0 84 6 C 72 8 64 14 58 24 Z")) Shape(c, plume, Hex("#D8433A"));
                Mirrored(c, k => Dot(k, 60, 56, 1.8f, Hex("#8EE8F5")));
                break;
            case 3: // opera hero with a painted face
                Body(c, Hex("#D8433A"));
                using (var head = Path_Of($"M 22 50 C 22 24 78 24 78 50 C 78 76 66 92 50 92 C 34 92 22 76 22 50 Z")) Shape(c, head, White);
                using (var paint = Path_Of($"M 24 46 Q 50 60 76 46 Q 74 74 50 90 Q 26 74 24 46 Z")) Shape(c, paint, Hex("#D8433A"), 1.2f);
                Mirrored(c, k => { using var eye = Path_Of($"M 54 54 Q 62 46 72 50 Q 64 60 54 54 Z"); Shape(k, eye, Ink, 1); Dot(k, 63, 52.5f, 1.4f, White); using var brow = Path_Of($"M 54 44 Q 66 36 76 42 Q 66 42 56 48 Z"); Shape(k, brow, Ink, 1); });
                using (var crown = Path_Of($"M 18 34 Q 50 10 82 34 L 78 22 Q 50 0 22 22 Z")) Shape(c, crown, Hex("#F2B630"));
                // Five jewels, at x = 28, 39, 50, 61 and 72, with the middle one raised from y =
                // 20 to 16. The test for 50 works because the steps land on it exactly, so another
                // start or step may lose the raised jewel.
                for (var x = 28; x <= 72; x += 11) Oval(c, x, 20 - (x == 50 ? 4 : 0), 3.4f, 3.4f, Hex("#4FA36B"), 1.2f);
                Curve(c, Ink, 1.8f, 43, 77, 50, 81, 57, 77);
                break;
            case 4: // lantern spirit
                Body(c, Hex("#2E3566"));
                Line(c, Hex("#F2B630"), 3, 50, 6, 50, 16);
                // Painted over the lower end of the hanging cord, which stops at the lantern's
                // top, y = 16.
                using (var lantern = Path_Of($"M 50 16 C 84 16 92 40 90 58 C 88 78 74 92 50 92 C 26 92 12 78 10 58 C 8 40 16 16 50 16 Z")) Shape(c, lantern, Hex("#D8433A"));
                // Four ribs, for x = -24, -8, 8 and 24. The pull of 1.3 against ends at 0.6 makes
                // them bulge outwards: the first starts at x = 35.6 and reaches about 27.2 halfway
                // down.
                for (var x = -24; x <= 24; x += 16) Curve(c, Hex("#A82E28"), 1.6f, 50 + x * 0.6f, 18, 50 + x * 1.3f, 54, 50 + x * 0.6f, 90);
                // The two caps follow the ribs because they hide the rib ends at y = 18 and y =
                // 90.
                using (var capTop = Round_Rect_Path(32, 12, 68, 20, 3)) Shape(c, capTop, Hex("#F2B630"), 1.4f);
                using (var capBottom = Round_Rect_Path(34, 88, 66, 96, 3)) Shape(c, capBottom, Hex("#F2B630"), 1.4f);
                Mirrored(c, k => { Curve(k, Ink, 2.4f, 54, 54, 60, 48, 66, 54); Oval(k, 72, 64, 5, 3, Hex("#FF9A8A"), 0); });
                using (var mouth = Path_Of($"M 42 64 Q 50 76 58 64 Z")) Shape(c, mouth, Hex("#7A2230"), 1.4f);
                Line(c, Hex("#F2B630"), 2, 50, 96, 50, 106);
                break;
            default: // pirate captain
                Body(c, Hex("#2E3566"));
                Oval(c, 50, 62, 27, 29, Hex("#E2A878"));
                using (var beard = Path_Of($"M 24 62 C 24 92 40 100 50 100 C 60 100 76 92 76 62 Q 72 78 50 80 Q 28 78 24 62 Z")) Shape(c, beard, Hex("#2B2220"));
                using (var hat = Path_Of($"M 8 40 Q 50 54 92 40 Q 86 16 66 14 Q 50 4 34 14 Q 14 16 8 40 Z")) Shape(c, hat, Hex("#2B2220"));
                Line(c, Hex("#F2B630"), 2, 12, 40, 88, 40);
                Oval(c, 50, 26, 5, 5, White, 1.2f);
                Mirrored(c, k => Dot(k, 55, 35, 1, Ink));
                // The two sides differ, so Eyes does not fit here: a bare eye goes on the right
                // and a patch on the left, with its strap across the face.
                Dot(c, 59, 61, 2.4f, Ink);
                Oval(c, 41, 61, 6.5f, 6, Hex("#1E1E28"), 1);
                Line(c, Hex("#1E1E28"), 1.6f, 26, 50, 74, 70);
                Curve(c, Hex("#F6F6F6"), 2, 43, 76, 50, 80, 57, 76);
                // Not mirrored, so there is one earring, on the right.
                Oval(c, 76, 68, 2.4f, 2.4f, Hex("#F2B630"), 1);
                break;
        }
    }
}
