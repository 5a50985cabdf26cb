namespace QuietLantern.Server.Storage;

// Times are Unix milliseconds (UTC) throughout storage.

/// <summary>A player's standing: what the leaderboard ranks and shows.</summary>
public readonly record struct PlayerScore(int TotalStars, long TotalTimeMs, int HighestLevel, int SolvedCount, long ReachedAt);

public sealed record AccountRecord(
    long Id,
    string NickName,
    int ImageType,
    string ImageUrl,
    string OS,
    string Country,
    long CreatedAt,
    long LoginAt,
    int Hints,
    int RemoveAdFlag,
    long RemoveAdTime,
    int RemoveAdDay,
    int PrivacyPolicy,
    bool AdminFlag,
    string? LoginName,
    string? LoginKeyHash,
    string? RecoveryKeyHash,
    long RecoveryExpiresAt,
    int FreeHintCount,
    long FreeHintWindowStart,
    PlayerScore Score);

/// <summary>What a new guest account starts with.</summary>
public sealed record NewAccount(string NickName, string OS, string Country, int Hints, long Now);

public sealed record SessionRecord(long AccountId, long ExpiresAt);

public readonly record struct LevelResult(int Level, int Stars, long BestTimeMs);

public readonly record struct HintChange(bool Changed, int Hints);

/// <summary>A ranked player as a leaderboard row shows them.</summary>
public sealed record RankedPlayer(long Index, AccountRecord Account);

/// <summary>One row for bulk seeding (benchmarks and tests): a consenting player with a standing.</summary>
public readonly record struct SeedPlayer(string NickName, PlayerScore Score);

/// <summary>An account with its rank index (-1 when unranked) and the leaderboard size, read together.</summary>
public sealed record Standing(AccountRecord Account, long Total, long Index);

/// <summary>A player's place in the rank order as the store of record has it; Key null while unranked, Version grows with every change.</summary>
public readonly record struct RankEntry(long Id, long? Key, long ReachedAt, long Version);

/// <summary>When a level was last handed to an account and how many tiles its board leaves to fill.</summary>
public readonly record struct ServedLevel(long ServedAt, int Tiles);
