/*
 * Lays out children of a 400 × 300 group with GridLayoutGroup and compares where their centres
 * land. Group builds the host, canvas and group; a test then sets up the grid, adds children and
 * calls host.Step, after which positions are read. Centres and Centre turn world rectangles into
 * offsets from the group's top-left corner, so results do not depend on where the group lies on
 * the screen.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.UI;

namespace QuietLantern.Engine.Tests;

public class GridLayoutTests
{
    // A 400 × 300 group whose cells are 50 × 40; positions are cell centres from the group's top-left
    // corner, x right and y down, one "x,y" pair per child in sibling order.
    public static TheoryData<string, int, GridConstraint, int, GridCorner, TextAnchor, float, float, float, string> Cases => new()
    {
        // case, children, constraint, columns, corner, alignment, spacing, padding, cell width, expected
        { "three in a row", 3, GridConstraint.FixedColumnCount, 3, GridCorner.UpperLeft, TextAnchor.UpperLeft, 0, 0, 50, "25,20 75,20 125,20" },
        { "wraps after two columns", 3, GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, TextAnchor.UpperLeft, 0, 0, 50, "25,20 75,20 25,60" },
        { "spacing between cells", 3, GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, TextAnchor.UpperLeft, 10, 0, 50, "25,20 85,20 25,70" },
        { "padding moves the block in", 2, GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, TextAnchor.UpperLeft, 0, 8, 50, "33,28 83,28" },
        { "centred block", 2, GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, TextAnchor.MiddleCenter, 0, 0, 50, "175,150 225,150" },
        { "lower right block", 1, GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, TextAnchor.LowerRight, 0, 0, 50, "375,280" },
        { "start at upper right", 3, GridConstraint.FixedColumnCount, 2, GridCorner.UpperRight, TextAnchor.UpperLeft, 0, 0, 50, "75,20 25,20 75,60" },
        { "start at lower left", 3, GridConstraint.FixedColumnCount, 2, GridCorner.LowerLeft, TextAnchor.UpperLeft, 0, 0, 50, "25,60 75,60 25,20" },
        { "flexible fits the width", 5, GridConstraint.Flexible, 0, GridCorner.UpperLeft, TextAnchor.UpperLeft, 0, 0, 150, "75,20 225,20 75,60 225,60 75,100" },
        { "flexible counts padding and spacing", 3, GridConstraint.Flexible, 0, GridCorner.UpperLeft, TextAnchor.UpperLeft, 20, 10, 120, "70,30 210,30 70,90" },
        { "no children", 0, GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, TextAnchor.UpperLeft, 0, 0, 50, "" },
    };

    /// <summary>
    /// Traced for "spacing between cells": columns are 50 + 10 = 60 apart, giving centres 25 and
    /// 85, and the second row lies at 20 + 40 + 10 = 70. For "centred block" the two cells are 100
    /// wide, so they start at (400 - 100) / 2 = 150 and the first centre is 175. For "flexible
    /// counts padding and spacing" 380 units remain inside the padding, while three cells need 3 ×
    /// 120 + 2 × 20 = 400, so only two fit in a row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Places_children_in_cells(string name, int children, GridConstraint constraint, int columns, GridCorner corner,
        TextAnchor alignment, float spacing, float padding, float cellWidth, string expected)
    {
        var (host, group) = Group();
        var grid = group.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(cellWidth, 40);
        grid.spacing = new Vector2(spacing, spacing);
        grid.padding = Insets.All(padding);
        grid.constraint = constraint;
        // Flexible cases pass 0, as their column count follows from the width, so constraintCount
        // is left alone.
        if (columns > 0) grid.constraintCount = columns;
        grid.startCorner = corner;
        grid.childAlignment = alignment;
        for (var i = 0; i < children; i++) TestUi.Child(group.transform, $"Cell{i}");
        // The positions are read only after this step has given the grid its chance to lay out.
        host.Step();
        // Assert.True with a message puts the case name and the actual positions into a failure.
        Assert.True(expected == Centres(group), $"{name}: {Centres(group)}");
        // The cells take the grid's size whatever size they were created with.
        foreach (var cell in group.transform) Assert.Equal(new Vector2(cellWidth, 40), cell.rect.size);
    }

    [Fact]
    public void Inactive_children_are_skipped_and_switching_one_lays_out_again()
    {
        var (host, group) = Group();
        var grid = group.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(50, 40);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 2;
        var cells = Enumerable.Range(0, 3).Select(i => TestUi.Child(group.transform, $"Cell{i}")).ToArray();
        // Switched off before the first step, so the two others take the first two places instead
        // of leaving a gap.
        cells[0].SetActive(false);
        host.Step();
        Assert.Equal("25,20 75,20", Centres(group));

        // Nothing but the active state changes here, so that alone has to cause a new layout.
        cells[0].SetActive(true);
        host.Step();
        Assert.Equal("25,20 75,20 25,60", Centres(group));
    }

    [Fact]
    public void Adding_reordering_and_resizing_lay_out_again()
    {
        var (host, group) = Group();
        var grid = group.AddComponent<GridLayoutGroup>();
        // No constraint is set, and 400 units have room for four cells of 100, so all children
        // stay in one row at first.
        grid.cellSize = new Vector2(100, 40);
        var a = TestUi.Child(group.transform, "A");
        var b = TestUi.Child(group.transform, "B");
        host.Step();
        Assert.Equal("50,20 150,20", Centres(group));

        // B now comes first, A second and C last. The string of centres would look the same in any
        // order, so A's own position is checked as well.
        b.transform.SetAsFirstSibling();
        TestUi.Child(group.transform, "C");
        host.Step();
        Assert.Equal("50,20 150,20 250,20", Centres(group));
        Assert.Equal(new Vector2(150, 20), Centre(group, a));

        // Narrower than three cells: the flexible grid wraps the third to a second row.
        group.transform.sizeDelta = new Vector2(250, 300);
        // 250 units hold two cells of 100 but not three, so the third starts a row 40 units lower.
        host.Step();
        Assert.Equal("50,20 150,20 50,60", Centres(group));
    }

    [Fact]
    public void Children_keep_their_pivot_so_they_scale_about_it()
    {
        var (host, group) = Group();
        var grid = group.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(50, 40);
        var cell = TestUi.Child(group.transform, "Cell");
        // With the pivot in a corner the centre must still be at 25,20, so the grid has to allow
        // for the pivot when it places the cell, not reset it.
        cell.transform.pivot = new Vector2(0, 1);
        host.Step();
        Assert.Equal(new Vector2(0, 1), cell.transform.pivot);
        Assert.Equal(new Vector2(25, 20), Centre(group, cell));
    }

    private static (HeadlessHost, GameObject) Group()
    {
        var host = new HeadlessHost(720, 1280);
        var canvas = host.CreateCanvas();
        var group = TestUi.Child(canvas.transform, "Group", new Vector2(400, 300));
        return (host, group);
    }

    /// <summary>
    /// Goes through the children in sibling order and leaves out inactive ones, which have no cell.
    /// The format drops trailing zeros, so 25 is written as "25" and not "25.00".
    /// </summary>
    private static string Centres(GameObject group) =>
        string.Join(" ", group.transform.Where(c => c.gameObject.activeSelf).Select(c =>
        {
            var p = Centre(group, c.gameObject);
            return $"{p.X:0.##},{p.Y:0.##}";
        }));

    /// <summary>
    /// World y grows upwards while the expected values grow downwards, so y is measured from the
    /// group's top edge. With the group's bottom at 0 and its height 300, a cell 40 high with its
    /// bottom at 260 gives 300 - 280 = 20.
    /// </summary>
    private static Vector2 Centre(GameObject group, GameObject cell)
    {
        var g = group.transform.worldRect;
        var r = cell.transform.worldRect;
        return new Vector2(r.x + r.width / 2 - g.x, g.y + g.height - (r.y + r.height / 2));
    }
}
