namespace QuietLantern.Game.Levels;

// The level menu's answers to the calls of the level lists.
public static partial class TLevels_Menu_Calls
{
    static partial void On_Open_Page(int page) => TLevels_Window.Instance?.OnClick_Page(page);

    static partial void On_Show_Menu() => TLevels_Window.Instance?.Show();

    static partial void On_Ask_Unlock(int level, Action ok, Action cancel) => TUnlocked_Level_Window.Instance?.Show(ok, cancel);
}
