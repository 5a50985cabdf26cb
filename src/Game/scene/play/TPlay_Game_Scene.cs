using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art.Play;
using QuietLantern.Game.Play;
using static QuietLantern.Game.Scene.Play.TUI_Build;

namespace QuietLantern.Game.Scene.Play;

/// <summary>
/// Builds the play window under the canvas with every child its code looks up by name: the board of
/// 100 tiles, the tray of 24, the word panels, the top bar and the function bar.
/// </summary>
public static class TPlay_Game_Scene
{
    public const float Board_Size = 720;
    public const float Cell = Board_Size / TLevel_Board.Size;
    public const float Board_Tile = 68;
    public const float Tray_Tile = 76;

    // The top bar's right-hand group, in units from the bar's right edge: three stars, the time bar before them.
    public const float First_Star_X = -122, Star_Step = 40, Star_Size = 36;
    public const float Bar_Width = 220, Bar_Star_Gap = 8;

    private static readonly Color4 Paper = Color4.FromHex("#FFF6E5");
    private static readonly Color4 Ink = Color4.FromHex("#2B1D12");
    private static readonly Color4 Gold = Color4.FromHex("#F2B630");

    public static TPlay_Game_Window Build(Transform canvas, TPlay_Art art, TPlay_Sounds sounds)
    {
        var root = Node(canvas, TPlay_Game_Window.Object_Name);
        root.Fill();
        root.SetActive(false);
        var t = root.transform;

        Picture(t, "Background", art.Background).gameObject.Fill();

        Build_Board(t, art);
        Build_Panels(t, art);
        Build_Tray(t, art);
        Build_Top_Bar(t, art);
        Build_Func_Bar(t, art);

        var hand = Picture(t, "Hand_Image", art.Hand);
        hand.gameObject.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 120), new Vector2(0.47f, 1f));

        var window = root.AddComponent<TPlay_Game_Window>();
        window.StarIn_AudioClip = sounds.StarIn;
        window.StarOut_AudioClip = sounds.StarOut;
        window.Click_AudioClip = sounds.Click;
        window.Error_AudioClip = sounds.Error;
        window.Mission_Complete_AudioClip = sounds.Mission_Complete;
        window.Hints_AudioClip = sounds.Hints;
        window.No_Hints_AudioClip = sounds.No_Hints;
        window.Ready_AudioCkip = sounds.Ready;
        window.Go_AudioCkip = sounds.Go;
        for (var i = 0; i < art.Tips.Length; i++) window.Tips_Sprite_ary[i] = art.Tips[i];
        return window;
    }

    private static TWord_Button Tile(Transform parent, string name, TPlay_Art art, float size, int font)
    {
        var button = Push(parent, name, art.Yellow_Tile[0]);
        button.transition = Transition.SpriteSwap;
        button.gameObject.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var label = Label(button.transform, "Word_Text", "", font, Ink, TextAnchor.MiddleCenter, bold: true);
        label.gameObject.Fill(new Vector2(0, 4), Vector2.Zero);
        var tile = button.gameObject.AddComponent<TWord_Button>();
        tile.Yellow_Sprite_ary = art.Yellow_Tile;
        tile.Blue_Sprite_ary = art.Blue_Tile;
        tile.Red_Sprite_ary = art.Red_Tile;
        return tile;
    }

    private static void Build_Board(Transform window, TPlay_Art art)
    {
        var area = Node(window, "Words_Question_Plane");
        area.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 720));
        var plane = Node(area.transform, "Words_Plane");
        plane.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Board_Size, Board_Size));
        Picture(plane.transform, "Board_Image", art.Board_Plane, sliced: true).gameObject.Fill(new Vector2(2, 2), new Vector2(-2, -2));
        for (var y = 0; y < TLevel_Board.Size; y++)
        for (var x = 0; x < TLevel_Board.Size; x++)
        {
            var tile = Tile(plane.transform, $"{x}_{y}_Button", art, Board_Tile, 46);
            tile.transform.anchoredPosition = new Vector2(-Board_Size / 2 + Cell * (x + 0.5f), Board_Size / 2 - Cell * (y + 0.5f));
        }
    }

    private static void Build_Tray(Transform window, TPlay_Art art)
    {
        var area = Node(window, "Words_Ans_Plane");
        area.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 250));
        Picture(area.transform, "Tray_Image", art.Tray_Plane, sliced: true).gameObject.Fill();
        var group = Node(area.transform, "Words_Ans_Group");
        group.Fill();
        for (var s = 0; s < TLevel_Board.Tray_Size; s++)
        {
            var col = s % 8;
            var row = s / 8;
            var tile = Tile(group.transform, $"Word_Ans_Button{s}", art, Tray_Tile, 48);
            tile.transform.anchoredPosition = new Vector2(-301 + 86 * col, 80 - 80 * row);
        }
    }

    private static void Build_Panels(Transform window, TPlay_Art art)
    {
        var area = Node(window, "Words_Memo_Plane");
        area.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 142));
        for (var i = 0; i < 2; i++) Build_Panel(area.transform, art, i);

        var plate = Picture(area.transform, "Words_Memo_Plane2", art.Panel, sliced: true);
        plate.gameObject.Fill(new Vector2(8, 6), new Vector2(-8, -6));
        var quiet = Label(plate.transform, "Words_Memo_Plane2_Text", "靜夜花燈 · 成語填字", 26, Ink.WithAlpha(0.6f));
        quiet.gameObject.Fill();

        var tips = Push(area.transform, "Words_Memo_Cancel_Button", art.Tips[0], art.Tips[1]);
        tips.gameObject.At(new Vector2(1, 1), new Vector2(-4, -4), new Vector2(44, 44), new Vector2(1, 1));
    }

    private static void Build_Panel(Transform area, TPlay_Art art, int i)
    {
        var panel = Push(area, $"Words_Memo_Plane{i}", art.Panel, sliced: true);
        panel.colors = panel.colors with { pressedColor = new Color4(0.92f, 0.9f, 0.86f, 1) };
        panel.gameObject.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 142));
        // The explanation stays inside the paper, collapsed or grown.
        panel.gameObject.AddComponent<Mask>();
        var pt = panel.transform;

        var strip = Picture(pt, $"Words_Title_Image{i}", art.Title_Strip, sliced: true);
        strip.gameObject.At(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(220, 44), new Vector2(0.5f, 1));
        var title = Label(strip.transform, $"Words_Title_Text{i}", "", 30, Paper, TextAnchor.MiddleCenter, bold: true);
        title.gameObject.Fill();

        var memo = Label(pt, $"Words_Memo_Text{i}", "", 24, Ink, TextAnchor.UpperLeft);
        memo.horizontalOverflow = HorizontalWrapMode.Wrap;
        memo.lineSpacing = 1.1f;
        var mt = memo.transform;
        mt.anchorMin = new Vector2(0, 1);
        mt.anchorMax = new Vector2(1, 1);
        mt.pivot = new Vector2(0.5f, 1);
        mt.offsetMin = new Vector2(18, -200);
        mt.offsetMax = new Vector2(-18, -58);
        mt.sizeDelta = new Vector2(-36, 0);
        mt.anchoredPosition = new Vector2(0, -58);

        var more = Picture(pt, $"Words_Memo_More_Image{i}", art.More);
        more.gameObject.At(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(28, 16), new Vector2(0.5f, 0));
    }

    private static void Build_Top_Bar(Transform window, TPlay_Art art)
    {
        var bar = Picture(window, "Top_Bar", art.Bar_Strip, sliced: true, raycast: false);
        bar.gameObject.At(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 48), new Vector2(0.5f, 1));
        var rt = bar.transform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.sizeDelta = new Vector2(0, 48);
        var t = bar.transform;

        var pause = Push(t, "Pause_Button", art.Pause);
        pause.gameObject.At(new Vector2(0, 0.5f), new Vector2(28, 3), new Vector2(40, 40));

        var label = Label(t, "Timer_Label_Text", "Level 0 Time:", 18, Gold, TextAnchor.MiddleLeft);
        label.gameObject.At(new Vector2(0, 0.5f), new Vector2(56, 4), new Vector2(150, 30), new Vector2(0, 0.5f));
        var clock = Label(t, "Play_Time_Text", "00:00<size=20>.00</size>", 28, Paper, TextAnchor.MiddleLeft, bold: true);
        clock.supportRichText = true;
        clock.gameObject.At(new Vector2(0, 0.5f), new Vector2(184, 4), new Vector2(170, 36), new Vector2(0, 0.5f));

        // The bar measures out the stars, so it hangs from the bar's right edge just left of the first
        // star: a wider window moves both together, and the free room opens up after the clock instead.
        var bar_end = new Vector2(First_Star_X - Star_Size / 2 - Bar_Star_Gap, 4);
        var track = Picture(t, "Timer_Bar_Back", art.Time_Track, sliced: true);
        track.gameObject.At(new Vector2(1, 0.5f), bar_end, new Vector2(Bar_Width, 14), new Vector2(1, 0.5f));
        var fill = Picture(t, "Timer_Bar_Image", art.Time_Fill);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.gameObject.At(new Vector2(1, 0.5f), bar_end, new Vector2(Bar_Width, 14), new Vector2(1, 0.5f));

        for (var i = 0; i < 3; i++)
        {
            var x = First_Star_X + Star_Step * i;
            var size = new Vector2(Star_Size, Star_Size);
            Picture(t, $"Star_Slot{i}", art.Star_Slot).gameObject.At(new Vector2(1, 0.5f), new Vector2(x, 3), size);
            Picture(t, $"Star{i}", art.Star).gameObject.At(new Vector2(1, 0.5f), new Vector2(x, 3), size);
        }
    }

    private static void Build_Func_Bar(Transform window, TPlay_Art art)
    {
        var bar = Picture(window, "Func_Group", art.Bar_Strip, sliced: true);
        var rt = bar.transform;
        rt.anchorMin = new Vector2(0, 0);
        rt.anchorMax = new Vector2(1, 0);
        rt.pivot = new Vector2(0.5f, 0);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(0, 80);
        var t = bar.transform;

        var hints = Push(t, "Hints_Button", art.Gold_Pill, sliced: true);
        hints.gameObject.At(new Vector2(0, 0.5f), new Vector2(24, 2), new Vector2(200, 62), new Vector2(0, 0.5f));
        Picture(hints.transform, "Hints_Icon", art.Bulb).gameObject.At(new Vector2(0, 0.5f), new Vector2(40, 2), new Vector2(40, 40));
        Label(hints.transform, "Hints_Caption", "提示", 28, Ink, TextAnchor.MiddleCenter, bold: true)
            .gameObject.At(new Vector2(0.5f, 0.5f), new Vector2(6, 2), new Vector2(90, 40));
        var badge = Picture(hints.transform, "Hints_Badge", art.Badge);
        badge.gameObject.At(new Vector2(1, 0.5f), new Vector2(-30, 2), new Vector2(42, 42));
        var count = Label(badge.transform, "Hints_Button_Text", "0", 22, Color4.White, TextAnchor.MiddleCenter, bold: true);
        count.gameObject.Fill();
        // The count turns red when no hints are left: a dark rim keeps it readable on the red badge.
        var rim = count.gameObject.AddComponent<Outline>();
        rim.effectColor = Ink;
        rim.effectDistance = new Vector2(2, 2);

        var ad = Push(t, "AD_Hints_Button", art.Red_Pill, sliced: true);
        ad.gameObject.At(new Vector2(0.5f, 0.5f), new Vector2(20, 2), new Vector2(236, 62));
        Picture(ad.transform, "AD_Hints_Icon", art.Video).gameObject.At(new Vector2(0, 0.5f), new Vector2(40, 2), new Vector2(40, 40));
        Label(ad.transform, "AD_Hints_Text", "", 26, Paper, TextAnchor.MiddleCenter, bold: true)
            .gameObject.At(new Vector2(0.5f, 0.5f), new Vector2(22, 2), new Vector2(150, 40));

        var options = Push(t, "Options_Button", art.Gear);
        options.gameObject.At(new Vector2(1, 0.5f), new Vector2(-52, 2), new Vector2(60, 60));
    }
}
