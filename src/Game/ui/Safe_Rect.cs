namespace QuietLantern.Game.UI;

/// <summary>A rectangle in screen pixels with y counted from the bottom edge, as safe areas are given.</summary>
public readonly record struct Safe_Rect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"(x:{x:0.00}, y:{y:0.00}, width:{width:0.00}, height:{height:0.00})");

    /// <summary>From a rectangle whose y is counted from the top edge of a screen <paramref name="screenHeight"/> high.</summary>
    public static Safe_Rect From_Top_Left(float x, float yFromTop, float width, float height, float screenHeight) =>
        new(x, screenHeight - (yFromTop + height), width, height);
}

/// <summary>Which unsafe margins are non-empty, one flag per mask image.</summary>
public readonly record struct Safe_Margins(bool Top, bool Bottom, bool Left, bool Right);

/// <summary>The arithmetic of the safe-area panel, apart from the scene so that it reads on its own.</summary>
internal static class Safe_Area_Math
{
    public static Safe_Margins Margins(Safe_Rect r, int screenWidth, int screenHeight) => new(
        Top: r.y + r.height < screenHeight,
        Bottom: r.y > 0,
        Left: r.x > 0,
        Right: r.x + r.width < screenWidth);

    /// <summary>Drops the axes the panel does not follow, so that it spans the whole screen there.</summary>
    public static Safe_Rect Conform(Safe_Rect r, bool conformX, bool conformY, int screenWidth, int screenHeight)
    {
        if (!conformX) r = r with { x = 0, width = screenWidth };
        if (!conformY) r = r with { y = 0, height = screenHeight };
        return r;
    }

    /// <summary>
    /// Anchors (min x, min y, max x, max y) that fit the panel to <paramref name="r"/>, or null when the
    /// screen has no size yet or a value would be negative (the anchors are then left alone).
    /// </summary>
    public static (float MinX, float MinY, float MaxX, float MaxY)? Anchors(Safe_Rect r, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return null;
        var minX = r.x / screenWidth;
        var minY = r.y / screenHeight;
        var maxX = (r.x + r.width) / screenWidth;
        var maxY = (r.y + r.height) / screenHeight;
        if (minX < 0 || minY < 0 || maxX < 0 || maxY < 0) return null;
        return (minX, minY, maxX, maxY);
    }
}
