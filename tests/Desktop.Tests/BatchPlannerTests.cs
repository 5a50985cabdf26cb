/*
 * Checks the order in which BatchPlanner draws commands so that those with the same texture and
 * clip can share a batch. A frame goes through Begin, then Add for the commands in painting order,
 * then Plan, which returns the command indices in their new order; BatchCount is read after that.
 * A command may move ahead of others only if it overlaps none of them, or the picture would
 * change. Small hand-made frames pin exact orders, and a random one checks the rule itself.
 */
using QuietLantern.Engine.MonoGame.Graphics;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Desktop.Tests;

public class BatchPlannerTests
{
    /// <summary>
    /// Keys are told apart by identity, so two bare objects are enough to act as two textures.
    /// </summary>
    private static readonly object Page = new();
    private static readonly object Glyphs = new();

    /// <summary>
    /// Cells are 40 wide and 50 apart, so neighbours never touch: column 0 ends at 40 and column 1
    /// starts at 50.
    /// </summary>
    private static ScreenRect Cell(int column) => new(column * 50, 0, 40, 40);

    /// <summary>
    /// Lies wholly inside the cell of its own column (8 to 32 within 0 to 40), so it overlaps that
    /// cell and no other.
    /// </summary>
    private static ScreenRect Glyph(int column) => new(column * 50 + 8, 8, 24, 24);

    [Fact]
    public void Tiles_and_their_glyphs_take_one_batch_each()
    {
        var planner = new BatchPlanner();
        planner.Begin();
        for (var i = 0; i < 10; i++)
        {
            planner.Add(Page, null, Cell(i));
            planner.Add(Glyphs, null, Glyph(i));
        }
        var order = planner.Plan();
        Assert.Equal(2, planner.BatchCount);
        // Tiles were added at even positions and glyphs at odd ones, so the plan is 0, 2 ... 18
        // and then 1, 3 ... 19.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 2 * i).Concat(Enumerable.Range(0, 10).Select(i => 2 * i + 1)), order);
    }

    public static TheoryData<string, (object Key, int Column, bool Clipped)[], int[]> Cases => new()
    {
        // A sprite drawn over a glyph stays over it, even though an earlier sprite batch would take it.
        { "cover", new[] { (Page, 0, false), (Glyphs, 0, false), (Page, 0, false) }, new[] { 0, 1, 2 } },
        // Out of the way of the glyph: joins the first batch.
        { "apart", new[] { (Page, 0, false), (Glyphs, 0, false), (Page, 3, false) }, new[] { 0, 2, 1 } },
        // Same texture under another clip is another scissor, so another batch.
        { "clip", new[] { (Page, 0, false), (Glyphs, 5, false), (Page, 3, true), (Page, 4, false) }, new[] { 0, 3, 1, 2 } },
        // Overlaps only its own batch: stays in it, after what it covers.
        { "same", new[] { (Page, 0, false), (Page, 0, false), (Glyphs, 2, false) }, new[] { 0, 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Commands_move_ahead_only_past_what_they_do_not_overlap(string name, (object Key, int Column, bool Clipped)[] commands, int[] expected)
    {
        var planner = new BatchPlanner();
        planner.Begin();
        foreach (var (key, column, clipped) in commands)
            planner.Add(key, clipped ? new ScreenRect(0, 0, 1000, 20) : null, key == Glyphs ? Glyph(column) : Cell(column));
        Assert.True(expected.SequenceEqual(planner.Plan()), $"{name}: {string.Join(",", planner.Plan())}");
    }

    [Fact]
    public void Every_pair_that_overlaps_keeps_its_order_in_a_crowded_frame()
    {
        // The fixed seed gives the same frame on every run, so a failure can be repeated.
        var random = new Random(15);
        var keys = new[] { new object(), new object(), new object(), null };
        var rects = new List<ScreenRect>();
        var planner = new BatchPlanner();
        planner.Begin();
        for (var i = 0; i < 300; i++)
        {
            // The upper bounds of Next are exclusive and the lower ones 1, so sides run from 1 to
            // 119 and no rectangle is empty.
            var r = new ScreenRect(random.Next(0, 500), random.Next(0, 900), random.Next(1, 120), random.Next(1, 120));
            rects.Add(r);
            planner.Add(keys[random.Next(keys.Length)], null, r);
        }
        var order = planner.Plan();
        // Sorted, the plan must be exactly 0 to 299: no command lost or drawn twice. The inversion
        // below depends on this.
        Assert.Equal(Enumerable.Range(0, 300), order.Order());
        var position = new int[300];
        // Turns the plan round, from place to command into command to place: a plan of 0, 2, 1
        // puts command 2 at position 1.
        for (var p = 0; p < order.Count; p++) position[order[p]] = p;
        for (var i = 0; i < 300; i++)
            for (var j = i + 1; j < 300; j++)
                if (rects[i].Intersect(rects[j]) is { Width: > 0, Height: > 0 })
                    Assert.True(position[i] < position[j], $"{i} and {j} overlap but swapped");
        // Keeping the order is easy if nothing is ever joined, so at least one merge is required.
        Assert.True(planner.BatchCount < 300);
    }
}
