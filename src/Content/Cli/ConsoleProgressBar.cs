/*
 * Shows how far LevelBankBuilder has come, through reports that arrive one at a time, so its
 * fields need no lock. On a terminal each report overwrites the last; the "writing" stage ends the
 * line, and Finish ends it after a failed build.
 */
using QuietLantern.Content.Bank;

namespace QuietLantern.Content.Cli;

/// <summary>A progress bar redrawn in place on a terminal; plain lines every tenth when output is redirected.</summary>
internal sealed class ConsoleProgressBar : IProgress<LevelBuildProgress>
{
    private const int Width = 40;
    private readonly TextWriter _out;
    private readonly bool _terminal;
    private int _lastTenth = -1;
    private string _lastStage = "";

    public ConsoleProgressBar(TextWriter output, bool terminal)
    {
        _out = output;
        _terminal = terminal;
    }

    public void Report(LevelBuildProgress value)
    {
        var share = value.Total == 0 ? 0 : (double)value.Done / value.Total;
        if (_terminal)
        {
            var filled = (int)(share * Width);
            _out.Write($"\r{value.Stage,-9} [{new string('#', filled)}{new string('.', Width - filled)}] {value.Done}/{value.Total}");
            if (value.Stage == "writing") _out.WriteLine();
            _out.Flush();
            return;
        }
        var tenth = (int)(share * 10);
        // On redirected output 310 and 590 of 3000 both fall in tenth 1, so the second prints
        // nothing; a new stage prints even at the same tenth.
        if (value.Stage == _lastStage && tenth == _lastTenth) return;
        _lastStage = value.Stage;
        _lastTenth = tenth;
        _out.WriteLine($"{value.Stage} {value.Done}/{value.Total} levels");
    }

    public void Finish()
    {
        if (_terminal) _out.WriteLine();
    }
}
