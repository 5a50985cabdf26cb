namespace QuietLantern.Game.Play;

/// <summary>
/// The result window's entry point as the play window uses it. The window itself is not built yet: a
/// call writes one log line naming the result,.
/// </summary>
public sealed class TStar_Score_Window
{
    /// <summary>The running game's own entry point.</summary>
    public static TStar_Score_Window Instance => QuietLantern.Game.Platform.Run_Local<TStar_Score_Window>.Value;

    public static bool Is_Active => false;

    public static void Off() { }

    public void Show(int level, int star, float play_time, int old_stars, Action? back_callback, Action? retry_callback, Action? next_callback)
    {
        QuietLantern.Engine.Core.EngineRuntime.CurrentOrNull?.Log(
            $"TStar_Score_Window.Show: level {level}, {star} stars, {play_time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s, {old_stars} before (the result window is not built yet)");
    }
}
