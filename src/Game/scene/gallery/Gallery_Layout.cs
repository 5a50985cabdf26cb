using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Gallery;

/// <summary>The gallery's type scale and its paper sections.</summary>
internal static class Gallery_Layout
{
    public const int Title = 56, Board = 52, Body = 32, Caption = 24;

    /// <summary>Captions and notes: ink, faded.</summary>
    public static readonly Color4 Faded_Ink = Palette.Ink.WithAlpha(0.6f);

    /// <summary>A paper panel with a lantern-red heading in its top-left corner; <see cref="Gallery_Columns"/> places it.</summary>
    public static RectTransform Section(Transform parent, string name, string heading)
    {
        var panel = Image(parent, name, "Paper_Panel");
        panel.raycastTarget = false;
        var label = Text(panel.transform, "Heading_Text", heading, Caption, Palette.LanternRed, TextAnchor.MiddleLeft, bold: true);
        label.rectTransform.Top_Band(22, 30, 34, 34);
        return panel.rectTransform;
    }
}
