/*
 * Checks that settings are layered: the file lies at the bottom, environment variables override it
 * and the command line overrides both. Each test writes a settings file if it needs one, then
 * calls Load, which runs the real CommandLine.Parse and SettingsLoader.Load against a made-up
 * environment. Warnings from all loads of a test collect in _warnings, so a test that checks them
 * more than once has to clear the list in between. A bad value should cost one warning and leave
 * the value from the layer below in place.
 */
using QuietLantern.Desktop.Settings;

namespace QuietLantern.Desktop.Tests;

/// <summary>How the settings file, the environment and the command line combine, setting by setting.</summary>
public sealed class SettingsSourcesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so neither this folder nor the warnings
    /// carry over from one case to the next.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("ql-sources-").FullName;
    private readonly List<string> _warnings = new();

    public void Dispose() => Directory.Delete(_home, true);

    /// <summary>
    /// Has to match the XDG_CONFIG_HOME that Load sets. If the two drift apart, the loader finds no
    /// file and the tests see defaults.
    /// </summary>
    private string FilePath => Path.Combine(_home, "cfg", "QuietLantern", "settings.json");

    private void WriteFile(string json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, json);
    }

    /// <summary>
    /// The loader is given this dictionary instead of the machine's own variables, with the config
    /// folder pointed into _home. A bad setting value is no parse error: Parse accepts it, and the
    /// loader reports it as a warning, so the assertion on Error holds for the bad-value tests too.
    /// </summary>
    private DesktopSettings Load(IEnumerable<(string Key, string Value)> variables, params string[] args)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = _home, ["XDG_CONFIG_HOME"] = Path.Combine(_home, "cfg") };
        foreach (var (k, v) in variables) env[k] = v;
        var cl = CommandLine.Parse(args);
        Assert.Null(cl.Error);
        return SettingsLoader.Load(env, cl.SettingOverrides, _warnings.Add);
    }

    /// <summary>
    /// Thirty-two pairs give the 64 hex digits of a SHA-256 value. A single character gives only 32
    /// digits, which BadValues uses as a value of the wrong length.
    /// </summary>
    private static string Hex(string pair) => string.Concat(Enumerable.Repeat(pair, 32));

    /// <summary>setting in the file, its variable, its option, one good value for each source, and what each reads as.</summary>
    public sealed record Layer(string FileEntry, string Variable, string Option, string FileValue, string EnvValue, string ArgValue,
        Func<DesktopSettings, object?> Read, object? FromFile, object? FromEnv, object? FromArgs);

    /// <summary>
    /// The expected values are what the loader makes of the text: "BB" pairs read back in lower
    /// case, and "720X1280" is accepted with a capital X. The command-line values 0 and false show
    /// that zero and false override a lower layer and do not count as unset.
    /// </summary>
    public static TheoryData<Layer> Layers => new()
    {
        new("\"ServerUrl\": \"https://file.example:1\"", "QL_SERVER_URL", "--server", "", "https://env.example:2", "https://args.example:3",
            s => s.ServerUrl, "https://file.example:1", "https://env.example:2", "https://args.example:3"),
        new($"\"ServerCertificateSha256\": \"{Hex("aa")}\"", "QL_SERVER_CERT_SHA256", "--server-cert", "", Hex("BB"), Hex("cc"),
            s => s.ServerCertificateSha256, Hex("aa"), Hex("bb"), Hex("cc")),
        new("\"DataDirectory\": \"/data/file\"", "QL_DATA_DIR", "--data", "", "/data/env", "/data/args",
            s => s.DataDirectory, "/data/file", "/data/env", "/data/args"),
        new("\"FrameRate\": 30", "QL_FRAME_RATE", "--fps", "", "45", "0",
            s => s.FrameRate, 30, 45, 0),
        new("\"WindowWidth\": 600, \"WindowHeight\": 1000", "QL_WINDOW_SIZE", "--window", "", "700x1100", "720X1280",
            s => (s.WindowWidth, s.WindowHeight), (600, 1000), (700, 1100), (720, 1280)),
        new("\"ContentDirectory\": \"/content/file\"", "QL_CONTENT_DIR", "--content", "", "/content/env", "/content/args",
            s => s.ContentDirectory, "/content/file", "/content/env", "/content/args"),
        new("\"Advertising\": \"off\"", "QL_ADVERTISING", "--ads", "", "on", "false",
            s => s.Advertising, false, true, false),
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Each_source_overrides_the_one_below(Layer layer)
    {
        WriteFile($"{{ {layer.FileEntry} }}");
        var env = new[] { (layer.Variable, layer.EnvValue) };

        Assert.Equal(layer.FromFile, layer.Read(Load([])));
        Assert.Equal(layer.FromEnv, layer.Read(Load(env)));
        Assert.Equal(layer.FromArgs, layer.Read(Load(env, layer.Option, layer.ArgValue)));
        // The joined form --option=value must act like the two-argument form, here directly over
        // the file with no variable between them.
        Assert.Equal(layer.FromArgs, layer.Read(Load([], $"{layer.Option}={layer.ArgValue}")));
        // An empty variable means "not set", not "empty".
        Assert.Equal(layer.FromFile, layer.Read(Load([(layer.Variable, "")])));
        // Covers all the loads above, so the empty variable must not cause a warning either.
        Assert.Empty(_warnings);
    }

    /// <summary>A bad value for each setting, as the environment and the command line would give it.</summary>
    public static TheoryData<Layer> BadValues => new()
    {
        new("\"ServerUrl\": \"https://file.example:1\"", "QL_SERVER_URL", "--server", "", "mailto:x@example.org", "file.example",
            s => s.ServerUrl, "https://file.example:1", null, null),
        new($"\"ServerCertificateSha256\": \"{Hex("aa")}\"", "QL_SERVER_CERT_SHA256", "--server-cert", "", Hex("zz"), Hex("a"),
            s => s.ServerCertificateSha256, Hex("aa"), null, null),
        new("\"FrameRate\": 30", "QL_FRAME_RATE", "--fps", "", "1001", "60.5",
            s => s.FrameRate, 30, null, null),
        new("\"WindowWidth\": 600, \"WindowHeight\": 1000", "QL_WINDOW_SIZE", "--window", "", "600x9000", "600",
            s => (s.WindowWidth, s.WindowHeight), (600, 1000), null, null),
        new("\"Advertising\": \"off\"", "QL_ADVERTISING", "--ads", "", "maybe", "2",
            s => s.Advertising, false, null, null),
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_keeps_what_the_sources_below_gave(Layer layer)
    {
        WriteFile($"{{ {layer.FileEntry} }}");

        Assert.Equal(layer.FromFile, layer.Read(Load([(layer.Variable, layer.EnvValue)])));
        // The message has to name the source, so that the player knows where to correct the value.
        Assert.Contains($"environment variable {layer.Variable}", Assert.Single(_warnings));
        _warnings.Clear();

        Assert.Equal(layer.FromFile, layer.Read(Load([], layer.Option, layer.ArgValue)));
        Assert.Contains("command line", Assert.Single(_warnings));
        _warnings.Clear();

        // A bad command-line value falls back to the environment's, not to the file's.
        var good = Load([]);
        var envGood = Load([(layer.Variable, Good(layer.Variable))]);
        // Makes sure the file and the environment give different values, such as 30 and 45. If
        // they were equal, the next check could not tell which layer was used.
        Assert.NotEqual(layer.Read(good), layer.Read(envGood));
        Assert.Equal(layer.Read(envGood), layer.Read(Load([(layer.Variable, Good(layer.Variable))], layer.Option, layer.ArgValue)));
        // The list was cleared before the last three loads, so the two good ones must have added
        // nothing and the bad option one warning.
        Assert.Single(_warnings);
    }

    /// <summary>
    /// A valid value for each variable in BadValues, different from the one in that row's file
    /// entry. The default arm serves QL_WINDOW_SIZE, so a row for another variable needs its own
    /// arm here.
    /// </summary>
    private static string Good(string variable) => variable switch
    {
        "QL_SERVER_URL" => "https://env.example:2",
        "QL_SERVER_CERT_SHA256" => Hex("bb"),
        "QL_FRAME_RATE" => "45",
        "QL_ADVERTISING" => "on",
        _ => "700x1100",
    };

    [Theory]
    [InlineData("ServerUrl", "\"ftp://file.example\"")]
    [InlineData("ServerCertificateSha256", "\"12:34\"")]
    [InlineData("FrameRate", "-1")]
    [InlineData("FrameRate", "\"sixty\"")]
    [InlineData("WindowWidth", "100")]
    [InlineData("WindowHeight", "9000")]
    [InlineData("WindowSize", "\"540 by 960\"")]
    [InlineData("DataDirectory", "true")]
    [InlineData("ContentDirectory", "{ \"Path\": \"/content\" }")]
    [InlineData("ServerUrl", "[\"https://a.example\"]")]
    [InlineData("FrameRate", "{}")]
    public void A_bad_value_in_the_file_is_named_once_and_the_rest_still_apply(string name, string json)
    {
        // A good entry on each side of the bad one shows it did not stop the file.
        var before = name == "WindowHeight" ? "\"WindowWidth\": 700" : "\"WindowHeight\": 1100";
        // The neighbours must not repeat the setting under test, because a repeated key makes the
        // whole file count as damaged. When FrameRate is the bad entry, ServerUrl takes its place
        // here.
        var after = name == "FrameRate" ? "\"ServerUrl\": \"https://file.example:1\"" : "\"FrameRate\": 50";
        WriteFile($"{{ {before}, {after} }}");
        var withoutIt = Load([]);
        // Proves that the good entries took effect, since otherwise two sets of plain defaults
        // would compare equal below. DataDirectory is copied over so that the difference has to
        // lie in another setting.
        Assert.NotEqual(new DesktopSettings { DataDirectory = withoutIt.DataDirectory }, withoutIt);
        Assert.Empty(_warnings);

        WriteFile($"{{ {before}, \"{name}\": {json}, {after} }}");
        // The file with the bad entry must give exactly the settings of the file without it.
        Assert.Equal(withoutIt, Load([]));
        var warning = Assert.Single(_warnings);
        Assert.Contains(name, warning);
        Assert.Contains(FilePath, warning);
    }

    /// <summary>
    /// Three kinds of damage: a file that breaks off, one that holds a string where an object
    /// belongs, and one that names a setting twice in different case.
    /// </summary>
    [Theory]
    [InlineData("{ \"FrameRate\": 30,")]
    [InlineData("\"FrameRate\"")]
    [InlineData("{ \"FrameRate\": 30, \"framerate\": 40 }")]
    public void A_damaged_file_still_lets_the_environment_and_the_command_line_through(string json)
    {
        WriteFile(json);
        var s = Load([("QL_SERVER_URL", "https://env.example:2")], "--window", "600x900");
        // FrameRate stays null although two of the files contain a readable 30: nothing is taken
        // from a damaged file.
        Assert.Equal(("https://env.example:2", null, 600, 900), (s.ServerUrl, s.FrameRate, s.WindowWidth, s.WindowHeight));
        Assert.Contains(FilePath, Assert.Single(_warnings));
    }

    [Theory]
    [InlineData("/proc/sys/vm/compact_memory")] // write-only: opening it fails, for root too
    [InlineData("/proc/self/clear_refs")]       // write-only: opens, then reading fails
    public void A_file_that_cannot_be_read_is_one_warning_not_a_crash(string unreadable)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The link puts the unreadable kernel file at the path where the loader looks for its
        // settings.
        File.CreateSymbolicLink(FilePath, unreadable);
        var s = Load([("QL_FRAME_RATE", "45")], "--window", "600x900");
        Assert.Equal((45, 600, 900), (s.FrameRate, s.WindowWidth, s.WindowHeight));
        Assert.Contains("cannot be read", Assert.Single(_warnings));
    }

    [Fact]
    public void The_file_allows_comments_trailing_commas_nulls_and_later_entries_win()
    {
        WriteFile("""
            {
              // the office machine
              "WindowSize": "600x900",
              "WindowWidth": 640,
              "ServerUrl": null,
              "framerate": 24,
            }
            """);
        var s = Load([]);
        // WindowWidth comes after WindowSize and replaces its 600 with 640, while the height of
        // 900 stays. "framerate" is matched regardless of case, and the null ServerUrl counts as
        // not set, which leaves the embedded server in use.
        Assert.Equal((640, 900, 24, true), (s.WindowWidth, s.WindowHeight, s.FrameRate, s.UsesEmbeddedServer));
        Assert.Empty(_warnings);
    }

    [Fact]
    public void A_missing_config_folder_is_no_file_and_no_warning()
    {
        var s = Load([]);
        Assert.Equal(new DesktopSettings { DataDirectory = s.DataDirectory }, s);
        // Loading must not create the folder as a side effect.
        Assert.False(Directory.Exists(Path.Combine(_home, "cfg")));
        Assert.Empty(_warnings);
    }

    /// <summary>
    /// An option that needs a value takes the next argument whatever it looks like, so "--screen
    /// --help" asks for a screen named "--help". Only the first equals sign separates name and
    /// value, and the last of two equal options wins.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help", "--screen", "play" }, true, "play")]
    [InlineData(new[] { "--screen", "--help" }, false, "--help")]
    [InlineData(new[] { "-h", "--screen=a=b" }, true, "a=b")]
    [InlineData(new[] { "--screen", "one", "--screen", "two" }, false, "two")]
    public void Help_takes_no_value_and_a_value_may_look_like_an_option(string[] args, bool help, string screen)
    {
        var cl = CommandLine.Parse(args);
        Assert.Null(cl.Error);
        Assert.Equal((help, screen), (cl.Run.Help, cl.Run.Screen));
        Assert.Empty(cl.SettingOverrides);
    }

    /// <summary>
    /// Option names must match exactly, with their case and both dashes. Errors come back as text
    /// in Error and are not thrown.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--Server", "https://h:1" }, "unknown option --Server")]
    [InlineData(new[] { "/server", "https://h:1" }, "unknown option /server")]
    [InlineData(new[] { "play" }, "unknown option play")]
    [InlineData(new[] { "--fps" }, "--fps needs a value")]
    [InlineData(new[] { "--screen=" }, "--screen needs a screen name")]
    [InlineData(new[] { "--frames", "1000001" }, "--frames")]
    public void Options_the_configuration_reader_would_let_through_are_refused(string[] args, string expected)
    {
        var cl = CommandLine.Parse(args);
        Assert.NotNull(cl.Error);
        Assert.Contains(expected, cl.Error);
    }

    [Fact]
    public void Every_setting_option_reaches_its_setting()
    {
        // Mixes options for settings with options for the run itself: the former must end up in
        // SettingOverrides, the latter in Run.
        var cl = CommandLine.Parse(["--server", "https://h:1", "--server-cert", Hex("ab"), "--data=/d", "--fps", "12",
            "--window", "300x400", "--content", "/c", "--screen", "gallery", "--frames", "7", "--screenshot", "g.png"]);
        Assert.Null(cl.Error);
        Assert.Equal(("gallery", 7, "g.png"), (cl.Run.Screen, cl.Run.Frames, cl.Run.Screenshot));
        // Only the keys are compared, sorted because their order in the collection does not
        // matter.
        Assert.Equal(
            ["ContentDirectory", "DataDirectory", "FrameRate", "ServerCertificateSha256", "ServerUrl", "WindowSize"],
            cl.SettingOverrides.Keys.Order());
    }
}
