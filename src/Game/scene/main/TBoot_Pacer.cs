using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Scene.Main;

/// <summary>
/// Holds each frame back until real time has caught up with game time. Screenshots step frames as fast
/// as they can, while the server's replies and the fades take real time; paced, N frames see what a
/// player would see after N frames.
/// </summary>
public sealed class TBoot_Pacer : MonoBehaviour
{
    public const string Object_Name = "Boot_Pacer";
    private const double Max_Wait = 0.1;

    private double FStart = -1;
    private double FGame_Time;

    protected override void Update()
    {
        var clock = EngineRuntime.Current.Services.Clock;
        if (FStart < 0) FStart = clock.RealtimeSinceStartup;
        FGame_Time += Time.unscaledDeltaTime;
        var ahead = FGame_Time - (clock.RealtimeSinceStartup - FStart);
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, Max_Wait)));
    }
}
