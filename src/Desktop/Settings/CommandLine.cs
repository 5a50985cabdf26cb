using System.Globalization;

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

    public const int DefaultScreenshotFrames = 30;
}

/// <summary>The parsed command line: run options, settings overrides, or the one error it contains.</summary>
public sealed record CommandLine(RunOptions Run, IReadOnlyDictionary<string, string> SettingOverrides, string? Error)
{
    /// <summary>Option → setting name (as in the settings file).</summary>
    private static readonly Dictionary<string, string> SettingOptions = new()
    {
        ["--server"] = nameof(DesktopSettings.ServerUrl),
        ["--server-cert"] = nameof(DesktopSettings.ServerCertificateSha256),
        ["--data"] = nameof(DesktopSettings.DataDirectory),
        ["--fps"] = nameof(DesktopSettings.FrameRate),
        ["--window"] = "WindowSize",
        ["--content"] = nameof(DesktopSettings.ContentDirectory),
    };

    public const string Usage =
        "usage: QuietLantern [--screen NAME [--frames N] [--screenshot FILE.png]] [--server URL] [--server-cert SHA256]\n" +
        "                    [--data DIR] [--fps N] [--window WIDTHxHEIGHT] [--content DIR]";

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var run = new RunOptions();
        var overrides = new Dictionary<string, string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            if (arg is "--help" or "-h") { run = run with { Help = true }; continue; }

            var known = arg is "--screen" or "--frames" or "--screenshot" || SettingOptions.ContainsKey(arg);
            if (!known) return Fail($"unknown option {args[i]}");
            string value;
            if (inline is not null) value = inline;
            else if (i + 1 < args.Count) value = args[++i];
            else return Fail($"{arg} needs a value");

            switch (arg)
            {
                case "--screen":
                    if (value.Length == 0) return Fail("--screen needs a screen name");
                    run = run with { Screen = value };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1 || frames > 1_000_000)
                        return Fail($"--frames needs a whole number from 1 to 1000000 (got \"{value}\")");
                    run = run with { Frames = frames };
                    break;
                case "--screenshot":
                    if (value.Length == 0) return Fail("--screenshot needs a file name");
                    run = run with { Screenshot = value };
                    break;
                default:
                    overrides[SettingOptions[arg]] = value;
                    break;
            }
        }
        return new CommandLine(run, overrides, null);

        CommandLine Fail(string error) => new(run, overrides, error);
    }
}
