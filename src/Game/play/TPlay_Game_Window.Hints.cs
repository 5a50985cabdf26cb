/*
 * Spends one hint to put a right character on the board. OnClick_Hints lets Find_Hint_Target
 * settle the two shared selections, the board cell and the tray tile with its character; only when
 * both are set does it fill the cell and charge the hint. The fill then goes on as a player's
 * does, through Shift_Markers and Continue_From. With no hints left, a coroutine pulses the
 * rewarded-video button instead.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Game.Net;

namespace QuietLantern.Game.Play;

public partial class TPlay_Game_Window
{
    /// <summary>
    /// Seconds left of the pulse: Pulse_AD_Hints refills it and the running AD_Pulse drains it,
    /// which is how a restart reaches the routine.
    /// </summary>
    private float FAD_Pulse_Time;
    private Coroutine? FAD_Pulse;
    private const float AD_Pulse_Length = 0.5f;

    /// <summary>Cells that still need a character (empty or wrong), visible type-1 tiles, row by row.</summary>
    private List<TWord_Button> Cells_Needing(Func<TWord_Button, bool>? also = null)
    {
        var list = new List<TWord_Button>();
        foreach (var (x, y) in Board_Order())
        {
            var t = Words_Button_ary[x, y];
            if (!Is_Open_Cell(t) || !Needs_Character(t!)) continue;
            if (also is null || also(t!)) list.Add(t!);
        }
        return list;
    }

    /// <summary>
    /// The empty list is caught first, so Random_Index is not asked here for a range of zero.
    /// </summary>
    private TWord_Button? Random_Of(List<TWord_Button> list) => list.Count == 0 ? null : list[Random_Index(list.Count)];

    private void OnClick_Hints()
    {
        if (FGameState != TGameState.Wait_Input) return;
        Click_Words_Info0(-1);
        Click_Words_Info1(-1);

        if (TUsers.Instance.Hints <= 0)
        {
            Play(No_Hints_AudioClip);
            Pulse_AD_Hints();
            return;
        }

        // A given or solved cell can be selected just to read its words; it cannot take a hint, so
        // the search starts without it.
        if (FSelected_Words_Button is { } selected && !Is_Fillable(selected))
        {
            selected.Selected = false;
            FSelected_Words_Button = null;
        }

        Find_Hint_Target();

        // If either half of the pair is missing, the click ends here, before a hint is charged.
        if (FSelected_Words_Button is not { } cell || FSelected_Ans_Button is not { } tray) return;

        Hide_Hand();
        TFX_Camera.Instance?.Diplay_Aim(cell.World_Position);
        Play(Hints_AudioClip);
        cell.Word = tray.Word;
        cell.Word_Ans_Button = tray;
        cell.Selected = false;
        cell.Show_Hints(0.5f);
        tray.Selected = false;
        tray.Hide(0.25f);
        FSelected_Ans_Button = null;
        // The markers shift before Continue_From, because Next_Selected_Words compares this cell's
        // words with those of the fill before it.
        Shift_Markers(cell);
        FSelected_Words_Button = null;
        Continue_From(cell);

        TUsers.Instance.Hints -= 1;
        FPlay_Time += 3;
        TTitle_Client.Instance.Req_Use_Hint();
    }

    private void Find_Hint_Target()
    {
        if (FSelected_Ans_Button is { } tray)
        {
            var cell = Random_Of(Cells_Needing(t => Solution(t) == tray.Word));
            FSelected_Words_Button = cell;
            // A wrong character goes back first: the fill overwrites Word_Ans_Button, and the old
            // tray tile would otherwise stay hidden.
            if (cell is not null && !Is_Empty(cell)) Take_Back(cell);
            return;
        }
        if (FSelected_Words_Button is null)
        {
            var cell = Random_Of(Cells_Needing());
            FSelected_Words_Button = cell;
            if (cell is null) return;
            if (!Is_Empty(cell)) Take_Back(cell);
            Select_Words_Ans_Button(Solution(cell));
            return;
        }
        var selected = FSelected_Words_Button;
        if (Is_Empty(selected))
        {
            Select_Words_Ans_Button(Solution(selected));
        }
        else if (Is_Correct(selected))
        {
            // A correct cell keeps its character; the hint moves to a random cell that still needs
            // one.
            selected.Selected = false;
            var cell = Random_Of(Cells_Needing());
            FSelected_Words_Button = cell;
            if (cell is null) return;
            if (!Is_Empty(cell)) Take_Back(cell);
            Select_Words_Ans_Button(Solution(cell));
        }
        else
        {
            Take_Back(selected);
            Select_Words_Ans_Button(Solution(selected));
        }
    }

    /// <summary>The rewarded-video button swells to 1.25 and settles back over half a second.</summary>
    private void Pulse_AD_Hints()
    {
        if (AD_Hints_Button is null) return;
        AD_Hints_Button.transform.localScale = new Vector3(1.25f, 1.25f, 1);
        FAD_Pulse_Time = AD_Pulse_Length;
        // A pulse while one runs starts it over; a second routine would run the clock down twice as fast.
        if (FAD_Pulse is { IsRunning: true }) return;
        FAD_Pulse = StartCoroutine(AD_Pulse());
    }

    private System.Collections.IEnumerator AD_Pulse()
    {
        while (FAD_Pulse_Time > 0 && AD_Hints_Button is not null)
        {
            yield return null;
            FAD_Pulse_Time = Math.Max(0, FAD_Pulse_Time - Time.deltaTime);
            // Progress runs from 0 to 1 as the time drains: 0.25 s left of 0.5 gives 0.5.
            var s = TEase.Elastic_Out(1.25f, 1, 1 - FAD_Pulse_Time / AD_Pulse_Length);
            AD_Hints_Button.transform.localScale = new Vector3(s, s, 1);
        }
    }
}
