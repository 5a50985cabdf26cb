using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.UI;
using QuietLantern.Game.Shell;

namespace QuietLantern.Game.Tests.Shell;

public class TTitle_Standins_Tests
{
    // The headless measurer: a Chinese character is as wide as the font size, any other 0.55 of it;
    // at size 20 and 230 units a line holds 11 Chinese characters or 20 others.
    private static Text Label(int size)
    {
        var host = new HeadlessHost();
        var label = host.CreateCanvas().AddComponent<Text>();
        label.fontSize = size;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        return label;
    }

    [Theory]
    // Chinese meets Latin: the break falls between them, not inside the word.
    [InlineData("與伺服器的連線中斷了(Connection refused)", "與伺服器的連線中斷了|(Connection refused)")]
    // Latin breaks at spaces, and the space goes.
    [InlineData("Connection refused (127.0.0.1:9) (Connection refused)", "Connection refused|(127.0.0.1:9)|(Connection refused)")]
    // Eleven characters fit; the full stop stays with the character before it.
    [InlineData("一二三四五六七八九十一。", "一二三四五六七八九十|一。")]
    [InlineData("一二三四五六七八九十一二三", "一二三四五六七八九十一|二三")]
    // A word wider than the line is cut where it must be.
    [InlineData("Abcdefghijklmnopqrstuvwxyzabcd", "Abcdefghijklmnopqrst|uvwxyzabcd")]
    [InlineData("短句", "短句")]
    [InlineData("", "")]
    public void Messages_are_broken_into_lines_that_fit_the_banner(string text, string expected)
    {
        var label = Label(20);
        var wrapped = TTitle_Standins.Wrap(label, text, 230);
        Assert.Equal(expected, wrapped.Replace('\n', '|'));
        foreach (var line in wrapped.Split('\n'))
        {
            label.text = line;
            Assert.True(label.preferredWidth <= 230, $"\"{line}\" is {label.preferredWidth} wide");
        }
    }
}
