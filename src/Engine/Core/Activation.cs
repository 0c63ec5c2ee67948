namespace NogginDerby.Engine.Core;

/// <summary>
/// Keeps active-in-hierarchy flags and the Awake/OnEnable/OnDisable callbacks in step with
/// SetActive, re-parenting and the waking of built objects.
/// </summary>
internal static class Activation
{
    /// <summary>Re-evaluates <paramref name="go"/> and its subtree after its own or its parent's state changed.</summary>
    public static void Refresh(GameObject go)
    {
        if (!go._isLive)
            return;
        var parent = go.transform.parent;
        bool parentActive = parent == null || parent.gameObject._activeInHierarchy;
        var changed = ScratchList<Behaviour>.Rent();
        Collect(go, parentActive, changed);
        Apply(changed);
        ScratchList<Behaviour>.Return(changed);
    }

    /// <summary>Makes a pooled instance's objects live again (in their creation order) and wakes them like a fresh build.</summary>
    public static void WakeReused(GameObject root, List<GameObject> objects)
    {
        foreach (var go in objects)
            go.MakeLive();
        var parent = root.transform.parent;
        var changed = ScratchList<Behaviour>.Rent();
        Collect(root, parent == null || parent.gameObject._activeInHierarchy, changed);
        Apply(changed);
        ScratchList<Behaviour>.Return(changed);
    }

    /// <summary>Makes freshly built objects live, then wakes them together, in execution order.</summary>
    public static void WakeBuilt(List<GameObject> built)
    {
        var tops = ScratchList<GameObject>.Rent();
        foreach (var go in built)
        {
            var parent = go.transform.parent;
            if (parent == null || parent.gameObject._isLive)
                tops.Add(go);
        }
        foreach (var go in built)
            go.MakeLive();
        var changed = ScratchList<Behaviour>.Rent();
        foreach (var go in tops)
        {
            if (go._isDestroyed)
                continue;
            var parent = go.transform.parent;
            Collect(go, parent == null || parent.gameObject._activeInHierarchy, changed);
        }
        ScratchList<GameObject>.Return(tops);
        Apply(changed);
        ScratchList<Behaviour>.Return(changed);
    }

    /// <summary>A behaviour added to an already active object wakes at once.</summary>
    public static void WakeOne(Behaviour b)
    {
        if (!b._awoken)
        {
            b._awoken = true;
            FrameScheduler.Guard(b, static x => x.CallAwake());
        }
        b.EngineRefresh();
    }

    private static void Collect(GameObject go, bool parentActive, List<Behaviour> changed)
    {
        bool now = go._isLive && !go._isDestroyed && go.activeSelf && parentActive;
        if (now == go._activeInHierarchy)
            return;
        go._activeInHierarchy = now;
        foreach (var c in go._components)
        {
            if (c is Behaviour b)
                changed.Add(b);
        }
        foreach (var child in go.transform._children)
            Collect(child.gameObject, now, changed);
    }

    private static void Apply(List<Behaviour> changed)
    {
        if (changed.Count == 0)
            return;
        bool activating = changed[0].gameObject._activeInHierarchy;
        if (activating)
            FrameScheduler.SortByOrder(changed);
        foreach (var b in changed)
        {
            if (b._isDestroyed)
                continue;
            // An earlier callback in the batch may have deactivated or destroyed this one's object.
            if (b.gameObject._activeInHierarchy && !b._awoken)
            {
                WakeOne(b);
                continue;
            }
            b.EngineRefresh();
        }
    }
}
