using SkiaSharp;
using static QuietLantern.Game.Art.Faces.Face_Pen;

namespace QuietLantern.Game.Art.Faces;

/// <summary>
/// The face layer: shoulders in a shirt, the neck, the ears and the head in one skin tone. Every other
/// part is drawn to the same fixed landmarks, so any head fits any eyes, hair or glasses.
/// </summary>
internal static class Face_Heads
{
    public const float Eye_Y = 58, Eye_X = 12, Brow_Y = 48, Nose_Y = 67, Mouth_Y = 79, Top_Y = 20, Cheek_Y = 56;

    public static readonly SKColor[] Skins =
        [Hex("#FFE3CC"), Hex("#F6C8A0"), Hex("#E2A878"), Hex("#B97C50"), Hex("#8D5A3B")];

    private static readonly SKColor[] Shirts =
    [
        Hex("#D8433A"), Hex("#3F7FD0"), Hex("#F2B630"), Hex("#4FA36B"), Hex("#7B5BC9"), Hex("#EE7F3B"),
        Hex("#2E3566"), Hex("#E86AA8"), Hex("#2FA6A0"), Hex("#8C6D4F"), Hex("#5E6C84"), Hex("#B23A6B"),
    ];

    /// <summary>Half width at the cheeks, chin height, and how square the jaw is (0 pointed … 1 square).</summary>
    public readonly record struct Shape(float Half_Width, float Chin_Y, float Jaw);

    public static readonly Shape[] Male_Shapes = [new(31, 92, 0.72f), new(30, 90, 0.5f), new(33, 90, 0.62f)];
    public static readonly Shape[] Female_Shapes = [new(29, 90, 0.42f), new(30, 88, 0.56f), new(28, 90, 0.34f)];

    /// <summary>The head outline of a shape (forehead to chin).</summary>
    public static SKPath Head_Path(Shape s)
    {
        var w = s.Half_Width;
        var low = Cheek_Y + (s.Chin_Y - Cheek_Y) * 0.55f;
        return Path_Of($"M {Mid} {Top_Y} C {Mid + w * 0.6f} {Top_Y} {Mid + w} {Top_Y + 14} {Mid + w} {Cheek_Y} C {Mid + w} {low} {Mid + w * s.Jaw} {s.Chin_Y} {Mid} {s.Chin_Y} C {Mid - w * s.Jaw} {s.Chin_Y} {Mid - w} {low} {Mid - w} {Cheek_Y} C {Mid - w} {Top_Y + 14} {Mid - w * 0.6f} {Top_Y} {Mid} {Top_Y} Z");
    }

    /// <summary>Draws one whole face layer.</summary>
    public static void Draw(SKCanvas c, Shape shape, SKColor skin, int variant, bool male)
    {
        var shirt = Shirts[variant % Shirts.Length];
        var neck = Shade(skin, 0.9f);
        using (var body = Path_Of($"M 7 121 C 7 106 20 99 38 97 L 62 97 C 80 99 93 106 93 121 Z"))
            Shape(c, body, shirt);
        Neckline(c, male ? variant % 3 : 3 + variant % 3, skin, neck, shirt);

        Mirrored(c, k =>
        {
            var x = Mid + shape.Half_Width - 0.5f;
            Oval(k, x, 60, 5.5f, 8, skin);
            Curve(k, Shade(skin, 0.75f), 1.3f, x - 1, 56, x + 3, 60, x - 1, 64);
        });
        using (var head = Head_Path(shape)) Shape(c, head, skin);
        // A soft cheek colour and a shade under the jaw make the flat head read as round.
        using (var jaw = Path_Of($"M {Mid - 7} {shape.Chin_Y + 1} Q {Mid} {shape.Chin_Y + 4} {Mid + 7} {shape.Chin_Y + 1}"))
            Stroke(c, jaw, Shade(skin, 0.82f), 1.4f);
    }

    private static void Neckline(SKCanvas c, int style, SKColor skin, SKColor neck, SKColor shirt)
    {
        var dark = Shade(shirt, 0.72f);
        switch (style)
        {
            case 0: // crew neck
                using (var n = Path_Of($"M 41 80 L 41 97 Q 50 104 59 97 L 59 80 Z")) Shape(c, n, neck);
                using (var band = Path_Of($"M 39 97 Q 50 107 61 97")) Stroke(c, band, dark, 3);
                break;
            case 1: // open collar
                using (var n = Path_Of($"M 41 80 L 41 97 L 50 110 L 59 97 L 59 80 Z")) Shape(c, n, neck);
                Mirrored(c, k => { using var collar = Path_Of($"M 50 110 L 60 96 L 67 103 Z"); Shape(k, collar, White, 1.4f); });
                break;
            case 2: // hood
                using (var hood = Path_Of($"M 32 100 Q 50 92 68 100 Q 50 112 32 100 Z")) Shape(c, hood, dark);
                using (var n = Path_Of($"M 41 80 L 41 98 Q 50 103 59 98 L 59 80 Z")) Shape(c, n, neck);
                Line(c, White, 1.5f, 45, 104, 44, 114);
                Line(c, White, 1.5f, 55, 104, 56, 114);
                break;
            case 3: // v neck
                using (var n = Path_Of($"M 41 80 L 41 97 L 50 112 L 59 97 L 59 80 Z")) Shape(c, n, neck);
                break;
            case 4: // scoop with a pendant
                using (var n = Path_Of($"M 41 80 L 41 96 Q 50 108 59 96 L 59 80 Z")) Shape(c, n, neck);
                using (var chain = Path_Of($"M 42 97 Q 50 106 58 97")) Stroke(c, chain, Hex("#E8B339"), 1.2f);
                Oval(c, 50, 104.5f, 2.2f, 2.6f, Hex("#F7D05A"), 1f);
                break;
            default: // standing collar with a knot button
                using (var n = Path_Of($"M 41 80 L 41 96 L 59 96 L 59 80 Z")) Shape(c, n, neck);
                using (var collar = Path_Of($"M 39 95 L 61 95 L 61 102 Q 50 105 39 102 Z")) Shape(c, collar, dark, 1.4f);
                Oval(c, 50, 108, 2, 2, Hex("#F2B630"), 1f);
                Line(c, Hex("#F2B630"), 1.4f, 46, 108, 54, 108);
                break;
        }
    }
}
