using System.Diagnostics;
using System.Globalization;

namespace QuietLantern.Desktop.Tests;

/// <summary>
/// The game in its real window under the X display, played with real pointer events from xdotool. Where
/// things are on screen comes from the game's probe file (QL_UI_PROBE): one line per active object.
/// </summary>
internal sealed class WindowDriver : IDisposable
{
    /// <summary>Tests that move the display's one pointer run one at a time.</summary>
    public const string Collection = "Real window";

    public sealed record Item(string Path, int X, int Y, int Width, int Height, bool Interactable, string Text)
    {
        public string Name => Path[(Path.LastIndexOf('/') + 1)..];
    }

    private readonly string _home;
    private readonly string _probe;
    private readonly Process _screen;
    private readonly string _display;
    private Process? _game;
    private string _window = "";

    /// <summary>
    /// The game gets a virtual screen of its own: on a shared one, windows that other tests open at the same
    /// place would sit on top and take the clicks.
    /// </summary>
    public WindowDriver(string home, string screenSize = "800x1000")
    {
        _home = home;
        _probe = System.IO.Path.Combine(home, "probe.txt");
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screenSize + "x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        _screen = Process.Start(start)!;
        _screen.ErrorDataReceived += (_, _) => { };
        _screen.BeginErrorReadLine();
        var number = _screen.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not start");
        _display = ":" + number.Trim();
    }

    public string DataDirectory => System.IO.Path.Combine(_home, "data");
    public string Output { get; private set; } = "";

    /// <summary>The window's size in pixels, WIDTHxHEIGHT; it must fit the virtual screen.</summary>
    public string Window_Size { get; init; } = "540x960";

    /// <summary>More environment for the game, set before <see cref="Start"/>.</summary>
    public Dictionary<string, string> Environment { get; } = new();

    public void Start(params string[] extraArgs)
    {
        File.Delete(_probe);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(GameProcess.Assembly);
        foreach (var a in new[] { "--data", DataDirectory, "--window", Window_Size, "--fps", "60" }.Concat(extraArgs)) start.ArgumentList.Add(a);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["DISPLAY"] = _display;
        start.Environment["QL_UI_PROBE"] = _probe;
        // The embedded server on a port of its own, so that a game already running does not stand in its way.
        start.Environment["QL_EMBEDDED_SERVER_PORT"] = "0";
        start.Environment["XDG_CONFIG_HOME"] = System.IO.Path.Combine(_home, "config");
        start.Environment["XDG_DATA_HOME"] = System.IO.Path.Combine(_home, "xdg-data");
        start.Environment["XDG_CACHE_HOME"] = System.IO.Path.Combine(_home, "cache");
        foreach (var (k, v) in Environment) start.Environment[k] = v;
        _game = Process.Start(start)!;
        _game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (this) Output += e.Data + "\n"; };
        _game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (this) Output += e.Data + "\n"; };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
        _window = "";
        // The toolkit makes more than one X window for the process; only the game's own is mapped and titled.
        Until(() => (_window = Xdotool("search", "--onlyvisible", "--pid", _game.Id.ToString(CultureInfo.InvariantCulture), "--name", "Quiet Lantern").Split('\n')[0].Trim()).Length > 0,
            "the game window", 90);
    }

    /// <summary>The title of the game's window, as the window manager shows it.</summary>
    public string WindowTitle => Xdotool("getwindowname", _window).Trim();

    /// <summary>Waits for the game to end by itself; its exit status, or null when it is still running.</summary>
    public int? WaitForExit(int seconds)
    {
        if (_game is null) return null;
        if (!_game.WaitForExit(seconds * 1000)) return null;
        _game.WaitForExit();
        return _game.ExitCode;
    }

    /// <summary>Ends the game as a killed process would, leaving what the server acknowledged.</summary>
    public void Stop()
    {
        if (_game is null) return;
        if (!_game.HasExited) _game.Kill(entireProcessTree: true);
        _game.WaitForExit();
        _game.Dispose();
        _game = null;
    }

    public IReadOnlyList<Item> Snapshot()
    {
        try
        {
            return File.ReadAllLines(_probe).Select(Parse).Where(i => i is not null).ToList()!;
        }
        catch (IOException)
        {
            return Array.Empty<Item>();
        }
    }

    private static Item? Parse(string line)
    {
        var f = line.Split('\t');
        if (f.Length < 7) return null;
        int N(string s) => int.Parse(s, CultureInfo.InvariantCulture);
        return new Item(f[0], N(f[1]), N(f[2]), N(f[3]), N(f[4]), f[5] == "1", f[6]);
    }

    /// <summary>The first active object whose path ends with <paramref name="suffix"/>, waiting for it.</summary>
    public Item Find(string suffix, int seconds = 30, Func<Item, bool>? where = null)
    {
        Item? found = null;
        Until(() => (found = Snapshot().FirstOrDefault(i => i.Path.EndsWith(suffix, StringComparison.Ordinal) && (where?.Invoke(i) ?? true))) is not null,
            $"an object \"{suffix}\"", seconds);
        return found!;
    }

    /// <summary>The active object <paramref name="name"/> inside the window <paramref name="window"/> under the canvas.</summary>
    public Item In(string window, string name, int seconds = 30, bool interactable = false, Func<string, bool>? where_text = null) =>
        Find("/" + name, seconds, i => i.Path.StartsWith("Canvas/" + window + "/", StringComparison.Ordinal) && (!interactable || i.Interactable)
            && (where_text?.Invoke(i.Text) ?? true));

    public bool Has(string suffix) => Snapshot().Any(i => i.Path.EndsWith(suffix, StringComparison.Ordinal));

    /// <summary>Clicks the middle of <paramref name="item"/> once nothing covers the screen (a fade, the busy window).</summary>
    public void Click(Item item)
    {
        Until(() => !Snapshot().Any(i => i.Name is "Fader_Image" or "Busy_Window"), "the screen to be uncovered");
        Click_On_Top(item);
    }

    /// <summary>Clicks the middle of <paramref name="item"/> at once: for what is drawn over the start-up cover (the consent form).</summary>
    public void Click_On_Top(Item item)
    {
        var x = item.X + item.Width / 2;
        var y = item.Y + item.Height / 2;
        // No window manager runs on the virtual screen: give the window the input focus itself, since a
        // window without it drops clicks as a background window should.
        Xdotool("windowfocus", _window);
        Xdotool("mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
        // Let the click reach a frame and the probe describe what followed.
        Thread.Sleep(250);
    }

    public void Click(string suffix, int seconds = 30)
    {
        Until(() => !Snapshot().Any(i => i.Name is "Fader_Image" or "Busy_Window"), "the screen to be uncovered", seconds);
        Click(Find(suffix, seconds, i => i.Interactable));
    }

    /// <summary>
    /// Clicks until <paramref name="done"/> holds, as a player clicks again when nothing happened (a click
    /// that lands while a list is still fading its rows in); at most three clicks.
    /// </summary>
    public void Click_Until(Func<Item> target, Func<bool> done, string what)
    {
        for (var attempt = 1; attempt <= 3; attempt++)
        {
            Click(target());
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < 4)
            {
                if (done()) return;
                Thread.Sleep(100);
            }
            Retries.Add($"{what}: click {attempt} had no effect");
        }
        throw new TimeoutException($"three clicks did not bring {what}; the game said:\n{Output}");
    }

    /// <summary>
    /// A first start's advertising consent form: Yes. It comes up over the start-up cover in the first
    /// frames, when a click may still be lost, so it is clicked until it goes.
    /// </summary>
    public void Answer_Consent()
    {
        const string yes = "Consent_Card/Consent_Buttons/Consent_Yes_Button";
        Find(yes, 120, i => i.Interactable);
        Until(() =>
        {
            if (Snapshot().FirstOrDefault(i => i.Path.EndsWith(yes, StringComparison.Ordinal)) is not { } button) return true;
            Click_On_Top(button);
            return false;
        }, "the consent form answered", 60);
    }

    /// <summary>
    /// A first run's privacy window: Yes, as it opens; with <paramref name="leaderboard"/> the leaderboard
    /// switch is turned on first (after an advertising consent form it starts off, for the player to choose).
    /// </summary>
    public void Accept_Privacy(bool leaderboard = false)
    {
        const string yes = "TPrivacyPolicy_Window/Column/Button_Sections/Yes_Button";
        if (leaderboard)
        {
            Find(yes, 120, i => i.Interactable);
            Click("LeadBoard_Sections/Header/Toggle");
        }
        Click_Until(() => Find(yes, 120, i => i.Interactable), () => !Has(yes), "the privacy window accepted");
    }

    /// <summary>Presses the window's own close button, as the window manager passes it on.</summary>
    public void Request_Close()
    {
        if (!X11CloseRequest.Send(_display, long.Parse(_window, CultureInfo.InvariantCulture)))
            throw new InvalidOperationException($"cannot send the close request to window {_window} on {_display}");
        Thread.Sleep(100);
    }

    /// <summary>Clicks that had to be repeated, for the test's output.</summary>
    public List<string> Retries { get; } = new();

    /// <summary>Turns the mouse wheel over <paramref name="item"/>: positive clicks scroll down.</summary>
    public void Wheel(Item item, int clicks)
    {
        var x = (item.X + item.Width / 2).ToString(CultureInfo.InvariantCulture);
        var y = (item.Y + item.Height / 2).ToString(CultureInfo.InvariantCulture);
        Xdotool("mousemove", "--window", _window, x, y, "click", "--repeat", Math.Abs(clicks).ToString(CultureInfo.InvariantCulture), "--delay", "60", clicks > 0 ? "5" : "4");
        Thread.Sleep(600);
    }

    public void Until(Func<bool> condition, string what, int seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (_game is { HasExited: true }) throw new InvalidOperationException($"the game exited while waiting for {what}:\n{Output}");
            if (condition()) return;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"waited {seconds} s for {what}; the game said:\n{Output}\nand showed:\n{string.Join("\n", Snapshot().Select(i => $"{i.Path} {i.Text}"))}");
    }

    private string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = _display;
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    public void Dispose()
    {
        Stop();
        if (!_screen.HasExited) _screen.Kill();
        _screen.WaitForExit();
        _screen.Dispose();
    }
}
