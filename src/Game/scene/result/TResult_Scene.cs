/*
 * Builds the result card and the pause card as object trees in code, each with its veil, pictures,
 * labels, buttons and, last, its window component. The same two builders serve both as templates
 * registered with the runtime and as ready children put under a canvas. Child names mostly come
 * from nameof or constants of the window classes, so renaming a member there renames the child
 * here. Both builders return the card inactive with its labels empty; showing and filling it is
 * left to others.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Art.Result;
using QuietLantern.Game.Play;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Templates;
using QuietLantern.Game.UI.Windows;
using static QuietLantern.Game.Scene.Result.TResult_Build;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Result;

/// <summary>
/// The result card "Star_Score_Window" and the pause card "Pause_Game_Window", as the templates
/// "Window/Star_Score_Window" and "Window/Pause_Game_Window" and as children the main scene puts under its canvas.
/// Both are drawn on a 720 × 1280 column centred in the canvas; only their veils stretch with the window.
/// </summary>
public static class TResult_Scene
{
    /// <summary>Registers both templates (and the common sprites they use) with the runtime.</summary>
    public static void Register(EngineRuntime runtime)
    {
        // TPlay_Sandbox makes this same call just before Register, so it has to stand being run
        // twice on one runtime.
        UI_Windows.Register(runtime);
        // The builder is passed as a delegate, so the art is looked up when a card is built, not
        // taken from this call.
        runtime.Resources.AddTemplate(TWindow_Registry.Template_Folder + TStar_Score_Window.Template_Name, Build_Star_Score_Window);
        runtime.Resources.AddTemplate(TWindow_Registry.Template_Folder + TPause_Game_Window.Template_Name, Build_Pause_Game_Window);
    }

    /// <summary>Builds both windows under the canvas, switched off.</summary>
    public static void Build(Transform canvas)
    {
        // These are separate instances from those the templates produce.
        Build_Star_Score_Window().transform.SetParent(canvas);
        Build_Pause_Game_Window().transform.SetParent(canvas);
    }

    /// <summary>Makes the play window reach these two.</summary>
    public static void Link(TWindows windows)
    {
        windows.Result_Window = new TStar_Score_Window.Link();
        windows.Pause_Window = new TPause_Game_Window.Link();
    }

    /// <summary>
    /// Looked up anew on each access and possibly with no current runtime, so each builder reads it
    /// once and draws its whole card from one set.
    /// </summary>
    private static TResult_Art Art => TResult_Art.For(EngineRuntime.CurrentOrNull);

    public static GameObject Build_Star_Score_Window()
    {
        var art = Art;
        var go = new GameObject(TStar_Score_Window.Object_Name);
        go.SetActive(false);
        go.transform.Span(0, 0, 1, 1);
        // The group sits on the root, so its alpha covers veil, stars and card together; the pause
        // card has its group on the veil alone.
        go.AddComponent<CanvasGroup>();
        var t = go.transform;

        // The veil takes the taps too: nothing on the board below can be pressed.
        var veil = Image(t, "Veil_Image", null);
        veil.sprite = art.Veil;
        veil.rectTransform.Span(0, 0, 1, 1);
        // A child of the root made before the card, so the rays lie behind the paper and do not
        // move with it.
        Picture(t, nameof(TStar_Score_Window.SpeedLine_Image), art.Rays, 0, 250, 1200, 1200);

        var card = Image(t, TStar_Score_Window.Card_Name, "Paper_Panel");
        // Taps on bare paper pass through to the veil, which stops them.
        card.raycastTarget = false;
        card.rectTransform.Place(0.5f, 0.5f, 0, -90, 620, 560);
        var c = card.transform;

        // The recesses first, each star over its own; the middle star sits higher and larger.
        (float x, float y, float size)[] stars = { (-196, 292, 170), (0, 342, 210), (196, 292, 170) };
        for (var i = 0; i < 3; i++)
            Picture(t, "Star_Slot" + i, art.Star_Slot, stars[i].x, stars[i].y, stars[i].size, stars[i].size);
        // Star and recess read the same table entry, so a changed entry moves both, and a hidden
        // star leaves its recess showing in place.
        for (var i = 0; i < 3; i++)
            Picture(t, TStar_Score_Window.Star_Name(i), art.Star, stars[i].x, stars[i].y, stars[i].size, stars[i].size);

        // The ribbon over the card's top edge carries the star total.
        var ribbon = Picture(c, "Ribbon_Image", art.Ribbon, 0, 0, 340, 84, anchorY: 1);
        var rt = ribbon.transform;
        Picture(rt, "Old_Stars_Icon", art.Star_Icon, -70, 4, 44, 44);
        var total = Label(rt, nameof(TStar_Score_Window.Old_Stars_Text), 44, Palette.Paper, 42, 6, 150, 60, TextAnchor.MiddleLeft, bold: true);
        // A total too wide for the 150 box runs on to the right instead of wrapping; left
        // alignment keeps its start clear of the icon.
        total.horizontalOverflow = HorizontalWrapMode.Overflow;

        // With anchorY 1 the offset counts from the card's top edge, while the button row below
        // counts from the centre.
        var time = Picture(c, "Play_Time_Image", art.Plate, 0, -118, 420, 92, anchorY: 1);
        Picture(time.transform, "Play_Time_Icon", art.Stopwatch, -150, 0, 48, 48);
        var clock = Label(time.transform, nameof(TStar_Score_Window.Play_Time_Text), 56, Palette.Ink, 30, 4, 320, 80, bold: true);
        clock.supportRichText = true;
        clock.horizontalOverflow = HorizontalWrapMode.Overflow;

        var rank = Picture(c, "Rank_Image", art.Plate, 0, -272, 540, 156, anchorY: 1);
        Picture(rank.transform, "Rank_Icon", art.Trophy, 0, 54, 36, 36);
        var line = Label(rank.transform, nameof(TStar_Score_Window.Rank_Image_Text), 30, Palette.Ink, 0, -16, 500, 96, bold: true);
        line.lineSpacing = 1.05f;

        const float Row_Y = -190;
        // Shares the row with the buttons: it spans -170 to 170 and they span -280 to 280, so the
        // plate and the buttons overlap if shown together.
        var waiting = Picture(c, nameof(TStar_Score_Window.Waiting_Image), art.Dark_Plate, 0, Row_Y, 340, 84);
        Picture(waiting.transform, "Waiting_Icon", art.Hourglass, -110, 0, 40, 40);
        Label(waiting.transform, nameof(TStar_Score_Window.Waiting_Image_Text), 30, Palette.Gold, 26, 2, 220, 60, bold: true)
            .horizontalOverflow = HorizontalWrapMode.Overflow;

        Lantern_Button(c, nameof(TStar_Score_Window.Back_Button), "Red", art.House, Palette.Paper, -192, Row_Y, 176, 116, stacked: true);
        Lantern_Button(c, nameof(TStar_Score_Window.Retry_Button), "Red", art.Retry, Palette.Paper, 0, Row_Y, 176, 116, stacked: true);
        Lantern_Button(c, nameof(TStar_Score_Window.Next_Button), "Gold", art.Next, Palette.Ink, 192, Row_Y, 176, 116, stacked: true);

        // Added once the named children exist, while the object is still inactive.
        var window = go.AddComponent<TStar_Score_Window>();
        window.Star_AudioClip = Resources.Load<AudioClip>(ArtResources.SoundFolder + "StarTick");
        window.Winner_AudioClip = Resources.Load<AudioClip>(ArtResources.SoundFolder + "Fanfare");
        return go;
    }

    public static GameObject Build_Pause_Game_Window()
    {
        var art = Art;
        var go = new GameObject(TPause_Game_Window.Object_Name);
        go.SetActive(false);
        go.transform.Span(0, 0, 1, 1);
        var t = go.transform;

        // Opaque: the board stays out of sight while its clock stands still. The night stretches; its
        // stars and lantern glows keep their shapes, repeated sideways for wide windows.
        var veil = Image(t, TPause_Game_Window.Backdrop_Name, null);
        veil.sprite = art.Night;
        veil.rectTransform.Span(0, 0, 1, 1);
        // Fading this group changes the night, stars and glows but leaves the card itself alone.
        veil.gameObject.AddComponent<CanvasGroup>();
        var v = veil.transform;
        // Offsets -720, 0 and 720 give three tiles edge to edge, 2160 wide in all, named
        // Stars_Image0 to Stars_Image2.
        for (var i = -1; i <= 1; i++)
            Picture(v, "Stars_Image" + (i + 1), art.Stars, 720 * i, 0, 720, 1280);
        (float x, float y, float size)[] glows = { (-250, -430, 420), (290, 470, 300), (640, -260, 380), (-720, 300, 360) };
        // The last two glows lie wholly outside the central column (-360 to 360), so only wide
        // windows show them.
        for (var i = 0; i < glows.Length; i++)
            Picture(v, "Glow_Image" + i, art.Glow, glows[i].x, glows[i].y, glows[i].size, glows[i].size);

        var card = Image(t, "Card_Image", "Paper_Panel");
        card.raycastTarget = false;
        card.rectTransform.Place(0.5f, 0.5f, 0, -15, 580, 810);
        var c = card.transform;

        var ribbon = Picture(c, "Ribbon_Image", art.Ribbon, 0, 0, 260, 84, anchorY: 1);
        Picture(ribbon.transform, "Pause_Icon", art.Pause, 0, 5, 40, 40);

        // The rows are 174 apart and each plate is 150 high, leaving a gap of 24.
        Time_Row(c, art, -148, nameof(TPause_Game_Window.Play_Time_Label_Text), nameof(TPause_Game_Window.Play_Time_Text),
            art.Stopwatch, TPause_Game_Window.StarA_Name);
        Time_Row(c, art, -322, nameof(TPause_Game_Window.You_Time_Label_Text), nameof(TPause_Game_Window.You_Time_Text),
            art.Crown, TPause_Game_Window.StarB_Name);

        // Button offsets count from the card's centre: steps of 115 with a height of 96 leave 19
        // between them, and the last ends at -368, inside the card's lower edge at -405.
        Lantern_Button(c, nameof(TPause_Game_Window.Continue_Button), "Gold", art.Play, Palette.Ink, 0, -90, 420, 96, stacked: false);
        Lantern_Button(c, nameof(TPause_Game_Window.Retry_Button), "Red", art.Retry, Palette.Paper, 0, -205, 420, 96, stacked: false);
        Lantern_Button(c, nameof(TPause_Game_Window.Back_Button), "Red", art.House, Palette.Paper, 0, -320, 420, 96, stacked: false);

        var window = go.AddComponent<TPause_Game_Window>();
        window.Show_AudioClip = Resources.Load<AudioClip>(ArtResources.SoundFolder + "Show");
        return go;
    }

    /// <summary>A plate with the caption and the time on top and three stars with their recesses below.</summary>
    private static void Time_Row(Transform card, TResult_Art art, float y, string label_Name, string time_Name, Sprite icon, Func<int, string> star_Name)
    {
        // Sibling names derive from the label's: "Play_Time_Label_Text" gives
        // "Play_Time_Label_Image" and "Play_Time_Label_Icon". A name without "_Text" would leave
        // all three the same.
        var plate = Picture(card, label_Name.Replace("_Text", "_Image"), art.Plate, 0, y, 500, 150, anchorY: 1);
        var p = plate.transform;
        Picture(p, label_Name.Replace("_Text", "_Icon"), icon, -214, 34, 34, 34);
        Label(p, label_Name, 28, Faded_Ink, -60, 34, 260, 44, TextAnchor.MiddleLeft, bold: true);
        var time = Label(p, time_Name, 44, Palette.Ink, 110, 32, 250, 60, TextAnchor.MiddleRight, bold: true);
        time.supportRichText = true;
        time.horizontalOverflow = HorizontalWrapMode.Overflow;
        for (var i = 0; i < 3; i++)
        {
            // Gives -56, 0 and 56; at 48 wide the stars stand 8 apart.
            var x = -56 + 56 * i;
            // The recess is made first so the star covers it. The star's name must contain "Star",
            // or both would get the same name.
            Picture(p, star_Name(i).Replace("Star", "Slot"), art.Star_Small_Slot, x, -34, 48, 48);
            Picture(p, star_Name(i), art.Star_Small, x, -34, 48, 48);
        }
    }
}
