using QuietLantern.Engine.Core;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Scene.Play;

/// <summary>
/// Drives the sample level to a moment worth looking at for the development screens: the intro, play
/// with a cell selected, a word being solved, the completion fireworks, the result window after a
/// solved level, or the pause window over play.
/// </summary>
public sealed class TPlay_Screen_Script : MonoBehaviour
{
    public enum TMoment { Intro, Play, Burst, Complete, Hand, Panel, Result, Pause }

    public TMoment Moment;
    public TPlay_Game_Window? Window;

    private bool FPrepared;
    private float FTimer;

    // Cells filled before the picture: whole words on the left half, part of the right, one wrong tile.
    private static readonly (int X, int Y)[] Play_Fills =
    {
        (1, 0), (2, 0), (0, 2), (3, 1), (3, 2), (5, 1), (5, 2), (4, 3), (6, 0), (4, 5), (5, 5),
    };

    private static readonly (int X, int Y)[] Burst_Word = { (1, 8), (2, 8) };

    protected override void Start()
    {
        if (Moment == TMoment.Hand) Time.timeScale = 4;
        else if (Moment != TMoment.Intro) Time.timeScale = 12;
    }

    protected override void Update()
    {
        var w = Window;
        if (w is null || Moment == TMoment.Intro) return;
        if (Moment == TMoment.Hand)
        {
            // Full speed once the hand has come out.
            if (w.Hand_Image is { } hand && hand.gameObject.activeSelf) Time.timeScale = 1;
            return;
        }
        if (!FPrepared)
        {
            if (w.Game_State != TPlay_Game_Window.TGameState.Wait_Input) return;
            FPrepared = true;
            Prepare(w);
            return;
        }
        FTimer -= Time.deltaTime;
        switch (Moment)
        {
            case TMoment.Play when Time.timeScale > 1 && FTimer <= 0:
                Time.timeScale = 1;
                break;
            case TMoment.Pause when Time.timeScale > 1 && FTimer <= 0:
                Time.timeScale = 1;
                w.Pause_Button?.onClick.Invoke();
                break;
            // From "Mission Complete" on, the level hands over to the result window at its own pace.
            case TMoment.Result when w.Game_State == TPlay_Game_Window.TGameState.Display_Mission_Complete:
                Time.timeScale = 1;
                break;
            case TMoment.Burst when FTimer <= 0:
                Time.timeScale = 1;
                foreach (var (x, y) in new[] { (0, 8), (1, 8), (2, 8), (3, 8) })
                    w.Words_Button_ary[x, y]?.Show_OK(0.125f * x);
                FTimer = 1.6f;
                break;
            case TMoment.Complete when w.Game_State == TPlay_Game_Window.TGameState.Display_Mission_Complete && FTimer <= 0:
                Time.timeScale = 1;
                w.Enter_Again(TPlay_Game_Window.TGameState.Display_Mission_Complete);
                FTimer = 0.9f;
                break;
        }
    }

    private void Prepare(TPlay_Game_Window w)
    {
        switch (Moment)
        {
            case TMoment.Play:
            case TMoment.Pause:
                foreach (var c in Play_Fills) Fill(w, c.X, c.Y);
                Fill_With(w, 3, 6, "天");
                Fill(w, 6, 4);
                Select(w, 6, 3);
                // The pause comes after a while of play, so that the clock has something to show.
                FTimer = Moment == TMoment.Pause ? 8 : 0.4f;
                break;
            case TMoment.Panel:
                Select(w, 1, 8);
                w.Click_Words_Info0(1);
                Time.timeScale = 1;
                break;
            case TMoment.Burst:
                foreach (var c in Play_Fills) Fill(w, c.X, c.Y);
                foreach (var c in Burst_Word) Fill(w, c.X, c.Y);
                Select(w, 6, 4);
                FTimer = 0.3f;
                break;
            case TMoment.Complete:
            case TMoment.Result:
                for (var y = 0; y < TLevel_Board.Size; y++) for (var x = 0; x < TLevel_Board.Size; x++)
                    if (w.Words_Button_ary[x, y] is { Type: 1, Word.Length: 0 }) Fill(w, x, y);
                break;
        }
    }

    private static void Select(TPlay_Game_Window w, int x, int y)
    {
        if (!ReferenceEquals(w.Selected_Words_Button, w.Words_Button_ary[x, y]))
            w.OnClick_Words_Button(w.Words_Button_ary[x, y]!);
    }

    private static void Fill(TPlay_Game_Window w, int x, int y) => Fill_With(w, x, y, w.Board.FWords_Text_ary[x, y] ?? "");

    private static void Fill_With(TPlay_Game_Window w, int x, int y, string c)
    {
        var tray = w.Words_Ans_Button_ary.FirstOrDefault(s => s is not null && !s.IsHide() && s.Word == c);
        if (tray is null) return;
        Select(w, x, y);
        w.OnClick_Ans_Button(tray);
    }
}
