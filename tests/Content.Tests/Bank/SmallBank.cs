using QuietLantern.Content.Bank;

namespace QuietLantern.Content.Tests.Bank;

/// <summary>One bank of 60 levels built for the tests of this class group.</summary>
public sealed class SmallBank : IDisposable
{
    public const int Count = 60;
    public const int Seed = 7;

    public SmallBank()
    {
        Directory = ContentData.TempDirectory();
        Summary = LevelBankBuilder.Build(Directory, Count, Seed, null, ContentData.Source);
    }

    public string Directory { get; }
    public LevelBuildSummary Summary { get; }

    public void Dispose()
    {
        try { System.IO.Directory.Delete(Directory, true); } catch (IOException) { }
    }
}
