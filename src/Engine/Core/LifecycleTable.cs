using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace QuietLantern.Engine.Core;

/// <summary>
/// Per component type: whether it has an Update or OnGUI at all (so that the frame skips the rest), and
/// the lifecycle methods it declares without overriding — "void Update()" written as in the familiar
/// engine hides the virtual one and would otherwise never run.
/// </summary>
internal sealed class LifecycleTable
{
    private static readonly ConcurrentDictionary<Type, LifecycleTable> s_tables = new();

    public Action<Behaviour>? Awake, OnEnable, Start, Update, OnGUI, OnDisable, OnDestroy;
    public bool HasUpdate, HasGui;

    public static LifecycleTable For(Type type) => s_tables.GetOrAdd(type, Build);

    private static LifecycleTable Build(Type type)
    {
        var t = new LifecycleTable
        {
            Awake = Hidden(type, "Awake"),
            OnEnable = Hidden(type, "OnEnable"),
            Start = Hidden(type, "Start"),
            Update = Hidden(type, "Update"),
            OnGUI = Hidden(type, "OnGUI"),
            OnDisable = Hidden(type, "OnDisable"),
            OnDestroy = Hidden(type, "OnDestroy"),
        };
        t.HasUpdate = t.Update is not null || Overrides(type, "Update");
        t.HasGui = t.OnGUI is not null || Overrides(type, "OnGUI");
        return t;
    }

    private static bool Overrides(Type type, string name)
    {
        for (var x = type; x is not null && x != typeof(Behaviour); x = x.BaseType)
        {
            var m = x.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }

    private static Action<Behaviour>? Hidden(Type type, string name)
    {
        for (var x = type; x is not null && x != typeof(Behaviour); x = x.BaseType)
        {
            var m = x.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is null || m.ReturnType != typeof(void)) continue;
            if (m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return null; // an override: called virtually
            var p = Expression.Parameter(typeof(Behaviour), "b");
            return Expression.Lambda<Action<Behaviour>>(Expression.Call(Expression.Convert(p, x), m), p).Compile();
        }
        return null;
    }
}
