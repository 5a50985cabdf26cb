using System.Globalization;
using QuietLantern.Game.Formats;

namespace QuietLantern.Game.Levels;

/// <summary>The menu-text numbers the level lists show.</summary>
public static class TLevels_Texts
{
    public const int Close = 4;
    public const int Play_Game = 20;
    public const int OK = 38;
    public const int Display_All = 90;
    public const int Display_Unlocked = 91;
    /// <summary>A format: {0} levels passed.</summary>
    public const int Levels_Passed = 92;
    /// <summary>The caption over the number of levels in the game.</summary>
    public const int Total_Levels = 400;
    /// <summary>The label of an open level never finished.</summary>
    public const int Play = 401;
    /// <summary>A format: {0} the page's first level, {1} its last.</summary>
    public const int Page_Title = 402;

    public static string Get(int no) => TText_Datas.Instance.Get_Menu_Text(no);

    /// <summary>A menu text used as a format; a text whose placeholders do not fit is shown as it stands.</summary>
    public static string Format(int no, params object[] args)
    {
        var format = Get(no);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
