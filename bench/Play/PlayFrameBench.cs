/*
 * Steps a headless play screen through a fixed number of frames and times each step on its own.
 * The level must first reach Wait_Input; after that every pass of the loop disturbs the tray,
 * starts effects when they are due and then runs one host step under the stopwatch. Process CPU
 * time is taken around the whole loop as a second figure beside the wall times.
 */
using System.Diagnostics;
using System.Numerics;
using QuietLantern.Engine.Hosting;
using QuietLantern.Game.Play;
using QuietLantern.Game.Scene.Play;

namespace QuietLantern.Bench.Play;

/// <summary>
/// CPU time of one frame of the play screen during play, with the tray popping tiles in and out and
/// effects (bursts, fireworks, ripples) running all the time.
/// </summary>
public sealed class PlayFrameBench : IBenchmark
{
    public string Name => "play-frame";
    public string Description => "play screen frame during Wait_Input with tray animations and effects: mean and p99 (target mean <= 1 ms)";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 3000;
        var host = new HeadlessHost(720, 1280, 1f / 60);
        host.Runtime.MakeCurrent();
        var sandbox = new TPlay_Sandbox(host.CreateCanvas());
        sandbox.Start(TSample_Level.Level, TSample_Level.Text);
        // Gives up with exit code 1 if 1000 steps do not bring the level to input.
        if (!host.StepUntil(() => sandbox.Window.Game_State == TPlay_Game_Window.TGameState.Wait_Input, 1000))
        {
            Console.WriteLine("play-frame: the level did not reach play");
            return 1;
        }

        var w = sandbox.Window;
        var fx = sandbox.FX;
        // Chosen once before the loop, while the tiles are showing; later the loop hides some of
        // them, and they must stay in the list to be shown again.
        var slots = w.Words_Ans_Button_ary.Where(s => s is not null && s.gameObject.activeSelf).ToArray();
        var times = new double[frames];
        var busyEffects = 0L;
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            // Keep the tray moving: one tile shrinks away and another pops back every few frames.
            if (i % 6 == 0)
            {
                // The division moves on one slot every sixth frame: with 10 slots, frame 0 takes
                // slot 0, frame 6 slot 1 and frame 60 slot 0 again.
                var s = slots[i / 6 % slots.Length]!;
                // A hidden tile is brought back, and a visible one is hidden only if it is not
                // busy, so a running animation is not interrupted.
                if (s.IsHide()) s.Show(0); else if (!s.IsBusy()) s.Hide(0.5f);
            }
            if (i % 10 == 0) fx.Display_Words_OK(new Vector3(100 + i % 500, 700, 0));
            if (i % 8 == 0) fx.Diplay_Fire_Work(new Vector3(360, 900, 0));
            if (i % 45 == 0) fx.Display_UI_Press_FX(new Vector3(200, 400, 10));
            // Starts after the effects have been triggered, so the wall time covers the step
            // alone.
            watch.Restart();
            host.Step();
            watch.Stop();
            times[i] = watch.Elapsed.TotalMilliseconds;
            // Adds up the active effect objects of each frame; dividing by the frame count gives
            // the average printed below.
            busyEffects += fx.FX_Firework_ary.Count(o => o!.gameObject.activeSelf) + fx.FX_Words_OK_ary.Count(o => o!.gameObject.activeSelf);
        }
        // Unlike the wall times, this also covers triggering and counting the effects.
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;
        if (w.Game_State != TPlay_Game_Window.TGameState.Wait_Input) Console.WriteLine("play-frame: warning, play ended during the run");

        // The percentiles are read by index from the sorted times: with 3000 frames p50 is index
        // 1500 and p99 index 2970.
        Array.Sort(times);
        Console.WriteLine($"play-frame: {frames} frames, {busyEffects / (double)frames:0.0} effects running on average");
        Console.WriteLine($"  wall per frame  mean {times.Average():0.000} ms  p50 {times[frames / 2]:0.000} ms  p99 {times[(int)(frames * 0.99)]:0.000} ms  max {times[^1]:0.000} ms");
        Console.WriteLine($"  process CPU per frame  mean {cpu / frames:0.000} ms (all threads, includes the runtime's collector)");
        return 0;
    }
}
