/*
 * Calls the request operations of TClient and TTitle_Client and reads back the JSON record that
 * each one put into the Cmd field of its recorded form. The responder set in the constructor
 * completes nothing, so the checks see the state before a reply, and no retry adds to the request
 * count. Only the consent test completes a request by hand and steps the host to have the reply
 * processed.
 */
using System.Text.Json;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;

namespace QuietLantern.Game.Tests.Net;

/// <summary>What each request operation puts into its record, and what it does before any reply.</summary>
public sealed class RequestTests : NetTestBase
{
    public RequestTests() => Http.Responder = _ => { };   // every request stays open

    /// <summary>
    /// Parses the newest request anew at each read, so it must be read before the next operation is
    /// called; with no request recorded it throws.
    /// </summary>
    private JsonElement Last => JsonDocument.Parse(Http.Requests[^1].Form!.Get("Cmd")!).RootElement;

    [Fact]
    public void A_first_login_sends_the_guest_device_record_with_no_saved_pair()
    {
        TClient.Instance.Req_Login();
        var cmd = Last;
        Assert.Equal("TReq_Login", cmd.GetProperty("Job_Id").GetString());
        Assert.Equal("00155D012345", cmd.GetProperty("Device_Id").GetString());
        Assert.Equal("GuestPlayer", cmd.GetProperty("Binding_Account").GetString());
        Assert.Equal("Android", cmd.GetProperty("OS").GetString());
        Assert.Equal(("banner-unit", "inter-unit"), (cmd.GetProperty("Banners_Id").GetString(), cmd.GetProperty("Intersrisials_Id").GetString()));
        // GetProperty throws on a missing name, so the loop also proves that the empty fields are
        // sent and not left out of the record.
        foreach (var name in new[] { "Binding_UID", "Binding_NickName", "Binding_Image_Url", "Login_Name", "Login_Key" })
            Assert.Equal("", cmd.GetProperty(name).GetString());
    }

    [Fact]
    public void A_login_sends_the_saved_pair_and_the_stored_account_kind()
    {
        TGameData.Instance.Login_Name = "a@b.tw";
        TGameData.Instance.Login_Key = "k-1";
        // The account kind comes from the preferences, whereas the name and key go through
        // TGameData.
        Prefs.SetString("Binding_Account", TClient.APPLEPLAYER);
        TClient.Instance.Req_Login();
        Assert.Equal(("a@b.tw", "k-1", "ApplePlayer"),
            (Last.GetProperty("Login_Name").GetString(), Last.GetProperty("Login_Key").GetString(), Last.GetProperty("Binding_Account").GetString()));
    }

    [Fact]
    public void Consent_is_cached_at_once_and_the_reply_has_the_last_word()
    {
        TClient.Instance.Req_Update_PrivacyPolicy(1);
        Assert.Equal(1, TUsers.Instance.Privacy_Policy);
        Assert.Equal(1, Last.GetProperty("Privacy_Policy").GetInt32());

        // The reply carries 0 against the cached 1, so the two sources can be told apart. Of the
        // two frames stepped next, the first processes the reply and the second delivers its
        // event.
        Http.Requests[^1].CompleteWithResponse(200, Reply("TClient_Service", "TRet_Update_PrivacyPolicy", "{\"Privacy_Policy\":0}"));
        Host.Step(2);
        Assert.Equal(0, TUsers.Instance.Privacy_Policy);
        Assert.Equal(TEventArgs.IDs.Ret_Update_PrivacyPolicy, Assert.Single(Events).ID);
    }

    [Theory]
    [InlineData(40, "zh_CN")]
    [InlineData(41, "zh_TW")]
    public void Level_requests_carry_the_language_chosen_at_the_call(int language, string folder)
    {
        // The device language of the fixture is English, so a Chinese folder in the record can
        // only come from this setting, read when the request is made.
        TGameData.Instance.systemLanguage = language;
        TTitle_Client.Instance.Req_Play_Game(0);
        Assert.Equal((0, folder), (Last.GetProperty("Level").GetInt32(), Last.GetProperty("Language").GetString()));
        TTitle_Client.Instance.Req_Play_Dict(12);
        Assert.Equal(("TReq_Play_Dict", 12, folder), (Last.GetProperty("Job_Id").GetString(), Last.GetProperty("Level").GetInt32(), Last.GetProperty("Language").GetString()));
    }

    [Fact]
    public void A_page_is_requested_once_until_the_next_title_data()
    {
        TLevel_Page_Datas.Instance.Decode(new[] { new TCmd_Level_Page_Data { Page = 0 }, new TCmd_Level_Page_Data { Page = 1 } });
        // The result is false when a request goes out and true when there is nothing to send, so
        // the second call for the same page returns true and the count stays at one.
        Assert.False(TTitle_Client.Instance.Req_Level_Page_Data(1));
        Assert.True(TTitle_Client.Instance.Req_Level_Page_Data(1));
        Assert.Single(Http.Requests);
        Assert.Equal(1, Last.GetProperty("Page").GetInt32());

        TTitle_Client.Instance.Req_Title_Data1();
        Assert.Equal(0, TLevel_Page_Datas.Instance.Total_CC);   // emptied before the request goes out
        // Page 1 was listed before, but the title request has emptied the list. The two recorded
        // requests are therefore the first page request and the title request.
        Assert.True(TTitle_Client.Instance.Req_Level_Page_Data(1));  // an unlisted page is refused
        Assert.Equal(2, Http.Requests.Count);
    }

    [Fact]
    public void Results_items_and_texts_send_their_values_in_invariant_notation()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German writes a decimal comma, which would break the JSON number. The culture belongs to
        // the thread, so the finally block must put it back or later tests on that thread would
        // inherit it.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            TTitle_Client.Instance.Req_Update_LeaderBoard(12, 3, 61.25f);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
        var form = Http.Requests[^1].Form!.Get("Cmd")!;
        Assert.Contains("\"Play_Time\":61.25", form);
        Assert.Equal((12, 3), (Last.GetProperty("Level").GetInt32(), Last.GetProperty("Star").GetInt32()));

        TTitle_Client.Instance.Req_Buy_Item("Free_Hints", 0);
        Assert.Equal(("Free_Hints", 0), (Last.GetProperty("Item_Type").GetString(), Last.GetProperty("Item_No").GetInt32()));
        TClient.Instance.Req_Set_Login("a@b", "k");
        TClient.Instance.Req_Get_Login("a@b", "k2");
        TClient.Instance.Req_Forget_Login("a@b");
        Assert.Equal(new[] { "TReq_Set_Login", "TReq_Get_Login", "TReq_Forget_Login" },
            Http.Requests.TakeLast(3).Select(r => JsonDocument.Parse(r.Form!.Get("Cmd")!).RootElement.GetProperty("Job_Id").GetString()));
        // The forget request went out last, so the get request with the second key is the one
        // before it.
        Assert.Equal("k2", JsonDocument.Parse(Http.Requests[^2].Form!.Get("Cmd")!).RootElement.GetProperty("Login_Key").GetString());
    }
}
