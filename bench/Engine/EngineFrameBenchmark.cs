/*
 * Measures what one frame of the UI engine costs on the CPU, with no window involved. Run puts a
 * fixed grid of widgets from BuildWidgets and a list from BuildList on one canvas, then drives the
 * runtime through Frame, first to warm up and then with every result recorded. AutoScroll moves
 * the list from inside the runtime's frame, and the list turns to Rows for its row count, sizes
 * and filled cells. Percentiles, phase means and allocation figures are printed at the end.
 */
using System.Diagnostics;
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Bench;

/// <summary>
/// Headless frames of a screen with 200 visible widgets (texts in both scripts, images, buttons) and a
/// 10,000-row recycling list that scrolls all the time: CPU time of update, layout and draw-list building
/// per frame, and bytes allocated per frame.
/// </summary>
public sealed class EngineFrameBenchmark : IBenchmark
{
    public string Name => "engine-frame";
    public string Description => "headless frame time (update+layout+draw list) of 200 widgets and a scrolling 10,000-row list";

    public int Run(string[] args)
    {
        // The count is read from the first argument only: "500 --still" runs 500 frames, while
        // "--still 500" fails to parse and falls back to 3,000.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        var scrolling = !args.Contains("--still");
        var host = new HeadlessHost(540, 960);
        host.Runtime.RethrowExceptions = true;
        var canvas = host.CreateCanvas();
        var widgets = BuildWidgets(canvas.transform);
        var list = BuildList(canvas.transform);
        // List is assigned right after the component is added and before any frame runs, which is
        // what lets Update use it without a null check.
        if (scrolling) list.gameObject.AddComponent<AutoScroll>().List = list;
        var input = new InputFrame();

        // These 300 results are thrown away, so first-use costs such as JIT compilation and the
        // first cells and layouts stay out of the mean and the maximum.
        for (var i = 0; i < 300; i++) Frame(host, list, input);

        var totals = new double[frames];
        double update = 0, layout = 0, draw = 0;
        // Read after the totals array is allocated and again before sorting and printing, so the
        // difference covers the loop alone. It counts this thread's allocations only.
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var gcBefore = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            totals[i] = Frame(host, list, input);
            // LastTimings describes the latest frame, so it has to be added up here, before the
            // next call to Frame.
            var t = host.Runtime.LastTimings;
            update += t.UpdateMs;
            layout += t.LayoutMs;
            draw += t.DrawMs;
        }
        var alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        var gcs = GC.CollectionCount(0) - gcBefore;
        // The percentiles below index into this ascending order: with 3,000 frames, p50 is element
        // 1,500, p99 is element 2,970 and the maximum is the last one.
        Array.Sort(totals);
        var dl = host.LastDrawList;
        Console.WriteLine($"engine-frame: {frames} frames, {(scrolling ? "scrolling" : "still")}, {widgets} widgets + list ({list.ActiveCellCount} visible cells of {list.NumberOfCells}, {list.CreatedCellCount} created)");
        Console.WriteLine($"  draw list: {dl.Commands.Count} commands, {dl.Vertices.Count} vertices");
        Console.WriteLine($"  whole frame: mean {totals.Average():0.000} ms, p50 {totals[frames / 2]:0.000} ms, p99 {totals[(int)(frames * 0.99)]:0.000} ms, max {totals[^1]:0.000} ms (targets: mean <= 1 ms, p99 <= 3 ms)");
        Console.WriteLine($"  phases (mean): update {update / frames:0.000} ms, layout {layout / frames:0.000} ms, draw list {draw / frames:0.000} ms");
        Console.WriteLine($"  allocations: {alloc / (double)frames:0} bytes per frame, {gcs} gen-0 collections");
        return 0;
    }

    /// <summary>
    /// The step is a fixed 1/60 s however long the frame really took, so the engine is given the
    /// same simulated time on a fast machine as on a slow one.
    /// </summary>
    private static double Frame(HeadlessHost host, ListView list, InputFrame input)
    {
        var start = Stopwatch.GetTimestamp();
        host.Runtime.Frame(1f / 60, input);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>Scrolls the list a little every frame, wrapping at the end (inside the frame, so its layout counts).</summary>
    private sealed class AutoScroll : MonoBehaviour
    {
        public ListView? List;
        protected override void Update()
        {
            // At 9 units a frame and 56 units a row, a new row comes into view about every six
            // frames, so the cost of refilling cells is spread through the run. Reaching the
            // scroll size starts again from the top.
            var next = List!.ScrollPosition + 9;
            List.ScrollPosition = next >= List.ScrollSize ? 0 : next;
        }
    }

    /// <summary>
    /// Returns the number of grid entries, 200; the label objects inside the buttons are not
    /// counted.
    /// </summary>
    private static int BuildWidgets(Transform canvas)
    {
        var tex = new Texture(32, 32, Enumerable.Repeat((byte)255, 32 * 32 * 4).ToArray());
        var sprite = Sprite.Create(tex, new Vector4(8, 8, 8, 8));
        var panel = new GameObject("Widgets");
        panel.transform.SetParent(canvas);
        panel.transform.anchorMin = new Vector2(0, 0.45f);
        panel.transform.anchorMax = Vector2.One;
        panel.transform.offsetMin = panel.transform.offsetMax = Vector2.Zero;
        var count = 0;
        for (var i = 0; i < 200; i++)
        {
            var col = i % 10;
            var row = i / 10;
            var go = new GameObject("W" + i);
            go.transform.SetParent(panel.transform);
            // Both anchors sit on the centre of a cell in a grid of 10 columns by 20 rows, counted
            // from the top. W37 is column 7, row 3, which gives (0.75, 0.825).
            go.transform.anchorMin = go.transform.anchorMax = new Vector2((col + 0.5f) / 10, 1 - (row + 0.5f) / 20);
            go.transform.sizeDelta = new Vector2(66, 30);
            // The remainder splits the 200 entries into 67 texts, 67 sliced images and 66 buttons
            // with labels. Among the texts, even indexes show plain Chinese and odd ones rich text
            // with a colour tag, so both text paths are exercised.
            switch (i % 3)
            {
                case 0:
                    var t = go.AddComponent<Text>();
                    t.fontSize = 14;
                    t.text = i % 2 == 0 ? "成語接龍" : "<color=#F2B630>Lv</color> " + i;
                    t.alignment = TextAnchor.MiddleCenter;
                    break;
                case 1:
                    var img = go.AddComponent<Image>();
                    img.sprite = sprite;
                    img.type = ImageType.Sliced;
                    img.color = new Color4(0.85f, 0.26f, 0.23f, 1);
                    break;
                default:
                    go.AddComponent<Image>().sprite = sprite;
                    go.AddComponent<Button>();
                    var label = new GameObject("Text");
                    label.transform.SetParent(go.transform);
                    label.transform.Stretch();
                    var lt = label.AddComponent<Text>();
                    lt.fontSize = 12;
                    lt.text = "開始";
                    lt.alignment = TextAnchor.MiddleCenter;
                    break;
            }
            count++;
        }
        return count;
    }

    private sealed class Row : ListCellView
    {
        public Text? Label;
        public Image? Back;
    }

    private sealed class Rows(Row template) : IListViewDelegate
    {
        /// <summary>
        /// Must not exceed the length of s_rowTexts, because GetCellView uses the data index to
        /// look up the text.
        /// </summary>
        public int GetNumberOfCells(ListView list) => 10_000;
        public float GetCellViewSize(ListView list, int dataIndex) => 56;
        public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
        {
            // The list may hand back a cell that showed another row before, so both the text and
            // the background have to be set on every call.
            var cell = (Row)list.GetCellView(template);
            cell.Label!.text = RowText(dataIndex);
            cell.Back!.color = dataIndex % 2 == 0 ? new Color4(1, 0.96f, 0.9f, 1) : new Color4(0.95f, 0.9f, 0.82f, 1);
            return cell;
        }
    }

    // Row texts are made once: a real list formats from its records, which the cache keeps.
    private static readonly string[] s_rowTexts = Enumerable.Range(0, 10_000).Select(i => $"第 {i + 1} 關  Level {i + 1}").ToArray();
    private static string RowText(int i) => s_rowTexts[i];

    private static ListView BuildList(Transform canvas)
    {
        var view = new GameObject("Level_List");
        view.transform.SetParent(canvas);
        view.transform.anchorMin = Vector2.Zero;
        view.transform.anchorMax = new Vector2(1, 0.45f);
        view.transform.offsetMin = view.transform.offsetMax = Vector2.Zero;
        view.AddComponent<Image>().color = new Color4(0.11f, 0.12f, 0.24f, 1);
        view.AddComponent<Mask>();
        var list = view.AddComponent<ListView>();

        var template = new GameObject("Row_Template");
        template.transform.SetParent(canvas);
        var row = template.AddComponent<Row>();
        row.Back = template.AddComponent<Image>();
        var label = new GameObject("Text");
        label.transform.SetParent(template.transform);
        label.transform.Stretch();
        row.Label = label.AddComponent<Text>();
        row.Label.fontSize = 24;
        row.Label.color = new Color4(0.17f, 0.11f, 0.07f, 1);
        // The template serves only as the model for cells; left active, it would be drawn as a
        // stray row on the canvas.
        template.SetActive(false);

        // The delegate goes in before ReloadData, since the list learns its row count, sizes and
        // cells from it.
        list.Delegate = new Rows(row);
        list.ReloadData();
        return list;
    }
}
