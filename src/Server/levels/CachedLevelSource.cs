using System.Collections.Concurrent;

namespace QuietLantern.Server.Levels;

/// <summary>
/// Keeps level texts in memory after the first read (a level text is a few kilobytes) and serialises
/// reads of the source, which need not be thread-safe.
/// </summary>
public sealed class CachedLevelSource(ILevelSource inner, int maxEntries = 40_000) : ILevelSource, IDisposable
{
    private readonly ConcurrentDictionary<(int, string), string> _texts = new();
    private readonly Lock _gate = new();

    public int Count => inner.Count;

    public string? GetLevelText(int level, string language)
    {
        if (level < 1 || level > inner.Count || !LevelLanguages.IsKnown(language)) return null;
        if (_texts.TryGetValue((level, language), out var text)) return text;
        lock (_gate) text = inner.GetLevelText(level, language);
        if (text is not null && _texts.Count < maxEntries) _texts.TryAdd((level, language), text);
        return text;
    }

    public void Dispose() => (inner as IDisposable)?.Dispose();
}
