using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Leaderboard;
using QuietLantern.Game.Net;
using QuietLantern.Game.Scene.Leaderboard;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Templates;
using QuietLantern.Game.UI.Windows;
using QuietLantern.Protocol;

namespace QuietLantern.Bench.Leaderboard;

/// <summary>The game's HTTP service, watched: how many row requests were sent, and how many were open at once.</summary>
internal sealed class WatchedHttp(IHttpService inner) : IHttpService
{
    private readonly List<IHttpRequest> _open = new();

    private readonly Queue<long> _last_second = new();

    public long Row_Requests { get; private set; }
    public int Most_In_Flight { get; private set; }
    /// <summary>The most row requests sent within one second of wall time.</summary>
    public int Peak_Per_Second { get; private set; }

    public IHttpRequest Post(string url, HttpForm form)
    {
        var request = inner.Post(url, form);
        if (form.Get("Cmd") is { } cmd && JsonDocument.Parse(cmd).RootElement.GetProperty("Job_Id").GetString() == TTitle_Client.Job_Ids.TReq_LeaderBoard_Data)
        {
            Row_Requests++;
            var now = Stopwatch.GetTimestamp();
            _last_second.Enqueue(now);
            while (now - _last_second.Peek() > Stopwatch.Frequency) _last_second.Dequeue();
            Peak_Per_Second = Math.Max(Peak_Per_Second, _last_second.Count);
            _open.RemoveAll(r => r.IsDone);
            _open.Add(request);
            Most_In_Flight = Math.Max(Most_In_Flight, _open.Count);
        }
        return request;
    }

    public IHttpRequest GetText(string url) => inner.GetText(url);
    public IHttpRequest GetBytes(string url) => inner.GetBytes(url);
}

/// <summary>The player's standing as the server reports it after a solved level: what the title data would fill in.</summary>
internal sealed record Standing(string Session, int Total, TCmd_Rank Own);

/// <summary>
/// The ranking opened in a runtime against the bench's server, and the flings through it: from the top, then
/// from a quarter, the middle, three quarters and the end of the list (a player dragging the scroll bar
/// there), a few flings each, as a finger would send them.
/// </summary>
internal sealed class LeaderboardScrollRig
{
    public const float Default_Fling_Speed = 20_000;
    public const float Kept_Per_Second = 0.135f;
    public const int Flings_Per_Stop = 3;

    private readonly List<int> _stops;
    private int _stop = -1;
    private int _flings;
    private float _speed;
    private ListView? _list;
    private bool _started;

    public LeaderboardScrollRig(int players, float flingSpeed = Default_Fling_Speed)
    {
        Fling_Speed = flingSpeed;
        _stops = new() { 0, players / 4, players / 2, players * 3 / 4, Math.Max(0, players - 60) };
    }

    public float Fling_Speed { get; }
    public WatchedHttp? Http { get; private set; }
    public ListView List => _list!;
    public double Rows_Passed { get; private set; }
    public bool Done { get; private set; }
    public int Stop_Index => _stop;

    /// <summary>Logs a player in, ranks it with one solved level and reads back its standing and the board's size.</summary>
    public static async Task<Standing> Rank_A_PlayerAsync(Uri server, string certificate)
    {
        using var client = new Server.LoadClient(server, certificate);
        await client.LoginAsync("leaderboard-scroll-bench");
        await client.SendAsync("TClient_Service", "TReq_Update_PrivacyPolicy", new JsonObject { ["Privacy_Policy"] = 1 });
        await Server.LoadClient.HandOutAsync([client], 1);
        var reply = await client.SendAsync("TTitle_Service", "TReq_Update_LeaderBoard", new JsonObject { ["Level"] = 1, ["Star"] = 3, ["Play_Time"] = (float)Server.LoadClient.ResultSeconds.Max });
        var own = JsonSerializer.Deserialize<TCmd_Rank>(reply!["Owner_LeaderBoard_User_Data"]!.ToJsonString(), new JsonSerializerOptions { IncludeFields = true })!;
        return new Standing(client.Session, (int)reply["Total_LeaderBoard_User_Count"]!, own);
    }

    /// <summary>The ranking window under a canvas, the caches as the title data leaves them, HTTP watched.</summary>
    public void Build(EngineRuntime runtime, Uri server, Standing standing)
    {
        runtime.MakeCurrent();
        UI_Windows.Register(runtime);
        TLeaderBoard_Scene.Register(runtime);
        var services = runtime.Services;
        Http = new WatchedHttp(services.Get<IHttpService>() ?? throw new InvalidOperationException("no HTTP service"));
        services.Set<IHttpService>(Http);
        services.Set(new NetSettings { Server_Url = server.ToString() });
        TSend_Cmd.Session_Id = standing.Session;
        var users = TUsers.Instance;
        users.Owner = new TUser { Id = standing.Own.User_Data?.Id ?? 0, NickName = standing.Own.User_Data?.NickName, OS = "Android" };
        users.Privacy_Policy = 1;
        var board = TLeaderBoard_Datas.Instance;
        board.Total_CC = standing.Total;
        board.Owner_LeaderBoard_User_Data = board.Decode_Data(standing.Own);
        var canvas = new GameObject(TWindow_Registry.Canvas_Name);
        canvas.AddComponent<Canvas>();
        TWindows.Current.LeaderBoard_Window = new TLeaderBoard_Link();
    }

    /// <summary>Moves the list for one frame of <paramref name="dt"/> seconds; opens the window on the first.</summary>
    public void Frame(float dt)
    {
        if (Done) return;
        if (!_started)
        {
            _started = true;
            TWindows.Current.LeaderBoard_Window.Show(null);
            _list = TLeaderBoard_Window.Existing!.LeaderBoard_User_Page!.scroller!;
            return;
        }
        var list = _list!;
        if (_speed <= 200)
        {
            // The fling has died out: the next one, or the next stop of the list.
            if (_stop < 0 || _flings >= Flings_Per_Stop || list.ScrollPosition >= list.ScrollSize - 0.5f)
            {
                if (++_stop >= _stops.Count)
                {
                    Done = true;
                    return;
                }
                list.JumpToDataIndex(_stops[_stop]);
                _flings = 0;
            }
            _flings++;
            _speed = Fling_Speed;
        }
        var before = list.ScrollPosition;
        list.ScrollPosition = before + _speed * dt;
        Rows_Passed += MathF.Abs(list.ScrollPosition - before) / TLeaderBoard_User_CellView.CellViewSize;
        _speed *= MathF.Pow(Kept_Per_Second, dt);
        if (list.ScrollPosition >= list.ScrollSize - 0.5f) _speed = 0;
    }

    /// <summary>Rows whose data has arrived, and rows seen whose data has not yet.</summary>
    public (int Arrived, int Waiting) Rows()
    {
        var board = TLeaderBoard_Datas.Instance;
        int arrived = 0, waiting = 0;
        for (var i = 0; i < board.Total_CC; i++)
        {
            var flag = board.Get_By_Idx(i)?.Flag ?? 0;
            if (flag > 0) arrived++;
            else if (flag < 0) waiting++;
        }
        return (arrived, waiting);
    }

    /// <summary>Paces a loop to 60 frames a second of wall time, as a display would.</summary>
    public static void Pace(Stopwatch clock, long frame)
    {
        var due = frame / 60.0;
        var wait = due - clock.Elapsed.TotalSeconds;
        if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
    }
}
