using QuietLantern.Engine.Platform;

namespace QuietLantern.Game.Art;

/// <summary>The game's colours. Night behind everything, lantern red and gold for accents, paper panels.</summary>
public static class Palette
{
    public static readonly Color4 NightTop = Color4.FromHex("#1B1E3C");
    public static readonly Color4 NightBottom = Color4.FromHex("#2E3566");
    public static readonly Color4 LanternRed = Color4.FromHex("#D8433A");
    public static readonly Color4 Gold = Color4.FromHex("#F2B630");
    public static readonly Color4 Paper = Color4.FromHex("#FFF6E5");
    public static readonly Color4 Ink = Color4.FromHex("#2B1D12");

    /// <summary>Greyed-out controls and empty stars.</summary>
    public static readonly Color4 Disabled = Color4.FromHex("#8A8FA8");
    /// <summary>Soft shadow colour under raised shapes.</summary>
    public static readonly Color4 Shadow = new(0.05f, 0.04f, 0.12f, 0.45f);

    public static readonly Gradient Night = new(NightTop, NightBottom);
    public static readonly Gradient TileYellow = new(Color4.FromHex("#FFE27A"), Color4.FromHex("#F5B935"));
    public static readonly Gradient TileBlue = new(Color4.FromHex("#8EC5F5"), Color4.FromHex("#3F7FD0"));
    public static readonly Gradient TileRed = new(Color4.FromHex("#FF8A7A"), LanternRed);
    public static readonly Gradient PaperPanel = new(Paper, Color4.FromHex("#F6E6C8"));
    public static readonly Gradient GoldButton = new(Color4.FromHex("#FFD36B"), Gold);
    public static readonly Gradient RedButton = new(Color4.FromHex("#EC6A5C"), LanternRed);
    public static readonly Gradient GreyButton = new(Color4.FromHex("#B9BDD0"), Disabled);

    // The tiles' ends on their own, for art that takes one colour of a tile.
    public static Color4 TileYellowTop => TileYellow.Top;
    public static Color4 TileYellowBottom => TileYellow.Bottom;
    public static Color4 TileBlueTop => TileBlue.Top;
    public static Color4 TileBlueBottom => TileBlue.Bottom;
    public static Color4 TileRedTop => TileRed.Top;
    public static Color4 TileRedBottom => TileRed.Bottom;

    /// <summary>A colour as "#RRGGBB" (with "AA" after when not opaque), for rich text and other hex readers.</summary>
    public static string Hex(Color4 c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
        var rgb = $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}";
        return B(c.A) == 255 ? rgb : rgb + $"{B(c.A):X2}";
    }
}

/// <summary>A vertical gradient from <see cref="Top"/> to <see cref="Bottom"/>.</summary>
public readonly record struct Gradient(Color4 Top, Color4 Bottom)
{
    public static Gradient Solid(Color4 c) => new(c, c);
}
