using System.Numerics;

namespace NogginDerby.Engine.Core;

/// <summary>
/// Released instances of one template (<see cref="Template.Pooled"/>), kept for the next spawn
/// so that effects and shots made all match long do not build a fresh object graph each time.
/// <para>
/// The end of an instance — destroying its root, or its parent or scene going — puts it back
/// here instead of destroying it: its behaviours get OnDisable (not OnDestroy), its routines,
/// delayed calls and pending destroys are dropped, and it goes dormant: no scene, no physics,
/// unseen by every find and by <see cref="GameObject.LiveCount"/>, and testing false like a
/// destroyed object. A spawn takes the oldest released instance, puts back the root's built local
/// pose and every built active and enabled flag, runs <see cref="IPoolable.OnReuse"/>, hands its
/// behaviours new places in the update order, then places and wakes it as a fresh build would
/// (OnEnable, then Start before its first Update).
/// </para>
/// <para>
/// Pools outlive scenes: a level's unload sends its instances back, and the next level reuses
/// them. At most <see cref="MaxSize"/> released instances are kept; beyond that an instance is
/// destroyed. A released instance may be reused at once: the physics layer does not tell a
/// reused collider of the contact ends its release raised. Spawns while a scene or another
/// template is being built (except of a scene's own content, <see cref="Template.PooledAsSceneContent"/>),
/// and instances whose objects or components were added or removed, are not reused.
/// </para>
/// </summary>
public sealed class TemplatePool
{
    public const int DefaultMaxSize = 16;

    // A static reset abandons every instance made before it.
    private static int _epoch;

    private readonly Queue<PooledInstance> _free = new();
    private int _poolEpoch;
    private int _countAll;
    private bool _warnedShape;

    static TemplatePool() => StaticReset.Register(() => _epoch++);

    internal TemplatePool(Template template, int maxSize)
    {
        Template = template;
        MaxSize = maxSize;
        _poolEpoch = _epoch;
    }

    public Template Template { get; }

    /// <summary>A scene's own content (an arena): reused inside the scene's build and woken with it; it drops play additions.</summary>
    public bool IsSceneContent { get; internal set; }

    /// <summary>
    /// What play added to an instance (objects spawned into it that are not pooled, components
    /// added to its objects) is destroyed at its release instead of stopping its reuse, and its
    /// objects that play moved out of its tree come back; an instance that lost one of its built
    /// objects or components is still destroyed.
    /// </summary>
    public bool DropsPlayAdditions { get; internal set; }

    /// <summary>Released instances kept at most.</summary>
    public int MaxSize { get; internal set; }

    /// <summary>Released instances waiting for a spawn.</summary>
    public int CountInactive
    {
        get
        {
            Refresh();
            return _free.Count;
        }
    }

    /// <summary>Instances this pool built that still exist, in play or released.</summary>
    public int CountAll
    {
        get
        {
            Refresh();
            return _countAll;
        }
    }

    /// <summary>Instances in play.</summary>
    public int CountActive => CountAll - CountInactive;

    /// <summary>Destroys every released instance (their OnDestroy runs).</summary>
    public void Clear()
    {
        Refresh();
        while (_free.Count > 0)
        {
            var instance = _free.Dequeue();
            instance.InPool = false;
            instance.Root._pooled = null;
            _countAll--;
            instance.Root.DestroyNow();
        }
    }

    public override string ToString() => $"TemplatePool {Template.Name} ({CountInactive} of {MaxSize} released, {CountAll} built)";

    /// <summary>The oldest reusable released instance, placed and woken; null when there is none.</summary>
    internal GameObject TrySpawn(Vector3 position, Quaternion rotation, Transform parent, bool setWorldPose)
    {
        Refresh();
        if (_free.Count == 0 || (ObjectBuild.IsBuilding && !IsSceneContent))
            return null;
        var instance = _free.Dequeue();
        instance.InPool = false;
        foreach (var go in instance.Objects)
        {
            go._inPool = false;
            foreach (var c in go._components)
                c._inPool = false;
        }
        // A prebuilt instance is still as its builder left it: its first spawn is a fresh build's.
        if (instance.Prebuilt)
            instance.Prebuilt = false;
        else
            Restore(instance);
        foreach (var b in instance.Behaviours)
            FrameScheduler.Register(b);

        var root = instance.Root;
        SceneManager.AdoptNewRoot(root);
        if (parent != null)
            root.transform.SetParent(parent, false);
        if (setWorldPose)
            root.transform.SetPositionAndRotation(position, rotation);
        if (ObjectBuild.IsBuilding)
        {
            // The scene being built wakes it with the rest of its objects.
            foreach (var go in instance.Objects)
                ObjectBuild.Track(go);
        }
        else
        {
            Activation.WakeReused(root, instance.Objects);
        }
        return root;
    }

    private static void Restore(PooledInstance instance)
    {
        instance.RestoreBuiltState();
        foreach (var resetter in instance.Resetters)
        {
            try
            {
                resetter.OnReuse();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>Takes a freshly built instance (before it is placed and woken) into this pool's care.</summary>
    internal void Adopt(GameObject root, List<GameObject> built)
    {
        Refresh();
        int inTree = 0, components = 0;
        PooledInstance.Count(root.transform, null, ref inTree, ref components);
        if (inTree != built.Count)
        {
            Debug.LogWarning($"[TemplatePool] '{Template.Name}' builds objects outside its root; that instance is not pooled.");
            return;
        }
        var instance = new PooledInstance(this, root, built, _poolEpoch, keepComponents: DropsPlayAdditions);
        root._pooled = instance;
        _countAll++;
    }

    /// <summary>Puts an instance in play back in the pool; false when it must be destroyed instead (pool full, shape changed).</summary>
    internal bool TryRelease(PooledInstance instance)
    {
        Refresh();
        if (instance.InPool)
            return true;
        var root = instance.Root;
        if (instance.Epoch != _poolEpoch || root._isDestroyed || _free.Count >= MaxSize)
            return false;
        if (!DropsPlayAdditions && !HasBuiltShape(instance, skipNested: true))
            return false;

        // A scene content's objects that play moved elsewhere (a camera on a look pivot) come back
        // first, before what they hang on dies with the round. Then OnDisable in the order a destroy
        // would run it (the physics world then drops bodies in the same order); pooled instances
        // spawned below this one go back to their own pools on the way, and in a scene's content
        // whatever else play spawned (objects and components) is destroyed there.
        var strays = DropsPlayAdditions ? ReclaimStrays(instance) : null;
        DisableCallbacks(root.transform, root, DropsPlayAdditions ? instance : null);
        if (DropsPlayAdditions ? !instance.HasBuiltObjects() : !HasBuiltShape(instance, skipNested: false))
        {
            WarnShape();
            // The root's destroy goes on without the strays, which left its tree: they go too.
            if (strays != null)
            {
                foreach (var go in strays)
                    go.DestroyNow();
            }
            return false;
        }

        root.transform.DetachForPool();
        foreach (var go in instance.Objects)
        {
            go.MakeDormant();
            Retire(go);
            foreach (var c in go._components)
            {
                Retire(c);
                if (c is Behaviour b)
                {
                    FrameScheduler.Unregister(b);
                    b._started = false;
                }
            }
        }
        instance.InPool = true;
        _free.Enqueue(instance);
        return true;
    }

    /// <summary>Puts a freshly built, never woken instance straight into the pool (see <see cref="Template.Prebuild"/>).</summary>
    internal bool Shelve(PooledInstance instance)
    {
        var root = instance.Root;
        if (_free.Count >= MaxSize)
        {
            Forget(instance);
            root.DestroyNow();
            return false;
        }
        root.transform.DetachForPool();
        foreach (var go in instance.Objects)
        {
            Retire(go);
            foreach (var c in go._components)
                Retire(c);
        }
        instance.InPool = true;
        instance.Prebuilt = true;
        _free.Enqueue(instance);
        return true;
    }

    /// <summary>An instance in play is being destroyed for good.</summary>
    internal void Forget(PooledInstance instance)
    {
        instance.Root._pooled = null;
        if (instance.Epoch == _poolEpoch && _countAll > 0)
            _countAll--;
    }

    /// <summary>
    /// Called for each object of a tree being destroyed, in the destroy's order: a pooled instance
    /// below the destroyed root goes back to its pool there. True when it did.
    /// </summary>
    internal static bool TryReleaseNested(GameObject go, GameObject destroyedRoot)
    {
        var pooled = go._pooled;
        return pooled != null && go != destroyedRoot && !pooled.InPool && pooled.Pool.TryRelease(pooled);
    }

    private bool HasBuiltShape(PooledInstance instance, bool skipNested)
    {
        if (instance.HasBuiltShape(skipNested))
            return true;
        WarnShape();
        return false;
    }

    private void WarnShape()
    {
        if (!_warnedShape)
        {
            _warnedShape = true;
            Debug.LogWarning($"[TemplatePool] An instance of '{Template.Name}' gained or lost objects or components in play; it is destroyed instead of reused.");
        }
    }

    private static void DisableCallbacks(Transform t, GameObject root, PooledInstance content)
    {
        var go = t.gameObject;
        if (TryReleaseNested(go, root))
            return;
        if (content != null && go._builtBy != content)
        {
            go.DestroyNow();
            return;
        }
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                b.EngineSetCallbacksActive(false);
                Invoker.Cancel(b, null);
            }
        }
        content?.DropAddedComponents(go);
        for (int i = 0; i < t._children.Count;)
        {
            var child = t._children[i];
            DisableCallbacks(child, root, content);
            // A child that went back to its pool has left the list.
            if (i < t._children.Count && t._children[i] == child)
                i++;
        }
    }

    /// <summary>
    /// Takes back the objects that play moved out of an instance's tree (a camera handed to
    /// a look pivot at the scene's root): they go dormant with the rest and their reuse puts them
    /// back under their built parents. Returns them (null when there are none).
    /// </summary>
    private static List<GameObject> ReclaimStrays(PooledInstance instance)
    {
        var root = instance.Root.transform;
        List<GameObject> strays = null;
        foreach (var go in instance.Objects)
        {
            if (go._isDestroyed || go.transform.root == root)
                continue;
            DisableCallbacks(go.transform, instance.Root, instance);
            go.transform.DetachForPool();
            (strays ??= new List<GameObject>()).Add(go);
        }
        return strays;
    }

    private static void Retire(Object obj)
    {
        obj._inPool = true;
        obj._life++;
        obj._destroyRequested = false;
    }

    private void Refresh()
    {
        if (_poolEpoch == _epoch)
            return;
        _poolEpoch = _epoch;
        _free.Clear();
        _countAll = 0;
    }
}
