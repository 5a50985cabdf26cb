/*
 * Builds the level menu's whole object tree in code, either as a registered template or directly
 * under a canvas. Both ways run Build_Template, which lays full-width background and bar pictures
 * first and then a centred column holding title, top bar, level list and bottom bar. The window
 * component is added after all of them, because it looks up its children as it wakes. The heights
 * declared at the top are shared by the pictures and the column's parts, which keeps the two
 * aligned. A runtime must be current, since building the list registers its cell templates there.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Art.Levels;
using QuietLantern.Game.Levels;
using QuietLantern.Game.UI.Windows;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Levels;

/// <summary>
/// Builds the level menu: the night sky over the whole window, and in a centred column of the layout's
/// width the top bar (hint stock and the rewarded-hint offer, rank pill), the title with its lanterns,
/// the list of level pages and the bottom bar of round buttons with their captions and markers.
/// </summary>
public static class TLevels_Window_Builder
{
    /// <summary>
    /// TLevels_Page_Builder centres its scroller with a constant of its own that has the same
    /// value; change both, or the list no longer matches the bars.
    /// </summary>
    public const float Column_Width = 720;
    public const float Top_Bar_Height = 104;
    public const float Title_Height = 236;
    public const float Bottom_Bar_Height = 150;
    public const float Round_Size = 76;

    // The bottom bar, left to right: button, glyph, and whether it carries a marker pair.
    private static readonly (string Button, string Icon, string? Marker)[] Bar =
    {
        (nameof(TLevels_Window.Exit_Button), "right-from-bracket", null),
        (nameof(TLevels_Window.Maplecrest_Button), "house", null),
        (nameof(TLevels_Window.Binding_Account_Button), "user-shield", "Binding_Account_Image"),
        (nameof(TLevels_Window.Rank_Board_Button), "ranking-star", null),
        (nameof(TLevels_Window.Rate_Button), "star", null),
        (nameof(TLevels_Window.Options_Button), "gear", null),
        (nameof(TLevels_Window.Policy_Button), "shield-halved", "Policy_Button_Image"),
    };

    /// <summary>Registers the template "Window/TLevels_Window" with the runtime.</summary>
    public static void Register(EngineRuntime runtime) =>
        runtime.Resources.AddTemplate(TWindow_Registry.Template_Folder + TLevels_Window.Template_Name, Build_Template);

    /// <summary>The menu under <paramref name="canvas"/> as "Levels_Window", switched off.</summary>
    public static TLevels_Window Build(Transform canvas)
    {
        // The object arrives switched off and under its template name; it is then attached to the
        // canvas and renamed, so a search by Object_Name finds this menu.
        var go = Build_Template();
        go.transform.SetParent(canvas);
        go.name = TLevels_Window.Object_Name;
        return go.GetComponent<TLevels_Window>()!;
    }

    /// <summary>A new menu object, switched off, with every child its code looks up.</summary>
    public static GameObject Build_Template()
    {
        var art = TMenu_Art.Current;
        // Unlike the cell templates, this object stays active while it is being filled and is
        // switched off only at the end.
        var go = new GameObject(TLevels_Window.Template_Name);
        go.transform.Span(0, 0, 1, 1);
        Picture(go.transform, "Background_Image", art.Background).rectTransform.Span(0, 0, 1, 1);
        // Place sets the centre, so moving down by half the height puts the picture's upper edge
        // on the window's top.
        Picture(go.transform, "Sky_Image", art.Sky).rectTransform.Place(0.5f, 1, 0, -TMenu_Art.Sky_Height / 2, TMenu_Art.Sky_Width, TMenu_Art.Sky_Height);
        // Both vertical anchors lie on the top edge, and the negative bottom inset pulls the lower
        // edge down by the bar's height. The bottom bar mirrors this with a negative top inset.
        Picture(go.transform, "Top_Bar_Image", art.Top_Bar, sliced: true).rectTransform.Span(0, 1, 1, 1, 0, -Top_Bar_Height, 0, 0);
        Picture(go.transform, "Bottom_Bar_Image", art.Bottom_Bar, sliced: true).rectTransform.Span(0, 0, 1, 0, 0, 0, 0, -Bottom_Bar_Height);

        var column = Child(go.transform, "Column");
        column.transform.Span(0.5f, 0, 0.5f, 1, -Column_Width / 2, 0, -Column_Width / 2, 0);
        Build_Title(column.transform, art);
        Build_Top_Bar(column.transform, art);
        var area = Child(column.transform, "Levels_Page_Area");
        // The list keeps Bottom_Band free at its own lower end, so the band is subtracted here and
        // the two cancel out: the list stops 150 units above the window's bottom, right on the
        // bottom bar. The top inset is 104 + 236 = 340.
        area.transform.Span(0, 0, 1, 1, 0, Bottom_Bar_Height - TLevels_Page.Bottom_Band, 0, Top_Bar_Height + Title_Height);
        var list = TLevels_Page_Builder.Build(area.transform).gameObject;
        Build_Bottom_Bar(column.transform, art);

        // The menu looks its children up among the active ones; the list waits switched off until shown.
        var list_on = list.activeSelf;
        list.SetActive(true);
        // The root is still active, so the component wakes here. Every child must exist by now,
        // and the list has to be on at this moment to be found.
        var window = go.AddComponent<TLevels_Window>();
        list.SetActive(list_on);
        go.SetActive(false);
        return window.gameObject;
    }

    private static void Build_Title(Transform column, TMenu_Art art)
    {
        var title = Child(column, "Title_Group");
        // The group fills the band from 104 to 340 units below the column's top, directly under
        // the top bar.
        title.transform.Span(0, 1, 1, 1, 0, -(Top_Bar_Height + Title_Height), 0, Top_Bar_Height);
        // Two lanterns hang from the top bar on either side of the title.
        foreach (var (name, x, cord) in new[] { ("Lantern_Left", -272f, 34f), ("Lantern_Right", 272f, 18f) })
        {
            var line = Picture(title.transform, name + "_Cord", art.Cord, sliced: true);
            line.rectTransform.Place(0.5f, 1, x, -cord / 2, 4, cord);
            var lantern = Picture(title.transform, name, art.Lantern);
            // 56 is half the lantern's height, so its top meets the cord's end. With a cord of 34
            // the left lantern's centre is at -90; with 18 the right one's is at -74, so they hang
            // 16 units apart in height.
            lantern.rectTransform.Place(0.5f, 1, x, -cord - 56, 96, 112);
        }
        var label = Text(title.transform, nameof(TLevels_Window.Menu_Title_Text), "", 88, Palette.Gold, TextAnchor.MiddleCenter, bold: true);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.rectTransform.Place(0.5f, 0.5f, 0, 40, 460, 110);
        Shade(label, new Color4(0.35f, 0.08f, 0.05f, 0.85f), 4);
        var ribbon = Picture(title.transform, "Subtitle_Image", art.Title_Ribbon, sliced: true);
        ribbon.rectTransform.Place(0.5f, 0.5f, 0, -52, 250, 56);
        var subtitle = Text(ribbon.transform, nameof(TLevels_Window.Menu_Subtitle_Text), "", 30, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        subtitle.horizontalOverflow = HorizontalWrapMode.Overflow;
        subtitle.rectTransform.Span(0, 0, 1, 1, 0, 4, 0, 0);
    }

    private static void Build_Top_Bar(Transform column, TMenu_Art art)
    {
        var bar = Child(column, "Top_Bar");
        bar.transform.Span(0, 1, 1, 1, 0, -Top_Bar_Height, 0, 0);

        // The hint stock and the offer of more are one button: either half runs the offer.
        var hints = Picture(bar.transform, nameof(TLevels_Window.Hints_Button), null, raycast: true);
        // Fully transparent but still a raycast target: it draws nothing and gives the button one
        // hit area across both pills and the gap between them.
        hints.color = new Color4(1, 1, 1, 0);
        var hrt = hints.rectTransform;
        hrt.Place(0, 0.5f, 20, 2, 372, 68);
        // With the pivot on the left edge, the x of 20 measures to that edge rather than to the
        // centre, so the position is written again after the pivot changes.
        hrt.pivot = new Vector2(0, 0.5f);
        hrt.anchoredPosition = new Vector2(20, 2);
        hints.gameObject.AddComponent<Button>().targetGraphic = hints;

        var counter = Picture(hints.transform, "Hints_Counter_Image", art.Counter_Pill, sliced: true, raycast: true);
        // The counter is 148 wide and the offer begins at 156, leaving 8 units between them; the
        // offer takes the remaining 216 of the 372.
        counter.rectTransform.Span(0, 0, 0, 1, 0, 0, -148, 0);
        Picture(counter.transform, "Hints_Icon_Image", art.Icon("lightbulb")).rectTransform.Place(0, 0.5f, 36, 0, 38, 38);
        var count = Text(counter.transform, nameof(TLevels_Window.Hints_Button_Text), "0", 32, Color4.White, TextAnchor.MiddleCenter, bold: true);
        count.horizontalOverflow = HorizontalWrapMode.Overflow;
        count.rectTransform.Span(0, 0, 1, 1, 56, 0, 14, 0);

        var offer = Picture(hints.transform, nameof(TLevels_Window.AD_Hints_Image), art.Red_Pill, sliced: true, raycast: true);
        offer.rectTransform.Span(0, 0, 1, 1, 156, -2, 0, -2);
        Picture(offer.transform, "AD_Hints_Icon_Image", art.Icon("video")).rectTransform.Place(0, 0.5f, 38, 2, 36, 36);
        var caption = Text(offer.transform, nameof(TLevels_Window.AD_Hints_Text), "", 28, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        caption.horizontalOverflow = HorizontalWrapMode.Overflow;
        caption.rectTransform.Span(0, 0, 1, 1, 58, 4, 14, 0);

        // The rank pill hugs its line and grows to the left from the bar's right edge.
        var rank = Picture(bar.transform, nameof(TLevels_Window.Rank_Button), art.Rank_Pill, sliced: true, raycast: true);
        var rrt = rank.rectTransform;
        rrt.Place(1, 0.5f, -20, 2, 200, TLevels_Window.Rank_Height);
        // A pivot on the right edge keeps that edge 20 units from the bar's end whatever the
        // width: 200 wide covers -220 to -20, and 260 wide would cover -280 to -20.
        rrt.pivot = new Vector2(1, 0.5f);
        rrt.anchoredPosition = new Vector2(-20, 2);
        rank.gameObject.AddComponent<Button>().targetGraphic = rank;
        var line = Text(rank.transform, nameof(TLevels_Window.Rank_Image_Text), "", 28, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        line.horizontalOverflow = HorizontalWrapMode.Overflow;
        line.rectTransform.Span(0, 0, 1, 1, 0, 4, 0, 0);
    }

    private static void Build_Bottom_Bar(Transform column, TMenu_Art art)
    {
        var bar = Child(column, "Bottom_Bar");
        bar.transform.Span(0, 0, 1, 0, 0, 0, 0, -Bottom_Bar_Height);
        // The column is shared equally, so seven entries get about 102.9 units each and the first
        // centre is at about 51.4. Another entry in Bar narrows every slot, and a step below
        // Round_Size would make the buttons overlap.
        var step = Column_Width / Bar.Length;
        for (var i = 0; i < Bar.Length; i++)
        {
            var (name, icon, marker) = Bar[i];
            var exit = name == nameof(TLevels_Window.Exit_Button);
            var button = Round_Button(bar.transform, name, exit ? art.Exit_Round : art.Round_Button,
                exit ? art.Exit_Round_Pressed : art.Round_Button_Pressed);
            button.transform.Place(0, 1, step * (i + 0.5f), -62, Round_Size, Round_Size);
            Picture(button.transform, name + "_Icon", art.Icon(icon)).rectTransform.Place(0.5f, 0.5f, 0, 1, 36, 36);
            var caption = Text(bar.transform, name + TLevels_Window.Caption_Suffix, "", 22, Palette.Paper, TextAnchor.MiddleCenter);
            caption.horizontalOverflow = HorizontalWrapMode.Overflow;
            // The caption is a child of the bar, not of the button, and its box is one slot wide.
            // Button (24 to 100 down) and caption (107 to 137 down) both fit in the bar's 150.
            caption.rectTransform.Place(0, 1, step * (i + 0.5f), -122, step, 30);
            if (marker is null) continue;
            // The two markers of a pair get the suffixes 0 and 1 and lie on the same corner, both
            // switched on here. The name's prefix picks the first picture: Policy_Button_Image0
            // gets the off marker, Binding_Account_Image0 the alert marker.
            Picture(button.transform, marker + "0", marker.StartsWith("Policy", StringComparison.Ordinal) ? art.Off_Marker : art.Alert_Marker)
                .rectTransform.Place(1, 1, -8, -8, 28, 28);
            Picture(button.transform, marker + "1", art.Check_Marker).rectTransform.Place(1, 1, -8, -8, 28, 28);
        }
    }

    private static Button Round_Button(Transform parent, string name, Sprite normal, Sprite pressed)
    {
        var image = Picture(parent, name, normal, raycast: true);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.transition = Transition.SpriteSwap;
        // Only the pressed state has its own picture; highlighted, selected and disabled repeat
        // the normal one, so a disabled button looks the same as an enabled one.
        button.spriteState = new SpriteState(normal, pressed, normal, normal);
        return button;
    }

    /// <summary>
    /// Raycasts are off unless asked for, so decorations do not catch presses meant for a button
    /// beneath them. A null sprite is accepted, as the hint button uses it.
    /// </summary>
    internal static Image Picture(Transform parent, string name, Sprite? sprite, bool sliced = false, bool raycast = false)
    {
        var image = Child(parent, name).AddComponent<Image>();
        image.sprite = sprite;
        image.type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// Depth is given as a positive number of units and negated, since y grows upwards and the
    /// shadow falls below the text.
    /// </summary>
    internal static void Shade(Text label, Color4 colour, float depth)
    {
        var shadow = label.gameObject.AddComponent<Shadow>();
        shadow.effectColor = colour;
        shadow.effectDistance = new Vector2(0, -depth);
    }
}
