using QuietLantern.Engine.Core;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Dictionary;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Game.Play;
using QuietLantern.Game.UI.Seam;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Game.Scene.Dictionary;

/// <summary>The study windows on a canvas of their own, answered by the sample server.</summary>
public abstract class TDict_Screen(string name) : IScreen
{
    public const int Sample_Level = 7;

    public string Name => name;

    public void Build(ScreenContext context)
    {
        var runtime = context.Runtime;
        runtime.MakeCurrent();
        UI_Windows.Register(runtime);
        runtime.Services.Set<IHttpService>(TDict_Sample_Server.Create(_ => TDict_Sample.Text(TGameData.Instance.LanguageFolder)));
        var canvas = new GameObject(UI.Windows.TWindow_Registry.Canvas_Name);
        canvas.AddComponent<Canvas>();
        var windows = TWindows.Current;
        windows.Dict_Window = TDict_Scene.Build(canvas.transform);
        TDict_Memo_Scene.Build(canvas.transform);
        windows.Play_Dict_Window = TPlay_Dict_Scene.Build(canvas.transform);
        // The level list the page turns within.
        for (var level = TLevel_Datas.Instance.Total_CC; level <= Sample_Level + 5; level++)
            TLevel_Datas.Instance.FList.Add(new TLevel_Data { Level = level });
        canvas.AddComponent<TDict_Screen_Script>().Open = Open;
    }

    /// <summary>What the screen shows once its windows have woken.</summary>
    protected abstract void Open();
}

/// <summary>Opens the screen's window on the first frame, when every window has subscribed to the events.</summary>
internal sealed class TDict_Screen_Script : MonoBehaviour
{
    public Action? Open;

    protected override void Update()
    {
        var open = Open;
        Open = null;
        open?.Invoke();
    }
}

/// <summary>The sample level's word cards with their readings.</summary>
public sealed class TDict_Screen_Dictionary() : TDict_Screen("dictionary")
{
    protected override void Open() => TWindows.Current.Dict_Window.Show(Sample_Level);
}

/// <summary>A word card opened from the dictionary page, its long explanation scrolling.</summary>
public sealed class TDict_Screen_Memo() : TDict_Screen("word-memo")
{
    protected override void Open()
    {
        TWindows.Current.Dict_Window.Show(Sample_Level);
        var word = TDict_Sample.Words[4];
        var simplified = TGameData.Instance.LanguageFolder == TText_Datas.Simplified;
        TDict_Memo_Window.Instance?.Show(simplified ? word.Simplified : word.Traditional, simplified ? word.Memo_Hans : word.Memo_Hant, word.Pinyin);
    }
}

/// <summary>The question for a level already played.</summary>
public sealed class TDict_Screen_Replay() : TDict_Screen("replay")
{
    protected override void Open()
    {
        var sky = UI_Objects.Image(UI.Windows.TWindow_Registry.Canvas()!.transform, "Background_Image", "Night_Background");
        sky.rectTransform.Span(0, 0, 1, 1);
        sky.transform.SetAsFirstSibling();
        TPlay_Dict_Window.Instance?.Show(null, null, null);
    }
}
