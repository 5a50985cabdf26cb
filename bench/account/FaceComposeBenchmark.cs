/*
 * Times two avatar paths on a headless host and prints mean, median, p99 and maximum for each.
 * Compose draws faces in a loop and encodes each as JPEG and PNG, while Cache_Hit puts one picture
 * into a disk cache and times the frame that follows each request to show it. Both fill arrays
 * with one entry per run and pass them to Report, which sorts them in place. The targets in the
 * description are not checked, so the exit code is 0 whenever both parts complete.
 */
using System.Diagnostics;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Services.Http;
using QuietLantern.Engine.Services.Local;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Art;
using QuietLantern.Game.Scene.Account;
using QuietLantern.Game.Shell;
using QuietLantern.Game.UI;
using QuietLantern.Game.UI.Templates;

namespace QuietLantern.Bench.Account;

/// <summary>
/// Composing one 128 × 128 avatar and encoding it (JPEG as uploaded, PNG as cached), and the profile
/// picture's cache hit: a picture in the cache folder on disk shown in one frame without a request.
/// </summary>
public sealed class FaceComposeBenchmark : IBenchmark
{
    public string Name => "face-compose";
    public string Description => "avatar compose + encode (target ≤ 5 ms) and the picture cache's hit path (target ≤ 1 ms)";

    public int Run(string[] args)
    {
        // The first argument sets the number of runs for both parts; without one, or when it is
        // not an integer, 2000 is used.
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
        Compose(runs);
        Cache_Hit(runs);
        return 0;
    }

    private static void Compose(int runs)
    {
        var host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        var canvas = host.CreateCanvas();
        var window = TFaceImage_Window_Builder.Build(canvas.transform);
        var load = Stopwatch.StartNew();
        // Done before the loop so that the one-time painting does not distort the first sample.
        window.Make_Face(true); // paints and sorts the 24 sets once
        Console.WriteLine($"painting the 24 layer sets: {load.Elapsed.TotalMilliseconds:0.0} ms (once per run)");

        var compose = new double[runs];
        var jpeg = new double[runs];
        var png = new double[runs];
        long bytes = 0;
        var watch = new Stopwatch();
        for (var i = 0; i < runs; i++)
        {
            watch.Restart();
            var sprite = window.Make_Face(i % 2 == 0);
            compose[i] = watch.Elapsed.TotalMilliseconds;
            bytes += ImageCodec.Encode_Jpeg(sprite.texture).Length;
            // The watch has not been restarted since composing began, so this reading already
            // covers compose plus JPEG.
            jpeg[i] = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            ImageCodec.Encode_Png(sprite.texture);
            // PNG is timed from a restart, so the compose time is added back. With 2 ms to compose
            // and 1.5 ms to encode, the entry is 3.5 ms and leaves the JPEG work out.
            png[i] = compose[i] + watch.Elapsed.TotalMilliseconds;
        }
        Report("compose", compose);
        Report("compose + JPEG", jpeg);
        Report("compose + PNG", png);
        Console.WriteLine($"mean JPEG size: {bytes / runs} bytes");
    }

    private static void Cache_Hit(int runs)
    {
        var host = new HeadlessHost();
        var folder = Directory.CreateTempSubdirectory("ql-bench-cache");
        try
        {
            host.Services.FileCache = new DirectoryFileCache(folder.FullName, host.Log);
            var http = new FakeHttpService();
            // Stands in for the network and records requests, so the count printed at the end
            // shows whether the cache answered.
            host.Services.Set<IHttpService>(http);
            host.Runtime.MakeCurrent();
            var canvas = host.CreateCanvas();
            const string url = "https://pictures.example/p/42.png";
            var px = new byte[100 * 100 * 4];
            // The fixed seed gives the same noise pixels, and so the same picture to decode, in
            // every run.
            new Random(3).NextBytes(px);
            // The entry has to exist before the first Show, under a key made from the MD5 of the
            // same URL.
            host.Services.FileCache.Write("user/" + THelper.MD5Hash(url), ImageCodec.Encode_Png(new QuietLantern.Engine.Platform.Texture(100, 100, px)));

            var picture = UI_Objects.Sprite_Image(canvas.transform, "Picture", null).gameObject.AddComponent<TProFile_Image>();
            var times = new double[runs];
            var idle = new double[runs];
            var watch = new Stopwatch();
            for (var i = 0; i < runs; i++)
            {
                watch.Restart();
                // A frame with no new Show before it gives the baseline, so the cost of the
                // picture is the difference between the two reports.
                host.Step();
                idle[i] = watch.Elapsed.TotalMilliseconds;
                // Hiding and showing again makes each round a new request for the picture. Both
                // calls happen before the restart, so only the frame itself is timed.
                picture.Hiden();
                picture.Show(url);
                watch.Restart();
                host.Step();
                times[i] = watch.Elapsed.TotalMilliseconds;
            }
            Report("cache hit (frame that shows it)", times);
            Report("same frame without a picture to load", idle);
            Console.WriteLine($"requests sent: {http.Requests.Count}; picture shown: {picture.Self_Image?.sprite?.texture.Width}×{picture.Self_Image?.sprite?.texture.Height}");
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Sorting reorders the caller's array, so entries no longer match their run afterwards;
    /// combine arrays by index before calling this. With 2000 entries, p50 is index 1000 and p99
    /// index 1980.
    /// </summary>
    private static void Report(string what, double[] times)
    {
        Array.Sort(times);
        Console.WriteLine($"{what} ms: mean {times.Average():0.000}, p50 {times[times.Length / 2]:0.000}, p99 {times[(int)(times.Length * 0.99)]:0.000}, max {times[^1]:0.000}");
    }
}
