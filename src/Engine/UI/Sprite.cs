using System.Numerics;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Engine.UI;

/// <summary>
/// A part of a texture: <see cref="textureRect"/> in texture pixels (top-left origin) and nine-slice
/// <see cref="border"/> in pixels (left, bottom, right, top). One sprite pixel is one canvas unit at
/// <see cref="pixelsPerUnit"/> 1.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, ScreenRect textureRect, Vector4 border = default, float pixelsPerUnit = 1, string name = "")
    {
        this.texture = texture;
        this.textureRect = textureRect;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit <= 0 ? 1 : pixelsPerUnit;
        this.name = name.Length > 0 ? name : texture.Name;
    }

    public static Sprite Create(Texture texture, Vector4 border = default, float pixelsPerUnit = 1)
        => new(texture, new ScreenRect(0, 0, texture.Width, texture.Height), border, pixelsPerUnit);

    public Texture texture { get; }
    public ScreenRect textureRect { get; }
    /// <summary>Left, bottom, right, top border widths in pixels.</summary>
    public Vector4 border { get; }
    public float pixelsPerUnit { get; }
    public string name { get; set; }
    public Vector2 size => new(textureRect.Width / pixelsPerUnit, textureRect.Height / pixelsPerUnit);
    public bool HasBorder => border != Vector4.Zero;
}
