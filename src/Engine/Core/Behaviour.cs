#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Collections;
using System.Reflection;

namespace NogginDerby.Engine.Core;

/// <summary>
/// A component with a lifecycle the engine drives. Frame order: pending Starts, fixed steps
/// (FixedUpdate, physics, collision callbacks, WaitForFixedUpdate routines), Update, routines,
/// LateUpdate, render, WaitForEndOfFrame routines, deferred destroys. A behaviour hears of
/// physics events by implementing the physics layer's handler interfaces.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _startQueued;
    internal bool _callbacksActive;
    internal bool _scheduled;
    internal BehaviourType _type;
    internal long _serial;
    internal readonly List<Coroutine> _routines = new();

    /// <summary>Enabled behaviours on active objects get their frame callbacks.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            EngineRefresh();
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and woken.</summary>
    public bool isActiveAndEnabled => _callbacksActive;

    /// <summary>Called once when the object first becomes active, before any OnEnable of the same component.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called each time the behaviour becomes enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once before the first Update (and first FixedUpdate) after the behaviour is enabled.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called once per frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called once per fixed step, before the physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Called once per frame after every Update and the frame's routines.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called when the behaviour stops being enabled and active, and before OnDestroy.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called when the behaviour or its object is destroyed, if it was ever woken.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Starts a routine; its first step runs inside this call. Returns null if the behaviour is not active.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (routine == null)
        {
            Debug.LogError($"[Behaviour] StartCoroutine on '{name}' with no routine.");
            return null;
        }
        if (!_callbacksActive)
        {
            Debug.LogError($"[Behaviour] Routine couldn't be started on '{name}' because the behaviour is inactive or disabled.");
            return null;
        }
        var coroutine = new Coroutine(this, routine);
        _routines.Add(coroutine);
        RoutineScheduler.Step(coroutine);
        return coroutine;
    }

    /// <summary>
    /// Wraps a routine in its handle without starting it (not running until then), so that
    /// <see cref="StartCoroutine(Coroutine)"/> later starts it without allocating: for a sequence
    /// that runs at most once in a round, made ahead while the round is set up.
    /// </summary>
    public Coroutine PrepareCoroutine(IEnumerator routine)
    {
        if (routine == null)
        {
            Debug.LogError($"[Behaviour] PrepareCoroutine on '{name}' with no routine.");
            return null;
        }
        return new Coroutine(this, routine) { _done = true, _prepared = true };
    }

    /// <summary>
    /// Starts a routine made by <see cref="PrepareCoroutine"/> on this behaviour, as
    /// <see cref="StartCoroutine(IEnumerator)"/> starts one; a handle can be started once. Null (with
    /// an error line) for a handle of another behaviour or one already started, and when the
    /// behaviour is not active.
    /// </summary>
    public Coroutine StartCoroutine(Coroutine prepared)
    {
        if (prepared == null || prepared._owner != this || !prepared._prepared)
        {
            Debug.LogError($"[Behaviour] StartCoroutine on '{name}' with a routine that was not prepared on it or was started before.");
            return null;
        }
        if (!_callbacksActive)
        {
            Debug.LogError($"[Behaviour] Routine couldn't be started on '{name}' because the behaviour is inactive or disabled.");
            return null;
        }
        prepared._prepared = false;
        prepared._done = false;
        _routines.Add(prepared);
        RoutineScheduler.Step(prepared);
        return prepared;
    }

    public void StopCoroutine(Coroutine coroutine)
    {
        if (coroutine != null && coroutine._owner == this)
            RoutineScheduler.Stop(coroutine);
    }

    public void StopAllCoroutines()
    {
        if (_routines.Count == 0)
            return;
        foreach (var c in _routines.ToArray())
            RoutineScheduler.Stop(c);
        _routines.Clear();
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay)
    {
        var action = ResolveMethod(methodName);
        if (action != null)
            Invoker.Add(this, methodName, action, delay);
    }

    public void Invoke(Action action, float delay)
    {
        if (action != null)
            Invoker.Add(this, null, action, delay);
    }

    public bool IsInvoking(string methodName) => Invoker.IsInvoking(this, methodName);

    private Action ResolveMethod(string methodName)
    {
        var method = GetType().GetMethod(methodName ?? "", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null)
        {
            Debug.LogError($"[Behaviour] Trying to invoke method {GetType().Name}.{methodName} which couldn't be called.");
            return null;
        }
        return (Action)method.CreateDelegate(typeof(Action), this);
    }

    internal void CallAwake() => Awake();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    /// <summary>Brings the callback state in line with enabled and active-in-hierarchy.</summary>
    internal void EngineRefresh()
    {
        if (_isDestroyed)
            return;
        var go = gameObject;
        EngineSetCallbacksActive(_enabled && _awoken && go != null && go._activeInHierarchy);
    }

    internal void EngineSetCallbacksActive(bool active)
    {
        if (active == _callbacksActive)
            return;
        _callbacksActive = active;
        if (active)
        {
            FrameScheduler.Guard(this, static b => b.OnEnable());
            if (!_started && _callbacksActive)
                FrameScheduler.QueueStart(this);
        }
        else
        {
            StopAllCoroutines();
            FrameScheduler.Guard(this, static b => b.OnDisable());
        }
    }

    internal void EngineDestroyed()
    {
        StopAllCoroutines();
        Invoker.Cancel(this, null);
        if (_awoken)
            FrameScheduler.Guard(this, static b => b.OnDestroy());
    }
}
