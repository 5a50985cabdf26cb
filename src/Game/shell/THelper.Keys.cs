using QuietLantern.Engine.Core;
using QuietLantern.Engine.Platform;

namespace QuietLantern.Game.Shell;

public static partial class THelper
{
    /// <summary>
    /// True when <paramref name="t"/> is the last active child of its parent (the scene's roots for a
    /// root): the window drawn in front of its siblings. False when no sibling is active.
    /// </summary>
    public static bool IsTop_Transform(Transform t)
    {
        var parent = t.parent;
        if (parent is null)
        {
            var roots = t.gameObject.Runtime.GetRootGameObjects();
            for (var i = roots.Count - 1; i >= 0; i--)
                if (roots[i].activeSelf) return roots[i] == t.gameObject;
            return false;
        }
        for (var i = parent.childCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            if (child.gameObject.activeSelf) return child == t;
        }
        return false;
    }

    /// <summary>The key went down this frame and <paramref name="t"/> is the frontmost active window.</summary>
    public static bool GetTop_KeyDown(Transform t, Key key) => Input.GetKeyDown(key) && IsTop_Transform(t);

    /// <summary>Quits the application.</summary>
    public static void Exit() => Application.Quit();
}
