/*
 * Lays out the dialog for a locked level as a tree of UI objects and returns its component. Build
 * stretches a root over the whole canvas, centres a fixed-size panel on it, and hangs the badge,
 * the message and two calls of Pill from that panel. Children that the window component declares
 * as members take their names through nameof, so renaming a member renames its object too. The
 * component is added once the tree is complete.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Art.Levels;
using QuietLantern.Game.Levels;
using static QuietLantern.Game.Scene.Levels.TLevels_Window_Builder;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Levels;

/// <summary>
/// Builds the locked-level question: a dimming backdrop over the canvas and a paper panel with the
/// padlock, the message and two pills (play anyway in lantern red, decline in grey).
/// </summary>
public static class TUnlocked_Level_Window_Builder
{
    public const float Panel_Width = 580, Panel_Height = 440;

    /// <summary>The dialog under <paramref name="canvas"/>, left active: the start-up finds it and switches it off.</summary>
    public static TUnlocked_Level_Window Build(Transform canvas)
    {
        var art = TMenu_Art.Current;
        var go = Child(canvas, TUnlocked_Level_Window.Object_Name);
        go.transform.Span(0, 0, 1, 1);
        var backdrop = go.AddComponent<Image>();
        backdrop.sprite = art.Backdrop;
        backdrop.color = new Color4(0, 0, 0, 1);
        backdrop.raycastTarget = true;

        var panel = Picture(go.transform, nameof(TUnlocked_Level_Window.Content_Group), art.Dialog_Panel, sliced: true);
        panel.rectTransform.Place(0.5f, 0.5f, 0, 0, Panel_Width, Panel_Height);
        var badge = Picture(panel.transform, "Lock_Image", art.Gold_Round);
        // Centred 6 units below the panel's top edge, the 104-unit badge sticks out 46 above it
        // and reaches 58 down into it.
        badge.rectTransform.Place(0.5f, 1, 0, -6, 104, 104);
        Picture(badge.transform, "Lock_Icon_Image", art.Icon("lock")).rectTransform.Place(0.5f, 0.5f, 0, 2, 44, 44);

        var message = Text(panel.transform, nameof(TUnlocked_Level_Window.Message_Text), "", 32, Palette.Ink, TextAnchor.MiddleCenter);
        message.horizontalOverflow = HorizontalWrapMode.Wrap;
        message.lineSpacing = 1.2f;
        // The insets keep the text off its neighbours: 136 at the bottom clears the pills, which
        // reach 78 + 40 = 118, and 72 at the top clears the badge, which ends at 58.
        message.rectTransform.Span(0, 0, 1, 1, 44, 136, 44, 72);

        Pill(panel.transform, nameof(TUnlocked_Level_Window.Cancel_Button), nameof(TUnlocked_Level_Window.Cancel_Button_Text),
            art.Grey_Pill, art.Grey_Pill_Pressed, -130);
        Pill(panel.transform, nameof(TUnlocked_Level_Window.OK_Button), nameof(TUnlocked_Level_Window.OK_Button_Text),
            art.Red_Pill, art.Red_Pill_Pressed, 130);
        return go.AddComponent<TUnlocked_Level_Window>();
    }

    /// <summary>
    /// Places one button against the panel's bottom edge. The offset x runs from the panel's middle
    /// to the pill's centre, so -130 and 130 with a width of 232 leave 28 units between the two and
    /// 44 on the outer sides.
    /// </summary>
    private static void Pill(Transform panel, string name, string label, Sprite normal, Sprite pressed, float x)
    {
        var image = Picture(panel, name, normal, sliced: true, raycast: true);
        image.rectTransform.Place(0.5f, 0, x, 78, 232, 80);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.transition = Transition.SpriteSwap;
        // Just the pressed state swaps the picture; the other three show the normal one.
        button.spriteState = new SpriteState(normal, pressed, normal, normal);
        var text = Text(image.transform, label, "", 32, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.rectTransform.Span(0, 0, 1, 1, 0, 6, 0, 0);
    }
}
