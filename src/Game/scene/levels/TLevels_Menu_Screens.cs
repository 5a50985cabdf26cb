using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Net;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI.Templates;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Scene.Levels;

/// <summary>
/// The level menu of a sample player, without a server: the caches hold what a title-data reply would
/// have brought (three pages, some progress, a rank among many players, a few hints).
/// </summary>
public abstract class TLevels_Menu_Screen(string name, bool simplified, bool unlock_question) : IScreen
{
    public string Name => name;

    public void Build(ScreenContext context)
    {
        var runtime = context.Runtime;
        runtime.MakeCurrent();
        context.Services.Set(context.Art);
        if (simplified) TGameData.Instance.systemLanguage = TGameData.Language_Simplified;
        UI_Windows.Register(runtime);
        TLevels_Window_Builder.Register(runtime);
        Fill_Sample_Caches();

        var canvas = new GameObject(TWindow_Registry.Canvas_Name);
        canvas.AddComponent<Canvas>();
        var menu = TLevels_Window_Builder.Build(canvas.transform);
        TLevels_Page_Window_Builder.Build(canvas.transform);
        TUnlocked_Level_Window_Builder.Build(canvas.transform);
        TUnlocked_Level_Window.Off();
        menu.Show();
        if (unlock_question) TUnlocked_Level_Window.Instance?.Show(null, null);
    }

    /// <summary>The caches of a player two pages in, ranked 42nd of 1,280, with 5 hints and leaderboard consent.</summary>
    public static void Fill_Sample_Caches()
    {
        var users = TUsers.Instance;
        users.Hints = 5;
        users.Privacy_Policy = 1;
        users.Owner = users.Add(7);
        users.Owner.NickName = "燈下客";
        var board = TLeaderBoard_Datas.Instance;
        board.Total_CC = 1280;
        board.Owner_LeaderBoard_User_Data = new TLeaderBoard_Data { Idx = 41, User_Data = users.Owner, Star = 3150, Level = 1093, Flag = 1 };
        var levels = TLevel_Datas.Instance;
        levels.Total_CC = 3000;
        levels.Total_User_Star = 3150;
        TLevel_Page_Datas.Instance.Decode(new[]
        {
            new TCmd_Level_Page_Data { Page = 0, Level_Pass_CC = 1000 },
            new TCmd_Level_Page_Data { Page = 1, Level_Pass_CC = 92 },
            new TCmd_Level_Page_Data { Page = 2, Level_Pass_CC = 0 },
        });
        var unlocked = new int[1000];
        var stars = new int[1000];
        var times = new float[1000];
        for (var i = 0; i < 1000; i++)
        {
            unlocked[i] = 1;
            stars[i] = 1 + i % 3;
            times[i] = 40 + i % 90;
        }
        levels.Decode(0, unlocked, stars, times);
    }
}

/// <summary>"menu": the level menu in the player's script.</summary>
public sealed class TLevels_Menu_Screen_Default() : TLevels_Menu_Screen("menu", false, false);

/// <summary>"menu-cn": the level menu in simplified characters.</summary>
public sealed class TLevels_Menu_Screen_Simplified() : TLevels_Menu_Screen("menu-cn", true, false);

/// <summary>"menu-unlock": the question over the menu for a locked level.</summary>
public sealed class TLevels_Menu_Screen_Unlock() : TLevels_Menu_Screen("menu-unlock", false, true);
