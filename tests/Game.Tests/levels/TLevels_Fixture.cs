using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Levels.Cells;
using QuietLantern.Game.Net;
using QuietLantern.Game.Scene.Levels;
using QuietLantern.Game.Tests.Net;
using QuietLantern.Game.UI.Seam;

namespace QuietLantern.Game.Tests.Levels;

/// <summary>
/// A fresh running game with the level lists under its canvas, a recording HTTP service (so a page
/// request is seen and never answered unless the test says so) and a recording title flow.
/// </summary>
internal sealed class TLevels_Fixture
{
    public HeadlessHost Host { get; } = new(720, 1280, 1f / 60);
    public FakeHttpService Http { get; } = new();
    public Recording_Title Title { get; } = new();
    public GameObject Canvas { get; }

    public TLevels_Fixture()
    {
        Host.Runtime.MakeCurrent();
        Host.Services.Set<IHttpService>(Http);
        NetLinks.Use(new Recording_NetLinks { Device_Id = "00155D012345" });
        TGameData.Use(new TGameData(Host.Services.Preferences, Host.Services.Credentials, () => new System.Globalization.CultureInfo("zh-TW")));
        TWindows.Current.Title_Manger = Title;
        Game.Art.ArtResources.Register(Host.Runtime, renderMusicNow: false);
        Canvas = Host.CreateCanvas();
    }

    /// <summary>A bank of <paramref name="levels"/> levels in pages of 1000, the first page's records as given.</summary>
    public TLevels_Fixture With_Levels(int levels, params (int level, int unlocked, int star, float time)[] records)
    {
        TLevel_Datas.Instance.Total_CC = levels;
        foreach (var (level, unlocked, star, time) in records)
        {
            var d = TLevel_Datas.Instance.Get_Level_Data(level)!;
            d.Unlocked = unlocked;
            d.Star = star;
            d.Play_Time = time;
        }
        var pages = (levels + 999) / 1000;
        TLevel_Page_Datas.Instance.Decode(Enumerable.Range(0, pages).Select(p => new TCmd_Level_Page_Data { Page = p }).ToArray());
        return this;
    }

    public TLevels_Page_Window Page_Window()
    {
        var window = TLevels_Page_Window_Builder.Build(Canvas.transform);
        Host.Step();
        return window;
    }

    public TLevels_Page Page_List()
    {
        var list = TLevels_Page_Builder.Build(Canvas.transform);
        Host.Step();
        return list;
    }

    /// <summary>The level button that shows <paramref name="level"/> in the open page, or null when it is not in view.</summary>
    public TLevel_Data_Group? Group_Of(TLevels_Page_Window window, int level) =>
        window.scroller!.ActiveCellViews.OfType<TLevel_Datas_CellView>()
            .SelectMany(c => c.Level_Data_Group_ary).FirstOrDefault(g => g?.Data?.Level == level);

    /// <summary>Taps the middle of a component's rect (rows share names, so a path would not tell them apart).</summary>
    public bool Tap(Component c)
    {
        var r = c.gameObject.transform.screenRect;
        return Host.TapAt(r.X + r.Width / 2, r.Y + r.Height / 2, c.gameObject);
    }

    public int Requests => Http.Requests.Count;
}

/// <summary>The title flow as the level buttons call it, recorded.</summary>
internal sealed class Recording_Title : ITitle_Manger
{
    public readonly List<string> Calls = new();
    public Engine.Platform.AudioClip? Click_AudioClip => null;
    public void OnNext_Req_Title_Data() => Calls.Add("title data");
    public void OnNext_Req_Play_Game(int level) => Calls.Add($"play {level}");
    public void OnClick_Level_Button(int level) => Calls.Add($"level {level}");
    public void OnClick_Locked_Level_Button(int level) => Calls.Add($"locked {level}");
    public void Re_Login() => Calls.Add("re-login");
}
