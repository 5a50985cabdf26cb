namespace QuietLantern.Content.Bank;

/// <summary>How far a build is: the stage ("reading", "building", "writing") and levels done of all.</summary>
public readonly record struct LevelBuildProgress(string Stage, int Done, int Total);
