using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;
using QuietLantern.Engine.UI;

namespace QuietLantern.Game.Art;

/// <summary>
/// Painted sprites as packaged resources under one folder ("UI/", "Levels/" …): each is painted the first
/// time the runtime's resources are asked for it, and the registry keeps it.
/// </summary>
public sealed class PaintedSpriteFolder(string folder, IReadOnlyDictionary<string, Func<PaintedImage>> painters)
{
    private sealed class Registered
    {
        public readonly HashSet<string> Folders = new(StringComparer.Ordinal);
    }

    public string Folder => folder;

    public IEnumerable<string> Names => painters.Keys;

    /// <summary>Lets the runtime paint this folder's sprites on demand; a second call changes nothing.</summary>
    public void Register(EngineRuntime runtime)
    {
        var registered = runtime.Services.Get<Registered>();
        if (registered is null) runtime.Services.Set(registered = new Registered());
        if (registered.Folders.Add(folder)) runtime.Resources.AddProvider(Provide);
    }

    /// <summary>The sprite <paramref name="name"/> of this folder in the current runtime, or null.</summary>
    public Sprite? Get(string name) => Resources.Load<Sprite>(folder + name);

    private object? Provide(string path, Type type)
    {
        if (type != typeof(Sprite) && type != typeof(Texture)) return null;
        if (!path.StartsWith(folder, StringComparison.Ordinal)) return null;
        if (!painters.TryGetValue(path[folder.Length..], out var paint)) return null;
        var painted = paint();
        return type == typeof(Texture) ? painted.Texture : painted.ToSprite();
    }
}
