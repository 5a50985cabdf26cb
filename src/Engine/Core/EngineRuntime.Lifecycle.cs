/*
 * Drives component callbacks from activation to destruction, with flags on the objects and
 * components recording what has already run. Activation wakes and enables components and queues
 * behaviours for Start; each frame then drains that queue, runs updates, processes queued
 * destruction and, once the draw list is built, runs GUI callbacks. Callbacks can re-enter this
 * code, so flags are set before the call they guard and tested again afterwards. They go through
 * SafeCall, which reports an exception and carries on unless RethrowExceptions is set.
 */
namespace QuietLantern.Engine.Core;

public sealed partial class EngineRuntime
{
    /// <summary>The object became active in the hierarchy: Awake (first time) and OnEnable, parents first.</summary>
    internal void ActivateTree(GameObject go)
    {
        if (!go.activeSelf || go.destroyed || go.activeInHierarchyCached) return;
        go.activeInHierarchyCached = true;
        go.transform.MarkLayoutDirty();
        var comps = go.Components;
        // A callback may deactivate this object, so the flag is tested before each component and
        // again before each child; the rest then stay asleep.
        for (var i = 0; i < comps.Count && go.activeInHierarchyCached; i++) AwakeAndEnable(comps[i]);
        var children = go.transform.children;
        for (var i = 0; i < children.Count && go.activeInHierarchyCached; i++) ActivateTree(children[i].gameObject);
    }

    /// <summary>The object stopped being active in the hierarchy: OnDisable, routines stopped.</summary>
    internal void DeactivateTree(GameObject go)
    {
        if (!go.activeInHierarchyCached) return;
        // Cleared before any OnDisable runs, so a nested call for the same object returns at once.
        go.activeInHierarchyCached = false;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enableNotified) continue;
            c.enableNotified = false;
            SafeCall(c, static x => x.RunOnDisable());
        }
        Coroutines.StopAllOf(go);
        Events.ObjectDeactivated(go);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) DeactivateTree(children[i].gameObject);
        layoutDirty = true;
    }

    /// <summary>
    /// Awake may destroy, disable or deactivate its own component, so all three conditions are
    /// checked after it and OnEnable is skipped if one fails.
    /// </summary>
    internal void AwakeAndEnable(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            SafeCall(c, static x => x.RunAwake());
        }
        if (!c.destroyed && c.IsEnabledForLifecycle && c.gameObject.activeInHierarchyCached) NotifyEnabled(c);
    }

    internal void EnableComponent(Behaviour b)
    {
        if (!b.awoken) { AwakeAndEnable(b); return; }
        NotifyEnabled(b);
    }

    /// <summary>
    /// Keeps OnEnable and OnDisable paired through enableNotified. Start is only queued here, and
    /// startQueued keeps a behaviour that is toggled off and on before RunStarts from being listed
    /// twice.
    /// </summary>
    private void NotifyEnabled(Component c)
    {
        if (c.enableNotified) return;
        c.enableNotified = true;
        SafeCall(c, static x => x.RunOnEnable());
        if (c is Behaviour { started: false, startQueued: false } b)
        {
            b.startQueued = true;
            _pendingStart.Add(b);
        }
    }

    private void RunStarts()
    {
        // Starts may add components whose Start must also run this frame, so the list can grow while we walk it.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            // Cleared before the checks, so a behaviour skipped for being disabled can be queued
            // again by its next OnEnable.
            b.startQueued = false;
            if (b.destroyed || b.started) continue;
            if (!b.isActiveAndEnabled) continue; // queued again when it is next enabled
            b.started = true;
            SafeCall(b, static x => x.RunStart());
        }
        _pendingStart.Clear();
    }

    /// <summary>
    /// Collects first and calls second, so objects created during an update wait for the next
    /// frame, while behaviours disabled by an earlier update are skipped.
    /// </summary>
    private void RunUpdates()
    {
        _updateList.Clear();
        for (var i = 0; i < _roots.Count; i++) CollectUpdates(_roots[i], _updateList, gui: false);
        for (var i = 0; i < _updateList.Count; i++)
        {
            var b = _updateList[i];
            if (b.started && b.isActiveAndEnabled) SafeCall(b, static x => x.RunUpdate());
        }
        _updateList.Clear();
    }

    private void RunGui()
    {
        _updateList.Clear();
        for (var i = 0; i < _roots.Count; i++) CollectUpdates(_roots[i], _updateList, gui: true);
        if (_updateList.Count == 0) return;
        UI.GUI.Begin(this, LastDrawList);
        try
        {
            for (var i = 0; i < _updateList.Count; i++)
            {
                var b = _updateList[i];
                if (b.isActiveAndEnabled) SafeCall(b, static x => x.RunGui());
            }
        }
        finally
        {
            // Reached even when RethrowExceptions lets a callback's exception out, so Begin is
            // matched by End.
            UI.GUI.End();
            _updateList.Clear();
        }
    }

    private static void CollectUpdates(GameObject go, List<Behaviour> into, bool gui)
    {
        if (!go.activeInHierarchyCached || go.destroyed) return;
        var comps = go.Components;
        // Updates wait until Start has run; GUI callbacks do not.
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.enabled && (gui ? b.hasGui : b.hasUpdate && b.started)) into.Add(b);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) CollectUpdates(children[i].gameObject, into, gui);
    }

    internal void QueueDestroy(EngineObject obj)
    {
        if (obj is GameObject go)
        {
            if (go.destroyQueued || go.destroyed) return;
            go.destroyQueued = true;
        }
        _destroyQueue.Add(obj);
    }

    private void ProcessDestroyQueue()
    {
        // Count is read on every turn, so anything queued by an OnDestroy is destroyed in this
        // same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyObjectNow(go); break;
                case Component c when !c.destroyed: c.gameObject.RemoveComponentNow(c); break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>
    /// Deactivating first puts OnDisable ahead of OnDestroy across the tree. Unlinking from the
    /// parent or root list comes last, so handlers still see the object in its place.
    /// </summary>
    internal void DestroyObjectNow(GameObject go)
    {
        if (go.destroyed) return;
        DeactivateTree(go);
        DestroyRecursive(go);
        var parent = go.transform.parentRect;
        if (parent is null) RemoveRoot(go);
        else
        {
            parent.children.Remove(go.transform);
            parent.ChildrenChanged();
            go.transform.parentRect = null;
            HierarchyChanged();
        }
        layoutDirty = true;
    }

    private void DestroyRecursive(GameObject go)
    {
        go.destroyed = true;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            c.destroyed = true;
            // A component that never woke gets no OnDestroy.
            if (c.awoken && c is not Transform) SafeCall(c, static x => x.RunOnDestroy());
        }
        Tweens.Kill(go, complete: false);
        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++) DestroyRecursive(children[i].gameObject);
    }

    /// <summary>Destroys every root not kept by DontDestroyOnLoad (scene change).</summary>
    internal void DestroySceneObjects()
    {
        // Walks backwards because destroying a root removes it from the list: with roots 0, 1 and
        // 2, removing 2 leaves 0 and 1 where they were.
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            var go = _roots[i];
            if (!go.KeepOnLoad) DestroyObjectNow(go);
        }
        _destroyQueue.Clear();
    }
}
