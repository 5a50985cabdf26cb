namespace QuietLantern.Game.Net;

/// <summary>
/// The debug-log lines of the network stack. Callers pass text that has already been masked
/// (<see cref="LogMask"/>); tests read the lines through <see cref="Sink"/>.
/// </summary>
public static class NetLog
{
    /// <summary>Where lines go; the composition root points it at the engine's debug log.</summary>
    public static Action<string> Sink { get; set; } = line => Console.Error.WriteLine(line);

    public static void Write(string line) => Sink(line);
}
