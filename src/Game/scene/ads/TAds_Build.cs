/*
 * Builds the advertising objects of a canvas and wires them to the TAD_Cards presenter. Build
 * registers the sprites, then makes the banner strip, the hint window and the cards, and finally
 * gives the presenter the banner and its text. The consent form and the show card are both
 * children of one veiled card object, while the presenter is a separate root object holding
 * references to their parts. The strip, the banner and the card object are left inactive, so
 * building them puts nothing of theirs on screen.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Art;
using QuietLantern.Game.UI.Templates;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Ads;

/// <summary>
/// The advertising objects of the main scene: the banner strip "TAD_Image" with its banner, the hint
/// offer "Hints_Window", and the cards an advertising service without a display of its own puts up
/// (consent form, interstitial, rewarded video). Sizes are canvas units; cards stay centred at any shape.
/// </summary>
public static class TAds_Build
{
    /// <summary>
    /// Margin that belongs to the card sprite itself. Layouts measure from the sprite's outer edge,
    /// so M is added to each inset and counted twice in a full width or height.
    /// </summary>
    private const int M = UI_Dialog_Art.Card_Margin;
    private const float Show_Width = 640, Show_Height = 1000;

    private static readonly Color4 Ink = Palette.Ink;
    private static readonly Color4 Soft_Shadow = new(0.04f, 0.03f, 0.1f, 0.7f);

    /// <summary>Builds all three under <paramref name="canvas"/> and the presenter that draws the cards.</summary>
    public static TAD_Cards Build(Transform canvas)
    {
        // Has to come before the builders, which ask for sprites by name. They do not register
        // anything themselves, so a caller using one of them directly must have done this first.
        UI_Sprites.Register(EngineRuntime.Current);
        var strip = Build_AD_Image(canvas, out var banner, out var banner_text);
        Build_Hints_Window(canvas);
        var cards = Build_AD_Cards(canvas);
        // Set after Build_AD_Cards has already activated the presenter, so code that runs on its
        // activation cannot count on these two fields.
        cards.AD_Banner = banner;
        cards.Banner_Text = banner_text;
        _ = strip;
        return cards;
    }

    /// <summary>"TAD_Image": a dark strip along the top, switched off, holding the banner (off until loaded).</summary>
    public static TAD_Image Build_AD_Image(Transform canvas, out GameObject banner, out Text banner_text)
    {
        var strip = Image(canvas, TAD_Image.Object_Name, "White", Palette.NightTop);
        strip.raycastTarget = true;
        // The strip is 72 high and the banner 60, which leaves 6 above and below the centred
        // banner.
        strip.rectTransform.Top_Band(0, 72);
        strip.gameObject.SetActive(false);

        var card = Image(strip.transform, "AD_Banner", "Banner");
        // A banner has its own size, as on a phone: centred in a wide window, not stretched across it.
        card.rectTransform.Place(0.5f, 0.5f, 0, 0, 704, 60);
        banner = card.gameObject;
        banner.SetActive(false);
        var lamp = Image(card.transform, "Banner_Lamp", "Lamp");
        lamp.raycastTarget = false;
        lamp.rectTransform.Place(0, 0.5f, 44, 0, 44, 52);
        banner_text = Text(card.transform, "Banner_Text", "", 28, Palette.Paper, TextAnchor.MiddleLeft, bold: true);
        // The left inset of 80 clears the lamp, which spans 22 to 66; the right inset of 96 keeps
        // the message off the "AD" label.
        banner_text.rectTransform.Fill(80, 4, 96, 4);
        Shadowed(banner_text);
        var tag = Text(card.transform, "Banner_Ad_Label", "AD", 20, Palette.Gold, TextAnchor.MiddleRight, bold: true);
        tag.rectTransform.Fill(0, 4, 22, 4);
        var image = strip.gameObject.AddComponent<TAD_Image>();
        return image;
    }

    /// <summary>"Hints_Window": the message card with the note about the video above its two buttons, switched off.</summary>
    public static THints_Window Build_Hints_Window(Transform canvas, AudioClip? show_clip = null)
    {
        // The buttons band is 44 above the buttons, 88 for the buttons and 46 below them, 178 in
        // all. The text, the note and the fitted height are all derived from these constants, so
        // change a size here rather than at its uses.
        const float top_pad = 60, note_band = 64, buttons_band = 44 + 88 + 46, side = 48;
        var root = UI_Dialogs.Dialog_Root(canvas, THints_Window.Object_Name);
        var card = UI_Dialogs.Card(root.transform, nameof(THints_Window.Background_Image));
        var text = Text(card.transform, nameof(THints_Window.Message_Text), "", 38, Ink, TextAnchor.MiddleCenter);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.lineSpacing = 1.15f;
        // The insets run left, bottom, right, top. The message therefore ends M + 242 above the
        // bottom edge, leaving room for the note and the buttons.
        text.rectTransform.Span(0, 0, 1, 1, M + side, M + buttons_band + note_band, M + side, M + top_pad);
        var note = Text(card.transform, nameof(THints_Window.AD_Text), "", 28, Color4.FromHex("#8A5A10"), TextAnchor.MiddleCenter);
        note.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Lowered by 20 into the buttons band, so the note covers M + 158 to M + 222 and stays 20
        // clear of the message above.
        note.rectTransform.Bottom_Band(M + buttons_band - 20, note_band, M + side, M + side);
        // The third argument is the height of everything except the message: 2 * M + 302, equal to
        // the top and bottom insets given to the text. If the two disagree, the text area no
        // longer matches the card.
        UI_Dialogs.Fit(card, text, 2 * M + top_pad + buttons_band + note_band, 480);
        UI_Dialogs.Buttons(card.transform);
        // Added once the children exist. No text is handed over; the children carry the names of
        // the window's members instead.
        var window = root.AddComponent<THints_Window>();
        window.Show_AudioClip = show_clip ?? Resources.Load<AudioClip>(UI_Dialogs.Show_Sound);
        return window;
    }

    /// <summary>The card object "AD_Card" under the canvas (off) and the presenter "AD_Cards" at the root.</summary>
    public static TAD_Cards Build_AD_Cards(Transform canvas)
    {
        var card = Child(canvas, TAD_Cards.Card_Object_Name);
        card.SetActive(false);
        card.transform.Fill();
        // The veil is drawn by the parent object, so it lies behind both cards, and it takes the
        // taps that would otherwise reach the game.
        var veil = card.AddComponent<Image>();
        veil.sprite = UI_Sprites.Get("White");
        veil.color = new Color4(0.02f, 0.02f, 0.06f, 0.86f);
        veil.raycastTarget = true;

        var presenter_object = new GameObject(TAD_Cards.Object_Name);
        // Kept inactive while its fields are filled, so that activation at the end finds the card
        // references in place. It has no parent, so switching AD_Card off does not switch the
        // presenter off.
        presenter_object.SetActive(false);
        var cards = presenter_object.AddComponent<TAD_Cards>();
        cards.AD_Card = card;
        Build_Consent(card.transform, cards);
        Build_Show(card.transform, cards);
        presenter_object.SetActive(true);
        return cards;
    }

    private static void Build_Consent(Transform root, TAD_Cards cards)
    {
        const float top_pad = 64, title_band = 72, buttons_band = 44 + 88 + 46, side = 52;
        var card = UI_Dialogs.Card(root, "Consent_Card");
        cards.Consent_Card = card.gameObject;
        cards.Consent_Title_Text = Text(card.transform, nameof(TAD_Cards.Consent_Title_Text), "", 42, Ink, TextAnchor.MiddleCenter, bold: true);
        cards.Consent_Title_Text.rectTransform.Top_Band(M + top_pad - 12, title_band, M + side, M + side);
        var body = Text(card.transform, nameof(TAD_Cards.Consent_Body_Text), "", 32, Ink, TextAnchor.UpperLeft);
        body.horizontalOverflow = HorizontalWrapMode.Wrap;
        body.lineSpacing = 1.25f;
        // The title band ends at M + 124 and the body starts at M + 144, a gap of 20. The same top
        // and bottom insets add up to the 2 * M + 322 passed to Fit below.
        body.rectTransform.Span(0, 0, 1, 1, M + side, M + buttons_band, M + side, M + top_pad + title_band + 8);
        cards.Consent_Body_Text = body;
        UI_Dialogs.Fit(card, body, 2 * M + top_pad + title_band + 8 + buttons_band, 560);

        var row = Child(card.transform, "Consent_Buttons");
        // The row is 516 wide: two buttons of 244 and a gap of 28. Place positions by the centre,
        // so M + 46 + 44 puts the lower edge at M + 46, and 122 from either end sets each button
        // flush with it.
        row.transform.Place(0.5f, 0, 0, M + 46 + 44, 2 * 244 + 28, 88);
        cards.Consent_No_Button = UI_Dialogs.Button(row.transform, nameof(TAD_Cards.Consent_No_Button), "Quiet", Color4.FromHex("#6B4A2A"), shadowed: false);
        cards.Consent_No_Button.transform.Place(0, 0.5f, 122, 0, 244, 88);
        // The true argument includes inactive objects; the parent card is already switched off, so
        // the caption could be missed without it.
        cards.Consent_No_Button_Text = cards.Consent_No_Button.GetComponentInChildren<Text>(true);
        cards.Consent_Yes_Button = UI_Dialogs.Button(row.transform, nameof(TAD_Cards.Consent_Yes_Button), "Red", Palette.Paper, shadowed: true);
        cards.Consent_Yes_Button.transform.Place(1, 0.5f, -122, 0, 244, 88);
        cards.Consent_Yes_Button_Text = cards.Consent_Yes_Button.GetComponentInChildren<Text>(true);
    }

    // The interstitial and the video share one card: the night scene with lanterns and the game's name.
    private static void Build_Show(Transform root, TAD_Cards cards)
    {
        var card = Image(root, "Show_Card", "Dialog_Card");
        card.raycastTarget = true;
        // Unlike the consent card, this one has a fixed size and is not fitted to its text.
        card.rectTransform.Place(0.5f, 0.5f, 0, 0, Show_Width + 2 * M, Show_Height + 2 * M);
        cards.Show_Card = card.gameObject;

        var art = Image(card.transform, "Show_Art", "Night_Background");
        art.type = ImageType.Simple;
        art.rectTransform.Fill(M + 14, M + 14, M + 14, M + 14);
        // Clips the children to the picture, so a drifting lantern is cut off at its edge;
        // showMaskGraphic keeps the picture itself visible.
        art.gameObject.AddComponent<Mask>().showMaskGraphic = true;

        // Lanterns across the sky, near ones larger; the video sets them drifting upwards.
        (float x, float y, float s)[] lanterns =
        {
            (-200, 330, 0.8f), (170, 350, 0.9f), (-20, 270, 0.6f), (250, 240, 0.7f),
            (-240, -170, 1.0f), (70, -200, 1.25f), (-120, -250, 0.75f), (240, -140, 0.95f),
        };
        var list = new List<RectTransform>();
        for (var i = 0; i < lanterns.Length; i++)
        {
            var (x, y, s) = lanterns[i];
            var lamp = Image(art.transform, "Show_Lantern" + i, "Lamp");
            lamp.raycastTarget = false;
            // The third number scales both sides: 1.25 gives 120 by 140, 0.6 gives 57.6 by 67.2.
            // Offsets are from the picture's centre, with y upwards.
            lamp.rectTransform.Place(0.5f, 0.5f, x, y, 96 * s, 112 * s);
            list.Add(lamp.rectTransform);
        }
        // Same order as the table above. The lanterns are created before the texts, so they are
        // drawn behind them.
        cards.Lantern_ary = list.ToArray();

        var name = Text(art.transform, nameof(TAD_Cards.Game_Name_Text), "", 92, Palette.Gold, TextAnchor.MiddleCenter, bold: true);
        name.rectTransform.Place(0.5f, 0.5f, 0, 110, 560, 120);
        Shadowed(name);
        cards.Game_Name_Text = name;
        var tagline = Text(art.transform, nameof(TAD_Cards.Tagline_Text), "", 40, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        tagline.lineSpacing = 1.3f;
        tagline.rectTransform.Place(0.5f, 0.5f, 0, -10, 560, 120);
        Shadowed(tagline);
        cards.Tagline_Text = tagline;

        var tag = Image(art.transform, "Ad_Label", "Banner");
        tag.rectTransform.Top_Left(20, 20, 96, 48);
        cards.Ad_Label_Text = Text(tag.transform, nameof(TAD_Cards.Ad_Label_Text), "", 24, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        cards.Ad_Label_Text.rectTransform.Fill(4, 4, 4, 2);

        var close = UI_Dialogs.Button(art.transform, nameof(TAD_Cards.Close_Button), "Gold", Ink, shadowed: false);
        // Measured to the button's centre, which leaves it 20 from the right edge and 12 from the
        // top.
        close.transform.Place(1, 1, -98, -44, 156, 64);
        cards.Close_Button = close;
        cards.Close_Button_Text = close.GetComponentInChildren<Text>(true);
        if (cards.Close_Button_Text is not null) cards.Close_Button_Text.fontSize = 30;

        var countdown = Text(art.transform, nameof(TAD_Cards.Countdown_Text), "", 36, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        // Countdown, bar and warning stack upwards from the bottom with gaps of 16: the warning
        // covers 44 to 92, the bar 108 to 134, the countdown 150 to 206.
        countdown.rectTransform.Bottom_Band(150, 56, 30, 30);
        Shadowed(countdown);
        cards.Countdown_Text = countdown;

        var bar = Image(art.transform, "Video_Bar", "Slider_Track");
        bar.rectTransform.Bottom_Band(108, 26, 60, 60);
        cards.Video_Bar = bar.gameObject;
        var fill = Image(bar.transform, nameof(TAD_Cards.Video_Bar_Fill), "Slider_Fill");
        // Left and right anchors are both 0, so the fill starts with no width. Moving the right
        // anchor towards 1 fills the bar; 0.5 would be half.
        fill.rectTransform.Span(0, 0, 0, 1);
        cards.Video_Bar_Fill = fill.rectTransform;

        var warning = Text(art.transform, nameof(TAD_Cards.Warning_Text), "", 26, new Color4(1, 0.96f, 0.9f, 0.8f), TextAnchor.MiddleCenter);
        warning.rectTransform.Bottom_Band(44, 48, 30, 30);
        cards.Warning_Text = warning;
    }

    private static void Shadowed(Text text)
    {
        var shadow = text.gameObject.AddComponent<Shadow>();
        shadow.effectColor = Soft_Shadow;
        // Negative y drops the shadow 3 units below the letters.
        shadow.effectDistance = new Vector2(0, -3);
    }
}
