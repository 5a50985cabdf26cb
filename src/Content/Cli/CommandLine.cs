/*
 * Sorts raw arguments once in the constructor, after which LevelsCommand looks options up by their
 * full name, dashes included. Problems do not throw: the first one is kept in Error, which must be
 * checked after construction and again after Number.
 */
using System.Globalization;

namespace QuietLantern.Content.Cli;

/// <summary>The options of a command: "--name value" pairs, "--flag" switches and plain arguments.</summary>
internal sealed class CommandLine
{
    private readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);
    private readonly List<string> _arguments = new();

    public CommandLine(IEnumerable<string> args, params string[] switches)
    {
        var list = args.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (!a.StartsWith("--", StringComparison.Ordinal)) { _arguments.Add(a); continue; }
            // A switch is stored with a null value: Has sees it, while Text returns null as for an
            // absent option.
            if (switches.Contains(a)) { _options[a] = null; continue; }
            if (i + 1 >= list.Count) { Error ??= $"{a} needs a value"; continue; }
            // Takes the value and steps over it; a repeated option keeps its last value.
            _options[a] = list[++i];
        }
    }

    public string? Error { get; private set; }
    public IReadOnlyList<string> Arguments => _arguments;

    public bool Has(string name) => _options.ContainsKey(name);

    public string? Text(string name) => _options.GetValueOrDefault(name);

    public int Number(string name, int fallback)
    {
        var text = Text(name);
        if (text is null) return fallback;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        Error ??= $"{name} wants a whole number, not \"{text}\"";
        return fallback;
    }
}
