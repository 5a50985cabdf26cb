using System.Runtime.InteropServices;
using QuietLantern.Engine.Platform;
using SkiaSharp;

namespace QuietLantern.Game.Art;

/// <summary>
/// Picture bytes to and from engine textures (RGBA, straight alpha, top row first). Nothing here throws:
/// bytes that are not a picture, or a picture larger than asked for, decode to null.
/// </summary>
public static class ImageCodec
{
    public const int Default_Jpeg_Quality = 75;

    public static byte[] Encode_Png(Texture texture) => Encode(texture, SKEncodedImageFormat.Png, 100);

    public static byte[] Encode_Jpeg(Texture texture, int quality = Default_Jpeg_Quality) => Encode(texture, SKEncodedImageFormat.Jpeg, quality);

    private static byte[] Encode(Texture texture, SKEncodedImageFormat format, int quality)
    {
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(texture.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), texture.Width * 4);
            using var data = pixmap.Encode(format, quality);
            return data?.ToArray() ?? [];
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>The picture in <paramref name="bytes"/>, or null when it is not one or has more than <paramref name="maxPixels"/> pixels.</summary>
    public static Texture? Decode(byte[]? bytes, long maxPixels = 16_000_000, string name = "")
    {
        if (bytes is null || bytes.Length == 0) return null;
        try
        {
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec is null) return null;
            var (w, h) = (codec.Info.Width, codec.Info.Height);
            if (w <= 0 || h <= 0 || (long)w * h > maxPixels) return null;
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pixels = new byte[w * h * 4];
            var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
            try
            {
                var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
                if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
            }
            finally
            {
                handle.Free();
            }
            return new Texture(w, h, pixels) { Name = name };
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// A new texture of <paramref name="width"/> × <paramref name="height"/>: each pixel (x, y) takes the
    /// source's bilinearly filtered colour at the normalised position (x / width, y / height).
    /// </summary>
    public static Texture Scale(Texture source, int width, int height)
    {
        var src = source.Pixels;
        var (sw, sh) = (source.Width, source.Height);
        var dst = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var fy = (float)y / height * sh - 0.5f;
            var y0 = (int)MathF.Floor(fy);
            var ty = fy - y0;
            var (r0, r1) = (Math.Clamp(y0, 0, sh - 1), Math.Clamp(y0 + 1, 0, sh - 1));
            for (var x = 0; x < width; x++)
            {
                var fx = (float)x / width * sw - 0.5f;
                var x0 = (int)MathF.Floor(fx);
                var tx = fx - x0;
                var (c0, c1) = (Math.Clamp(x0, 0, sw - 1), Math.Clamp(x0 + 1, 0, sw - 1));
                var o = (y * width + x) * 4;
                for (var ch = 0; ch < 4; ch++)
                {
                    float a = src[(r0 * sw + c0) * 4 + ch], b = src[(r0 * sw + c1) * 4 + ch];
                    float c = src[(r1 * sw + c0) * 4 + ch], d = src[(r1 * sw + c1) * 4 + ch];
                    var top = a + (b - a) * tx;
                    var bottom = c + (d - c) * tx;
                    dst[o + ch] = (byte)MathF.Round(top + (bottom - top) * ty);
                }
            }
        }
        return new Texture(width, height, dst) { Name = source.Name };
    }
}
