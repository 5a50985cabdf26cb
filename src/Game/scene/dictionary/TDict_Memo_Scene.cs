/*
 * Assembles the word card as a hidden object tree and hands back its window component. Build works
 * from back to front: veil, paper sheet, then the parts placed on the sheet, so later pieces draw
 * over earlier ones. The texts start empty. Object names come from constants and member names of
 * TDict_Memo_Window, so a rename there carries over to the tree.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art.Dictionary;
using QuietLantern.Game.Dictionary;
using static QuietLantern.Game.Scene.Dictionary.TDict_Build;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Dictionary;

/// <summary>
/// Builds the word card over the dictionary page: a veil, a paper sheet with the word (and its reading)
/// on a red plaque, the speech button beside it, the scrolling explanation and the close button.
/// </summary>
public static class TDict_Memo_Scene
{
    public const float Sheet_Width = 660, Sheet_Height = 920;

    public static TDict_Memo_Window Build(Transform canvas, TDict_Art? art = null)
    {
        art ??= TDict_Art.Shared;
        var root = Child(canvas, TDict_Memo_Window.Object_Name);
        // Stays inactive while it is filled; the window component goes on last, when its children
        // already exist.
        root.SetActive(false);
        root.transform.Span(0, 0, 1, 1);
        Veil(root.transform, TDict_Memo_Window.Backdrop_Name);

        var sheet = Picture(root.transform, "Sheet_Image", art.Sheet);
        // Makes the paper take pointer hits, so a tap on it does not pass through to the veil
        // behind.
        sheet.raycastTarget = true;
        sheet.rectTransform.Place(0.5f, 0.5f, 0, 0, Sheet_Width, Sheet_Height);
        var s = sheet.transform;

        var plaque = Picture(s, "Title_Image", art.Plaque);
        plaque.rectTransform.Place(0.5f, 1, -44, -96, 500, 136);
        var title = Text(plaque.transform, nameof(TDict_Memo_Window.Title_Text), "", 60, Paper, TextAnchor.MiddleCenter, bold: true);
        title.horizontalOverflow = HorizontalWrapMode.Overflow;
        title.rectTransform.Span(0, 0, 1, 1, 10, 10, 10, 4);
        var ruby = TRuby_Build.Build(plaque.transform, TDict_Memo_Window.Ruby_Name, 56, 26, 104, 460, true, Paper, Gold);
        ruby.transform.Span(0, 0, 1, 1, 0, 8, 0, 12);

        var speech = Round_Button(s, nameof(TDict_Memo_Window.Sppech_Button), art.Speaker, 96);
        speech.transform.Place(1, 1, -78, -96, 96, 96);

        var scroller = Image(s, "Memo_Scroller", "White", Color4.White);
        scroller.raycastTarget = true;
        // Insets run left, bottom, right, top: on the 660 by 920 sheet this leaves a viewport of
        // 564 by 570.
        scroller.rectTransform.Span(0, 0, 1, 1, 48, 160, 48, 190);
        scroller.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var scroll = scroller.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = Child(scroller.transform, nameof(TDict_Memo_Window.Content)).transform;
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        // Anchored and pivoted at the top, the content grows downwards. It starts at the bare
        // margin, so its height must be raised to fit the text before there is anything to scroll.
        content.sizeDelta = new Vector2(0, TDict_Memo_Window.Content_Margin);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        var memo = Text(content, nameof(TDict_Memo_Window.Memo_Text), "", 34, Ink, TextAnchor.UpperLeft);
        memo.horizontalOverflow = HorizontalWrapMode.Wrap;
        memo.lineSpacing = 1.3f;
        // Half the margin above and half below: the text's height is the content's height minus
        // Content_Margin, which is zero at first.
        memo.rectTransform.Span(0, 0, 1, 1, 0, TDict_Memo_Window.Content_Margin / 2, 0, TDict_Memo_Window.Content_Margin / 2);

        var rule = Picture(s, "Memo_Rule", art.Rule);
        rule.rectTransform.Span(0, 0, 1, 0, 48, 140, 48, 0);
        rule.rectTransform.offsetMax = new Vector2(-48, 146);

        var close = Lantern_Button(s, nameof(TDict_Memo_Window.Close_Button), "Red", nameof(TDict_Memo_Window.Close_Button_Text), 34, out _);
        close.transform.Place(0.5f, 0, 0, 82, 300, 92);
        return root.AddComponent<TDict_Memo_Window>();
    }
}
