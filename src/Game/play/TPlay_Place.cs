using System.Numerics;
using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Play;

internal static class TPlay_Place
{
    /// <summary>
    /// Moves a rectangle with both anchors at one point so that its pivot lands on a canvas point. Works
    /// from the parent's laid-out rect only, so it is right for an object that is still switched off.
    /// </summary>
    public static void Move_Pivot_To(RectTransform rt, Vector2 canvasPoint)
    {
        var parent = rt.parent;
        if (parent is null)
        {
            rt.anchoredPosition = canvasPoint;
            return;
        }
        var world = parent.worldRect;
        var local = parent.rect;
        if (local.width <= 0 || local.height <= 0) return;
        var scale = new Vector2(world.width / local.width, world.height / local.height);
        var anchor = new Vector2(world.x, world.y) + new Vector2(world.width, world.height) * rt.anchorMin;
        rt.anchoredPosition = (canvasPoint - anchor) / scale;
    }

    /// <summary>
    /// The size a rectangle has from its anchors and offsets, worked out through its parents; unlike its
    /// laid-out rect it is right for an object that is not active yet.
    /// </summary>
    public static Vector2 Size_Of(RectTransform rt)
    {
        if (rt.parent is not { } parent)
            return rt.gameObject.Runtime.CanvasSize;
        var parentSize = Size_Of(parent);
        return parentSize * (rt.anchorMax - rt.anchorMin) + rt.sizeDelta;
    }
}
