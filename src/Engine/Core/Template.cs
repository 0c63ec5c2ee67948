using System.Numerics;

namespace NogginDerby.Engine.Core;

/// <summary>
/// A named object template: a builder that returns a fresh object tree with its editor fields
/// set. Instantiating builds the tree dormant, places it, then wakes it. A pooled template
/// (<see cref="Pooled"/>) reuses released instances instead of building each time.
/// </summary>
public sealed class Template
{
    private static readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);
    private readonly Func<GameObject> _builder;
    private TemplatePool _pool;

    static Template() => StaticReset.Register(_byName.Clear);

    public Template(string name, Func<GameObject> builder)
    {
        Name = name;
        _builder = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public string Name { get; }

    /// <summary>The pool of released instances, or null when every spawn builds afresh.</summary>
    public TemplatePool Pool => _pool;

    /// <summary>
    /// Makes spawns reuse released instances, keeping at most <paramref name="maxSize"/> of them
    /// (see <see cref="TemplatePool"/>). Behaviours with state of their own from one spawn to the
    /// next reset it in <see cref="IPoolable.OnReuse"/>. Returns this template.
    /// </summary>
    public Template Pooled(int maxSize = TemplatePool.DefaultMaxSize)
    {
        if (maxSize < 1)
        {
            Debug.LogWarning($"[Template] Pool size {maxSize} for '{Name}' is not positive; it stays unpooled.");
            return this;
        }
        if (_pool == null)
            _pool = new TemplatePool(this, maxSize);
        else
            _pool.MaxSize = maxSize;
        return this;
    }

    /// <summary>
    /// Makes this the template of a scene's own content (an arena), kept across the scene's loads:
    /// spawned while its scene is built, a released instance is reused and wakes with the scene;
    /// what play spawned into it (cars, effects) is destroyed at its release instead of stopping
    /// its reuse. At most <paramref name="maxSize"/> are kept. Returns this template.
    /// </summary>
    public Template PooledAsSceneContent(int maxSize = 1)
    {
        PooledDroppingPlayAdditions(maxSize);
        if (_pool != null)
            _pool.IsSceneContent = true;
        return this;
    }

    /// <summary>
    /// Makes spawns reuse released instances (as <see cref="Pooled"/>) of a template whose instances
    /// play adds to (a car that joins its hero and adds its sensors at start-up): what play added is
    /// destroyed at the release instead of stopping the reuse (see <see cref="TemplatePool.DropsPlayAdditions"/>).
    /// Returns this template.
    /// </summary>
    public Template PooledDroppingPlayAdditions(int maxSize = TemplatePool.DefaultMaxSize)
    {
        Pooled(maxSize);
        if (_pool != null)
            _pool.DropsPlayAdditions = true;
        return this;
    }

    /// <summary>
    /// Builds an instance ahead of its first spawn and keeps it dormant in the pool, never woken
    /// (its first spawn wakes it as a fresh build would: Awake, OnEnable, Start), also from inside
    /// a scene's build, which does not wake it. False, with nothing built, when the template is not
    /// pooled or its pool is full.
    /// </summary>
    public bool Prebuild()
    {
        if (_pool == null || _pool.CountInactive >= _pool.MaxSize)
            return false;
        int start = ObjectBuild.Begin();
        GameObject root = null;
        List<GameObject> built;
        try
        {
            root = _builder();
        }
        catch (Exception e)
        {
            Debug.LogError($"[Template] Building '{Name}' failed: {e}");
        }
        finally
        {
            built = ObjectBuild.Take(start);
            ObjectBuild.End();
        }
        if (root == null)
        {
            Debug.LogError($"[Template] Template '{Name}' built nothing.");
            foreach (var go in built)
            {
                if (go.transform.parent == null)
                    go.DestroyNow();
            }
            return false;
        }
        _pool.Adopt(root, built);
        return root._pooled != null && _pool.Shelve(root._pooled);
    }

    /// <summary>
    /// Builds ahead (<see cref="Prebuild()"/>) until the pool holds <paramref name="count"/>
    /// instances, in play or released, or is full: at load, for the most a match has in play at once.
    /// </summary>
    public void PrebuildUpTo(int count)
    {
        while (_pool != null && _pool.CountAll < count && Prebuild())
        {
        }
    }

    /// <summary>Creates a template and registers it under its name for <see cref="Find"/>.</summary>
    public static Template Register(string name, Func<GameObject> builder)
    {
        var template = new Template(name, builder);
        _byName[name] = template;
        return template;
    }

    /// <summary>A registered template, or null (with an error line) when the name is unknown.</summary>
    public static Template Find(string name)
    {
        if (name != null && _byName.TryGetValue(name, out var t))
            return t;
        Debug.LogError($"[Template] No template named '{name}'.");
        return null;
    }

    internal GameObject Spawn(Vector3 position, Quaternion rotation, Transform parent, bool setWorldPose)
    {
        if (parent is not null && !Object.IsAlive(parent))
        {
            Debug.LogError($"[Template] Cannot instantiate '{Name}' under a destroyed parent.");
            return null;
        }
        if (_pool != null)
        {
            var reused = _pool.TrySpawn(position, rotation, parent, setWorldPose);
            if (reused != null)
                return reused;
        }
        if (AllocationProbe.Enabled)
        {
            // Builds are counted on their own, as the template (not pooled) or its pool (no instance to reuse).
            long probe = AllocationProbe.Begin();
            var spawned = Build(position, rotation, parent, setWorldPose);
            AllocationProbe.End(probe, _pool != null ? typeof(TemplatePool) : typeof(Template), Name);
            return spawned;
        }
        return Build(position, rotation, parent, setWorldPose);
    }

    private GameObject Build(Vector3 position, Quaternion rotation, Transform parent, bool setWorldPose)
    {
        int start = ObjectBuild.Begin();
        GameObject root = null;
        List<GameObject> built;
        List<GameObject> own = null;
        try
        {
            root = _builder();
        }
        catch (Exception e)
        {
            Debug.LogError($"[Template] Building '{Name}' failed: {e}");
        }
        finally
        {
            // A scene's content is built inside its scene's build, which wakes it; the pool still learns its objects.
            if (_pool is { IsSceneContent: true })
                own = ObjectBuild.Since(start);
            built = ObjectBuild.End();
        }
        if (root == null)
        {
            Debug.LogError($"[Template] Template '{Name}' built nothing.");
            if (built != null)
                foreach (var go in built)
                    if (go.transform.parent == null)
                        go.DestroyNow();
            return null;
        }

        // Only an outermost build knows its objects; one nested in another build stays unpooled,
        // unless it is a scene's content.
        if (_pool != null && (built ?? own) is { } objects)
            _pool.Adopt(root, objects);
        if (parent != null)
            root.transform.SetParent(parent, false);
        if (setWorldPose)
            root.transform.SetPositionAndRotation(position, rotation);
        if (built != null)
            Activation.WakeBuilt(built);
        return root;
    }

    public override string ToString() => $"Template {Name}";
}
