using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    /// <summary>Whole seconds from 1970-01-01 00:00:00 UTC to now (the fraction dropped).</summary>
    public static long UnixTimeNow() =>
        (long)Math.Floor((EngineRuntime.Current.Services.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds);
}
