using System.Globalization;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;
using QuietLantern.Game.Scene.Play;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Scene.Result;

/// <summary>
/// The sample level played to its end with the real result and pause windows linked, against a stand-in
/// server that ranks the result at once: what the screenshots of these two windows show.
/// </summary>
public abstract class TResult_Screen(string name, TPlay_Screen_Script.TMoment moment) : IScreen
{
    public const int Sample_Players = 1024;
    public const int Sample_Place = 37;
    public const int Sample_Stars_Before = 117;

    public string Name => name;

    public void Build(ScreenContext context)
    {
        context.Runtime.MakeCurrent();
        var http = new FakeHttpService { Responder = Answer };
        context.Services.Set<IHttpService>(http);
        Sample_State();

        var sandbox = new TPlay_Sandbox();
        TResult_Scene.Link(TWindows.Current);
        var script = sandbox.Canvas.AddComponent<TPlay_Screen_Script>();
        script.Moment = moment;
        script.Window = sandbox.Window;
        sandbox.Start(TSample_Level.Level, TSample_Level.Text);
    }

    /// <summary>A ranked player with a record on the board and a best result of two stars on this level.</summary>
    private static void Sample_State()
    {
        TUsers.Instance.Privacy_Policy = 1;
        var board = TLeaderBoard_Datas.Instance;
        board.Total_CC = Sample_Players;
        board.Owner_LeaderBoard_User_Data = new TLeaderBoard_Data { Idx = Sample_Place + 5, Star = Sample_Stars_Before, Level = TSample_Level.Level, Flag = 1 };
        var levels = TLevel_Datas.Instance;
        levels.Total_CC = TSample_Level.Level + 1;
        var record = levels.Get_Level_Data(TSample_Level.Level)!;
        record.Star = 2;
        record.Play_Time = 95.37f;
        record.Unlocked = 1;
    }

    // Only the leaderboard update is answered: the level's three new stars and the new place.
    private static void Answer(HttpRequestState request)
    {
        var cmd = request.Form?.Get("Cmd") ?? "";
        if (!cmd.Contains(TTitle_Client.Job_Ids.TReq_Update_LeaderBoard, StringComparison.Ordinal)) return;
        var rank = string.Format(CultureInfo.InvariantCulture,
            "{{\"Total_LeaderBoard_User_Count\":{0},\"Owner_LeaderBoard_User_Data\":{{\"Idx\":{1},\"User_Data\":{{\"Id\":7,\"NickName\":\"Lantern\"}},\"Level\":{2},\"Star\":{3},\"Play_Time\":0}}}}",
            Sample_Players, Sample_Place - 1, TSample_Level.Level, Sample_Stars_Before + 3);
        var envelope = $"{{\"Error\":false,\"Error_Message\":\"\",\"Cmd_Id\":\"{TTitle_Client.Cmd_Id}\",\"Job_Id\":\"{TTitle_Client.Job_Ids.TRet_Update_LeaderBoard}\",\"Cmd\":{rank}}}";
        request.CompleteWithResponse(200, Zlib.Compress(envelope));
    }
}

/// <summary>"result": the level solved with three stars, the total counted up, the rank read, the buttons out.</summary>
public sealed class TResult_Screen_Result() : TResult_Screen("result", TPlay_Screen_Script.TMoment.Result);

/// <summary>"pause": the pause card over a level in play, against a best result of two stars.</summary>
public sealed class TResult_Screen_Pause() : TResult_Screen("pause", TPlay_Screen_Script.TMoment.Pause);
