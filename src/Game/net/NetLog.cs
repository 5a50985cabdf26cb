using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Net;

/// <summary>The debug-log lines of the network stack. Callers pass text already masked (<see cref="LogMask"/>).</summary>
public static class NetLog
{
    public static void Write(string line)
    {
        if (EngineRuntime.CurrentOrNull is { } runtime) runtime.Log(line);
        else Console.Error.WriteLine(line);
    }
}
