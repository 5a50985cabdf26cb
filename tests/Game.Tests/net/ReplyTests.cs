/*
 * Feeds reply bodies straight into TSend_Cmd.OnRcv_Cmd, without an HTTP request, and checks the
 * return value, the events and the log. True means the exchange is over, false that the attempt
 * failed and the transport may post again. A decoded reply only queues its event;
 * TEventArgs.Update hands it to the Events list, so a test calls Update, or Receive which does
 * both, before it looks there. A few tests call the checksum, the JSON decoder or the handler
 * registration directly.
 */
using System.Text;
using QuietLantern.Game.Net;

namespace QuietLantern.Game.Tests.Net;

/// <summary>What one reply body does: finish the exchange or fail the attempt, the event, the log lines.</summary>
public sealed class ReplyTests : NetTestBase
{
    private const string Login = "{\"Session_Id\":\"sess-secret\",\"User_Data\":{\"Id\":5},\"Login_Key\":\"key-secret\",\"Login_Name\":\"\"}";

    /// <summary>
    /// Instance is read only for its effect: creating a client registers the handler for its
    /// service, and without a handler a reply ends as an unknown service.
    /// </summary>
    public ReplyTests()
    {
        _ = TClient.Instance;
        _ = TTitle_Client.Instance;
    }

    [Fact]
    public void An_empty_body_finishes_without_an_event()
    {
        Assert.True(TSend_Cmd.OnRcv_Cmd(Array.Empty<byte>()));
        Assert.True(TSend_Cmd.OnRcv_Cmd(null));
        TEventArgs.Update();
        Assert.Empty(Events);
    }

    [Fact]
    public void A_body_that_is_not_zlib_finishes_and_is_logged()
    {
        Assert.True(TSend_Cmd.OnRcv_Cmd(Encoding.UTF8.GetBytes("{\"Cmd_Id\":\"TClient_Service\"}")));
        TEventArgs.Update();
        Assert.Empty(Events);
        Assert.Single(Log);
        Assert.StartsWith("Error:", Log[0]);
    }

    /// <summary>
    /// A divide above 0 keeps that fraction of the stream, a positive cut drops that many bytes
    /// from the end, and a negative cut keeps the length but alters the last byte.
    /// </summary>
    public static TheoryData<string, int, int> Cut_Streams => new()
    {
        { "half of it", 2, 0 },          // cut in the middle: the inflater alone returns the first half
        { "its checksum", 0, 4 },        // the whole text inflates, but the trailer is gone
        { "a wrong checksum", 0, -1 },   // the last byte altered
    };

    [Theory]
    [MemberData(nameof(Cut_Streams))]
    public void A_stream_that_is_cut_short_or_fails_its_checksum_is_not_zlib(string what, int divide, int cut)
    {
        var full = Zlib.Compress(Envelope("TTitle_Service", "TRet_Use_Hint", "{\"Hints\":4}"));
        var body = divide > 0 ? full[..(full.Length / divide)] : cut > 0 ? full[..^cut] : full.ToArray();
        if (cut < 0) body[^1] ^= 0x5A;

        Assert.True(TSend_Cmd.OnRcv_Cmd(body), what);
        TEventArgs.Update();

        Assert.Empty(Events);
        Assert.StartsWith("Error:", Assert.Single(Log));
        // This marker belongs to text that inflates but is not JSON, so its absence shows that the
        // body was turned down at the zlib stage.
        Assert.DoesNotContain(Log, l => l.Contains("Errror!!!"));
    }

    /// <summary>
    /// The low half, 0x0398 = 920, is one plus the sum of the nine bytes; the high half, 0x11E6 =
    /// 4582, adds up the running values of the low half.
    /// </summary>
    [Fact]
    public void Adler32_matches_the_reference_value() => Assert.Equal(0x11E60398u, Zlib.Adler32("Wikipedia"u8));

    [Fact]
    public void A_body_that_is_not_json_logs_length_marker_and_masked_text()
    {
        // The text cannot be parsed, so the masking has to work on the raw characters and not on
        // decoded fields.
        var body = Zlib.Compress("<html>\"Session_Id\":\"sess-secret\"");
        Assert.True(TSend_Cmd.OnRcv_Cmd(body));
        Assert.Equal(new[] { body.Length.ToString(), "Errror!!!", "<html>\"Session_Id\":\"****\"" }, Log);
        TEventArgs.Update();
        Assert.Empty(Events);
    }

    [Theory]
    [InlineData("null")]
    [InlineData("{\"Cmd_Id\":\"TClient_Service\",\"Job_Id\":\"TRet_Login\"}")]
    [InlineData("{\"Cmd_Id\":\"TClient_Service\",\"Job_Id\":\"TRet_Login\",\"Cmd\":null}")]
    public void An_envelope_without_a_record_fails_the_attempt(string text)
    {
        Assert.False(TSend_Cmd.OnRcv_Cmd(Zlib.Compress(text)));
        Assert.Equal(new[] { "Error:" + text }, Log);
    }

    [Fact]
    public void An_unknown_service_fails_the_attempt_with_both_log_lines_masked()
    {
        Assert.False(TSend_Cmd.OnRcv_Cmd(Reply("TNobody_Service", "TRet_Login", Login)));
        Assert.Equal("Error:Func Error!!!", Log[0]);
        Assert.StartsWith("Error:{", Log[1]);
        Assert.DoesNotContain(Log, l => l.Contains("sess-secret") || l.Contains("key-secret"));
        Assert.Contains("\"Session_Id\":\"****\"", Log[1]);
    }

    [Theory]
    [InlineData("TRet_Nothing", Login)]
    [InlineData("TRet_Login", "{\"Session_Id\":\"sess-secret\",\"Login_Key\":\"key-secret\"}")] // no user
    [InlineData("TRet_Login", "{\"Hints\":\"many\",\"Login_Key\":\"key-secret\"}")]              // wrong type
    public void A_reply_the_decoder_cannot_use_fails_the_attempt(string job, string cmd)
    {
        Assert.False(Receive("TClient_Service", job, cmd));
        Assert.Empty(Events);
        Assert.StartsWith("Error:", Log[^1]);
        Assert.DoesNotContain(Log, l => l.Contains("key-secret") || l.Contains("sess-secret"));
        // Two of the rows carry a Session_Id, so this shows that a session is taken over only from
        // a reply that is usable as a whole.
        Assert.Equal("", TSend_Cmd.Session_Id);
    }

    [Fact]
    public void A_record_carried_as_a_json_string_is_accepted()
    {
        // Serializing the text again turns the record into a quoted, escaped JSON string, which
        // the decoder has to parse a second time.
        var quoted = System.Text.Json.JsonSerializer.Serialize(Login);
        Assert.True(Receive("TClient_Service", "TRet_Login", quoted));
        Assert.Equal(TEventArgs.IDs.Ret_Login, Assert.Single(Events).ID);
        Assert.Equal("sess-secret", TSend_Cmd.Session_Id);
    }

    [Fact]
    public void Envelope_error_flag_changes_nothing()
    {
        var text = "{\"Error\":true,\"Error_Message\":\"oops\",\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":\"TRet_Use_Hint\",\"Cmd\":{\"Hints\":4},\"Extra\":1}";
        Assert.True(TSend_Cmd.OnRcv_Cmd(Zlib.Compress(text)));
        TEventArgs.Update();
        Assert.Equal(TEventArgs.IDs.Ret_Use_Hint, Assert.Single(Events).ID);
        Assert.Equal(4, TUsers.Instance.Hints);
    }

    [Fact]
    public void Reply_names_keep_the_record_types_own_ids()
    {
        // Hints is read from the text while both ids in it are ignored, so a reply cannot rename
        // its record type.
        var ret = NetJson.Decode<TRet_Use_Hint>("{\"Cmd_Id\":\"Other\",\"Job_Id\":\"Other\",\"Hints\":2}")!;
        Assert.Equal(("TTitle_Service", "TRet_Use_Hint", 2), (ret.Cmd_Id, ret.Job_Id, ret.Hints));
    }

    [Fact]
    public void A_second_handler_for_one_service_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() => TSend_Cmd.Add_OnCmdEvent("TClient_Service", (_, _) => null));
    }
}
