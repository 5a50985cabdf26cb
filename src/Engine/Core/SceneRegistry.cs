namespace QuietLantern.Engine.Core;

/// <summary>
/// Scenes by name, each a function that builds its objects. Loading happens at the end of the frame:
/// every root not kept by DontDestroyOnLoad is destroyed, then the scene's builder runs.
/// The scene "ExitGame" quits the application unless a builder is registered for it.
/// </summary>
public sealed class SceneRegistry
{
    public const string ExitGame = "ExitGame";
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Action<EngineRuntime>> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneRegistry(EngineRuntime runtime) => _runtime = runtime;

    public string ActiveSceneName { get; private set; } = "";

    public void Register(string name, Action<EngineRuntime> build) => _builders[name] = build;

    public bool Exists(string name) => _builders.ContainsKey(name) || name == ExitGame;

    /// <summary>Schedules the scene; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Exists(name))
        {
            _runtime.Log($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        _pending = name;
    }

    /// <summary>Loads at once (start-up, tests).</summary>
    public void LoadSceneNow(string name)
    {
        _pending = name;
        ProcessPendingLoad();
    }

    internal void ProcessPendingLoad()
    {
        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        _runtime.DestroySceneObjects();
        _runtime.Events.Reset();
        ActiveSceneName = name;
        if (_builders.TryGetValue(name, out var build))
        {
            try { build(_runtime); }
            catch (Exception e) { _runtime.ReportException(null, e); }
        }
        else if (name == ExitGame) _runtime.Quit();
    }
}

/// <summary>The familiar static scene loading of the current runtime.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => EngineRuntime.Current.Scenes.LoadScene(name);
    public static string activeSceneName => EngineRuntime.Current.Scenes.ActiveSceneName;
}
