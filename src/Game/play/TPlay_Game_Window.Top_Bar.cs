using System.Numerics;
using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Play;

public partial class TPlay_Game_Window
{
    // Room the clock's digits take, and the space between them and the time bar.
    private const float Clock_Room = 132, Clock_Bar_Gap = 16;

    // Where the builder put the level caption and the clock: their place on a tall window.
    private (Vector2 Anchor, Vector2 Position)? FLabel_Home, FClock_Home;

    /// <summary>
    /// A tall window has the clock at the left of the top bar and the stars at the right; on a wide one
    /// that would put the screen's width between them, so the caption and the clock move up to the time bar.
    /// </summary>
    private void Place_Clock(bool wide)
    {
        if (Timer_Label_Text is null || Play_Time_Text is null) return;
        var label = Timer_Label_Text.rectTransform;
        var clock = Play_Time_Text.rectTransform;
        FLabel_Home ??= (label.anchorMin, label.anchoredPosition);
        FClock_Home ??= (clock.anchorMin, clock.anchoredPosition);
        var bar = transform.FindDeep(Time_Bar_Back_Name);
        if (!wide || bar is null)
        {
            Put(label, FLabel_Home.Value);
            Put(clock, FClock_Home.Value);
            return;
        }
        var barLeft = bar.anchoredPosition.X - bar.sizeDelta.X * bar.pivot.X;
        var clockX = barLeft - Clock_Bar_Gap - Clock_Room;
        var right = new Vector2(1, 0.5f);
        Put(clock, (right, new Vector2(clockX, FClock_Home.Value.Position.Y)));
        Put(label, (right, new Vector2(clockX - (FClock_Home.Value.Position.X - FLabel_Home.Value.Position.X), FLabel_Home.Value.Position.Y)));
    }

    private static void Put(RectTransform rt, (Vector2 Anchor, Vector2 Position) place)
    {
        rt.anchorMin = rt.anchorMax = place.Anchor;
        rt.anchoredPosition = place.Position;
    }
}
