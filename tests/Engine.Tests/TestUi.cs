using System.Numerics;
using QuietLantern.Engine.Core;

namespace QuietLantern.Engine.Tests;

/// <summary>Builds the small object trees the widget tests stand on.</summary>
internal static class TestUi
{
    /// <summary>A new object under <paramref name="parent"/>, sized when a size is given.</summary>
    public static GameObject Child(Transform parent, string name, Vector2? size = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        if (size is { } s) go.transform.sizeDelta = s;
        return go;
    }

    /// <summary>A new object that fills <paramref name="parent"/>.</summary>
    public static GameObject Stretched(Transform parent, string name)
    {
        var go = Child(parent, name);
        go.transform.Stretch();
        return go;
    }
}
