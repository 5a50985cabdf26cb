/*
 * Stages the leaderboard on made-up players, with a fake HTTP service in place of the server.
 * Build registers the templates, installs the service and fills the caches, and only then creates
 * the canvas, whose script opens the window on its first update. Requests for rows and pictures
 * then reach the responder from Server, which computes each row from its index. Fill_Caches uses
 * the same Row method, so the player's own entry agrees with the one in the ranking.
 */
using System.Globalization;
using System.Text.Json;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Leaderboard;
using QuietLantern.Game.Net;
using QuietLantern.Game.Scene.Account;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Templates;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Scene.Leaderboard;

/// <summary>A sample ranking of 120 players answered as the game server would, a row at a time.</summary>
public static class TLeaderBoard_Sample
{
    public const int Players = 120;
    public const int Owner_Idx = 41;
    public const int Owner_Id = 1042;

    private static readonly string[] Names =
    {
        "燈下讀書人", "月影", "Lantern Fox", "小雨點", "成語達人", "墨香", "Mei", "青雲", "Kite", "竹林七賢",
        "夜貓子", "阿德", "花燈", "Luna", "書蟲", "星河", "小滿", "長安", "Orchid", "一葉知秋",
    };

    private static readonly string[] Countries = { "tw", "hk", "jp", "sg", "my", "kr", "us", "ca", "gb", "au", "fr", "de" };

    public const string Picture_Prefix = "https://pictures.example/rank/";

    public static string Picture_Url(int idx) => Picture_Prefix + idx.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>
    /// Computes a row from its index, so repeated requests agree in all but the date, which follows
    /// the clock. Stars fall and levels never rise further down the list: index 0 has 1080 stars
    /// and level 360, index 41 has 834 and 276. The age of the entry is 7 minutes at index 0 and
    /// reaches the cap of 36 hours from index 27 on. Every fifth player has no picture URL.
    /// </summary>
    public static TCmd_Rank Row(int idx, DateTime utcNow) => new()
    {
        Idx = idx,
        User_Data = new TCmd_User_Data
        {
            Id = idx == Owner_Idx ? Owner_Id : 2000 + idx,
            NickName = idx == Owner_Idx ? "我" : Names[idx % Names.Length],
            OS = (idx % 3) switch { 0 => "iOS", 1 => "Android", _ => "" },
            Country = Countries[idx % Countries.Length],
            Image_Url = idx % 5 == 4 ? "" : Picture_Url(idx),
        },
        Star = 3 * (Players * 3 - idx * 2),
        Level = Players * 3 - idx * 2 - idx % 3,
        Play_Time = 40 + idx * 1.75f,
        Update_DateTime = (utcNow - TimeSpan.FromMinutes(Math.Min(7 + idx * idx * 3, 36 * 60))).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Takes the clock as a function, so each reply is dated when it is made and not when the
    /// service is created.
    /// </summary>
    public static FakeHttpService Server(Func<DateTime> utcNow)
    {
        var http = new FakeHttpService();
        http.Responder = request =>
        {
            // The players' pictures: a composed face for each rank.
            if (request.Method == "GET" && request.Url.StartsWith(Picture_Prefix, StringComparison.Ordinal)
                && int.TryParse(request.Url[Picture_Prefix.Length..].Replace(".png", ""), NumberStyles.None, CultureInfo.InvariantCulture, out var face))
            {
                // The face number comes from the URL, so "7.png" gives face 7. Only plain digits
                // parse; anything else goes on to the command check below.
                request.CompleteWithResponse(200, TFace_Samples.Png(face));
                return;
            }
            var cmd = request.Form?.Get("Cmd");
            if (cmd is null) return;
            using var doc = JsonDocument.Parse(cmd);
            // Only row requests are answered; for other jobs the responder returns without
            // completing the request.
            if (doc.RootElement.GetProperty("Job_Id").GetString() != nameof(TReq_LeaderBoard_Data)) return;
            var idx = doc.RootElement.GetProperty("Idx").GetInt32();
            // The serializer skips fields by default, so IncludeFields is needed for any data held
            // in them.
            var reply = JsonSerializer.Serialize(new TRet_LeaderBoard_Data { Idx = idx, Rank_Data = Row(idx, utcNow()) }, new JsonSerializerOptions { IncludeFields = true });
            // The reply goes in as a nested JSON object, not as a quoted string; the doubled
            // braces are literal ones.
            var envelope = $"{{\"Error\":false,\"Error_Message\":\"\",\"Cmd_Id\":\"{TTitle_Client.Cmd_Id}\",\"Job_Id\":\"{nameof(TRet_LeaderBoard_Data)}\",\"Cmd\":{reply}}}";
            request.CompleteWithResponse(200, Zlib.Compress(envelope));
        };
        return http;
    }

    /// <summary>The caches as the title data leaves them: the ranking's size, the player and the player's own row.</summary>
    public static void Fill_Caches(DateTime utcNow)
    {
        var users = TUsers.Instance;
        users.Owner = new TUser { Id = Owner_Id, NickName = "我", OS = "Android", Country = "tw" };
        users.Privacy_Policy = 1;
        var board = TLeaderBoard_Datas.Instance;
        board.Total_CC = Players;
        // The own row passes through Decode_Data to turn the wire form into what the cache holds.
        board.Owner_LeaderBoard_User_Data = board.Decode_Data(Row(Owner_Idx, utcNow));
    }
}

/// <summary>The ranking opened on the sample players; the rows fetch their data as they come into view.</summary>
public sealed class TLeaderBoard_Screen : IScreen
{
    public string Name => "leaderboard";

    public void Build(ScreenContext context)
    {
        var runtime = context.Runtime;
        runtime.MakeCurrent();
        UI_Windows.Register(runtime);
        TLeaderBoard_Scene.Register(runtime);
        var clock = runtime.Services.Clock;
        // This has to be in place before the window opens, because the rows start fetching as they
        // appear.
        runtime.Services.Set<IHttpService>(TLeaderBoard_Sample.Server(() => clock.UtcNow));
        TLeaderBoard_Sample.Fill_Caches(clock.UtcNow);
        var canvas = new GameObject(TWindow_Registry.Canvas_Name);
        canvas.AddComponent<Canvas>();
        TWindows.Current.LeaderBoard_Window = new TLeaderBoard_Link();
        canvas.AddComponent<TLeaderBoard_Screen_Script>();
    }
}

/// <summary>Opens the ranking on the first frame and, when asked, a player's details once the rows have arrived.</summary>
internal sealed class TLeaderBoard_Screen_Script : MonoBehaviour
{
    private int FFrame;

    protected override void Update()
    {
        FFrame++;
        if (FFrame == 1) TWindows.Current.LeaderBoard_Window.Show(null);
        // The count matches once, so the details get a single try. Nineteen updates after opening
        // leave time for the rows to arrive; if index 1 is still not cached, nothing is shown.
        if (FFrame == 20 && Environment.GetEnvironmentVariable("QL_SCREEN_DETAIL") == "1"
            && TLeaderBoard_Datas.Instance.Get_By_Idx(1) is { } row)
            TLeaderBoard_Window.Instance?.Show_LeaderBorad_User_Image(row);
    }
}
