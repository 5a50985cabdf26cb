namespace QuietLantern.Game.Shell;

/// <summary>The game's one name, in English and both Chinese scripts; every place that shows it takes it from here.</summary>
public static class GameName
{
    public const string English = "Quiet Lantern";
    public const string Traditional = "靜夜燈";
    public const string Simplified = "静夜灯";
    public const string TraditionalKind = "成語填字";
    public const string SimplifiedKind = "成语填字";

    public const string TraditionalTitle = Traditional + " · " + TraditionalKind;
    public const string SimplifiedTitle = Simplified + " · " + SimplifiedKind;

    /// <summary>The window's title bar, task bar and window lists.</summary>
    public const string WindowTitle = English + " — " + TraditionalTitle;
}
