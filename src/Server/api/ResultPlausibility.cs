using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Api;

/// <summary>
/// Whether a claimed result could have been played: the level was handed to the player, at least the
/// claimed time has passed since (a pause only makes the claim shorter), and no board is filled faster
/// than a floor per tile.
/// </summary>
internal static class ResultPlausibility
{
    /// <summary>Why the result cannot be real, or null when it can.</summary>
    public static string? Refusal(ServedLevel? served, long claimedMs, long nowMs, double secondsPerTile)
    {
        if (served is not { } s) return "that level was not handed to this player; nothing recorded";
        if (nowMs - s.ServedAt < claimedMs) return "claimed time is longer than the time since the level was handed out; nothing recorded";
        if (claimedMs < s.Tiles * secondsPerTile * 1000.0) return "claimed time is below the floor for the level's tiles; nothing recorded";
        return null;
    }
}
