using System.Globalization;
using System.Text.Json;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;
using QuietLantern.Game.Scene.Result;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Tests.Play;

/// <summary>The title flow as the result and pause windows call it: every call is written down.</summary>
internal sealed class Recording_Title : ITitle_Manger
{
    public List<string> Calls { get; } = new();
    public AudioClip? Click_AudioClip => null;
    public void OnNext_Req_Title_Data() => Calls.Add("title");
    public void OnNext_Req_Play_Game(int level) => Calls.Add("play " + level.ToString(CultureInfo.InvariantCulture));
    public void OnClick_Level_Button(int level) => Calls.Add("level button");
    public void OnClick_Locked_Level_Button(int level) => Calls.Add("locked level");
    public void Re_Login() => Calls.Add("login");
}

/// <summary>
/// The play fixture with the real result and pause windows linked, a recording title flow and a server
/// whose leaderboard replies the test sends when it wants (until then the request stays open).
/// </summary>
internal sealed class TResult_Fixture
{
    public const int Level = TSample_Level.Level;

    public TPlay_Fixture Play { get; }
    public HeadlessHost Host => Play.Host;
    public FakeHttpService Http { get; } = new();
    public Recording_Title Title { get; } = new();
    public List<string> Callbacks { get; } = new();

    public TResult_Fixture(float frameTime = 1f / 32)
    {
        Play = new TPlay_Fixture(frameTime);
        Host.Services.Set<IHttpService>(Http);
        Host.Ads.Initialize();
        var links = Play.Window.Links;
        TResult_Scene.Link(links);
        links.Title_Manger = Title;
    }

    public TStar_Score_Window Window => TStar_Score_Window.Instance!;

    public float Dt => Host.FrameTime;

    public static string Menu_Text(int no) => TText_Datas.Instance.Get_Menu_Text(no);

    /// <summary>Opens the result window as the play window does, with callbacks that write their names down.</summary>
    public TStar_Score_Window Show(int star, int old_stars = 0, float play_time = 83.47f)
    {
        var w = Window;
        w.Show(Level, star, play_time, old_stars, () => Callbacks.Add("back"), () => Callbacks.Add("retry"), () => Callbacks.Add("next"));
        return w;
    }

    /// <summary>The open leaderboard request, answered with a reply record.</summary>
    public void Reply(string cmdJson)
    {
        var request = Http.Pending.Last(r => Job_Of(r) == TTitle_Client.Job_Ids.TReq_Update_LeaderBoard);
        var envelope = $"{{\"Error\":false,\"Error_Message\":\"\",\"Cmd_Id\":\"{TTitle_Client.Cmd_Id}\",\"Job_Id\":\"{TTitle_Client.Job_Ids.TRet_Update_LeaderBoard}\",\"Cmd\":{cmdJson}}}";
        request.CompleteWithResponse(200, Zlib.Compress(envelope));
    }

    /// <summary>The server took the result: <paramref name="total"/> ranked players, the player's row.</summary>
    public void Reply_Rank(int total, int idx, int stars) => Reply(string.Format(CultureInfo.InvariantCulture,
        "{{\"Total_LeaderBoard_User_Count\":{0},\"Owner_LeaderBoard_User_Data\":{{\"Idx\":{1},\"User_Data\":{{\"Id\":7,\"NickName\":\"P\"}},\"Level\":{2},\"Star\":{3},\"Play_Time\":1}}}}",
        total, idx, Level, stars));

    /// <summary>A reply the decoder turns into the update's error event (no ranked players).</summary>
    public void Reply_Error() => Reply("{\"Total_LeaderBoard_User_Count\":0}");

    public static string Job_Of(HttpRequestState r) =>
        JsonDocument.Parse(r.Form!.Get("Cmd")!).RootElement.GetProperty("Job_Id").GetString()!;

    public JsonElement Sent(string job) => JsonDocument.Parse(Http.Requests.Last(r => Job_Of(r) == job).Form!.Get("Cmd")!).RootElement;

    public bool Buttons_Shown =>
        Window.Back_Button!.gameObject.activeSelf && Window.Retry_Button!.gameObject.activeSelf && Window.Next_Button!.gameObject.activeSelf;

    public bool Any_Button_Shown =>
        Window.Back_Button!.gameObject.activeSelf || Window.Retry_Button!.gameObject.activeSelf || Window.Next_Button!.gameObject.activeSelf;

    public int Interstitials => Host.Ads.Calls.Count(c => c == "ShowInterstitial");

    /// <summary>Steps one frame at a time until the condition holds; the number of frames stepped, or -1.</summary>
    public int Frames_Until(Func<bool> condition, int max = 2000)
    {
        for (var i = 0; i <= max; i++)
        {
            if (condition()) return i;
            Host.Step();
        }
        return -1;
    }

    public void Press_Escape() => Host.PressKey(Key.Escape);

    // Both cards have buttons of the same names, so a tap names the card too.
    public bool Tap_Result(string button) => Host.Tap(Window.transform.GetPath() + "/Card_Image/" + button);

    public bool Tap_Pause(string button) => Host.Tap(TPause_Game_Window.Instance!.transform.GetPath() + "/Card_Image/" + button);
}
