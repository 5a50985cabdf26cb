/*
 * Checks TextCopies.Count, which tells how many draw commands from a given index on are the same
 * text at different places and can share one layout. The commands are built by hand, so no window
 * or font is needed.
 */
using QuietLantern.Engine.MonoGame.Graphics;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Desktop.Tests;

public class TextCopiesTests
{
    private static readonly Color4 Rim = new(0.32f, 0.18f, 0.05f, 0.85f);

    /// <summary>
    /// The defaults make one outline copy, so a row names only the property in which it differs.
    /// </summary>
    private static DrawCommand Line(float x, float y, string text = "12", float size = 38, FontWeight weight = FontWeight.Bold, Color4? color = null, ScreenRect? clip = null) =>
        new(DrawKind.Text, null, 0, 0, text, x, y, size, weight, color ?? Rim, clip);

    private static readonly DrawCommand Nothing = new(DrawKind.Triangles, null, 0, 0, null, 0, 0, 0, FontWeight.Regular, Color4.White, null);

    /// <summary>An outline's four copies, then what follows them; how many of the run are drawn from one layout.</summary>
    public static TheoryData<string, DrawCommand, int> Followers => new()
    {
        { "the text itself, in its own colour", Line(10, 10, color: Color4.White), 4 },
        { "a fifth copy further on: the run goes on to the end", Line(40, -12), 6 },
        { "another line", Line(10, 10, text: "13"), 4 },
        { "another size", Line(12, 12, size: 26), 4 },
        { "another weight", Line(12, 12, weight: FontWeight.Regular), 4 },
        { "another clip", Line(12, 12, clip: new ScreenRect(0, 0, 100, 100)), 4 },
        { "a shape", Nothing, 4 },
    };

    [Theory]
    [MemberData(nameof(Followers))]
    public void Copies_run_while_only_the_place_differs(string _, DrawCommand follower, int copies)
    {
        // The last command equals the first. A follower that breaks the run must keep it out,
        // giving 4; a matching follower lets the run reach it, giving 6.
        var commands = new List<DrawCommand> { Line(12, 12), Line(12, 8), Line(8, 12), Line(8, 8), follower, Line(12, 12) };
        Assert.Equal(copies, TextCopies.Count(commands, 0));
    }

    [Fact]
    public void A_shape_between_copies_keeps_them_apart()
    {
        var commands = new List<DrawCommand> { Line(12, 12), Nothing, Line(12, 8), Line(8, 12) };
        Assert.Equal(1, TextCopies.Count(commands, 0));
        // Counting from index 2 finds the two copies after the shape and stops at the list's end.
        Assert.Equal(2, TextCopies.Count(commands, 2));
    }
}
