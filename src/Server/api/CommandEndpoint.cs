using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace QuietLantern.Server.Api;

/// <summary>
/// POST "/": a form with "AppId", "Session_Id", "Cmd" (the request record as JSON) and, for a profile
/// update, a file part "ImageData". A well-formed request from a signed-in client is answered with HTTP
/// 200 and its reply record, "Error" true when it was not carried out, or with an empty body when the
/// client should do nothing at all: the client retries, and finally gives up on the game, when a reply
/// has an error status or no record. What a real client never sends (malformed forms, JSON or records,
/// unknown commands, oversized bodies) gets an HTTP error status and an envelope without a record, and
/// so does a missing or expired session: no record can be made without an account, and the game's
/// give-up message and restart is what logs it in again. Every refusal is one log line without the
/// form's values.
/// </summary>
internal sealed partial class CommandEndpoint(ServerContext s, CommandTable table, ClientAddress addresses)
{
    [GeneratedRegex("^[A-Za-z0-9_]{1,48}$")]
    private static partial Regex PlainName();

    public async Task HandleAsync(HttpContext http)
    {
        var address = addresses.Of(http);
        var ct = http.RequestAborted;
        string service = "", reply = "";
        try
        {
            if (!HttpMethods.IsPost(http.Request.Method)) throw new RefusedException(405, "only POST is answered");
            var encoding = http.Request.Headers.ContentEncoding.ToString();
            if (encoding.Length > 0 && !encoding.Equals("identity", StringComparison.OrdinalIgnoreCase))
                throw new RefusedException(415, "compressed request bodies are not accepted");
            if (http.Request.ContentLength > s.Options.MaxRequestBytes) throw new RefusedException(413, "request too large");
            if (!http.Request.HasFormContentType) throw new RefusedException(400, "not a form");

            var form = await RequestForm.ReadAsync(http.Request, s.Options.MaxImageBytes, ct);

            if (form["AppId"] != s.Options.AppId) throw new RefusedException(400, "unknown AppId");
            var cmdText = form["Cmd"];
            if (cmdText.Length == 0) throw new RefusedException(400, "no Cmd field");

            JsonDocument document;
            try
            {
                document = JsonDocument.Parse(cmdText, new JsonDocumentOptions { MaxDepth = 16 });
            }
            catch (JsonException)
            {
                throw new RefusedException(400, "Cmd is not JSON");
            }
            using (document)
            {
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object) throw new RefusedException(400, "Cmd is not a JSON object");
                var job = root.TryGetProperty("Job_Id", out var j) && j.ValueKind == JsonValueKind.String ? j.GetString() : null;
                var entry = table.Find(job) ?? throw new RefusedException(400,
                    job is not null && PlainName().IsMatch(job) ? $"unknown command {job}" : "unknown command");
                service = entry.Service;
                reply = CommandTable.ReplyName(job!);
                var cmdId = root.TryGetProperty("Cmd_Id", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
                if (cmdId != entry.Service) throw new RefusedException(400, $"{job} belongs to {entry.Service}");

                long accountId = 0;
                if (entry.NeedsSession)
                    accountId = await s.Sessions.ValidateAsync(form["Session_Id"], ct)
                                ?? throw new RefusedException(401, "no valid session");

                TBase_Cmd request;
                try
                {
                    request = (TBase_Cmd?)root.Deserialize(entry.RequestType, NetJson.Options) ?? throw new RefusedException(400, "empty command record");
                }
                catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
                {
                    throw new RefusedException(400, $"malformed {job} record");
                }

                var result = await entry.Handle(new CommandRequest(accountId, address, form.Image, form.ImageTooLarge, ct)
                {
                    Session = entry.NeedsSession ? form["Session_Id"] : "",
                }, request);
                if (result.Note is not null && !result.Logged)
                    s.Log.LogInformation("{Job} for account {Account}: {Note}", job, accountId == 0 ? "-" : accountId, result.Note);
                await WriteAsync(http, 200, result.Body ?? TWWW_Data.Encode(result.Note is not null, result.Note ?? "", service, result.Reply.Job_Id, result.Reply));
            }
        }
        catch (RefusedException e)
        {
            s.Log.LogWarning("refused request from {Address}: {Reason}", address, e.Message);
            // The rest of a refused large body is not read, so the connection cannot carry another request.
            if (e.Status == 413 && !http.Response.HasStarted) http.Response.Headers.Connection = "close";
            await WriteAsync(http, e.Status, TWWW_Data.Encode(true, e.Message, service, reply, null));
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            // The client went away; nothing to answer.
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException)
        {
            // The store is away: nothing was done, and the client's retries may reach it once it is back.
            s.Log.LogError("request from {Address} failed: the store is unavailable: {Message}", address, e.Message);
            if (!http.Response.HasStarted)
                await WriteAsync(http, 503, TWWW_Data.Encode(true, "the game server's storage is unavailable; try again", service, reply, null));
        }
        catch (Exception e)
        {
            s.Log.LogError("request from {Address} failed: {Error}: {Message}", address, e.GetType().Name, e.Message);
            if (!http.Response.HasStarted)
                await WriteAsync(http, 500, TWWW_Data.Encode(true, "internal error", service, reply, null));
        }
    }

    private static async Task WriteAsync(HttpContext http, int status, byte[] body)
    {
        if (http.Response.HasStarted) return;
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/octet-stream";
        http.Response.ContentLength = body.Length;
        await http.Response.Body.WriteAsync(body, http.RequestAborted);
    }
}
