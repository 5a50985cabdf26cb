namespace QuietLantern.Game.Play;

/// <summary>Reports each kind of level-text fault once per level load, as one log line.</summary>
internal sealed class TLevel_Faults
{
    private readonly int FLevel;
    private readonly Action<string>? FLog;
    private readonly HashSet<string> FSeen = new();

    public TLevel_Faults(int level, Action<string>? log)
    {
        FLevel = level;
        FLog = log;
    }

    public void Report(string kind, string message)
    {
        if (FSeen.Add(kind)) FLog?.Invoke($"Level {FLevel}: {message}");
    }
}
