/*
 * Builds the rows of the level lists as switched-off template objects and registers them by name
 * with the runtime, ready to be copied. Register brings in the art and then hands over one build
 * method per template. Each of those starts from Cell_Root, hangs pictures, texts and buttons
 * under it, and adds the cell view last, when the children exist. Rows made of repeated parts call
 * Page_Group or Level_Group once per part. Many children take their names from members of the view
 * classes through nameof, so builder and view have to change together.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Art.Levels;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Levels.Cells;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Art;
using QuietLantern.Game.UI.Templates;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Levels;

/// <summary>
/// The five cell templates of the level lists ("Window/Level_…_CellView"). Every template is built
/// switched off, so that only its copies wake and capture their colours. Rows are laid out for a
/// 720-unit column.
/// </summary>
public static class TLevel_Cell_Builders
{
    private static readonly Color4 Ink = Palette.Ink;
    private static readonly Color4 Faded_Ink = Hex("#7A6248");
    private static readonly Color4 Red = Palette.LanternRed;
    private static readonly Color4 Gold = Palette.Gold;
    /// <summary>
    /// Colours the drop shadow under the level numbers; at alpha 0.85 a little of the tile still
    /// shows through.
    /// </summary>
    private static readonly Color4 Outline_Brown = new(0.32f, 0.18f, 0.05f, 0.85f);

    /// <summary>Registers the sprites and the five templates with the runtime.</summary>
    public static void Register(EngineRuntime runtime)
    {
        // The art is registered ahead of the templates because their builders fetch sprites by
        // name, and a builder that ran without it would have nothing to fetch.
        UI_Windows.Register(runtime);
        TLevels_Art.Register(runtime);
        var r = runtime.Resources;
        r.AddTemplate(TLevels_Page.Title_Template, Build_Title);
        r.AddTemplate(TLevels_Page.Datas_Template, Build_Datas);
        r.AddTemplate(TLevels_Page.Page_Template, Build_Page);
        r.AddTemplate(TLevels_Page.Memo_Template, Build_Memo);
        r.AddTemplate(TLevels_Page.Button_Template, Build_Button);
    }

    /// <summary>
    /// Switching the object off before anything is added keeps every component put on it later from
    /// waking. The anchors hold the row to its parent's top edge at full width, so sizeDelta adds 0
    /// to the width and sets a starting height of 168.
    /// </summary>
    private static GameObject Cell_Root(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.Span(0, 1, 1, 1);
        go.transform.sizeDelta = new Vector2(0, 168);
        return go;
    }

    /// <summary>
    /// Lamp, caption and total hang from the panel's top, while the pill and the version stand on
    /// its bottom, so extra row height opens between the two groups. The total ends 310 units down
    /// (250 + 120 / 2) and the pill starts 138 up (104 + 68 / 2). With the panel's margins of 14
    /// above and below, the row needs 476 units to keep them apart.
    /// </summary>
    public static GameObject Build_Title()
    {
        var go = Cell_Root("Level_Title_CellView");
        var panel = Image(go.transform, "Self_Image", "Paper_Panel");
        panel.rectTransform.Span(0, 0, 1, 1, 24, 14, 24, 14);
        var button = panel.gameObject.AddComponent<Button>();
        // The whole panel is the click area; the lamp and the pill give up raycasts below so that
        // a press on them reaches it.
        button.targetGraphic = panel;
        var lamp = Image(panel.transform, "Lamp_Image", "Lamp");
        lamp.rectTransform.Place(0.5f, 1, 0, -84, 96, 112);
        lamp.raycastTarget = false;
        var caption = Text(panel.transform, nameof(TLevel_Title_CellView.Total_Caption_Text), "", 30, Faded_Ink, bold: true);
        caption.rectTransform.Place(0.5f, 1, 0, -172, 600, 44);
        var total = Text(panel.transform, nameof(TLevel_Title_CellView.Total_Level_Text), "", 104, Red, bold: true);
        // Lets a long total run past its box instead of wrapping at this large size.
        total.horizontalOverflow = HorizontalWrapMode.Overflow;
        total.rectTransform.Place(0.5f, 1, 0, -250, 600, 120);
        var shade = total.gameObject.AddComponent<Shadow>();
        shade.effectColor = new Color4(0.45f, 0.12f, 0.08f, 0.35f);
        shade.effectDistance = new Vector2(0, -4);
        var pill = Image(panel.transform, "User_Level_Image", "Gold_Button");
        pill.rectTransform.Place(0.5f, 0, 0, 104, 360, 68);
        pill.raycastTarget = false;
        var passed = Text(pill.transform, nameof(TLevel_Title_CellView.User_Level_Text), "", 34, Ink, bold: true);
        passed.rectTransform.Span(0, 0, 1, 1, 12, 4, 12, 4);
        var version = Text(panel.transform, nameof(TLevel_Title_CellView.BundleVersion_Text), "", 22, Faded_Ink);
        version.rectTransform.Place(0.5f, 0, 0, 40, 600, 30);
        go.AddComponent<TLevel_Title_CellView>();
        return go;
    }

    /// <summary>
    /// A notice row: the entire panel is one button, with an icon on the left and the text beside
    /// it.
    /// </summary>
    public static GameObject Build_Memo()
    {
        var go = Cell_Root("Level_Memo_CellView");
        var panel = Image(go.transform, nameof(TLevel_Memo_CellView.Level_Memo_Group), "Row");
        panel.rectTransform.Span(0, 0, 1, 1, 30, 14, 30, 14);
        var button = panel.gameObject.AddComponent<Button>();
        button.targetGraphic = panel;
        var icon = Image(panel.transform, "Notice_Image", null);
        icon.sprite = TLevels_Art.Get("Notice_Icon");
        icon.rectTransform.Place(0, 0.5f, 54, 0, 64, 64);
        icon.raycastTarget = false;
        var text = Text(panel.transform, nameof(TLevel_Memo_CellView.Level_Memo_Text), "", 28, Ink, TextAnchor.MiddleLeft);
        // A notice too long for the row is cut at the bottom of its box rather than running over
        // the next row.
        text.verticalOverflow = VerticalWrapMode.Truncate;
        text.lineSpacing = 1.1f;
        // The left inset of 100 clears the icon, which is centred at 54 and 64 wide and so ends at
        // 86.
        text.rectTransform.Span(0, 0, 1, 1, 100, 10, 24, 10);
        var memo = go.AddComponent<TLevel_Memo_CellView>();
        memo.Click_AudioClip = Resources.Load<AudioClip>("Sound/Click");
        return go;
    }

    /// <summary>
    /// Lays two buttons on a strip. Play spans -314 to 78 around the centre (-118 ± 196) and the
    /// toggle 88 to 320 (204 ± 116), which leaves 10 units between them; widening one means moving
    /// the other.
    /// </summary>
    public static GameObject Build_Button()
    {
        var go = Cell_Root("Level_Button_CellView");
        var strip = Image(go.transform, "Self_Image", null);
        strip.sprite = TLevels_Art.Get("Header");
        strip.type = ImageType.Sliced;
        strip.rectTransform.Span(0, 0, 1, 1, 24, 20, 24, 20);
        var own = strip.gameObject.AddComponent<Button>();
        own.targetGraphic = strip;
        // The strip is a button of its own behind the two others, and without a transition it
        // gives no visible answer to the pointer.
        own.transition = Transition.None;

        var play = Image(strip.transform, nameof(TLevel_Button_CellView.Play_Game_Button), "Red_Button");
        play.rectTransform.Place(0.5f, 0.5f, -118, 0, 392, 150);
        Swap(play.gameObject.AddComponent<Button>(), play, "Red_Button");
        var icon = Image(play.transform, nameof(TLevel_Button_CellView.Play_Game_Image), null);
        icon.sprite = TLevels_Art.Get("Play_Icon");
        icon.rectTransform.Place(0, 0.5f, 72, 2, 64, 64);
        icon.raycastTarget = false;
        // The flash components sit on the icon and the label separately, so the button's face
        // itself stays steady.
        icon.gameObject.AddComponent<TFlash_Image>();
        var label = Text(play.transform, nameof(TLevel_Button_CellView.Play_Game_Button_Text), "", 46, Color4.White, bold: true);
        label.rectTransform.Span(0, 0, 1, 1, 112, 6, 20, 6);
        var labelShade = label.gameObject.AddComponent<Shadow>();
        labelShade.effectColor = new Color4(0.35f, 0.06f, 0.04f, 0.7f);
        labelShade.effectDistance = new Vector2(0, -3);
        label.gameObject.AddComponent<TFlash_Text>();

        var toggle = Image(strip.transform, nameof(TLevel_Button_CellView.Dispay_All_Level_Button), "Gold_Button");
        toggle.rectTransform.Place(0.5f, 0.5f, 204, 0, 232, 150);
        Swap(toggle.gameObject.AddComponent<Button>(), toggle, "Gold_Button");
        var folder = Image(toggle.transform, nameof(TLevel_Button_CellView.Dispay_All_Level_Image), null);
        folder.sprite = TLevels_Art.Get("Folder_Closed");
        folder.rectTransform.Place(0.5f, 1, 0, -46, 56, 48);
        folder.raycastTarget = false;
        var caption = Text(toggle.transform, nameof(TLevel_Button_CellView.Dispay_All_Level_Button_Text), "", 28, Ink, bold: true);
        caption.rectTransform.Place(0.5f, 0, 0, 40, 216, 44);

        var cell = go.AddComponent<TLevel_Button_CellView>();
        // The closed folder is at index 0 and the open one at 1; the picture built above starts
        // with the closed one, so keep this order.
        cell.Folder_Icon_ary = new[] { TLevels_Art.Get("Folder_Closed"), TLevels_Art.Get("Folder_Open") };
        return go;
    }

    /// <summary>
    /// Two cards share a row. Each is 346 wide and centred 177 from the middle, so their inner
    /// edges lie at -4 and 4, leaving a gap of 8, and the outer ones at ±350 stay inside the 720
    /// column.
    /// </summary>
    public static GameObject Build_Page()
    {
        var go = Cell_Root("Level_Page_CellView");
        Page_Group(go.transform, nameof(TLevel_Page_CellView.Page_Data_Group0), -177);
        Page_Group(go.transform, nameof(TLevel_Page_CellView.Page_Data_Group1), 177);
        go.AddComponent<TLevel_Page_CellView>();
        return go;
    }

    /// <summary>
    /// Builds one page card at offset x from the row's centre: the label above, the progress bar
    /// and its percentage below. The group component goes on the card itself, next to the button,
    /// once the children are in place.
    /// </summary>
    private static void Page_Group(Transform row, string name, float x)
    {
        var card = Image(row, name, null);
        card.sprite = TLevels_Art.Get("Page_Card");
        card.type = ImageType.Sliced;
        card.rectTransform.Place(0.5f, 0.5f, x, 0, 346, 164);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        button.transition = Transition.SpriteSwap;
        // The highlighted state repeats the normal card, so hovering changes nothing. The disabled
        // state uses the same empty card that the group receives as Empty_Sprite.
        button.spriteState = new SpriteState(TLevels_Art.Get("Page_Card"), TLevels_Art.Get("Page_Card_Pressed"), null, TLevels_Art.Get("Page_Card_Empty"));
        var label = Text(card.transform, nameof(TLevel_Page_Group.Level_Label_Text), "", 38, Ink, bold: true);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.rectTransform.Place(0.5f, 0.5f, 0, 24, 300, 50);
        var frame = Image(card.transform, nameof(TLevel_Page_Group.Level_Bar_Image0), null);
        frame.sprite = TLevels_Art.Get("Bar_Frame");
        frame.type = ImageType.Sliced;
        frame.rectTransform.Place(0.5f, 0.5f, -62, -30, 184, 26);
        frame.raycastTarget = false;
        var fill = Image(card.transform, nameof(TLevel_Page_Group.Level_Bar_Image), null);
        fill.sprite = TLevels_Art.Get("Bar_Fill");
        // A filled image is revealed from one side by its fill amount, so progress can be shown
        // without resizing the rectangle.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Same centre as the frame but 6 units smaller each way (178 by 20 inside 184 by 26),
        // which leaves a rim of 3 all round; move or resize both together.
        fill.rectTransform.Place(0.5f, 0.5f, -62, -30, 178, 20);
        fill.raycastTarget = false;
        var percent = Text(card.transform, nameof(TLevel_Page_Group.Level_Bar_Text), "", 28, Red, TextAnchor.MiddleLeft, bold: true);
        percent.horizontalOverflow = HorizontalWrapMode.Overflow;
        // The box runs from 46 to 158, clear of the bar frame that ends at 30 and inside the
        // card's half width of 173.
        percent.rectTransform.Place(0.5f, 0.5f, 102, -30, 112, 40);
        var group = card.gameObject.AddComponent<TLevel_Page_Group>();
        group.Click_AudioClip = Resources.Load<AudioClip>("Sound/Click");
        group.Empty_Sprite = TLevels_Art.Get("Page_Card_Empty");
    }

    public static GameObject Build_Datas()
    {
        var go = Cell_Root("Level_Datas_CellView");
        // The view's Groups constant sets how many tiles are built. Tiles 168 wide at steps of 180
        // leave gaps of 12: indexes 0 to 3 are centred at -270, -90, 90 and 270 and reach from
        // -354 to 354, which fills the 720 column, so a fifth would fall outside it.
        for (var i = 0; i < TLevel_Datas_CellView.Groups; i++)
            Level_Group(go.transform, $"Level_Data_Group{i}", -270 + 180 * i);
        go.AddComponent<TLevel_Datas_CellView>();
        return go;
    }

    /// <summary>
    /// Builds one level tile with everything it may show at once. Play text, star slots and padlock
    /// all lie in the same lower band, between y -34 and -38, and are left switched on here; this
    /// method makes no choice among them.
    /// </summary>
    private static void Level_Group(Transform row, string name, float x)
    {
        var tile = Image(row, name, null);
        tile.sprite = TLevels_Art.Get("Tile_Open");
        tile.type = ImageType.Sliced;
        tile.rectTransform.Place(0.5f, 0.5f, x, 0, 168, 168);
        var button = tile.gameObject.AddComponent<Button>();
        button.targetGraphic = tile;
        // Number, play text, stars, padlock and save marker sit under this one child, so they can
        // be hidden together while the tile's background and button remain.
        var data = Child(tile.transform, nameof(TLevel_Data_Group.Data_Group));
        data.transform.Span(0, 0, 1, 1);
        var number = Text(data.transform, nameof(TLevel_Data_Group.Level_Text), "", 50, Color4.White, bold: true);
        number.horizontalOverflow = HorizontalWrapMode.Overflow;
        number.rectTransform.Place(0.5f, 0.5f, 0, 16, 150, 64);
        // A drop shadow rather than an outline: the outline draws the label four more times, and a
        // page shows dozens of numbers (it cost the software renderer most of its frame rate).
        var shade = number.gameObject.AddComponent<Shadow>();
        shade.effectColor = Outline_Brown;
        shade.effectDistance = new Vector2(0, -3);
        var play = Text(data.transform, nameof(TLevel_Data_Group.Play_Text), "", 26, Color4.White, bold: true);
        play.rectTransform.Place(0.5f, 0.5f, 0, -34, 140, 36);
        var playShade = play.gameObject.AddComponent<Shadow>();
        playShade.effectColor = new Color4(0.05f, 0.15f, 0.35f, 0.8f);
        playShade.effectDistance = new Vector2(0, -2);
        for (var s = 0; s < 3; s++)
        {
            var frame = Image(data.transform, $"StarA_{s}", null);
            frame.sprite = TLevels_Art.Get("Star_Slot");
            // Offsets are -36, 0 and 36 for s = 0, 1, 2, and the middle slot hangs 4 units lower
            // than its neighbours.
            frame.rectTransform.Place(0.5f, 0.5f, (s - 1) * 36, s == 1 ? -38 : -34, 32, 32);
            frame.raycastTarget = false;
            // The star covers its slot exactly and is the slot's child, so switching the star off
            // uncovers the empty slot beneath it.
            var star = Image(frame.transform, $"Star{s}", null);
            star.sprite = TLevels_Art.Get("Star");
            star.rectTransform.Span(0, 0, 1, 1);
            star.raycastTarget = false;
        }
        var padlock = Image(data.transform, nameof(TLevel_Data_Group.Locked_Image), null);
        padlock.sprite = TLevels_Art.Get("Padlock");
        padlock.rectTransform.Place(0.5f, 0.5f, 0, -36, 40, 46);
        padlock.raycastTarget = false;
        var animation = padlock.gameObject.AddComponent<Animation>();
        // The clip moves the padlock alone, since the Animation sits on that object.
        animation.AddClip(Shake());
        var flash = Image(data.transform, nameof(TLevel_Data_Group.SaveFile_Image), "White", new Color4(1, 1, 1, 0.6f));
        flash.rectTransform.Place(1, 1, -30, -30, 20, 20);
        flash.raycastTarget = false;
        flash.gameObject.AddComponent<TFlash_Image>();
        // The save marker starts hidden even in an active copy; it has to be switched on
        // explicitly.
        flash.gameObject.SetActive(false);
        // Parented to the tile, not to Data_Group, so the busy image can be shown while the
        // level's data is hidden.
        var busy = UI_Windows.Build_Busy_Image(tile.transform, 72);
        busy.gameObject.SetActive(false);
        var group = tile.gameObject.AddComponent<TLevel_Data_Group>();
        // The order is open, done, locked. Only the position tells the sprites apart, so a new one
        // must not be put in between without changing the reader.
        group.Bg_Sprite_ary = new[] { TLevels_Art.Get("Tile_Open"), TLevels_Art.Get("Tile_Done"), TLevels_Art.Get("Tile_Locked") };
        group.Empty_Sprite = TLevels_Art.Get("Tile_Empty");
        group.Click_AudioClip = Resources.Load<AudioClip>("Sound/Click");
        group.Block_AudioClip = Resources.Load<AudioClip>("Sound/Block");
    }

    /// <summary>The padlock's refusal: a quick shake left and right that settles where it started.</summary>
    public static AnimationClip Shake()
    {
        var clip = new AnimationClip(TLevel_Data_Group.Shake_Clip);
        // The empty path means the object that plays the clip. The swings shrink from 9 to 3 units
        // over 0.4 seconds, and the first and last keys are both 0, the x at which the padlock is
        // placed, so it does not end displaced.
        clip.SetCurve("", AnimatedProperty.PositionX,
            new Keyframe(0, 0), new Keyframe(0.05f, -9), new Keyframe(0.12f, 9), new Keyframe(0.19f, -7),
            new Keyframe(0.26f, 6), new Keyframe(0.33f, -3), new Keyframe(0.4f, 0));
        return clip;
    }

    /// <summary>
    /// Expects the image to carry the normal sprite already and adds the other states by suffix:
    /// "Red_Button" looks up "Red_Button_Highlighted", "Red_Button_Pressed" and
    /// "Red_Button_Disabled". A new button sprite needs all three names registered.
    /// </summary>
    private static void Swap(Button button, Image image, string sprite)
    {
        button.targetGraphic = image;
        button.transition = Transition.SpriteSwap;
        button.spriteState = new SpriteState(UI_Sprites.Get(sprite + "_Highlighted"), UI_Sprites.Get(sprite + "_Pressed"), null, UI_Sprites.Get(sprite + "_Disabled"));
    }
}
