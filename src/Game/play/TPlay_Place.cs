using System.Numerics;
using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Play;

internal static class TPlay_Place
{
    /// <summary>Moves a rectangle so that its pivot lands on a canvas point, whatever the parents' scales.</summary>
    public static void Move_Pivot_To(RectTransform rt, Vector2 canvasPoint)
    {
        var parent = rt.parent;
        var scale = Vector2.One;
        if (parent is not null && parent.rect.width > 0 && parent.rect.height > 0)
            scale = new Vector2(parent.worldRect.width / parent.rect.width, parent.worldRect.height / parent.rect.height);
        if (scale.X <= 0 || scale.Y <= 0) return;
        rt.anchoredPosition += (canvasPoint - rt.position) / scale;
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
