/*
 * Seeds a temporary data directory, starts a game server on it and flings through the ranking
 * headless, in a window, or both in turn. RunAsync owns the directory and the server. Headless and
 * Window each fetch a player's standing, build a LeaderboardScrollRig with it and run frames until
 * the rig is done; the rig moves the list and counts requests, while these methods time the frames
 * and sample memory. A run that saw more than four row requests in flight returns 1, as does a
 * window run without a display or its content.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using QuietLantern.Bench.Desktop;
using QuietLantern.Bench.Server;
using QuietLantern.Desktop.Composition;
using QuietLantern.Desktop.Settings;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.MonoGame.Audio;
using QuietLantern.Engine.MonoGame.Hosting;
using QuietLantern.Engine.MonoGame.Text;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Game.Scene;
using QuietLantern.Server;

namespace QuietLantern.Bench.Leaderboard;

/// <summary>
/// The ranking of 100,000 players (bulk-seeded into the server's SQLite store) flung through against a
/// real game server over pinned HTTPS: headless (CPU time per frame, the managed heap after each stop
/// of the list) and in the real window under X (frames per second with the frame cap lifted). Both
/// report the row requests sent per second and the most that were ever in flight (the title service
/// keeps four).
/// </summary>
public sealed class LeaderboardScrollBenchmark : IBenchmark
{
    public string Name => "leaderboard-scroll";
    public string Description => "fling through 100,000 ranked players against a real server: fps in the window, headless frame time, requests, memory [--players N] [--speed UNITS_PER_S] [--headless | --window]";

    public int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(string[] args)
    {
        var players = Load.Arg(args, "--players", 100_000);
        var speed = Load.Arg(args, "--speed", (int)LeaderboardScrollRig.Default_Fling_Speed);
        var directory = Load.TempDirectory("leaderboard-scroll");
        try
        {
            var clock = Stopwatch.StartNew();
            await RankedPlayers.SeedAsync(directory, players);
            Console.WriteLine($"leaderboard-scroll: seeded {players:N0} ranked players in {clock.Elapsed.TotalSeconds:F1} s");
            // Port 0 has the system pick a free port, so both runs take the address from
            // server.BaseUrl. The server is disposed on leaving the try block, before the finally
            // block deletes the directory it works in.
            await using var server = await GameServer.StartAsync(new GameServerOptions
            {
                DataDirectory = directory,
                Urls = "https://127.0.0.1:0",
                Levels = new RankedPlayers.Numbered(3000),
                ConfigureLogging = b => b.SetMinimumLevel(LogLevel.Warning).AddSimpleConsole(),
            });
            var status = 0;
            // Each switch shuts out the other run, so with neither given both take place. The OR
            // keeps an earlier failure: 1 followed by 0 stays 1.
            if (!args.Contains("--window")) status |= Headless(server, players, speed);
            if (!args.Contains("--headless")) status |= Window(server, players, speed);
            return status;
        }
        finally
        {
            // Pooled connections keep the database file open after use; they are closed here so
            // that the directory can go. If deleting still fails with an IOException, the
            // directory stays behind and the benchmark's result stands.
            SqliteConnection.ClearAllPools();
            try { Directory.Delete(directory, true); } catch (IOException) { }
        }
    }

    private static int Headless(GameServer server, int players, float speed)
    {
        var standing = LeaderboardScrollRig.Rank_A_PlayerAsync(server.BaseUrl, server.CertificateSha256).GetAwaiter().GetResult();
        var host = new HeadlessHost(540, 960);
        host.Runtime.RethrowExceptions = false;
        // Must be set before rig.Build, which wraps the HTTP service it finds here and throws if
        // there is none.
        host.Services.Set<IHttpService>(new PinnedHttpService(server.CertificateSha256));
        var rig = new LeaderboardScrollRig(players, speed);
        // The baseline is taken before the window is built, because the server shares this
        // process's managed heap and what it already holds must not count towards the window.
        var heap_before = GC.GetTotalMemory(true);
        rig.Build(host.Runtime, server.BaseUrl, standing);
        var input = new InputFrame();
        var times = new List<double>(20_000);
        var held = new List<(long Heap, int Arrived)>();
        var watch = new Stopwatch();
        var wall = Stopwatch.StartNew();
        long frame = 0;
        var stop = -1;
        long heap_window = 0;
        while (!rig.Done)
        {
            rig.Frame(1 / 60f);
            host.Clock.Advance(1 / 60.0);
            // Restarted after the list and the clock have moved, so the time covers the runtime's
            // frame alone, without the rig's work or the pacing sleep.
            watch.Restart();
            host.Runtime.Frame(1 / 60f, input);
            times.Add(watch.Elapsed.TotalMilliseconds);
            // The rig opens the window on its first call, so by this eleventh pass it has been
            // through several frames. The forced collection comes after the frame's time is stored
            // and does not add to it.
            if (frame == 10) heap_window = GC.GetTotalMemory(true) - heap_before;
            if (rig.Stop_Index != stop)
            {
                // Each stop of the list: what the heap holds with the rows seen so far.
                stop = rig.Stop_Index;
                // A new index k means that stop k - 1 has ended, so the move to index 0 records
                // nothing. The rig also raises the index to 5 when it finishes, which records the
                // last stop.
                if (stop > 0) held.Add((GC.GetTotalMemory(true), rig.Rows().Arrived));
            }
            // Frame 120 is due 2.0 s after the start, however long earlier frames took, so a late
            // frame shortens the sleeps after it. Unpaced, the loop would outrun the server's
            // replies and the requests per second would mean little.
            LeaderboardScrollRig.Pace(wall, ++frame);
        }
        var seconds = wall.Elapsed.TotalSeconds;
        var (arrived, waiting) = rig.Rows();
        held.Add((GC.GetTotalMemory(true), arrived));
        times.Sort();
        // Needs the sorted list: of 200 frames, P(0.5) is the one at index 100. The loop runs at
        // least once, so the list is not empty.
        double P(double p) => times[Math.Min(times.Count - 1, (int)(p * times.Count))];
        var list = rig.List;
        Console.WriteLine($"leaderboard-scroll headless: {standing.Total:N0} ranked players at 540x960, {times.Count} frames paced to 60/s over {seconds:F1} s");
        Console.WriteLine($"  scrolled     {rig.Rows_Passed:N0} rows past the view in {LeaderboardScrollRig.Flings_Per_Stop} flings of {rig.Fling_Speed:N0} units/s at each of 5 stops (top, 1/4, 1/2, 3/4, end)");
        Console.WriteLine($"  frame ms     mean {times.Average():0.000}, p50 {P(0.5):0.000}, p99 {P(0.99):0.000}, max {times[^1]:0.000}");
        Console.WriteLine($"  requests     {rig.Http!.Row_Requests:N0} rows asked for, {rig.Http.Row_Requests / seconds:F1}/s on average, {rig.Http.Peak_Per_Second}/s at most; most in flight {rig.Http.Most_In_Flight} (limit 4); {arrived:N0} arrived, {waiting:N0} still queued at the end");
        Console.WriteLine($"  cells        {list.CreatedCellCount} made; {list.ActiveCellCount} in view");
        Console.WriteLine($"  window       {heap_window / 1024.0:N0} KiB managed for the window, its {standing.Total + 1:N0} row records, cells and sprites");
        Console.WriteLine($"  held         managed heap after each stop: {string.Join(", ", held.Select(h => $"{h.Heap / 1024.0:N0} KiB ({h.Arrived:N0} rows arrived)"))}");
        var growth = held[^1].Heap - held[0].Heap;
        var more = held[^1].Arrived - held[0].Arrived;
        // Growth of 512,000 bytes over 4,000 further rows prints 128 bytes per row; if no more
        // rows arrived it prints 0 instead of dividing by zero.
        Console.WriteLine($"  growth       {growth / 1024.0:+0;-0;0} KiB from the first stop to the last, {(more > 0 ? growth / (double)more : 0):F0} bytes per row that arrived (the rank cache's records; the list's cells stay {list.CreatedCellCount})");
        return rig.Http.Most_In_Flight <= 4 ? 0 : 1;
    }

    private static int Window(GameServer server, int players, float speed)
    {
        Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") ?? "null");
        using var display = VirtualDisplay.Open(Console.Error.WriteLine);
        if (display is null) return 1;
        var standing = LeaderboardScrollRig.Rank_A_PlayerAsync(server.BaseUrl, server.CertificateSha256).GetAwaiter().GetResult();
        var settings = SettingsLoader.Load(DesktopApp.ProcessEnvironment(), new Dictionary<string, string>(), Console.Error.WriteLine) with
        {
            WindowWidth = 540,
            WindowHeight = 960,
            FrameRate = 0,
        };
        var content = ContentLocator.Find(settings.ContentDirectory, AppContext.BaseDirectory);
        // The uses of content! below rest on this check having found nothing missing.
        if (ContentLocator.Check(content) is { } missing)
        {
            Console.Error.WriteLine(missing);
            return 1;
        }
        using var fonts = FontLibrary.LoadFromContent(content!);
        var measurer = new FontTextMeasurer(fonts);
        var audio = new DesktopAudioDevice(new MonoGameSoundBackend(), Console.Error.WriteLine);
        var services = GameServices.Create(settings, content!, audio, new ServerEndpoint(server.BaseUrl, server.CertificateSha256), DesktopApp.ProcessEnvironment());
        var rig = new LeaderboardScrollRig(players, speed);
        var options = new WindowOptions { Title = QuietLantern.Game.Shell.GameName.WindowTitle, Width = 540, Height = 960, FrameRateOverride = 0 };
        // The runtime needs the window handed to this callback, so the rig can only be built
        // inside it. The report's use of rig.Http and rig.List relies on the callback having run.
        using var game = new DesktopGame(options, fonts, window =>
        {
            var runtime = new EngineRuntime(measurer, services, window);
            _ = new ScreenContext(runtime, content!);
            rig.Build(runtime, server.BaseUrl, standing);
            return new Frames(runtime, rig);
        });

        var clock = new Stopwatch();
        var frameTimes = new List<double>(100_000);
        var last = 0.0;
        var process = Process.GetCurrentProcess();
        long peak = 0;
        game.FrameDrawn = frame =>
        {
            if (!clock.IsRunning) clock.Start();
            var now = clock.Elapsed.TotalSeconds;
            // The first frames are left out of the figures, but last moves on with each of them,
            // so the first time recorded spans a single frame.
            if (frame > 30) frameTimes.Add((now - last) * 1000);
            last = now;
            if (frame % 30 == 0)
            {
                // Process keeps the figures it has read until Refresh, so without this the peak
                // would stay at the first reading.
                process.Refresh();
                peak = Math.Max(peak, process.WorkingSet64);
            }
            if (rig.Done) game.Host.Quit();
        };
        game.Run();
        // Sums the recorded frame times, so it covers the same frames as the count it divides:
        // 6,000 frames in 50 s are 120 fps. The floor avoids a division by zero when none were
        // recorded.
        var seconds = Math.Max(1e-9, frameTimes.Sum() / 1000);
        var (arrived, waiting) = rig.Rows();
        frameTimes.Sort();
        // P(1) would point one past the end and is held to the last entry, the longest frame.
        double P(double p) => frameTimes.Count == 0 ? 0 : frameTimes[Math.Min(frameTimes.Count - 1, (int)(p * frameTimes.Count))];
        Console.WriteLine($"leaderboard-scroll window: display {display.Display}, renderer {Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.Description}, frame cap lifted");
        Console.WriteLine($"  scrolled     {rig.Rows_Passed:N0} rows past the view, {frameTimes.Count} frames in {seconds:F1} s");
        Console.WriteLine($"  fps          {frameTimes.Count / seconds:F1} sustained (target >= 60); frame time p50 {P(0.5):F2} ms, p99 {P(0.99):F2} ms, max {P(1):F2} ms");
        Console.WriteLine($"  requests     {rig.Http!.Row_Requests:N0} rows asked for, {rig.Http.Row_Requests / seconds:F1}/s on average, {rig.Http.Peak_Per_Second}/s at most; most in flight {rig.Http.Most_In_Flight} (limit 4); {arrived:N0} arrived, {waiting:N0} still queued at the end");
        Console.WriteLine($"  cells        {rig.List.CreatedCellCount} made; peak working set {peak / (1024.0 * 1024.0):F1} MiB");
        return rig.Http.Most_In_Flight <= 4 ? 0 : 1;
    }

    /// <summary>One frame of the window: the fling moves the list, then the runtime runs.</summary>
    private sealed class Frames(EngineRuntime runtime, LeaderboardScrollRig rig) : IFrameSource
    {
        public DrawList Step(InputFrame input, float deltaSeconds)
        {
            // The list moves first, so this frame already draws its new position. The rig scales
            // the move by deltaSeconds, so an uncapped frame rate changes the size of the steps,
            // not the speed of the fling.
            rig.Frame(deltaSeconds);
            return runtime.Frame(deltaSeconds, input);
        }
    }
}
