using System.Numerics;
using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Play;

public partial class TPlay_Game_Window
{
    // Room between the caption and the clock's digits, and between the digits and the time bar.
    private const float Caption_Clock_Gap = 10, Clock_Room = 132, Clock_Bar_Gap = 16;

    /// <summary>
    /// The caption's size on a wide window: the canvas there is scaled down to the window's height, and
    /// the tall size would read at about 9 pixels in a 1280 × 720 window.
    /// </summary>
    public const int Wide_Caption_Font = 26;

    private const string Top_Bar_Name = "Top_Bar";

    // Where the builder put the bar's items: their places on a tall window.
    private readonly Dictionary<RectTransform, Vector2> FBar_Home = new();
    private (Vector2 Anchor, Vector2 Position, Vector2 Size, int Font)? FLabel_Home;
    private (Vector2 Anchor, Vector2 Position)? FClock_Home;

    /// <summary>
    /// A tall window has the pause button and the clock at the left of the top bar and the stars at the
    /// right. A wide one keeps the bar's items over what they belong to: the pause button over the board's
    /// left edge, the stars ending over the column's right edge, the caption and the clock beside the time bar.
    /// </summary>
    private void Place_Top_Bar(TWide_Plan? wide, float width)
    {
        if (transform.FindDeep(Top_Bar_Name) is not { } bar) return;
        var items = Enumerable.Range(0, bar.childCount).Select(bar.GetChild).ToList();
        foreach (var item in items)
        {
            if (FBar_Home.TryGetValue(item, out var home)) item.anchoredPosition = home;
            else FBar_Home[item] = item.anchoredPosition;
        }
        if (wide is { } p)
        {
            var toBoard = p.Board.xMin + width / 2;
            var toColumn = p.Tray.xMax - width / 2;
            foreach (var item in items)
                item.anchoredPosition += new Vector2(item.anchorMin.X < 0.5f ? toBoard : toColumn, 0);
        }
        Place_Clock(wide is not null);
    }

    private void Place_Clock(bool wide)
    {
        if (Timer_Label_Text is null || Play_Time_Text is null) return;
        var label = Timer_Label_Text.rectTransform;
        var clock = Play_Time_Text.rectTransform;
        FLabel_Home ??= (label.anchorMin, label.anchoredPosition, label.sizeDelta, Timer_Label_Text.fontSize);
        FClock_Home ??= (clock.anchorMin, clock.anchoredPosition);
        var bar = transform.FindDeep(Time_Bar_Back_Name);
        if (!wide || bar is null)
        {
            Timer_Label_Text.fontSize = FLabel_Home.Value.Font;
            label.sizeDelta = FLabel_Home.Value.Size;
            Put(label, (FLabel_Home.Value.Anchor, FLabel_Home.Value.Position));
            Put(clock, FClock_Home.Value);
            return;
        }
        var barLeft = bar.anchoredPosition.X - bar.sizeDelta.X * bar.pivot.X;
        var clockX = barLeft - Clock_Bar_Gap - Clock_Room;
        var right = new Vector2(1, 0.5f);
        Put(clock, (right, new Vector2(clockX, FClock_Home.Value.Position.Y)));
        // The larger caption ends just before the digits, however long the level's number.
        Timer_Label_Text.fontSize = Wide_Caption_Font;
        var captionWidth = Timer_Label_Text.preferredWidth;
        label.sizeDelta = new Vector2(captionWidth, Math.Max(FLabel_Home.Value.Size.Y, Wide_Caption_Font + 8));
        Put(label, (right, new Vector2(clockX - Caption_Clock_Gap - captionWidth * (1 - label.pivot.X), FLabel_Home.Value.Position.Y)));
    }

    private static void Put(RectTransform rt, (Vector2 Anchor, Vector2 Position) place)
    {
        rt.anchorMin = rt.anchorMax = place.Anchor;
        rt.anchoredPosition = place.Position;
    }
}
