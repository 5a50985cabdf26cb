/*
 * Runs whole exchanges over the fake HTTP service: a client operation posts its form at once, the
 * test or a responder completes the request, and Host.Step lets the routine on the carrier object
 * process the reply. That queues an event, which a later frame delivers to Events. A request with
 * nothing enqueued for it stays pending. Failed attempts are posted again after a wait in game
 * time, so those tests step enough seconds to use up all attempts. One frame lasts 0.05 seconds.
 */
using System.Text.Json;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Game.Net;

namespace QuietLantern.Game.Tests.Net;

/// <summary>The transport over the recording fake: forms, attempts, waits, events.</summary>
public sealed class TransportTests : NetTestBase
{
    private const string Hint = "{\"Hints\":4}";

    private static JsonElement Cmd_Of(HttpRequestState r) => JsonDocument.Parse(r.Form!.Get("Cmd")!).RootElement;

    [Fact]
    public void A_request_is_a_three_field_form_with_the_session_of_the_moment()
    {
        Http.EnqueueOpen().EnqueueOpen();
        TTitle_Client.Instance.Req_Use_Hint();
        // The session changes between the two posts. The first form keeps the empty value and the
        // second has the new one, so the session is read when the request is made.
        TSend_Cmd.Session_Id = "s-9";
        TTitle_Client.Instance.Req_Use_Hint();

        Assert.Equal(2, Http.Requests.Count);
        var first = Http.Requests[0];
        Assert.Equal(("POST", TSend_Cmd.Default_Server_Url), (first.Method, first.Url));
        Assert.False(first.Form!.IsMultipart);
        // The comparison covers the order of the fields as well as their names.
        Assert.Equal(new[] { "AppId", "Session_Id", "Cmd" }, first.Form.Fields.Select(f => f.Key));
        Assert.Equal(("QuietLanternGame", ""), (first.Form.Get("AppId"), first.Form.Get("Session_Id")));
        Assert.Equal("s-9", Http.Requests[1].Form!.Get("Session_Id"));
        var cmd = Cmd_Of(first);
        Assert.Equal(("TTitle_Service", "TReq_Use_Hint"), (cmd.GetProperty("Cmd_Id").GetString(), cmd.GetProperty("Job_Id").GetString()));
        Assert.NotNull(Host.Find(TSend_Cmd.Carrier_Name)?.GetComponent<TSend_Cmd>());
    }

    [Fact]
    public void The_carrier_survives_a_scene_change_and_keeps_draining()
    {
        Host.Runtime.Scenes.Register("Main", _ => { });
        TTitle_Client.Instance.Req_Use_Hint();
        // The request is still open while the scene changes, so its reply can only be handled if
        // the carrier and its running routine are kept.
        var carrier = Host.Get(TSend_Cmd.Carrier_Name);
        Host.Runtime.Scenes.LoadSceneNow("Main");
        Host.Step();
        Assert.Same(carrier, Host.Find(TSend_Cmd.Carrier_Name));

        Http.Requests[0].CompleteWithResponse(200, Reply("TTitle_Service", "TRet_Use_Hint", Hint));
        Host.Step(2);
        Assert.Equal(TEventArgs.IDs.Ret_Use_Hint, Assert.Single(Events).ID);
        TTitle_Client.Instance.Req_Use_Hint();
        // A further request must use the existing carrier; a second one of that name would fail
        // this check.
        Assert.Single(Host.Runtime.GetRootGameObjects(), g => g.name == TSend_Cmd.Carrier_Name);
    }

    [Fact]
    public void A_profile_with_a_picture_adds_the_file_part()
    {
        Http.EnqueueOpen().EnqueueOpen();
        var jpeg = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3 };
        TClient.Instance.Req_Update_ProFile("小明", 0, jpeg);
        // Without a picture the same operation falls back to the plain form, with no file part.
        TClient.Instance.Req_Update_ProFile("小明", 1, null);

        var form = Http.Requests[0].Form!;
        Assert.True(form.IsMultipart);
        Assert.Equal(new[] { "AppId", "Session_Id", "Cmd" }, form.Fields.Select(f => f.Key));
        Assert.Equal(("ImageData", "ImageData", "application/octet-stream"), (form.File!.Name, form.File.FileName, form.File.ContentType));
        Assert.Equal(jpeg, form.File.Content);
        var cmd = Cmd_Of(Http.Requests[0]);
        Assert.Equal(("小明", 0), (cmd.GetProperty("NickName").GetString(), cmd.GetProperty("Image_Type").GetInt32()));
        Assert.False(Http.Requests[1].Form!.IsMultipart);
    }

    [Theory]
    [InlineData(false, "Connection refused (127.0.0.1:15501)")]
    [InlineData(true, "HTTP/1.1 503 Service Unavailable")]
    public void An_unreachable_server_gets_eleven_identical_posts_a_quarter_second_apart_then_Disconnect(bool httpError, string error)
    {
        // Holds the game time of each post, from which the gaps between attempts are worked out
        // below.
        var times = new List<float>();
        Http.Responder = r =>
        {
            times.Add(Host.Runtime.Time.time);
            // Here the error text is not passed in: the expected status line has to be built from
            // the code 503 and its reason. The other case hands its text through unchanged.
            if (httpError) r.CompleteWithResponse(503, Array.Empty<byte>(), "Service Unavailable");
            else r.CompleteWithNetworkError(error);
        };
        TTitle_Client.Instance.Req_Use_Hint();
        // Ten gaps of at most 0.30 seconds make 3 seconds, so 5 are enough for all attempts and
        // leave time to show that no twelfth follows.
        Host.StepSeconds(5);

        Assert.Equal(11, Http.Requests.Count);
        // The attempts share one form object, so the session and the record stay as they were when
        // the request was made.
        Assert.All(Http.Requests, r => Assert.Same(Http.Requests[0].Form, r.Form));
        // A quarter second is five frames of 0.05. The upper bound allows one frame more, as a
        // wait can only end on a frame, and the small margins absorb float rounding.
        Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 0.25f - 1e-4f, 0.30f + 1e-4f));
        var e = Assert.Single(Events);
        Assert.Equal((TEventArgs.IDs.Ret_Disconnect, error), (e.ID, e.Get<string>("Error")));
        Assert.All(Http.Requests, r => Assert.True(r.IsDisposed));
    }

    [Fact]
    public void A_transfer_that_succeeds_on_a_later_attempt_gives_its_event_and_no_Disconnect()
    {
        // Two failures and one success make three posts; the remaining time shows that nothing is
        // posted after the success.
        Http.EnqueueNetworkError("reset").EnqueueNetworkError("reset").EnqueueResponse(200, Reply("TTitle_Service", "TRet_Use_Hint", Hint));
        TTitle_Client.Instance.Req_Use_Hint();
        Host.StepSeconds(3);
        Assert.Equal(3, Http.Requests.Count);
        Assert.Equal(TEventArgs.IDs.Ret_Use_Hint, Assert.Single(Events).ID);
        Assert.Equal(4, Game.Net.TUsers.Instance.Hints);
    }

    [Fact]
    public void An_unknown_service_is_retried_and_ends_in_Disconnect_without_error_text()
    {
        // The transfer itself succeeds, but no handler takes the service, so the attempt fails
        // like a lost connection. There is no transport error to report, which leaves the event's
        // text empty.
        Http.Responder = r => r.CompleteWithResponse(200, Reply("TShop_Service", "TRet_Use_Hint", Hint));
        TTitle_Client.Instance.Req_Use_Hint();
        Host.StepSeconds(5);

        Assert.Equal(11, Http.Requests.Count);
        Assert.Equal(11, Log.Count(l => l == "Error:Func Error!!!"));
        Assert.Equal(11, Log.Count(l => l == "Error:" + Envelope("TShop_Service", "TRet_Use_Hint", Hint)));
        var e = Assert.Single(Events);
        Assert.Equal((TEventArgs.IDs.Ret_Disconnect, ""), (e.ID, e.Get<string>("Error")));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x3C, 0x68, 0x74, 0x6D, 0x6C, 0x3E })] // "<html>", not zlib
    public void An_empty_or_unreadable_body_ends_the_exchange_silently(byte[] body)
    {
        Http.Responder = r => r.CompleteWithResponse(200, body);
        TTitle_Client.Instance.Req_Use_Hint();
        // Three seconds would leave room for about ten more posts, so a single request proves that
        // such a body is not retried.
        Host.StepSeconds(3);
        Assert.Single(Http.Requests);
        Assert.Empty(Events);
    }

    [Fact]
    public void Replies_arriving_in_reverse_order_give_their_events_in_reverse_order()
    {
        TTitle_Client.Instance.Req_Play_Game(5);
        TTitle_Client.Instance.Req_Use_Hint();
        Host.Step(2);
        Assert.Equal(2, Http.Pending.Count());

        // Completes the later request first: events follow the arrival of the replies and not the
        // order of the requests.
        Http.Requests[1].CompleteWithResponse(200, Reply("TTitle_Service", "TRet_Use_Hint", Hint));
        Assert.Empty(TEventArgs.EventQueue);   // nothing is processed outside the frame
        Host.Step();
        Http.Requests[0].CompleteWithResponse(200, Reply("TTitle_Service", "TRet_Play_Game", "{\"Level\":5,\"Data\":\"x\"}"));
        Host.Step(2);

        Assert.Equal(new[] { TEventArgs.IDs.Ret_Use_Hint, TEventArgs.IDs.Ret_Play_Game }, Events.Select(e => e.ID));
    }

    /// <summary>
    /// In each frame the event queue is drained before the routine looks at its request, so an
    /// event waits one frame. This is why other tests step two frames after completing a request.
    /// </summary>
    [Fact]
    public void Events_reach_subscribers_in_the_frame_after_the_reply()
    {
        TTitle_Client.Instance.Req_Use_Hint();
        Host.Step();
        Http.Requests[0].CompleteWithResponse(200, Reply("TTitle_Service", "TRet_Use_Hint", Hint));
        Host.Step();                  // the routine sees the reply after this frame's drain
        Assert.Empty(Events);
        Assert.Single(TEventArgs.EventQueue);
        Host.Step();
        Assert.Single(Events);
    }

    [Fact]
    public void Six_row_requests_keep_at_most_four_in_flight()
    {
        var title = TTitle_Client.Instance;
        Game.Net.TLeaderBoard_Datas.Instance.Total_CC = 100;
        // Row 14 is asked for twice on purpose: equal indices are not merged, and each takes its
        // own slot.
        foreach (var idx in new[] { 10, 11, 12, 13, 14, 14 }) title.Req_LeaderBoard_Data(idx);

        int[] Sent() => Http.Requests.Select(r => Cmd_Of(r).GetProperty("Idx").GetInt32()).ToArray();
        Assert.Equal(new[] { 10, 11, 12, 13 }, Sent());
        // The counter covers requests in flight and waiting ones, 4 + 2 = 6, while the queue holds
        // just the two that wait.
        Assert.Equal((6, 2), (title.FReq_LeaderBoard_Data_Queue_Count, title.FReq_LeaderBoard_Data_Queue.Count));

        // Builds the smallest row reply that counts as good; without User_Data it would give the
        // error event.
        string Row(int idx) => $"{{\"Idx\":{idx},\"Rank_Data\":{{\"Idx\":{idx},\"User_Data\":{{\"Id\":{idx}}}}}}}";
        Http.Requests[1].CompleteWithResponse(200, Reply("TTitle_Service", "TRet_LeaderBoard_Data", Row(11)));
        Host.Step();
        Assert.Equal(new[] { 10, 11, 12, 13, 14 }, Sent());
        // This reply has no row and ends in the error event, yet it must let the last waiting
        // request go out.
        Http.Requests[0].CompleteWithResponse(200, Reply("TTitle_Service", "TRet_LeaderBoard_Data", "{\"Idx\":10}")); // error reply frees a slot too
        Host.Step();
        Assert.Equal(new[] { 10, 11, 12, 13, 14, 14 }, Sent());
        Assert.Equal((4, 0), (title.FReq_LeaderBoard_Data_Queue_Count, title.FReq_LeaderBoard_Data_Queue.Count));

        // The pending requests are copied to a list first, because completing one changes which
        // are pending.
        foreach (var r in Http.Pending.ToList())
            r.CompleteWithResponse(200, Reply("TTitle_Service", "TRet_LeaderBoard_Data", Row(Cmd_Of(r).GetProperty("Idx").GetInt32())));
        Host.Step(2);
        Assert.Equal(0, title.FReq_LeaderBoard_Data_Queue_Count);
        Assert.Equal(6, Http.Requests.Count);
        // Six replies came back: rows 11, 12, 13 and 14 twice make five good ones, and row 10 is
        // the error.
        Assert.Equal(5, Events.Count(e => e.ID == TEventArgs.IDs.Ret_LeaderBoard_Data));
        Assert.Equal(1, Events.Count(e => e.ID == TEventArgs.IDs.Ret_LeaderBoard_Data_Error));
    }

    [Fact]
    public void A_row_request_that_ends_in_Disconnect_keeps_its_slot()
    {
        Http.Responder = r => r.CompleteWithNetworkError("down");
        TTitle_Client.Instance.Req_LeaderBoard_Data(0);
        Host.StepSeconds(5);
        Assert.Equal(TEventArgs.IDs.Ret_Disconnect, Assert.Single(Events).ID);
        // Replies give a slot back, but giving up after the last attempt does not, so the counter
        // still reads 1.
        Assert.Equal(1, TTitle_Client.Instance.FReq_LeaderBoard_Data_Queue_Count);
    }
}
