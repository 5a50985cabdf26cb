using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Levels;

/// <summary>One page of levels, four to a row; asks the server once for the page's progress.</summary>
public sealed class TLevels_Page_Window : MonoBehaviour
{
    public const string Object_Name = "Levels_Page_Window";

    public static TLevels_Page_Window? Instance => TWindow_Registry.Find<TLevels_Page_Window>(Object_Name);
    public static bool Is_Active => TWindow_Registry.Is_Active(TWindow_Registry.Find<TLevels_Page_Window>(Object_Name));
    public static void Off() => TWindow_Registry.Find<TLevels_Page_Window>(Object_Name)?.gameObject.SetActive(false);

    public ListView? scroller;

    /// <summary>Opens the zero-based page.</summary>
    public void Show(int page) { }

    public void Hide() => gameObject.SetActive(false);
}
