/*
 * Lays out the active direct children again on enable and on each update, so showing, hiding or
 * resizing a button re-centres the group.
 */
using System.Numerics;
using QuietLantern.Engine.Core;

namespace QuietLantern.Game.UI.Dialogs;

/// <summary>Part of a dialog's layout: the shown buttons side by side, centred as a group.</summary>
public sealed class TButton_Row : MonoBehaviour
{
    public float Spacing = 28;

    protected override void OnEnable() => Arrange();

    protected override void Update() => Arrange();

    public void Arrange()
    {
        var shown = new List<RectTransform>();
        foreach (var child in transform)
            if (child.gameObject.activeSelf) shown.Add(child);
        // Widths 200 and 100 with spacing 28 total 328, so x starts at -164 and the centres land
        // at -64 and 114.
        var total = shown.Sum(c => c.sizeDelta.X) + Spacing * Math.Max(0, shown.Count - 1);
        var x = -total / 2;
        foreach (var c in shown)
        {
            var position = new Vector2(x + c.sizeDelta.X / 2, 0);
            if (c.anchoredPosition != position) c.anchoredPosition = position;
            x += c.sizeDelta.X + Spacing;
        }
    }
}
