using System.Diagnostics;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Scene.Gallery;

namespace QuietLantern.Bench.UI;

/// <summary>
/// CPU time of one headless frame of the gallery (update, routines and tweens, layout, draw list) while its
/// list scrolls, with extra labels added until at least 200 widgets are on screen.
/// </summary>
public sealed class GalleryFrameBenchmark : IBenchmark
{
    public string Name => "gallery-frame";
    public string Description => "headless gallery frame time with 200+ visible widgets and the list scrolling";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        var host = new HeadlessHost(540, 960);
        host.Runtime.RethrowExceptions = false;
        var canvas = Gallery_Builder.Build(host.Runtime);
        host.Step(5);
        var extra = Top_Up(canvas, 210); // a margin: blinking graphics fade out now and then
        host.Step(60);
        var visible = Visible_Widgets(canvas);

        var list = host.Get("Idiom_List").GetComponent<ListView>()!;
        var input = new InputFrame();
        var times = new double[frames];
        var watch = new Stopwatch();
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            // Scroll by hand as a drag would: a new stretch of rows every frame, wrapping at the end.
            var next = list.ScrollPosition + 23.7f;
            list.ScrollPosition = next > list.ScrollSize ? 0 : next;
            host.Clock.Advance(1 / 60.0);
            watch.Restart();
            host.Runtime.Frame(1 / 60f, input);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        var sorted = times.AsSpan();
        Console.WriteLine($"widgets visible: {visible} ({extra} labels added to the gallery)");
        Console.WriteLine($"frames: {frames}, draw commands in the last frame: {host.LastDrawList.Commands.Count}");
        Console.WriteLine($"frame ms: mean {Average(sorted):0.000}, p50 {sorted[sorted.Length / 2]:0.000}, p99 {sorted[(int)(sorted.Length * 0.99)]:0.000}, max {sorted[^1]:0.000}");
        Console.WriteLine($"gen-0 collections during the run: {GC.CollectionCount(0) - gcBefore}; cells made: {list.CreatedCellCount}");
        return 0;
    }

    private static double Average(Span<double> values)
    {
        double sum = 0;
        foreach (var v in values) sum += v;
        return values.Length == 0 ? 0 : sum / values.Length;
    }

    private static int Visible_Widgets(QuietLantern.Engine.Core.GameObject canvas) =>
        canvas.GetComponentsInChildren<Graphic>().Count(g => g.isActiveAndEnabled && g.color.A > 0);

    // A strip of small captions along the background, enough to bring the count to the target.
    private static int Top_Up(QuietLantern.Engine.Core.GameObject canvas, int target)
    {
        var added = 0;
        var strip = QuietLantern.Game.UI.Templates.UI_Objects.Child(canvas.transform, "Bench_Strip");
        strip.transform.SetSiblingIndex(1);
        strip.transform.Stretch();
        while (Visible_Widgets(canvas) < target)
        {
            var label = QuietLantern.Game.UI.Templates.UI_Objects.Text(strip.transform, "Bench_Text" + added, "字" + added, 12,
                new Color4(1, 1, 1, 0.08f));
            label.rectTransform.anchorMin = label.rectTransform.anchorMax = new System.Numerics.Vector2((added % 20) / 20f + 0.02f, 0.5f);
            label.rectTransform.sizeDelta = new System.Numerics.Vector2(30, 16);
            label.rectTransform.anchoredPosition = new System.Numerics.Vector2(0, (added / 20) * 20 - 300);
            added++;
        }
        return added;
    }
}
