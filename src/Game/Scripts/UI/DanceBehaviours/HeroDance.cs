using System.Collections;
using NogginDerby.Engine.Physics3D;

namespace NogginDerby.Game.Scripts.UI.DanceBehaviours;

/// <summary>
/// What every menu hero dance shares: the five pushed parts of the ragdoll, the dance routine
/// started before the first frame (and again when re-enabled) and stopped with the behaviour,
/// and the push itself, an impulse. Up and right are the dance object's own; world up is fixed.
/// </summary>
public abstract class HeroDance : Behaviour
{
    public Rigidbody Body;
    public Rigidbody Hand1;
    public Rigidbody Hand2;
    public Rigidbody Leg1;
    public Rigidbody Leg2;

    private Coroutine _danceRoutine;
    private bool _started;

    protected static Vector3 WorldUp => Vector3.UnitY;

    protected Vector3 Up => transform.up;

    protected Vector3 Right => transform.right;

    protected override void Start()
    {
        _started = true;
        if (Body == null || Hand1 == null || Hand2 == null || Leg1 == null || Leg2 == null)
            Debug.LogWarning($"[{GetType().Name}] '{name}' is missing some of its parts (Body, Hand1, Hand2, Leg1, Leg2); those are not pushed.");
        BeginDance();
    }

    protected override void OnEnable()
    {
        if (_started)
            BeginDance();
    }

    /// <summary>The dance, as a routine of pushes and waits in scaled game time; null for a dance driven every physics step.</summary>
    protected abstract IEnumerator DanceRoutine();

    /// <summary>An instant push: heavier parts move less.</summary>
    protected static void Push(Rigidbody part, Vector3 impulse)
    {
        if (part != null)
            part.AddForce(impulse, ForceMode.Impulse);
    }

    /// <summary>The unit vector of <paramref name="v"/>, or zero for a zero vector.</summary>
    protected static Vector3 Unit(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

    /// <summary>The random wait before the first push, up to one step.</summary>
    protected static WaitForSeconds FirstWait(float step) => new(DanceDice.Range(0f, step));

    private void BeginDance()
    {
        if (_danceRoutine != null)
            StopCoroutine(_danceRoutine);
        var routine = DanceRoutine();
        _danceRoutine = routine != null ? StartCoroutine(routine) : null;
    }
}
