using System.IO.Compression;
using System.Text;

namespace QuietLantern.Game.Net;

/// <summary>zlib (RFC 1950) streams of UTF-8 text, as the game server's replies are.</summary>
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
            return Encoding.UTF8.GetString(output.GetBuffer(), 0, (int)output.Length);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            error = e.Message;
            return null;
        }
    }

    public static byte[] Compress(string text)
    {
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
            zlib.Write(Encoding.UTF8.GetBytes(text));
        return output.ToArray();
    }
}
