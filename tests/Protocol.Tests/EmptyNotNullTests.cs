/*
 * Pins how NetJson treats missing strings: reply types turn null or absent into an empty string
 * when read, and null into an empty string when written, while request types pass null through.
 * Arrays are left out of that rule, so null still marks one that was not sent.
 */
namespace QuietLantern.Protocol.Tests;

/// <summary>Reply strings are empty, never null, on both sides of the wire; request strings may be absent.</summary>
public sealed class EmptyNotNullTests
{
    [Theory]
    [InlineData("{\"Session_Id\":null,\"Login_Name\":null,\"User_Data\":{\"Id\":3,\"NickName\":null}}")]
    [InlineData("{\"User_Data\":{\"Id\":3}}")]
    public void Decoded_reply_strings_are_empty_when_null_or_absent(string json)
    {
        var ret = NetJson.Decode<TRet_Login>(json)!;
        Assert.Equal(("", "", "", ""), (ret.Session_Id, ret.Login_Name, ret.Login_Key, ret.User_Data!.NickName));
        // Neither input names the command, so both values come from the reply type itself.
        Assert.Equal(("TClient_Service", "TRet_Login"), (ret.Cmd_Id, ret.Job_Id));
    }

    [Fact]
    public void A_null_reply_string_is_written_as_empty()
    {
        var ret = new TRet_Play_Game { Level = 4, Data = null! };
        // The whole text is compared, so member order counts too: the type's own fields, then the
        // two command names.
        Assert.Equal("{\"Level\":4,\"Data\":\"\",\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":\"TRet_Play_Game\"}", NetJson.Encode(ret));
    }

    [Fact]
    public void Request_strings_keep_null()
    {
        Assert.Contains("\"Language\":null", NetJson.Encode(new TReq_Play_Game { Level = 1 }));
        Assert.Null(NetJson.Decode<TReq_Play_Game>("{\"Level\":1}")!.Language);
    }

    [Fact]
    public void Absent_arrays_stay_null_so_a_decoder_can_refuse_the_reply()
    {
        var ret = NetJson.Decode<TRet_Level_Page_Data>("{\"Page\":0,\"Unlocked_ary\":[1]}")!;
        Assert.Equal([1], ret.Unlocked_ary!);
        Assert.Null(ret.Star_ary);
    }
}
