/*
 * Runs the pointing hand that hints at the next tile to tap. Step_Hand_Countdown runs
 * FDisplay_Hand_Delay_Time down while the game waits for input, then Display_Hand_Image asks
 * Hand_Target for a tile and shows the image over it. Step_Hand loops the fade, the bounce and the
 * press effect. A delay of 0 means that no countdown is armed.
 */
using System.Numerics;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.Play;

public partial class TPlay_Game_Window
{
    public Image? Hand_Image;
    private bool FDisplay_Hand_FX;
    private float FDisplay_Hand_Time0;
    private float FDisplay_Hand_Time1;
    /// <summary>
    /// Set once the hand has been shown; from then on After_Tap_Hand arms a 0.25 delay after an
    /// accepted tap.
    /// </summary>
    private bool FDisplay_Hand_Next_Flag;
    private float FDisplay_Hand_Delay_Time;
    private TWord_Button? FHand_Target;

    public const float Hand_Cycle = 1.5f;

    private bool Hand_Visible => Hand_Image is not null && Hand_Image.gameObject.activeSelf;

    private void Hide_Hand() => Hand_Image?.gameObject.SetActive(false);

    private void Step_Hand_Countdown(float dt)
    {
        if (Hand_Visible)
        {
            if (FGameState != TGameState.Wait_Input || FState.Pending) Hide_Hand();
            return;
        }
        // An expanded panel only holds the countdown: the remaining delay is kept and runs on once
        // the panel is collapsed.
        if (!IsNext(TGameState.Wait_Input) || FDisplay_Hand_Delay_Time <= 0 || FExp_Flag0 || FExp_Flag1) return;
        FDisplay_Hand_Delay_Time -= dt;
        if (FDisplay_Hand_Delay_Time > 0) return;
        FDisplay_Hand_Delay_Time = 0;
        Display_Hand_Image();
    }

    public void Display_Hand_Image()
    {
        var target = Hand_Target();
        if (target is null || Hand_Image is null)
        {
            // With nothing to point at, the countdown is armed again, so the search repeats after
            // another 3.
            FDisplay_Hand_Delay_Time = 3;
            return;
        }
        FHand_Target = target;
        Point_Hand_At(target);
        Hand_Image.gameObject.SetActive(true);
        Hand_Image.color = Color4.White.WithAlpha(0);
        FDisplay_Hand_FX = false;
        FDisplay_Hand_Time0 = FDisplay_Hand_Time1 = Hand_Cycle;
        FDisplay_Hand_Next_Flag = true;
    }

    private void Point_Hand_At(TWord_Button target)
    {
        if (Hand_Image is not null)
            TPlay_Place.Move_Pivot_To(Hand_Image.transform, new Vector2(target.World_Position.X, target.World_Position.Y));
    }

    /// <summary>A new layout moves the tiles: a hand on show moves with its tile.</summary>
    private void Follow_Hand()
    {
        if (Hand_Visible && FHand_Target is { } target) Point_Hand_At(target);
    }

    private TWord_Button? Hand_Target()
    {
        if (FSelected_Ans_Button is { } tray)
            return Random_Of(Cells_Needing(t => Solution(t) == tray.Word));

        if (FSelected_Words_Button is null)
        {
            // Horizontal words come first, row by row; the second loop takes vertical words column
            // by column.
            foreach (var (x, y) in Board_Order())
                if (Hand_Cell(x, y) && FWords_Path_ary0[x, y] >= 0) return Words_Button_ary[x, y];
            for (var x = 0; x < TLevel_Board.Size; x++) for (var y = 0; y < TLevel_Board.Size; y++)
                if (Hand_Cell(x, y) && FWords_Path_ary1[x, y] >= 0) return Words_Button_ary[x, y];
            return null;
        }

        var selected = FSelected_Words_Button;
        if (Is_Empty(selected))
        {
            var want = Solution(selected);
            return Words_Ans_Button_ary.FirstOrDefault(s => s is not null && !s.IsHide() && !s.IsBusy() && s.Word == want);
        }
        if (Is_Correct(selected))
        {
            // The selected cell is already right, so the search drops that selection before it
            // points at another cell.
            selected.Selected = false;
            FSelected_Words_Button = null;
            return Random_Of(Cells_Needing());
        }
        // A wrong character in the selected cell gives no target, and Display_Hand_Image tries
        // again later.
        return null;
    }

    private bool Hand_Cell(int x, int y) => Words_Button_ary[x, y] is { } t && Is_Open_Cell(t) && Needs_Character(t);

    private void Step_Hand(float dt)
    {
        if (Hand_Image is null) return;
        FDisplay_Hand_Time1 = Math.Max(0, FDisplay_Hand_Time1 - dt);
        // Progress runs from 0 to 1. With a cycle of 1.5 and 0.6 left, p is 0.6 and g below is
        // 0.2; the hand stays invisible for the first 0.75.
        var p = FDisplay_Hand_Time0 > 0 ? 1 - FDisplay_Hand_Time1 / FDisplay_Hand_Time0 : 1;
        if (p < 0.5f)
        {
            Hand_Image.color = Color4.White.WithAlpha(0);
        }
        else
        {
            var g = (p - 0.5f) * 2;
            var s = TEase.Bounce_Out(1, 0.75f, g);
            Hand_Image.transform.localScale = new Vector3(s, s, 1);
            Hand_Image.color = Color4.White.WithAlpha(TEase.Bounce_Out(0.5f, 1, g));
        }
        // The flag limits the press effect to one per cycle; the restart below clears it.
        if (p > 0.65f && !FDisplay_Hand_FX)
        {
            FDisplay_Hand_FX = true;
            var at = Hand_Image.transform.position;
            TFX_Camera.Instance?.Display_UI_Press_FX(new Vector3(at.X, at.Y, 10));
        }
        if (FDisplay_Hand_Time1 == 0)
        {
            FDisplay_Hand_Time1 = FDisplay_Hand_Time0;
            FDisplay_Hand_FX = false;
        }
    }
}
