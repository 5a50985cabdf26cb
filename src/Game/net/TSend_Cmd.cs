using QuietLantern.Engine.Core;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Game.Platform;

namespace QuietLantern.Game.Net;

/// <summary>Decodes one reply record of a service into its event, or none when the reply is unusable.</summary>
public delegate TEventArgs? TOnCmdEvent_Func(string Job_Id, string text);

/// <summary>
/// The command transport: posts request records as forms, turns each reply into one event on the global
/// queue, keeps the session and the services' reply handlers. This half holds the static state and the
/// reply processing; the carrier component and the request routine are in TSend_Cmd.Carrier.cs.
/// The "static" state belongs to one running game (<see cref="Run_Local{T}"/>).
/// </summary>
public partial class TSend_Cmd : Behaviour
{
    public const string AppId = Wire.AppId;
    public static readonly string Default_Server_Url = $"https://127.0.0.1:{Wire.DefaultPort}/";
    public const int Max_Attempts = 11;
    public const float Retry_Delay = 0.25f;

    private sealed class Transport_State
    {
        public string Session_Id = "";
        public readonly Dictionary<string, TOnCmdEvent_Func> FOnCmdEvent_Dict = new(StringComparer.Ordinal);
        public GameObject? Carrier_Object;
        public TSend_Cmd? Carrier;
    }

    private static Transport_State State => Run_Local<Transport_State>.Value;

    /// <summary>The session issued by the server; sent with every request, never persisted.</summary>
    public static string Session_Id
    {
        get => State.Session_Id;
        set => State.Session_Id = value ?? "";
    }

    /// <summary>The game server's address: <see cref="NetSettings"/> of this running game.</summary>
    public static string Server_Url
    {
        get => Run_Local<NetSettings>.Value.Server_Url;
        set => Run_Local<NetSettings>.Value.Server_Url = value;
    }

    /// <summary>The platform's HTTPS client, as registered in the engine's services.</summary>
    public static IHttpService? Http => EngineRuntime.Current.Services.Get<IHttpService>();

    public static bool Is_Login() => !string.IsNullOrEmpty(Session_Id);

    /// <summary>Registers the reply handler of one service; a second one under the same id is a programming error.</summary>
    public static void Add_OnCmdEvent(string cmd_id, TOnCmdEvent_Func func)
    {
        if (!State.FOnCmdEvent_Dict.TryAdd(cmd_id, func))
            throw new InvalidOperationException($"A reply handler for \"{cmd_id}\" is already registered.");
    }

    /// <summary>The form of one request: "AppId", "Session_Id", "Cmd" in this order, then the optional image.</summary>
    public static HttpForm Build_Form(TBase_Cmd cmd, byte[]? image_bytes)
    {
        var form = new HttpForm()
            .AddField("AppId", AppId)
            .AddField("Session_Id", Session_Id)
            .AddField("Cmd", NetJson.Encode(cmd));
        if (image_bytes is not null)
            form.AddFile("ImageData", "ImageData", "application/octet-stream", image_bytes);
        return form;
    }

    /// <summary>Processes one reply body: true when the exchange is finished, false when the attempt failed.</summary>
    public static bool OnRcv_Cmd(byte[]? bytes)
    {
        if (bytes is null || bytes.Length == 0) return true;

        var text = Zlib.TryDecompress(bytes, out var zlib_error);
        if (text is null)
        {
            NetLog.Write("Error:" + zlib_error);
            return true;
        }

        TWWW_Data? envelope;
        try
        {
            envelope = System.Text.Json.JsonSerializer.Deserialize<TWWW_Data>(text, NetJson.Options);
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or NotSupportedException or InvalidOperationException)
        {
            NetLog.Write(bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
            NetLog.Write("Errror!!!");
            NetLog.Write(LogMask.Mask(text));
            return true;
        }

        var cmd_text = envelope?.Cmd_Text();
        if (envelope is null || cmd_text is null)
        {
            NetLog.Write("Error:" + LogMask.Mask(text));
            return false;
        }

        if (!State.FOnCmdEvent_Dict.TryGetValue(envelope.Cmd_Id, out var func))
        {
            NetLog.Write("Error:Func Error!!!");
            NetLog.Write("Error:" + LogMask.Mask(text));
            return false;
        }

        TEventArgs? e;
        try
        {
            e = func(envelope.Job_Id, cmd_text);
        }
        catch (Exception ex)
        {
            // A decoder that trips over a reply it cannot use gives no event, like one that says so.
            NetLog.Write("Error:" + ex.GetType().Name + " in " + envelope.Job_Id);
            e = null;
        }
        if (e is null)
        {
            NetLog.Write("Error:" + LogMask.Mask(text));
            return false;
        }
        TEventArgs.EventQueue.Enqueue(e);
        return true;
    }
}
