namespace QuietLantern.Desktop.Composition;

/// <summary>The debug log of the desktop game: plain lines on standard error.</summary>
public static class ConsoleLog
{
    private static readonly object s_gate = new();

    public static void Write(string line)
    {
        lock (s_gate) Console.Error.WriteLine(line);
    }
}
