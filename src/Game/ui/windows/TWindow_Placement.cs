using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.UI.Windows;

/// <summary>Where shown windows go: over the canvas below the banner band, or over all of it, in front.</summary>
public static class TWindow_Placement
{
    /// <summary>Anchors (0, 0)–(1, 1), bottom-left offset (0, 0), top-right offset (0, −AD_Height).</summary>
    public static void Stretch_Below_Banner(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = new Vector2(0, -THelper.AD_Height);
    }

    /// <summary>Anchors (0, 0)–(1, 1), offsets and anchored position 0: the banner band is covered too.</summary>
    public static void Stretch_Full(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }

    /// <summary>A full-screen window being shown: below the banner band and drawn over its siblings.</summary>
    public static void Place_Full_Screen(RectTransform rt)
    {
        Stretch_Below_Banner(rt);
        rt.SetAsLastSibling();
    }

    /// <summary>An overlay being shown (pause, result, toast, busy, banner): the whole canvas, in front.</summary>
    public static void Place_Overlay(RectTransform rt)
    {
        Stretch_Full(rt);
        rt.SetAsLastSibling();
    }
}
