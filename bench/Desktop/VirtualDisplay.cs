/*
 * Gives a benchmark an X display for as long as the returned object lives. Open takes the one
 * already set, or tries numbers 90 to 99 until a private Xvfb comes up, and then puts its number
 * into DISPLAY, which processes started afterwards inherit. Callers must treat null as no display
 * and dispose the object, which stops that server and clears the variable.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace QuietLantern.Bench.Desktop;

/// <summary>Uses the X display in DISPLAY, or starts a private Xvfb for the run when there is none.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>
    /// Null when the display was there before; Dispose then leaves everything alone.
    /// </summary>
    private readonly Process? _xvfb;

    private VirtualDisplay(string display, Process? xvfb)
    {
        Display = display;
        _xvfb = xvfb;
    }

    public string Display { get; }

    public static VirtualDisplay? Open(Action<string> log)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new VirtualDisplay(existing, null);
        for (var n = 90; n < 100; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            Process? xvfb;
            try { xvfb = Process.Start(start); }
            catch (System.ComponentModel.Win32Exception)
            {
                log("window-fps: no DISPLAY and no Xvfb (apt-get install xvfb)");
                return null;
            }
            if (xvfb is null) return null;
            // The socket file appears once the server listens; the wait is at most 50 × 100 ms = 5
            // s.
            for (var i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++) Thread.Sleep(100);
            // An early exit means this number did not work, so the next is tried.
            if (xvfb.HasExited) continue;
            Environment.SetEnvironmentVariable("DISPLAY", $":{n}");
            return new VirtualDisplay($":{n}", xvfb);
        }
        log("window-fps: could not start Xvfb");
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        // SIGTERM lets Xvfb remove its lock file; a killed one leaves the display number taken.
        try
        {
            // Xvfb gets three seconds to end by itself before it is killed.
            if (!_xvfb.HasExited && kill(_xvfb.Id, SigTerm) == 0 && _xvfb.WaitForExit(3000)) { }
            else if (!_xvfb.HasExited) _xvfb.Kill();
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
        Environment.SetEnvironmentVariable("DISPLAY", null);
    }
}
