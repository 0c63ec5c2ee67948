using System.Numerics;
using NogginDerby.Engine.Core;
using Object = NogginDerby.Engine.Core.Object;

namespace NogginDerby.Engine.Physics3D;

/// <summary>
/// The simulation behind the 3D physics components, created when the first of them wakes and
/// stepped once per fixed step after the 2D world. Components tell it when they join or leave
/// (<c>Sync</c>); it keeps one list of bodies, static shapes and joints each, in joining order,
/// so two runs that build the same scene step identically.
/// </summary>
internal sealed partial class PhysicsWorld3D : IFixedStepSystem
{
    /// <summary>Stepped after the 2D world, which is added with order 0.</summary>
    public const int StepOrder = 10;

    private static PhysicsWorld3D _current;

    private readonly List<Rigidbody> _bodies = new(64);
    private readonly List<Collider> _statics = new(16);
    private readonly List<SphericalJoint> _joints = new(64);

    static PhysicsWorld3D() => StaticReset.Register(static () => _current = null);

    public static PhysicsWorld3D Current => _current;

    public static PhysicsWorld3D GetOrCreate()
    {
        if (_current == null)
        {
            _current = new PhysicsWorld3D();
            EngineLoop.AddFixedStepSystem(_current, StepOrder);
        }
        return _current;
    }

    public int BodyCount => _bodies.Count;

    public int JointCount => _joints.Count;

    private readonly List<Collider> _colliderScratch = new();

    public void Sync(Rigidbody rb)
    {
        rb._world = this;
        bool want = rb.isActiveAndEnabled && !rb._isDestroyed;
        if (want && !rb._listed)
        {
            _bodies.Add(rb);
            rb._listed = true;
            rb.ClearMotion();
            rb.gameObject.GetComponents(_colliderScratch);
            foreach (var c in _colliderScratch)
                Sync(c);
            _colliderScratch.Clear();
            rb.BuildMass();
            rb.SyncFromTransform();
            RebuildJointsOf(rb);
        }
        else if (!want && rb._listed)
        {
            Remove(rb);
        }
    }

    public void Remove(Rigidbody rb)
    {
        if (!rb._listed)
            return;
        _bodies.Remove(rb);
        rb._listed = false;
        for (int i = rb._colliders.Count - 1; i >= 0; i--)
        {
            var c = rb._colliders[i];
            c._body = null;
            if (c._listed)
                Sync(c);
        }
        rb._colliders.Clear();
        RebuildJointsOf(rb);
    }

    public void Sync(Collider c)
    {
        c._world = this;
        bool want = c.isActiveAndEnabled && !c._isDestroyed;
        var body = want ? c.GetComponent<Rigidbody>() : null;
        if (body != null && !body._listed)
            body = null;
        Detach(c);
        if (!want)
            return;
        c._listed = true;
        if (body != null)
        {
            c._body = body;
            body._colliders.Add(c);
            body.MarkMassDirty();
        }
        else
        {
            _statics.Add(c);
        }
    }

    public void Remove(Collider c)
    {
        Detach(c);
    }

    private void Detach(Collider c)
    {
        if (!c._listed)
            return;
        c._listed = false;
        if (c._body != null)
        {
            c._body._colliders.Remove(c);
            c._body.MarkMassDirty();
            c._body = null;
        }
        else
        {
            _statics.Remove(c);
        }
    }

    public void Sync(SphericalJoint j)
    {
        j._world = this;
        bool want = j.isActiveAndEnabled && !j._isDestroyed;
        if (want && !j._listed)
        {
            _joints.Add(j);
            j._listed = true;
            j._built = false;
        }
        else if (!want && j._listed)
        {
            Remove(j);
        }
    }

    public void Remove(SphericalJoint j)
    {
        if (!j._listed)
            return;
        _joints.Remove(j);
        j._listed = false;
        j._built = false;
    }

    /// <summary>A body came or went: the joints that touch it fix their rest frames again when both ends are there.</summary>
    private void RebuildJointsOf(Rigidbody rb)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (ReferenceEquals(j._own, rb) || ReferenceEquals(j._other, rb) || ReferenceEquals(j.connectedBody, rb) || j.gameObject == rb.gameObject)
                j._built = false;
        }
    }

    /// <summary>A joint takes part when its own body (and the connected one, if any) are simulated.</summary>
    private static bool Ready(SphericalJoint j)
    {
        if (!j._built)
            return j.Build();
        if (!j._own.InWorld)
            return false;
        if (j._other != null && (!j._other.InWorld || !Object.IsAlive(j._other)))
            return false;
        return true;
    }
}
