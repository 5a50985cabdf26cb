/*
 * Builds a complete PNG in memory for a two-coloured test picture. Halves packs the samples of
 * each row into bytes with Put, filters the row against the one above, compresses all rows as one
 * zlib stream, and then writes the signature and the chunks in file order through Chunk. Nothing
 * checks that the colour type, the depth and the number of samples fit together; the caller has to
 * pass a matching set.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace QuietLantern.Server.Tests;

/// <summary>PNG files written sample by sample, for the kinds an ordinary encoder does not choose: every colour type, depth and row filter.</summary>
internal static class RawPng
{
    /// <summary>
    /// A picture whose left half is <paramref name="left"/> and right half <paramref name="right"/>, each
    /// given as raw samples of one pixel at the file's depth; rows use the filters 0 to 4 in turn.
    /// </summary>
    public static byte[] Halves(int width, int height, int colorType, int bitDepth, int[] left, int[] right,
        byte[]? palette = null, byte[]? transparency = null)
    {
        // Taken from left alone, so right must have at least as many samples.
        var channels = left.Length;
        var bitsPerPixel = channels * bitDepth;
        // Rows are padded to whole bytes: 5 pixels of 1 bit take (5 + 7) / 8 = 1 byte.
        var stride = (width * bitsPerPixel + 7) / 8;
        // Filters look back one whole pixel, but never less than a byte: 3 channels of 8 bits give
        // 3, and 1 channel of 2 bits gives 1.
        var step = Math.Max(1, bitsPerPixel / 8);
        using var raw = new MemoryStream();
        var previous = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var line = new byte[stride];
            for (var x = 0; x < width; x++)
            {
                var samples = x < width / 2 ? left : right;
                for (var c = 0; c < channels; c++) Put(line, (x * channels + c) * bitDepth, bitDepth, samples[c]);
            }
            var filter = y % 5;
            raw.WriteByte((byte)filter);
            for (var i = 0; i < stride; i++)
            {
                // Neighbours are taken from the unfiltered bytes; those left of the row or above
                // the first one count as 0.
                int a = i >= step ? line[i - step] : 0, b = previous[i], c = i >= step ? previous[i - step] : 0;
                var predicted = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                // The cast keeps the difference modulo 256, so 3 - 5 is stored as 254 and the
                // reader's addition wraps back to 3.
                raw.WriteByte((byte)(line[i] - predicted));
            }
            previous = line;
        }
        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its end, so this must happen before the bytes are taken
        // for IDAT.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes stay 0: the standard compression and filter methods, and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        (header[8], header[9]) = ((byte)bitDepth, (byte)colorType);
        Chunk(file, "IHDR", header);
        if (palette is not null) Chunk(file, "PLTE", palette);
        if (transparency is not null) Chunk(file, "tRNS", transparency);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Samples under 8 bits fill a byte from its high end: depth 2 at bit 10 goes into byte 1,
    /// shifted left by 8 - 2 - 2 = 4. The value must fit the depth, or its upper bits run into the
    /// neighbour.
    /// </summary>
    private static void Put(byte[] line, int bit, int depth, int value)
    {
        if (depth == 16) BinaryPrimitives.WriteUInt16BigEndian(line.AsSpan(bit / 8), (ushort)value);
        else if (depth == 8) line[bit / 8] = (byte)value;
        else line[bit >> 3] |= (byte)(value << (8 - depth - (bit & 7)));
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c; on a tie a goes before b, and b before c, an order
    /// every PNG reader relies on.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream file, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        // The checksum covers the type and the data but not the length, so these two are joined
        // first.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        file.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, System.IO.Hashing.Crc32.HashToUInt32(typed));
        file.Write(number);
    }
}
