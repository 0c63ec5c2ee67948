#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Core;

/// <summary>
/// Base of everything the engine owns: scene objects and their components. A destroyed
/// object stays reachable through old references but tests false (<c>if (obj)</c>), so
/// game code checks existence the way it checks for null.
/// </summary>
public abstract class Object
{
    private static int _nextInstanceId = 1;

    private readonly int _instanceId = _nextInstanceId++;

    internal bool _isDestroyed;
    internal bool _destroyRequested;
    // Set while the object sleeps in a template pool: it then reads as gone, like a destroyed one.
    internal bool _inPool;
    // Bumped at each release to a pool, so destroys asked for in an earlier life do not reach the next one.
    internal int _life;

    public virtual string name { get; set; } = "";

    public int GetInstanceID() => _instanceId;

    /// <summary>True while the object exists: not destroyed yet and not put back in a template pool.</summary>
    public static bool IsAlive(Object obj) => obj is not null && !obj._isDestroyed && !obj._inPool;

    public static implicit operator bool(Object obj) => IsAlive(obj);

    /// <summary>
    /// Destroys the object at the end of the frame, or after <paramref name="delay"/> seconds of game time.
    /// The root of a pooled template's instance goes back to its pool instead (see <see cref="Template.Pooled"/>).
    /// </summary>
    public static void Destroy(Object obj, float delay = 0f)
    {
        if (!IsAlive(obj))
            return;
        FrameScheduler.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys the object now: its disable and destroy callbacks run inside this call.</summary>
    public static void DestroyImmediate(Object obj)
    {
        if (!IsAlive(obj))
            return;
        switch (obj)
        {
            case GameObject go:
                go.DestroyNow();
                break;
            case Transform t:
                Debug.LogError("[Object] Destroying a Transform is not allowed; destroy its GameObject instead.");
                break;
            case Component c:
                c.gameObject.RemoveComponentNow(c);
                break;
        }
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads and unloads.</summary>
    public static void DontDestroyOnLoad(Object obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => null,
        };
        if (!IsAlive(go))
            return;
        if (go.transform.parent != null)
        {
            Debug.LogWarning($"[Object] DontDestroyOnLoad only works for root objects; keeping the root of '{go.name}'.");
            go = go.transform.root.gameObject;
        }
        SceneManager.MoveToPersistent(go);
    }

    /// <summary>Builds a template, places it in world space, then wakes it (its Awake and OnEnable run inside this call).</summary>
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform parent = null)
        => template.Spawn(position, rotation, parent, true);

    /// <summary>Builds a template at the template's own pose under <paramref name="parent"/> (local pose kept).</summary>
    public static GameObject Instantiate(Template template, Transform parent = null)
        => template.Spawn(default, default, parent, false);

    /// <summary>The first live, active component of type <typeparamref name="T"/> in any loaded scene.</summary>
    public static T FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in GameObject.AllLive)
        {
            if (!includeInactive && !go.activeInHierarchy)
                continue;
            var c = go.GetComponent<T>();
            if (c != null && (includeInactive || c is not Behaviour b || b.enabled))
                return c;
        }
        return null;
    }

    /// <summary>Every live, active component of type <typeparamref name="T"/> in the loaded scenes, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var go in GameObject.AllLive)
        {
            if (!includeInactive && !go.activeInHierarchy)
                continue;
            go.GetComponents(result, append: true);
        }
        if (!includeInactive)
            result.RemoveAll(c => c is Behaviour b && !b.enabled);
        return result;
    }

    public override string ToString() => $"{name} ({GetType().Name})";

    internal static void ResetIds() => _nextInstanceId = 1;
}
