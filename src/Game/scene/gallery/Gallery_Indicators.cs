/*
 * Builds one panel with three indicators, each animated by a component of its own that Show
 * starts. Once Build has returned the panel, nothing here updates them.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Templates;
using static QuietLantern.Game.Scene.Gallery.Gallery_Layout;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Gallery;

/// <summary>The small spinner, a blinking label and a blinking lamp.</summary>
internal static class Gallery_Indicators
{
    /// <summary>
    /// The spinner and the lamp end at 44 + 80 = 124, which leaves 8 units below them. A taller
    /// item needs this value raised as well.
    /// </summary>
    public const float Height = 132;

    /// <summary>The panel; <see cref="Gallery_Columns"/> places it.</summary>
    public static RectTransform Build(Transform parent)
    {
        var panel = Section(parent, "Indicators_Panel", "指示 · 閃爍");

        // Spinner and lamp sit between the heading and the rim, clear of both.
        var spinner = UI_Windows.Build_Busy_Image(panel, 80);
        spinner.transform.Top_Left(28, 44, 80, 80);
        spinner.Show();

        var label = Text(panel, "Flash_Text", "載入中，請稍候…", Body, Palette.LanternRed, TextAnchor.MiddleLeft, bold: true);
        label.rectTransform.Top_Left(128, 48, 400, 48);
        var flashText = label.gameObject.AddComponent<TFlash_Text>();
        flashText.Flash_Time = 1.6f;
        flashText.Show(true);
        var note = Text(panel, "Flash_Note", "左上角：每秒幀數 FPS", Caption, Faded_Ink, TextAnchor.MiddleLeft);
        note.rectTransform.Top_Left(128, 92, 400, 30);

        var lamp = Image(panel, "Lamp_Image", "Lamp");
        lamp.rectTransform.Top_Left(572, 44, 80, 80);
        lamp.preserveAspect = true;
        // The lamp is only a picture, so it is kept out of pointer hits.
        lamp.raycastTarget = false;
        lamp.gameObject.AddComponent<TFlash_Image>().Show(true);
        return panel;
    }
}
