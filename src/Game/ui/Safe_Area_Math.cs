using QuietLantern.Engine.Core;

namespace QuietLantern.Game.UI;

/// <summary>Which unsafe margins are non-empty, one flag per mask image.</summary>
public readonly record struct Safe_Margins(bool Top, bool Bottom, bool Left, bool Right);

/// <summary>The arithmetic of the safe-area panel (pixels, y counted from the bottom).</summary>
internal static class Safe_Area_Math
{
    public static Safe_Margins Margins(Rect r, int screenWidth, int screenHeight) => new(
        Top: r.y + r.height < screenHeight,
        Bottom: r.y > 0,
        Left: r.x > 0,
        Right: r.x + r.width < screenWidth);

    /// <summary>Drops the axes the panel does not follow, so that it spans the whole screen there.</summary>
    public static Rect Conform(Rect r, bool conformX, bool conformY, int screenWidth, int screenHeight)
    {
        if (!conformX) r = r with { x = 0, width = screenWidth };
        if (!conformY) r = r with { y = 0, height = screenHeight };
        return r;
    }

    /// <summary>
    /// Anchors (min x, min y, max x, max y) that fit the panel to <paramref name="r"/>, or null when the
    /// screen has no size yet or a value would be negative (the anchors are then left alone).
    /// </summary>
    public static (float MinX, float MinY, float MaxX, float MaxY)? Anchors(Rect r, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return null;
        var minX = r.x / screenWidth;
        var minY = r.y / screenHeight;
        var maxX = (r.x + r.width) / screenWidth;
        var maxY = (r.y + r.height) / screenHeight;
        if (minX < 0 || minY < 0 || maxX < 0 || maxY < 0) return null;
        return (minX, minY, maxX, maxY);
    }

    /// <summary>A simulated device's area: the portrait fractions on a tall screen, else the landscape ones.</summary>
    public static Rect Simulated(Rect[] normalised, int screenWidth, int screenHeight)
    {
        var n = screenWidth < screenHeight ? normalised[0] : normalised[1];
        return new Rect(n.x * screenWidth, n.y * screenHeight, n.width * screenWidth, n.height * screenHeight);
    }
}
