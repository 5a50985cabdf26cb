/*
 * Gives a level check its result: a LevelCheck pairs one LevelFault with a detail text, and only
 * the fault None counts as a pass.
 */
namespace QuietLantern.Content.Levels;

/// <summary>The first rule a level text breaks.</summary>
public enum LevelFault
{
    /// <summary>
    /// As the zero value, this also makes a default LevelCheck read as Ok.
    /// </summary>
    None,
    Empty,
    BadWordCount,
    TooManyWords,
    MissingPath,
    ExtraPath,
    UnexpectedEntry,
    BadAns,
    BadCoordinate,
    BadDirection,
    NotAnIdiom,
    NoMemo,
    MemoHoldsAnswer,
    OutsideBoard,
    DuplicateWord,
    OverlapSameDirection,
    CrossingMismatch,
    CellStateMismatch,
    Touching,
    Disconnected,
    WordWithoutGiven,
    WordWithoutBlank,
    TooManyBlanks,
    ScriptsDiffer,
}

public readonly record struct LevelCheck(LevelFault Fault, string Detail)
{
    public static readonly LevelCheck Pass = new(LevelFault.None, "");
    public bool Ok => Fault == LevelFault.None;
    public override string ToString() => Ok ? "ok" : $"{Fault}: {Detail}";
}
