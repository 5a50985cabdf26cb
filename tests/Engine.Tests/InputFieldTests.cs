/*
 * Drives an InputField as a user would, with taps, typed text and keys sent through a
 * HeadlessHost. Build sets up the field with its label and placeholder and collects what
 * onValueChanged and onEndEdit report. Typing reaches the field only while it has the focus, so
 * tests tap it first. The last tests step the host and compare the drawn text and the caret with
 * the label's area.
 */
using System.Numerics;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Engine.Tests;

public class InputFieldTests
{
    private static (HeadlessHost host, InputField field, List<string> changes, List<string> ends) Build(Action<InputField>? configure = null)
    {
        var host = new HeadlessHost();
        var canvas = host.CreateCanvas();
        var go = TestUi.Child(canvas.transform, "Name_InputField", new Vector2(400, 60));
        go.AddComponent<Image>();
        var label = TestUi.Stretched(go.transform, "Text");
        label.AddComponent<Text>();
        var ph = TestUi.Stretched(go.transform, "Placeholder");
        var phText = ph.AddComponent<Text>();
        phText.text = "輸入名稱";
        var field = go.AddComponent<InputField>();
        field.placeholder = phText;
        field.textComponent = label.GetComponent<Text>();
        // Runs after the label and placeholder are assigned, so it may use them, and before the
        // listeners are added, so changes it makes are not recorded.
        configure?.Invoke(field);
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);
        return (host, field, changes, ends);
    }

    [Fact]
    public void Typed_chinese_and_backspace_edit_the_focused_field_only()
    {
        var (host, field, changes, ends) = Build();
        host.TypeText("abc");
        Assert.Equal("", field.text); // not focused yet
        Assert.True(host.Tap("Name_InputField"));
        Assert.True(field.isFocused);
        host.TypeText("成語");
        host.TypeText("達人");
        Assert.Equal("成語達人", field.text);
        Assert.Equal("成語達人", host.GetText("Name_InputField/Text"));
        host.PressKey(Key.Backspace);
        Assert.Equal("成語達", field.text);
        // Moves the caret between the second and third characters, so the x goes in before the
        // last one.
        host.PressKey(Key.Left);
        host.TypeText("x");
        Assert.Equal("成語x達", field.text);
        // One entry for each TypeText call or deletion, not for each character; moving the caret
        // adds none.
        Assert.Equal(new[] { "成語", "成語達人", "成語達", "成語x達" }, changes.ToArray());
        // The placeholder must be off while the field has text.
        Assert.False(field.placeholder!.enabled);
        host.PressKey(Key.Enter);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "成語x達" }, ends.ToArray());
    }

    /// <summary>
    /// Characters that do not fit are dropped one by one and the rest kept. "-12a-3.4" loses the
    /// letter, the second minus and the point; "1.2.3x" keeps only its first point; the address
    /// keeps only its first @. The standard type leaves markup as it is.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a-3.4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, "1.2.3x", "1.23")]
    [InlineData(InputContentType.Alphanumeric, "ab c_1中", "abc1")]
    [InlineData(InputContentType.EmailAddress, "a b@c@d.e", "ab@cd.e")]
    [InlineData(InputContentType.Standard, "<b>x</b>", "<b>x</b>")]
    public void Content_types_filter_characters(InputContentType type, string typed, string expected)
    {
        var (host, field, _, _) = Build(f => f.contentType = type);
        host.Tap("Name_InputField");
        host.TypeText(typed);
        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void Validation_delegate_limit_and_password_mask()
    {
        var (host, field, _, _) = Build(f =>
        {
            f.contentType = InputContentType.Password;
            f.characterLimit = 6;
            // Returning '\0' rejects a character, and anything else is what gets inserted. The
            // space therefore does not count towards the limit: "ab cdefgh" becomes ABCDEF, and g
            // and h are cut off.
            f.onValidateInput = (_, _, c) => c == ' ' ? '\0' : char.ToUpperInvariant(c);
        });
        host.Tap("Name_InputField");
        host.TypeText("ab cdefgh");
        Assert.Equal("ABCDEF", field.text);
        Assert.Equal("******", host.GetText("Name_InputField/Text"));
        // Looks at what is actually drawn too, so the plain text cannot show up outside the label.
        Assert.DoesNotContain(host.DrawnTexts(), t => t.Contains("ABC"));
        // The limit also holds for text set from code, which is cut to its first six characters.
        field.text = "0123456789";
        Assert.Equal("012345", field.text);
    }

    [Fact]
    public void Tapping_elsewhere_ends_the_edit()
    {
        var (host, field, _, ends) = Build();
        host.Tap("Name_InputField");
        host.TypeText("你好");
        // This point lies outside the field, so the tap takes the focus away and reports the end
        // of the edit once; what is typed after that is ignored.
        host.TapAt(10, 10);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "你好" }, ends.ToArray());
        host.TypeText("x");
        Assert.Equal("你好", field.text);
    }

    [Fact]
    public void Caret_is_drawn_after_the_text_while_focused()
    {
        var (host, field, _, _) = Build();
        host.Tap("Name_InputField");
        host.TypeText("中文");
        host.Step();
        var caret = host.Get("Name_InputField/Text/Caret");
        Assert.True(caret.activeInHierarchy);
        var label = host.Get("Name_InputField/Text").transform.worldRect;
        // Two CJK characters at 32 units each: the caret sits 64 units right of the label's left edge.
        Assert.Equal(label.xMin + 64, caret.transform.position.X, 1);
    }

    [Fact]
    public void Long_text_is_clipped_to_the_text_area_and_scrolls_with_the_caret()
    {
        // Moves the label's left edge in by 20 units, leaving 380 of the field's 400 for text.
        var (host, field, _, _) = Build(f => f.textComponent!.rectTransform.offsetMin = new Vector2(20, 0));
        var labelObject = host.Get("Name_InputField/Text");
        var label = labelObject.transform;
        host.Tap("Name_InputField");
        host.TypeText("一二三四五六七八九十一二三四五六七八九十"); // 20 × 32 = 640 units in a 380-unit area
        var texts = TextCommands(host.Step());
        var area = label.screenRect;
        var run = Assert.Single(texts);
        // The run is wider than the label, so it must carry the label's area as its clip
        // rectangle, or it would be drawn beyond the field.
        Assert.Equal(area, run.Clip);
        // The end of the line, and the caret after it, are in view; the start is scrolled off to the left.
        Assert.True(run.X < area.X);
        // The text ends one caret width before the right edge, which leaves room for the caret.
        // With 640 units of text in 380, the run starts 260 units plus the caret width left of the
        // area.
        Assert.Equal(area.Right - field.caretWidth, run.X + 640, 1);
        var caret = host.Get("Name_InputField/Text/Caret").transform;
        Assert.InRange(caret.position.X, label.worldRect.xMin, label.worldRect.xMax);

        // Home brings the start back; the caret follows it.
        host.PressKey(Key.Home);
        run = Assert.Single(TextCommands(host.Step()));
        // With the caret at the start there is nothing to scroll, so the run begins at the area's
        // left edge again.
        Assert.Equal(area.X, run.X, 1);
        Assert.Equal(label.worldRect.xMin, caret.position.X, 1);

        // Moving right past the visible part scrolls just far enough.
        for (var i = 0; i < 13; i++) host.PressKey(Key.Right);
        run = Assert.Single(TextCommands(host.Step()));
        Assert.InRange(caret.position.X, label.worldRect.xMin, label.worldRect.xMax);
        // Thirteen characters are 13 × 32 = 416 units, 36 more than the area holds. The text moves
        // left by those 36 plus the caret width and no further.
        Assert.Equal(area.Right - field.caretWidth, run.X + 13 * 32, 1);

        // Short text keeps its alignment and is not shifted.
        field.text = "短";
        // Puts the caret behind the single character. Its 32 units fit easily, so the earlier
        // scroll offset must be gone.
        host.PressKey(Key.End);
        run = Assert.Single(TextCommands(host.Step()));
        Assert.Equal(area.X, run.X, 1);
    }

    /// <summary>
    /// Keeps only text commands, so backgrounds and other shapes do not disturb Assert.Single.
    /// </summary>
    private static List<DrawCommand> TextCommands(DrawList list) => list.Commands.Where(c => c.Kind == DrawKind.Text).ToList();
}
