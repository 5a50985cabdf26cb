using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Art.Account;
using QuietLantern.Game.UI.Art;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Account;

/// <summary>
/// The pieces both account windows are built from: a full-screen night window with a 720-unit column,
/// its header band, paper cards, labelled input fields, sliders and the night-blue choice buttons.
/// </summary>
internal static class TAccount_Build
{
    public const float Column_Width = 720;
    public const float Header_Height = 120;
    public static readonly Color4 Faded_Ink = new(0.36f, 0.27f, 0.18f, 1);
    public static readonly Color4 Hint_Ink = new(0.55f, 0.47f, 0.4f, 0.85f);

    /// <summary>The window object stretched over the canvas on the night sky, and its centred column.</summary>
    public static (GameObject Window, Transform Column) Window(Transform canvas, string name)
    {
        TAccount_Art.Register(EngineRuntime.Current);
        var go = Child(canvas, name);
        go.SetActive(false);
        go.transform.Span(0, 0, 1, 1);
        var sky = go.AddComponent<Image>();
        sky.sprite = UI_Sprites.Get("Night_Background");
        sky.preserveAspect = false;
        var column = Child(go.transform, "Column");
        column.transform.Span(0.5f, 0, 0.5f, 1, -Column_Width / 2, 0, -Column_Width / 2, 0);
        return (go, column.transform);
    }

    /// <summary>The header band with its gold title; the closing button sits at its left.</summary>
    public static Text Header(Transform column, string title_Name, string close_Name, out Button close, out Text close_Text)
    {
        var header = Art_Image(column, "Header_Image", "Header");
        header.rectTransform.Top_Band(8, Header_Height - 8, 12, 12);
        var title = Text(header.transform, title_Name, "", 40, Palette.Gold, bold: true);
        title.horizontalOverflow = HorizontalWrapMode.Overflow;
        title.rectTransform.Span(0, 0, 1, 1, 200, 6, 110, 6);
        var shade = title.gameObject.AddComponent<Shadow>();
        shade.effectColor = new Color4(0, 0, 0, 0.5f);
        shade.effectDistance = new Vector2(0, -3);
        close = Painted_Button(header.transform, close_Name, "Red", "", 32, Color4.White);
        close.transform.Place(0, 0.5f, 100, 0, 164, 80);
        close_Text = close.transform.GetChild(0).GetComponent<Text>()!;
        close_Text.gameObject.name = close_Name + "_Text";
        return title;
    }

    /// <summary>An image of the account art ("Account/…"), sliced when the sprite has borders.</summary>
    public static Image Art_Image(Transform parent, string name, string art)
    {
        var image = Image(parent, name, null);
        image.sprite = TAccount_Art.Get(art);
        if (image.sprite?.HasBorder == true) image.type = ImageType.Sliced;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>A paper card (the common panel) filling the given band of the column.</summary>
    public static Image Card(Transform parent, string name, float top, float height)
    {
        var card = Image(parent, name, "Paper_Panel");
        card.rectTransform.Top_Band(top, height, 16, 16);
        card.raycastTarget = false;
        return card;
    }

    /// <summary>A wrapped text in a box from the parent's top-left corner.</summary>
    public static Text Text_At(Transform parent, string name, int size, Color4 colour, float x, float top, float width, float height,
        TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        var text = Text(parent, name, "", size, colour, alignment, bold);
        text.rectTransform.Top_Left(x, top, width, height);
        return text;
    }

    /// <summary>A one-line input field on the painted well, with its label text and placeholder.</summary>
    public static InputField Field(Transform parent, string name, float x, float top, float width, float height, string placeholder, bool password)
    {
        var frame = Image(parent, name, "Input_Field");
        frame.rectTransform.Top_Left(x, top, width, height);
        var text = Text(frame.transform, name + "_Text", "", 30, Palette.Ink, TextAnchor.MiddleLeft);
        text.rectTransform.Span(0, 0, 1, 1, 22, 0, 18, 0);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        var hint = Text(frame.transform, name + "_Placeholder", placeholder, 26, Hint_Ink, TextAnchor.MiddleLeft);
        hint.rectTransform.Span(0, 0, 1, 1, 22, 0, 18, 0);
        var field = frame.gameObject.AddComponent<InputField>();
        field.textComponent = text;
        field.placeholder = hint;
        field.caretColor = Palette.LanternRed;
        if (password)
        {
            field.contentType = InputContentType.Password;
            field.asteriskChar = QuietLantern.Game.Account.TLogin_Accout_Window.Key_Mask;
        }
        return field;
    }

    /// <summary>A night-blue button whose caption the window colours white (chosen) or grey.</summary>
    public static Button Choice_Button(Transform parent, string name, string caption, int size)
    {
        var image = Image(parent, name, null);
        image.sprite = TAccount_Art.Get("Choice_Button");
        image.type = image.sprite?.HasBorder == true ? ImageType.Sliced : ImageType.Simple;
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.transition = Transition.SpriteSwap;
        button.spriteState = new SpriteState(TAccount_Art.Get("Choice_Button_Highlighted"), TAccount_Art.Get("Choice_Button_Pressed"), null,
            TAccount_Art.Get("Choice_Button_Disabled"));
        var text = Text(image.transform, name + "_Text", caption, size, Color4.White, TextAnchor.MiddleCenter, bold: true);
        text.rectTransform.Fill(6, 4, 6, 0);
        return button;
    }

}
