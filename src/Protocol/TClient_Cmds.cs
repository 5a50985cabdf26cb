namespace QuietLantern.Protocol;

// Records of the account service. Field names are the wire names (the table in the protocol tests pins
// them). Request strings may be absent (null); reply strings are empty rather than null.

/// <summary>One user as the server sends it.</summary>
public sealed class TCmd_User_Data
{
    public int Id;
    public string NickName = "";
    public string Image_Url = "";
    public string OS = "";
    public string Country = "";
    public string Login_DateTime = "";
}

/// <summary>Base of the account service's records.</summary>
public abstract class TClient_Cmd : TBase_Cmd
{
    /// <summary>
    /// Becomes the Cmd_Id of every record derived from this base, so changing the text changes the
    /// protocol.
    /// </summary>
    public const string Service = "TClient_Service";
    protected TClient_Cmd(string Job_Id) : base(Service, Job_Id) { }
}

/// <summary>
/// Job_Id is the class name itself, here "TReq_Login"; renaming a record therefore changes what
/// goes on the wire.
/// </summary>
public sealed class TReq_Login() : TClient_Cmd(nameof(TReq_Login))
{
    public string? Device_Id;
    public string? Binding_Account;
    public string? Binding_UID;
    public string? Binding_NickName;
    public string? Binding_Image_Url;
    public string? OS;
    public string? Banners_Id;
    public string? Intersrisials_Id;
    public string? Login_Key;
    public string? Login_Name;
}

public sealed class TRet_Login() : TClient_Cmd(nameof(TRet_Login))
{
    public string Session_Id = "";
    public TCmd_User_Data? User_Data;
    public bool Admin_Flag;
    public int Hints;
    public int Remove_AD_Flag;
    public long Remove_AD_Time;
    public int Remove_AD_Day;
    public int Privacy_Policy;
    public string Login_Key = "";
    public string Login_Name = "";

    /// <summary>
    /// Negative when the saved e-mail login was refused (<see cref="Refused_Wrong_Pair"/>,
    /// <see cref="Refused_Wait"/>): then no session is opened, and the game keeps its pair and says so.
    /// </summary>
    public int Status_No;

    public const int Refused_Wrong_Pair = -1;
    public const int Refused_Wait = -2;
}

public sealed class TReq_User_Data() : TClient_Cmd(nameof(TReq_User_Data))
{
    /// <summary>
    /// Not nullable: a request that leaves it out looks the same as one that sends 0.
    /// </summary>
    public int UId;
}

public sealed class TRet_User_Data() : TClient_Cmd(nameof(TRet_User_Data))
{
    public TCmd_User_Data? User_Data;
}

public sealed class TReq_Update_ProFile() : TClient_Cmd(nameof(TReq_Update_ProFile))
{
    public string? NickName;
    public int Image_Type;
}

public sealed class TRet_Update_ProFile() : TClient_Cmd(nameof(TRet_Update_ProFile))
{
    public TCmd_User_Data? User_Data;
}

public sealed class TReq_Set_Login() : TClient_Cmd(nameof(TReq_Set_Login))
{
    public string? Login_Name;
    public string? Login_Key;
}

public sealed class TRet_Set_Login() : TClient_Cmd(nameof(TRet_Set_Login))
{
    public int Status_No;
    public string Login_Name = "";
    public string Login_Key = "";
}

public sealed class TReq_Get_Login() : TClient_Cmd(nameof(TReq_Get_Login))
{
    public string? Login_Name;
    public string? Login_Key;
}

public sealed class TRet_Get_Login() : TClient_Cmd(nameof(TRet_Get_Login))
{
    public int Status_No;
    public string Login_Name = "";
    public string Login_Key = "";
    /// <summary>
    /// From here on the fields match those of TRet_Login, but no shared base holds them; a field
    /// meant for both replies has to be added twice.
    /// </summary>
    public string Session_Id = "";
    public TCmd_User_Data? User_Data;
    public bool Admin_Flag;
    public int Hints;
    public int Remove_AD_Flag;
    public long Remove_AD_Time;
    public int Remove_AD_Day;
    public int Privacy_Policy;
}

public sealed class TReq_Forget_Login() : TClient_Cmd(nameof(TReq_Forget_Login))
{
    public string? Login_Name;
}

public sealed class TRet_Forget_Login() : TClient_Cmd(nameof(TRet_Forget_Login))
{
    public int Status_No;
}

public sealed class TReq_Update_PrivacyPolicy() : TClient_Cmd(nameof(TReq_Update_PrivacyPolicy))
{
    public int Privacy_Policy;
}

public sealed class TRet_Update_PrivacyPolicy() : TClient_Cmd(nameof(TRet_Update_PrivacyPolicy))
{
    public int Privacy_Policy;
}
