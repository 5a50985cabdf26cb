using Microsoft.Extensions.Logging;
using QuietLantern.Content.Bank;

namespace QuietLantern.Server.Levels;

/// <summary>The level bank in the data directory, built on start when it is missing or of an older version.</summary>
internal sealed class LevelBankSource(LevelBank bank) : ILevelSource, IDisposable
{
    public int Count => bank.Count;

    public string? GetLevelText(int level, string language) => bank.GetLevelText(level, language);

    public void Dispose() => bank.Dispose();

    /// <summary>The usable bank of that folder, or null (no folder given, no bank, another version).</summary>
    public static LevelBankSource? TryOpen(string? dataDirectory) =>
        !string.IsNullOrWhiteSpace(dataDirectory) && LevelBank.TryOpen(dataDirectory, out var bank, out _) ? new LevelBankSource(bank!) : null;

    public static LevelBankSource OpenOrBuild(string dataDirectory, int size, int seed, ILogger log)
    {
        if (LevelBank.TryOpen(dataDirectory, out var present, out var problem)) return new LevelBankSource(present!);
        // A bank of an older version (or a damaged one) is replaced, as a missing one is built.
        if (LevelBank.Exists(dataDirectory)) log.LogWarning("level bank not usable ({Problem}); building it again", problem);
        log.LogInformation("building the level bank: {Count} levels (seed {Seed})", size, seed);
        var summary = LevelBankBuilder.Build(dataDirectory, size, seed, new LogProgress(log));
        if (summary.Error is { } error) throw new InvalidOperationException($"the level bank could not be built: {error}");
        log.LogInformation("level bank built: {Count} levels in {Seconds:F1} s", summary.LevelsBuilt, summary.Elapsed.TotalSeconds);
        return new LevelBankSource(LevelBank.Open(dataDirectory));
    }

    /// <summary>One log line per stage and per tenth of the work.</summary>
    private sealed class LogProgress(ILogger log) : IProgress<LevelBuildProgress>
    {
        private string _stage = "";
        private int _tenth = -1;

        public void Report(LevelBuildProgress value)
        {
            var tenth = value.Total > 0 ? value.Done * 10 / value.Total : 0;
            if (value.Stage == _stage && tenth == _tenth) return;
            _stage = value.Stage;
            _tenth = tenth;
            log.LogInformation("level bank: {Stage} {Done}/{Total}", value.Stage, value.Done, value.Total);
        }
    }
}
