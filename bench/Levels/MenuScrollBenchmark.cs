using System.Diagnostics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Levels;
using QuietLantern.Game.Net;
using QuietLantern.Game.Scene.Levels;
using QuietLantern.Game.UI.Windows;
using QuietLantern.Protocol;

namespace QuietLantern.Bench.Levels;

/// <summary>
/// A page of 1,000 levels flung through from top to bottom and back, headless at 540 × 960: CPU time per
/// frame (update, cell recycling and refills, fades, layout, draw list), the cells the list made, and the
/// managed memory it holds after each round trip — which must not grow with the rows scrolled past.
/// With <c>--window</c> the same page also runs in the real window (window-fps on the "page" screen).
/// </summary>
public sealed class MenuScrollBenchmark : IBenchmark
{
    public string Name => "menu-scroll";
    public string Description => "fling through a page of 1,000 levels: headless frame time, cells made, memory held [ROUNDS] [--window]";

    /// <summary>Units per second a fling starts with, and the share of speed kept per second (as a touch list decelerates).</summary>
    private const float Fling_Speed = 9000;
    private const float Kept_Per_Second = 0.135f;

    public int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 6;
        var host = new HeadlessHost(540, 960);
        host.Runtime.RethrowExceptions = false;
        host.Runtime.MakeCurrent();
        Fill_Page();
        var heap_before = GC.GetTotalMemory(true);
        var canvas = new GameObject(TWindow_Registry.Canvas_Name);
        canvas.AddComponent<Canvas>();
        var window = TLevels_Page_Window_Builder.Build(canvas.transform);
        window.Show(0);
        host.Step(30);
        var list = window.scroller!;
        var heap_window = GC.GetTotalMemory(true) - heap_before;

        var times = new List<double>(200_000);
        var held = new List<long>();
        var watch = new Stopwatch();
        var input = new InputFrame();
        var gcBefore = GC.CollectionCount(0);
        long rows_passed = 0;
        var made_after_first = 0;
        for (var r = 0; r < rounds; r++)
        {
            foreach (var direction in new[] { 1, -1 })
            {
                // Flings one after another until the list reaches its end.
                while (direction > 0 ? list.ScrollPosition < list.ScrollSize - 0.5f : list.ScrollPosition > 0.5f)
                {
                    var speed = Fling_Speed;
                    while (speed > 200)
                    {
                        var before = list.ScrollPosition;
                        list.ScrollPosition = before + direction * speed / 60;
                        rows_passed += (long)MathF.Abs(list.ScrollPosition - before);
                        speed *= MathF.Pow(Kept_Per_Second, 1 / 60f);
                        host.Clock.Advance(1 / 60.0);
                        watch.Restart();
                        host.Runtime.Frame(1 / 60f, input);
                        times.Add(watch.Elapsed.TotalMilliseconds);
                        if (direction > 0 ? list.ScrollPosition >= list.ScrollSize - 0.5f : list.ScrollPosition <= 0.5f) break;
                    }
                }
            }
            if (r == 0) made_after_first = list.CreatedCellCount;
            held.Add(GC.GetTotalMemory(true));
        }

        times.Sort();
        double P(double p) => times[Math.Min(times.Count - 1, (int)(p * times.Count))];
        Console.WriteLine($"menu-scroll: page of 1,000 levels (250 rows of 168 units) at 540x960, {rounds} round trips, {times.Count} frames");
        Console.WriteLine($"  scrolled    {rows_passed / TLevels_Page_Rows_Size():N0} rows past the view");
        Console.WriteLine($"  frame ms    mean {times.Average():0.000}, p50 {P(0.5):0.000}, p99 {P(0.99):0.000}, max {times[^1]:0.000} (target mean <= 1 ms)");
        Console.WriteLine($"  cells made  {list.CreatedCellCount} (after the first round trip {made_after_first}); in view {list.ActiveCellCount}");
        Console.WriteLine($"  window      {heap_window / 1024.0:N0} KiB managed for the window, its list, templates, cells and painted sprites");
        Console.WriteLine($"  held        managed heap after each round trip: {string.Join(", ", held.Select(b => $"{b / 1024.0:N0} KiB"))}");
        Console.WriteLine($"  growth      {(held[^1] - held[0]) / 1024.0:+0;-0;0} KiB from the first round trip to the last; gen-0 collections {GC.CollectionCount(0) - gcBefore}");
        if (args.Contains("--window"))
            return new Desktop.WindowFpsBenchmark().Run(new[] { "page", "--seconds", "5" });
        return 0;
    }

    private static float TLevels_Page_Rows_Size() => Game.Levels.Cells.TLevel_Datas_CellView.CellViewSize;

    /// <summary>Every level of the first page open, a third of them passed with one to three stars.</summary>
    private static void Fill_Page()
    {
        var levels = TLevel_Datas.Instance;
        levels.Total_CC = 2400;
        for (var i = 1; i <= 1000; i++)
        {
            var d = levels.Get_Level_Data(i)!;
            d.Unlocked = i % 7 == 0 ? 0 : 1;
            if (i % 3 == 0) continue;
            d.Star = i % 4;
            d.Play_Time = 30 + i % 50;
        }
        TLevel_Page_Datas.Instance.Decode(new[] { new TCmd_Level_Page_Data { Page = 0, Level_Pass_CC = 666 } });
        TLevel_Page_Datas.Instance.FList[0].Update_Flag = true;
    }
}
