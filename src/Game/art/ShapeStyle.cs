using QuietLantern.Engine.Platform;

namespace QuietLantern.Game.Art;

/// <summary>How a painted shape looks: its fill, the soft gloss on top, the drop shadow and an outline.</summary>
public sealed record ShapeStyle
{
    public Gradient Fill { get; init; } = Palette.PaperPanel;
    /// <summary>A soft light band along the top inside the shape, and a faint shade along the bottom.</summary>
    public bool Highlight { get; init; } = true;
    /// <summary>A blurred shadow 4 units below the shape.</summary>
    public bool Shadow { get; init; } = true;
    public Color4? Outline { get; init; }
    public float OutlineWidth { get; init; } = 2f;

    public static ShapeStyle Of(Gradient fill) => new() { Fill = fill };
    public static readonly ShapeStyle Flat = new() { Highlight = false, Shadow = false };
}
