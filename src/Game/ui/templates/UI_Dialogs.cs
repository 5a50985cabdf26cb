/*
 * Builds the object trees of the message dialog, the memo dialog and the toast in code. Both
 * dialogs take the same path: Dialog_Root makes a switched-off root with its veil, Card adds the
 * paper, Fit ties the card's height to the text, Buttons adds the row, and the window component
 * goes on last. The toast has its own root and pill but shares Fit. Window code finds children by
 * name, so the names given here must match those it looks up. The spacing constants feed both the
 * insets and the heights given to Fit, so they have to change together.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.UI.Art;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Windows;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.UI.Templates;

/// <summary>
/// The message and memo dialogs a main scene places under its canvas, and the toast template
/// "Window/Message_Toast". Sizes are canvas units; the cards stay in the middle at any window shape.
/// </summary>
public static class UI_Dialogs
{
    public const string Show_Sound = "Sound/Show";

    /// <summary>
    /// Width without the art's margin: Card adds M on both sides, and insets measured from the
    /// card's edge start with M for the same reason.
    /// </summary>
    private const float Card_Width = 600;
    private const float Text_Size = 38;
    private const float Button_Width = 244;
    private const float Button_Height = 88;
    private const int M = UI_Dialog_Art.Card_Margin;
    // Room inside the card: above the message, between it and the buttons, below the buttons.
    private const float Top_Pad = 60, Gap = 44, Bottom_Pad = 46, Side_Pad = 48;
    /// <summary>
    /// Height kept free under the text: 44 + 88 + 46 = 178.
    /// </summary>
    private const float Buttons_Band = Gap + Button_Height + Bottom_Pad;

    private static readonly Color4 Ink = Palette.Ink;
    private static readonly Color4 Quiet_Ink = Color4.FromHex("#6B4A2A");

    /// <summary>Registers the sprites and the toast template with the runtime.</summary>
    public static void Register(EngineRuntime runtime)
    {
        UI_Sprites.Register(runtime);
        // Only the builder method is handed over here, not a finished toast. The key has to be the
        // folder plus the name that TMessage_Toast.Instance passes to the registry.
        runtime.Resources.AddTemplate(TWindow_Registry.Template_Folder + TMessage_Toast.Template_Name, Build_Message_Toast);
    }

    /// <summary>"Message_Window": a paper card with the message and OK / Cancel over a darkening veil, switched off.</summary>
    public static TMessage_Window Build_Message_Window(Transform canvas, AudioClip? show_clip = null)
    {
        var root = Dialog_Root(canvas, TMessage_Window.Object_Name);
        var card = Card(root.transform, nameof(TMessage_Window.Background_Image));
        var text = Text(card.transform, nameof(TMessage_Window.Message_Text), "", (int)Text_Size, Ink, TextAnchor.MiddleCenter);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.lineSpacing = 1.15f;
        // The insets run left, bottom, right, top. The margins cancel out, leaving the text 600 -
        // 2 * 48 = 504 wide.
        text.rectTransform.Span(0, 0, 1, 1, M + Side_Pad, M + Buttons_Band, M + Side_Pad, M + Top_Pad);
        // The extra height is the sum of the text's bottom and top insets, (M + 178) + (M + 60) =
        // 2 * M + 238. Changing an inset above without this sum would leave the text too little or
        // too much room.
        Fit(card, text, 2 * M + Top_Pad + Buttons_Band, 420);
        Buttons(card.transform);
        var window = root.AddComponent<TMessage_Window>();
        window.Show_AudioClip = show_clip ?? Resources.Load<AudioClip>(Show_Sound);
        return window;
    }

    /// <summary>"Memo_Window": a paper card whose message scrolls in a sunken well, switched off.</summary>
    public static TMemo_Window Build_Memo_Window(Transform canvas, AudioClip? show_clip = null)
    {
        const float well_pad = 18;
        var root = Dialog_Root(canvas, TMemo_Window.Object_Name);
        var card = Card(root.transform, "Memo_Card");

        var well = Image(card.transform, "Memo_Well", "Text_Well");
        // The well sits 12 higher than a plain message would, at M + 48 from the top, and its
        // sides are 32 in instead of 48, which makes it 536 wide.
        well.rectTransform.Span(0, 0, 1, 1, M + 32, M + Buttons_Band, M + 32, M + Top_Pad - 12);
        var view = Child(well.transform, "Memo_View");
        view.transform.Span(0, 0, 1, 1, well_pad, well_pad, well_pad, well_pad);
        // The mask takes its shape from this image; showMaskGraphic = false keeps the white itself
        // from being drawn.
        view.AddComponent<Image>().color = Color4.White;
        view.AddComponent<Mask>().showMaskGraphic = false;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = MovementType.Elastic;

        var content = Child(view.transform, nameof(TMemo_Window.Content)).transform;
        // Anchors and pivot on the top edge make the content grow downwards, so the first line
        // stays in place. With both anchors at y = 1, zero offsets mean zero height, which is why
        // the size is set after them.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.offsetMin = content.offsetMax = Vector2.Zero;
        content.SetSizeWithCurrentAnchors(Axis.Vertical, Text_Size);
        scroll.content = content;
        scroll.viewport = view.transform;

        var text = Text(content, nameof(TMemo_Window.Message_Text), "", 34, Ink, TextAnchor.UpperLeft);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.lineSpacing = 1.2f;
        text.rectTransform.Span(0, 0, 1, 1, 6, 0, 6, 0);

        // The card grows with the text up to most of the screen; beyond that the text scrolls.
        Fit(card, text, 2 * M + Top_Pad - 12 + Buttons_Band + 2 * well_pad, 400, 1040);
        Buttons(card.transform);
        var window = root.AddComponent<TMemo_Window>();
        window.Show_AudioClip = show_clip ?? Resources.Load<AudioClip>(Show_Sound);
        return window;
    }

    /// <summary>
    /// The toast template: a see-through full-canvas object that takes no input, with the gold-edged
    /// pill "Bg" holding the two icons and the message.
    /// </summary>
    public static GameObject Build_Message_Toast()
    {
        // The pill's counterpart of M: it is added on every side of the 600 by 120 pill.
        const int pm = UI_Dialog_Art.Pill_Margin;
        var go = new GameObject(TMessage_Toast.Object_Name);
        // Switched off before components are added, so that the toast does not wake while it is
        // being built; TMessage_Toast.Show binds the children and switches it on.
        go.SetActive(false);
        go.transform.Span(0, 0, 1, 1);
        var self = go.AddComponent<Image>();
        self.color = new Color4(0, 0, 0, 0);
        self.raycastTarget = false;
        go.AddComponent<CanvasGroup>().blocksRaycasts = false;

        // TMessage_Toast looks for "Bg" by this literal name, moves and scales it, and fades the
        // labels and pictures beneath it.
        var bg = Image(go.transform, "Bg", "Toast_Pill");
        bg.raycastTarget = false;
        bg.rectTransform.Place(0.5f, 0.5f, 0, 0, 600 + 2 * pm, 120 + 2 * pm);
        // Both icons share one spot because Show switches on at most one: index 0 the first, 1 the
        // second, any other value neither.
        foreach (var (name, sprite) in new[] { (nameof(TMessage_Toast.Icon_Image0), "Toast_Icon_User"), (nameof(TMessage_Toast.Icon_Image1), "Toast_Icon_Hint") })
        {
            var icon = Image(bg.transform, name, sprite);
            icon.raycastTarget = false;
            icon.rectTransform.Place(0, 0.5f, pm + 24 + 40, 0, 80, 80);
        }
        var text = Text(bg.transform, nameof(TMessage_Toast.Message_Text), "", 36, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.lineSpacing = 1.1f;
        // The icon covers pm + 24 to pm + 104, and 16 more gives the text's left edge at pm + 120.
        // With 40 free on the right, the message is 600 - 120 - 40 = 440 wide.
        const float text_left = pm + 24 + 80 + 16, text_right = pm + 40, text_v = pm + 22;
        text.rectTransform.Span(0, 0, 1, 1, text_left, text_v, text_right, text_v);
        var shadow = text.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color4(0.04f, 0.03f, 0.1f, 0.7f);
        shadow.effectDistance = new Vector2(0, -2);
        // Here the extra is twice text_v, or 2 * pm + 44, so at the minimum height the text has
        // 120 - 44 = 76.
        Fit(bg, text, 2 * text_v, 120 + 2 * pm, 420);

        var toast = go.AddComponent<TMessage_Toast>();
        toast.Show_audioClip = Resources.Load<AudioClip>(Show_Sound);
        return go;
    }

    /// <summary>
    /// The window component must be added by the caller, after the children, while the root is
    /// still off.
    /// </summary>
    internal static GameObject Dialog_Root(Transform canvas, string name)
    {
        var root = Child(canvas, name);
        root.SetActive(false);
        root.transform.Span(0, 0, 1, 1);
        // Black tints the white veil; the window's fade takes it from clear to its full strength.
        var veil = root.AddComponent<Image>();
        veil.sprite = UI_Sprites.Get("Dialog_Veil");
        veil.color = new Color4(0, 0, 0, 0);
        return root;
    }

    internal static Image Card(Transform root, string name)
    {
        var card = Image(root, name, "Dialog_Card");
        card.raycastTarget = true;
        card.rectTransform.Place(0.5f, 0.5f, 0, 0, Card_Width + 2 * M, 420);
        // A small lantern hangs over the card's top edge.
        var lamp = Image(card.transform, "Card_Lamp", "Lamp");
        lamp.raycastTarget = false;
        // The art's margin lies inside the card's rectangle, so -M leads back to the visible edge
        // and + 10 lifts the lamp's centre just above it.
        lamp.rectTransform.Place(0.5f, 1, 0, -M + 10, 64, 75);
        return card;
    }

    /// <summary>
    /// The extra is what the card needs in height besides the label, and must equal the vertical
    /// insets between the two. Minimum and maximum are whole card heights, margins included.
    /// </summary>
    internal static void Fit(Image card, Text text, float extra, float min, float max = 1120)
    {
        var fit = card.gameObject.AddComponent<TDialog_Card_Fit>();
        fit.Label = text;
        fit.Extra = extra;
        fit.Min_Height = min;
        fit.Max_Height = max;
    }

    internal static void Buttons(Transform card)
    {
        var row = Child(card, "Buttons");
        // The row's centre is at M + 46 + 44, so it covers M + 46 to M + 134, and the 44 gap above
        // ends at M + 178, where the text begins. Its width is 2 * 244 + 28 = 516.
        row.transform.Place(0.5f, 0, 0, M + Bottom_Pad + Button_Height / 2, 2 * Button_Width + 28, Button_Height);
        // Button centres both buttons in the row, so nothing in this class sets them side by side;
        // that is left to this component.
        row.AddComponent<TButton_Row>();
        Button(row.transform, nameof(TMessage_Window.Cancel_Button), "Quiet", Quiet_Ink, shadowed: false);
        Button(row.transform, nameof(TMessage_Window.OK_Button), "Red", Palette.Paper, shadowed: true);
    }

    internal static Button Button(Transform parent, string name, string colour, Color4 label_colour, bool shadowed)
    {
        var button = Painted_Button(parent, name, colour);
        var image = button.image!;
        image.rectTransform.Place(0.5f, 0.5f, 0, 0, Button_Width, Button_Height);
        var text = Text(image.transform, name + "_Text", "", 36, label_colour, TextAnchor.MiddleCenter, bold: true);
        // The bottom inset is 4 more than the top one, which puts the label's centre 2 units above
        // the button's.
        text.rectTransform.Span(0, 0, 1, 1, 12, 8, 12, 4);
        if (shadowed)
        {
            var shadow = text.gameObject.AddComponent<Shadow>();
            shadow.effectColor = new Color4(0.45f, 0.1f, 0.06f, 0.75f);
            shadow.effectDistance = new Vector2(0, -2);
        }
        return button;
    }
}
