namespace QuietLantern.Server.Levels;

/// <summary>
/// The level texts the server hands out, numbered from 1, per language folder ("zh_CN", "zh_TW").
/// Called from many requests at once, so implementations must be thread-safe.
/// </summary>
public interface ILevelSource
{
    int Count { get; }

    /// <summary>The level's text (an INI document), or null when there is none in that language.</summary>
    string? GetLevelText(int level, string language);
}
