/*
 * Builds in code the object trees for the leaderboard window and its two kinds of row. Register
 * gives the runtime one factory per template, and each factory calls a Build method with the
 * shared art. Most objects take their names from nameof on members of the window and cell classes,
 * which ties the tree to those classes when a member is renamed. Each root starts inactive and
 * receives its window or cell component last, once the children exist. Texts start empty or with
 * fixed captions, and pictures with default art, so the player data has to be filled in
 * afterwards.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Art.Dictionary;
using QuietLantern.Game.Art.Leaderboard;
using QuietLantern.Game.Leaderboard;
using QuietLantern.Game.Scene.Dictionary;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Templates;
using QuietLantern.Game.UI.Windows;
using static QuietLantern.Game.Scene.Dictionary.TDict_Build;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Leaderboard;

/// <summary>
/// The leaderboard's packaged templates: the window (night sky, the ranking in a column of the canvas's
/// reference width, the close button, the detail panel) and its two row kinds.
/// </summary>
public static class TLeaderBoard_Scene
{
    /// <summary>
    /// The scroller takes 16 units off each side, which leaves 688 for a row. In a user row the
    /// name box ends at 252 + 250 = 502 and the time box begins at 688 - 28 - 150 = 510, so a
    /// narrower column would make them overlap.
    /// </summary>
    public const float Column_Width = 720;
    private static readonly Color4 Reddish = Color4.FromHex("#B8342C");

    /// <summary>Registers "Window/LeaderBoard_Window" and the two row templates with the runtime.</summary>
    public static void Register(EngineRuntime runtime)
    {
        Flag_Sprites.Register(runtime);
        var folder = TWindow_Registry.Template_Folder;
        // Registering builds nothing by itself: each lambda reads the shared art and makes a new
        // tree when it is invoked. The row builders return their cell component, so their
        // factories pass on its gameObject.
        runtime.Resources.AddTemplate(folder + TLeaderBoard_Window.Template_Name, () => Build_Window(TLeaderBoard_Art.Shared));
        runtime.Resources.AddTemplate(folder + TLeaderBoard_User_CellView.Template_Name, () => Build_User_Cell(TLeaderBoard_Art.Shared).gameObject);
        runtime.Resources.AddTemplate(folder + TLeaderBoard_Title_CellView.Template_Name, () => Build_Title_Cell(TLeaderBoard_Art.Shared).gameObject);
    }

    /// <summary>
    /// Builds the whole window, inactive, and adds TLeaderBoard_Window at the end. The detail panel
    /// is created after the column, so it comes later in sibling order and covers the list when it
    /// is shown.
    /// </summary>
    public static GameObject Build_Window(TLeaderBoard_Art art)
    {
        var root = new GameObject(TLeaderBoard_Window.Object_Name);
        root.SetActive(false);
        root.transform.Span(0, 0, 1, 1);
        var sky = Image(root.transform, "Background_Image", "Night_Background");
        sky.raycastTarget = true;
        sky.rectTransform.Span(0, 0, 1, 1);

        var column = Child(root.transform, "Column").transform;
        // The anchors meet at the horizontal centre but span the full height, so sizeDelta gives
        // the actual width of 720 while its 0 means as tall as the window.
        column.anchorMin = new Vector2(0.5f, 0);
        column.anchorMax = new Vector2(0.5f, 1);
        column.sizeDelta = new Vector2(Column_Width, 0);
        column.anchoredPosition = Vector2.Zero;

        var page = Child(column, TLeaderBoard_User_Page.Object_Name);
        // The page stops above the bottom band, which is reserved for the close button.
        page.transform.Span(0, 0, 1, 1, 0, TLeaderBoard_User_Page.Bottom_Band, 0, 0);
        var scroller = Image(page.transform, "Scroller", "White", Color4.White);
        // The scroller takes pointer hits over its whole area, so a drag that begins in the gap
        // between two rows can still reach the list.
        scroller.raycastTarget = true;
        scroller.rectTransform.Span(0, 0, 1, 1, 16, 0, 16, 0);
        // The white image only gives the mask its shape; with showMaskGraphic off it clips the
        // rows without being drawn over the sky.
        scroller.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var list = scroller.gameObject.AddComponent<ListView>();
        list.spacing = 12;
        list.paddingStart = 18;
        list.paddingEnd = 18;
        page.AddComponent<TLeaderBoard_User_Page>();

        var close = Lantern_Button(column, nameof(TLeaderBoard_Window.Close_Button), "Red", "Text", 32, out _);
        // Raising the button by half the band centres it in the strip the page left free. Both
        // follow Bottom_Band, which must stay above 78 to hold the button.
        close.transform.Place(0.5f, 0, 0, TLeaderBoard_User_Page.Bottom_Band / 2, 260, 78);

        Build_Detail(root.transform, art);
        root.AddComponent<TLeaderBoard_Window>();
        return root;
    }

    /// <summary>
    /// Builds the panel for a single player and leaves it hidden. Everything sits in a group of 600
    /// by 760, and most items are anchored to its top edge, so a more negative y means lower down.
    /// </summary>
    private static void Build_Detail(Transform window, TLeaderBoard_Art art)
    {
        var veil = Image(window, nameof(TLeaderBoard_Window.LeaderBoard_User_Image), "White", new Color4(0, 0, 0, 0));
        // The veil is fully transparent but still takes hits, which keeps clicks from reaching the
        // rows behind it.
        veil.raycastTarget = true;
        // Negative insets push each edge 2000 units beyond the window, so the veil also covers
        // screen area outside it.
        veil.rectTransform.Span(0, 0, 1, 1, -2000, -2000, -2000, -2000);
        var group = Child(veil.transform, nameof(TLeaderBoard_Window.LeaderBoard_User_Group));
        group.transform.Place(0.5f, 0.5f, 0, 0, 600, 760);
        var sheet = Picture(group.transform, "Sheet_Image", TDict_Art.Shared.Sheet);
        // The sheet takes its own hits, so a press on it lands on the sheet and not on the veil
        // behind.
        sheet.raycastTarget = true;
        sheet.rectTransform.Span(0, 0, 1, 1);
        var g = group.transform;

        Picture(g, "Crown_Image", art.Crown).rectTransform.Place(0.5f, 1, 0, -64, 108, 72);
        Picture(g, nameof(TLeaderBoard_Window.ProFile_Image), art.Default_Picture).rectTransform.Place(0.5f, 1, 0, -190, 170, 170).gameObject.AddComponent<TProFile_Image>();
        // The flag overlaps the picture's lower right corner: the picture ends at x = 85, while
        // the flag runs from 38 to 102.
        Picture(g, nameof(TLeaderBoard_Window.Flag_Image), art.Default_Flag).rectTransform.Place(0.5f, 1, 70, -252, 64, 48).gameObject.AddComponent<TFlag_Image>();
        Label(g, nameof(TLeaderBoard_Window.Rank_Text), 60, Reddish, -316, 80);
        Label(g, nameof(TLeaderBoard_Window.NickName_Text), 40, Ink, -384, 56);
        Label(g, nameof(TLeaderBoard_Window.Id_Text), 24, Faded_Ink, -428, 32, bold: false);

        // The array order is the order from left to right: stars, play time, level.
        var stats = new[] { nameof(TLeaderBoard_Window.Star_Text), nameof(TLeaderBoard_Window.Play_Time_Text), nameof(TLeaderBoard_Window.Level_Text) };
        for (var i = 0; i < stats.Length; i++)
        {
            var plate = Picture(g, stats[i] + "_Plate", art.Card);
            // The offsets come out as -176, 0 and 176; with plates 164 wide this leaves gaps of
            // 12. Each text is a child of its plate, not of the group.
            plate.rectTransform.Place(0.5f, 1, (i - 1) * 176, -506, 164, 84);
            var text = Text(plate.transform, stats[i], "", 30, Ink, TextAnchor.MiddleCenter, bold: true);
            text.rectTransform.Span(0, 0, 1, 1, 6, 6, 6, 2);
        }
        // Both badges start inactive and share the same centre, so no more than one should be
        // shown at a time.
        Badge(g, nameof(TLeaderBoard_Window.iOS_Image), "iOS", art).rectTransform.Place(0.5f, 1, 0, -582, 110, 40);
        Badge(g, nameof(TLeaderBoard_Window.Android_Image), "Android", art).rectTransform.Place(0.5f, 1, 0, -582, 140, 40);
        Label(g, nameof(TLeaderBoard_Window.Update_DateTime_Text), 24, Faded_Ink, -626, 34, bold: false);

        var close = Lantern_Button(g, nameof(TLeaderBoard_Window.Close_LeaderBoard_User_Image_Button), "Red", "Text", 30, out _);
        close.transform.Place(0.5f, 0, 0, 62, 240, 76);
        veil.gameObject.SetActive(false);
    }

    /// <summary>
    /// Adds an empty, centred line whose middle lies y units from the parent's top edge. Text wider
    /// than the 540 box runs past it on one line instead of wrapping, which matters for long names.
    /// </summary>
    private static Text Label(Transform parent, string name, int size, Color4 colour, float y, float height, bool bold = true)
    {
        var text = Text(parent, name, "", size, colour, TextAnchor.MiddleCenter, bold);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.rectTransform.Place(0.5f, 1, 0, y, 540, height);
        return text;
    }

    /// <summary>
    /// Makes a platform badge that starts inactive. The caption is its child, so switching the
    /// badge object on or off is enough for both.
    /// </summary>
    private static Image Badge(Transform parent, string name, string caption, TLeaderBoard_Art art)
    {
        var badge = Picture(parent, name, art.Badge);
        var text = Text(badge.transform, name + "_Caption", caption, 20, Paper, TextAnchor.MiddleCenter, bold: true);
        text.rectTransform.Span(0, 0, 1, 1);
        badge.gameObject.SetActive(false);
        return badge;
    }

    /// <summary>A ranked player's row: medal and rank, picture and flag, name, stars, level, time and date.</summary>
    public static TLeaderBoard_User_CellView Build_User_Cell(TLeaderBoard_Art art)
    {
        var card = Row_Root(TLeaderBoard_User_CellView.Template_Name, art);
        var t = card.transform;
        // Medal and rank share the centre point 62, with the rank added second so that its number
        // lies on top of the medal.
        Picture(t, nameof(TLeaderBoard_CellView.Medal_Image), art.Medal).rectTransform.Place(0, 0.5f, 62, 0, 78, 78);
        var rank = Text(t, nameof(TLeaderBoard_CellView.Rank_Text), "", 30, Ink, TextAnchor.MiddleCenter, bold: true);
        rank.horizontalOverflow = HorizontalWrapMode.Overflow;
        rank.rectTransform.Place(0, 0.5f, 62, 0, 110, 50);

        // Picture, name and figures go into this group, while medal, rank and spinner stay on the
        // card. Hiding the group therefore leaves the rank and the spinner visible.
        var group = Child(t, nameof(TLeaderBoard_CellView.Data_Group));
        group.AddComponent<TLeaderBoard_User_Data_Group>();
        group.transform.Span(0, 0, 1, 1);
        var g = group.transform;
        Picture(g, nameof(TLeaderBoard_CellView.Own_Image), art.Own_Rim).rectTransform.Span(0, 0, 1, 1);
        Picture(g, nameof(TLeaderBoard_CellView.ProFile_Image), art.Default_Picture).rectTransform.Place(0, 0.5f, 178, 0, 112, 112).gameObject.AddComponent<TProFile_Image>();
        Picture(g, nameof(TLeaderBoard_CellView.Flag_Image), art.Default_Flag).rectTransform.Place(0, 0.5f, 220, -38, 44, 33).gameObject.AddComponent<TFlag_Image>();
        Line(g, nameof(TLeaderBoard_CellView.NickName_Text), 32, Ink, 252, 28, 250, TextAnchor.MiddleLeft);
        Line(g, nameof(TLeaderBoard_CellView.Star_Text), 28, Reddish, 252, -26, 150, TextAnchor.MiddleLeft);
        Line(g, nameof(TLeaderBoard_CellView.Level_Text), 26, Faded_Ink, 410, -26, 100, TextAnchor.MiddleLeft);
        // With right set, x counts from the right edge, so -28 ends the text 28 units inside the
        // card.
        Line(g, nameof(TLeaderBoard_CellView.Play_Time_Text), 28, Ink, -28, 28, 150, TextAnchor.MiddleRight, right: true);
        Line(g, nameof(TLeaderBoard_CellView.Update_DateTime_Text), 20, Faded_Ink, -28, -28, 170, TextAnchor.MiddleRight, right: true);
        Badge(g, nameof(TLeaderBoard_CellView.iOS_Image), "iOS", art).rectTransform.Place(1, 1, -62, -22, 72, 28);
        Badge(g, nameof(TLeaderBoard_CellView.Android_Image), "Android", art).rectTransform.Place(1, 1, -76, -22, 100, 28);
        UI_Windows.Build_Busy_Image(t, 84).transform.Place(0.5f, 0.5f, 40, 0, 84, 84);
        return card.AddComponent<TLeaderBoard_User_CellView>();
    }

    /// <summary>The player's own standing: crown, caption, rank, picture, name and the three figures.</summary>
    public static TLeaderBoard_Title_CellView Build_Title_Cell(TLeaderBoard_Art art)
    {
        var card = Row_Root(TLeaderBoard_Title_CellView.Template_Name, art);
        var t = card.transform;
        // Unlike the user row, this card keeps medal and rank inside the group, so only the card
        // itself and the spinner remain when the group is hidden.
        var group = Child(t, nameof(TLeaderBoard_CellView.Data_Group));
        group.AddComponent<TLeaderBoard_User_Data_Group>();
        group.transform.Span(0, 0, 1, 1);
        var g = group.transform;
        Picture(g, nameof(TLeaderBoard_CellView.Own_Image), art.Own_Rim).rectTransform.Span(0, 0, 1, 1);
        Picture(g, "Crown_Image", art.Crown).rectTransform.Place(0.5f, 1, 0, -50, 96, 64);
        var plaque = Picture(g, "Your_Lebel_Image", TDict_Art.Shared.Plaque);
        plaque.rectTransform.Place(0.5f, 1, 0, -118, 300, 64);
        var caption = Text(plaque.transform, nameof(TLeaderBoard_Title_CellView.Your_Lebel_Text), "", 32, Paper, TextAnchor.MiddleCenter, bold: true);
        caption.rectTransform.Span(0, 0, 1, 1, 8, 6, 8, 2);

        Picture(g, nameof(TLeaderBoard_CellView.ProFile_Image), art.Default_Picture).rectTransform.Place(0, 1, 150, -250, 150, 150).gameObject.AddComponent<TProFile_Image>();
        Picture(g, nameof(TLeaderBoard_CellView.Flag_Image), art.Default_Flag).rectTransform.Place(0, 1, 206, -304, 56, 42).gameObject.AddComponent<TFlag_Image>();
        Picture(g, nameof(TLeaderBoard_CellView.Medal_Image), art.Medal).rectTransform.Place(0, 1, 340, -214, 64, 64);
        var rank = Text(g, nameof(TLeaderBoard_CellView.Rank_Text), "", 64, Reddish, TextAnchor.MiddleLeft, bold: true);
        rank.horizontalOverflow = HorizontalWrapMode.Overflow;
        // Moving the pivot to the left edge changes what the position refers to, so it is set
        // again on the next line. The text then starts at 380, just past the medal's right edge at
        // 340 + 32 = 372, and longer ranks grow to the right.
        rank.rectTransform.Place(0, 1, 400, -214, 240, 84).pivot = new Vector2(0, 0.5f);
        rank.rectTransform.anchoredPosition = new Vector2(380, -214);
        var name = Text(g, nameof(TLeaderBoard_CellView.NickName_Text), "", 36, Ink, TextAnchor.MiddleLeft, bold: true);
        name.horizontalOverflow = HorizontalWrapMode.Overflow;
        // The same pivot change applies here: the x of 0 is replaced by 250, which leaves 25 units
        // after the picture's right edge at 150 + 75 = 225.
        name.rectTransform.Place(0, 1, 0, -290, 330, 50).pivot = new Vector2(0, 0.5f);
        name.rectTransform.anchoredPosition = new Vector2(250, -290);

        var stats = new[] { nameof(TLeaderBoard_CellView.Star_Text), nameof(TLeaderBoard_CellView.Play_Time_Text), nameof(TLeaderBoard_CellView.Level_Text) };
        for (var i = 0; i < stats.Length; i++)
        {
            var plate = Picture(g, stats[i] + "_Plate", art.Card);
            // These plates hang from the bottom edge, 200 apart and 184 wide, so the three take up
            // 584 units in all.
            plate.rectTransform.Place(0.5f, 0, (i - 1) * 200, 96, 184, 76);
            var text = Text(plate.transform, stats[i], "", 28, Ink, TextAnchor.MiddleCenter, bold: true);
            text.rectTransform.Span(0, 0, 1, 1, 6, 6, 6, 2);
        }
        Badge(g, nameof(TLeaderBoard_CellView.iOS_Image), "iOS", art).rectTransform.Place(1, 1, -70, -40, 80, 30);
        Badge(g, nameof(TLeaderBoard_CellView.Android_Image), "Android", art).rectTransform.Place(1, 1, -84, -40, 108, 30);
        Line(g, nameof(TLeaderBoard_CellView.Update_DateTime_Text), 22, Faded_Ink, 0, 30, 400, TextAnchor.MiddleCenter, bottom: true);
        UI_Windows.Build_Busy_Image(t, 120);
        return card.AddComponent<TLeaderBoard_Title_CellView>();
    }

    /// <summary>
    /// Makes the inactive card both row kinds start from. The sliced sprite lets the card stretch
    /// without distorting its border, and the same image is the button's hit area, so the whole row
    /// can be pressed.
    /// </summary>
    private static GameObject Row_Root(string name, TLeaderBoard_Art art)
    {
        var card = new GameObject(name);
        card.SetActive(false);
        var image = card.AddComponent<Image>();
        image.sprite = art.Card;
        image.type = ImageType.Sliced;
        image.raycastTarget = true;
        var button = card.AddComponent<Button>();
        button.targetGraphic = image;
        // Without a transition, pressing or hovering does not change the card's look.
        button.transition = Transition.None;
        return card;
    }

    /// <summary>
    /// Adds an empty line to a row, anchored to the left edge, the right edge or the bottom centre.
    /// The pivot follows the anchor, so x is the distance from that edge to the same side of the
    /// text. If both flags were set, right would decide the horizontal side and bottom the vertical
    /// one.
    /// </summary>
    private static void Line(Transform parent, string name, int size, Color4 colour, float x, float y, float width, TextAnchor anchor,
        bool right = false, bool bottom = false)
    {
        // Size also sets weight and height: 28 is bold and 42 units high, while 26 is regular and
        // 39 high.
        var text = Text(parent, name, "", size, colour, anchor, bold: size >= 28);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        var rt = text.rectTransform;
        var ax = right ? 1f : bottom ? 0.5f : 0f;
        rt.anchorMin = rt.anchorMax = new Vector2(ax, bottom ? 0 : 0.5f);
        rt.pivot = new Vector2(right ? 1 : bottom ? 0.5f : 0, 0.5f);
        rt.sizeDelta = new Vector2(width, size * 1.5f);
        rt.anchoredPosition = new Vector2(x, y);
    }
}
