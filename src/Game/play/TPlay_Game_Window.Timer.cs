/*
 * Keeps the play clock and animates the three stars. Step_Clock counts play time up and star time
 * down, moves the bar and starts the loss of a star; Step_Stars, which runs after it in the same
 * frame, plays out what Display_Star has set up. The star arrays share one index per star and hold
 * direction, remaining time and delay.
 */
using System.Numerics;

namespace QuietLantern.Game.Play;

public partial class TPlay_Game_Window
{
    public const float Star_Anim_Time = 0.5f;

    public static string Print_Timer(float time, int font, bool run) => TPlay_Clock.Print_Timer(time, font, run);

    private void Step_Clock(float dt)
    {
        // Outside Wait_Input, or with a modal window open, the time is still drawn but neither
        // counter moves.
        if (Modal_Open() || FGameState != TGameState.Wait_Input)
        {
            if (Play_Time_Text is not null) Play_Time_Text.text = Print_Timer(FPlay_Time, 20, false);
            return;
        }
        FPlay_Time += dt;
        FPlay_Star_Time1 -= dt;
        var fill = Math.Clamp(Star_Ratio(), 0, 1);
        Set_Bar(fill);
        if (Play_Time_Text is not null) Play_Time_Text.text = Print_Timer(FPlay_Time, 20, true);
        // Is_Display_Star answers false for a star already shrinking, so its loss is not started
        // again each frame.
        var star = TPlay_Clock.Star_To_Lose(fill, Is_Display_Star);
        if (star >= 0) Display_Star(star, -1, 0);
    }

    private void Step_Stars(float dt)
    {
        for (var i = 0; i < 3; i++)
        {
            // A star that has finished growing keeps direction 1 with no time left, so both values
            // are tested.
            if (Star_Dir_ary[i] == 0 || Star_Time_ary[i] == 0) continue;
            if (Star_Delay_Time_ary[i] > 0)
            {
                Star_Delay_Time_ary[i] = Math.Max(0, Star_Delay_Time_ary[i] - dt);
                // The sound waits for the end of the delay; growth begins on the following frame.
                if (Star_Delay_Time_ary[i] == 0) Play(Star_Dir_ary[i] == 1 ? StarIn_AudioClip : StarOut_AudioClip);
                continue;
            }
            Star_Time_ary[i] = Math.Max(0, Star_Time_ary[i] - dt);
            // Progress runs from 0 to 1: with 0.25 of 0.5 seconds left, p is 0.5. Clamping the
            // time at 0 makes the last step land exactly on 1.
            var p = 1 - Star_Time_ary[i] / Star_Anim_Time;
            var s = Star_Dir_ary[i] == 1 ? TEase.Elastic_Out(0, 1, p) : TEase.Elastic_In(1, 0, p);
            Set_Star_Scale(i, s);
            if (Star_Time_ary[i] == 0 && Star_Dir_ary[i] == -1)
            {
                // Only a star that has shrunk away is switched off; a grown one stays active.
                Star_Image_ary[i]?.gameObject.SetActive(false);
                Star_Dir_ary[i] = 0;
            }
        }
    }

    private void Set_Star_Scale(int i, float s)
    {
        if (Star_Image_ary[i] is { } star) star.transform.localScale = new Vector3(s, s, 1);
    }

    /// <summary>Whether star <paramref name="index"/> counts as shown: growing yes, shrinking no.</summary>
    public bool Is_Display_Star(int index)
    {
        if (index is < 0 or > 2) return false;
        if (Star_Dir_ary[index] != 0 && Star_Time_ary[index] != 0) return Star_Dir_ary[index] == 1;
        return Star_Image_ary[index]?.gameObject.activeSelf ?? false;
    }

    /// <summary>
    /// Starts growing for flag 1 and shrinking for -1; any other value hides the star at once and
    /// silently. The scale is set first, so a star waiting out its delay is active but has no size
    /// yet.
    /// </summary>
    private void Display_Star(int index, int flag, float delay)
    {
        var image = Star_Image_ary[index];
        switch (flag)
        {
            case -1:
                Set_Star_Scale(index, 1);
                Star_Dir_ary[index] = -1;
                break;
            case 1:
                Set_Star_Scale(index, 0);
                Star_Dir_ary[index] = 1;
                break;
            default:
                image?.gameObject.SetActive(false);
                Star_Dir_ary[index] = 0;
                Star_Delay_Time_ary[index] = 0;
                return;
        }
        image?.gameObject.SetActive(true);
        Star_Time_ary[index] = Star_Anim_Time;
        Star_Delay_Time_ary[index] = delay;
        // Step_Stars plays the sound only when a positive delay runs out, so an immediate start
        // has to play it here.
        if (delay == 0) Play(flag == 1 ? StarIn_AudioClip : StarOut_AudioClip);
    }
}
