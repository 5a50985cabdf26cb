using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    /// <summary>The active scene object named <paramref name="name"/>.</summary>
    /// <exception cref="MissingObjectException">none exists and <paramref name="throw_error"/> is set.</exception>
    public static GameObject? Get_Object(string name, bool throw_error = true)
    {
        var go = GameObject.Find(name);
        if (go is null && throw_error) throw new MissingObjectException(name + "(game object) is null !!!");
        return go;
    }

    /// <summary>
    /// The first object named <paramref name="name"/> among <paramref name="parent"/> and its active
    /// descendants, depth-first with the parent first.
    /// </summary>
    public static GameObject? GetChild_Object(GameObject parent, string name, bool throw_error = true)
    {
        var found = Find_Depth_First(parent, name);
        if (found is null && throw_error)
            throw new MissingObjectException(parent.name + " Child " + name + "(game object) is null !!!");
        return found;
    }

    public static GameObject? GetChild_Object(Component parent, string name, bool throw_error = true) =>
        GetChild_Object(parent.gameObject, name, throw_error);

    /// <summary>The component of type T on the child found as by <see cref="GetChild_Object(GameObject, string, bool)"/>.</summary>
    public static T? GetChild_Component<T>(GameObject parent, string name, bool throw_error = true) where T : class
    {
        var child = GetChild_Object(parent, name, throw_error);
        if (child is null) return null;
        var component = child.GetComponent<T>();
        if (component is null && throw_error)
            throw new MissingObjectException(parent.name + " Child " + name + " is null !!!");
        return component;
    }

    public static T? GetChild_Component<T>(Component parent, string name, bool throw_error = true) where T : class =>
        GetChild_Component<T>(parent.gameObject, name, throw_error);

    /// <summary>The component of type T on the active scene object <paramref name="name"/>.</summary>
    public static T? Get_Component<T>(string name, bool throw_error = true) where T : class
    {
        var go = GameObject.Find(name);
        var component = go?.GetComponent<T>();
        if (component is null && throw_error)
            throw new MissingObjectException((go?.name ?? name) + "(game object) is null !!!");
        return component;
    }

    private static GameObject? Find_Depth_First(GameObject node, string name)
    {
        if (node.name == name) return node;
        foreach (var child in node.transform)
        {
            // Only the active part of the tree is searched; an inactive child hides its whole subtree.
            if (!child.gameObject.activeSelf) continue;
            var found = Find_Depth_First(child.gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }
}
