using QuietLantern.Engine.Platform;

namespace QuietLantern.Game.Art;

/// <summary>Texture pixels to leave unstretched on each side when the image is drawn nine-sliced.</summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public static readonly SliceBorder None = new(0, 0, 0, 0);
}

/// <summary>
/// A painted texture. <see cref="Padding"/> is the transparent margin (texture pixels) kept around the
/// shape for its shadow: place the image <see cref="Padding"/> larger than the shape on every side.
/// <see cref="Border"/> is the nine-slice border (it includes the padding).
/// </summary>
public sealed record PaintedImage(Texture Texture, int Padding, SliceBorder Border, float Scale)
{
    public int Width => Texture.Width;
    public int Height => Texture.Height;
}
