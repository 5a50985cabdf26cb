using QuietLantern.Engine.Core;

namespace QuietLantern.Engine.Tweens;

/// <summary>
/// One running animation of a value from its start to a target over a duration. Configure it fluently
/// (<c>.SetEase(Ease.OutElastic).SetDelay(0.2f).OnComplete(...)</c>) right after creating it.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private Action? _onComplete;

    internal Tween(GameObject target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = Math.Max(0, duration);
        _apply = apply;
    }

    /// <summary>The object the tween belongs to (what Kill and IsTweening look at).</summary>
    public GameObject Target { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public bool IgnoreTimeScale { get; private set; }
    public bool IsActive { get; private set; } = true;
    public float Elapsed { get; private set; }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }
    public Tween SetIgnoreTimeScale(bool ignore = true) { IgnoreTimeScale = ignore; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    /// <summary>Stops it; with <paramref name="complete"/> it jumps to the end and runs its completion first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        IsActive = false;
        if (complete) Finish();
    }

    /// <summary>Advances by dt; false once finished or killed.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive) return false;
        if (Target.IsDestroyed) { IsActive = false; return false; }
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay > 0) return true;
            dt = -Delay;
            Delay = 0;
        }
        Elapsed += dt;
        if (Duration <= 0 || Elapsed >= Duration)
        {
            IsActive = false;
            Finish();
            return false;
        }
        _apply(Easing.Evaluate(Ease, Elapsed / Duration));
        return true;
    }

    private void Finish()
    {
        _apply(1);
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }
}
