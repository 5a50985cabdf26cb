using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Shell;

/// <summary>The only object of the scene "ExitGame": every way out of the game loads it, and it quits.</summary>
public sealed class TExitGame_Manger : MonoBehaviour
{
    public const string Object_Name = "ExitGame_Manger";

    protected override void Start() => THelper.Exit();

    /// <summary>Builds the scene: one object holding the manager.</summary>
    public static TExitGame_Manger Build_Scene(EngineRuntime runtime)
    {
        runtime.MakeCurrent();
        return new GameObject(Object_Name).AddComponent<TExitGame_Manger>();
    }
}
