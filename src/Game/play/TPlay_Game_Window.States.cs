/*
 * Drives a level of the play window from its start through the intro and timed play to the result
 * window. Step runs each frame: it advances the schedule in FState, and when a state comes due
 * Enter performs its one-time actions and usually books the next state with Next. Work that spans
 * frames sits in the Step_ methods, which Step picks by FGameState. Two of them also change state:
 * Step_Bar_Fill opens play and Step_Words_OK ends it. FBoard must be built in Start_Game0 before
 * Layout_Tiles runs in Display_Ready.
 */
using System.Globalization;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;

namespace QuietLantern.Game.Play;

public partial class TPlay_Game_Window
{
    /// <summary>The music of the level being played: one of eight, by the level's number.</summary>
    private string Level_Music => Bgm_ary[((Level % 8) + 8) % 8];

    /// <summary>The play window's states, in the order a level runs through them.</summary>
    public enum TGameState
    {
        /// <summary>
        /// Doubles as "nothing pending": Enter_Again stores it as the next state to cancel a booked
        /// one.
        /// </summary>
        None = 0,
        Start_Game = 1,
        Start_Game0 = 2,
        Display_Level = 3,
        Display_Ready = 4,
        Display_Go = 5,
        Display_Go1 = 6,
        Wait_Input = 7,
        Display_Mission_Complete = 8,
        Display_Star_Score = 9,
    }

    private void Next(TGameState state, float delay) => FState.Next(state, delay);

    private bool IsNext(TGameState state) => FState.IsNext(state);

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of the play window, in the fixed order of its steps.</summary>
    internal void Step(float dt)
    {
        // Escape acts as a click on the pause button. The early return drops the rest of the
        // frame, so neither the schedule nor the clock advances by this dt.
        if (THelper.GetTop_KeyDown(transform, Key.Escape))
        {
            Pause_Button?.onClick.Invoke();
            return;
        }

        if (Level == 1) Step_Hand_Countdown(dt);

        // FGameState already holds the new state here, so the checks below act on it in the same
        // frame; the bar, for instance, starts rising on the frame that enters Display_Ready.
        if (FState.Step(dt)) Enter(FGameState);

        if (FGameState is TGameState.Display_Ready or TGameState.Display_Go or TGameState.Display_Go1)
            Step_Bar_Fill(dt);

        if (FGameState == TGameState.Display_Mission_Complete) Step_Fireworks(dt);

        // Once the last word's time has run out and the queue is empty this turns false, so the
        // completion test inside Step_Words_OK runs once after each batch of words, not every
        // frame.
        if (FGameState == TGameState.Wait_Input && (FWords_OK_Time > 0 || FWords_Path_Queue.Count > 0))
            Step_Words_OK(dt);

        Step_Clock(dt);
        Step_Stars(dt);

        if (!Modal_Open() && Hand_Visible) Step_Hand(dt);
    }

    /// <summary>
    /// Wait_Input has no case because entering it needs no action: from then on the clicks and
    /// Step's per-frame work carry the level.
    /// </summary>
    private void Enter(TGameState state)
    {
        switch (state)
        {
            case TGameState.Start_Game:
                THelper.StopMusic(0);
                // The flag is down while the old board is being replaced and goes up again in
                // Start_Game0, after Build; the panels are refreshed after each change.
                FIdle_Ready = false;
                Refresh_Idle_Panels();
                FIniFile ??= new IniFile();
                TLevel_Board.Level_Start(FIniFile, Level_Data);
                Next(TGameState.Start_Game0, 0);
                break;

            case TGameState.Start_Game0:
                Update_Hints_Label();
                FIniFile ??= new IniFile();
                FBoard.Build(FIniFile, Level, Log);
                Report_Unwaited_Words();
                FIdle_Ready = true;
                Refresh_Idle_Panels();
                Words_Ans_Group?.SetActive(true);
                // The times come from the level document, so a level with saved progress goes on
                // from it; without saved values they start at 0.
                FPlay_Time = FIniFile.GetValue_AsFloat("SaveData", "Play_Time", 0);
                FPlay_Star_Time0 = FIniFile.GetValue_AsFloat("SaveData", "Play_Star_Time0", 0);
                FPlay_Star_Time1 = FIniFile.GetValue_AsFloat("SaveData", "Play_Star_Time1", 0);
                // The bar starts empty so that Step_Bar_Fill can run it up to the saved ratio
                // during the intro.
                Set_Bar(0);
                Next(TGameState.Display_Level, 0);
                break;

            case TGameState.Display_Level:
            {
                // The level's music renders while its number and "Ready" show, to start on "Go" without a stall.
                Art.ArtResources.Prepare(EngineRuntime.Current, Level_Music);
                var text = string.Format(CultureInfo.InvariantCulture, TText_Datas.Instance.Get_Menu_Text(57), Level);
                SpeakNative(text, null);
                TInfo_Window.Instance?.Show(text, Banner_X);
                Next(TGameState.Display_Ready, 1);
                break;
            }

            case TGameState.Display_Ready:
            {
                // Stars already earned by the saved ratio come in one after another, at 0, 0.25
                // and 0.5 seconds.
                var r = Star_Ratio();
                Display_Star(0, TPlay_Clock.Star_Earned(0, r) ? 1 : 0, 0);
                Display_Star(1, TPlay_Clock.Star_Earned(1, r) ? 1 : 0, 0.25f);
                Display_Star(2, TPlay_Clock.Star_Earned(2, r) ? 1 : 0, 0.5f);
                TInfo_Window.Instance?.Show("Ready", Banner_X);
                Play(Ready_AudioCkip);
                Layout_Tiles();
                Next(TGameState.Display_Go, 1);
                break;
            }

            case TGameState.Display_Go:
                Play(Go_AudioCkip);
                TInfo_Window.Instance?.Show("Go", Banner_X);
                Next(TGameState.Display_Go1, 0.125f);
                break;

            // Books no next state: Step_Bar_Fill moves on to Wait_Input when the bar stands at its
            // target. The music starts about 2.125 seconds after the level banner: 1 for the
            // number, 1 for "Ready" and 0.125 for "Go".
            case TGameState.Display_Go1:
                THelper.PlayMusic(Level_Music, 5, 5, true);
                TInfo_Window.Instance?.Hide();
                if (Level == 1) FDisplay_Hand_Delay_Time = 3;
                break;

            case TGameState.Display_Mission_Complete:
                FFirework_Pos_List.Clear();
                // Collects the launch points of the fireworks: every existing tile outside columns
                // 4 and 5 and rows 4 and 5.
                for (var x = 0; x < TLevel_Board.Size; x++) for (var y = 0; y < TLevel_Board.Size; y++)
                {
                    if (x is 4 or 5 || y is 4 or 5) continue;
                    if (Words_Button_ary[x, y] is { } tile) FFirework_Pos_List.Add(tile.World_Position);
                }
                FFireWork_Time = 0;
                // The level is over: the panels tell so instead of holding on to the last word.
                Disp_Words_Info0(-1);
                Disp_Words_Info1(-1);
                Play(Mission_Complete_AudioClip);
                TInfo_Window.Instance?.Show("Mission Complete", Banner_X);
                // Fireworks run only in this state, one per 0.125 seconds, so about twelve go off
                // in the 1.5 seconds; positions left over are dropped by the Clear of the next
                // completion.
                Next(TGameState.Display_Star_Score, 1.5f);
                break;

            case TGameState.Display_Star_Score:
            {
                TInfo_Window.Instance?.Hide();
                // The score is the number of star images active at this moment, not a new
                // calculation from the ratio.
                var stars = Star_Image_ary.Count(s => s is not null && s.gameObject.activeSelf);
                var previous = TLeaderBoard_Datas.Instance.Owner_LeaderBoard_User_Data?.Star ?? 0;
                // Copied because the callbacks run later, when the Level field may already hold
                // another number.
                var level = Level;
                var title = Links.Title_Manger;
                Links.Result_Window.Show(Level, stars, FPlay_Time, previous,
                    () => title.OnNext_Req_Title_Data(),
                    () => title.OnNext_Req_Play_Game(level),
                    () => title.OnNext_Req_Play_Game(0));
                break;
            }
        }
    }

    /// <summary>
    /// The zero test keeps a level without a star time from dividing by zero. The result can exceed
    /// 1, since each solved word adds 3 to FPlay_Star_Time1; Step_Bar_Fill clamps it.
    /// </summary>
    private float Star_Ratio() => FPlay_Star_Time0 != 0 ? FPlay_Star_Time1 / FPlay_Star_Time0 : 0;

    /// <summary>
    /// Raises the bar by dt per frame, a full bar in one second. With a ratio of 90 / 120 the
    /// target is 0.75, reached after 0.75 seconds, well before Display_Go1 begins 1.125 seconds
    /// after "Ready".
    /// </summary>
    private void Step_Bar_Fill(float dt)
    {
        var target = Math.Clamp(Star_Ratio(), 0, 1);
        var fill = Bar_Fill;
        if (fill < target)
        {
            fill += dt;
            Set_Bar(Math.Min(fill, 1));
            if (fill < target) return;
        }
        // Removes the overshoot of the last step, and also lowers a bar that stood above its
        // target.
        Set_Bar(target);
        // Only the last intro state may open play; a bar that fills earlier waits here, so the
        // "Ready" and "Go" banners keep their full time.
        if (FGameState == TGameState.Display_Go1) Next(TGameState.Wait_Input, 0);
    }

    /// <summary>
    /// The time starts at 0, so the first firework goes off at once. Each position is removed after
    /// use, so no tile launches twice.
    /// </summary>
    private void Step_Fireworks(float dt)
    {
        if (FFirework_Pos_List.Count == 0) return;
        FFireWork_Time = Math.Max(0, FFireWork_Time - dt);
        if (FFireWork_Time != 0) return;
        var i = Random_Index(FFirework_Pos_List.Count);
        TFX_Camera.Instance?.Diplay_Fire_Work(FFirework_Pos_List[i]);
        FFirework_Pos_List.RemoveAt(i);
        FFireWork_Time = 0.125f;
    }

    /// <summary>
    /// Shows solved words one at a time. Each call that finds the time at 0 either takes the next
    /// word from the queue or, with the queue empty, restores the panels and tests for the end of
    /// the level.
    /// </summary>
    private void Step_Words_OK(float dt)
    {
        FWords_OK_Time = Math.Max(0, FWords_OK_Time - dt);
        if (FWords_OK_Time != 0) return;

        var completed = false;
        if (FWords_Path_Queue.Count == 0)
        {
            Disp_Words_Info0(FOld_Path0);
            Disp_Words_Info1(FOld_Path1);
            if (Is_Level_Complete())
            {
                Next(TGameState.Display_Mission_Complete, 0);
                completed = true;
            }
        }
        else
        {
            var word = FBoard.Words[FWords_Path_Queue.Dequeue()];
            SpeakNative(word.Words, null);
            for (var k = 0; k < word.Length; k++)
            {
                var (x, y) = word.Cell(k);
                // The cells light up in turn. A word of 4 cells starts them at 0, 0.125, 0.25 and
                // 0.375 seconds, and the time set below, (4 + 1) * 0.25 = 1.25 seconds, lets the
                // last one play out.
                if (TLevel_Board.Inside(x, y)) Words_Button_ary[x, y]?.Show_OK(0.125f * k);
            }
            FPlay_Star_Time1 += 3;
            FWords_OK_Time = (word.Length + 1) * 0.25f;
            if (Level == 1)
            {
                // In level 1 a solved word puts the hand off for another 5 seconds.
                FDisplay_Hand_Next_Flag = false;
                FDisplay_Hand_Delay_Time = 5;
            }
        }

        // The selection moves on as soon as the last queued word has been taken, while that word
        // is still lighting up, but not when the level has just ended.
        if (FNext_Word_Button is not null && FWords_Path_Queue.Count == 0 && !completed)
        {
            var tile = FNext_Word_Button;
            // Cleared before the call, so a tile that the call itself stores there is not lost.
            FNext_Word_Button = null;
            Next_Selected_Words(tile);
        }
    }

    /// <summary>
    /// All words solved. Words that cannot be played (no section, nothing to fill) are not waited for,
    /// or a faulty level text could never end.
    /// </summary>
    private bool Is_Level_Complete()
    {
        // Without a document or words there is nothing to wait for, so the level counts as
        // complete.
        if (FIniFile is null) return true;
        var count = FIniFile.GetValue_AsInt("Data", "Words_Count", 0);
        if (count <= 0) return true;
        for (var i = 0; i < count; i++)
        {
            if (!FBoard.Is_Playable(i)) continue;
            if (!FIniFile.GetValue_AsBool(TLevel_Board.Path_Section(i), "OK", false)) return false;
        }
        return true;
    }

    /// <summary>
    /// Logs the words that Is_Level_Complete passes over, leaving out the overwritten ones.
    /// Math.Max is needed because Enumerable.Range throws on a negative count.
    /// </summary>
    private void Report_Unwaited_Words()
    {
        if (FIniFile is null) return;
        var count = FIniFile.GetValue_AsInt("Data", "Words_Count", 0);
        var skipped = Enumerable.Range(0, Math.Max(0, count)).Where(i => !FBoard.Is_Playable(i) && !FBoard.Is_Overwritten(i)).ToList();
        if (skipped.Count > 0)
            Log($"Level {Level}: words {string.Join(",", skipped)} of {count} have no cell to fill on the board; the level ends without them");
    }

    private void Layout_Tiles()
    {
        if (FIniFile is null) return;
        var plan = TTile_Layout.Plan(FBoard, FIniFile, Level, Log);
        // Only the level's own slots take part in the tray's grid, so a small level's tiles stand as a
        // block in the middle of the tray instead of in its top-left corner.
        var tiles = Math.Min(FBoard.FAns_List.Count, TLevel_Board.Tray_Size);
        if (Words_Ans_Group?.GetComponent<GridLayoutGroup>() is { } grid) grid.constraintCount = TTile_Layout.Tray_Columns_For(tiles);
        for (var s = 0; s < TLevel_Board.Tray_Size; s++)
        {
            var slot = Words_Ans_Button_ary[s];
            if (slot is null) continue;
            var p = plan.Tray[s];
            if (s >= tiles) slot.Hide(0);
            else if (p.Visible) slot.Show(TTile_Type.Tray, p.Text, p.Delay);
            else slot.Show_Hide(TTile_Type.Tray, p.Text);
            // The slot's surrounding cell is switched off too, so it takes no place in the grid.
            // The group itself is excepted, because a slot placed directly in it would switch the
            // whole tray off.
            if (slot.transform.parent is { } cell && cell.gameObject != Words_Ans_Group) cell.gameObject.SetActive(s < tiles);
        }
        for (var y = 0; y < TLevel_Board.Size; y++) for (var x = 0; x < TLevel_Board.Size; x++)
        {
            var tile = Words_Button_ary[x, y];
            if (tile is null) continue;
            var p = plan.Cells[x, y];
            // Cleared before the visibility test, so a hidden tile does not keep its link to a
            // tray tile from the level before.
            tile.Word_Ans_Button = null;
            if (!p.Visible)
            {
                tile.Hide(0);
                continue;
            }
            tile.Show(p.Type, p.Text, p.Delay);
            // A negative link means that no tray tile belongs to this cell.
            if (p.Link >= 0) tile.Word_Ans_Button = Words_Ans_Button_ary[p.Link];
        }
    }

    /// <summary>
    /// Needs a count of at least 1, as Math.Clamp throws when its upper limit is below its lower
    /// one; Step_Fireworks returns early on an empty list. Without a running engine the first index
    /// is used.
    /// </summary>
    private int Random_Index(int count)
    {
        var random = EngineRuntime.CurrentOrNull?.Services.Random;
        return random is null ? 0 : Math.Clamp(random.Range(0, count), 0, count - 1);
    }
}

public partial class TPlay_Game_Window
{
    /// <summary>Enters a state again at once (the development screens hold the completion sequence with it).</summary>
    internal void Enter_Again(TGameState state)
    {
        // The pending state is cleared before Enter, not after it, because Enter may book the
        // state's own successor.
        FState.FGameState = state;
        FState.FNext_GameState = TGameState.None;
        FState.FNext_Delay = 0;
        Enter(state);
    }
}
