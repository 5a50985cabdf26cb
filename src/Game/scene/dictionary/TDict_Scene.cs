/*
 * Assembles the dictionary page as a hidden tree and returns its window component. Build lays the
 * sky over the full canvas, then a centred column that Build_Top, Build_List and Build_Bottom
 * fill; the list takes the height left between the two bars. Every row card is created up front,
 * inactive and without text, so showing words means filling and activating cards, not building
 * them. The notice and the spinner follow the list and so draw over it.
 */
using System.Globalization;
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art.Dictionary;
using QuietLantern.Game.Dictionary;
using QuietLantern.Game.UI.Templates;
using static QuietLantern.Game.Scene.Dictionary.TDict_Build;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Dictionary;

/// <summary>
/// Builds the dictionary page under the canvas: the night sky over the whole window, and in a column of
/// the canvas's reference width the close button and level plaque, the scrolling word cards, the
/// no-data notice, the spinner and the previous / challenge / next bar.
/// </summary>
public static class TDict_Scene
{
    public const float Column_Width = 720;
    /// <summary>
    /// Each height is used twice, to centre the buttons in their bar and to inset the scroller, so
    /// changing one moves both together.
    /// </summary>
    public const float Top_Bar = 128, Bottom_Bar = 150;
    /// <summary>
    /// Taken out of the card's height, not added to the row pitch: rows stay Row_Height apart and
    /// each card is 20 units shorter.
    /// </summary>
    public const float Card_Gap = 20;

    public static TDict_Window Build(Transform canvas, TDict_Art? art = null)
    {
        art ??= TDict_Art.Shared;
        var root = Child(canvas, TDict_Window.Object_Name);
        root.SetActive(false);
        root.transform.Span(0, 0, 1, 1);
        var sky = Image(root.transform, "Background_Image", "Night_Background");
        // Lets the sky take pointer hits, so taps between the widgets do not reach whatever lies
        // behind the page.
        sky.raycastTarget = true;
        sky.rectTransform.Span(0, 0, 1, 1);

        var column = Child(root.transform, "Column");
        column.transform.anchorMin = new Vector2(0.5f, 0);
        column.transform.anchorMax = new Vector2(0.5f, 1);
        // The anchors meet at the middle horizontally, so x is the real width; vertically they
        // stretch, so 0 means the full height of the page.
        column.transform.sizeDelta = new Vector2(Column_Width, 0);
        column.transform.anchoredPosition = Vector2.Zero;
        var c = column.transform;

        Build_Top(c, art);
        Build_List(c, art);
        Build_Bottom(c);

        var none = Picture(c, nameof(TDict_Window.NoneData_Image), art.Sheet);
        none.rectTransform.Place(0.5f, 0.5f, 0, 40, 540, 260);
        Picture(none.transform, "NoneData_Seal", art.Seal).rectTransform.Place(0.5f, 1, 0, -70, 110, 110);
        var noneText = Text(none.transform, nameof(TDict_Window.NoneData_Text), "", 34, Faded_Ink, TextAnchor.MiddleCenter, bold: true);
        // Anchored to the notice's bottom edge; the negative top inset lifts the upper side to
        // 120, giving a text band from 30 to 120.
        noneText.rectTransform.Span(0, 0, 1, 0, 30, 30, 30, -120);
        none.gameObject.SetActive(false);

        UI_Windows.Build_Busy_Image(c, 140);
        // Added after everything else, so the component joins a complete tree.
        return root.AddComponent<TDict_Window>();
    }

    private static void Build_Top(Transform column, TDict_Art art)
    {
        var close = Lantern_Button(column, nameof(TDict_Window.Close_Button), "Red", nameof(TDict_Window.Close_Button_Text), 30, out _);
        close.transform.Place(0, 1, 104, -Top_Bar / 2, 168, 80);
        var plaque = Picture(column, "Level_Image", art.Plaque);
        plaque.rectTransform.Place(0.5f, 1, 0, -Top_Bar / 2, 250, 84);
        var caption = Text(plaque.transform, nameof(TDict_Window.Level_Image_Text), "", 42, Paper, TextAnchor.MiddleCenter, bold: true);
        caption.rectTransform.Span(0, 0, 1, 1, 8, 6, 8, 2);
        var shadow = caption.gameObject.AddComponent<Shadow>();
        shadow.effectColor = new Color4(0.35f, 0.07f, 0.05f, 0.8f);
        shadow.effectDistance = new Vector2(0, -2);
    }

    private static void Build_List(Transform column, TDict_Art art)
    {
        var scroller = Image(column, nameof(TDict_Window.Scroller), "White", new Color4(1, 1, 1, 1));
        scroller.raycastTarget = true;
        scroller.rectTransform.Span(0, 0, 1, 1, 16, Bottom_Bar, 16, Top_Bar);
        // The white image only gives the mask its shape and catches drags; it is not drawn itself.
        scroller.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var scroll = scroller.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = MovementType.Elastic;

        var content = Child(scroller.transform, nameof(TDict_Window.Content)).transform;
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // Only the margin's height at first. The rows hang from the top edge and do not stretch
        // it, so it has to be enlarged to match the rows in use: Content_Margin + n * Row_Height
        // for n of them.
        content.sizeDelta = new Vector2(0, TDict_Window.Content_Margin);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;

        for (var i = 0; i < TDict_Window.Max_Rows; i++) Build_Row(content, art, i);
    }

    // A card for one word: the reading over the characters (or the word alone), a gold rule, the explanation.
    private static void Build_Row(Transform content, TDict_Art art, int i)
    {
        var card = Picture(content, string.Format(CultureInfo.InvariantCulture, TDict_Window.Row_Format, i), art.Card);
        card.raycastTarget = true;
        var rt = card.rectTransform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        // The width is relative to the stretched anchors: 8 units less than the content, 4 on each
        // side because the pivot is central.
        rt.sizeDelta = new Vector2(-8, TDict_Window.Row_Height - Card_Gap);
        // Card 0 starts half a margin below the content's top and card 2 two row heights further
        // down; y is negative because it points up.
        rt.anchoredPosition = new Vector2(0, -(TDict_Window.Content_Margin / 2 + i * TDict_Window.Row_Height));
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        button.transition = Transition.SpriteSwap;
        // Only the pressed sprite differs, so the card keeps its plain look in the other states.
        button.spriteState = new SpriteState(art.Card, art.Card_Pressed, art.Card, art.Card);
        var t = card.transform;

        var ruby = TRuby_Build.Build(t, TDict_Window.Ruby_Name, 50, 22, 84, 560, false, Ink, Reading);
        ruby.transform.Span(0, 1, 1, 1, 34, 0, 60, 0);
        // These two offsets replace the insets given to Span: the reading block lies from 14 to
        // 112 below the card's top.
        ruby.transform.offsetMin = new Vector2(34, -112);
        ruby.transform.offsetMax = new Vector2(-60, -14);

        var word = Text(t, TDict_Window.Words_Text_Name, "", 52, Ink, TextAnchor.MiddleLeft, bold: true);
        word.horizontalOverflow = HorizontalWrapMode.Overflow;
        word.rectTransform.Span(0, 1, 1, 1);
        // Shares its band with the reading block (26 to 108 below the top), so the two would
        // overprint if both were filled.
        word.rectTransform.offsetMin = new Vector2(40, -108);
        word.rectTransform.offsetMax = new Vector2(-60, -26);

        var rule = Picture(t, "Dict_Rule", art.Rule);
        rule.rectTransform.Span(0, 1, 1, 1);
        // A 6-unit line from 118 to 124 below the top, clear of the word above and of the
        // explanation, which starts at 134.
        rule.rectTransform.offsetMin = new Vector2(34, -124);
        rule.rectTransform.offsetMax = new Vector2(-40, -118);

        // Two lines of the explanation; the word card shows all of it.
        var memo = Text(t, TDict_Window.Memo_Text_Name, "", 26, Faded_Ink, TextAnchor.UpperLeft);
        memo.horizontalOverflow = HorizontalWrapMode.Wrap;
        memo.verticalOverflow = VerticalWrapMode.Truncate;
        // The wider right inset keeps the text off the chevron. The height follows Row_Height, so
        // changing that changes how many lines fit before truncation.
        memo.rectTransform.Span(0, 0, 1, 1, 40, 10, 64, 134);

        Picture(t, "Dict_Chevron", art.Chevron).rectTransform.Place(1, 0.5f, -34, 0, 24, 40);
        card.gameObject.SetActive(false);
    }

    private static void Build_Bottom(Transform column)
    {
        var prv = Lantern_Button(column, nameof(TDict_Window.Prv_Button), "Red", nameof(TDict_Window.Prv_Button_Text), 30, out _);
        // With the column 720 wide the three buttons cover 24 to 200, 220 to 500 and 520 to 696,
        // leaving gaps of 20; widening one means moving its neighbours.
        prv.transform.Place(0, 0, 112, Bottom_Bar / 2, 176, 84);
        var challenge = Lantern_Button(column, nameof(TDict_Window.Challenge_Button), "Gold", nameof(TDict_Window.Challenge_Button_Text), 36, out _);
        challenge.transform.Place(0.5f, 0, 0, Bottom_Bar / 2, 280, 100);
        var next = Lantern_Button(column, nameof(TDict_Window.Next_Button), "Red", nameof(TDict_Window.Next_Button_Text), 30, out _);
        next.transform.Place(1, 0, -112, Bottom_Bar / 2, 176, 84);
    }
}
