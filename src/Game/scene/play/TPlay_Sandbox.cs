using QuietLantern.Engine.Core;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art.Play;
using QuietLantern.Game.Play;

namespace QuietLantern.Game.Scene.Play;

/// <summary>
/// The play window and its effects layer on a canvas of their own, with a level text loaded: what the
/// development screens, the tests and the benchmarks play on without the title flow and the server.
/// </summary>
public sealed class TPlay_Sandbox
{
    public TPlay_Game_Window Window { get; }
    public TFX_Camera FX { get; }
    public GameObject Canvas { get; }

    public TPlay_Sandbox(GameObject? canvas = null, TPlay_Art? art = null, TPlay_Sounds? sounds = null)
    {
        art ??= new TPlay_Art();
        sounds ??= new TPlay_Sounds();
        // The level banner and the other common overlays come from their templates.
        QuietLantern.Game.UI.Templates.UI_Windows.Register(EngineRuntime.Current);
        Result.TResult_Scene.Register(EngineRuntime.Current);
        Canvas = canvas ?? Make_Canvas();
        Window = TPlay_Game_Scene.Build(Canvas.transform, art, sounds);
        FX = TFX_Scene.Build(art, sounds);
    }

    private static GameObject Make_Canvas()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<Canvas>();
        return go;
    }

    /// <summary>Starts <paramref name="levelData"/> as level <paramref name="level"/>, as the title flow does.</summary>
    public void Start(int level, string levelData)
    {
        Window.Level = level;
        Window.Level_Data = levelData;
        Window.Show();
    }
}
