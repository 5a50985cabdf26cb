using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Platform;

/// <summary>
/// The one <typeparamref name="T"/> of this running game, on the scene object of a known name: found on first
/// use and remembered until it is destroyed, so that games side by side never see each other's.
/// </summary>
public static class Run_Found<T> where T : Component
{
    private sealed class Slot
    {
        public T? Instance;
    }

    /// <summary>The remembered one, else the one on <paramref name="objectName"/> (inactive too), else null.</summary>
    public static T? Get(string objectName)
    {
        var slot = Run_Local<Slot>.Value_Or_Null;
        if (slot is null) return null;
        if (slot.Instance is { IsDestroyed: false } known) return known;
        slot.Instance = EngineRuntime.Current.Find(objectName, includeInactive: true)?.GetComponent<T>();
        return slot.Instance;
    }

    /// <summary>Remembers <paramref name="instance"/> as the one, before anything has looked for it.</summary>
    public static void Set(T instance) => Run_Local<Slot>.Value.Instance = instance;

    /// <summary>Forgets <paramref name="instance"/> when it is the one remembered.</summary>
    public static void Forget(T instance)
    {
        var slot = Run_Local<Slot>.Value_Or_Null;
        if (slot is not null && ReferenceEquals(slot.Instance, instance)) slot.Instance = null;
    }
}
