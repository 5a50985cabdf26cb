namespace QuietLantern.Game.Scene.Main;

/// <summary>
/// A screen that plays against the game server: the desktop starts one for it even when it only
/// renders a screenshot.
/// </summary>
public interface IServer_Screen : IScreen
{
}

/// <summary>"main": the game as the player gets it — the title flow from start-up to the play window.</summary>
internal sealed class Main_Screen : IServer_Screen
{
    public string Name => "main";

    public void Build(ScreenContext context)
    {
        context.Services.Set(context.Art);
        TMain_Scene.Load(context.Runtime);
    }
}

/// <summary>
/// "boot": the main scene with frames paced to real time, so that a screenshot after N frames shows how
/// far the road from start-up has come against a real server in N frames' time.
/// </summary>
internal sealed class Boot_Screen : IServer_Screen
{
    public string Name => "boot";

    public void Build(ScreenContext context)
    {
        context.Services.Set(context.Art);
        TMain_Scene.Load(context.Runtime);
        new Engine.Core.GameObject(TBoot_Pacer.Object_Name).AddComponent<TBoot_Pacer>();
    }
}
