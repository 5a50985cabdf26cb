/*
 * Finds out how much memory the game server needs when many clients upload large pictures
 * together. RunAsync makes one PNG and one JPEG, starts the server inside this process, logs the
 * clients in and sends each picture in rounds while a background task samples resident memory.
 * Uploads without a picture address in the reply count as failures. The exit code is 0 only if no
 * upload failed and the highest sample stayed below 500 MB.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using QuietLantern.Server;
using SkiaSharp;

namespace QuietLantern.Bench.Server;

/// <summary>
/// Worst-case profile pictures (PNG and JPEG of 4000 × 4000, the most the pixel limit allows, a few
/// dozen KB each) uploaded by 64 clients at once, again and again: the process's peak resident memory
/// (server and clients share it) and the uploads' latency.
/// </summary>
public sealed class PictureUploadBenchmark : IBenchmark
{
    public string Name => "server-picture-uploads";
    public string Description => "64 concurrent 4000x4000 picture uploads: peak RSS (target < 500 MB) and latency [--clients N --rounds N --decodes N]";

    public int Run(string[] args) => RunAsync(args).GetAwaiter().GetResult();

    private static async Task<int> RunAsync(string[] args)
    {
        var clientCount = Load.Arg(args, "--clients", 64);
        var rounds = Load.Arg(args, "--rounds", 5);
        // Defaults to the server's own limit, so a run without the switch measures the setting it
        // ships with.
        var decodes = Load.Arg(args, "--decodes", new GameServerOptions().MaxConcurrentPictureDecodes);
        var directory = Load.TempDirectory("pictures");
        try
        {
            var pictures = new Dictionary<string, byte[]>
            {
                ["PNG"] = WorstCase(SKEncodedImageFormat.Png),
                ["JPEG"] = WorstCase(SKEncodedImageFormat.Jpeg),
            };
            await using var server = await GameServer.StartAsync(new GameServerOptions
            {
                DataDirectory = directory,
                Urls = "https://127.0.0.1:0",
                Levels = new RankedPlayers.Numbered(10),
                MaxConcurrentPictureDecodes = decodes,
                ConfigureLogging = b => b.SetMinimumLevel(LogLevel.Warning).AddSimpleConsole(),
            });
            var clients = Enumerable.Range(0, clientCount).Select(_ => new LoadClient(server.BaseUrl, server.CertificateSha256)).ToList();
            await Task.WhenAll(clients.Select((c, i) => c.LoginAsync($"picture-device-{i}")));
            // Clears garbage left by making the pictures and logging in, so that it weighs less on
            // the figures that follow.
            GC.Collect();
            Console.WriteLine($"server-picture-uploads: {clientCount} clients, {decodes} decodes at once, {Environment.ProcessorCount} cores; RSS before {Rss("VmRSS"):F0} MB");

            var status = 0;
            double worst = 0;
            foreach (var (kind, picture) in pictures)
            {
                var latencies = new List<double>();
                var failures = 0;
                double peak = 0;
                using var sampling = new CancellationTokenSource();
                // Only this task writes peak, and it is read after the task has been awaited, so
                // it needs no lock. The delay takes no token, so the loop ends up to about 10 ms
                // after the cancellation.
                var sampler = Task.Run(async () =>
                {
                    while (!sampling.IsCancellationRequested)
                    {
                        peak = Math.Max(peak, Rss("VmRSS"));
                        await Task.Delay(10);
                    }
                });
                var clock = Stopwatch.StartNew();
                for (var round = 0; round < rounds; round++)
                {
                    // Each round waits for its slowest upload, so the next one again starts with
                    // all clients at once.
                    var times = await Task.WhenAll(clients.Select(async c =>
                    {
                        var one = Stopwatch.StartNew();
                        try
                        {
                            var reply = await c.SendAsync("TClient_Service", "TReq_Update_ProFile", new JsonObject { ["NickName"] = "Pic", ["Image_Type"] = 0 }, picture);
                            if (((string?)reply!["User_Data"]?["Image_Url"])?.Length is null or 0) Interlocked.Increment(ref failures);
                        }
                        catch (InvalidOperationException)
                        {
                            // A refused upload counts as failed and its time still goes into the
                            // latencies; any other exception ends the run.
                            Interlocked.Increment(ref failures);
                        }
                        return one.Elapsed.TotalMilliseconds;
                    }));
                    latencies.AddRange(times);
                }
                var elapsed = clock.Elapsed.TotalSeconds;
                await sampling.CancelAsync();
                await sampler;
                // The percentiles below pick by index: 5 rounds of 64 clients give 320 times, with
                // p50 at index 160 and p99 at index 316.
                latencies.Sort();
                Console.WriteLine($"  {kind} {picture.Length / 1024} KB: {latencies.Count} uploads in {elapsed:F1} s = {latencies.Count / elapsed:F1}/s; " +
                                  $"p50 {latencies[latencies.Count / 2]:F0} ms, p99 {latencies[(int)(latencies.Count * 0.99)]:F0} ms; {failures} failed; peak RSS {peak:F0} MB");
                if (failures > 0) status = 1;
                worst = Math.Max(worst, peak);
            }
            // The high-water mark includes making the test pictures (a 4000 × 4000 bitmap each) before the server ran.
            Console.WriteLine($"  peak RSS while uploading {worst:F0} MB (sampled every 10 ms; process high-water {Rss("VmHWM"):F0} MB): target < 500 MB {(worst < 500 ? "met" : "NOT met")}");
            foreach (var c in clients) c.Dispose();
            // A missed memory target gives 1 even when every upload succeeded.
            return worst < 500 ? status : 1;
        }
        finally
        {
            try { Directory.Delete(directory, true); } catch (IOException) { }
        }
    }

    /// <summary>The largest picture the pixel limit lets through, in few bytes: two flat halves.</summary>
    private static byte[] WorstCase(SKEncodedImageFormat format)
    {
        // At four bytes a pixel this is 64,000,000 bytes once decoded, however small the file.
        // Sixty-four of them decoded together would take about 4 GB, which is why the number of
        // decodes at once matters here.
        using var bitmap = new SKBitmap(4000, 4000);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Red);
            using var paint = new SKPaint { Color = SKColors.Blue };
            canvas.DrawRect(0, 0, 2000, 4000, paint);
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(format, 80);
        return data.ToArray();
    }

    /// <summary>A memory figure of this process from /proc, in MB.</summary>
    private static double Rss(string field)
    {
        // A line reads like "VmRSS: 204800 kB": the name and colon are cut off, the first word is
        // parsed, and dividing by 1024 gives 200. Matching with the colon keeps out longer names
        // with the same start.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0]) / 1024.0;
        // Without the field the result is NaN, which Math.Max passes on; NaN < 500 is false, so
        // the target then counts as not met.
        return double.NaN;
    }
}
