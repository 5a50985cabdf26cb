using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.UI.Windows;

/// <summary>
/// Part of a window's layout: its active children one below the other from the top, each as wide as the
/// stack less its side insets. A child is as high as its wrapped text when it is a text, as its own stack
/// when it is one, and keeps its height otherwise; the stack then takes the height of them all, so text
/// of any length in either script pushes what follows down instead of overlapping it.
/// </summary>
public sealed class TColumn_Stack : MonoBehaviour
{
    public float Spacing;
    public float Top_Pad;
    public float Bottom_Pad;

    protected override void OnEnable() => Arrange();

    protected override void Update() => Arrange();

    /// <summary>Lays the children out (nested stacks first) and returns the height it took.</summary>
    public float Arrange()
    {
        var y = Top_Pad;
        var first = true;
        foreach (var child in transform)
        {
            if (!child.gameObject.activeSelf) continue;
            if (!first) y += Spacing;
            first = false;
            Pin_Top(child, y);
            var height = child.gameObject.GetComponent<TColumn_Stack>() is { } stack
                ? stack.Arrange()
                : child.gameObject.GetComponent<Text>() is { } text ? MathF.Ceiling(text.preferredHeight) : child.rect.height;
            if (Math.Abs(child.sizeDelta.Y - height) > 0.01f) child.sizeDelta = new Vector2(child.sizeDelta.X, height);
            y += height;
        }
        y += Bottom_Pad;
        return y;
    }

    // Keeps the child's side insets; only its top edge and height are the stack's.
    private static void Pin_Top(RectTransform rt, float y)
    {
        var left = rt.offsetMin.X;
        var right = rt.offsetMax.X;
        if (rt.anchorMin != new Vector2(0, 1) || rt.anchorMax != Vector2.One)
        {
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = Vector2.One;
            left = 0;
            right = 0;
        }
        if (rt.pivot != new Vector2(0.5f, 1)) rt.pivot = new Vector2(0.5f, 1);
        var position = new Vector2((left + right) / 2, -y);
        if (rt.anchoredPosition != position) rt.anchoredPosition = position;
        var width = right - left;
        if (Math.Abs(rt.sizeDelta.X - width) > 0.01f) rt.sizeDelta = new Vector2(width, rt.sizeDelta.Y);
    }
}
