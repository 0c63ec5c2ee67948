using NogginDerby.Engine.Core;
using Object = NogginDerby.Engine.Core.Object;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Settings = nkast.Aether.Physics2D.Settings;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// The simulation behind the physics components: one Aether world, created when the first body or
/// collider wakes and stepped once per fixed step after every FixedUpdate. Components tell it when
/// they should join or leave (<c>Sync</c>); it makes the Aether side match. Aether refuses changes
/// while it steps, so a change asked for then is done right after the step.
/// </summary>
internal sealed partial class PhysicsWorld : IFixedStepSystem
{
    private static PhysicsWorld _current;

    private readonly World _world;
    private readonly ContactPoolBroadPhase _broadPhase;
    private readonly ABody _ground;
    private readonly ShapeBuilder _shapes = new();
    private readonly List<Rigidbody2D> _bodies = new(64);
    private readonly List<Rigidbody2D> _writeOrder = new(64);
    private readonly List<Collider2D> _colliders = new(64);
    private readonly List<Joint2D> _joints = new(64);
    private readonly List<object> _deferred = new();
    private readonly List<Collider2D> _rebuildScratch = new();
    private SolverIterations _iterations;
    private float _inverseStep = 50f;
    private bool _writeOrderDirty;
    // The transform hierarchy the write order was sorted for.
    private int _writeOrderHierarchy = -1;

    static PhysicsWorld()
    {
        // Aether's settings are process-wide statics: set them once, here, never per world or test.
        Settings.VelocityIterations = 8;
        Settings.PositionIterations = 3;
        Settings.TOIVelocityIterations = 8;
        Settings.TOIPositionIterations = 20;
        Settings.ContinuousPhysics = true;
        Settings.AllowSleep = true;
        Settings.UseConvexHullPolygons = true;
        Settings.MaxPolygonVertices = 8;
        StaticReset.Register(static () => _current = null);
    }

    private PhysicsWorld()
    {
        _broadPhase = new ContactPoolBroadPhase();
        _world = new World(_broadPhase) { Gravity = PhysicsUnits.ToMeters(Physics2D.gravity) };
        ContactPoolBroadPhase.GrowContactPool(_world, ContactPoolBroadPhase.PooledContacts);
        _broadPhase.UseTimeOfImpactPass(_world);
        _world.ContactManager.ContactFilter = ShouldCollide;
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.EndContact = OnEndContact;
        _ground = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        _ground.IgnoreCCD = true;
        _iterations = new SolverIterations
        {
            VelocityIterations = Settings.VelocityIterations,
            PositionIterations = Settings.PositionIterations,
            TOIVelocityIterations = Settings.TOIVelocityIterations,
            TOIPositionIterations = Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
    }

    /// <summary>The world of the running scene, or null before any physics component woke.</summary>
    public static PhysicsWorld Current => _current;

    public static PhysicsWorld GetOrCreate()
    {
        if (_current == null)
        {
            _current = new PhysicsWorld();
            EngineLoop.AddFixedStepSystem(_current);
        }
        return _current;
    }

    public int BodyCount => _world.BodyList.Count;

    public int JointCount => _world.JointList.Count;

    /// <summary>The rigidbodies in the world, in the order they joined.</summary>
    public List<Rigidbody2D> Bodies => _bodies;

    /// <summary>The Aether world itself (benchmarks compare it with a bare copy).</summary>
    internal World AetherWorld => _world;

    /// <summary>1 ÷ the last step's length, for reading joint reaction forces.</summary>
    public float InverseStep => _inverseStep;

    /// <summary>True when the world may be changed now; otherwise <paramref name="owner"/> is synced again after the step.</summary>
    public bool CheckUnlocked(object owner)
    {
        if (!_world.IsLocked)
            return true;
        if (!_deferred.Contains(owner))
            _deferred.Add(owner);
        return false;
    }

    public void Sync(Rigidbody2D rb)
    {
        if (!CheckUnlocked(rb))
            return;
        rb._world = this;
        bool want = rb.isActiveAndEnabled && !rb._destroying && !rb._isDestroyed;
        if (want && !rb.InWorld)
            EnterBody(rb);
        else if (!want && rb.InWorld)
            LeaveBody(rb);
    }

    /// <summary>After a body's OnDestroy: its colliders find their next body up, or become static.</summary>
    public void BodyDestroyed(Rigidbody2D rb)
    {
        if (!CheckUnlocked(rb))
            return;
        Sync(rb);
        for (int i = rb._colliders.Count - 1; i >= 0; i--)
        {
            var c = rb._colliders[i];
            c._rigidbody = null;
            Sync(c);
        }
        rb._colliders.Clear();
    }

    public void Sync(Collider2D c)
    {
        if (!CheckUnlocked(c))
            return;
        c._world = this;
        bool want = c.isActiveAndEnabled && !c._destroying && !c._isDestroyed;
        var rb = want ? c.ResolveBody() : null;
        RemoveFixtures(c);
        if (!ReferenceEquals(rb, c._rigidbody))
        {
            c._rigidbody?._colliders.Remove(c);
            c._rigidbody = rb;
            rb?._colliders.Add(c);
        }
        if (!want)
        {
            ReleaseStaticBody(c);
            return;
        }
        if (rb != null)
        {
            ReleaseStaticBody(c);
            if (rb.InWorld)
            {
                Build(c, rb);
                rb.ApplyMass();
            }
            return;
        }
        EnsureStaticBody(c);
        Build(c, null);
    }

    public void Rebuild(Collider2D c) => Sync(c);

    public void Sync(Joint2D j)
    {
        if (!CheckUnlocked(j))
            return;
        j._world = this;
        DestroyJoint(j);
        bool want = j.isActiveAndEnabled && !j._destroying && !j._isDestroyed && !j._broken;
        if (!want)
        {
            if (j._listed)
            {
                _joints.Remove(j);
                j._listed = false;
            }
            return;
        }
        if (!j._listed)
        {
            _joints.Add(j);
            j._listed = true;
        }
        // Without a live body on its object (its body was destroyed) the joint waits for a new one.
        var own = j.attachedRigidbody;
        if (own == null)
            return;
        var connected = j.connectedBody;
        if (connected is not null && !Object.IsAlive(connected))
            return;
        if (ReferenceEquals(connected, own))
        {
            Debug.LogError($"[{j.GetType().Name}] '{j.name}' is connected to its own body; the joint does nothing.");
            return;
        }
        if (!own.InWorld || (connected != null && !connected.InWorld))
            return;
        own.SyncFromTransform();
        connected?.SyncFromTransform();
        j._builtBody = own;
        j._builtConnected = connected;
        var joint = j.CreateJoint(connected != null ? connected._body : _ground, own._body);
        joint.Tag = j;
        _world.Add(joint);
        j._joint = joint;
    }

    public void Rebuild(Joint2D j) => Sync(j);

    /// <summary>Wakes every body touching <paramref name="body"/> (it was moved by hand, they must react).</summary>
    public static void WakeTouching(ABody body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            if (edge.Other.BodyType != BodyType.Static)
                edge.Other.Awake = true;
        }
    }

    private void EnterBody(Rigidbody2D rb)
    {
        var body = rb.PrepareBody();
        var t = rb.transform;
        var p = t.position;
        body.Position = PhysicsUnits.ToMeters(new System.Numerics.Vector2(p.X, p.Y));
        body.Rotation = Rotation.ZAngle(t.rotation) * PhysicsUnits.Deg2Rad;
        _world.Add(body);
        rb.ForgetSync();
        rb.SyncFromTransform();
        rb.AfterEnter();
        _bodies.Add(rb);
        _writeOrderDirty = true;
        AdoptColliders(rb, t);
        rb.ApplyMass();
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j._joint == null && (ReferenceEquals(j.connectedBody, rb) || ReferenceEquals(j.attachedRigidbody, rb)))
                Sync(j);
        }
    }

    private void LeaveBody(Rigidbody2D rb)
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j._joint != null && (ReferenceEquals(j._builtBody, rb) || ReferenceEquals(j._builtConnected, rb)))
                DestroyJoint(j);
        }
        foreach (var c in rb._colliders)
            RemoveFixtures(c);
        rb.BeforeLeave();
        _world.Remove(rb._body);
        _bodies.Remove(rb);
        _writeOrderDirty = true;
    }

    /// <summary>Colliders at and below <paramref name="t"/> that belong to <paramref name="rb"/> join it.</summary>
    private void AdoptColliders(Rigidbody2D rb, Transform t)
    {
        var components = t.gameObject._components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Rigidbody2D other && !ReferenceEquals(other, rb) && !other._isDestroyed && !other._destroying)
                return;
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D c && c.isActiveAndEnabled && !c._destroying)
                Sync(c);
        }
        for (int i = 0; i < t.childCount; i++)
            AdoptColliders(rb, t.GetChild(i));
    }

    private void Build(Collider2D c, Rigidbody2D rb)
    {
        ABody body;
        if (rb != null)
        {
            rb.SyncFromTransform();
            body = rb._body;
        }
        else
        {
            body = c._staticBody;
        }
        if (!c.TryUnpark(body, _shapes))
        {
            _shapes.Begin(c, body, c.density);
            try
            {
                c.BuildShapes(_shapes);
            }
            finally
            {
                _shapes.End();
            }
        }
        c.RecordGeometry();
        if (!c._listed)
        {
            _colliders.Add(c);
            c._listed = true;
        }
        ListTrigger(c);
    }

    private void RemoveFixtures(Collider2D c)
    {
        if (c._fixtures.Count > 0)
        {
            var body = c._fixtures[0].Body;
            foreach (var f in c._fixtures)
            {
                // A body already out of the world has dropped its contacts and proxies with it.
                if (f.Body != null && f.Body.World != null)
                    f.Body.Remove(f);
            }
            if (!c.Park(body))
                c.ForgetDistanceProxies();
            c._fixtures.Clear();
            EndTriggerPairs(c);
            if (c._rigidbody != null && c._rigidbody.InWorld)
                c._rigidbody.ApplyMass();
        }
        UnlistTrigger(c);
        if (c._listed)
        {
            _colliders.Remove(c);
            c._listed = false;
        }
    }

    private void EnsureStaticBody(Collider2D c)
    {
        var t = c.transform;
        var p3 = t.position;
        var q = t.rotation;
        var p = new System.Numerics.Vector2(p3.X, p3.Y);
        var position = PhysicsUnits.ToMeters(p);
        float angle = Rotation.ZAngle(q) * PhysicsUnits.Deg2Rad;
        if (c._staticBody == null && c._parkedStaticBody != null)
        {
            // Its own body from before it slept: its parked fixtures were built for it.
            c._staticBody = c._parkedStaticBody;
            c._parkedStaticBody = null;
            _world.Add(c._staticBody);
            c._staticBody.SetTransform(ref position, angle);
        }
        else if (c._staticBody == null)
        {
            c._staticBody = _world.CreateBody(position, angle, BodyType.Static);
            c._staticBody.Tag = c;
            c._staticBody.IgnoreCCD = true;
        }
        else
        {
            c._staticBody.SetTransform(ref position, angle);
        }
        c.RecordStaticPose(p, q);
    }

    private void ReleaseStaticBody(Collider2D c)
    {
        if (c._staticBody == null)
            return;
        if (c._staticBody.World != null)
            _world.Remove(c._staticBody);
        c._parkedStaticBody = c._destroying || c._isDestroyed ? null : c._staticBody;
        c._staticBody = null;
    }

    private void DestroyJoint(Joint2D j)
    {
        if (j._joint == null)
            return;
        if (j._joint.World != null)
            _world.Remove(j._joint);
        j._joint = null;
        j._builtBody = null;
        j._builtConnected = null;
    }

    private void ProcessDeferred()
    {
        if (_deferred.Count == 0)
            return;
        // Syncing may defer nothing more (the world is unlocked now), so one pass empties the list.
        for (int i = 0; i < _deferred.Count; i++)
        {
            switch (_deferred[i])
            {
                case Rigidbody2D rb when rb._destroying:
                    BodyDestroyed(rb);
                    break;
                case Rigidbody2D rb:
                    Sync(rb);
                    if (rb.InWorld)
                        rb.Reapply();
                    break;
                case Collider2D c:
                    Sync(c);
                    break;
                case Joint2D j:
                    Sync(j);
                    break;
            }
        }
        _deferred.Clear();
    }
}
