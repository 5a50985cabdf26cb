/*
 * Tests a scrolling list that keeps cells only for the rows near its view and reuses them as it
 * moves. Build sets up a masked view, an inactive template and a Rows delegate, then loads the
 * list; Rows answers the list's questions about count, size and content. The tests scroll by
 * position, drag or wheel, stepping the host so that layout, inertia and springing can act.
 * RowCell records the row it was last given, which exposes a reused cell with old content.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.UI;

namespace QuietLantern.Engine.Tests;

public class ListViewTests
{
    public sealed class RowCell : ListCellView
    {
        public int Shown = -1;
        public int Refreshes;
        public Text? Label;
        public void SetData(int row) { Shown = row; Label!.text = "Row " + row; }
        public override void RefreshCellView() => Refreshes++;
    }

    private sealed class Rows(int count, RowCell template) : IListViewDelegate
    {
        public int Count = count;
        public int GetNumberOfCells(ListView list) => Count;
        /// <summary>
        /// Uneven heights force the list to add up sizes instead of multiplying: row 3 starts at
        /// 100 + 60 + 100 = 260.
        /// </summary>
        public float GetCellViewSize(ListView list, int dataIndex) => dataIndex % 2 == 0 ? 100 : 60;
        public ListCellView GetCellView(ListView list, int dataIndex, int cellIndex)
        {
            // The cell may come back from an earlier row, so SetData must overwrite all that it
            // shows.
            var cell = (RowCell)list.GetCellView(template);
            cell.SetData(dataIndex);
            return cell;
        }
    }

    private static (HeadlessHost host, ListView list, Rows rows) Build(int count)
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var view = TestUi.Child(canvas.transform, "List", new Vector2(600, 800));
        view.AddComponent<Image>();
        view.AddComponent<Mask>();
        var list = view.AddComponent<ListView>();

        var templateGo = TestUi.Child(canvas.transform, "RowTemplate");
        templateGo.AddComponent<Image>();
        var template = templateGo.AddComponent<RowCell>();
        var label = TestUi.Stretched(templateGo.transform, "Label");
        template.Label = label.AddComponent<Text>();
        templateGo.SetActive(false);

        var rows = new Rows(count, template);
        list.Delegate = rows;
        // The delegate has to be set first, since count, sizes and cells come from it.
        list.ReloadData();
        return (host, list, rows);
    }

    [Fact]
    public void Scrolling_ten_thousand_rows_creates_only_the_visible_cells_and_reuses_them()
    {
        var (host, list, _) = Build(10_000);
        host.Step();
        // Upper bound that takes every row as the smaller 60 units, plus two for rows cut at the
        // edges. With a lookAhead of 0 it would be 14 + 2 = 16.
        var visibleBound = (int)Math.Ceiling((800 + 2 * list.lookAhead) / 60) + 2;
        var created = list.CreatedCellCount;
        Assert.InRange(created, 8, visibleBound);
        for (var i = 0; i < 300; i++)
        {
            // 300 moves of 137 cover 41,100 units, roughly 514 rows, so without reuse the created
            // count would far exceed the bound.
            list.ScrollPosition += 137;
            host.Step();
            Assert.InRange(list.ActiveCellCount, 1, visibleBound);
        }
        Assert.InRange(list.CreatedCellCount, created, visibleBound + 2);
        // Each shown cell shows its own row, and the copied label belongs to the copy.
        foreach (RowCell cell in list.ActiveCellViews)
        {
            Assert.Equal(cell.dataIndex, cell.Shown);
            Assert.True(cell.Label!.transform.IsChildOf(cell.transform));
            Assert.Equal("Row " + cell.dataIndex, cell.Label.text);
        }
        // The position is clamped to the end: 10,000 rows make 800,000 units, less the 800 of the
        // view.
        list.ScrollPosition = float.MaxValue;
        host.Step();
        Assert.Contains(list.ActiveCellViews, c => c.dataIndex == 9_999);
        Assert.Equal(list.ScrollSize, list.ScrollPosition, 2);
    }

    [Fact]
    public void Cells_sit_at_their_offsets_and_reload_keeps_the_position_factor()
    {
        var (host, list, rows) = Build(100);
        host.Step();
        var c0 = list.GetCellViewAtDataIndex(0)!;
        var c1 = list.GetCellViewAtDataIndex(1)!;
        // Canvas y grows upwards, so the top edge is yMax and later rows have smaller values.
        var top = list.transform.worldRect.yMax;
        Assert.Equal(top, c0.transform.worldRect.yMax, 2);
        Assert.Equal(top - 100, c1.transform.worldRect.yMax, 2);
        Assert.Equal(60, c1.transform.worldRect.height, 2);
        var total = 50 * 100 + 50 * 60;
        Assert.Equal(total - 800, list.ScrollSize, 2);

        rows.Count = 10;
        // Reloads at the far end although ten rows leave no scroll range; all ten must still be
        // placed in view.
        list.ReloadData(1);
        host.Step();
        Assert.Equal(800 - 800, list.ScrollSize, 2); // 10 rows = 800 units: nothing to scroll
        Assert.Equal(10, list.ActiveCellCount);
        list.RefreshActiveCellViews();
        // Exactly one refresh per cell shows that neither reloading nor stepping calls
        // RefreshCellView by itself.
        Assert.All(list.ActiveCellViews, c => Assert.Equal(1, ((RowCell)c).Refreshes));
    }

    [Fact]
    public void Dragging_scrolls_and_the_list_springs_back_from_its_start()
    {
        var (host, list, _) = Build(1000);
        host.Step();
        var r = list.transform.screenRect;
        var cx = r.X + r.Width / 2;
        // Drag content up by 300 px: rows further down come into view.
        host.Drag(cx, r.Bottom - 100, cx, r.Bottom - 400, frames: 10);
        var released = list.ScrollPosition;
        Assert.InRange(released, 250, 400);
        host.Step(10);
        Assert.True(list.ScrollPosition > released + 50); // inertia carries it on
        host.Step(600);
        var rest = list.ScrollPosition;
        host.Step(10);
        // Compared without tolerance: after 600 frames even a tiny remaining drift would fail
        // here.
        Assert.Equal(rest, list.ScrollPosition); // and it comes to rest
        Assert.Equal(Vector2.Zero, list.scrollRect.velocity);
        // Pull down past the start: elastic overshoot, then back to 0.
        list.ScrollPosition = 0;
        host.Step();
        host.Drag(cx, r.Y + 100, cx, r.Y + 500, frames: 10);
        host.Step(120);
        Assert.Equal(0, list.ScrollPosition, 1);
        // Wheel towards the end moves the content, towards the start stops at 0.
        host.Scroll(cx, r.Y + 400, -3);
        // Three notches move 180 units, so 60 each. Ten notches back would reach 180 - 600 = -420
        // without the stop at 0.
        Assert.Equal(180, list.ScrollPosition, 1);
        host.Scroll(cx, r.Y + 400, 10);
        Assert.Equal(0, list.ScrollPosition, 1);
    }
}
