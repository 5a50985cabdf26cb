using System.Globalization;

namespace QuietLantern.Bench;

/// <summary>Reads a benchmark's "--name value" options.</summary>
internal static class BenchArgs
{
    /// <summary>The whole number after <paramref name="name"/>, or <paramref name="fallback"/> when it is absent or not a number (said on stderr).</summary>
    public static int Int(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        if (i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        Console.Error.WriteLine($"{name} takes a whole number; using {fallback}");
        return fallback;
    }
}
