using SkiaSharp;

namespace QuietLantern.Server.Accounts;

/// <summary>
/// Uploaded pictures are never stored as sent: they are decoded (refusing what is not an image or is
/// too large once decoded), cropped to a centred square, scaled, and re-encoded as PNG.
/// </summary>
public sealed class ProfilePictures(int maxBytes, int maxPixels, int size)
{
    public int MaxBytes { get; } = maxBytes;

    /// <summary>
    /// The stored picture's file name, derived from its owner and its bytes: another picture always gets
    /// another name, so a name served with a long cache lifetime never stands for anything else.
    /// </summary>
    public static string NameOf(long accountId, byte[] png)
    {
        var owner = System.Text.Encoding.UTF8.GetBytes($"picture\n{accountId}\n");
        var digest = System.Security.Cryptography.SHA256.HashData([.. owner, .. png]);
        return Convert.ToHexStringLower(digest, 0, 16) + ".png";
    }

    /// <summary>The PNG to store, or null with the reason when the bytes are not a usable picture.</summary>
    public byte[]? Process(byte[] upload, out string reason)
    {
        reason = "";
        if (upload.Length == 0) { reason = "empty picture"; return null; }
        if (upload.Length > MaxBytes) { reason = "picture too large"; return null; }
        using var data = SKData.CreateCopy(upload);
        using var codec = SKCodec.Create(data);
        if (codec is null) { reason = "not a picture"; return null; }
        var info = codec.Info;
        if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > maxPixels)
        {
            reason = "picture dimensions out of range";
            return null;
        }
        using var decoded = SKBitmap.Decode(codec, new SKImageInfo(info.Width, info.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (decoded is null) { reason = "picture does not decode"; return null; }

        var side = Math.Min(decoded.Width, decoded.Height);
        var source = SKRect.Create((decoded.Width - side) / 2f, (decoded.Height - side) / 2f, side, side);
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var image = SKImage.FromBitmap(decoded))
        {
            surface.Canvas.Clear(SKColors.Transparent);
            surface.Canvas.DrawImage(image, source, SKRect.Create(0, 0, size, size),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }
        using var snapshot = surface.Snapshot();
        using var png = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        return png?.ToArray();
    }
}
