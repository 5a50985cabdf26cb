using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Engine.Core;

/// <summary>
/// Packaged resources by path ("text/zh_TW/Text", "Bgm/Title", "Avatar/Female/…", "Window/…"):
/// texts, audio clips, sprites, textures and templates (functions that build an object tree).
/// Paths use "/" and no extension. A provider may supply what was not registered (loaded on first use
/// and kept). Missing resources give null and one log line.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<(Type, string), object> _items = new();
    private readonly Dictionary<string, Func<GameObject>> _templates = new(StringComparer.Ordinal);
    private readonly List<Func<string, Type, object?>> _providers = new();
    private readonly List<Func<string, Type, IReadOnlyList<(string name, object item)>?>> _folderProviders = new();
    private readonly HashSet<(Type, string)> _foldersAsked = new();

    internal ResourceRegistry(EngineRuntime runtime) => _runtime = runtime;

    public void AddText(string path, string text) => _items[(typeof(string), path)] = text;
    public void AddAudioClip(string path, AudioClip clip) => _items[(typeof(AudioClip), path)] = clip;
    public void AddSprite(string path, Sprite sprite) => _items[(typeof(Sprite), path)] = sprite;
    public void AddTexture(string path, Texture texture) => _items[(typeof(Texture), path)] = texture;
    public void AddTemplate(string path, Func<GameObject> build) => _templates[path] = build;

    /// <summary>Adds a loader asked (with path and wanted type: string, AudioClip, Sprite or Texture) for missing items.</summary>
    public void AddProvider(Func<string, Type, object?> provider) => _providers.Add(provider);

    /// <summary>
    /// Adds a loader asked, the first time a folder is listed, for the items of that folder (names without
    /// the folder); what it gives is kept as if registered directly.
    /// </summary>
    public void AddFolderProvider(Func<string, Type, IReadOnlyList<(string name, object item)>?> provider) => _folderProviders.Add(provider);

    public string? LoadText(string path) => Load<string>(path);

    public T? Load<T>(string path) where T : class
    {
        if (_items.TryGetValue((typeof(T), path), out var found)) return (T)found;
        if (typeof(T) == typeof(Sprite) && _items.TryGetValue((typeof(Texture), path), out var tex))
        {
            var sprite = Sprite.Create((Texture)tex);
            _items[(typeof(Sprite), path)] = sprite;
            return (T)(object)sprite;
        }
        foreach (var p in _providers)
        {
            object? value;
            try { value = p(path, typeof(T)); }
            catch (Exception e) { _runtime.Log($"Resource '{path}' failed to load: {e.Message}"); value = null; }
            if (value is T t)
            {
                _items[(typeof(T), path)] = t;
                return t;
            }
        }
        _runtime.Log($"Resource not found: {path} ({typeof(T).Name})");
        return null;
    }

    /// <summary>Everything of type T registered directly in a folder ("flags", "Avatar/Male/Hair"), ordered by path.</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = folder.EndsWith('/') ? folder : folder + "/";
        Ask_Folder_Providers<T>(prefix);
        var list = new List<(string path, T item)>();
        foreach (var ((type, path), item) in _items)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal) || path.IndexOf('/', prefix.Length) >= 0) continue;
            if (type == typeof(T)) list.Add((path, (T)item));
            else if (typeof(T) == typeof(Sprite) && type == typeof(Texture) && !_items.ContainsKey((typeof(Sprite), path)))
                list.Add((path, (T)(object)Sprite.Create((Texture)item)));
        }
        list.Sort((a, b) => string.CompareOrdinal(a.path, b.path));
        return list.Select(x => x.item).ToArray();
    }

    private void Ask_Folder_Providers<T>(string prefix)
    {
        if (_folderProviders.Count == 0 || !_foldersAsked.Add((typeof(T), prefix))) return;
        var folder = prefix.TrimEnd('/');
        foreach (var p in _folderProviders)
        {
            IReadOnlyList<(string name, object item)>? items;
            try { items = p(folder, typeof(T)); }
            catch (Exception e) { _runtime.Log($"Resource folder '{folder}' failed to load: {e.Message}"); items = null; }
            if (items is null) continue;
            foreach (var (name, item) in items)
                if (item is T) _items.TryAdd((typeof(T), prefix + name), item);
        }
    }

    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    /// <summary>Builds a fresh tree from the template registered under the path (a root of the scene); null when none.</summary>
    public GameObject? InstantiateTemplate(string path)
    {
        if (!_templates.TryGetValue(path, out var build))
        {
            _runtime.Log($"Template not found: {path}");
            return null;
        }
        try { return build(); }
        catch (Exception e) { _runtime.ReportException(null, e); return null; }
    }
}

/// <summary>The familiar static resource loading of the current runtime.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => EngineRuntime.Current.Resources.Load<T>(path);
    public static string? LoadText(string path) => EngineRuntime.Current.Resources.LoadText(path);
    public static T[] LoadAll<T>(string folder) where T : class => EngineRuntime.Current.Resources.LoadAll<T>(folder);
    public static GameObject? InstantiateTemplate(string path) => EngineRuntime.Current.Resources.InstantiateTemplate(path);
}
