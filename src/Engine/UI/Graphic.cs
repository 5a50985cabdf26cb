using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.UI;

/// <summary>Something drawn in its rect: colour (alpha fades it), raycast target (receives pointer events).</summary>
public abstract class Graphic : Behaviour
{
    private Color4 _color = Color4.White;

    public Color4 color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether pointer events stop at this graphic (alpha does not matter).</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => transform;

    /// <summary>Multiplied into the colour when drawn (a button's colour tint); leaves <see cref="color"/> alone.</summary>
    internal Color4 tint = Color4.White;

    /// <summary>Sets only the alpha of <see cref="color"/>.</summary>
    public float alpha
    {
        get => _color.A;
        set => _color = _color with { A = value };
    }

    internal Color4 DrawColor(float groupAlpha) =>
        new(_color.R * tint.R, _color.G * tint.G, _color.B * tint.B, _color.A * tint.A * groupAlpha);

    /// <summary>Adds this graphic's geometry. <paramref name="rect"/> is its screen rect, <paramref name="unitScale"/> pixels per local unit.</summary>
    internal abstract void Populate(DrawListBuilder builder, ScreenRect rect, float unitScale, Color4 color);
}
