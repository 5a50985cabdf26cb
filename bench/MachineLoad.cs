namespace QuietLantern.Bench;

/// <summary>Other work on the machine skews every figure: the one-minute load average, printed beside them.</summary>
internal static class MachineLoad
{
    public static string OneMinute()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }
}
