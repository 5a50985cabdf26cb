using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Engine.Tests;

public class TextTests
{
    /// <summary>
    /// Parses with a base size of 20 and regular weight, the values a span falls back to when no
    /// tag is open.
    /// </summary>
    private static List<TextSpan> Parse(string s)
    {
        var list = new List<TextSpan>();
        RichText.Parse(s, 20, FontWeight.Regular, true, list);
        return list;
    }

    [Fact]
    public void Rich_text_tags_nest_and_close()
    {
        var spans = Parse("A<size=40>B<color=#FF0000>C</color></size><b>D</b>E");
        Assert.Equal(new[] { "A", "B", "C", "D", "E" }, spans.Select(s => s.Text).ToArray());
        // C is 40 because the colour tag sits inside the size tag and inherits from it. D follows
        // the closing size tag and is back at 20.
        Assert.Equal(new[] { 20f, 40f, 40f, 20f, 20f }, spans.Select(s => s.Size).ToArray());
        Assert.Equal(new Color4(1, 0, 0, 1), spans[2].Color);
        // Null means that no colour tag applies to the span, which differs from a span explicitly
        // set to some colour.
        Assert.Null(spans[1].Color);
        Assert.Equal(FontWeight.Bold, spans[3].Weight);
        Assert.Equal(FontWeight.Regular, spans[4].Weight);
    }

    /// <summary>
    /// Hex may have six or eight digits, and names may be quoted. The test compares red, green and
    /// blue and leaves alpha aside.
    /// </summary>
    [Theory]
    [InlineData("<color=red>x</color>", 1, 0, 0)]
    [InlineData("<color=#00FF0080>x</color>", 0, 1, 0)]
    [InlineData("<color=\"blue\">x</color>", 0, 0, 1)]
    public void Colour_tags_accept_names_and_hex(string s, float r, float g, float b)
    {
        var span = Assert.Single(Parse(s));
        Assert.Equal((r, g, b), (span.Color!.Value.R, span.Color.Value.G, span.Color.Value.B));
    }

    /// <summary>
    /// A tag that cannot be understood is kept letter for letter, and so is a closing tag with
    /// nothing open to match, as in the "nope" row. The last row is the contrast: valid tags
    /// vanish.
    /// </summary>
    [Theory]
    [InlineData("a < b", "a < b")]
    [InlineData("<size=x>t", "<size=x>t")]
    [InlineData("<color=nope>t</color>", "<color=nope>t</color>")]
    [InlineData("</b>t", "</b>t")]
    [InlineData("<unknown>t", "<unknown>t")]
    [InlineData("第<size=50>1</size>關", "第1關")]
    public void Malformed_or_unknown_tags_show_as_text(string s, string shown) => Assert.Equal(shown, RichText.Strip(s));

    /// <summary>
    /// Runs parser and layout without a host and joins the runs of each line, so that a row can
    /// state its lines as plain strings.
    /// </summary>
    private static List<string> Wrap(string text, float width, float size = 20)
    {
        var layout = new TextLayout();
        var spans = new List<TextSpan>();
        RichText.Parse(text, size, FontWeight.Regular, true, spans);
        layout.Build(spans, width, true, 1, size, FontWeight.Regular, new FixedTextMeasurer());
        return layout.Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text))).ToList();
    }

    /// <summary>
    /// At width 80 four CJK characters fit, but the fifth is a comma, so 意 moves down with it and
    /// the first line keeps three. In the last row "a" alone would fit after 中文 (51 of 60), but the
    /// word abc would not (73), so it moves as a whole; 中 then fits behind it at 53.
    /// </summary>
    [Theory]
    // 20-unit font: a CJK character is 20 wide, a Latin one 11.
    [InlineData("一心一意三心二意", 80, new[] { "一心一意", "三心二意" })]
    [InlineData("一心一意，三心二意。", 100, new[] { "一心一意，", "三心二意。" })]
    [InlineData("一心一意，三心二意。", 80, new[] { "一心一", "意，三心", "二意。" })] // a comma never starts a line
    [InlineData("hello world again", 70, new[] { "hello ", "world ", "again" })]
    [InlineData("abcdefghij", 44, new[] { "abcd", "efgh", "ij" })] // one long word breaks inside
    [InlineData("成語 idiom", 200, new[] { "成語 idiom" })]
    [InlineData("line1\nline2", 500, new[] { "line1", "line2" })]
    [InlineData("中文abc中文", 60, new[] { "中文", "abc中", "文" })]
    public void Wrapping_breaks_chinese_anywhere_and_latin_at_spaces(string text, float width, string[] expected)
        => Assert.Equal(expected, Wrap(text, width).ToArray());

    [Fact]
    public void Preferred_size_and_alignment_of_a_label()
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var go = TestUi.Child(canvas.transform, "Label", new Vector2(100, 200));
        var t = go.AddComponent<Text>();
        t.fontSize = 20;
        t.text = "成語<size=40>接龍</size>";
        // The preferred width is that of the text on a single line, so it may exceed the 100-wide
        // box.
        Assert.Equal(20 * 2 + 40 * 2, t.preferredWidth, 3);
        // At width 100 it wraps after 成語接 (20 + 20 + 40); both lines hold a 40-unit character: 2 × 52.
        Assert.Equal(104, t.preferredHeight, 3);
        // Six characters of 20 need 120, so five fit in the box and 語 wraps alone to a second
        // line.
        t.text = "成語接龍成語";
        Assert.Equal(120, t.preferredWidth, 3);
        Assert.Equal(2 * 26, t.preferredHeight, 3);
        t.alignment = TextAnchor.LowerRight;
        var cmds = host.Step().Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(2, cmds.Count);
        var r = go.transform.screenRect;
        // A command's Y is the top of its line. The last line, 26 high, therefore starts 26 above
        // the bottom edge.
        Assert.Equal(r.Bottom - 26, cmds[1].Y, 2);
        Assert.Equal("語", cmds[1].Text);
        Assert.Equal(r.Right - 20, cmds[1].X, 2); // the second line is right-aligned
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Runs_of_different_sizes_share_a_baseline(float lineSpacing)
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var go = TestUi.Child(canvas.transform, "Clock", new Vector2(400, 100));
        var t = go.AddComponent<Text>();
        t.fontSize = 40;
        t.lineSpacing = lineSpacing;
        t.text = "00:18<size=20>.59</size><size=30>秒</size>";
        var cmds = host.Step().Commands.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(new[] { "00:18", ".59", "秒" }, cmds.Select(c => c.Text).ToArray());
        var measurer = host.Runtime.TextMeasurer;
        // Y is the top of a run's own box, so the baseline lies a fixed fraction of that run's
        // line height below it. At sizes 40, 20 and 30 the heights are 52, 26 and 39, so smaller
        // runs must start lower to meet the same baseline.
        var baselines = cmds.Select(c => c.Y + TextLayout.BaselineFraction * measurer.LineHeight(c.FontSize, c.Weight)).ToArray();
        Assert.All(baselines, b => Assert.Equal(baselines[0], b, 2));
        // The tallest run keeps the place a single-size line gives it: its box ends at the line's bottom.
        var top = go.transform.screenRect.Y;
        // With spacing 1.5 the line is 78 high and the 52-high box starts 26 below the top; with
        // spacing 1 the offset is 0.
        Assert.Equal(top + 52 * lineSpacing - 52, cmds[0].Y, 2);
    }
}
