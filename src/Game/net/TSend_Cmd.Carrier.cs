using System.Collections;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Services.Http;

namespace QuietLantern.Game.Net;

public partial class TSend_Cmd
{
    public const string Carrier_Name = "Send_Cmd";

    /// <summary>
    /// Sends a request record; its outcome arrives later as an event. The first post happens inside this
    /// call (so the current <see cref="Session_Id"/> goes out). Never blocks, never throws.
    /// </summary>
    public static void Send_Cmd(TBase_Cmd cmd, byte[]? image_bytes)
    {
        var state = State;
        if (state.Carrier is null || state.Carrier_Object is null || state.Carrier_Object.IsDestroyed)
        {
            state.Carrier_Object = new GameObject(Carrier_Name);
            state.Carrier = state.Carrier_Object.AddComponent<TSend_Cmd>();
            DontDestroyOnLoad(state.Carrier_Object);
        }
        state.Carrier.StartCoroutine(Request_Routine(cmd, image_bytes));
    }

    /// <summary>One request: post, wait for the transfer, process the reply; up to 11 attempts 0.25 s apart.</summary>
    private static IEnumerator Request_Routine(TBase_Cmd cmd, byte[]? image_bytes)
    {
        var form = Build_Form(cmd, image_bytes);
        var failures = 0;
        while (true)
        {
            var request = Post(form);
            while (!request.IsDone) yield return null;

            var error = "";
            var finished = false;
            if (request.IsNetworkError || request.IsHttpError) error = request.Error;
            else finished = OnRcv_Cmd(request.Body);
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
            yield return new WaitForSecondsRealtime(Retry_Delay);
        }
    }

    private static IHttpRequest Post(HttpForm form)
    {
        var http = Http;
        if (http is not null) return http.Post(Server_Url, form);
        var missing = new HttpRequestState("POST", Server_Url, form);
        missing.CompleteWithNetworkError("No HTTP service is configured");
        return missing;
    }

    /// <summary>Per-frame step of the carrier: delivers every queued event, and nothing else.</summary>
    protected override void Update() => TEventArgs.Update();
}
