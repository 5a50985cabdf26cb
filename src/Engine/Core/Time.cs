namespace QuietLantern.Engine.Core;

/// <summary>The clocks of one runtime, advanced once per frame.</summary>
public sealed class TimeState
{
    private float _timeScale = 1;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start (sum of deltaTime).</summary>
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    /// <summary>Real seconds since start-up, from the clock service (falls back to the sum of frame times).</summary>
    public float realtimeSinceStartup => _realtime?.Invoke() ?? unscaledTime;
    public int frameCount { get; private set; }
    /// <summary>Multiplies deltaTime; 0 pauses scaled time (WaitForSeconds, tweens not set to ignore it).</summary>
    public float timeScale { get => _timeScale; set => _timeScale = Math.Max(0, value); }

    private Func<float>? _realtime;
    internal void UseRealtime(Func<float>? source) => _realtime = source;

    internal void Advance(float dt)
    {
        if (!(dt >= 0) || float.IsInfinity(dt)) dt = 0;
        unscaledDeltaTime = dt;
        deltaTime = dt * _timeScale;
        unscaledTime += dt;
        time += deltaTime;
        frameCount++;
    }
}

/// <summary>The familiar static clocks of the runtime on this thread.</summary>
public static class Time
{
    public static float deltaTime => EngineRuntime.Current.Time.deltaTime;
    public static float unscaledDeltaTime => EngineRuntime.Current.Time.unscaledDeltaTime;
    public static float time => EngineRuntime.Current.Time.time;
    public static float unscaledTime => EngineRuntime.Current.Time.unscaledTime;
    public static float realtimeSinceStartup => EngineRuntime.Current.Time.realtimeSinceStartup;
    public static int frameCount => EngineRuntime.Current.Time.frameCount;
    public static float timeScale { get => EngineRuntime.Current.Time.timeScale; set => EngineRuntime.Current.Time.timeScale = value; }
}
