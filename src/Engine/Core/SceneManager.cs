#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Core;

/// <summary>
/// Scenes registered by name with a builder. Loads and unloads are carried out at the start of
/// the next frame, in the order asked, so every caller sees the same timing.
/// </summary>
public static class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private sealed record PendingOp(string Name, Scene Target, LoadSceneMode Mode, bool Unload, AsyncOperation Operation);

    private static readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private static readonly List<Scene> _loaded = new();
    private static readonly Queue<PendingOp> _pending = new();
    private static Scene _active;
    private static Scene _persistent;
    private static Scene _building;

    static SceneManager()
    {
        Reset();
        StaticReset.Register(Reset);
    }

    /// <summary>Raised after a scene is built and woken.</summary>
    public static event Action<Scene, LoadSceneMode> sceneLoaded;

    /// <summary>Raised after a scene's objects are destroyed.</summary>
    public static event Action<Scene> sceneUnloaded;

    public static int sceneCount => _loaded.Count;

    public static Scene GetSceneAt(int index) => _loaded[index];

    public static Scene GetActiveScene() => ActiveOrPlaceholder();

    /// <summary>The loaded scene with that name, or null.</summary>
    public static Scene GetSceneByName(string name) => _loaded.Find(s => s.name == name);

    /// <summary>New objects go to the active scene. Returns false for a scene that is not loaded.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (scene == null || !scene.isLoaded || scene == _persistent)
        {
            Debug.LogError($"[SceneManager] SetActiveScene: {scene?.ToString() ?? "null"} is not a loaded scene.");
            return false;
        }
        _active = scene;
        return true;
    }

    public static void Register(string name, Action<Scene> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        _builders[name] = builder;
    }

    public static bool IsRegistered(string name) => name != null && _builders.ContainsKey(name);

    /// <summary>Loads a scene at the start of the next frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadSceneAsync(name, mode);

    /// <summary>Queues a load; null (with an error line) when no scene has that name.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!IsRegistered(name))
        {
            Debug.LogError($"[SceneManager] Scene '{name}' couldn't be loaded because it is not registered.");
            return null;
        }
        var op = new AsyncOperation();
        _pending.Enqueue(new PendingOp(name, null, mode, false, op));
        return op;
    }

    public static AsyncOperation UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene == null)
        {
            Debug.LogError($"[SceneManager] Scene '{name}' cannot be unloaded because it is not loaded.");
            return null;
        }
        return UnloadSceneAsync(scene);
    }

    /// <summary>Queues an unload that destroys every object of the scene.</summary>
    public static AsyncOperation UnloadSceneAsync(Scene scene)
    {
        if (scene == null || !scene.isLoaded || scene == _persistent)
        {
            Debug.LogError($"[SceneManager] {scene?.ToString() ?? "null"} cannot be unloaded.");
            return null;
        }
        var op = new AsyncOperation();
        _pending.Enqueue(new PendingOp(scene.name, scene, LoadSceneMode.Additive, true, op));
        return op;
    }

    /// <summary>Carries out queued loads and unloads; called by the frame loop at the start of a frame.</summary>
    internal static void ProcessPending()
    {
        // Loads queued by a scene's own wake-up wait for the next frame.
        int count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            var op = _pending.Dequeue();
            if (op.Unload)
                Unload(op.Target);
            else
                Load(op.Name, op.Mode);
            op.Operation.Complete();
        }
    }

    private static void Load(string name, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray())
            {
                if (s != _persistent)
                    Unload(s);
            }
        }

        var scene = new Scene(name);
        var previousBuilding = _building;
        _building = scene;
        ObjectBuild.Begin();
        List<GameObject> built;
        try
        {
            _builders[name](scene);
        }
        catch (Exception e)
        {
            Debug.LogError($"[SceneManager] Building scene '{name}' failed: {e}");
        }
        finally
        {
            built = ObjectBuild.End();
            _building = previousBuilding;
        }
        scene.isLoaded = true;
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || _active == null || !_active.isLoaded)
            _active = scene;
        if (built != null)
            Activation.WakeBuilt(built);
        sceneLoaded?.Invoke(scene, mode);
    }

    private static void Unload(Scene scene)
    {
        if (scene == null || !scene.isLoaded)
            return;
        foreach (var root in scene._roots.ToArray())
        {
            // A kept instance going back to its pool may take other roots with it (its strays).
            if (root._scene == scene)
                root.DestroyNow();
        }
        scene._roots.Clear();
        scene.isLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene)
            _active = _loaded.Find(s => s != _persistent);
        sceneUnloaded?.Invoke(scene);
    }

    /// <summary>Moves a root object, with everything below it, into <paramref name="scene"/> (a loaded one): it then goes when that scene goes.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        if (go == null || scene == null || !(scene.isLoaded || scene == _building))
        {
            Debug.LogError("[SceneManager] MoveGameObjectToScene needs an object and a loaded scene; nothing was moved.");
            return;
        }
        if (go.transform.parent != null)
        {
            Debug.LogError($"[SceneManager] '{go.name}' is not a root object; only a root moves to another scene.");
            return;
        }
        if (go._scene == scene)
            return;
        ForgetRoot(go);
        go._scene = scene;
        scene._roots.Add(go);
    }

    /// <summary>New root objects land in the scene being built, else the active scene.</summary>
    internal static void AdoptNewRoot(GameObject go) => AddRoot(go, null);

    internal static void AddRoot(GameObject go, Scene scene)
    {
        if (scene == null || (!scene.isLoaded && scene != _building))
            scene = _building ?? ActiveOrPlaceholder();
        go._scene = scene;
        scene._roots.Add(go);
    }

    internal static void ForgetRoot(GameObject go)
    {
        go._scene?._roots.Remove(go);
    }

    internal static int RootIndex(GameObject go) => go._scene?._roots.IndexOf(go) ?? -1;

    internal static void MoveToPersistent(GameObject go)
    {
        if (_persistent == null)
        {
            _persistent = new Scene(PersistentSceneName) { isLoaded = true };
            _loaded.Add(_persistent);
        }
        if (go._scene == _persistent)
            return;
        ForgetRoot(go);
        go._scene = _persistent;
        _persistent._roots.Add(go);
    }

    /// <summary>Objects made while no scene is loaded go to an empty "Untitled" scene, as at start-up.</summary>
    private static Scene ActiveOrPlaceholder()
    {
        if (_active == null || !_active.isLoaded)
        {
            _active = new Scene("Untitled") { isLoaded = true };
            _loaded.Add(_active);
        }
        return _active;
    }

    private static void Reset()
    {
        _builders.Clear();
        _loaded.Clear();
        _pending.Clear();
        _persistent = null;
        _building = null;
        sceneLoaded = null;
        sceneUnloaded = null;
        _active = null;
        ActiveOrPlaceholder();
    }
}
