/*
 * Defines the records exchanged with the account service, TReq_ for requests and TRet_ for
 * replies. TClient fills the requests and decodes the replies with NetJson, which maps public
 * fields by their exact, case-sensitive names. Renaming a field therefore changes the wire format,
 * and a private field or a different spelling would silently drop out. Each constructor passes its
 * class name as job id, which must match the constant in TClient.Job_Ids.
 */
namespace QuietLantern.Game.Net;

/// <summary>One user as the server sends it.</summary>
public class TCmd_User_Data
{
    /// <summary>
    /// Becomes the "UId" parameter of the user and profile events.
    /// </summary>
    public int Id;
    public string? NickName;
    public string? Image_Url;
    public string? OS;
    public string? Country;
    public string? Login_DateTime;
}

/// <summary>Base of the account service's records.</summary>
public class TClient_Cmd : TBase_Cmd
{
    /// <summary>
    /// Fixes the service id for the whole family, so a derived record supplies only its job id.
    /// </summary>
    public TClient_Cmd(string Job_Id) : base(TClient.Cmd_Id, Job_Id) { }
}

public class TReq_Login : TClient_Cmd
{
    public string? Device_Id;
    public string? Binding_Account;
    public string? Binding_UID;
    public string? Binding_NickName;
    public string? Binding_Image_Url;
    public string? OS;
    public string? Banners_Id;
    public string? Intersrisials_Id;
    /// <summary>
    /// The saved pair from TGameData, sent back with each device login.
    /// </summary>
    public string? Login_Key;
    public string? Login_Name;
    public TReq_Login() : base(nameof(TReq_Login)) { }
}

public class TRet_Login : TClient_Cmd
{
    public string? Session_Id;
    /// <summary>
    /// Required: without it TClient discards the entire login reply.
    /// </summary>
    public TCmd_User_Data? User_Data;
    public bool Admin_Flag;
    public int Hints;
    /// <summary>
    /// Read as a yes or no: 0 is false, anything else true.
    /// </summary>
    public int Remove_AD_Flag;
    public long Remove_AD_Time;
    public int Remove_AD_Day;
    public int Privacy_Policy;
    public string? Login_Key;
    public string? Login_Name;
    public TRet_Login() : base(nameof(TRet_Login)) { }
}

public class TReq_User_Data : TClient_Cmd
{
    public int UId;
    public TReq_User_Data() : base(nameof(TReq_User_Data)) { }
}

public class TRet_User_Data : TClient_Cmd
{
    public TCmd_User_Data? User_Data;
    public TRet_User_Data() : base(nameof(TRet_User_Data)) { }
}

public class TReq_Update_ProFile : TClient_Cmd
{
    public string? NickName;
    /// <summary>
    /// Only the type is a field; the image bytes are handed to the transport separately.
    /// </summary>
    public int Image_Type;
    public TReq_Update_ProFile() : base(nameof(TReq_Update_ProFile)) { }
}

public class TRet_Update_ProFile : TClient_Cmd
{
    public TCmd_User_Data? User_Data;
    public TRet_Update_ProFile() : base(nameof(TRet_Update_ProFile)) { }
}

public class TReq_Set_Login : TClient_Cmd
{
    public string? Login_Name;
    public string? Login_Key;
    public TReq_Set_Login() : base(nameof(TReq_Set_Login)) { }
}

public class TRet_Set_Login : TClient_Cmd
{
    /// <summary>
    /// Above 0 means accepted. An absent member stays 0 and so counts as refused.
    /// </summary>
    public int Status_No;
    public string? Login_Name;
    public string? Login_Key;
    public TRet_Set_Login() : base(nameof(TRet_Set_Login)) { }
}

public class TReq_Get_Login : TClient_Cmd
{
    public string? Login_Name;
    public string? Login_Key;
    public TReq_Get_Login() : base(nameof(TReq_Get_Login)) { }
}

public class TRet_Get_Login : TClient_Cmd
{
    public int Status_No;
    public string? Login_Name;
    public string? Login_Key;
    public string? Session_Id;
    /// <summary>
    /// May be missing when Status_No is 0 or less, but must be present above 0.
    /// </summary>
    public TCmd_User_Data? User_Data;
    public bool Admin_Flag;
    public int Hints;
    public int Remove_AD_Flag;
    public long Remove_AD_Time;
    public int Remove_AD_Day;
    public int Privacy_Policy;
    public TRet_Get_Login() : base(nameof(TRet_Get_Login)) { }
}

public class TReq_Forget_Login : TClient_Cmd
{
    public string? Login_Name;
    public TReq_Forget_Login() : base(nameof(TReq_Forget_Login)) { }
}

public class TRet_Forget_Login : TClient_Cmd
{
    /// <summary>
    /// Passed on to the event unchanged, whatever its sign.
    /// </summary>
    public int Status_No;
    public TRet_Forget_Login() : base(nameof(TRet_Forget_Login)) { }
}

public class TReq_Update_PrivacyPolicy : TClient_Cmd
{
    public int Privacy_Policy;
    public TReq_Update_PrivacyPolicy() : base(nameof(TReq_Update_PrivacyPolicy)) { }
}

public class TRet_Update_PrivacyPolicy : TClient_Cmd
{
    /// <summary>
    /// Replaces the value that the request had already set locally.
    /// </summary>
    public int Privacy_Policy;
    public TRet_Update_PrivacyPolicy() : base(nameof(TRet_Update_PrivacyPolicy)) { }
}
