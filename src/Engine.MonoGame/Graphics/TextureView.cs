using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace QuietLantern.Engine.MonoGame.Graphics;

/// <summary>
/// Where an engine texture lives on the GPU: a texture of its own, or a rectangle of an atlas page.
/// <see cref="Map"/> turns the engine's 0..1 coordinates into the page's; they are held inside the
/// rectangle first, which is what clamped sampling of a texture of its own would have done.
/// </summary>
internal readonly record struct TextureView(Texture2D Gpu, float U0, float V0, float UScale, float VScale)
{
    public static TextureView Whole(Texture2D gpu) => new(gpu, 0, 0, 1, 1);

    public static TextureView Of(Texture2D page, AtlasSlot slot)
    {
        var (u0, v0, u1, v1) = slot.Uvs(page.Width);
        return new TextureView(page, u0, v0, u1 - u0, v1 - v0);
    }

    public Vector2 Map(float u, float v) => new(U0 + Math.Clamp(u, 0f, 1f) * UScale, V0 + Math.Clamp(v, 0f, 1f) * VScale);
}
