namespace QuietLantern.Game.Levels;

/// <summary>
/// What the level lists ask of the level menu and the unlock dialog, which live beside them. The menu's
/// side implements these in its own file of this partial class; until it does, the calls do nothing.
/// </summary>
public static partial class TLevels_Menu_Calls
{
    /// <summary>A page button was pressed: the menu stores the page and opens it.</summary>
    public static void Open_Page(int page) => On_Open_Page(page);

    /// <summary>The page window closed: the menu shows itself again (and rebuilds its list).</summary>
    public static void Show_Menu() => On_Show_Menu();

    /// <summary>A locked level was pressed: the unlock question with its two actions.</summary>
    public static void Ask_Unlock(int level, Action ok, Action cancel) => On_Ask_Unlock(level, ok, cancel);

    static partial void On_Open_Page(int page);
    static partial void On_Show_Menu();
    static partial void On_Ask_Unlock(int level, Action ok, Action cancel);
}
