namespace NogginDerby.Game.Scripts;

/// <summary>
/// Base of the scene-wide singletons: the first instance registers itself and survives scene
/// loads; a later copy destroys its own object before doing anything else.
/// </summary>
public abstract class SingletonBase<T> : Behaviour where T : SingletonBase<T>
{
    private static T _instance;

    static SingletonBase() => StaticReset.Register(() => _instance = null);

    /// <summary>The registered instance, else the first active one in the loaded scenes (then registered), else null.</summary>
    public static T Instance
    {
        get
        {
            if (!Object.IsAlive(_instance))
                _instance = FindObjectOfType<T>();
            return _instance;
        }
    }

    protected sealed override void Awake()
    {
        if (Object.IsAlive(_instance) && _instance != this)
        {
            DestroyImmediate(gameObject);
            return;
        }
        _instance = (T)this;
        DontDestroyOnLoad(gameObject);
        OnAwake();
    }

    /// <summary>Called once, right after this instance registered itself.</summary>
    protected virtual void OnAwake()
    {
    }
}
