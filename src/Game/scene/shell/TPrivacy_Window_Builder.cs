/*
 * Builds the privacy window in code and fills the fields of its TPrivacyPolicy_Window component
 * with the widgets. Build lays out the sky, the column, the card and the scrolling content, then
 * adds the sections one by one through the small helpers below it, and the answer buttons last.
 * The labels are made with empty text and the window is returned switched off, so a caller has to
 * call Show on it. Whether it serves as first run or settings page is decided there, not here: the
 * same widgets are built for both.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Art.Shell;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Art;
using QuietLantern.Game.UI.Dialogs;
using QuietLantern.Game.UI.Windows;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Shell;

/// <summary>
/// The privacy window "TPrivacyPolicy_Window" the main scene places under its canvas: the night sky over
/// the whole window, a paper card in a centred column whose sections scroll when they outgrow it, and the
/// answer buttons below the card. Sizes are canvas units.
/// </summary>
public static class TPrivacy_Window_Builder
{
    private const float Column_Width = 660;
    private const float Buttons_Height = 96, Buttons_Bottom = 44;
    /// <summary>
    /// The card picture is laid out larger than the column by this much on each side, and the
    /// viewport adds it back, so the sizes below count from the card's paper.
    /// </summary>
    private const int M = UI_Dialog_Art.Card_Margin;
    private const float Card_Pad = 34;
    private const int Title_Size = 34, Text_Size = 27, Link_Size = 24;

    public static void Register(EngineRuntime runtime)
    {
        UI_Sprites.Register(runtime);
        TPrivacy_Art.Register(runtime);
    }

    /// <summary>Builds the window, switched off, under <paramref name="canvas"/>.</summary>
    public static TPrivacyPolicy_Window Build(Transform canvas)
    {
        // Has to come first, because the sprites below are fetched by name. It runs again on each
        // Build.
        Register(EngineRuntime.Current);
        var root = Child(canvas, TPrivacyPolicy_Window.Object_Name);
        // Kept off while the tree grows: the window component is added midway, and its fields are
        // null until their sections are made.
        root.SetActive(false);
        root.transform.Fill();
        var self = root.AddComponent<Image>();
        self.sprite = UI_Sprites.Get("Night_Background");
        // The sky covers the whole canvas and catches taps, so nothing beneath the window can be
        // pressed.
        self.raycastTarget = true;

        var column = Child(root.transform, "Column").transform;
        // Both side anchors lie on the centre line, where the width is zero; insets of -330 left
        // and right open it to a fixed 660. The height follows the canvas.
        column.Span(0.5f, 0, 0.5f, 1, -Column_Width / 2, 0, -Column_Width / 2, 0);

        var card = Image(column, "Card", "Dialog_Card");
        // Without the margin M, the card begins at 44 + 96 + 36 = 176 from the bottom, 36 above
        // the answer buttons, and ends 40 below the top.
        card.rectTransform.Fill(-M, Buttons_Bottom + Buttons_Height + 36 - M, -M, 40 - M);

        var view = Child(card.transform, "Viewport");
        // The view is 8 wider on each side than the text needs, and the content takes those 8
        // back. The text thus keeps the full Card_Pad of 34 and is 660 - 68 = 592 wide.
        view.transform.Fill(M + Card_Pad - 8, M + 20, M + Card_Pad - 8, M + 20);
        view.AddComponent<Image>().color = Color4.White;
        // The mask takes its shape from the white image on the same object, so the image must
        // stay; this only keeps the white itself from being drawn.
        view.AddComponent<Mask>().showMaskGraphic = false;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Clamped stops the content at its ends, without a bounce past them.
        scroll.movementType = MovementType.Clamped;
        var content = Child(view.transform, "Content").transform;
        content.Top_Band(0, 100, 8, 8);
        var stack = content.gameObject.AddComponent<TColumn_Stack>();
        stack.Spacing = 22;
        stack.Top_Pad = 6;
        stack.Bottom_Pad = 10;
        scroll.content = content;
        scroll.viewport = view.transform;

        var w = root.AddComponent<TPrivacyPolicy_Window>();
        w.FSelf_Image = self;
        // Index 0 is off and 1 is on; both switches below start with the off sprite.
        w.Toggle_Sprite_ary = new[] { TPrivacy_Art.Get("Toggle_Off"), TPrivacy_Art.Get("Toggle_On") };

        // The order of the Section calls is the order of the children in the content's stack. The
        // window receives each section's object as well as its texts, so a section can be handled
        // as a whole.
        var intro = Section(content, nameof(w.Introduction_Sections));
        w.Introduction_Sections = intro.gameObject;
        w.Introduction_Title_Text = Title(intro, TextAnchor.MiddleCenter, 40);
        // Title paints in plain ink, so the red is set afterwards.
        w.Introduction_Title_Text.color = Palette.LanternRed;
        Rule(intro);
        w.Introduction_Description_Text = Description(intro);

        var gdpr = Section(content, nameof(w.GDPR_Sections));
        w.GDPR_Sections = gdpr.gameObject;
        (w.GDPR_Title_Text, w.GDPR_Toggle) = Switch_Header(gdpr, w.Toggle_Sprite_ary[0]);
        w.GDPR_Description_Text = Description(gdpr);

        var board = Section(content, nameof(w.LeadBoard_Sections));
        w.LeadBoard_Sections = board.gameObject;
        (w.LeadBoard_Title_Text, w.LeadBoard_Toggle) = Switch_Header(board, w.Toggle_Sprite_ary[0]);
        w.LeadBoard_Description_Text = Description(board);

        var delete = Section(content, nameof(w.Delete_User_Sections));
        w.Delete_User_Sections = delete.gameObject;
        w.Delete_User_Title_Text = Title(delete, TextAnchor.UpperLeft, Title_Size);
        (w.Delete_User_Url0_Button, w.Delete_User_Url0_Text) = Link(delete, "Url0_Button");

        // "Url0_Button" also occurs in the delete section: these names are unique only within
        // their own section.
        var policies = Section(content, nameof(w.PrivacyPolicies_Sections));
        w.PrivacyPolicies_Sections = policies.gameObject;
        w.PrivacyPolicies_Title_Text = Title(policies, TextAnchor.UpperLeft, Title_Size);
        (w.PrivacyPolicies_Url0_Button, w.PrivacyPolicies_Url0_Text) = Link(policies, "Url0_Button");
        (w.PrivacyPolicies_Url1_Button, w.PrivacyPolicies_Url1_Text) = Link(policies, "Url1_Button");
        (w.PrivacyPolicies_Url2_Button, w.PrivacyPolicies_Url2_Text) = Link(policies, "Url2_Button");

        // The buttons hang on the column, not on the scrolled content, so they stay in place while
        // the sections move.
        var buttons = Child(column, nameof(w.Button_Sections)).transform;
        buttons.Bottom_Band(Buttons_Bottom, Buttons_Height);
        w.Button_Sections = buttons.gameObject;
        // Answer puts both buttons on the same centre point and leaves setting them apart to this
        // row. Two of 270 with 32 between take 572 of the column's 660.
        buttons.gameObject.AddComponent<TButton_Row>().Spacing = 32;
        (w.Yes_Button, w.Yes_Button_Text) = Answer(buttons, "Yes_Button", "Red", Palette.Paper);
        (w.No_Button, w.No_Button_Text) = Answer(buttons, "No_Button", "Quiet", Palette.Ink);
        return w;
    }

    private static RectTransform Section(Transform content, string name)
    {
        var section = Child(content, name).transform;
        // The 100 is the same for each section, whatever its text; nothing here measures the
        // contents.
        section.Top_Band(0, 100);
        section.gameObject.AddComponent<TColumn_Stack>().Spacing = 10;
        return section;
    }

    private static Text Title(RectTransform section, TextAnchor alignment, int size)
    {
        var title = Text(section, "Title", "", size, Palette.Ink, alignment, bold: true);
        title.horizontalOverflow = HorizontalWrapMode.Wrap;
        title.lineSpacing = 1.15f;
        // Room for one line, such as 42 for size 34 or 48 for size 40, although the text may wrap
        // to more.
        title.rectTransform.Top_Band(0, size + 8);
        return title;
    }

    private static Text Description(RectTransform section)
    {
        var text = Text(section, "Description", "", Text_Size, TPrivacy_Art.Quiet_Ink, TextAnchor.UpperLeft);
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        text.lineSpacing = 1.2f;
        text.rectTransform.Top_Band(0, Text_Size + 8);
        return text;
    }

    // A thin gold rule under the introduction's title.
    private static void Rule(RectTransform section)
    {
        var rule = Image(section, "Rule", "White", Palette.Gold.WithAlpha(0.8f));
        rule.raycastTarget = false;
        rule.rectTransform.Top_Band(0, 3, 150, 150);
    }

    // The section title at the left, the consent switch at the right, on one row.
    private static (Text, Button) Switch_Header(RectTransform section, Sprite? off)
    {
        var header = Child(section, "Header").transform;
        header.Top_Band(0, TPrivacy_Art.Switch_Height);
        var title = Text(header, "Title", "", Title_Size, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
        // The right inset ends the title 16 short of the switch, so a long title does not run
        // under it.
        title.rectTransform.Fill(0, 0, TPrivacy_Art.Switch_Width + 16, 0);
        var toggle = Sprite_Button(header, "Toggle", off);
        // Anchor and pivot are both at the middle of the right edge, so the switch sits flush with
        // the header's end.
        toggle.transform.Place(1, 0.5f, 0, 0, TPrivacy_Art.Switch_Width, TPrivacy_Art.Switch_Height, 1, 0.5f);
        return (title, toggle);
    }

    // A web address on a paper strip; the strip is the button, its label the address it opens.
    private static (Button, Text) Link(RectTransform section, string name)
    {
        var button = Sprite_Button(section, name, TPrivacy_Art.Get("Link_Row"), TPrivacy_Art.Get("Link_Row_Pressed"), sliced: true);
        button.transform.Top_Band(0, 54);
        var label = Text(button.transform, "Text", "", Link_Size, TPrivacy_Art.Link_Ink, TextAnchor.MiddleLeft);
        label.rectTransform.Fill(22, 0, 22, 0);
        return (button, label);
    }

    private static (Button, Text) Answer(Transform row, string name, string colour, Color4 ink)
    {
        var button = Painted_Button(row, name, colour);
        button.transform.Place(0.5f, 0.5f, 0, 0, 270, Buttons_Height);
        var label = Text(button.transform, "Text", "", 38, ink, TextAnchor.MiddleCenter, bold: true);
        // An inset of 4 at the bottom only lifts the label's centre by 2 above the button's.
        label.rectTransform.Fill(0, 4, 0, 0);
        return (button, label);
    }
}
