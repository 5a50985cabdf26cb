using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace QuietLantern.Desktop.Settings;

/// <summary>What the command line asks for beyond the settings.</summary>
public sealed record RunOptions
{
    /// <summary>The screen to show instead of the game's main scene.</summary>
    public string? Screen { get; init; }
    /// <summary>Frames to run before the screenshot is written (or before closing, without one).</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Help { get; init; }
    /// <summary>Where to write the application icon at every menu size, instead of starting the game.</summary>
    public string? Icons { get; init; }

    public const int DefaultScreenshotFrames = 30;
}

/// <summary>The parsed command line: run options, settings overrides, or the one error it contains.</summary>
public sealed record CommandLine(RunOptions Run, IReadOnlyDictionary<string, string> SettingOverrides, string? Error)
{
    private const string RunSection = "Run";

    /// <summary>Option → configuration key: the settings file's name for a setting, Run:* for the rest.</summary>
    private static readonly Dictionary<string, string> Switches = new(StringComparer.Ordinal)
    {
        ["--server"] = nameof(DesktopSettings.ServerUrl),
        ["--server-cert"] = nameof(DesktopSettings.ServerCertificateSha256),
        ["--data"] = nameof(DesktopSettings.DataDirectory),
        ["--fps"] = nameof(DesktopSettings.FrameRate),
        ["--window"] = "WindowSize",
        ["--content"] = nameof(DesktopSettings.ContentDirectory),
        ["--ads"] = nameof(DesktopSettings.Advertising),
        ["--screen"] = $"{RunSection}:{nameof(RunOptions.Screen)}",
        ["--frames"] = $"{RunSection}:{nameof(RunOptions.Frames)}",
        ["--screenshot"] = $"{RunSection}:{nameof(RunOptions.Screenshot)}",
        ["--icons"] = $"{RunSection}:{nameof(RunOptions.Icons)}",
    };

    public const string Usage =
        "usage: QuietLantern [--screen NAME [--frames N] [--screenshot FILE.png]] [--server URL] [--server-cert SHA256]\n" +
        "                    [--data DIR] [--fps N] [--window WIDTHxHEIGHT] [--content DIR] [--ads on|off]\n" +
        "       QuietLantern --icons DIR   (writes the icon as DIR/NxN/apps/quiet-lantern.png)";

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var empty = new Dictionary<string, string>();
        if (Check(args, out var help, out var valued) is { } error) return new CommandLine(new RunOptions { Help = help }, empty, error);

        var configuration = new ConfigurationBuilder().AddCommandLine(valued.ToArray(), Switches).Build();
        var run = new RunOptions { Help = help };
        var overrides = configuration.GetChildren()
            .Where(c => c.Key != RunSection && c.Value is not null)
            .ToDictionary(c => c.Key, c => c.Value!, StringComparer.OrdinalIgnoreCase);
        var given = configuration.GetSection(RunSection);

        if (given[nameof(RunOptions.Screen)] is { } screen)
        {
            if (screen.Length == 0) return Fail("--screen needs a screen name");
            run = run with { Screen = screen };
        }
        if (given[nameof(RunOptions.Frames)] is { } text)
        {
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1 || frames > 1_000_000)
                return Fail($"--frames needs a whole number from 1 to 1000000 (got \"{text}\")");
            run = run with { Frames = frames };
        }
        if (given[nameof(RunOptions.Screenshot)] is { } screenshot)
        {
            if (screenshot.Length == 0) return Fail("--screenshot needs a file name");
            run = run with { Screenshot = screenshot };
        }
        if (given[nameof(RunOptions.Icons)] is { } icons)
        {
            if (icons.Length == 0) return Fail("--icons needs a folder");
            run = run with { Icons = icons };
        }
        return new CommandLine(run, overrides, null);

        CommandLine Fail(string message) => new(run, overrides, message);
    }

    /// <summary>
    /// What the configuration reader lets pass: an unknown option, an option without its value, a lone
    /// word. Returns the first such error, whether help was asked for, and the arguments without the help
    /// flags (which take no value).
    /// </summary>
    private static string? Check(IReadOnlyList<string> args, out bool help, out List<string> valued)
    {
        help = false;
        valued = new List<string>(args.Count);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            var eq = arg.IndexOf('=');
            var inline = arg.StartsWith("--", StringComparison.Ordinal) && eq > 2;
            var name = inline ? arg[..eq] : arg;

            if (name is "--help" or "-h") { help = true; continue; }
            if (!Switches.ContainsKey(name)) return $"unknown option {arg}";
            valued.Add(arg);
            if (inline) continue;
            if (i + 1 >= args.Count) return $"{name} needs a value";
            valued.Add(args[++i]);
        }
        return null;
    }
}
