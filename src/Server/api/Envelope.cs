/*
 * Builds a reply body in memory: Encode writes the JSON envelope around an optional record, then
 * hands the bytes to Compress, which returns them as a zlib array.
 */
using System.IO.Compression;
using System.Text.Json;

namespace QuietLantern.Server.Api;

/// <summary>The reply body: zlib (RFC 1950) of the UTF-8 JSON {"Error","Error_Message","Cmd_Id","Job_Id","Cmd"}.</summary>
internal static class Envelope
{
    public static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        MaxDepth = 16,
    };

    public static byte[] Encode(bool error, string message, string cmdId, string jobId, TBase_Cmd? cmd)
    {
        using var json = new MemoryStream();
        using (var writer = new Utf8JsonWriter(json))
        {
            writer.WriteStartObject();
            writer.WriteBoolean("Error", error);
            writer.WriteString("Error_Message", message);
            writer.WriteString("Cmd_Id", cmdId);
            writer.WriteString("Job_Id", jobId);
            writer.WritePropertyName("Cmd");
            // Serialized by runtime type, since the declared TBase_Cmd would leave out the fields
            // of the derived record.
            if (cmd is null) writer.WriteNullValue();
            else JsonSerializer.Serialize(writer, cmd, cmd.GetType(), Json);
            writer.WriteEndObject();
        }
        // The writer is disposed, and so flushed, by now; GetBuffer spares a copy but may be
        // longer than the JSON, hence the cut to Length.
        return Compress(json.GetBuffer().AsSpan(0, (int)json.Length));
    }

    public static byte[] Compress(ReadOnlySpan<byte> bytes)
    {
        using var output = new MemoryStream(bytes.Length / 2 + 64);
        using (var zlib = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
            zlib.Write(bytes);
        // Read only after the ZLibStream is disposed, which writes the last block and checksum.
        return output.ToArray();
    }
}
