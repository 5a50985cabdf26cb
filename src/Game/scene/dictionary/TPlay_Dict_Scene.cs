/*
 * Assembles the replay-or-dictionary dialog as a hidden tree, from the veil up to the sheet and
 * its contents, and returns the window component, added once the children exist. Captions start
 * empty, and the builder attaches no click actions itself. Positions are measured from the sheet's
 * top or bottom edge, so a new Sheet_Height changes the space between the question and the
 * buttons.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art.Dictionary;
using QuietLantern.Game.Play;
using static QuietLantern.Game.Scene.Dictionary.TDict_Build;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Dictionary;

/// <summary>
/// Builds the replay-or-dictionary dialog under the canvas: a veil, a paper sheet with a seal and the
/// question, the gold dictionary button, the red play-again button and a round close button.
/// </summary>
public static class TPlay_Dict_Scene
{
    public const float Sheet_Width = 600, Sheet_Height = 600;

    public static TPlay_Dict_Window Build(Transform canvas, TDict_Art? art = null)
    {
        art ??= TDict_Art.Shared;
        var root = Child(canvas, TPlay_Dict_Window.Object_Name);
        root.SetActive(false);
        root.transform.Span(0, 0, 1, 1);
        Veil(root.transform, TPlay_Dict_Window.Backdrop_Name);

        var sheet = Picture(root.transform, "Sheet_Image", art.Sheet);
        // Keeps taps on the paper from reaching the veil behind it.
        sheet.raycastTarget = true;
        sheet.rectTransform.Place(0.5f, 0.5f, 0, 0, Sheet_Width, Sheet_Height);
        var s = sheet.transform;

        Picture(s, "Seal_Image", art.Seal).rectTransform.Place(0.5f, 1, 0, -84, 128, 128);

        var message = Text(s, nameof(TPlay_Dict_Window.Message_Text), "", 32, Ink, TextAnchor.MiddleCenter, bold: true);
        message.horizontalOverflow = HorizontalWrapMode.Wrap;
        message.lineSpacing = 1.2f;
        message.rectTransform.Span(0, 1, 1, 1);
        // Both offsets count from the top edge: the question gets a box 500 wide and 172 high,
        // from 164 to 336 below it.
        message.rectTransform.offsetMin = new System.Numerics.Vector2(50, -336);
        message.rectTransform.offsetMax = new System.Numerics.Vector2(-50, -164);

        var save = Lantern_Button(s, nameof(TPlay_Dict_Window.PlaySave_Button), "Gold", nameof(TPlay_Dict_Window.PlaySave_Button_Text), 34, out _);
        save.transform.Place(0.5f, 0, 0, 196, 420, 92);
        var again = Lantern_Button(s, nameof(TPlay_Dict_Window.PlayNew_Button), "Red", nameof(TPlay_Dict_Window.PlayNew_Button_Text), 34, out _);
        // Sits 108 below the gold button; at a height of 92 each, that leaves 16 between them.
        again.transform.Place(0.5f, 0, 0, 88, 420, 92);

        var close = Round_Button(s, nameof(TPlay_Dict_Window.Cancel_Button), art.Close, 76);
        // Centred 22 units inside the corner with a radius of 38, so it juts 16 past the sheet's
        // edges.
        close.transform.Place(1, 1, -22, -22, 76, 76);

        return root.AddComponent<TPlay_Dict_Window>();
    }
}
