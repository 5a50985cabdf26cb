using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Levels;
using static QuietLantern.Game.UI.Templates.UI_Objects;

namespace QuietLantern.Game.Scene.Levels;

/// <summary>The level menu's list "Levels_Page" with its scroll list "Scroller".</summary>
public static class TLevels_Page_Builder
{
    /// <summary>The width of the list's column: in a wide window the rows keep it and stand centred.</summary>
    public const float Column_Width = 720;

    /// <summary>Builds the list stretched over <paramref name="parent"/> (80 units free at the bottom once shown).</summary>
    public static TLevels_Page Build(Transform parent)
    {
        TLevel_Cell_Builders.Register(EngineRuntime.Current);
        var go = Child(parent, TLevels_Page.Object_Name);
        go.SetActive(false);
        go.transform.Span(0, 0, 1, 1, 0, TLevels_Page.Bottom_Band, 0, 0);
        Build_Scroller(go.transform, 0);
        var page = go.AddComponent<TLevels_Page>();
        // Woken once, so that the menu can show the list before its first frame.
        go.SetActive(true);
        go.SetActive(false);
        return page;
    }

    /// <summary>A masked recycling list in a centred column, <paramref name="top"/> units below its parent's top.</summary>
    public static ListView Build_Scroller(Transform parent, float top)
    {
        var view = Image(parent, TLevels_Page.Scroller_Name, "White", new Color4(1, 1, 1, 0.004f));
        view.rectTransform.Span(0.5f, 0, 0.5f, 1, -Column_Width / 2, 0, -Column_Width / 2, top);
        view.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var list = view.gameObject.AddComponent<ListView>();
        list.paddingStart = 12;
        list.paddingEnd = 24;
        list.lookAhead = 120;
        return list;
    }
}
