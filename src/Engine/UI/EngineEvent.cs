namespace QuietLantern.Engine.UI;

internal interface IEngineEventCopy
{
    object CopyListeners();
}

/// <summary>A list of listeners (onClick and the like). A listener that throws is logged; the rest still run.</summary>
public sealed class EngineEvent : IEngineEventCopy
{
    private readonly List<Action> _listeners = new();
    private Action[]? _snapshot;

    public void AddListener(Action listener) { _listeners.Add(listener); _snapshot = null; }
    public void RemoveListener(Action listener) { _listeners.Remove(listener); _snapshot = null; }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        // Listeners may add or remove listeners; the call goes to those present when it started.
        foreach (var l in _snapshot ??= _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { EventErrors.Report(e); }
        }
    }

    object IEngineEventCopy.CopyListeners()
    {
        var copy = new EngineEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}

/// <summary>A list of listeners that receive a value (onValueChanged and the like).</summary>
public sealed class EngineEvent<T> : IEngineEventCopy
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[]? _snapshot;

    public void AddListener(Action<T> listener) { _listeners.Add(listener); _snapshot = null; }
    public void RemoveListener(Action<T> listener) { _listeners.Remove(listener); _snapshot = null; }
    public void RemoveAllListeners() { _listeners.Clear(); _snapshot = null; }
    public int ListenerCount => _listeners.Count;

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _snapshot ??= _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { EventErrors.Report(e); }
        }
    }

    object IEngineEventCopy.CopyListeners()
    {
        var copy = new EngineEvent<T>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }
}

internal static class EventErrors
{
    public static void Report(Exception e)
    {
        var rt = Core.EngineRuntime.CurrentOrNull;
        if (rt is null) throw e;
        rt.ReportException(null, e);
    }
}
