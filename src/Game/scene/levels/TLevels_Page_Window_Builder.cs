/*
 * Assembles the window that shows one page of levels and returns it switched off. Build registers
 * the cell templates, creates the object switched off, and adds background, header, busy image and
 * scroll list before the window component. Switching it on and off once at the end wakes that
 * component with its children in place. A runtime must be current before the call, because the
 * templates are registered with it.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Art.Levels;
using QuietLantern.Game.Levels;
using QuietLantern.Game.UI.Templates;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Levels;

/// <summary>The page window "Levels_Page_Window" under the canvas: night sky, a header with Close, the page's level list.</summary>
public static class TLevels_Page_Window_Builder
{
    /// <summary>
    /// Header, busy image and list top are all derived from this height, so changing it moves them
    /// together.
    /// </summary>
    public const float Header_Height = 132;

    public static TLevels_Page_Window Build(Transform canvas)
    {
        TLevel_Cell_Builders.Register(EngineRuntime.Current);
        var go = Child(canvas, TLevels_Page_Window.Object_Name);
        go.SetActive(false);
        go.transform.Span(0, 0, 1, 1);
        var sky = go.AddComponent<Image>();
        sky.sprite = UI.Art.UI_Sprites.Get("Night_Background");
        sky.preserveAspect = false;

        var header = Image(go.transform, "Header_Image", null);
        header.sprite = TLevels_Art.Get("Header");
        header.type = ImageType.Sliced;
        // Both anchors are at the top centre, so negative insets push edges outwards: the header
        // is 696 wide (2 × 348) and runs from 8 to 124 units below the window's top.
        header.rectTransform.Span(0.5f, 1, 0.5f, 1, -360 + 12, -Header_Height + 8, -360 + 12, 8);
        var title = Text(header.transform, nameof(TLevels_Page_Window.Title_Text), "", 40, Palette.Gold, bold: true);
        title.horizontalOverflow = HorizontalWrapMode.Overflow;
        // The insets keep the title clear of the Close button, which ends at 182, and of the busy
        // image on the right.
        title.rectTransform.Span(0, 0, 1, 1, 190, 8, 110, 8);
        var shade = title.gameObject.AddComponent<Shadow>();
        shade.effectColor = new Color4(0, 0, 0, 0.5f);
        shade.effectDistance = new System.Numerics.Vector2(0, -3);

        var close = Image(header.transform, nameof(TLevels_Page_Window.Close_Button), "Red_Button");
        close.rectTransform.Place(0, 0.5f, 100, 0, 164, 84);
        var button = close.gameObject.AddComponent<Button>();
        button.targetGraphic = close;
        button.transition = Transition.SpriteSwap;
        button.spriteState = new SpriteState(UI.Art.UI_Sprites.Get("Red_Button_Highlighted"), UI.Art.UI_Sprites.Get("Red_Button_Pressed"), null, UI.Art.UI_Sprites.Get("Red_Button_Disabled"));
        var caption = Text(close.transform, nameof(TLevels_Page_Window.Close_Button_Text), "", 34, Color4.White, bold: true);
        caption.rectTransform.Span(0, 0, 1, 1, 8, 4, 8, 4);

        var busy = UI_Windows.Build_Busy_Image(go.transform, 84);
        // The busy image belongs to the window, not the header, and is placed from the window's
        // top centre to land in the header's right end.
        busy.transform.Place(0.5f, 1, 360 - 74, -Header_Height / 2 + 4, 84, 84);

        // The list starts at 136, 12 units below the header's lower edge.
        TLevels_Page_Builder.Build_Scroller(go.transform, Header_Height + 4);
        var window = go.AddComponent<TLevels_Page_Window>();
        window.Show_AudioClip = Resources.Load<AudioClip>("Sound/Show");
        // Woken once, as a window placed in the scene is, so that Show works before it was ever seen.
        go.SetActive(true);
        // The window is handed over hidden; the caller opens it with Show.
        go.SetActive(false);
        return window;
    }
}
