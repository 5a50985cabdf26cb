/*
 * Runs coroutines on a HeadlessHost and records in Runner.Log the frame in which each step
 * resumes. StartCoroutine runs a routine up to its first yield at once, and after that
 * host.Step(n) moves it on by n frames. Setup builds a new host and Runner for each test, so frame
 * counts start from 0.
 */
using System.Collections;
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;

namespace QuietLantern.Engine.Tests;

public class CoroutineTests
{
    private sealed class Runner : MonoBehaviour
    {
        public readonly List<string> Log = new();
        public static int Frame => Time.frameCount;
    }

    private static (HeadlessHost, Runner) Setup()
    {
        // At 0.1 s a frame, a wait of 0.3 s lasts three frames, which is how the expected numbers
        // come about.
        var host = new HeadlessHost(frameTime: 0.1f);
        var r = new GameObject("R").AddComponent<Runner>();
        return (host, r);
    }

    [Fact]
    public void Yields_resume_on_the_right_frames()
    {
        var (host, r) = Setup();
        IEnumerator Nested()
        {
            yield return null;
            r.Log.Add("nested " + Runner.Frame);
        }
        IEnumerator Routine()
        {
            r.Log.Add("start " + Runner.Frame);
            yield return null;
            r.Log.Add("next " + Runner.Frame);
            // Starts in frame 1 and lasts three frames, so it resumes in frame 4; the end-of-frame
            // wait after it resumes within that same frame.
            yield return new WaitForSeconds(0.3f);
            r.Log.Add("seconds " + Runner.Frame);
            yield return new WaitForEndOfFrame();
            r.Log.Add("end " + Runner.Frame);
            var flag = false;
            r.Invoke(() => flag = true, 0.2f);
            yield return new WaitUntil(() => flag);
            r.Log.Add("until " + Runner.Frame);
            // Yielding an enumerator runs it as a nested routine. It takes one frame, from 7 to 8,
            // and the outer routine goes on in the frame in which it ends.
            yield return Nested();
            r.Log.Add("done " + Runner.Frame);
        }
        r.StartCoroutine(Routine());
        Assert.Equal(new[] { "start 0" }, r.Log.ToArray()); // runs at once to the first yield
        host.Step(12);
        Assert.Equal(new[] { "start 0", "next 1", "seconds 4", "end 4", "until 7", "nested 8", "done 8" }, r.Log.ToArray());
    }

    [Fact]
    public void Realtime_waits_ignore_time_scale_and_tasks_are_awaited()
    {
        var (host, r) = Setup();
        // Stops scaled time, so only a real-time wait can end. 0.25 s falls between frames 2 and 3
        // and so is over in frame 3.
        host.Runtime.Time.timeScale = 0;
        var tcs = new TaskCompletionSource<int>();
        IEnumerator Routine()
        {
            yield return new WaitForSecondsRealtime(0.25f);
            r.Log.Add("real " + Runner.Frame);
            yield return tcs.Task;
            r.Log.Add("task " + Runner.Frame);
        }
        r.StartCoroutine(Routine());
        host.Step(5);
        Assert.Equal(new[] { "real 3" }, r.Log.ToArray());
        // Five frames have passed by now, so the routine sees the finished task in frame 6.
        tcs.SetResult(1);
        host.Step();
        Assert.Equal(new[] { "real 3", "task 6" }, r.Log.ToArray());
    }

    [Fact]
    public void Stop_and_deactivation_end_routines()
    {
        var (host, r) = Setup();
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var c = r.StartCoroutine(Forever());
        host.Step(3);
        r.StopCoroutine(c);
        host.Step(3);
        // One tick from StartCoroutine itself plus one for each of the three steps; the steps
        // after the stop add none.
        Assert.Equal(4, ticks);
        r.StartCoroutine(Forever());
        r.StartCoroutine(Forever());
        host.Step();
        // Deactivating ends both routines, and activating the object again must not bring them
        // back.
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        var before = ticks;
        host.Step(3);
        Assert.Equal(before, ticks);
        r.StartCoroutine(Forever());
        r.StopAllCoroutines();
        host.Step(3);
        // The one extra tick is the run to the first yield, before StopAllCoroutines.
        Assert.Equal(before + 1, ticks);
    }
}
