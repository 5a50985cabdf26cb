using QuietLantern.Server.Levels;

namespace QuietLantern.Server.Tests;

/// <summary>A small in-memory level bank: level n's text names its number and language.</summary>
internal sealed class TestLevels(int count) : ILevelSource
{
    public int Count { get; } = count;

    public string? GetLevelText(int level, string language) =>
        level >= 1 && level <= Count && LevelLanguages.IsKnown(language)
            ? $"[Data]\nWords_Count=1\nAns=0\n[Path0]\nX=0\nY=0\nDir=0\nWords=level{level}-{language}\nMemo=m\n"
            : null;
}
