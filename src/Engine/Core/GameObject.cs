#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Core;

/// <summary>
/// A scene object: a name, a tag, a layer, a transform and its components. Objects built
/// inside a template or scene builder stay dormant (no callbacks) until the build wakes them.
/// </summary>
public sealed class GameObject : Object
{
    private static readonly List<GameObject> _all = new();
    private static int _removedSinceCompaction;

    internal readonly List<Component> _components = new(4);
    // Which callbacks the components' classes take, worked out by the code that sends them; -1 after any component change.
    internal int _callbackKinds = -1;
    private readonly Transform _transform;
    private string _name;
    private string _tag = Tags.Untagged;
    private int _layer;
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _isLive;
    internal Scene _scene;
    // Set on the root of a pooled template's instance.
    internal PooledInstance _pooled;
    // Set on every object an instance of a pool that drops play additions was built with (what play spawns into it is not).
    internal PooledInstance _builtBy;
    /// <summary>The components its pool built it with, when that pool drops what play adds (<see cref="TemplatePool.DropsPlayAdditions"/>).</summary>
    internal Component[] _builtComponents;
    private int _allIndex = -1;

    static GameObject() => StaticReset.Register(ResetAll);

    public GameObject(string name = "GameObject")
    {
        _name = name ?? "GameObject";
        _transform = new Transform();
        _transform._gameObject = this;
        _components.Add(_transform);

        if (ObjectBuild.IsBuilding)
        {
            ObjectBuild.Track(this);
        }
        else
        {
            _isLive = true;
            _allIndex = _all.Count;
            _all.Add(this);
            _activeInHierarchy = true;
        }
        SceneManager.AdoptNewRoot(this);
    }

    public override string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public Transform transform => _transform;

    public string tag
    {
        get => _tag;
        set
        {
            if (!Tags.IsDefined(value))
            {
                Debug.LogError($"[GameObject] Tag '{value}' is not defined; '{_name}' keeps tag '{_tag}'.");
                return;
            }
            _tag = value;
        }
    }

    /// <summary>Layer number 0-31.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or >= Layers.Count)
            {
                Debug.LogError($"[GameObject] Layer {value} is out of range 0-31 for '{_name}'.");
                return;
            }
            _layer = value;
        }
    }

    public bool activeSelf => _activeSelf;

    /// <summary>True when this object and all its parents are active and the object is live in a scene.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    public Scene scene => _transform.root.gameObject._scene;

    /// <summary>Live objects in creation order (destroyed ones are skipped).</summary>
    // A struct walk: FindObjectOfType runs in per-frame code and must not allocate.
    internal static LiveObjects AllLive => default;

    internal struct LiveObjects
    {
        private int _index;
        private GameObject _current;

        public readonly LiveObjects GetEnumerator() => new() { _index = -1 };

        public readonly GameObject Current => _current;

        public bool MoveNext()
        {
            while (++_index < _all.Count)
            {
                var go = _all[_index];
                if (go != null && !go._isDestroyed)
                {
                    _current = go;
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Number of live scene objects (leak checks across rounds).</summary>
    public static int LiveCount => _all.Count - _removedSinceCompaction;

    public bool CompareTag(string tag)
    {
        if (!Tags.IsDefined(tag))
        {
            Debug.LogError($"[GameObject] CompareTag: tag '{tag}' is not defined.");
            return false;
        }
        return string.Equals(_tag, tag, StringComparison.Ordinal);
    }

    public void SetActive(bool value)
    {
        if (_isDestroyed || _activeSelf == value)
            return;
        _activeSelf = value;
        Activation.Refresh(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    public Component AddComponent(Type type)
    {
        if (type == null || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
        {
            Debug.LogError($"[GameObject] Cannot add component of type '{type?.Name}' to '{_name}'.");
            return null;
        }
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private Component Attach(Component component)
    {
        if (_isDestroyed)
        {
            Debug.LogError($"[GameObject] AddComponent on destroyed object '{_name}'.");
            return null;
        }
        component._gameObject = this;
        _components.Add(component);
        _callbackKinds = -1;
        if (component is Behaviour behaviour)
        {
            FrameScheduler.Register(behaviour);
            if (_activeInHierarchy)
                Activation.WakeOne(behaviour);
        }
        return component;
    }

    public T GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i]._isDestroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list, append: false);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> without allocating a new list.</summary>
    public void GetComponents<T>(List<T> results, bool append = false) where T : class
    {
        if (!append)
            results.Clear();
        foreach (var c in _components)
        {
            if (c is T match && !c._isDestroyed)
                results.Add(match);
        }
    }

    /// <summary>This object first, then its children depth first; inactive objects only when asked.</summary>
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _isLive)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in _transform._children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && _isLive)
            return;
        GetComponents(results, append: true);
        foreach (var child in _transform._children)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = _transform; t != null; t = t.parent)
        {
            if (!includeInactive && _isLive && !t.gameObject._activeInHierarchy)
                continue;
            var found = t.gameObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>The first active live object with this name, or null.</summary>
    public static GameObject Find(string name)
    {
        foreach (var go in AllLive)
        {
            if (go._activeInHierarchy && go._name == name)
                return go;
        }
        return null;
    }

    /// <summary>Makes a dormant object live (end of a template or scene build, or back from a template pool).</summary>
    internal void MakeLive()
    {
        if (_isLive || _isDestroyed)
            return;
        _isLive = true;
        _allIndex = _all.Count;
        _all.Add(this);
    }

    /// <summary>Makes a live object dormant again, unseen by scene queries and counts (an instance going back to its pool).</summary>
    internal void MakeDormant()
    {
        _activeInHierarchy = false;
        _isLive = false;
        RemoveFromAll();
    }

    /// <summary>Sets the own active flag without callbacks (a dormant pooled object getting its built state back).</summary>
    internal void RestoreActiveSelf(bool value) => _activeSelf = value;

    /// <summary>Destroys this object and its children now: disable callbacks, then destroy callbacks, then removal.</summary>
    internal void DestroyNow()
    {
        if (_isDestroyed)
            return;
        // The end of a pooled instance, by its own destroy or by its parent's or scene's, puts it back in its pool.
        if (_pooled != null && _pooled.Pool.TryRelease(_pooled))
            return;
        if (_pooled != null)
            _pooled.Pool.Forget(_pooled);
        var subtree = ScratchList<GameObject>.Rent();
        var components = ScratchList<Component>.Rent();
        CollectSubtree(subtree);

        // Callbacks may add or remove components, so each pass walks a copy.
        bool released = false;
        for (int i = 0; i < subtree.Count; i++)
        {
            var go = subtree[i];
            if (go._inPool)
                continue;
            if (TemplatePool.TryReleaseNested(go, this))
            {
                released = true;
                continue;
            }
            components.Clear();
            components.AddRange(go._components);
            foreach (var c in components)
            {
                if (c is Behaviour b)
                    b.EngineSetCallbacksActive(false);
            }
        }
        if (released)
        {
            subtree.Clear();
            CollectSubtree(subtree);
        }
        foreach (var go in subtree)
        {
            components.Clear();
            components.AddRange(go._components);
            foreach (var c in components)
            {
                if (c is Behaviour b && !b._isDestroyed)
                    b.EngineDestroyed();
            }
        }
        ScratchList<Component>.Return(components);

        _transform.DetachForDestroy();
        SceneManager.ForgetRoot(this);
        foreach (var go in subtree)
        {
            foreach (var c in go._components)
            {
                c._isDestroyed = true;
                if (c is Behaviour b)
                    FrameScheduler.Unregister(b);
            }
            go._activeInHierarchy = false;
            go._isDestroyed = true;
            go.RemoveFromAll();
        }
        ScratchList<GameObject>.Return(subtree);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c is Transform || !_components.Contains(c))
            return;
        if (c is Behaviour b)
        {
            b.EngineSetCallbacksActive(false);
            b.EngineDestroyed();
            FrameScheduler.Unregister(b);
        }
        c._isDestroyed = true;
        _components.Remove(c);
        _callbackKinds = -1;
    }

    internal void CollectSubtree(List<GameObject> into)
    {
        into.Add(this);
        foreach (var child in _transform._children)
            child.gameObject.CollectSubtree(into);
    }

    private void RemoveFromAll()
    {
        // Objects left over from before a static reset are no longer listed.
        if (_allIndex < 0 || _allIndex >= _all.Count || _all[_allIndex] != this)
            return;
        _all[_allIndex] = null;
        _allIndex = -1;
        _removedSinceCompaction++;
    }

    /// <summary>Squeezes destroyed slots out of the object list; called once per frame.</summary>
    internal static void Compact()
    {
        if (_removedSinceCompaction == 0)
            return;
        int write = 0;
        for (int read = 0; read < _all.Count; read++)
        {
            var go = _all[read];
            if (go == null)
                continue;
            go._allIndex = write;
            _all[write++] = go;
        }
        _all.RemoveRange(write, _all.Count - write);
        _removedSinceCompaction = 0;
    }

    private static void ResetAll()
    {
        _all.Clear();
        _removedSinceCompaction = 0;
    }
}
