/*
 * Tests the ranking window while answering its row requests by hand. Booted keeps those requests
 * open and fills the shared TUsers and TLeaderBoard_Datas instances, and Open shows the window and
 * steps two frames. The tests then loop over Pending and Answer, stepping a frame after each
 * answer so that queued requests can go out. The player's own row is put in place by Booted and is
 * never requested. Rows are numbered from zero, so row 1 shows as "2nd".
 */
using System.Text.Json;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Leaderboard;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;
using QuietLantern.Game.Tests.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Tests.Leaderboard;

public class TLeaderBoard_Tests
{
    private const string Job = "TReq_LeaderBoard_Data";

    /// <summary>The main scene with a ranking of <paramref name="players"/> whose rows the test answers itself.</summary>
    private static TTitle_Fixture Booted(int players, int privacy = 1, int ownIdx = 5)
    {
        var f = new TTitle_Fixture();
        f.Boot();
        Assert.True(f.Step_Until(() => f.Menu_Shown));
        // Back at the menu: the level, its banner and its notices are gone, as when the ranking is opened there.
        TPlay_Game_Window.Off();
        TInfo_Window.Off();
        TWindows.Current.Toast.Off();
        // Has to be set before the window opens, or the fixture could answer the row requests
        // before a test sees them.
        f.Unanswered.Add(Job);
        var users = TUsers.Instance;
        // The id 7 is what ties the player to a row: the own entry below and the reply for row 5
        // both carry it.
        users.Owner = new TUser { Id = 7, NickName = "Guest7" };
        users.Privacy_Policy = privacy;
        var board = TLeaderBoard_Datas.Instance;
        board.Total_CC = players;
        // A ranking too short for ownIdx has no own entry. With 4 players and the default of 5 all
        // four rows are ordinary ones and get requested.
        board.Owner_LeaderBoard_User_Data = ownIdx < players ? board.Decode_Data(Rank(ownIdx, 7)) : null;
        return f;
    }

    private static string Picture_Of(int idx) => $"https://pictures.example/p/{idx}.png";

    /// <summary>
    /// Most values follow from the row number, so a mixed-up row shows at once: row 1 has 299 stars
    /// and level 99. Row 2 alone has a country in capitals, which lets the flag test see it turned
    /// into "jp".
    /// </summary>
    private static TCmd_Rank Rank(int idx, int id, string os = "iOS", bool picture = false) => new()
    {
        Idx = idx,
        User_Data = new TCmd_User_Data { Id = id, NickName = $"P{idx}", OS = os, Country = idx == 2 ? "JP" : "tw", Image_Url = picture ? Picture_Of(idx) : "" },
        Star = 300 - idx, Level = 100 - idx, Play_Time = 42.5f, Update_DateTime = "2026-12-25T10:00:00Z",
    };

    /// <summary>
    /// Picture downloads wait in the same list, hence the filter. The result is a copy, so a caller
    /// can answer requests while looping over it.
    /// </summary>
    private static List<HttpRequestState> Pending(TTitle_Fixture f) =>
        f.Http.Pending.Where(r => Job_Of(r) == Job).ToList();

    /// <summary>
    /// Game requests carry their JSON in the form field Cmd. Anything else, such as a picture
    /// download, gets its method and address, which cannot equal a job name.
    /// </summary>
    private static string Job_Of(HttpRequestState r) =>
        r.Form?.Get("Cmd") is { } cmd ? JsonDocument.Parse(cmd).RootElement.GetProperty("Job_Id").GetString()! : r.Method + " " + r.Url;

    private static int Idx_Of(HttpRequestState r) => JsonDocument.Parse(r.Form!.Get("Cmd")!).RootElement.GetProperty("Idx").GetInt32();

    /// <summary>
    /// Covers each row request made so far, answered or not, in the order sent; a row asked for
    /// twice appears twice.
    /// </summary>
    private static List<int> Requested(TTitle_Fixture f) => f.Http.Requests.Where(r => Job_Of(r) == Job).Select(Idx_Of).ToList();

    /// <summary>Answers one open row request as the server would; the player of row 5 is the test's own.</summary>
    private static void Answer(HttpRequestState r, string os = "iOS", bool picture = false)
    {
        var idx = Idx_Of(r);
        // System.Text.Json leaves public fields out unless IncludeFields is set.
        var reply = JsonSerializer.Serialize(new TRet_LeaderBoard_Data { Idx = idx, Rank_Data = Rank(idx, idx == 5 ? 7 : 100 + idx, os, picture) },
            new JsonSerializerOptions { IncludeFields = true });
        // The reply is embedded as a JSON object, not as a quoted string, and the whole envelope
        // is compressed before it is handed over.
        var envelope = $"{{\"Error\":false,\"Error_Message\":\"\",\"Cmd_Id\":\"{TTitle_Client.Cmd_Id}\",\"Job_Id\":\"TRet_LeaderBoard_Data\",\"Cmd\":{reply}}}";
        r.CompleteWithResponse(200, Zlib.Compress(envelope));
    }

    private static TLeaderBoard_Window Open(TTitle_Fixture f, Action? close = null)
    {
        TWindows.Current.LeaderBoard_Window.Show(close);
        f.Step(2);
        return TLeaderBoard_Window.Existing!;
    }

    private static ListView_Probe List(TLeaderBoard_Window w) => new(w.LeaderBoard_User_Page!.scroller!);

    /// <summary>
    /// Sees only the cells the list holds active, so Row gives null for a row that is scrolled away
    /// or has no data object yet. The type filter leaves out the title cell.
    /// </summary>
    private sealed record ListView_Probe(Engine.UI.ListView View)
    {
        public IEnumerable<TLeaderBoard_User_CellView> Rows => View.ActiveCellViews.OfType<TLeaderBoard_User_CellView>();
        public TLeaderBoard_User_CellView? Row(int idx) => Rows.FirstOrDefault(c => c.FData?.Idx == idx);
    }

    [Fact]
    public void Scrolling_to_and_fro_asks_for_each_row_once_and_never_more_than_four_at_a_time()
    {
        var f = Booted(100);
        var w = Open(f);
        var list = List(w).View;
        var most = 0;
        // Down, back up and down again: rows seen again before their data came must not ask twice.
        for (var step = 0; step <= 180; step++)
        {
            // Runs from 0 to 2 over 120 steps, and the next line folds it into a way down and
            // back: step 30 is halfway, 60 the bottom, 90 halfway up, 120 the top, and 180 the
            // bottom again.
            var phase = step % 120 / 60f;
            list.ScrollPosition = list.ScrollSize * (phase <= 1 ? phase : 2 - phase);
            f.Step();
            var open = Pending(f);
            // Measured before the answer below frees a slot, so that the peak is caught.
            most = Math.Max(most, open.Count);
            // The server answers one row a frame: the rest wait in the title service's queue.
            if (open.Count > 0) Answer(open[0]);
            f.Step();
        }
        // Each answer lets a waiting request out, so the loop goes on until a frame passes with
        // none open.
        while (Pending(f) is { Count: > 0 } open)
        {
            most = Math.Max(most, open.Count);
            Answer(open[0]);
            f.Step();
        }
        var asked = Requested(f);
        // Exactly four, not at most four: the scrolling must really reach the limit, or the test
        // would prove nothing about it.
        Assert.Equal(4, most);
        Assert.Equal(asked.Count, asked.Distinct().Count());
        // Row 5 is the player's own, which came with the title data: it is never asked for.
        Assert.Equal(Enumerable.Range(0, 100).Where(i => i != 5), asked.Order());
        // Flag is 1 once a row's data is there; this includes row 5, which was never requested.
        Assert.All(Enumerable.Range(0, 100), i => Assert.Equal(1, TLeaderBoard_Datas.Instance.Get_By_Idx(i)!.Flag));
    }

    [Fact]
    public void Opening_again_with_the_same_row_count_neither_rebuilds_nor_asks_again()
    {
        var f = Booted(30);
        var w = Open(f);
        var first = Requested(f);
        Assert.NotEmpty(first);
        // Copies the list but keeps the same row objects, so the comparison after reopening can
        // tell kept rows from rebuilt ones.
        var rows = w.LeaderBoard_User_Page!.Datas.ToList();
        w.Hide();
        f.Step();
        Open(f);
        f.Step(3);
        while (Pending(f) is { Count: > 0 } open) { Answer(open[0]); f.Step(); }
        var asked = Requested(f);
        Assert.Equal(asked.Distinct().Count(), asked.Count);
        Assert.True(asked.Take(first.Count).SequenceEqual(first));
        Assert.Equal(rows, w.LeaderBoard_User_Page.Datas);

        // Assigning the count is enough to cause the rebuild, even though the number is the same
        // as before.
        TLeaderBoard_Datas.Instance.Total_CC = 30;   // new title data: the rows are built afresh
        Open(f);
        Assert.NotSame(rows[1], w.LeaderBoard_User_Page.Datas[1]);
    }

    [Fact]
    public void A_row_opens_its_details_only_once_its_data_has_arrived()
    {
        var f = Booted(10);
        var w = Open(f);
        var row = List(w).Row(1)!;
        // The tap lands on the row but must open nothing while its spinner is showing.
        Assert.True(TDict_Tap(f, row));
        f.Step();
        Assert.False(w.LeaderBoard_User_Image!.gameObject.activeSelf);
        Assert.True(row.Busy_Image!.gameObject.activeSelf);
        Assert.Equal("2nd", row.Rank_Text!.text);

        foreach (var r in Pending(f).Where(r => Idx_Of(r) == 1)) Answer(r);
        f.Step(2);
        Assert.False(row.Busy_Image.gameObject.activeSelf);
        Assert.Equal(("P1", "★ x 299", "Lv99", "00:42.50"), (row.NickName_Text!.text, row.Star_Text!.text, row.Level_Text!.text, row.Play_Time_Text!.text));
        Assert.True(TDict_Tap(f, row));
        f.Step_Seconds(0.3f);
        Assert.True(w.LeaderBoard_User_Image.gameObject.activeSelf);
        // The id is 101 because Answer gives every row but 5 the id 100 plus its number.
        Assert.Equal(("2nd", "P1", "101"), (w.Rank_Text!.text, w.NickName_Text!.text, w.Id_Text!.text));
        Assert.Same(row.FData, TLeaderBoard_User_Page.Select_Data);
        Assert.Equal(TLeaderBoard_CellView.Selected_Color, row.GetComponent<Engine.UI.Image>()!.color);
    }

    [Theory]
    [InlineData("iOS", true, false)]
    [InlineData("Android", false, true)]
    [InlineData("Windows", false, false)]
    [InlineData("", false, false)]
    public void Only_ios_and_android_get_a_badge(string os, bool ios, bool android)
    {
        var f = Booted(4);
        var w = Open(f);
        while (Pending(f) is { Count: > 0 } open) { Answer(open[0], os); f.Step(); }
        f.Step(2);
        var row = List(w).Row(2)!;
        Assert.Equal((ios, android), (row.iOS_Image!.gameObject.activeSelf, row.Android_Image!.gameObject.activeSelf));
        // Opens the details directly, without a tap, to check that they follow the same badge rule
        // as the row.
        w.Show_LeaderBorad_User_Image(row.FData!);
        Assert.Equal((ios, android), (w.iOS_Image!.gameObject.activeSelf, w.Android_Image!.gameObject.activeSelf));
    }

    [Fact]
    public void Rows_and_details_show_the_players_picture_and_flag()
    {
        var f = Booted(4);
        var w = Open(f);
        while (Pending(f) is { Count: > 0 } open) { Answer(open[0], picture: true); f.Step(); }
        f.Step(2);
        var row = List(w).Row(2)!;
        Assert.Equal((Picture_Of(2), "jp"), (row.ProFile_Image!.Image_Url, row.Flag_Image!.Country_Code));
        Assert.Same(TFlag_Image.Flags_Sprite_List["jp"], row.Flag_Image.GetComponent<Engine.UI.Image>()!.sprite);
        Assert.Equal("tw", List(w).Row(1)!.Flag_Image!.Country_Code);

        var fetch = f.Http.Pending.Single(r => r.Method == "GET" && r.Url == Picture_Of(2));
        // Every byte is 180, so scaling cannot change the value: the shown picture is enlarged
        // from 40 to 100 pixels a side and must still start with 180.
        var px = Enumerable.Repeat((byte)180, 40 * 40 * 4).ToArray();
        fetch.CompleteWithResponse(200, Game.Art.ImageCodec.Encode_Png(new Texture(40, 40, px)));
        f.Step(2);
        var shown = row.ProFile_Image.Self_Image!.sprite!.texture;
        Assert.Equal((100, 100, 180), (shown.Width, shown.Height, (int)shown.Pixels[0]));

        // The details show the same player from the picture cache, without asking again.
        w.Show_LeaderBorad_User_Image(row.FData!);
        f.Step(2);
        Assert.Equal((Picture_Of(2), "jp"), (w.ProFile_Image!.Image_Url, w.Flag_Image!.Country_Code));
        Assert.Equal(180, w.ProFile_Image.Self_Image!.sprite!.texture.Pixels[0]);
        // Counts all requests for the address, finished ones included, so a second download for
        // the details would fail here.
        Assert.Single(f.Http.Requests, r => r.Url == Picture_Of(2));
    }

    [Fact]
    public void Escape_with_the_details_open_closes_the_whole_window_through_its_close_action()
    {
        var f = Booted(4);
        var closed = 0;
        var w = Open(f, () => closed++);
        while (Pending(f) is { Count: > 0 } open) { Answer(open[0]); f.Step(); }
        w.Show_LeaderBorad_User_Image(TLeaderBoard_Datas.Instance.Get_By_Idx(0)!);
        f.Step();
        f.Host.PressKey(Key.Escape);
        f.Step();
        // One press of Escape is enough with the details open, and the close action runs once, not
        // once for each layer.
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_row_whose_reply_never_comes_keeps_its_spinner_and_the_rest_still_arrive()
    {
        var f = Booted(12);
        var w = Open(f);
        var list = List(w).View;
        // The server answers every row but the second, down the list and back up.
        for (var step = 0; step <= 120; step++)
        {
            // Row 1 stays open throughout and so occupies one of the four request slots; the other
            // rows have to get through the remaining three.
            foreach (var r in Pending(f).Where(r => Idx_Of(r) != 1)) Answer(r);
            var phase = step / 60f;
            list.ScrollPosition = list.ScrollSize * (phase <= 1 ? phase : 2 - phase);
            f.Step();
        }
        // Answers whatever the last step of the scroll still sent out.
        foreach (var r in Pending(f).Where(r => Idx_Of(r) != 1)) Answer(r);
        f.Step(2);
        var board = TLeaderBoard_Datas.Instance;
        Assert.All(Enumerable.Range(0, 12).Where(i => i != 1), i => Assert.Equal(1, board.Get_By_Idx(i)!.Flag));
        var row = List(w).Row(1)!;
        Assert.True(row.Busy_Image!.gameObject.activeSelf, "the unanswered row keeps its spinner");
        Assert.False(row.Data_Group!.activeSelf);
        Assert.Equal("2nd", row.Rank_Text!.text);
        Assert.Equal(new[] { 1 }, Pending(f).Select(Idx_Of));
        // Scrolling the unanswered row out of view and back must not send its request a second
        // time.
        Assert.Equal(1, Requested(f).Count(i => i == 1));
    }

    [Fact]
    public void A_ranking_of_the_player_alone_shows_its_standing_and_its_own_marked_row_without_asking()
    {
        var f = Booted(1, ownIdx: 0);
        var w = Open(f);
        f.Step(2);
        // The list holds one entry more than there are players, for the title cell.
        Assert.Equal(2, w.LeaderBoard_User_Page!.Datas.Count);
        var title = w.LeaderBoard_User_Page.scroller!.ActiveCellViews.OfType<TLeaderBoard_Title_CellView>().Single();
        Assert.Equal((TText_Datas.Instance.Get_Menu_Text(28), "1st"), (title.Your_Lebel_Text!.text, title.Rank_Text!.text));
        var own = Assert.Single(List(w).Rows);
        Assert.Equal(("1st", "P0"), (own.Rank_Text!.text, own.NickName_Text!.text));
        Assert.True(own.Own_Image!.gameObject.activeSelf, "the player's own row is marked");
        Assert.False(own.Busy_Image!.gameObject.activeSelf);
        Assert.Empty(Requested(f));
    }

    [Fact]
    public void An_empty_ranking_shows_only_the_players_own_standing()
    {
        // The default ownIdx of 5 is not below 0, so there is no own entry either, and the title
        // entry is all that remains.
        var f = Booted(0);
        var w = Open(f);
        Assert.Single(w.LeaderBoard_User_Page!.Datas);
        Assert.Empty(List(w).Rows);
        Assert.Empty(Requested(f));
    }

    /// <summary>
    /// Without consent the title shows "---" under another caption. The player's row still shows
    /// "6th", from row number 5, but its data group is hidden.
    /// </summary>
    [Theory]
    [InlineData(1, 28, "6th", true)]
    [InlineData(0, 45, "---", false)]
    public void Without_consent_the_players_own_row_shows_only_its_rank(int privacy, int caption, string rank, bool ownRowShown)
    {
        var f = Booted(10, privacy);
        var w = Open(f);
        while (Pending(f) is { Count: > 0 } open) { Answer(open[0]); f.Step(); }
        f.Step(2);
        // Read before the jump below, since the title cell may no longer be active once the list
        // has moved.
        var title = w.LeaderBoard_User_Page!.scroller!.ActiveCellViews.OfType<TLeaderBoard_Title_CellView>().Single();
        Assert.Equal((TText_Datas.Instance.Get_Menu_Text(caption), rank), (title.Your_Lebel_Text!.text, title.Rank_Text!.text));
        // Brings rows 4 and 5 into view, because the probe finds only active cells. Row 4 belongs
        // to someone else and serves as the unmarked counterpart.
        List(w).View.JumpToDataIndex(4);
        f.Step(2);
        var own = List(w).Row(5)!;
        Assert.Equal("6th", own.Rank_Text!.text);
        Assert.Equal(ownRowShown, own.Data_Group!.activeSelf);
        if (ownRowShown) Assert.True(own.Own_Image!.gameObject.activeSelf, "the player's own row is marked");
        Assert.False(List(w).Row(4)!.Own_Image!.gameObject.activeSelf);
    }

    private static bool TDict_Tap(TTitle_Fixture f, Engine.Core.Component c) => Dictionary.TDict_Window_Tests.Tap(f, c);
}
