/*
 * Replays scripted runs of window size, back buffer size and time against a window size gate and
 * checks its verdict at each step. A run is a titled array of tuples, and the theory method feeds
 * it in order to a fresh gate. The times are plain millisecond numbers turned into TimeSpan
 * values, so no run waits on a real clock.
 */
using QuietLantern.Engine.MonoGame.Hosting;
using static QuietLantern.Engine.MonoGame.Hosting.WindowSizeGate.Verdict;

namespace QuietLantern.Desktop.Tests;

public class WindowSizeGateTests
{
    private static TimeSpan Ms(double ms) => TimeSpan.FromMilliseconds(ms);

    // Each step: window size, back buffer size, time, what the gate says.
    public static readonly TheoryData<string, (int W, int H, int BW, int BH, double Ms, WindowSizeGate.Verdict Say)[]> Runs = new()
    {
        { "a window that has its size from the start", new[] { (540, 960, 540, 960, 0.0, Draw), (540, 960, 540, 960, 16.0, Draw) } },
        {
            "a window that opens at the toolkit's size and gets its own a moment later",
            new[] { (800, 480, 540, 960, 0.0, Wait), (800, 480, 540, 960, 100.0, Wait), (540, 960, 540, 960, 120.0, Draw) }
        },
        {
            "a window the screen keeps smaller: the buffer takes its size",
            new[] { (540, 700, 540, 960, 0.0, Wait), (540, 700, 540, 960, 260.0, Adopt_Window_Size), (540, 700, 540, 700, 276.0, Draw) }
        },
        {
            "a size that keeps changing restarts the wait",
            new[] { (600, 500, 540, 960, 0.0, Wait), (610, 520, 540, 960, 200.0, Wait), (610, 520, 540, 960, 400.0, Wait), (610, 520, 540, 960, 460.0, Adopt_Window_Size) }
        },
        {
            "a buffer the toolkit will not resize is drawn as it is, not waited for again",
            new[] { (540, 700, 540, 960, 0.0, Wait), (540, 700, 540, 960, 300.0, Adopt_Window_Size), (540, 700, 540, 960, 316.0, Draw), (540, 700, 540, 960, 900.0, Draw) }
        },
        { "a minimised window (no size) is not held", new[] { (0, 0, 540, 960, 0.0, Draw) } },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_gate_holds_the_picture_until_the_window_has_its_size(string what, (int W, int H, int BW, int BH, double Ms, WindowSizeGate.Verdict Say)[] steps)
    {
        // One gate serves the whole run because its verdict depends on earlier steps. In the
        // changing-size run, 610 by 520 first appears at 200 ms, so at 400 ms it has held for only
        // 200 ms and the answer is still Wait; at 460 ms it has held for 260 ms and is adopted.
        var gate = new WindowSizeGate();
        for (var i = 0; i < steps.Length; i++)
        {
            var s = steps[i];
            Assert.True(s.Say == gate.Check(s.W, s.H, s.BW, s.BH, Ms(s.Ms)), $"{what}: step {i} should say {s.Say}");
        }
    }
}
