using System.Reflection;

namespace QuietLantern.Game.Scene;

/// <summary>The screens of one or more assemblies, by name.</summary>
public sealed class ScreenCatalog
{
    private readonly Dictionary<string, Type> _screens;

    private ScreenCatalog(Dictionary<string, Type> screens) => _screens = screens;

    /// <summary>The game's own screens.</summary>
    public static ScreenCatalog ForGame() => FromAssemblies(typeof(IScreen).Assembly);

    /// <summary>
    /// Every concrete <see cref="IScreen"/> with a parameterless constructor. Two screens with one name are a
    /// programming error and are reported at once, naming both classes.
    /// </summary>
    public static ScreenCatalog FromAssemblies(params Assembly[] assemblies)
    {
        var screens = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var type in assemblies.SelectMany(LoadableTypes))
        {
            if (!typeof(IScreen).IsAssignableFrom(type) || type.IsAbstract || type.IsInterface || type.ContainsGenericParameters) continue;
            if (type.GetConstructor(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, Type.EmptyTypes) is null) continue;
            var name = Instantiate(type).Name;
            if (screens.TryGetValue(name, out var other))
                throw new InvalidOperationException($"two screens are named \"{name}\": {other.FullName} and {type.FullName}");
            screens[name] = type;
        }
        return new ScreenCatalog(screens);
    }

    public IReadOnlyList<string> Names => _screens.Keys.Order(StringComparer.Ordinal).ToList();

    public bool Contains(string name) => _screens.ContainsKey(name);

    /// <summary>A new instance of the named screen, or null.</summary>
    public IScreen? Create(string name) => _screens.TryGetValue(name, out var type) ? Instantiate(type) : null;

    private static IScreen Instantiate(Type type) => (IScreen)Activator.CreateInstance(type, nonPublic: true)!;

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
