using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Net;
using QuietLantern.Game.UI.Art;
using QuietLantern.Game.UI.Windows;

namespace QuietLantern.Game.Scene.Levels;

/// <summary>
/// A player part-way through the first page, as the caches hold it after the title data and the page's
/// progress came in: levels 1–9 passed with one to three stars, 10–11 open, the rest locked; 2,400
/// levels in three pages.
/// </summary>
public static class TLevels_Sample_State
{
    public const int Levels = 2400;

    public static void Fill()
    {
        var levels = TLevel_Datas.Instance;
        levels.Total_CC = Levels;
        int[] stars = { 3, 3, 2, 3, 1, 2, 3, 0, 2 };
        for (var i = 0; i < stars.Length; i++)
        {
            var d = levels.Get_Level_Data(i + 1)!;
            d.Unlocked = 1;
            d.Star = stars[i];
            d.Play_Time = 40 + 7 * i;
        }
        levels.Get_Level_Data(10)!.Unlocked = 1;
        levels.Get_Level_Data(11)!.Unlocked = 1;
        TLevel_Page_Datas.Instance.Decode(new[]
        {
            new TCmd_Level_Page_Data { Page = 0, Level_Pass_CC = 9 },
            new TCmd_Level_Page_Data { Page = 1, Level_Pass_CC = 0 },
            new TCmd_Level_Page_Data { Page = 2, Level_Pass_CC = 0 },
        });
        // The progress is already in the level cache, so opening a page asks nothing of a server.
        foreach (var page in TLevel_Page_Datas.Instance.FList) page.Update_Flag = true;
    }

    public static GameObject Canvas()
    {
        var canvas = new GameObject(TWindow_Registry.Canvas_Name);
        canvas.AddComponent<Canvas>();
        return canvas;
    }
}

/// <summary>The first page of levels open in its window.</summary>
public sealed class TLevels_Page_Screen : IScreen
{
    public string Name => "page";

    public void Build(ScreenContext context)
    {
        context.Runtime.MakeCurrent();
        TLevels_Sample_State.Fill();
        var canvas = TLevels_Sample_State.Canvas();
        var window = TLevels_Page_Window_Builder.Build(canvas.transform);
        window.Show(0);
    }
}

/// <summary>The level menu's list on its own: totals, a notice, Play and toggle, and the page cards.</summary>
public sealed class TLevels_List_Screen : IScreen
{
    public string Name => "page-list";

    public void Build(ScreenContext context)
    {
        context.Runtime.MakeCurrent();
        TLevels_Sample_State.Fill();
        TTitle_Client.Instance.Title_Memo = Game.Formats.TGameData.Instance.LanguageFolder == Game.Formats.TText_Datas.Simplified
            ? "新春活动：每天完成三关即可获得一次免费提示，活动到元宵节为止。"
            : "新春活動：每天完成三關即可獲得一次免費提示，活動到元宵節為止。";
        TLevel_Cell_Builders.Register(context.Runtime);
        var canvas = TLevels_Sample_State.Canvas();
        var sky = canvas.AddComponent<Image>();
        sky.sprite = UI_Sprites.Get("Night_Background");
        var list = TLevels_Page_Builder.Build(canvas.transform);
        Game.Formats.TGameData.Instance.Display_All_Level_Flag = true;
        list.Show();
    }
}
