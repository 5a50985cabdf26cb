/*
 * Turns a PNG file's bytes into pixel rows for the picture pipeline, in two stages. TryOpen walks
 * the chunks, checks the header and gathers the still-compressed image data with the palette and
 * transparency. Read then inflates one row at a time, undoes its filter against the row above,
 * expands it to RGBA and passes it to the callback. The two failures differ for ProfilePictures:
 * null from TryOpen sends the file to the codec, while false from Read refuses the picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace QuietLantern.Server.Accounts;

/// <summary>
/// Reads a non-interlaced PNG one row at a time as premultiplied RGBA, holding two rows of it at most:
/// the codec decodes PNG only whole. Interlaced files are left to the codec.
/// </summary>
internal sealed class PngRows
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] _compressed;
    private readonly int _bitDepth, _colorType, _channels;
    /// <summary>
    /// Three bytes (R, G, B) per entry; TryOpen guarantees it is present for colour type 3.
    /// </summary>
    private readonly byte[]? _palette;
    /// <summary>
    /// Its meaning depends on the colour type: one alpha byte per palette index for type 3, or the
    /// 16-bit sample values of the single transparent colour for types 0 and 2.
    /// </summary>
    private readonly byte[]? _transparency;

    private PngRows(int width, int height, int bitDepth, int colorType, byte[] compressed, byte[]? palette, byte[]? transparency)
    {
        (Width, Height, _bitDepth, _colorType, _compressed, _palette, _transparency) = (width, height, bitDepth, colorType, compressed, palette, transparency);
        // Samples per pixel; a palette pixel is one index. The default arm is type 6, since Valid
        // lets no other type through.
        _channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The reader for a plain PNG; null when the bytes are not one this reader takes (then the codec decides).</summary>
    public static PngRows? TryOpen(byte[] file)
    {
        // 25 bytes is a complete IHDR chunk: length 4, type 4, data 13, checksum 4.
        if (file.Length < 8 + 25 || !file.AsSpan(0, 8).SequenceEqual(Signature)) return null;
        var at = 8;
        int width = 0, height = 0, bitDepth = 0, colorType = -1;
        byte[]? palette = null, transparency = null;
        // A PNG may split its zlib stream over several IDAT chunks at any byte, so their data is
        // joined in file order before inflating.
        using var idat = new MemoryStream();
        var first = true;
        while (at + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var start = at + 8;
            // A chunk running past the end: keep what there is; the image data then ends early.
            var available = length < 0 ? 0 : Math.Min(length, file.Length - start);
            var data = file.AsSpan(start, available);
            if (first)
            {
                if (type != "IHDR" || available < 13) return null;
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                bitDepth = data[8];
                colorType = data[9];
                if (data[10] != 0 || data[11] != 0 || data[12] != 0) return null; // interlaced or unknown methods
                if (width <= 0 || height <= 0 || !Valid(colorType, bitDepth)) return null;
                first = false;
            }
            else if (type == "PLTE") palette = data.ToArray();
            else if (type == "tRNS") transparency = data.ToArray();
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            if (available < length) break;
            at = start + length + 4;
        }
        // Expand indexes the palette without a null check, so a type 3 file that has none must
        // stop here.
        if (first || (colorType == 3 && palette is null)) return null;
        return new PngRows(width, height, bitDepth, colorType, idat.ToArray(), palette, transparency);
    }

    /// <summary>
    /// Sample relies on these pairs: depths below 8 occur only with one channel.
    /// </summary>
    private static bool Valid(int colorType, int bitDepth) => colorType switch
    {
        0 => bitDepth is 1 or 2 or 4 or 8 or 16,
        3 => bitDepth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => bitDepth is 8 or 16,
        _ => false,
    };

    /// <summary>Hands every row to <paramref name="row"/> in order; false when the image data ends before the last row.</summary>
    public bool Read(Action<int, ReadOnlySpan<byte>> row)
    {
        var bitsPerPixel = _channels * _bitDepth;
        // Rows are padded to whole bytes: 10 pixels of 1 bit give (10 + 7) / 8 = 2 bytes. The long
        // product avoids overflow before the division.
        var stride = (int)(((long)Width * bitsPerPixel + 7) / 8);
        // Distance in bytes to the same sample of the pixel on the left, as the filters count it:
        // 6 for 16-bit RGB, 1 for depths below a byte.
        var step = Math.Max(1, bitsPerPixel / 8);
        // The extra first byte holds the row's filter type. The other buffer starts as zeros,
        // which is what the filters expect above the top row.
        var current = new byte[stride + 1];
        var previous = new byte[stride + 1];
        // Reused for each row, so the callback must take what it needs before it returns.
        var rgba = new byte[Width * 4];
        try
        {
            using var inflate = new ZLibStream(new MemoryStream(_compressed), CompressionMode.Decompress);
            for (var y = 0; y < Height; y++)
            {
                var read = 0;
                // A decompression stream may return fewer bytes than asked for, so a short read is
                // not the end; only 0 is.
                while (read < current.Length)
                {
                    var n = inflate.Read(current, read, current.Length - read);
                    if (n == 0) return false;
                    read += n;
                }
                // Restored in place, because after the swap below the next row's filter needs
                // these bytes unfiltered.
                if (!Unfilter(current, previous, step)) return false;
                Expand(current.AsSpan(1), rgba);
                row(y, rgba);
                (current, previous) = (previous, current);
            }
            return true;
        }
        catch (InvalidDataException)
        {
            // Damaged compressed data counts as cut short. Rows before the damage have already
            // reached the callback, so the caller must discard its partial result.
            return false;
        }
    }

    /// <summary>
    /// Adds each byte's prediction back, wrapping modulo 256. The loops run left to right because
    /// filters 1, 3 and 4 use neighbours already restored in this row.
    /// </summary>
    private static bool Unfilter(byte[] line, byte[] above, int step)
    {
        var n = line.Length;
        switch (line[0])
        {
            case 0:
                break;
            case 1:
                // The first pixel has no left neighbour, which counts as zero, so its bytes stay
                // as they are.
                for (var i = 1 + step; i < n; i++) line[i] += line[i - step];
                break;
            case 2:
                for (var i = 1; i < n; i++) line[i] += above[i];
                break;
            case 3:
                // The sum is formed as an int, so it does not wrap before halving: 200 and 100
                // give 150.
                for (var i = 1; i < n; i++) line[i] += (byte)(((i > step ? line[i - step] : 0) + above[i]) >> 1);
                break;
            case 4:
                // In the first pixel left and upper left are zero, and Paeth would then pick the
                // byte above.
                for (var i = 1; i < n; i++)
                    line[i] += (byte)(i > step ? Paeth(line[i - step], above[i], above[i - step]) : above[i]);
                break;
            default:
                return false;
        }
        return true;
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper left (c) is nearest to a + b - c, ties
    /// going in that order. For 10, 20, 12 the estimate is 18, the distances are 8, 2 and 6, and
    /// the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>One unfiltered row to premultiplied RGBA (16-bit samples keep their high byte).</summary>
    private void Expand(ReadOnlySpan<byte> line, byte[] rgba)
    {
        // RGB with a transparent colour takes the slower loop, since each pixel must be compared
        // with it.
        if (_bitDepth == 8 && (_colorType == 6 || (_colorType == 2 && _transparency is null)))
        {
            ExpandTrueColour(line, rgba);
            return;
        }
        for (var x = 0; x < Width; x++)
        {
            int r, g, b, alpha = 255;
            switch (_colorType)
            {
                case 0:
                {
                    var raw = Sample(line, x, 0);
                    // Scaling stretches short samples over the full range: 2-bit values 0 to 3
                    // become 0, 85, 170, 255.
                    r = g = b = Scale(raw);
                    // Compared before scaling, because 16-bit greys that differ only in the low
                    // byte would otherwise look equal.
                    if (_transparency is { Length: >= 2 } t && raw == BinaryPrimitives.ReadUInt16BigEndian(t)) alpha = 0;
                    break;
                }
                case 3:
                {
                    var index = Sample(line, x, 0);
                    // An index past the palette becomes opaque black: with 6 palette bytes, index
                    // 2 gives 8 >= 6.
                    if (index * 3 + 2 >= _palette!.Length) { r = g = b = 0; break; }
                    (r, g, b) = (_palette[index * 3], _palette[index * 3 + 1], _palette[index * 3 + 2]);
                    // The table may be shorter than the palette; the remaining indexes stay
                    // opaque.
                    if (_transparency is { } t && index < t.Length) alpha = t[index];
                    break;
                }
                case 2:
                {
                    int rr = Sample(line, x, 0), gg = Sample(line, x, 1), bb = Sample(line, x, 2);
                    (r, g, b) = (Scale(rr), Scale(gg), Scale(bb));
                    if (_transparency is { Length: >= 6 } t && rr == BinaryPrimitives.ReadUInt16BigEndian(t)
                        && gg == BinaryPrimitives.ReadUInt16BigEndian(t.AsSpan(2)) && bb == BinaryPrimitives.ReadUInt16BigEndian(t.AsSpan(4))) alpha = 0;
                    break;
                }
                case 4:
                    r = g = b = Scale(Sample(line, x, 0));
                    alpha = Scale(Sample(line, x, 1));
                    break;
                default:
                    (r, g, b, alpha) = (Scale(Sample(line, x, 0)), Scale(Sample(line, x, 1)), Scale(Sample(line, x, 2)), Scale(Sample(line, x, 3)));
                    break;
            }
            var o = x * 4;
            // Adding 127 rounds to the nearest value: 201 at alpha 128 gives 25855 / 255 = 101,
            // where plain division gives 100.
            rgba[o] = (byte)((r * alpha + 127) / 255);
            rgba[o + 1] = (byte)((g * alpha + 127) / 255);
            rgba[o + 2] = (byte)((b * alpha + 127) / 255);
            rgba[o + 3] = (byte)alpha;
        }
    }

    /// <summary>The common case, 8-bit RGB or RGBA, without the per-sample dispatch.</summary>
    private void ExpandTrueColour(ReadOnlySpan<byte> line, byte[] rgba)
    {
        var alphaAt = _channels == 4;
        for (int x = 0, i = 0, o = 0; x < Width; x++, i += _channels, o += 4)
        {
            int alpha = alphaAt ? line[i + 3] : 255;
            // At alpha 255 the rounding formula returns the sample unchanged, so copying gives the
            // same result without the divisions.
            if (alpha == 255)
            {
                rgba[o] = line[i];
                rgba[o + 1] = line[i + 1];
                rgba[o + 2] = line[i + 2];
            }
            else
            {
                rgba[o] = (byte)((line[i] * alpha + 127) / 255);
                rgba[o + 1] = (byte)((line[i + 1] * alpha + 127) / 255);
                rgba[o + 2] = (byte)((line[i + 2] * alpha + 127) / 255);
            }
            rgba[o + 3] = (byte)alpha;
        }
    }

    /// <summary>Channel <paramref name="channel"/> of pixel <paramref name="x"/> at its own depth.</summary>
    private int Sample(ReadOnlySpan<byte> line, int x, int channel)
    {
        switch (_bitDepth)
        {
            case 8: return line[x * _channels + channel];
            case 16: return BinaryPrimitives.ReadUInt16BigEndian(line[((x * _channels + channel) * 2)..]);
            default:
            {
                // Pixels are packed from the high bit down: at depth 2, pixel 5 starts at bit 10,
                // so byte 1 is shifted right by 4 and masked with 3.
                var bit = x * _bitDepth; // sub-byte depths have one channel
                return (line[bit >> 3] >> (8 - _bitDepth - (bit & 7))) & ((1 << _bitDepth) - 1);
            }
        }
    }

    /// <summary>A sample at the file's depth to 0–255 (palette indexes are not scaled: they are read before this).</summary>
    private int Scale(int sample) => _bitDepth switch
    {
        16 => sample >> 8,
        8 => sample,
        _ => sample * 255 / ((1 << _bitDepth) - 1),
    };
}
