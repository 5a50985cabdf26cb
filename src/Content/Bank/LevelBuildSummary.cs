namespace QuietLantern.Content.Bank;

/// <summary>What a build did. <see cref="Error"/> is set, and nothing was stored, when it could not run.</summary>
public sealed record LevelBuildSummary
{
    public int LevelsBuilt { get; init; }
    /// <summary>Dictionary lines that did not parse.</summary>
    public int LinesSkipped { get; init; }
    /// <summary>Generated levels the validator refused (they were generated again or left out).</summary>
    public int Rejected { get; init; }
    public int IdiomsRead { get; init; }
    /// <summary>Idioms fit for the board (length, characters, conversion).</summary>
    public int IdiomsUsable { get; init; }
    /// <summary>Distinct idioms that appear in the bank.</summary>
    public int IdiomsUsed { get; init; }
    public TimeSpan Elapsed { get; init; }
    public string? BankFile { get; init; }
    public string? Error { get; init; }
    public bool Succeeded => Error is null;

    public override string ToString() => Error ?? string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "{0} levels built in {1:0.0} s; {2} dictionary lines skipped, {3} levels rejected; {4} of {5} usable idioms used",
        LevelsBuilt, Elapsed.TotalSeconds, LinesSkipped, Rejected, IdiomsUsed, IdiomsUsable);
}
