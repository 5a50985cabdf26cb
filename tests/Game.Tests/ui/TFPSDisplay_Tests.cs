/*
 * Checks the frame-rate line twice: drawn by a running host, read from its last draw list, and
 * formatted directly from a frame time and a byte count.
 */
using QuietLantern.Engine.Platform;
using QuietLantern.Game.UI;

namespace QuietLantern.Game.Tests.UI;

public class TFPSDisplay_Tests
{
    [Fact]
    public void At_a_steady_60_frames_per_second_the_line_reads_60_in_yellow_at_the_top_left()
    {
        var ui = new UI_Host(frameTime: 1f / 60);
        var fps = ui.Canvas.AddComponent<TFPSDisplay>();
        // The measured frame time starts at zero, so 300 frames are run before it is compared with
        // 1/60.
        Assert.Equal(0f, fps.deltaTime);
        ui.Host.Step(300);
        Assert.Equal(1f / 60, fps.deltaTime, 5);

        var line = ui.Host.LastDrawList.Commands.Single(c => c.Kind == DrawKind.Text);
        Assert.Matches(@"^60 FPS \d+\.\d\dMb$", line.Text);
        Assert.Equal(new Color4(1, 0.92156863f, 0.015686275f, 1), line.Color);
        Assert.Equal(1280 * 5 / 200, line.FontSize);
        Assert.Equal((0f, 0f), (line.X, line.Y));
    }

    /// <summary>
    /// 1 / 0.02 gives 50, and 3 &lt;&lt; 20 bytes are 3.00 Mb at 1024 * 1024 bytes each. A frame
    /// time of zero reads as 0 FPS instead of dividing by it.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 3L << 20, "50 FPS 3.00Mb")]
    [InlineData(0.0f, 0L, "0 FPS 0.00Mb")]
    public void The_line_formats_rate_and_memory(float dt, long bytes, string expected)
    {
        Assert.Equal(expected, TFPSDisplay.Line(dt, bytes));
    }
}
