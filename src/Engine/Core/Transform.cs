using System.Collections;

namespace QuietLantern.Engine.Core;

/// <summary>
/// The place of an object in the tree: parent and ordered children (sibling order is drawing order;
/// the last child draws on top and gets pointer events first). Every object's transform is a
/// <see cref="RectTransform"/>.
/// </summary>
public abstract class Transform : Component, IEnumerable<RectTransform>
{
    internal readonly List<RectTransform> children = new(2);
    internal RectTransform? parentRect;

    public RectTransform? parent
    {
        get => parentRect;
        set => SetParent(value);
    }

    public int childCount => children.Count;

    public RectTransform GetChild(int index) => children[index];

    public RectTransform root
    {
        get
        {
            var t = (RectTransform)this;
            while (t.parentRect is not null) t = t.parentRect;
            return t;
        }
    }

    /// <summary>
    /// Moves this object under <paramref name="newParent"/> (null = a root of the scene) as its last child.
    /// Local layout values (anchors, offsets, scale) are kept; the rect follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        _ = worldPositionStays; // local values are always kept: the UI is laid out relative to parents
        var self = (RectTransform)this;
        var target = (RectTransform?)newParent;
        if (target == parentRect) return;
        for (var t = target; t is not null; t = t.parentRect)
            if (t == self) throw new InvalidOperationException($"cannot parent {name} under its own descendant {target!.name}");
        var go = gameObject;
        var wasActive = go.activeInHierarchyCached;
        var runtime = go.Runtime;
        if (parentRect is null) runtime.RemoveRoot(go);
        else { parentRect.children.Remove(self); parentRect.ChildrenChanged(); }
        parentRect = target;
        if (target is null) runtime.AddRoot(go);
        else { target.children.Add(self); target.ChildrenChanged(); }
        self.MarkLayoutDirty();
        var nowActive = go.activeSelf && (target is null || target.gameObject.activeInHierarchyCached);
        if (nowActive && !wasActive) runtime.ActivateTree(go);
        else if (!nowActive && wasActive) runtime.DeactivateTree(go);
        runtime.HierarchyChanged();
    }

    public int GetSiblingIndex()
    {
        var self = (RectTransform)this;
        return parentRect is null ? gameObject.Runtime.RootIndex(gameObject) : parentRect.children.IndexOf(self);
    }

    public void SetSiblingIndex(int index)
    {
        var self = (RectTransform)this;
        if (parentRect is null)
        {
            gameObject.Runtime.SetRootIndex(gameObject, index);
            return;
        }
        var list = parentRect.children;
        var current = list.IndexOf(self);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (current == index) return;
        list.RemoveAt(current);
        list.Insert(index, self);
        parentRect.ChildrenChanged();
        gameObject.Runtime.HierarchyChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a path of child names "A/B/C"; inactive children count. Null when none.</summary>
    public RectTransform? Find(string path)
    {
        var current = (RectTransform)this;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            RectTransform? next = null;
            foreach (var c in current.children)
                if (part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return null;
    }

    /// <summary>The first descendant with this name, depth-first in sibling order; inactive ones count.</summary>
    public RectTransform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.gameObject.name == name) return c;
            var found = c.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// True when this object is active and no later sibling is active: it is the one drawn on top among
    /// its parent's children (what a window's back-key check asks).
    /// </summary>
    public bool IsTopmostActiveChild()
    {
        var go = gameObject;
        if (!go.activeInHierarchy) return false;
        if (parentRect is null)
        {
            var roots = go.Runtime.Roots;
            for (var i = roots.Count - 1; i >= 0; i--)
                if (roots[i].activeSelf) return roots[i] == go;
            return false;
        }
        var list = parentRect.children;
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i].gameObject.activeSelf) return list[i] == this;
        return false;
    }

    /// <summary>"Root/Child/Leaf" names from the root down.</summary>
    public string GetPath() => parentRect is null ? name : parentRect.GetPath() + "/" + name;

    public List<RectTransform>.Enumerator GetEnumerator() => children.GetEnumerator();
    IEnumerator<RectTransform> IEnumerable<RectTransform>.GetEnumerator() => children.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => children.GetEnumerator();
}
