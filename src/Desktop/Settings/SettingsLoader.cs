/*
 * Folds text values from several sources into one immutable settings record. Load starts from the
 * defaults, then passes the file's values, the environment variables and the command line
 * overrides through Apply in that order, so the last accepted value wins. It queries the
 * configuration providers one by one, because a merged view would hide a good lower value behind a
 * bad higher one. Apply holds the parsing rule for each setting and returns the record it was
 * given when it refuses a value. No state is kept between calls: the environment comes in as a
 * dictionary and problems go out through the warn callback.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Configuration;

namespace QuietLantern.Desktop.Settings;

/// <summary>
/// Builds <see cref="DesktopSettings"/> from the settings file, the environment and the command line
/// (in that order of precedence, lowest first). A bad value is reported in one line and ignored; it
/// never stops the game.
/// </summary>
public static partial class SettingsLoader
{
    public const string FileName = "settings.json";

    /// <summary>Environment variable → setting, documented in the README.</summary>
    public static readonly IReadOnlyDictionary<string, string> EnvironmentNames = new Dictionary<string, string>
    {
        ["QL_SERVER_URL"] = nameof(DesktopSettings.ServerUrl),
        ["QL_SERVER_CERT_SHA256"] = nameof(DesktopSettings.ServerCertificateSha256),
        ["QL_DATA_DIR"] = nameof(DesktopSettings.DataDirectory),
        ["QL_FRAME_RATE"] = nameof(DesktopSettings.FrameRate),
        ["QL_WINDOW_SIZE"] = "WindowSize",
        ["QL_CONTENT_DIR"] = nameof(DesktopSettings.ContentDirectory),
        ["QL_EMBEDDED_SERVER_PORT"] = nameof(DesktopSettings.EmbeddedServerPort),
        ["QL_ADVERTISING"] = nameof(DesktopSettings.Advertising),
        ["QL_REQUEST_TIMEOUT"] = nameof(DesktopSettings.RequestTimeoutSeconds),
    };

    /// <summary>
    /// Settings for this run. <paramref name="environment"/> is the process environment (a dictionary in
    /// tests); <paramref name="overrides"/> come from the command line, keyed like the settings file.
    /// </summary>
    public static DesktopSettings Load(IReadOnlyDictionary<string, string?> environment, IReadOnlyDictionary<string, string> overrides, Action<string> warn)
    {
        // The file's location depends on the environment alone, so neither the file nor the
        // command line can move it.
        var file = SettingsFile(environment);
        // Turns the table round to setting name → variable name, keeping the variable for use in
        // warnings. A variable set to the empty string counts as unset and leaves the file's value
        // alone. Two variables for one setting would make ToDictionary throw.
        var variables = EnvironmentNames
            .Where(e => environment.TryGetValue(e.Key, out var value) && !string.IsNullOrEmpty(value))
            .ToDictionary(e => e.Value, e => e.Key, StringComparer.OrdinalIgnoreCase);

        // The order of these three sources fixes the provider positions 0, 1 and 2 read below, so
        // change both together. The cast to the concrete root is what makes it disposable.
        using var configuration = (ConfigurationRoot)new ConfigurationBuilder()
            .Add(new SettingsFileSource(file, warn))
            .AddInMemoryCollection(variables.Select(v => KeyValuePair.Create(v.Key, environment[v.Value])))
            .AddInMemoryCollection(overrides.Select(o => KeyValuePair.Create(o.Key, (string?)o.Value)))
            .Build();
        var fileValues = (SettingsFileProvider)configuration.Providers.ElementAt(0);
        var environmentValues = configuration.Providers.ElementAt(1);
        var commandLineValues = configuration.Providers.ElementAt(2);

        // Each source is checked on its own, so a bad value keeps what the sources below it gave.
        var settings = Defaults(environment);
        // File order matters where names overlap: WindowSize after WindowWidth replaces the width,
        // and the other way round the width wins. A missing or damaged file yields no names.
        foreach (var (name, usable) in fileValues.Names)
        {
            if (!usable) warn($"settings: {name} in {file} must be a string or a number; ignored");
            else settings = Apply(settings, name, Value(fileValues, name), file, warn);
        }
        foreach (var (key, variable) in variables)
            settings = Apply(settings, key, Value(environmentValues, key), $"environment variable {variable}", warn);
        foreach (var key in overrides.Keys)
            settings = Apply(settings, key, Value(commandLineValues, key), "command line", warn);
        return settings;
    }

    /// <summary>
    /// A missing key and a null value both become empty text; Apply decides for each setting
    /// whether that resets it or changes nothing.
    /// </summary>
    private static string Value(IConfigurationProvider provider, string key) =>
        provider.TryGet(key, out var value) ? value ?? "" : "";

    /// <summary>XDG_CONFIG_HOME/QuietLantern/settings.json (~/.config when unset).</summary>
    public static string SettingsFile(IReadOnlyDictionary<string, string?> environment) =>
        Path.Combine(XdgDirectory(environment, "XDG_CONFIG_HOME", ".config"), "QuietLantern", FileName);

    /// <summary>XDG_DATA_HOME/QuietLantern (~/.local/share when unset).</summary>
    public static string DefaultDataDirectory(IReadOnlyDictionary<string, string?> environment) =>
        Path.Combine(XdgDirectory(environment, "XDG_DATA_HOME", Path.Combine(".local", "share")), "QuietLantern");

    private static string XdgDirectory(IReadOnlyDictionary<string, string?> environment, string variable, string homeRelative)
    {
        // The XDG rules ignore relative values.
        if (environment.TryGetValue(variable, out var dir) && !string.IsNullOrEmpty(dir) && Path.IsPathRooted(dir)) return dir;
        // HOME comes from the passed dictionary first, so a test can redirect it; the system's
        // profile folder is only the fallback. With HOME=/home/me and no XDG_CONFIG_HOME, the
        // result is /home/me/.config.
        var home = environment.TryGetValue("HOME", out var h) && !string.IsNullOrEmpty(h) ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, homeRelative);
    }

    /// <summary>
    /// The data directory depends on the environment, so it is filled in here; the other defaults
    /// are the record's own initial values.
    /// </summary>
    private static DesktopSettings Defaults(IReadOnlyDictionary<string, string?> environment) =>
        new() { DataDirectory = DefaultDataDirectory(environment) };

    /// <summary>Applies one named value; an unknown name or a bad value is reported and changes nothing.</summary>
    public static DesktopSettings Apply(DesktopSettings s, string key, string value, string source, Action<string> warn)
    {
        value = value.Trim();
        void Bad(string why) => warn($"settings: {key} from {source} {why}; ignored");
        // Names match in any letter case, so the case labels must stay lower case.
        switch (key.ToLowerInvariant())
        {
            case "serverurl":
                // Empty is a real choice here: "--server=" undoes an address from the file and
                // selects the embedded server.
                if (value.Length == 0) return s with { ServerUrl = "" };
                if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
                {
                    Bad($"is not an http(s) address (\"{value}\")");
                    return s;
                }
                return s with { ServerUrl = value };
            case "servercertificatesha256":
                // Accepts the colon-separated form too: 95 characters such as AB:CD:… shrink to 64
                // lower-case digits. Empty clears the fingerprint.
                var hex = value.Replace(":", "").Replace(" ", "").ToLowerInvariant();
                if (hex.Length != 0 && !Sha256Hex().IsMatch(hex))
                {
                    Bad("is not a SHA-256 fingerprint (64 hex digits)");
                    return s;
                }
                return s with { ServerCertificateSha256 = hex };
            case "datadirectory":
                // Unlike the server address, an empty directory keeps the earlier value. Relative
                // paths are resolved against the current directory.
                if (value.Length == 0) return s;
                return s with { DataDirectory = Path.GetFullPath(ExpandHome(value)) };
            case "contentdirectory":
                if (value.Length == 0) return s;
                return s with { ContentDirectory = Path.GetFullPath(ExpandHome(value)) };
            case "framerate":
                // Empty returns to null, the game's own rate, which differs from 0, no cap.
                if (value.Length == 0) return s with { FrameRate = null };
                // NumberStyles.None refuses signs, so "-1" already fails to parse and only the
                // upper bound needs checking.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps > 1000)
                {
                    Bad($"must be a whole number from 0 (no cap) to 1000 (\"{value}\")");
                    return s;
                }
                return s with { FrameRate = fps };
            case "windowwidth":
                return ParseSide(value, out var w) ? s with { WindowWidth = w } : Fail(s, Bad, value);
            case "windowheight":
                return ParseSide(value, out var h) ? s with { WindowHeight = h } : Fail(s, Bad, value);
            case "windowsize":
                // Both sides are set or neither is: "540x100" changes nothing because 100 is below
                // the minimum, while "540 X 960" passes.
                var parts = value.ToLowerInvariant().Split('x');
                if (parts.Length == 2 && ParseSide(parts[0], out var ww) && ParseSide(parts[1], out var hh))
                    return s with { WindowWidth = ww, WindowHeight = hh };
                Bad($"must look like 540x960 (\"{value}\")");
                return s;
            case "embeddedserverport":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
                {
                    Bad($"must be a port number from 0 (any free one) to 65535 (\"{value}\")");
                    return s;
                }
                return s with { EmbeddedServerPort = port };
            case "requesttimeoutseconds":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var timeout) || timeout is < 1 or > 300)
                {
                    Bad($"must be a whole number of seconds from 1 to 300 (\"{value}\")");
                    return s;
                }
                return s with { RequestTimeoutSeconds = timeout };
            case "banneradunitid":
            case "interstitialadunitid":
                if (value.Length == 0 || value.Length > 200 || value.Any(char.IsControl))
                {
                    Bad("must be a non-empty identifier of at most 200 characters");
                    return s;
                }
                // The key still has its source's spelling, so this comparison must ignore case as
                // the switch does.
                return key.Equals("banneradunitid", StringComparison.OrdinalIgnoreCase)
                    ? s with { BannerAdUnitId = value }
                    : s with { InterstitialAdUnitId = value };
            case "advertising":
                // In the settings file these must be strings or numbers; a bare JSON true is
                // refused before it gets here.
                switch (value.ToLowerInvariant())
                {
                    case "on" or "true" or "1": return s with { Advertising = true };
                    case "off" or "false" or "0": return s with { Advertising = false };
                    default:
                        Bad($"must be on or off (\"{value}\")");
                        return s;
                }
            default:
                warn($"settings: unknown setting {key} from {source}; ignored");
                return s;
        }
    }

    /// <summary>
    /// Warns and hands back the unchanged record, so the width and height cases can stay single
    /// expressions. The range in the text must match ParseSide.
    /// </summary>
    private static DesktopSettings Fail(DesktopSettings s, Action<string> bad, string value)
    {
        bad($"must be a whole number of pixels from 200 to 8192 (\"{value}\")");
        return s;
    }

    /// <summary>
    /// Both bounds are inclusive: 200 passes and 199 fails. The out value is meaningful only when
    /// the result is true.
    /// </summary>
    private static bool ParseSide(string text, out int pixels) =>
        int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out pixels) && pixels is >= 200 and <= 8192;

    /// <summary>
    /// "~/games" becomes the games folder in the user's profile, and "~" or "~/" the profile
    /// itself. "~name/games" is left as it stands.
    /// </summary>
    private static string ExpandHome(string path) =>
        path == "~" || path.StartsWith("~/", StringComparison.Ordinal)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path.Length > 2 ? path[2..] : "")
            : path;

    /// <summary>
    /// Matches lower-case digits only, so the caller must lower the text first.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex Sha256Hex();
}
