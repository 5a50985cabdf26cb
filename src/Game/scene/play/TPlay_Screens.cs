using QuietLantern.Engine.Core;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Scene.Play;

/// <summary>The sample level at one moment of play, for screenshots without a server; "-cn" screens in simplified characters.</summary>
public abstract class TPlay_Screen(string name, TPlay_Screen_Script.TMoment moment, bool simplified = false) : IScreen
{
    public string Name => name;
    protected TPlay_Screen_Script.TMoment Moment => moment;

    protected bool Simplified => simplified;

    protected virtual string Level_Text => simplified ? TSample_Level.Simplified_Text : TSample_Level.Text;

    public void Build(ScreenContext context)
    {
        context.Runtime.MakeCurrent();
        if (simplified)
        {
            TGameData.Instance.systemLanguage = TGameData.Language_Simplified;
            // The menu texts may have been read in the other script before the choice was made.
            TText_Datas.Instance.Init();
        }
        var sandbox = new TPlay_Sandbox();
        var script = sandbox.Canvas.AddComponent<TPlay_Screen_Script>();
        script.Moment = Moment;
        script.Window = sandbox.Window;
        sandbox.Start(Moment == TPlay_Screen_Script.TMoment.Hand ? 1 : TSample_Level.Level, Level_Text);
    }
}

/// <summary>Mid-play: some words solved, a wrong tile on the board, a crossing cell selected.</summary>
public sealed class TPlay_Screen_Play() : TPlay_Screen("play", TPlay_Screen_Script.TMoment.Play);

/// <summary>The same in simplified characters.</summary>
public sealed class TPlay_Screen_Play_CN() : TPlay_Screen("play-cn", TPlay_Screen_Script.TMoment.Play, true);

/// <summary>The level's intro: level banner, "Ready", stars and tiles popping in.</summary>
public sealed class TPlay_Screen_Intro() : TPlay_Screen("play-intro", TPlay_Screen_Script.TMoment.Intro);

/// <summary>A word being solved again and again: its tiles bounce and burst.</summary>
public sealed class TPlay_Screen_Burst() : TPlay_Screen("play-burst", TPlay_Screen_Script.TMoment.Burst);

/// <summary>"Mission Complete" held with its fireworks.</summary>
public sealed class TPlay_Screen_Complete() : TPlay_Screen("complete", TPlay_Screen_Script.TMoment.Complete);

/// <summary>Level 1: the tutorial hand shows where to tap.</summary>
public sealed class TPlay_Screen_Hand() : TPlay_Screen("play-hand", TPlay_Screen_Script.TMoment.Hand);

/// <summary>A word panel grown over the board to show a long explanation.</summary>
public sealed class TPlay_Screen_Panel() : TPlay_Screen("play-panel", TPlay_Screen_Script.TMoment.Panel)
{
    protected override string Level_Text => TSample_Level.Text.Replace(
        "Memo=像鬼神製作的一樣精巧。形容技藝高超，非人力所能及。",
        "Memo=像鬼神製作的一樣精巧。形容技藝高超，非人力所能及。多用來讚美建築、雕刻等工藝作品，也可以形容大自然的景物奇特壯觀，彷彿不是人間所有。例如山中的奇石、峽谷的峭壁，常被人稱讚為鬼斧神工。");
}

/// <summary>Mid-play with three-line explanations in both word panels of the selected cell.</summary>
public abstract class TPlay_Memo_Screen(string name, bool simplified)
    : TPlay_Screen(name, TPlay_Screen_Script.TMoment.Play, simplified)
{
    protected override string Level_Text => Simplified
        ? TSample_Level.Simplified_Text
            .Replace("Memo=下定决心，努力谋求强盛与进步。", "Memo=下定决心，努力谋求强盛与进步。多用来勉励人奋发向上，不甘落后于人。")
            .Replace("Memo=没有道理却硬说成有理。形容蛮横地狡辩。", "Memo=没有道理却硬说成有理。形容蛮横地狡辩，不讲道理，也不肯认错。")
        : TSample_Level.Text
            .Replace("Memo=下定決心，努力謀求強盛與進步。", "Memo=下定決心，努力謀求強盛與進步。多用來勉勵人奮發向上，不甘落後於人。")
            .Replace("Memo=沒有道理卻硬說成有理。形容蠻橫地狡辯。", "Memo=沒有道理卻硬說成有理。形容蠻橫地狡辯，不講道理，也不肯認錯。");
}

public sealed class TPlay_Screen_Memo() : TPlay_Memo_Screen("play-memo", false);

/// <summary>The three-line explanations in simplified characters.</summary>
public sealed class TPlay_Screen_Memo_CN() : TPlay_Memo_Screen("play-memo-cn", true);
