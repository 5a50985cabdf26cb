using System.Runtime.InteropServices;
using QuietLantern.Engine.Platform;
using SkiaSharp;

namespace QuietLantern.Game.Art;

/// <summary>Skia drawing surfaces and their conversion to engine textures (RGBA, straight alpha).</summary>
internal static class SkiaPixels
{
    public static SKSurface CreateSurface(int width, int height)
    {
        var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"cannot create a {width}×{height} drawing surface");
        surface.Canvas.Clear(SKColors.Transparent);
        return surface;
    }

    /// <summary>
    /// Reads the surface back un-premultiplied, so that edge pixels keep their true colour (the renderer
    /// premultiplies again on upload; reading premultiplied values here would darken every soft edge).
    /// </summary>
    public static Texture ToTexture(SKSurface surface, int width, int height, string name)
    {
        var bytes = new byte[width * height * 4];
        var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            if (!surface.ReadPixels(info, handle.AddrOfPinnedObject(), width * 4, 0, 0))
                throw new InvalidOperationException("cannot read the drawing surface");
        }
        finally
        {
            handle.Free();
        }
        return new Texture(width, height, bytes) { Name = name };
    }

    public static SKColor ToSk(Color4 c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.G, 0, 1) * 255),
        (byte)MathF.Round(Math.Clamp(c.B, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(c.A, 0, 1) * 255));
}
