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
    /// <summary>Word entries of the bank, one per word of each level.</summary>
    public int Words { get; init; }
    /// <summary>Word entries whose explanation held the idiom itself, now masked.</summary>
    public int OwnMasked { get; init; }
    /// <summary>Word entries whose explanation held another word of its board, now masked.</summary>
    public int OtherMasked { get; init; }
    /// <summary>Levels with a masked explanation.</summary>
    public int MaskedLevels { get; init; }
    /// <summary>Word entries whose explanation got its lost colons back.</summary>
    public int Restored { get; init; }
    /// <summary>Word entries that carry a reading.</summary>
    public int Readings { get; init; }
    public TimeSpan Elapsed { get; init; }
    /// <summary>The part of <see cref="Elapsed"/> spent making and storing the levels, before the file is finished.</summary>
    public TimeSpan Generating { get; init; }
    /// <summary>The part of <see cref="Elapsed"/> after the last level is stored: the commit, the file to disk, its
    /// rename. No core can share it.</summary>
    public TimeSpan Finishing { get; init; }
    public string? BankFile { get; init; }
    public string? Error { get; init; }
    public bool Succeeded => Error is null;

    public override string ToString() => Error ?? string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "{0} levels built in {1:0.0} s; {2} dictionary lines skipped, {3} levels rejected; {4} of {5} usable idioms used\n" +
        "{6} word entries: {7} explanations masked for their own idiom and {8} for another word of the board ({9} levels); " +
        "{10} with colons restored; {11} with a reading",
        LevelsBuilt, Elapsed.TotalSeconds, LinesSkipped, Rejected, IdiomsUsed, IdiomsUsable,
        Words, OwnMasked, OtherMasked, MaskedLevels, Restored, Readings);
}
