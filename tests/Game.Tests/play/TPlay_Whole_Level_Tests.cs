using QuietLantern.Game.Net;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Tests.Play;

[Collection(TPlay_Collection.Name)]
public class TPlay_Whole_Level_Tests
{
    private static readonly (int X, int Y)[] Blanks =
    {
        (1, 0), (2, 0), (0, 2), (3, 1), (3, 2), (4, 3), (6, 3), (6, 4), (7, 6), (8, 6), (9, 7), (9, 8),
        (5, 1), (5, 2), (6, 0), (6, 9), (4, 5), (5, 5), (3, 6), (3, 7), (1, 8), (2, 8),
    };

    [Fact]
    public void A_whole_level_played_by_taps_ends_in_the_result_hand_over()
    {
        var r = new TResult_Fixture(1f / 60);
        var f = r.Play;
        TUsers.Instance.Hints = 3;
        f.Start(TSample_Level.Level, TSample_Level.Text);
        var w = f.Window;
        var doc = w.Level_Document!;
        Assert.Equal(3, Enumerable.Range(0, 3).Count(w.Is_Display_Star));

        // Tray tile first, then the cell: the cell fills and the next empty cell of the word is selected.
        Assert.True(f.Tap(f.Tray_With("心")));
        Assert.True(f.Tap(f.Cell(1, 0)));
        Assert.Equal("心", f.Cell(1, 0).Word);
        Assert.Same(f.Cell(2, 0), w.Selected_Words_Button);

        // Cell already selected, then the tray tile: the word completes, is read out and animates
        // (the tap's own frame takes it from the queue).
        Assert.True(f.Tap(f.Tray_With("一")));
        Assert.True(doc.GetValue_AsBool("Path0", "OK", false));
        Assert.Empty(w.Words_Path_Queue);
        Assert.Equal("一心一意", f.Host.Speech.Spoken[^1].text);
        Assert.Null(w.Selected_Words_Button);

        // A wrong tile, then taken back by tapping its cell: the tile returns and the cell is selected.
        f.Host.StepSeconds(1.5f);
        Assert.True(f.Tap(f.Cell(0, 2)));
        var wrong = f.Tray_With("風");
        Assert.True(f.Tap(wrong));
        Assert.Equal("風", f.Cell(0, 2).Word);
        f.Host.StepSeconds(0.6f);
        Assert.False(wrong.gameObject.activeSelf);
        Assert.True(f.Tap(f.Cell(0, 2)));
        Assert.Equal("", f.Cell(0, 2).Word);
        Assert.True(wrong.gameObject.activeSelf);
        Assert.Same(f.Cell(0, 2), w.Selected_Words_Button);

        // A hint on the selected empty cell places the right tile, costs one hint and 3 s of play time.
        var before = w.Play_Time;
        Assert.True(f.Host.Tap("Hints_Button"));
        Assert.Equal("當", f.Cell(0, 2).Word);
        Assert.Equal(2, TUsers.Instance.Hints);
        Assert.InRange(w.Play_Time - before, 3f, 3.1f);
        Assert.True(doc.GetValue_AsBool("Path1", "OK", false));

        // One fill that completes a horizontal and a vertical word queues both, horizontal first.
        f.Host.StepSeconds(1.5f);
        Fill(f, 4, 3);
        Fill(f, 6, 4);
        Assert.Empty(w.Words_Path_Queue);
        Fill(f, 6, 3);
        Assert.Equal(new[] { 4 }, w.Words_Path_Queue);
        Assert.Equal("發憤圖強", f.Host.Speech.Spoken[^1].text);
        f.Host.StepSeconds(1.3f);
        Assert.Empty(w.Words_Path_Queue);
        Assert.Equal("強詞奪理", f.Host.Speech.Spoken[^1].text);

        foreach (var (x, y) in Blanks)
        {
            if (f.Cell(x, y).Word.Length > 0) continue;
            f.Host.StepSeconds(0.6f);
            Fill(f, x, y);
        }

        Assert.True(f.Host.StepUntil(() => w.Game_State == TPlay_Game_Window.TGameState.Display_Mission_Complete, 600));
        var clock = w.Play_Time;
        Assert.InRange(clock, 10f, 60f);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(clock, w.Play_Time);
        Assert.True(f.Sandbox.FX.FX_Firework_ary.Count(o => o!.gameObject.activeSelf) >= 3);

        Assert.True(f.Host.StepUntil(() => w.Game_State == TPlay_Game_Window.TGameState.Display_Star_Score, 120));
        // The result window took over: three stars, the level's time, the result sent to the leaderboard.
        var result = r.Window;
        Assert.True(TStar_Score_Window.Is_Active);
        Assert.Equal(new[] { true, true, true }, result.Star_Image_ary.Select(s => s!.gameObject.activeSelf));
        Assert.Equal(TPlay_Game_Window.Print_Timer(clock, 40, false), result.Play_Time_Text!.text);
        var sent = r.Sent(TTitle_Client.Job_Ids.TReq_Update_LeaderBoard);
        Assert.Equal(TSample_Level.Level, sent.GetProperty("Level").GetInt32());
        Assert.Equal(3, sent.GetProperty("Star").GetInt32());
        Assert.Equal(clock, sent.GetProperty("Play_Time").GetSingle(), 3);
        f.Host.StepSeconds(2);
        Assert.Equal("3", result.Old_Stars_Text!.text);
        r.Reply_Rank(50, 4, 3);
        Assert.True(r.Frames_Until(() => r.Buttons_Shown) > 0);
        Assert.True(r.Tap_Result("Next_Button"));
        Assert.Equal(new[] { "play 0" }, r.Title.Calls);
        for (var i = 0; i < 13; i++) Assert.True(doc.GetValue_AsBool($"Path{i}", "OK", false), $"word {i}");
    }

    /// <summary>Selects the cell (unless the board moved there already) and taps the tray tile it needs.</summary>
    private static void Fill(TPlay_Fixture f, int x, int y)
    {
        var cell = f.Cell(x, y);
        if (!ReferenceEquals(f.Window.Selected_Words_Button, cell)) Assert.True(f.Tap(cell));
        Assert.Same(cell, f.Window.Selected_Words_Button);
        var solution = f.Window.Board.FWords_Text_ary[x, y]!;
        Assert.True(f.Tap(f.Tray_With(solution)));
        Assert.Equal(solution, cell.Word);
    }
}
