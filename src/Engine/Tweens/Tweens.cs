using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;

namespace QuietLantern.Engine.Tweens;

/// <summary>
/// Starting tweens: alpha of an image, text or CanvasGroup, scale and anchored position of a rect, any
/// float. Each starts from the current value when created. <see cref="Kill"/> cancels an object's tweens.
/// </summary>
public static class Tweens
{
    public static Tween Alpha(Graphic graphic, float to, float duration)
    {
        var from = graphic.alpha;
        return Add(graphic.gameObject, duration, p => graphic.alpha = from + (to - from) * p);
    }

    public static Tween Alpha(CanvasGroup group, float to, float duration)
    {
        var from = group.alpha;
        return Add(group.gameObject, duration, p => group.alpha = from + (to - from) * p);
    }

    /// <summary>Fades what the object shows: its CanvasGroup if it has one, else its graphic.</summary>
    public static Tween Alpha(GameObject go, float to, float duration)
    {
        if (go.GetComponent<CanvasGroup>() is { } g) return Alpha(g, to, duration);
        if (go.GetComponent<Graphic>() is { } gr) return Alpha(gr, to, duration);
        return Add(go, duration, _ => { });
    }

    public static Tween Scale(Transform transform, Vector3 to, float duration)
    {
        var rt = (RectTransform)transform;
        var from = rt.localScale;
        return Add(rt.gameObject, duration, p => rt.localScale = Vector3.Lerp(from, to, p));
    }

    public static Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to, to, 1), duration);

    /// <summary>Moves the anchored position.</summary>
    public static Tween Move(RectTransform rt, Vector2 to, float duration)
    {
        var from = rt.anchoredPosition;
        return Add(rt.gameObject, duration, p => rt.anchoredPosition = Vector2.Lerp(from, to, p));
    }

    /// <summary>Any value: <paramref name="apply"/> gets from..to (eased) each frame.</summary>
    public static Tween Value(GameObject owner, float from, float to, float duration, Action<float> apply)
        => Add(owner, duration, p => apply(from + (to - from) * p));

    /// <summary>Cancels every tween of the object; with <paramref name="complete"/> they jump to their ends first.</summary>
    public static int Kill(GameObject target, bool complete = false) => target.Runtime.Tweens.Kill(target, complete);

    public static int Kill(Component target, bool complete = false) => Kill(target.gameObject, complete);

    public static bool IsTweening(GameObject target) => target.Runtime.Tweens.IsTweening(target);

    private static Tween Add(GameObject target, float duration, Action<float> apply)
        => target.Runtime.Tweens.Add(new Tween(target, duration, apply));
}
