using System.Diagnostics;
using System.Globalization;
using System.Text;
using QuietLantern.Engine.Core;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Net;

namespace QuietLantern.Desktop.Composition;

/// <summary>
/// For the start-up benchmark: the seconds from process start to the game's milestones (entering the
/// program, the embedded server ready, the first frame, the login and title-data replies, the level
/// menu's first frame) and the peak working set at the menu, written as "name seconds" lines to the file
/// named by QL_START_PHASES; the game then quits as it would for the player.
/// </summary>
public sealed class StartPhases(string path)
{
    public const string Environment_Variable = "QL_START_PHASES";

    /// <summary>Set by ./run to the Unix time (seconds) at which it hands over to the program: the script's share.</summary>
    public const string Script_Done_Variable = "QL_START_EXEC_AT";

    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private readonly List<(string Name, double Seconds)> _marks = new();
    private bool _subscribed;
    private bool _done;

    public void Mark(string name) => MarkAt(name, DateTime.UtcNow);

    public void MarkAt(string name, DateTime utc)
    {
        if (_marks.Any(m => m.Name == name)) return;
        _marks.Add((name, (utc - _processStart).TotalSeconds));
    }

    /// <summary>The script's hand-over time from its variable (a Unix time, either decimal mark), when set.</summary>
    public void MarkScript(string? unixSeconds)
    {
        if (string.IsNullOrEmpty(unixSeconds)) return;
        if (!double.TryParse(unixSeconds.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)) return;
        MarkAt("script", DateTime.UnixEpoch.AddSeconds(seconds));
    }

    public void After_Frame(EngineRuntime runtime)
    {
        if (_done) return;
        Mark("window");
        if (!_subscribed)
        {
            _subscribed = true;
            runtime.MakeCurrent();
            TEventArgs.OnEventArgs += e =>
            {
                if (e.ID == TEventArgs.IDs.Ret_Login) Mark("login");
                else if (e.ID == TEventArgs.IDs.Ret_Title_Data1) Mark("title data");
            };
        }
        runtime.MakeCurrent();
        if (!TLevels_Window.Is_Active) return;
        Mark("menu");
        _done = true;
        var text = new StringBuilder();
        foreach (var (name, seconds) in _marks) text.Append(CultureInfo.InvariantCulture, $"{name}\t{seconds:F3}\n");
        using (var self = Process.GetCurrentProcess())
            text.Append(CultureInfo.InvariantCulture, $"peak working set MiB\t{self.PeakWorkingSet64 / (1024.0 * 1024):F1}\n");
        try { File.WriteAllText(path, text.ToString()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        runtime.Quit();
    }
}
