/*
 * Sends account requests through TSend_Cmd and turns the replies into state changes and screen
 * events. A request method returns nothing; its answer arrives later at OnCmdEvent, which picks a
 * decoder by job id. A decoder parses the text, updates the shared state its reply concerns, and
 * returns an event, or null when the reply can't be used. Instance has to be touched before
 * replies can arrive, because the constructor registers the handler. The login pair saved from one
 * reply is sent with the next Req_Login.
 */
using QuietLantern.Game.Formats;
using QuietLantern.Game.Platform;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Net;

/// <summary>
/// The client of the server's account service: device login, e-mail login (bind, log in, recover), the
/// profile and the leaderboard consent. Each decoder copies the account state into the transport, the
/// user cache, the advertising state and the saved login pair, and returns the event for the screens.
/// </summary>
public class TClient
{
    public const string Cmd_Id = TClient_Cmd.Service;
    public const string GUESTPLAYER = "GuestPlayer";
    public const string GOOGLEPLAYER = "GooglePlayer";
    public const string FACEBOOKPLAYER = "FacebookPlayer";
    public const string APPLEPLAYER = "ApplePlayer";
    public const string OS_Name = "Android";

    public static class Job_Ids
    {
        /// <summary>
        /// These strings select the decoder in OnCmdEvent by exact, case-sensitive match, so
        /// changing a TRet_ value without the sender of the reply leaves that reply undecoded.
        /// </summary>
        public const string TReq_Login = "TReq_Login";
        public const string TRet_Login = "TRet_Login";
        public const string TReq_User_Data = "TReq_User_Data";
        public const string TRet_User_Data = "TRet_User_Data";
        public const string TReq_Update_Login = "TReq_Update_Login";
        public const string TRet_Update_Login = "TRet_Update_Login";
        public const string TReq_Update_ProFile = "TReq_Update_ProFile";
        public const string TRet_Update_ProFile = "TRet_Update_ProFile";
        public const string TReq_Set_Login = "TReq_Set_Login";
        public const string TRet_Set_Login = "TRet_Set_Login";
        public const string TReq_Get_Login = "TReq_Get_Login";
        public const string TRet_Get_Login = "TRet_Get_Login";
        public const string TReq_Forget_Login = "TReq_Forget_Login";
        public const string TRet_Forget_Login = "TRet_Forget_Login";
        public const string TReq_Update_PrivacyPolicy = "TReq_Update_PrivacyPolicy";
        public const string TRet_Update_PrivacyPolicy = "TRet_Update_PrivacyPolicy";
    }

    private sealed class Slot
    {
        public TClient? Instance;
    }

    /// <summary>The single instance of this running game; made on first use, when it registers its reply handler.</summary>
    public static TClient Instance
    {
        get
        {
            var slot = Run_Local<Slot>.Value;
            // The instance lives in the Run_Local slot, not in a plain static, so its cached
            // binding account and its handler belong to one running game.
            return slot.Instance ??= new TClient();
        }
    }

    private string? FBinding_Account;
    /// <summary>
    /// The next three values live only in memory, unlike Binding_Account; they are empty after a
    /// restart until something sets them again.
    /// </summary>
    public string Binding_UID = "";
    public string Binding_NickName = "";
    public string Binding_Image_Url = "";

    private TClient()
    {
        // Registration sits in the private constructor so that it happens once per instance,
        // however often Instance is read.
        TSend_Cmd.Add_OnCmdEvent(Cmd_Id, OnCmdEvent);
    }

    public string Binding_Account
    {
        // The preference is read on first access only and then served from the field; with nothing
        // stored the account is GUESTPLAYER. A later change made directly in the preferences is
        // not seen here.
        get => FBinding_Account ??= TGameData.Instance.Preferences.GetString("Binding_Account", GUESTPLAYER);
        // Writes through to the field and the preferences and saves at once, so the getter and the
        // stored value stay equal.
        set
        {
            FBinding_Account = value;
            TGameData.Instance.Preferences.SetString("Binding_Account", value);
            TGameData.Instance.Preferences.Save();
        }
    }

    /// <summary>
    /// Builds the login from values read at the moment of the call: the links' ids, the binding
    /// fields and the saved login pair. Set the binding fields before calling, since later changes
    /// reach only the next login.
    /// </summary>
    public void Req_Login()
    {
        var links = NetLinks.Current;
        var cmd = new TReq_Login
        {
            Device_Id = links.Get_Device_ID(),
            Binding_Account = Binding_Account,
            Binding_UID = Binding_UID,
            Binding_NickName = Binding_NickName,
            Binding_Image_Url = Binding_Image_Url,
            OS = OS_Name,
            Banners_Id = links.Banners_Id,
            Intersrisials_Id = links.Intersrisials_Id,
            Login_Key = TGameData.Instance.Login_Key,
            Login_Name = TGameData.Instance.Login_Name,
        };
        TSend_Cmd.Send_Cmd(cmd, null);
    }

    public void Req_User_Data(int uid) => TSend_Cmd.Send_Cmd(new TReq_User_Data { UId = uid }, null);

    /// <summary>
    /// The image travels as the second argument of Send_Cmd, outside the JSON record; the other
    /// requests of this class pass null there.
    /// </summary>
    public void Req_Update_ProFile(string nickname, int image_type, byte[]? image_bytes) =>
        TSend_Cmd.Send_Cmd(new TReq_Update_ProFile { NickName = nickname, Image_Type = image_type }, image_bytes);

    public void Req_Set_Login(string login_name, string login_key) =>
        TSend_Cmd.Send_Cmd(new TReq_Set_Login { Login_Name = login_name, Login_Key = login_key }, null);

    public void Req_Get_Login(string login_name, string login_key) =>
        TSend_Cmd.Send_Cmd(new TReq_Get_Login { Login_Name = login_name, Login_Key = login_key }, null);

    public void Req_Forget_Login(string login_name) =>
        TSend_Cmd.Send_Cmd(new TReq_Forget_Login { Login_Name = login_name }, null);

    /// <summary>
    /// Applies the flag locally before sending, so screens see the choice without waiting; the
    /// reply then overwrites it with the value the server returns.
    /// </summary>
    public void Req_Update_PrivacyPolicy(int flag)
    {
        TUsers.Instance.Privacy_Policy = flag;
        TSend_Cmd.Send_Cmd(new TReq_Update_PrivacyPolicy { Privacy_Policy = flag }, null);
    }

    /// <summary>
    /// Replies are routed by job id; an unknown id returns null, the same result a decoder gives
    /// for a reply it can't use.
    /// </summary>
    public TEventArgs? OnCmdEvent(string job_id, string text) => job_id switch
    {
        Job_Ids.TRet_Login => OnRet_Login(text),
        Job_Ids.TRet_User_Data => OnRet_User_Data(text),
        Job_Ids.TRet_Update_ProFile => OnRet_Update_ProFile(text),
        Job_Ids.TRet_Set_Login => OnRet_Set_Login(text),
        Job_Ids.TRet_Get_Login => OnRet_Get_Login(text),
        Job_Ids.TRet_Forget_Login => OnRet_Forget_Login(text),
        Job_Ids.TRet_Update_PrivacyPolicy => OnRet_Update_PrivacyPolicy(text),
        _ => null,
    };

    private static TEventArgs? OnRet_Login(string text)
    {
        var ret = NetJson.Decode<TRet_Login>(text);
        if (ret is null) return null;
        // The saved pair was refused: the game keeps it and says so, and has no session yet.
        if (ret.Status_No < 0)
        {
            var refused = new TEventArgs(TEventArgs.IDs.Ret_Login_Refused);
            refused.Add("Status_No", ret.Status_No);
            return refused;
        }
        // Checked before anything is stored, so a reply without user data leaves the session,
        // account and saved pair as they were.
        if (ret.User_Data is null) return null;
        Apply_Account(ret.Session_Id, ret.User_Data, ret.Admin_Flag, ret.Hints, ret.Remove_AD_Flag, ret.Remove_AD_Time,
            ret.Remove_AD_Day);
        TUsers.Instance.Privacy_Policy = ret.Privacy_Policy;
        Save_Login(ret.Login_Name, ret.Login_Key);
        return new TEventArgs(TEventArgs.IDs.Ret_Login);
    }

    private static TEventArgs? OnRet_User_Data(string text)
    {
        var ret = NetJson.Decode<TRet_User_Data>(text);
        // A text that fails to decode passes null to Decode_Data, so one check on the user below
        // covers both a bad reply and a bad record.
        var user = TUsers.Instance.Decode_Data(ret?.User_Data);
        if (user is null) return null;
        var e = new TEventArgs(TEventArgs.IDs.Ret_User_Data);
        e.Add("UId", user.Id);
        e.Add("Data", user);
        return e;
    }

    private static TEventArgs? OnRet_Update_ProFile(string text)
    {
        var ret = NetJson.Decode<TRet_Update_ProFile>(text);
        var user = TUsers.Instance.Decode_Data(ret?.User_Data);
        if (user is null) return null;
        // Carries only the user id, unlike Ret_User_Data, which also hands over the decoded
        // record.
        var e = new TEventArgs(TEventArgs.IDs.Ret_Update_ProFile);
        e.Add("UId", user.Id);
        return e;
    }

    private static TEventArgs? OnRet_Set_Login(string text)
    {
        var ret = NetJson.Decode<TRet_Set_Login>(text);
        if (ret is null) return null;
        // Only a positive status replaces the saved pair. With status 0 or -1 the old pair stays,
        // and the event still reports the number to the screen.
        if (ret.Status_No > 0) Save_Login(ret.Login_Name, ret.Login_Key);
        var e = new TEventArgs(TEventArgs.IDs.Ret_Set_Login);
        e.Add("Status_No", ret.Status_No);
        return e;
    }

    private static TEventArgs? OnRet_Get_Login(string text)
    {
        var ret = NetJson.Decode<TRet_Get_Login>(text);
        if (ret is null) return null;
        // A positive status switches to the returned account, which needs its user data; without
        // it nothing changes and no event is raised. Zero or a negative status skips the switch
        // but still produces the event.
        if (ret.Status_No > 0)
        {
            if (ret.User_Data is null) return null;
            Apply_Account(ret.Session_Id, ret.User_Data, ret.Admin_Flag, ret.Hints, ret.Remove_AD_Flag, ret.Remove_AD_Time,
                ret.Remove_AD_Day);
            Save_Login(ret.Login_Name, ret.Login_Key);
        }
        var e = new TEventArgs(TEventArgs.IDs.Ret_Get_Login);
        e.Add("Status_No", ret.Status_No);
        return e;
    }

    /// <summary>
    /// Reports the status and stores nothing, so the saved login pair is untouched whatever the
    /// outcome.
    /// </summary>
    private static TEventArgs? OnRet_Forget_Login(string text)
    {
        var ret = NetJson.Decode<TRet_Forget_Login>(text);
        if (ret is null) return null;
        var e = new TEventArgs(TEventArgs.IDs.Ret_Forget_Login);
        e.Add("Status_No", ret.Status_No);
        return e;
    }

    private static TEventArgs? OnRet_Update_PrivacyPolicy(string text)
    {
        var ret = NetJson.Decode<TRet_Update_PrivacyPolicy>(text);
        if (ret is null) return null;
        TUsers.Instance.Privacy_Policy = ret.Privacy_Policy;
        return new TEventArgs(TEventArgs.IDs.Ret_Update_PrivacyPolicy);
    }

    /// <summary>
    /// Shared by OnRet_Login and OnRet_Get_Login, which both check that user_data is present before
    /// calling. The privacy flag and the login pair are not set here; each caller handles those
    /// itself.
    /// </summary>
    private static void Apply_Account(string? session_id, TCmd_User_Data user_data, bool admin_flag, int hints,
        int remove_ad_flag, long remove_ad_time, int remove_ad_day)
    {
        // A missing session id becomes an empty string, replacing the previous session instead of
        // keeping it.
        TSend_Cmd.Session_Id = session_id ?? "";
        TUsers.Instance.Owner = TUsers.Instance.Decode_Data(user_data)!;
        TUsers.Instance.Admin_Flag = admin_flag;
        TUsers.Instance.Hints = hints;
        // Any non-zero number counts as set: 1 and 2 both give true, 0 gives false.
        THelper.Remove_AD_Flag0 = remove_ad_flag != 0;
        THelper.Remove_AD_Time = remove_ad_time;
        THelper.Remove_AD_Day = remove_ad_day;
    }

    /// <summary>
    /// Name and key are replaced together so they stay a matching pair; a null part is stored as
    /// empty text, which overwrites the earlier value.
    /// </summary>
    private static void Save_Login(string? login_name, string? login_key)
    {
        TGameData.Instance.Login_Name = login_name ?? "";
        TGameData.Instance.Login_Key = login_key ?? "";
    }
}
