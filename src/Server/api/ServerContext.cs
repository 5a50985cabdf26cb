using Microsoft.Extensions.Logging;
using QuietLantern.Server.Accounts;
using QuietLantern.Server.Levels;
using QuietLantern.Server.Mail;
using QuietLantern.Server.Storage;

namespace QuietLantern.Server.Api;

/// <summary>What the command handlers share for the life of one server.</summary>
internal sealed class ServerContext
{
    public required GameServerOptions Options { get; init; }
    public required IGameStore Store { get; init; }
    public required TimeProvider Time { get; init; }
    public required ILevelSource Levels { get; init; }
    public required SessionService Sessions { get; init; }
    public required KeyHasher Keys { get; init; }
    public required IAttemptLimiter LoginFailuresByName { get; init; }
    public required IAttemptLimiter LoginFailuresByAddress { get; init; }
    public required IAttemptLimiter LoginFailuresByNameAndAddress { get; init; }
    public required IAttemptLimiter LoginFailuresByKnownDevice { get; init; }
    public required IAttemptLimiter NewAccountsByAddress { get; init; }
    public required IAttemptLimiter RecoveryByName { get; init; }
    public required IAttemptLimiter RecoveryByAddress { get; init; }
    public required DeviceKeys Devices { get; init; }
    public required FloodLog Refusals { get; init; }
    public required MailQueue Mail { get; init; }
    public required ProfilePictures Pictures { get; init; }
    public required ILogger Log { get; init; }

    /// <summary>Where picture URLs point; known once the server listens.</summary>
    public string PublicBaseUrl { get; set; } = "";

    /// <summary>
    /// Read from Time, so handlers follow whichever clock was supplied rather than the system's.
    /// </summary>
    public long NowMs => Time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Zero or less counts as no time and gives an empty string; otherwise UTC to the whole second,
    /// so 1999 ms shows as second 01.
    /// </summary>
    public static string FormatTime(long unixMs) =>
        unixMs <= 0 ? "" : DateTimeOffset.FromUnixTimeMilliseconds(unixMs).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'");

    public static TCmd_User_Data UserData(AccountRecord a) => new()
    {
        Id = (int)a.Id,
        NickName = a.NickName,
        Image_Url = a.ImageUrl,
        OS = a.OS,
        Country = a.Country,
        Login_DateTime = FormatTime(a.LoginAt),
    };

    /// <summary>
    /// Another player as the leaderboard shows them: no last login, and the platform only as the badge
    /// the row shows (iOS or Android).
    /// </summary>
    public static TCmd_User_Data RankedUserData(AccountRecord a) => new()
    {
        Id = (int)a.Id,
        NickName = a.NickName,
        Image_Url = a.ImageUrl,
        OS = a.OS is "iOS" or "Android" ? a.OS : "",
        Country = a.Country,
    };

    /// <summary>A leaderboard row; shown to another player than its own (<paramref name="viewer"/>), only what the row shows.</summary>
    public static TCmd_Rank RankRow(long index, AccountRecord a, long? viewer = null) => new()
    {
        Idx = (int)Math.Min(index, int.MaxValue),
        User_Data = viewer is null || viewer == a.Id ? UserData(a) : RankedUserData(a),
        Level = a.Score.HighestLevel,
        Star = a.Score.TotalStars,
        Play_Time = a.Score.TotalTimeMs / 1000f,
        Update_DateTime = FormatTime(a.Score.ReachedAt),
    };
}
