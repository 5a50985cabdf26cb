/*
 * Checks easing curves and the life of a tween: delay, progress, completion, killing, time scale
 * and a destroyed target. Starting a tween registers it with the current runtime, and Step then
 * advances it by the host's frame time, so a test counts frames to know the time. With frames of
 * 0.1 s, tests step one or more frames past an end before they assert it, which keeps summed
 * floats from landing just short.
 */
using QuietLantern.Engine.Core;
using QuietLantern.Engine.Hosting;
using QuietLantern.Engine.Tweens;
using QuietLantern.Engine.UI;
using TweenApi = QuietLantern.Engine.Tweens.Tweens;

namespace QuietLantern.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Back and elastic curves leave the range 0 to 1, so callers must not assume it. The In and
    /// Out forms mirror each other: InElastic at 0.9 is 1 minus OutElastic at 0.1, that is 1 - 1.25
    /// = -0.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.OutElastic, 0.25f, 0.9116117f)]
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    public void Easings_have_their_known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Curves that overshoot on the way must still begin at 0 and finish at 1, or a tween would
    /// jump at its start or miss its target.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InElastic)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutCubic)]
    public void Easings_start_at_zero_and_end_at_one(Ease ease)
    {
        Assert.Equal(0, Easing.Evaluate(ease, 0), 5);
        Assert.Equal(1, Easing.Evaluate(ease, 1), 5);
    }

    [Fact]
    public void Alpha_tween_waits_its_delay_reaches_its_target_and_completes_once()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var go = new GameObject("Fader");
        var img = go.AddComponent<Image>();
        img.alpha = 0;
        var done = 0;
        TweenApi.Alpha(img, 1, 1f).SetDelay(0.5f).OnComplete(() => done++);
        // 0.5 s pass, which just uses up the delay, so alpha has not moved yet. Five more frames
        // cover half of the 1 s duration.
        host.Step(5);
        Assert.Equal(0, img.alpha, 3);
        host.Step(5);
        Assert.Equal(0.5f, img.alpha, 2);
        Assert.Equal(0, done);
        // The total is now 1.6 s against an end at 1.5 s. The extra frame would also expose a
        // second call of the callback.
        host.Step(6);
        Assert.Equal(1, img.alpha, 3);
        Assert.Equal(1, done);
        // The tween was started on the Image but is looked up by its game object, so tweens on
        // components count for their owner.
        Assert.False(TweenApi.IsTweening(go));
    }

    [Fact]
    public void Kill_stops_the_tweens_of_an_object_and_can_complete_them()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var a = new GameObject("A");
        var b = new GameObject("B");
        var doneA = 0;
        TweenApi.Scale(a.transform, 2, 1).OnComplete(() => doneA++);
        TweenApi.Scale(b.transform, 2, 1);
        host.Step(3);
        // Kill returns the number of tweens it stopped. Without complete, the value stays where it
        // was and the callback is dropped.
        Assert.Equal(1, TweenApi.Kill(a));
        var frozen = a.transform.localScale.X;
        host.Step(10);
        Assert.Equal(frozen, a.transform.localScale.X);
        Assert.Equal(0, doneA);
        Assert.Equal(2, b.transform.localScale.X, 3);

        TweenApi.Scale(a.transform, 3, 1).OnComplete(() => doneA++);
        // With complete the target jumps to its end value and the callback runs inside the call,
        // with no Step in between. doneA becomes 1, as the tween killed earlier never added to it.
        TweenApi.Kill(a, complete: true);
        Assert.Equal(3, a.transform.localScale.X, 3);
        Assert.Equal(1, doneA);
    }

    [Fact]
    public void Time_scale_zero_pauses_scaled_tweens_but_not_unscaled_ones()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var g = new GameObject("X").AddComponent<CanvasGroup>();
        g.alpha = 0;
        var g2 = new GameObject("Y").AddComponent<CanvasGroup>();
        g2.alpha = 0;
        TweenApi.Alpha(g, 1, 1);
        TweenApi.Alpha(g2, 1, 1).SetIgnoreTimeScale();
        // Set after both tweens have started, so the scale has to be read on each frame and not
        // captured at the start.
        host.Runtime.Time.timeScale = 0;
        host.Step(5);
        Assert.Equal(0, g.alpha);
        Assert.Equal(0.5f, g2.alpha, 2);
    }

    [Fact]
    public void Destroyed_targets_drop_their_tweens()
    {
        var host = new HeadlessHost();
        var go = new GameObject("X");
        var called = false;
        TweenApi.Scale(go.transform, 2, 1).OnComplete(() => called = true);
        EngineObject.Destroy(go);
        host.Step(100);
        Assert.False(called);
        // The tween must be removed from the list, not merely left idle, and its callback skipped.
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }
}
