using System.Text.Json;

namespace QuietLantern.Game.Net;

/// <summary>The envelope of every reply body.</summary>
public class TWWW_Data
{
    public bool Error;
    public string? Error_Message;
    public string? Cmd_Id;
    public string? Job_Id;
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
}
