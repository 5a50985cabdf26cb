/*
 * Runs the real server on a loopback port with a temporary data directory, calls Measure once for
 * each number of requests in flight, then Decode_Cost once. Measure installs a new host, links
 * object and game data, logs in, and then sends requests and steps the host from a single loop. A
 * latency starts in Send, which stamps Sent_At, is computed by TimingLinks when the level text
 * arrives, and is collected by the handler of the later event. NetLinks and TGameData are set
 * through static calls, so they must be in place before the first request is made.
 */
using System.Diagnostics;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Game.Formats;
using QuietLantern.Game.Net;
using QuietLantern.Protocol;
using QuietLantern.Server;
using QuietLantern.Server.Levels;

namespace QuietLantern.Bench.Net;

/// <summary>
/// The game's own network stack end to end: request records through the transport, the pinned HTTPS
/// client, the real server on loopback, zlib and JSON decoding, the decoder and the event drain, all
/// stepped by a headless engine as the game steps it. Prints exchanges per second and the latency from
/// the request call to its reply decoder (the event reaches subscribers in the frame after), for several
/// numbers of requests in flight, and the main-thread cost of processing one reply.
/// </summary>
public sealed class NetClientBenchmark : IBenchmark
{
    public string Name => "net-client";
    public string Description => "game client stack against the loopback server: TReq_Play_Game exchanges/s, p50/p99 [--seconds N]";

    /// <summary>
    /// Serves one shared text for levels 1 to 3000 and null outside that range, so the cost of
    /// making a text stays out of the figures. Send keeps its level numbers inside the same range.
    /// </summary>
    private sealed class Levels : ILevelSource
    {
        private static readonly string Text = Level_Text();
        public int Count => 3000;
        public string? GetLevelText(int level, string language) => level >= 1 && level <= Count ? Text : null;

        // A level text of realistic size: eight words with their explanations.
        private static string Level_Text()
        {
            var words = new System.Text.StringBuilder("[Data]\nWords_Count=8\nAns=" + new string('1', 100) + "\n");
            for (var i = 0; i < 8; i++)
                words.Append($"[Path{i}]\nX={i}\nY=0\nDir=1\nWords=一心一意\nMemo=形容做事专心，一心一意，没有别的念头。出自《三国志》。\n");
            return words.ToString();
        }
    }

    public int Run(string[] args)
    {
        // The default of 3 stands when the value is missing or not a number. The loop stops one
        // short of the end, so a trailing --seconds with nothing after it is ignored. Other values
        // are clamped: 0 becomes 1 and 100 becomes 30.
        var seconds = 3;
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--seconds" && int.TryParse(args[i + 1], out var s)) seconds = Math.Clamp(s, 1, 30);
        return RunAsync(seconds).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(int seconds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ql-bench-net-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, so the address has to be read back from
        // server.BaseUrl.
        await using var server = await GameServer.StartAsync(new GameServerOptions
        {
            DataDirectory = dir,
            Urls = "https://127.0.0.1:0",
            Levels = new Levels(),
            LoginKeyHashIterations = 1000,
            ConfigureLogging = _ => { },
        });
        try
        {
            Console.WriteLine($"server {server.BaseUrl} (SQLite), {seconds} s per row, requests in flight kept constant");
            Console.WriteLine($"{"in flight",10} {"exchanges/s",12} {"p50 ms",8} {"p99 ms",8} {"frames/s",9}");
            foreach (var inFlight in new[] { 1, 4, 16, 64 })
                Measure(server, inFlight, seconds);
            Decode_Cost();
            return 0;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static void Measure(GameServer server, int inFlight, int seconds)
    {
        var host = new HeadlessHost(frameTime: 1f / 60);
        // The client accepts the server by its certificate hash, so this server's own hash has to
        // be handed over.
        using var http = new PinnedHttpService(server.CertificateSha256);
        host.Services.Set<IHttpService>(http);
        host.Services.Set(new NetSettings { Server_Url = server.BaseUrl.ToString() });
        var links = new TimingLinks("BENCH" + inFlight);
        NetLinks.Use(links);
        TGameData.Use(new TGameData(host.Services.Preferences, host.Services.Credentials));

        var latencies = new List<double>();
        var done = 0;
        var disconnected = "";
        // Runs after the decoder has set Last_Latency_Ms, because the event is raised in a later
        // frame than the decoding. The disconnect text is only stored here; the loops and checks
        // below turn it into an exception.
        TEventArgs.OnEventArgs += e =>
        {
            if (e.ID == TEventArgs.IDs.Ret_Play_Game)
            {
                latencies.Add(links.Last_Latency_Ms);
                done++;
            }
            else if (e.ID == TEventArgs.IDs.Ret_Disconnect) disconnected = e.Get<string>("Error");
        };

        // This only starts the login. The steps of the loop below carry it on, until it succeeds,
        // a disconnect is reported or 20 seconds have passed.
        TClient.Instance.Req_Login();
        var login = Stopwatch.StartNew();
        while (!TSend_Cmd.Is_Login() && login.Elapsed < TimeSpan.FromSeconds(20) && disconnected == "") host.Step();
        // The loop also ends on a timeout or a disconnect, so the login is checked again. After a
        // plain timeout the message ends without a reason.
        if (!TSend_Cmd.Is_Login()) throw new InvalidOperationException("no login: " + disconnected);

        var next = 0;
        void Send()
        {
            // The remainder is taken before the addition, so next = 0 gives level 1, 2999 gives
            // 3000 and 3000 gives 1 again. Level numbers are the keys of Sent_At, so two requests
            // in flight must not share one; a number returns only after 2999 others.
            var level = 1 + next++ % 3000;
            // Stamped before the request call, so that the call's own work is part of the latency.
            links.Sent_At[level] = Stopwatch.GetTimestamp();
            TTitle_Client.Instance.Req_Play_Game(level);
        }

        // Warm-up, then the measured window.
        var clock = Stopwatch.StartNew();
        var frames = 0;
        var measuring = false;
        // Half a second of warm-up comes on top of the measured time: with 3 seconds the loop runs
        // for 3.5.
        var end = TimeSpan.FromSeconds(seconds + 0.5);
        while (clock.Elapsed < end)
        {
            if (!measuring && clock.Elapsed > TimeSpan.FromSeconds(0.5))
            {
                // Only the results are reset. Sent_At keeps its entries, because they are the
                // requests still in flight; their replies count in the measured window.
                measuring = true;
                latencies.Clear();
                done = 0;
                frames = 0;
            }
            while (links.Sent_At.Count < inFlight) Send();
            // The size of Sent_At is the number of requests in flight. Set_Play_Game removes an
            // entry when its level arrives, and the loop above replaces it before the next step.
            host.Step();
            frames++;
        }
        if (disconnected != "") throw new InvalidOperationException("disconnected: " + disconnected);
        latencies.Sort();
        // Picks a value from the sorted list without interpolation: with 200 latencies P(0.50)
        // reads index 100 and P(0.99) index 198. The Min keeps the index inside the list, and an
        // empty list gives NaN instead of an exception.
        double P(double q) => latencies.Count == 0 ? double.NaN : latencies[Math.Min(latencies.Count - 1, (int)(q * latencies.Count))];
        Console.WriteLine($"{inFlight,10} {done / (double)seconds,12:F0} {P(0.50),8:F2} {P(0.99),8:F2} {frames / (double)seconds,9:F0}");
    }

    /// <summary>Times each level text from its request to its decoder.</summary>
    private sealed class TimingLinks(string deviceId) : INetLinks
    {
        public readonly Dictionary<int, long> Sent_At = new();
        public double Last_Latency_Ms;
        public string Get_Device_ID() => deviceId;
        public string Banners_Id => "";
        public string Intersrisials_Id => "";
        public void Set_Play_Dict(int level, string data) { }

        public void Set_Play_Game(int level, string data)
        {
            // Remove fetches the start time and frees the place in flight in one call. A level
            // with no entry leaves the last latency as it was. At a frequency of 10,000,000 ticks
            // per second, 25,000 ticks come out as 2.5 ms.
            if (Sent_At.Remove(level, out var at)) Last_Latency_Ms = (Stopwatch.GetTimestamp() - at) * 1000.0 / Stopwatch.Frequency;
        }
    }

    /// <summary>The main-thread cost of one reply: zlib, envelope, record, caches, event.</summary>
    private static void Decode_Cost()
    {
        var host = new HeadlessHost();
        TGameData.Use(new TGameData(host.Services.Preferences, host.Services.Credentials));
        _ = TTitle_Client.Instance;
        var pages = string.Join(",", Enumerable.Range(0, 3).Select(p => $"{{\"Page\":{p},\"Level_Pass_CC\":{p * 7}}}"));
        // Compressed once before the loops, so only the receiving side is timed.
        var body = Zlib.Compress("{\"Error\":false,\"Error_Message\":\"\",\"Cmd_Id\":\"TTitle_Service\",\"Job_Id\":\"TRet_Title_Data1\",\"Cmd\":" +
            "{\"Total_LeaderBoard_User_Count\":12345,\"Owner_LeaderBoard_User_Data\":{\"Idx\":17,\"User_Data\":{\"Id\":42,\"NickName\":\"燈\",\"Image_Url\":\"\",\"OS\":\"Android\",\"Country\":\"TW\",\"Login_DateTime\":\"2026-12-23 04:00:00\"},\"Level\":12,\"Star\":33,\"Play_Time\":456.5,\"Update_DateTime\":\"t\"}," +
            $"\"Level_Page_Data_ary\":[{pages}],\"Total_User_Star\":33,\"Total_Level_Count\":3000,\"Title_Memo\":\"\"}}}}");
        const int n = 20_000;
        // A thousand replies run first, so that first-call costs such as JIT compilation fall
        // mostly outside the measurement. No host steps here to drain the events, so the queue is
        // emptied by hand after each reply and cannot grow.
        for (var i = 0; i < 1000; i++) { TSend_Cmd.OnRcv_Cmd(body); TEventArgs.EventQueue.Clear(); }
        // Counts allocations of the calling thread only, which is why the decoding has to run on
        // this same thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < n; i++) { TSend_Cmd.OnRcv_Cmd(body); TEventArgs.EventQueue.Clear(); }
        var us = clock.Elapsed.TotalMicroseconds / n;
        // Whole-number division: a fraction of a byte per reply is dropped.
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / n;
        Console.WriteLine($"reply processing (TRet_Title_Data1, {body.Length} bytes zlib): {us:F1} µs and {bytes} bytes allocated per reply on the main thread");
    }
}
