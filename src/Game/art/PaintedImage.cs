using System.Numerics;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.Art;

/// <summary>Texture pixels to leave unstretched on each side when the image is drawn nine-sliced.</summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public static readonly SliceBorder None = new(0, 0, 0, 0);
}

/// <summary>
/// A painted texture. <see cref="Padding"/> is the transparent margin (texture pixels) kept around the
/// shape for its shadow: place the image <see cref="PaddingUnits"/> larger than the shape on every side.
/// <see cref="Border"/> is the nine-slice border (it includes the padding). <see cref="Scale"/> is
/// texture pixels per canvas unit.
/// </summary>
public sealed record PaintedImage(Texture Texture, int Padding, SliceBorder Border, float Scale)
{
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    /// <summary>The shadow margin in canvas units.</summary>
    public float PaddingUnits => Padding / Scale;

    /// <summary>
    /// An engine sprite of the whole texture, with the nine-slice border (left, bottom, right, top) and
    /// one canvas unit per <see cref="Scale"/> pixels, so that its native size is the painted size.
    /// </summary>
    public Sprite ToSprite(string? name = null) =>
        new(Texture, new ScreenRect(0, 0, Width, Height),
            new Vector4(Border.Left, Border.Bottom, Border.Right, Border.Top), Scale, name ?? Texture.Name);
}
