using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.UI.Art;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Gallery;

/// <summary>The gallery's type scale, colours and paper sections.</summary>
internal static class Gallery_Layout
{
    public const int Title = 56, Board = 52, Body = 32, Caption = 24;

    public static readonly Color4 Ink = Hex(UI_Palette.Ink);
    public static readonly Color4 Red = Hex(UI_Palette.Lantern_Red);
    public static readonly Color4 Gold = Hex(UI_Palette.Gold);
    public static readonly Color4 Paper = Hex(UI_Palette.Paper);
    public static readonly Color4 Faded_Ink = new(0.17f, 0.11f, 0.07f, 0.6f);

    /// <summary>A band hanging from the parent's top edge: <paramref name="top"/> units down, <paramref name="height"/> high.</summary>
    public static RectTransform Top_Band(this RectTransform rt, float top, float height, float left = 0, float right = 0)
    {
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        rt.offsetMin = new Vector2(left, -(top + height));
        rt.offsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>A box at (x, top) from the parent's top-left corner.</summary>
    public static RectTransform Top_Left(this RectTransform rt, float x, float top, float width, float height)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(x, -top);
        return rt;
    }

    /// <summary>
    /// Stretched over the parent's height less <paramref name="bottom"/> and <paramref name="top"/>, across the
    /// horizontal fractions <paramref name="fromX"/> to <paramref name="toX"/> less the section inset.
    /// </summary>
    public static RectTransform Span_Columns(this RectTransform rt, float fromX, float toX, float bottom, float top)
    {
        rt.anchorMin = new Vector2(fromX, 0);
        rt.anchorMax = new Vector2(toX, 1);
        rt.offsetMin = new Vector2(Gallery_Columns.Inset, bottom);
        rt.offsetMax = new Vector2(-Gallery_Columns.Inset, -top);
        return rt;
    }

    /// <summary>A paper panel with a lantern-red heading in its top-left corner; <see cref="Gallery_Columns"/> places it.</summary>
    public static RectTransform Section(Transform parent, string name, string heading)
    {
        var panel = Image(parent, name, "Paper_Panel");
        panel.raycastTarget = false;
        var label = Text(panel.transform, "Heading_Text", heading, Caption, Red, TextAnchor.MiddleLeft, bold: true);
        label.rectTransform.Top_Band(22, 30, 34, 34);
        return panel.rectTransform;
    }
}
