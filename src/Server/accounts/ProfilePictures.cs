using System.Runtime.InteropServices;
using SkiaSharp;

namespace QuietLantern.Server.Accounts;

/// <summary>
/// Uploaded pictures are never stored as sent: they are decoded (refusing what is not an image, is too
/// large once decoded or is cut short), cropped to a centred square, scaled, and re-encoded as PNG.
/// Decoding never holds the whole picture: the codec scales down where it can (JPEG), rows are read one
/// at a time and averaged into the small square as they come, and only a few decodes run at once.
/// </summary>
public sealed class ProfilePictures(int maxBytes, int maxPixels, int size, int maxConcurrentDecodes = 4)
{
    private readonly SemaphoreSlim _decodes = new(Math.Max(1, maxConcurrentDecodes));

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

    /// <summary>The PNG to store, or null with the reason when the bytes are not a usable picture; waits its turn to decode.</summary>
    public async Task<(byte[]? Png, string Reason)> ProcessAsync(byte[] upload, CancellationToken ct)
    {
        if (upload.Length == 0) return (null, "empty picture");
        if (upload.Length > MaxBytes) return (null, "picture too large");
        await _decodes.WaitAsync(ct);
        try
        {
            var png = Process(upload, out var reason);
            return (png, reason);
        }
        finally
        {
            _decodes.Release();
        }
    }

    private byte[]? Process(byte[] upload, out string reason)
    {
        reason = "";
        using var data = SKData.CreateCopy(upload);
        using var codec = SKCodec.Create(data);
        if (codec is null) { reason = "not a picture"; return null; }
        var info = codec.Info;
        if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > maxPixels)
        {
            reason = "picture dimensions out of range";
            return null;
        }

        var sampler = Sample(upload, codec, out reason);
        if (sampler is null) return null;
        using var square = new SKBitmap(new SKImageInfo(sampler.Target, sampler.Target, SKColorType.Rgba8888, SKAlphaType.Premul));
        var pixels = sampler.ToPixels();
        Marshal.Copy(pixels, 0, square.GetPixels(), pixels.Length);
        using var surface = SKSurface.Create(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var image = SKImage.FromBitmap(square))
        {
            surface.Canvas.Clear(SKColors.Transparent);
            surface.Canvas.DrawImage(image, SKRect.Create(0, 0, square.Width, square.Height), SKRect.Create(0, 0, size, size),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        }
        using var snapshot = surface.Snapshot();
        using var png = snapshot.Encode(SKEncodedImageFormat.Png, 100);
        return png?.ToArray();
    }

    private const string CutShort = "picture is cut short or damaged";

    /// <summary>The picture's centred square averaged down, its rows read one by one wherever the format allows.</summary>
    private SquareSampler? Sample(byte[] upload, SKCodec codec, out string reason)
    {
        reason = "";
        if (codec.EncodedFormat == SKEncodedImageFormat.Png && PngRows.TryOpen(upload) is { } rows)
        {
            var fromPng = new SquareSampler(rows.Width, rows.Height, size);
            if (rows.Read(fromPng.AddRow)) return fromPng;
            reason = CutShort;
            return null;
        }

        // The codec's own smaller sizes (JPEG: down to an eighth, WebP: any) whose square is still at least the stored size.
        var full = codec.Info;
        var scaled = codec.GetScaledDimensions(Math.Min(1f, (float)size / Math.Min(full.Width, full.Height)));
        if (Math.Min(scaled.Width, scaled.Height) < Math.Min(size, Math.Min(full.Width, full.Height))) scaled = full.Size;
        var decodeInfo = new SKImageInfo(scaled.Width, scaled.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var sampler = new SquareSampler(scaled.Width, scaled.Height, size);
        var row = new byte[decodeInfo.RowBytes];
        var pinned = GCHandle.Alloc(row, GCHandleType.Pinned);
        try
        {
            if (codec.StartScanlineDecode(decodeInfo) == SKCodecResult.Success)
            {
                var address = pinned.AddrOfPinnedObject();
                for (var i = 0; i < decodeInfo.Height; i++)
                {
                    if (codec.GetScanlines(address, 1, row.Length) != 1) { reason = CutShort; return null; }
                    sampler.AddRow(codec.GetOutputScanline(i), row);
                }
                return sampler;
            }
        }
        finally
        {
            pinned.Free();
        }

        // Formats decoded only whole (interlaced PNG, GIF, ...): bounded by the pixel limit and the decode slots.
        using var whole = new SKBitmap(decodeInfo);
        var result = codec.GetPixels(decodeInfo, whole.GetPixels());
        if (result == SKCodecResult.IncompleteInput) { reason = CutShort; return null; }
        if (result != SKCodecResult.Success) { reason = "picture does not decode"; return null; }
        var span = whole.GetPixelSpan();
        for (var y = 0; y < decodeInfo.Height; y++) sampler.AddRow(y, span.Slice(y * decodeInfo.RowBytes, decodeInfo.RowBytes));
        return sampler;
    }
}
