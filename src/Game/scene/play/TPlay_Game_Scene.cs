/*
 * Creates the play window's whole object tree in code and returns its window component with
 * references, sprites and sounds filled in. Build makes the root and the component first, then
 * passes the component through one helper per region; each helper creates its objects and stores
 * them in the component's fields. Board and tray get their tiles from the same Tile method, and
 * the two word panels come from Build_Panel. The class holds only layout constants, so the window
 * component is the one thing the helpers share. Siblings are created back to front: what is made
 * later lies on top.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Art.Play;
using QuietLantern.Game.Play;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Play;

/// <summary>
/// Builds the play window under the canvas with every child its code looks up by name: the board of
/// 100 tiles, the tray of 24, the word panels, the top bar and the function bar.
/// </summary>
public static class TPlay_Game_Scene
{
    public const float Board_Size = 720;
    /// <summary>
    /// With the 100 tiles standing ten by ten this is 720 / 10 = 72 units. Board_Size is a float,
    /// so the division keeps its fraction for other board sizes.
    /// </summary>
    public const float Cell = Board_Size / TLevel_Board.Size;
    /// <summary>
    /// Smaller than Cell on purpose: 68 in a cell of 72 leaves 4 units between neighbours. It has
    /// to stay below Cell or the tiles overlap.
    /// </summary>
    public const float Board_Tile = 68;
    public const float Tray_Tile = 76;

    // The top bar's right-hand group, in units from the bar's right edge: three stars, the time bar before them.
    public const float First_Star_X = -122, Star_Step = 40, Star_Size = 36;
    /// <summary>
    /// The gap lies between the time bar's right end and the first star's left edge, not its
    /// centre.
    /// </summary>
    public const float Bar_Width = 220, Bar_Star_Gap = 8;

    // The tray: eight columns of tiles, 86 units apart across and 80 down, centred on the tray.
    public const int Tray_Columns = 8;

    // Under an explanation's last line: the "more" chevron's height and its margins.
    public const float Memo_Bottom_Room = 32;
    /// <summary>
    /// The grid wants the gap between cells, not the distance from one to the next, so the tile
    /// size is taken off: 86 - 76 = 10 across and 80 - 76 = 4 down.
    /// </summary>
    public static readonly Vector2 Tray_Spacing = new(86 - Tray_Tile, 80 - Tray_Tile);

    /// <summary>
    /// Returns the window still switched off; showing it is left to the caller. The helpers rely on
    /// the component existing, since they write straight into its fields and arrays.
    /// </summary>
    public static TPlay_Game_Window Build(Transform canvas, TPlay_Art art, TPlay_Sounds sounds)
    {
        var root = Child(canvas, TPlay_Game_Window.Object_Name);
        root.transform.Fill();
        // Switched off before the component is added, so that the window does not wake while its
        // children and references are still missing.
        root.SetActive(false);
        var t = root.transform;
        var window = root.AddComponent<TPlay_Game_Window>();

        // Made before the regions so that it lies behind them.
        Sprite_Image(t, "Background", art.Background).rectTransform.Fill();

        Build_Board(window, art);
        Build_Panels(window, art);
        Build_Tray(window, art);
        Build_Top_Bar(window, art);
        Build_Func_Bar(window, art);

        // Made after the regions so that the hand is drawn over tiles, panels and both bars.
        window.Hand_Image = Sprite_Image(t, nameof(window.Hand_Image), art.Hand);
        // The last two numbers are the pivot: the hand hangs from a point on its top edge, 47
        // units from the left of its 100. Moving the hand puts that point on the target.
        window.Hand_Image.rectTransform.Place(0.5f, 0.5f, 0, 0, 100, 120, 0.47f, 1f);

        window.StarIn_AudioClip = sounds.StarIn;
        window.StarOut_AudioClip = sounds.StarOut;
        window.Click_AudioClip = sounds.Click;
        window.Error_AudioClip = sounds.Error;
        window.Mission_Complete_AudioClip = sounds.Mission_Complete;
        window.Hints_AudioClip = sounds.Hints;
        window.No_Hints_AudioClip = sounds.No_Hints;
        window.Ready_AudioCkip = sounds.Ready;
        window.Go_AudioCkip = sounds.Go;
        // Copies into the array the window already has, which must be at least as long as art.Tips
        // or the loop throws.
        for (var i = 0; i < art.Tips.Length; i++) window.Tips_Sprite_ary[i] = art.Tips[i];
        // The order matters to whoever reads the array: index 0 is the tray's plane, index 1 the
        // board's.
        window.Tray_Sprite_ary[0] = art.Tray_Plane;
        window.Tray_Sprite_ary[1] = art.Board_Plane;
        return window;
    }

    /// <summary>
    /// Makes one tile centred in its parent, with an empty character. The board then moves it to
    /// its cell; the tray leaves it in the middle of its slot.
    /// </summary>
    private static TWord_Button Tile(Transform parent, string name, TPlay_Art art, float size, int font)
    {
        var button = Sprite_Button(parent, name, art.Yellow_Tile[0]);
        button.transition = Transition.SpriteSwap;
        button.transform.Place(0.5f, 0.5f, 0, 0, size, size);
        var tile = button.gameObject.AddComponent<TWord_Button>();
        tile.Word_Text = Text(button.transform, nameof(tile.Word_Text), "", font, Palette.Ink, TextAnchor.MiddleCenter, bold: true);
        // Lifting only the bottom edge by 4 units raises the centred character by 2.
        tile.Word_Text.rectTransform.Fill(bottom: 4);
        // The tile gets all three colour sets at once, so it can change colour later without
        // needing the art object.
        tile.Yellow_Sprite_ary = art.Yellow_Tile;
        tile.Blue_Sprite_ary = art.Blue_Tile;
        tile.Red_Sprite_ary = art.Red_Tile;
        return tile;
    }

    private static void Build_Board(TPlay_Game_Window window, TPlay_Art art)
    {
        var area = Child(window.transform, nameof(window.Words_Question_Plane)).transform;
        // Sets the size only; board, tray and word panels all start at the window's centre. The
        // 720 is written out here, so a change to Board_Size must be made here as well.
        window.Words_Question_Plane = area.Place(0.5f, 0.5f, 0, 0, 720, 720);
        var plane = Child(area, nameof(window.Words_Plane)).transform;
        window.Words_Plane = plane.Place(0.5f, 0.5f, 0, 0, Board_Size, Board_Size);
        Sprite_Image(plane, "Board_Image", art.Board_Plane, sliced: true).rectTransform.Fill(2, 2, 2, 2);
        for (var y = 0; y < TLevel_Board.Size; y++) for (var x = 0; x < TLevel_Board.Size; x++)
        {
            var tile = Tile(plane, TPlay_Game_Window.Board_Button_Name(x, y), art, Board_Tile, 46);
            // Positions count from the board's centre with y pointing up, while rows count down
            // from the top, hence the opposite signs. The half cell aims at the cell's middle:
            // tile (0, 0) lands at (-360 + 36, 360 - 36) = (-324, 324), and tile (9, 9) at (324,
            // -324).
            tile.transform.anchoredPosition = new Vector2(-Board_Size / 2 + Cell * (x + 0.5f), Board_Size / 2 - Cell * (y + 0.5f));
            // Column first, then row, the same order as in the button's name.
            window.Words_Button_ary[x, y] = tile;
        }
    }

    private static void Build_Tray(TPlay_Game_Window window, TPlay_Art art)
    {
        var area = Child(window.transform, nameof(window.Words_Ans_Plane)).transform;
        // Room for the whole grid: eight columns take 8 × 76 + 7 × 10 = 678 of the 720 units, and
        // three rows take 3 × 76 + 2 × 4 = 236 of the 250.
        window.Words_Ans_Plane = area.Place(0.5f, 0.5f, 0, 0, 720, 250);
        Sprite_Image(area, "Tray_Image", art.Tray_Plane, sliced: true).rectTransform.Fill();
        var group = Child(area, nameof(window.Words_Ans_Group));
        group.transform.Fill();
        window.Words_Ans_Group = group;
        var grid = group.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(Tray_Tile, Tray_Tile);
        grid.spacing = Tray_Spacing;
        // Only the columns are fixed; the rows follow from the number of slots, so 24 slots make
        // three.
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = Tray_Columns;
        grid.childAlignment = TextAnchor.MiddleCenter;
        for (var s = 0; s < TLevel_Board.Tray_Size; s++)
        {
            // A tile switches off while it is on the board: its slot keeps the cell so the others stay put.
            var slot = Child(group.transform, string.Format(TPlay_Game_Window.Tray_Slot_Name_Format, s)).transform;
            // The grid arranges the slots, its direct children, and not the tiles inside them. The
            // tile is as large as a cell and fills its slot.
            window.Words_Ans_Button_ary[s] = Tile(slot, string.Format(TPlay_Game_Window.Tray_Button_Name_Format, s), art, Tray_Tile, 48);
        }
    }

    private static void Build_Panels(TPlay_Game_Window window, TPlay_Art art)
    {
        var area = Child(window.transform, nameof(window.Words_Memo_Plane)).transform;
        // Must be set before the two Build_Panel calls, which use it as their parent. Its 720
        // units are the width of two 360-unit panels side by side.
        window.Words_Memo_Plane = area.Place(0.5f, 0.5f, 0, 0, 720, 142);
        window.Words_Memo_Plane0 = Build_Panel(window, art, 0, nameof(window.Words_Memo_Plane0), nameof(window.Words_Title_Image0),
            nameof(window.Words_Title_Text0), nameof(window.Words_Memo_Text0), nameof(window.Words_Memo_More_Image0));
        window.Words_Memo_Plane1 = Build_Panel(window, art, 1, nameof(window.Words_Memo_Plane1), nameof(window.Words_Title_Image1),
            nameof(window.Words_Title_Text1), nameof(window.Words_Memo_Text1), nameof(window.Words_Memo_More_Image1));

        // Made after both panels and nearly as large as the area, so it covers them while it is
        // visible.
        var plate = Sprite_Image(area, nameof(window.Words_Memo_Plane2), art.Panel, sliced: true);
        plate.rectTransform.Fill(8, 6, 8, 6);
        window.Words_Memo_Plane2 = plate;
        Text(plate.transform, "Words_Memo_Plane2_Text", Game.Shell.GameName.TraditionalTitle, 26, Palette.Ink.WithAlpha(0.6f)).rectTransform.Fill();

        var tips = Sprite_Button(area, nameof(window.Words_Memo_Cancel_Button), art.Tips[0], art.Tips[1]);
        // Anchor and pivot are both the top right corner, so the button sits 4 units inside it. As
        // the last child it stays above the plate.
        tips.transform.Place(1, 1, -4, -4, 44, 44, 1, 1);
        window.Words_Memo_Cancel_Button = tips;
    }

    /// <summary>
    /// Builds one panel under the given object names and returns its button for the caller to
    /// store. The index i only decides which set of window fields receives the parts.
    /// </summary>
    private static Button Build_Panel(TPlay_Game_Window window, TPlay_Art art, int i, string plane, string titleImage, string titleText,
        string memoText, string moreImage)
    {
        var panel = Sprite_Button(window.Words_Memo_Plane!, plane, art.Panel, sliced: true);
        // The expression makes a changed copy of the colours, so it has to be assigned back to
        // take effect.
        panel.colors = panel.colors with { pressedColor = new Color4(0.92f, 0.9f, 0.86f, 1) };
        panel.transform.Place(0.5f, 0.5f, 0, 0, 360, 142);
        // The explanation stays inside the paper, collapsed or grown.
        panel.gameObject.AddComponent<Mask>();
        var pt = panel.transform;

        var strip = Sprite_Image(pt, titleImage, art.Title_Strip, sliced: true);
        // Hangs 8 units below the panel's top and is 44 high, so it ends at 52, 6 units above the
        // explanation, which starts at 58.
        strip.rectTransform.Place(0.5f, 1, 0, -8, 220, 44, 0.5f, 1);
        var title = Text(strip.transform, titleText, "", 30, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        title.rectTransform.Fill();

        var memo = Text(pt, memoText, "", 24, Palette.Ink, TextAnchor.UpperLeft);
        memo.horizontalOverflow = HorizontalWrapMode.Wrap;
        memo.lineSpacing = 1.1f;
        // From 58 units below the panel's top to the room the "more" chevron needs at its bottom; the
        // lines that do not fit wholly wait for the panel to grow.
        memo.verticalOverflow = VerticalWrapMode.Truncate;
        // The insets are left, bottom, right and top. In the 142-unit panel they leave 142 - 32 -
        // 58 = 52 units of height for text, and growing the panel adds to that directly.
        memo.rectTransform.Fill(18, Memo_Bottom_Room, 18, 58);

        var more = Sprite_Image(pt, moreImage, art.More);
        // Stands 8 units above the panel's bottom and is 16 high, which with 8 units of air above
        // it uses up Memo_Bottom_Room: 8 + 16 + 8 = 32.
        more.rectTransform.Place(0.5f, 0, 0, 8, 28, 16, 0.5f, 0);
        if (i == 0)
        {
            window.Words_Title_Image0 = strip;
            window.Words_Title_Text0 = title;
            window.Words_Memo_Text0 = memo;
            window.Words_Memo_More_Image0 = more;
        }
        else
        {
            window.Words_Title_Image1 = strip;
            window.Words_Title_Text1 = title;
            window.Words_Memo_Text1 = memo;
            window.Words_Memo_More_Image1 = more;
        }
        return panel;
    }

    private static void Build_Top_Bar(TPlay_Game_Window window, TPlay_Art art)
    {
        var bar = Sprite_Image(window.transform, "Top_Bar", art.Bar_Strip, sliced: true);
        bar.rectTransform.Top_Band(0, 48);
        var t = bar.transform;

        window.Pause_Button = Sprite_Button(t, nameof(window.Pause_Button), art.Pause);
        window.Pause_Button.transform.Place(0, 0.5f, 28, 3, 40, 40);

        window.Timer_Label_Text = Text(t, nameof(window.Timer_Label_Text), "Level 0 Time:", 18, Palette.Gold, TextAnchor.MiddleLeft);
        window.Timer_Label_Text.rectTransform.Place(0, 0.5f, 56, 4, 150, 30, 0, 0.5f);
        var clock = Text(t, nameof(window.Play_Time_Text), "00:00<size=20>.00</size>", 28, Palette.Paper, TextAnchor.MiddleLeft, bold: true);
        // The clock's text carries a size tag for the smaller hundredths; without rich text the
        // tag itself would be shown.
        clock.supportRichText = true;
        clock.rectTransform.Place(0, 0.5f, 184, 4, 170, 36, 0, 0.5f);
        window.Play_Time_Text = clock;

        // The bar measures out the stars, so it hangs from the bar's right edge just left of the first
        // star: a wider window moves both together, and the free room opens up after the clock instead.
        var barEnd = First_Star_X - Star_Size / 2 - Bar_Star_Gap;
        // The right end is at -122 - 18 - 8 = -148 from the top bar's right edge, so the track
        // runs from -368 to -148. The fill below uses the same rectangle and must be changed
        // together with it.
        Sprite_Image(t, TPlay_Game_Window.Time_Bar_Back_Name, art.Time_Track, sliced: true).rectTransform.Place(1, 0.5f, barEnd, 4, Bar_Width, 14, 1, 0.5f);
        var fill = Sprite_Image(t, TPlay_Game_Window.Time_Bar_Image_Name, art.Time_Fill);
        // A filled image uncovers its picture by fillAmount instead of stretching it; at 0 the bar
        // starts out empty.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0;
        fill.rectTransform.Place(1, 0.5f, barEnd, 4, Bar_Width, 14, 1, 0.5f);
        window.Time_Bar_Image = fill;

        for (var i = 0; i < 3; i++)
        {
            // The star centres come to -122, -82 and -42, so the last star ends 24 units from the
            // bar's right edge. Each slot is made before its star and lies beneath it.
            var x = First_Star_X + Star_Step * i;
            Sprite_Image(t, $"Star_Slot{i}", art.Star_Slot).rectTransform.Place(1, 0.5f, x, 3, Star_Size, Star_Size);
            window.Star_Image_ary[i] = Sprite_Image(t, string.Format(TPlay_Game_Window.Star_Name_Format, i), art.Star);
            window.Star_Image_ary[i]!.rectTransform.Place(1, 0.5f, x, 3, Star_Size, Star_Size);
        }
    }

    private static void Build_Func_Bar(TPlay_Game_Window window, TPlay_Art art)
    {
        var bar = Sprite_Image(window.transform, nameof(window.Func_Group), art.Bar_Strip, sliced: true);
        window.Func_Group = bar.rectTransform.Bottom_Band(0, 80);
        var t = bar.transform;

        var hints = Sprite_Button(t, nameof(window.Hints_Button), art.Gold_Pill, sliced: true);
        hints.transform.Place(0, 0.5f, 24, 2, 200, 62, 0, 0.5f);
        window.Hints_Button = hints;
        Sprite_Image(hints.transform, "Hints_Icon", art.Bulb).rectTransform.Place(0, 0.5f, 40, 2, 40, 40);
        Text(hints.transform, "Hints_Caption", "提示", 28, Palette.Ink, TextAnchor.MiddleCenter, bold: true)
            .rectTransform.Place(0.5f, 0.5f, 6, 2, 90, 40);
        var badge = Sprite_Image(hints.transform, "Hints_Badge", art.Badge);
        badge.rectTransform.Place(1, 0.5f, -30, 2, 42, 42);
        var count = Text(badge.transform, nameof(window.Hints_Button_Text), "0", 22, Color4.White, TextAnchor.MiddleCenter, bold: true);
        count.rectTransform.Fill();
        window.Hints_Button_Text = count;
        // The count turns red when no hints are left: a dark rim keeps it readable on the red badge.
        var rim = count.gameObject.AddComponent<Outline>();
        rim.effectColor = Palette.Ink;
        rim.effectDistance = new Vector2(2, 2);

        var ad = Sprite_Button(t, nameof(window.AD_Hints_Button), art.Red_Pill, sliced: true);
        // Spans from 98 units left of the bar's centre to 138 right of it. The hints button ends
        // 224 units from the left edge, so the two would touch in a bar 2 × (224 + 98) = 644 units
        // wide; at 720 there are 38 units between them.
        ad.transform.Place(0.5f, 0.5f, 20, 2, 236, 62);
        window.AD_Hints_Button = ad;
        Sprite_Image(ad.transform, "AD_Hints_Icon", art.Video).rectTransform.Place(0, 0.5f, 40, 2, 40, 40);
        window.AD_Hints_Text = Text(ad.transform, nameof(window.AD_Hints_Text), "", 26, Palette.Paper, TextAnchor.MiddleCenter, bold: true);
        // Shifted right to clear the icon: the icon ends 60 units from the button's left edge and
        // the text box starts at 118 + 22 - 75 = 65.
        window.AD_Hints_Text.rectTransform.Place(0.5f, 0.5f, 22, 2, 150, 40);

        window.Options_Button = Sprite_Button(t, nameof(window.Options_Button), art.Gear);
        window.Options_Button.transform.Place(1, 0.5f, -52, 2, 60, 60);
    }
}
