using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace QuietLantern.Protocol;

/// <summary>zlib (RFC 1950) streams of UTF-8 text: the framing of every reply body.</summary>
public static class Zlib
{
    /// <summary>The text, or null with the reason in <paramref name="error"/> when the bytes are not a valid stream.</summary>
    public static string? TryDecompress(byte[] body, out string error)
    {
        error = "";
        try
        {
            using var input = new MemoryStream(body, writable: false);
            using var zlib = new ZLibStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            zlib.CopyTo(output);
            var bytes = output.GetBuffer().AsSpan(0, (int)output.Length);
            // The inflater returns what it has when the input stops early, and takes a stream without its
            // trailer; a complete stream ends with the Adler-32 of what it holds.
            if (body.Length < 6 || BinaryPrimitives.ReadUInt32BigEndian(body.AsSpan(body.Length - 4)) != Adler32(bytes))
            {
                error = "The zlib stream is truncated or its checksum does not match.";
                return null;
            }
            return Encoding.UTF8.GetString(bytes);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            error = e.Message;
            return null;
        }
    }

    public static byte[] Compress(string text) => Compress(Encoding.UTF8.GetBytes(text));

    public static byte[] Compress(ReadOnlySpan<byte> bytes)
    {
        using var output = new MemoryStream(bytes.Length / 2 + 64);
        using (var zlib = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
            zlib.Write(bytes);
        return output.ToArray();
    }

    public static uint Adler32(ReadOnlySpan<byte> data)
    {
        const uint Mod = 65521;
        const int Run = 5552;   // the longest run whose sums cannot overflow 32 bits
        uint a = 1, b = 0;
        while (data.Length > 0)
        {
            var n = Math.Min(Run, data.Length);
            foreach (var x in data[..n])
            {
                a += x;
                b += a;
            }
            a %= Mod;
            b %= Mod;
            data = data[n..];
        }
        return (b << 16) | a;
    }
}
