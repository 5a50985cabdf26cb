using System.Text.Json;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Game.Net;

namespace QuietLantern.Game.Scene.Dictionary;

/// <summary>
/// Answers the dictionary request of the study screens with the sample words, as the game server would:
/// the screens run the real request, reply decoder and event without a server.
/// </summary>
public static class TDict_Sample_Server
{
    public static FakeHttpService Create(Func<int, string> data)
    {
        var http = new FakeHttpService();
        http.Responder = request =>
        {
            var cmd = request.Form?.Get("Cmd");
            if (cmd is null) return;
            using var doc = JsonDocument.Parse(cmd);
            var root = doc.RootElement;
            if (root.GetProperty("Job_Id").GetString() != nameof(TReq_Play_Dict)) return;
            var level = root.GetProperty("Level").GetInt32();
            var reply = JsonSerializer.Serialize(new Dictionary<string, object> { ["Level"] = level, ["Data"] = data(level) });
            var envelope = $"{{\"Error\":false,\"Error_Message\":\"\",\"Cmd_Id\":\"{TTitle_Client.Cmd_Id}\",\"Job_Id\":\"{nameof(TRet_Play_Dict)}\",\"Cmd\":{reply}}}";
            request.CompleteWithResponse(200, Zlib.Compress(envelope));
        };
        return http;
    }
}
