using System.Text.Json;

namespace QuietLantern.Protocol;

/// <summary>The envelope of every reply body: zlib (RFC 1950) of this object as UTF-8 JSON.</summary>
public sealed class TWWW_Data
{
    public bool Error;
    public string Error_Message = "";
    public string Cmd_Id = "";
    public string Job_Id = "";
    /// <summary>The reply record: an object, or a string holding the object's text.</summary>
    public JsonElement? Cmd;

    /// <summary>The JSON text of the reply record, or null when there is none.</summary>
    public string? Cmd_Text()
    {
        if (Cmd is not { } cmd) return null;
        return cmd.ValueKind switch
        {
            JsonValueKind.Null or JsonValueKind.Undefined => null,
            JsonValueKind.String => cmd.GetString(),
            _ => cmd.GetRawText(),
        };
    }

    /// <summary>A whole reply body; <paramref name="cmd"/> null sends the envelope without a record.</summary>
    public static byte[] Encode(bool error, string message, string cmdId, string jobId, TBase_Cmd? cmd)
    {
        using var json = new MemoryStream();
        using (var writer = new Utf8JsonWriter(json, NetJson.WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteBoolean(nameof(Error), error);
            writer.WriteString(nameof(Error_Message), message ?? "");
            writer.WriteString(nameof(Cmd_Id), cmdId ?? "");
            writer.WriteString(nameof(Job_Id), jobId ?? "");
            writer.WritePropertyName(nameof(Cmd));
            if (cmd is null) writer.WriteNullValue();
            else JsonSerializer.Serialize(writer, cmd, cmd.GetType(), NetJson.Options);
            writer.WriteEndObject();
        }
        return Zlib.Compress(json.GetBuffer().AsSpan(0, (int)json.Length));
    }
}
