namespace QuietLantern.Game.Play;

/// <summary>
/// The pause dialog's entry point as the play window uses it. The dialog itself is not built yet: a
/// call writes one log line and the game goes on.
/// </summary>
public sealed class TPause_Game_Window
{
    /// <summary>The running game's own entry point.</summary>
    public static TPause_Game_Window Instance => QuietLantern.Game.Platform.Run_Local<TPause_Game_Window>.Value;

    public static bool Is_Active => false;

    public static void Off() { }

    public void Show(Action? back_callback, Action? retry_callback, Action? continue_callback) =>
        QuietLantern.Engine.Core.EngineRuntime.CurrentOrNull?.Log("TPause_Game_Window.Show: the pause window is not built yet");
}
