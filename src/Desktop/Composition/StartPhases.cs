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

    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private readonly List<(string Name, double Seconds)> _marks = new();
    private bool _subscribed;
    private bool _done;

    public void Mark(string name)
    {
        if (_marks.Any(m => m.Name == name)) return;
        _marks.Add((name, (DateTime.UtcNow - _processStart).TotalSeconds));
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
