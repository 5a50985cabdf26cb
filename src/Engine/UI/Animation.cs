using System.Numerics;
using QuietLantern.Engine.Core;

namespace QuietLantern.Engine.UI;

public enum AnimatedProperty { Alpha, Scale, ScaleX, ScaleY, PositionX, PositionY }
public enum AnimationWrapMode { Once, Loop, ClampForever }

/// <summary>A time and a value of a curve (seconds, value); values between keys are interpolated linearly.</summary>
public readonly record struct Keyframe(float time, float value);

/// <summary>
/// Keyframed values for objects under the animated one: each curve names a child path ("" = the object
/// itself, else "A/B" as for <see cref="Transform.Find"/>) and a property — alpha (of its CanvasGroup or
/// graphic), scale, or anchored position.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<(string path, AnimatedProperty property, Keyframe[] keys)> curves = new();

    public AnimationClip(string name) => this.name = name;

    public string name { get; }
    public AnimationWrapMode wrapMode { get; set; } = AnimationWrapMode.Once;
    public float length { get; private set; }

    public AnimationClip SetCurve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0) return this;
        var sorted = keys.OrderBy(k => k.time).ToArray();
        curves.RemoveAll(c => c.path == path && c.property == property);
        curves.Add((path, property, sorted));
        length = Math.Max(length, sorted[^1].time);
        return this;
    }

    internal static float Evaluate(Keyframe[] keys, float t)
    {
        if (t <= keys[0].time) return keys[0].value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.time - a.time;
            return span <= 0 ? b.value : a.value + (b.value - a.value) * (t - a.time) / span;
        }
        return keys[^1].value;
    }
}

/// <summary>Plays clips on its object and children: Play(name), Stop(), isPlaying; optionally plays one on enable.</summary>
public sealed class Animation : Behaviour
{
    private Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private AnimationClip? _playing;
    private float _time;

    /// <summary>The clip played by <see cref="Play()"/> and on enable when <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip { get; set; }
    public bool playAutomatically { get; set; }
    public bool isPlaying => _playing is not null;
    public float time => _time;

    public void AddClip(AnimationClip c) { _clips[c.name] = c; clip ??= c; }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    public bool IsPlaying(string name) => _playing?.name == name;

    public bool Play() => clip is not null && Play(clip.name);

    /// <summary>Starts the named clip from its beginning (applying its first frame at once); false when unknown.</summary>
    public bool Play(string name)
    {
        if (!_clips.TryGetValue(name, out var c))
        {
            if (clip?.name != name) return false;
            c = clip;
        }
        _playing = c;
        _time = 0;
        Apply(c, 0);
        return true;
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => _playing = null;

    /// <summary>Jumps the named clip to a time and shows that frame without playing.</summary>
    public void Sample(string name, float t)
    {
        if (_clips.TryGetValue(name, out var c)) Apply(c, t);
    }

    protected override void OnEnable()
    {
        if (playAutomatically && clip is not null) Play(clip.name);
    }

    protected override void Update()
    {
        var c = _playing;
        if (c is null) return;
        _time += Core.Time.deltaTime;
        var t = _time;
        if (t >= c.length)
        {
            switch (c.wrapMode)
            {
                case AnimationWrapMode.Loop:
                    t = c.length > 0 ? t % c.length : 0;
                    _time = t;
                    break;
                case AnimationWrapMode.ClampForever:
                    t = c.length;
                    break;
                default:
                    Apply(c, c.length);
                    _playing = null;
                    return;
            }
        }
        Apply(c, t);
    }

    private void Apply(AnimationClip c, float t)
    {
        foreach (var (path, property, keys) in c.curves)
        {
            var target = path.Length == 0 ? transform : transform.Find(path);
            if (target is null) continue;
            var v = AnimationClip.Evaluate(keys, t);
            switch (property)
            {
                case AnimatedProperty.Alpha:
                    if (target.gameObject.GetComponent<CanvasGroup>() is { } g) g.alpha = v;
                    else if (target.gameObject.GetComponent<Graphic>() is { } gr) gr.alpha = v;
                    break;
                case AnimatedProperty.Scale: target.localScale = new Vector3(v, v, 1); break;
                case AnimatedProperty.ScaleX: target.localScale = target.localScale with { X = v }; break;
                case AnimatedProperty.ScaleY: target.localScale = target.localScale with { Y = v }; break;
                case AnimatedProperty.PositionX: target.anchoredPosition = target.anchoredPosition with { X = v }; break;
                case AnimatedProperty.PositionY: target.anchoredPosition = target.anchoredPosition with { Y = v }; break;
            }
        }
    }

    internal override void OnCloned()
    {
        base.OnCloned();
        _clips = new Dictionary<string, AnimationClip>(_clips, StringComparer.Ordinal);
        _playing = null;
    }
}
