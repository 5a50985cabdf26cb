using System.Globalization;
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Play;

public partial class TPlay_Game_Window
{
    public const float Tray_Min = 250;
    public const float Info_Min_Tips = 142;
    public const float Info_Min_Plain = 60;

    /// <summary>The tray's frame: open at the bottom where it runs under the function bar, closed where it stands beside the board.</summary>
    public Sprite?[] Tray_Sprite_ary = new Sprite?[2];

    private System.Numerics.Vector2 FLaid_Out_Size;
    private bool FWide;

    /// <summary>True while the window is laid out side by side: board on the left, panels and tray beside it.</summary>
    public bool Is_Wide => FWide;

    /// <summary>A desktop window can be resized at any time: the plan follows the canvas.</summary>
    private void OnWindow_Size_Changed(RectTransform rt)
    {
        if (!gameObject.activeSelf) return;
        var size = TPlay_Place.Size_Of(rt);
        if (size != FLaid_Out_Size) Update_Screen_Size();
    }

    public void Update_Language()
    {
        if (Timer_Label_Text is not null)
            Timer_Label_Text.text = string.Format(CultureInfo.InvariantCulture, "Level {0} Time:", Level);
        // The rewarded-hints label is the one localized text here: a language change must reach it too.
        if (AD_Hints_Text is not null) AD_Hints_Text.text = TText_Datas.Instance.Get_Menu_Text(221);
    }

    /// <summary>
    /// The plan of the screen: on a tall window the tray at the bottom, the board above it and the word
    /// panels on top; on a wide one the board at full height with the panels and the tray beside it.
    /// </summary>
    public void Update_Screen_Size()
    {
        var rt = transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = new Vector2(0, -THelper.AD_Height);

        var size = TPlay_Place.Size_Of(rt);
        FLaid_Out_Size = size;
        var w = size.X;
        var h = size.Y / 2;
        var l = -w / 2;
        var r = w / 2;
        var plan = Plan_Screen(w, size.Y, FTop_h, FFun_h, Tips_Flag);
        var tall_board = Math.Min(w, plan.Board_Top - plan.Tray_Top);
        var wide = TWide_Plan.Of(w, size.Y, FTop_h, FFun_h, tall_board);
        FWide = wide is not null;

        if (wide is { } p)
        {
            Set_Plane(Words_Ans_Plane, p.Tray);
            Set_Plane(Words_Memo_Plane, p.Panels);
            Set_Plane(Words_Question_Plane, p.Board);
        }
        else
        {
            Set_Plane(Words_Ans_Plane, new Vector2(l, -(h - FFun_h)), new Vector2(r, plan.Tray_Top));
            Set_Plane(Words_Memo_Plane, new Vector2(l, plan.Board_Top), new Vector2(r, plan.Info_Top));
            Set_Plane(Words_Question_Plane, new Vector2(l, plan.Tray_Top), new Vector2(r, plan.Board_Top));
        }
        var board = wide?.Board.width ?? tall_board;
        if (Words_Ans_Plane is not null && Words_Ans_Plane.Find("Tray_Image")?.GetComponent<Image>() is { } tray
            && Tray_Sprite_ary[FWide ? 1 : 0] is { } frame)
            tray.sprite = frame;

        if (Words_Plane is not null && TPlay_Place.Size_Of(Words_Plane).X is var own and > 0)
        {
            var s = board / own;
            Words_Plane.localScale = new Vector3(s, s, 1);
        }
        Place_Clock(FWide);
        Size_Panel_Texts(FWide);

        Click_Words_Info0(-1);
        Click_Words_Info1(-1);
        Follow_Hand();
    }

    /// <summary>Edges of the tray, board and information area for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public readonly record struct TScreen_Plan(float Tray_Top, float Board_Top, float Info_Top);

    public static TScreen_Plan Plan_Screen(float width, float height, float top_h, float fun_h, bool tips)
    {
        var h = height / 2;
        var l = -width / 2;
        var t = l + (h - fun_h) >= Tray_Min ? l : Tray_Min - (h - fun_h);
        var m = h - top_h;
        var b = t + width;
        var min = tips ? Info_Min_Tips : Info_Min_Plain;
        if (m - b < min) b = m - min;
        return new TScreen_Plan(t, b, m);
    }

    /// <summary>The banners ("Ready", "Go" …) stand over the board, which a wide window moves off the middle.</summary>
    private float Banner_X => Words_Question_Plane is { } board ? (board.offsetMin.X + board.offsetMax.X) / 2 : 0;

    private static void Set_Plane(RectTransform? plane, Rect r) =>
        Set_Plane(plane, new Vector2(r.xMin, r.yMin), new Vector2(r.xMax, r.yMax));

    private static void Set_Plane(RectTransform? plane, Vector2 min, Vector2 max)
    {
        if (plane is null) return;
        plane.anchorMin = plane.anchorMax = new Vector2(0.5f, 0.5f);
        plane.offsetMin = min;
        plane.offsetMax = max;
    }
}
