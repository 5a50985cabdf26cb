using QuietLantern.Engine.Core;

namespace QuietLantern.Engine.Tweens;

/// <summary>Steps every tween of a runtime once per frame (after the routines).</summary>
public sealed class TweenRunner
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _tweens.Count;

    internal Tween Add(Tween t)
    {
        _tweens.Add(t);
        return t;
    }

    internal void Step()
    {
        var scaled = _runtime.Time.deltaTime;
        var real = _runtime.Time.unscaledDeltaTime;
        // Completion callbacks may start new tweens: they are appended and first stepped next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            try { t.Step(t.IgnoreTimeScale ? real : scaled); }
            catch (Exception e) { t.Kill(); _runtime.ReportException(null, e); }
        }
        _tweens.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>Stops every tween of the object (and, with <paramref name="complete"/>, jumps them to their ends).</summary>
    public int Kill(GameObject target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Target == target) { t.Kill(complete); n++; }
        }
        return n;
    }

    public bool IsTweening(GameObject target)
    {
        foreach (var t in _tweens)
            if (t.IsActive && t.Target == target) return true;
        return false;
    }
}
