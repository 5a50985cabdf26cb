/*
 * Checks how settings are merged from defaults, the settings file, environment variables and the
 * command line, with later sources winning. Each test builds an environment with Env, may write a
 * file with WriteFile, and calls Load, which parses the arguments and passes their overrides to
 * the loader. Warnings from all loads in a test gather in one list, so the place where it is
 * checked matters. The last tests look at the command line parser alone.
 */
using QuietLantern.Desktop.Settings;

namespace QuietLantern.Desktop.Tests;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// Serves as the home folder, so the player's real settings are not read.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("ql-settings-").FullName;
    private readonly List<string> _warnings = new();

    public void Dispose() => Directory.Delete(_home, true);

    /// <summary>
    /// Builds the whole environment the loader sees, instead of changing the process's own
    /// variables. Extra pairs are applied last and can replace HOME or XDG_CONFIG_HOME.
    /// </summary>
    private Dictionary<string, string?> Env(params (string Key, string Value)[] extra)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = _home, ["XDG_CONFIG_HOME"] = Path.Combine(_home, "cfg") };
        foreach (var (k, v) in extra) env[k] = v;
        return env;
    }

    /// <summary>
    /// The path must agree with the XDG_CONFIG_HOME set in Env, or the loader would not find the
    /// file. A second call replaces the earlier content entirely.
    /// </summary>
    private void WriteFile(string json)
    {
        var file = Path.Combine(_home, "cfg", "QuietLantern", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    /// <summary>
    /// Stops the test if the arguments do not parse, so a mistyped option is not taken for a loader
    /// fault.
    /// </summary>
    private DesktopSettings Load(Dictionary<string, string?> env, params string[] args)
    {
        var cl = CommandLine.Parse(args);
        Assert.Null(cl.Error);
        return SettingsLoader.Load(env, cl.SettingOverrides, _warnings.Add);
    }

    [Fact]
    public void Defaults_without_any_source()
    {
        var s = Load(Env());
        Assert.Equal((540, 960), (s.WindowWidth, s.WindowHeight));
        // Null means no rate was chosen, which is different from 0, the setting that lifts the
        // cap.
        Assert.Null(s.FrameRate);
        Assert.True(s.UsesEmbeddedServer);
        Assert.Equal(Path.Combine(_home, ".local", "share", "QuietLantern"), s.DataDirectory);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Command_line_beats_environment_beats_file()
    {
        WriteFile("""{ "ServerUrl": "https://file.example:15501", "FrameRate": 30, "WindowWidth": 600, "WindowHeight": 1000, "DataDirectory": "/data/file" }""");
        var env = Env(("QL_SERVER_URL", "https://env.example:15501"), ("QL_FRAME_RATE", "45"));

        var fileOnly = Load(Env());
        Assert.Equal(("https://file.example:15501", 30, 600, "/data/file"), (fileOnly.ServerUrl, fileOnly.FrameRate, fileOnly.WindowWidth, fileOnly.DataDirectory));

        // The width stays 600 because the environment does not set it: sources are merged setting
        // by setting, not as a whole.
        var withEnv = Load(env);
        Assert.Equal(("https://env.example:15501", 45, 600), (withEnv.ServerUrl, withEnv.FrameRate, withEnv.WindowWidth));

        // The 0 must win over 45 as a real value and not be read as "not given". The server
        // address still comes from the environment.
        var withArgs = Load(env, "--fps", "0", "--window", "720x1280");
        Assert.Equal(("https://env.example:15501", 0, 720, 1280), (withArgs.ServerUrl, withArgs.FrameRate, withArgs.WindowWidth, withArgs.WindowHeight));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Relative_xdg_directories_are_ignored()
    {
        var s = Load(Env(("XDG_DATA_HOME", "relative/dir")));
        Assert.Equal(Path.Combine(_home, ".local", "share", "QuietLantern"), s.DataDirectory);
    }

    [Theory]
    [InlineData("QL_FRAME_RATE", "fast")]
    [InlineData("QL_FRAME_RATE", "-5")]
    [InlineData("QL_WINDOW_SIZE", "540*960")]
    [InlineData("QL_WINDOW_SIZE", "20x20")]
    [InlineData("QL_SERVER_URL", "ftp://example.org")]
    [InlineData("QL_SERVER_URL", "not a url")]
    [InlineData("QL_SERVER_CERT_SHA256", "abc123")]
    [InlineData("QL_EMBEDDED_SERVER_PORT", "70000")]
    [InlineData("QL_EMBEDDED_SERVER_PORT", "-1")]
    [InlineData("QL_REQUEST_TIMEOUT", "0")]
    [InlineData("QL_REQUEST_TIMEOUT", "301")]
    [InlineData("QL_REQUEST_TIMEOUT", "10s")]
    public void A_bad_value_is_reported_and_the_previous_value_kept(string variable, string value)
    {
        var s = Load(Env((variable, value)));
        // The comparison load uses a clean environment and must add no warning, since the next
        // line allows just one in total.
        Assert.Equal(Load(Env()), s);
        Assert.Contains(variable, Assert.Single(_warnings));
    }

    [Fact]
    public void The_ad_units_and_the_embedded_port_come_from_the_file_and_the_environment()
    {
        var defaults = Load(Env());
        Assert.Equal((Game.Shell.AdSettings.Default_Banner_Unit, Game.Shell.AdSettings.Default_Interstitial_Unit, 15501),
            (defaults.BannerAdUnitId, defaults.InterstitialAdUnitId, defaults.EmbeddedServerPort));
        WriteFile("""{ "BannerAdUnitId": "banner-9", "InterstitialAdUnitId": "inter-9", "EmbeddedServerPort": 16000 }""");
        // Port 0 from the environment replaces the file's 16000, so zero is accepted here while -1
        // and 70000 are refused.
        var s = Load(Env(("QL_EMBEDDED_SERVER_PORT", "0")));
        Assert.Equal(("banner-9", "inter-9", 0), (s.BannerAdUnitId, s.InterstitialAdUnitId, s.EmbeddedServerPort));
        // Checked before the next file is written, so the single warning at the end can only come
        // from that file.
        Assert.Empty(_warnings);

        WriteFile("""{ "BannerAdUnitId": "" }""");
        Assert.Equal(Game.Shell.AdSettings.Default_Banner_Unit, Load(Env()).BannerAdUnitId);
        Assert.Contains("BannerAdUnitId", Assert.Single(_warnings));
    }

    [Fact]
    public void A_request_waits_seconds_not_minutes_unless_the_file_or_the_environment_says_otherwise()
    {
        Assert.InRange(Load(Env()).RequestTimeoutSeconds, 10, 15);
        WriteFile("""{ "RequestTimeoutSeconds": 30 }""");
        Assert.Equal(30, Load(Env()).RequestTimeoutSeconds);
        // The file with 30 is still in place, so 5 shows that the environment wins.
        Assert.Equal(5, Load(Env(("QL_REQUEST_TIMEOUT", "5"))).RequestTimeoutSeconds);
        Assert.Empty(_warnings);
    }

    [Fact]
    public void Certificate_fingerprints_are_normalised()
    {
        // 32 pairs joined by colons make 95 characters; the stored form is the 64 hex digits in
        // lower case without colons.
        var colons = string.Join(":", Enumerable.Repeat("AB", 32));
        var s = Load(Env(("QL_SERVER_CERT_SHA256", colons)));
        Assert.Equal(string.Concat(Enumerable.Repeat("ab", 32)), s.ServerCertificateSha256);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_damaged_settings_file_gives_defaults_and_one_warning(string json)
    {
        WriteFile(json);
        var s = Load(Env());
        Assert.Equal(540, s.WindowWidth);
        Assert.Single(_warnings);
    }

    [Fact]
    public void Unknown_and_wrongly_typed_keys_are_reported_but_do_not_stop_the_others()
    {
        WriteFile("""{ "Colour": "red", "WindowWidth": true, "WindowHeight": 1100 }""");
        var s = Load(Env());
        // The width falls back to its default of 540 because true is not a number, while the valid
        // height beside it is still taken.
        Assert.Equal((540, 1100), (s.WindowWidth, s.WindowHeight));
        // One warning for the unknown "Colour" and one for the wrongly typed "WindowWidth".
        Assert.Equal(2, _warnings.Count);
    }

    [Theory]
    [InlineData(new[] { "--screen" }, "needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "many" }, "--frames")]
    [InlineData(new[] { "--colour", "red" }, "unknown option --colour")]
    [InlineData(new[] { "--screenshot=" }, "--screenshot")]
    public void Command_line_errors_are_named(string[] args, string expected)
    {
        var cl = CommandLine.Parse(args);
        Assert.NotNull(cl.Error);
        Assert.Contains(expected, cl.Error);
    }

    [Fact]
    public void Command_line_takes_both_spellings()
    {
        // Mixes "--name=value" with "--name value" in one call, so each form is also tried next to
        // the other.
        var cl = CommandLine.Parse(new[] { "--screen=gallery", "--frames", "12", "--screenshot", "out.png", "--server=https://h:1" });
        Assert.Null(cl.Error);
        Assert.Equal(("gallery", 12, "out.png"), (cl.Run.Screen, cl.Run.Frames, cl.Run.Screenshot));
        // Overrides are keyed by the property name of DesktopSettings, so the parser and the
        // loader must agree on it.
        Assert.Equal("https://h:1", cl.SettingOverrides[nameof(DesktopSettings.ServerUrl)]);
    }
}
