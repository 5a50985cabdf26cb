using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Account;
using QuietLantern.Game.Art;
using QuietLantern.Game.Art.Account;
using QuietLantern.Game.Art.Faces;
using QuietLantern.Game.UI.Art;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Account;

/// <summary>
/// "TFaceImage_Window" under the canvas: a black veil over the whole window, and in the middle a paper
/// card with the framed picture, Male and Female, Default and OK, and the close button on its corner.
/// </summary>
public static class TFaceImage_Window_Builder
{
    private const int M = UI_Dialog_Art.Card_Margin;
    private const float Card_W = 600, Card_H = 740, Picture = 340, Button_W = 240, Button_H = 92;

    /// <summary>Registers what the window's art needs: the avatar folders and the painted UI sprites.</summary>
    public static void Register(EngineRuntime runtime)
    {
        Face_Sets.Register(runtime);
        TAccount_Art.Register(runtime);
    }

    public static TFaceImage_Window Build(Transform canvas)
    {
        Register(EngineRuntime.Current);
        var root = Child(canvas, TFaceImage_Window.Object_Name);
        root.SetActive(false);
        root.transform.Fill();
        var veil = root.AddComponent<Image>();
        veil.sprite = UI_Sprites.Get("White");
        veil.color = new Color4(0, 0, 0, 0);

        var card = Image(root.transform, "Face_Card", "Dialog_Card");
        card.raycastTarget = true;
        card.rectTransform.Place(0.5f, 0.5f, 0, 0, Card_W + 2 * M, Card_H + 2 * M);

        var frame = Sprite_Image(card.transform, "Face_Frame", Face_Window_Art.Frame(), sliced: true);
        var inset = Face_Window_Art.Frame_Inset;
        frame.rectTransform.Place(0.5f, 1, 0, -(M + 56), Picture + 2 * inset, Picture + 2 * inset, 0.5f, 1);
        var face = Sprite_Image(frame.transform, nameof(TFaceImage_Window.Face_Image), TAccount_Art.Get("Default_Face"));
        face.rectTransform.Fill(inset, inset, inset, inset);

        var row = M + 56 + Picture + 2 * inset + 40 + Button_H / 2;
        Painted_Button(card.transform, nameof(TFaceImage_Window.Male_Button), "Gold", "", 36, Palette.Ink)
            .transform.Place(0.5f, 1, -(Button_W / 2 + 14), -row, Button_W, Button_H);
        Painted_Button(card.transform, nameof(TFaceImage_Window.Female_Button), "Gold", "", 36, Palette.Ink)
            .transform.Place(0.5f, 1, Button_W / 2 + 14, -row, Button_W, Button_H);
        row += Button_H + 28;
        Painted_Button(card.transform, nameof(TFaceImage_Window.Default_Button), "Quiet", "", 36, Color4.FromHex("#6B4A2A"))
            .transform.Place(0.5f, 1, -(Button_W / 2 + 14), -row, Button_W, Button_H);
        Painted_Button(card.transform, nameof(TFaceImage_Window.OK_Button), "Red", "", 36, Palette.Paper)
            .transform.Place(0.5f, 1, Button_W / 2 + 14, -row, Button_W, Button_H);

        var close = Sprite_Button(card.transform, nameof(TFaceImage_Window.Cancel_Button),
            Face_Window_Art.Close_Button(false), Face_Window_Art.Close_Button(true));
        close.transform.Place(1, 1, -M - 6, -M - 6, 80, 80);

        // The root is built switched off, so the component binds now rather than when first shown.
        var window = root.AddComponent<TFaceImage_Window>();
        window.Bind();
        return window;
    }
}
