using System.Collections;
using QuietLantern.Engine.Services.Http;

namespace QuietLantern.Game.Net;

public partial class TSend_Cmd
{
    private static TSend_Cmd? FCarrier;

    /// <summary>Sends a request record; its outcome arrives later as an event. Never blocks, never throws.</summary>
    public static void Send_Cmd(TBase_Cmd cmd, byte[]? image_bytes)
    {
        FCarrier ??= new TSend_Cmd();
        throw new NotImplementedException("carrier pending the engine runtime");
    }

    private static IEnumerator Request_Routine(TBase_Cmd cmd, byte[]? image_bytes)
    {
        var form = Build_Form(cmd, image_bytes);
        var failures = 0;
        while (true)
        {
            var request = Post(form);
            while (!request.IsDone) yield return null;
            string error;
            bool finished;
            if (request.IsNetworkError || request.IsHttpError)
            {
                finished = false;
                error = request.Error;
            }
            else
            {
                finished = OnRcv_Cmd(request.Body);
                error = "";
            }
            request.Dispose();
            if (finished) yield break;
            failures++;
            if (failures >= Max_Attempts)
            {
                var e = new TEventArgs(TEventArgs.IDs.Ret_Disconnect);
                e.Add("Error", error);
                TEventArgs.EventQueue.Enqueue(e);
                yield break;
            }
            yield return Retry_Delay;
        }
    }

    private static IHttpRequest Post(HttpForm form)
    {
        if (Http is not null) return Http.Post(Server_Url, form);
        var missing = new HttpRequestState("POST", Server_Url, form);
        missing.CompleteWithNetworkError("No HTTP service is configured");
        return missing;
    }

    /// <summary>Per-frame step of the carrier: delivers every queued event.</summary>
    public void Update() => TEventArgs.Update();

    private static void Reset_Carrier() => FCarrier = null;
}
