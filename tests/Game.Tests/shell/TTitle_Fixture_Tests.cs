using System.Text.Json;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Game.Art.Play;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;
using QuietLantern.Game.Scene.Main;
using QuietLantern.Game.Shell;
using static QuietLantern.Game.Shell.TTitle_Manger;

namespace QuietLantern.Game.Tests.Shell;

/// <summary>
/// The main scene on a headless host against a scripted server: each command gets the reply set for its
/// job (answered at once), or stays open when none is set. The states the flow passes through are kept
/// frame by frame.
/// </summary>
internal sealed class TTitle_Fixture
{
    private static readonly Lazy<TPlay_Art> Art = new(() => new TPlay_Art());
    private static readonly Lazy<TPlay_Sounds> Sounds = new(() => new TPlay_Sounds());

    public HeadlessHost Host { get; }
    public FakeHttpService Http { get; } = new();
    public TTitle_Manger Manager { get; private set; } = null!;
    public List<TGameState> States { get; } = new();
    public List<TEventArgs> Events { get; } = new();

    /// <summary>Reply records by request job ("TReq_Login" → the JSON of "TRet_Login"); defaults are set at boot.</summary>
    public Dictionary<string, string> Replies { get; } = new();

    /// <summary>Jobs whose requests stay open (no reply ever comes).</summary>
    public HashSet<string> Unanswered { get; } = new();

    public int Hints = 0;
    public int Level = 1;
    public string Level_Text = TSample_Level.Text;

    public TTitle_Fixture(float frameTime = 0.05f, bool consentRecorded = true)
    {
        Host = new HeadlessHost(720, 1280, frameTime);
        Host.Runtime.MakeCurrent();
        Host.Services.Set<IHttpService>(Http);
        Host.Ads.IsConsentDecisionRecorded = consentRecorded;
        // A recorded consent decision is a returning player's, who accepted the privacy window before.
        if (consentRecorded) Prefs.SetInt("IsNeedShow", 0);
        NetLinks.Use(new NetLinksDefault { Device_Id = "00155D012345" });
        TGameData.Use(new TGameData(Prefs, Host.Services.Credentials, () => new System.Globalization.CultureInfo("zh-TW")));
        TEventArgs.OnEventArgs += Events.Add;
        Http.Responder = Answer;
    }

    public MemoryPreferences Prefs => (MemoryPreferences)Host.Services.Preferences;

    /// <summary>Builds and loads the main scene; its first frame runs the start-up.</summary>
    public TTitle_Fixture Boot()
    {
        Set_Default_Replies();
        Manager = TMain_Scene.Load(Host.Runtime, Art.Value, Sounds.Value);
        return this;
    }

    public TPlay_Game_Window Window => TPlay_Game_Window.Instance!;

    /// <summary>The scene's play window is on.</summary>
    public bool Play_Shown => TPlay_Game_Window.Instance is { } w && w.gameObject.activeSelf;

    /// <summary>The level menu is on (the flow rests there after the title data).</summary>
    public bool Menu_Shown => TLevels_Window.Is_Active;

    /// <summary>Waits for the level menu, presses its Play (the server picks the level) and waits for the play window.</summary>
    public bool Play_From_Menu()
    {
        if (!Step_Until(() => Menu_Shown)) return false;
        Manager.OnClick_Play_Button();
        return Step_Until(() => Play_Shown);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            if (States.Count == 0 || States[^1] != Manager.Game_State) States.Add(Manager.Game_State);
        }
    }

    /// <summary>A tap at the centre of this very object (names repeat between windows); false while it is hidden.</summary>
    public bool Tap(QuietLantern.Engine.Core.Component c)
    {
        if (!c.gameObject.activeInHierarchy) return false;
        var r = c.transform.screenRect;
        return Host.TapAt(r.X + r.Width / 2, r.Y + r.Height / 2, c.gameObject);
    }

    public bool Step_Until(Func<bool> condition, int maxFrames = 400)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Step_Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Host.FrameTime));

    /// <summary>The jobs of the requests sent so far, in order.</summary>
    public List<string> Jobs => Http.Requests.Select(Job_Of).ToList();

    public JsonElement Request(string job) => JsonDocument.Parse(Http.Requests.Last(r => Job_Of(r) == job).Form!.Get("Cmd")!).RootElement;

    // Pictures are fetched with a plain GET: such a request is named by its method and address.
    private static string Job_Of(HttpRequestState r) => r.Form?.Get("Cmd") is { } cmd
        ? JsonDocument.Parse(cmd).RootElement.GetProperty("Job_Id").GetString()!
        : r.Method + " " + r.Url;

    private void Set_Default_Replies()
    {
        Replies.TryAdd("TReq_Login", $"{{\"Session_Id\":\"S-1\",\"User_Data\":{{\"Id\":7,\"NickName\":\"Guest7\"}},\"Hints\":{Hints},\"Login_Name\":\"\",\"Login_Key\":\"\"}}");
        Replies.TryAdd("TReq_Title_Data1",
            "{\"Total_LeaderBoard_User_Count\":1,\"Level_Page_Data_ary\":[{\"Page\":0,\"Level_Pass_CC\":0}],\"Total_User_Star\":0,\"Total_Level_Count\":3,\"Title_Memo\":\"\"}");
        Replies.TryAdd("TReq_Play_Game", JsonSerializer.Serialize(new Dictionary<string, object> { ["Level"] = Level, ["Data"] = Level_Text }));
        Replies.TryAdd("TReq_Buy_Item", $"{{\"Item_Type\":\"Free_Hints\",\"Hints\":{Hints + 3}}}");
        Replies.TryAdd("TReq_Update_PrivacyPolicy", "{\"Privacy_Policy\":0}");
    }

    private void Answer(HttpRequestState request)
    {
        var job = Job_Of(request);
        if (Unanswered.Contains(job) || !Replies.TryGetValue(job, out var json)) return;
        var service = job is "TReq_Login" or "TReq_Update_PrivacyPolicy" ? TClient.Cmd_Id : TTitle_Client.Cmd_Id;
        var envelope = $"{{\"Error\":false,\"Error_Message\":\"\",\"Cmd_Id\":\"{service}\",\"Job_Id\":\"TRet_{job[5..]}\",\"Cmd\":{json}}}";
        request.CompleteWithResponse(200, Zlib.Compress(envelope));
    }
}
