#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using System.Runtime.CompilerServices;
using NogginDerby.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using DistanceProxy = nkast.Aether.Physics2D.Collision.DistanceProxy;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// Base of the 2D collider shapes. A collider belongs to the nearest <see cref="Rigidbody2D"/> on
/// its object or above it (<see cref="attachedRigidbody"/>); without one it is static. Its shape
/// follows the transform's position, rotation and scale; changing a shape property at run time
/// rebuilds it. A trigger reports overlaps instead of colliding.
/// </summary>
[ExecutionOrder(-31999)]
public abstract class Collider2D : Behaviour
{
    internal PhysicsWorld _world;
    internal readonly List<Fixture> _fixtures = new(1);
    // Fixtures taken off their body while the collider sleeps (disabled, or pooled), and the body they were built for.
    private readonly List<Fixture> _parked = new(1);
    private ABody _parkedBody;
    // Bumped by every shape change; parked fixtures are reused only if built at the current count.
    private int _shapeVersion;
    private int _builtShapeVersion;
    internal Rigidbody2D _rigidbody;
    internal ABody _staticBody;
    // A static collider's body while it sleeps (disabled, or in a kept arena), taken back when it wakes.
    internal ABody _parkedStaticBody;
    internal bool _destroying;
    internal bool _listed;
    internal bool _triggerListed;
    internal HashSet<Collider2D> _ignored;
    internal int _queryStamp;

    private bool _isTrigger;
    private Vector2 _offset;
    private float _density = 1f;
    private float _friction = 0.4f;
    private float _bounciness;
    private PhysicsMaterial2D _material;
    private readonly List<(Fixture Fixture, int Child, DistanceProxy Proxy)> _distanceProxies = new(1);

    // What the fixtures were built from, to notice changes before each step.
    internal int _builtLayer;
    internal int _builtMaterialVersion;
    private Vector3 _builtScale;
    private Vector2 _builtRelativePosition;
    private Quaternion _builtRelativeRotation;
    private Vector2 _staticPosition;
    private Quaternion _staticRotation;
    private Vector2 _builtStaticPosition;
    private Quaternion _builtStaticRotation;
    /// <summary>The numbers its fixtures were built from (see <see cref="ShapeBuilder.Matches"/>).</summary>
    internal readonly List<float> _geometry = new();

    /// <summary>The body this collider belongs to, or null when it is static.</summary>
    public Rigidbody2D attachedRigidbody => _listed || _rigidbody != null ? _rigidbody : ResolveBody();

    /// <summary>Overlaps are reported (OnTriggerStay2D) but nothing collides with a trigger.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Shift of the shape in the collider's local space, in units.</summary>
    public Vector2 offset
    {
        get => _offset;
        set
        {
            if (_offset == value)
                return;
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>Mass per square unit, used when the body's mass is automatic (default 1).</summary>
    public float density
    {
        get => _density;
        set
        {
            float d = MathF.Max(0f, value);
            if (_density == d)
                return;
            _density = d;
            ShapeChanged();
        }
    }

    /// <summary>Shared surface properties; null means the collider's own <see cref="friction"/> and <see cref="bounciness"/>.</summary>
    public PhysicsMaterial2D sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            ApplyMaterial();
        }
    }

    /// <summary>Friction of the surface (default 0.4). Setting it gives the collider its own values in place of a shared material.</summary>
    public float friction
    {
        get => _material?.friction ?? _friction;
        set
        {
            _bounciness = bounciness;
            _material = null;
            _friction = MathF.Max(0f, value);
            ApplyMaterial();
        }
    }

    /// <summary>Bounciness 0 to 1 (default 0). Setting it gives the collider its own values in place of a shared material.</summary>
    public float bounciness
    {
        get => _material?.bounciness ?? _bounciness;
        set
        {
            _friction = friction;
            _material = null;
            _bounciness = Math.Clamp(value, 0f, 1f);
            ApplyMaterial();
        }
    }

    /// <summary>Number of convex pieces simulated for this collider (0 while it is not in the simulation).</summary>
    public int shapeCount => _fixtures.Count;

    /// <summary>World-space box around the collider's shapes; a point at the transform when it is not simulated.</summary>
    public Bounds2D bounds
    {
        get
        {
            if (_fixtures.Count == 0)
            {
                var p = transform.position;
                return new Bounds2D(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var f in _fixtures)
            {
                // The broad phase's own boxes are fattened and lag behind; measure the shape where the body is now.
                f.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
                for (int child = 0; child < f.Shape.ChildCount; child++)
                {
                    f.Shape.ComputeAABB(out var box, ref xf, child);
                    min = Vector2.Min(min, PhysicsUnits.ToUnits(box.LowerBound));
                    max = Vector2.Max(max, PhysicsUnits.ToUnits(box.UpperBound));
                }
            }
            return min.X > max.X ? new Bounds2D(Vector2.Zero, Vector2.Zero) : new Bounds2D(min, max);
        }
    }

    /// <summary>Whether a world point lies inside the collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = PhysicsUnits.ToMeters(point);
        foreach (var f in _fixtures)
        {
            if (ShapeQuery.Overlaps(f, p, 0f))
                return true;
        }
        return false;
    }

    /// <summary>Whether this collider touched <paramref name="other"/> in the last step (triggers included).</summary>
    public bool IsTouching(Collider2D other)
    {
        var body = HostBody;
        if (other == null || body == null || body.World == null)
            return false;
        if (_world != null && _world.TriggerTouching(this, other))
            return true;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!c.IsTouching)
                continue;
            var a = (Collider2D)c.FixtureA.Tag;
            var b = (Collider2D)c.FixtureB.Tag;
            if ((a == this && b == other) || (a == other && b == this))
                return true;
        }
        return false;
    }

    /// <summary>Whether this collider touched any collider on the layers of <paramref name="layerMask"/> in the last step.</summary>
    public bool IsTouchingLayers(int layerMask = Physics2D.AllLayers)
    {
        var body = HostBody;
        if (body == null || body.World == null)
            return false;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!c.IsTouching)
                continue;
            var other = OtherOf(c);
            if (other != null && (layerMask & (1 << other.gameObject.layer)) != 0)
                return true;
        }
        if (_world != null)
        {
            for (int i = 0; i < _world.TriggerPairCount; i++)
            {
                var other = _world.TriggerPartner(i, this);
                if (other != null && (layerMask & (1 << other.gameObject.layer)) != 0)
                    return true;
            }
        }
        return false;
    }

    /// <summary>Fills <paramref name="results"/> with the distinct colliders touching this one; returns how many were written.</summary>
    public int GetContacts(Collider2D[] results)
    {
        if (results == null)
            return 0;
        int count = 0;
        var body = HostBody;
        if (body == null || body.World == null)
            return 0;
        for (var edge = body.ContactList; edge != null && count < results.Length; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!c.IsTouching)
                continue;
            var other = OtherOf(c);
            if (other == null || Array.IndexOf(results, other, 0, count) >= 0)
                continue;
            results[count++] = other;
        }
        // A trigger pair is one per pair of colliders, never also a contact.
        for (int i = 0; _world != null && i < _world.TriggerPairCount && count < results.Length; i++)
        {
            var other = _world.TriggerPartner(i, this);
            if (other != null)
                results[count++] = other;
        }
        return count;
    }

    /// <summary>Clears <paramref name="results"/> and adds the distinct colliders touching this one; returns the count.</summary>
    public int GetContacts(List<Collider2D> results)
    {
        if (results == null)
            return 0;
        results.Clear();
        var body = HostBody;
        if (body == null || body.World == null)
            return 0;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            var c = edge.Contact;
            if (!c.IsTouching)
                continue;
            var other = OtherOf(c);
            if (other != null && !results.Contains(other))
                results.Add(other);
        }
        for (int i = 0; _world != null && i < _world.TriggerPairCount; i++)
        {
            var other = _world.TriggerPartner(i, this);
            if (other != null)
                results.Add(other);
        }
        return results.Count;
    }

    protected override void OnEnable() => PhysicsWorld.GetOrCreate().Sync(this);

    protected override void OnDisable() => _world?.Sync(this);

    protected override void OnDestroy()
    {
        _destroying = true;
        _world?.Sync(this);
        if (_ignored != null)
        {
            foreach (var other in _ignored)
                other._ignored?.Remove(this);
            _ignored = null;
        }
    }

    /// <summary>Adds the collider's shapes, in its local space (offset included), to <paramref name="builder"/>.</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>Shape properties changed: rebuild the fixtures if the collider is in the simulation.</summary>
    protected void ShapeChanged()
    {
        _shapeVersion++;
        DropParked();
        if (_listed)
            _world.Rebuild(this);
    }

    internal ABody HostBody => _rigidbody != null ? _rigidbody._body : _staticBody;

    internal float MaterialFriction => _material?.friction ?? _friction;

    internal float MaterialBounciness => _material?.bounciness ?? _bounciness;

    /// <summary>The nearest live body on this object or above it.</summary>
    internal Rigidbody2D ResolveBody()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var list = t.gameObject._components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody2D rb && !rb._isDestroyed && !rb._destroying)
                    return rb;
            }
        }
        return null;
    }

    internal void ConfigureFixture(Fixture fixture)
    {
        fixture.Tag = this;
        fixture.IsSensor = _isTrigger;
        fixture.Friction = MaterialFriction;
        fixture.Restitution = MaterialBounciness;
        int layer = gameObject.layer;
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)Physics2D.GetLayerCollisionMask(layer);
    }

    /// <summary>One piece of the collider as the exact overlap test reads it, made on first use and kept while the piece lives.</summary>
    internal DistanceProxy DistanceProxyOf(Fixture fixture, int child)
    {
        for (int i = 0; i < _distanceProxies.Count; i++)
        {
            var entry = _distanceProxies[i];
            if (ReferenceEquals(entry.Fixture, fixture) && entry.Child == child)
                return entry.Proxy;
        }
        var proxy = new DistanceProxy(fixture.Shape, child);
        _distanceProxies.Add((fixture, child, proxy));
        return proxy;
    }

    /// <summary>The fixtures were removed: their proxies go with them.</summary>
    internal void ForgetDistanceProxies() => _distanceProxies.Clear();

    /// <summary>
    /// Keeps the fixtures just taken off <paramref name="body"/>, so that waking again on the same
    /// body with the same shape puts them back instead of building new ones (a pooled bullet or mine
    /// then allocates nothing). False when one is still on a body (it left the world with it).
    /// </summary>
    internal bool Park(ABody body)
    {
        DropParked();
        foreach (var f in _fixtures)
        {
            if (f.Body != null)
                return false;
        }
        _parked.AddRange(_fixtures);
        _parkedBody = body;
        return true;
    }

    /// <summary>Puts the parked fixtures back on <paramref name="body"/> when they were built for it and the shape, scale and pose on it are unchanged.</summary>
    internal bool TryUnpark(ABody body, ShapeBuilder builder)
    {
        if (_parked.Count == 0 || !ReferenceEquals(_parkedBody, body) || _builtShapeVersion != _shapeVersion
            || (!SameGeometry(body, builder) && !Refit(body, builder)))
        {
            DropParked();
            return false;
        }
        foreach (var f in _parked)
        {
            body.Add(f);
            ConfigureFixture(f);
            _fixtures.Add(f);
        }
        _parked.Clear();
        _parkedBody = null;
        return true;
    }

    /// <summary>Parked fixtures no longer fit (the shape changed): they and their proxies go.</summary>
    internal void DropParked()
    {
        if (_parked.Count == 0)
            return;
        _parked.Clear();
        _parkedBody = null;
        _distanceProxies.Clear();
    }

    // A circle woken at another place (a bullet fired, a mine put out again) keeps its fixtures, refitted.
    private bool Refit(ABody body, ShapeBuilder builder)
    {
        if (this is not CircleCollider2D || transform.lossyScale != _builtScale || !builder.RefitCircles(this, body, density, _parked))
            return false;
        for (int i = 0; i < _distanceProxies.Count; i++)
        {
            var (fixture, child, proxy) = _distanceProxies[i];
            var circle = (CircleShape)fixture.Shape;
            ProxyVertices(ref proxy)[0] = circle.Position;
            ProxyRadius(ref proxy) = circle.Radius;
            _distanceProxies[i] = (fixture, child, proxy);
        }
        return true;
    }

    // The proxy of a circle is its centre and radius (Aether's constructor copies them): refitted in place.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    private static extern ref AVector2[] ProxyVertices(ref DistanceProxy proxy);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Radius")]
    private static extern ref float ProxyRadius(ref DistanceProxy proxy);

    // Exact, unlike GeometryChanged: reused fixtures must be the ones a fresh build would make.
    private bool SameGeometry(ABody body, ShapeBuilder builder)
    {
        var t = transform;
        if (t.lossyScale != _builtScale)
            return false;
        if (_rigidbody == null)
        {
            // A static collider's fixtures sit in its own body's frame: the same world pose gives the same fixtures.
            var p3 = t.position;
            return new Vector2(p3.X, p3.Y) == _builtStaticPosition && t.rotation == _builtStaticRotation;
        }
        // The fixtures are mapped through the world pose (ShapeBuilder.Map): the same place may
        // not give the same fixtures, nor another place different ones; only the numbers tell.
        return builder.Matches(this, body, density);
    }

    /// <summary>Remembers the pose and scale the fixtures were built for.</summary>
    internal void RecordGeometry()
    {
        var t = transform;
        _builtScale = t.lossyScale;
        _builtShapeVersion = _shapeVersion;
        _builtLayer = gameObject.layer;
        _builtMaterialVersion = _material?.version ?? 0;
        if (_rigidbody != null)
        {
            var host = _rigidbody.transform;
            if (host != t)
                RelativePose(host, t, out _builtRelativePosition, out _builtRelativeRotation);
        }
        else
        {
            var p = t.position;
            _staticPosition = new Vector2(p.X, p.Y);
            _staticRotation = t.rotation;
            _builtStaticPosition = _staticPosition;
            _builtStaticRotation = _staticRotation;
        }
    }

    /// <summary>Before each step: true when the shape must be rebuilt (scale or pose relative to the body changed).</summary>
    internal bool GeometryChanged()
    {
        var t = transform;
        if (t.GetLossyScale() != _builtScale)
            return true;
        if (_rigidbody == null)
            return false;
        var host = _rigidbody.transform;
        if (host == t)
            return false;
        if (!t.IsChildOf(host))
            return true;
        RelativePose(host, t, out var p, out var q);
        const float tolerance = 1e-4f;
        return Vector2.DistanceSquared(p, _builtRelativePosition) > tolerance * tolerance
            || MathF.Abs(q.Z - _builtRelativeRotation.Z) > tolerance || MathF.Abs(q.W - _builtRelativeRotation.W) > tolerance
            || MathF.Abs(q.X - _builtRelativeRotation.X) > tolerance || MathF.Abs(q.Y - _builtRelativeRotation.Y) > tolerance;
    }

    /// <summary>Before each step, for a static collider: true when its transform moved since the last sync.</summary>
    internal bool StaticPoseChanged(out Vector2 position, out Quaternion rotation)
    {
        transform.GetWorldPose(out var p, out rotation);
        position = new Vector2(p.X, p.Y);
        return position != _staticPosition || rotation != _staticRotation;
    }

    internal void RecordStaticPose(Vector2 position, Quaternion rotation)
    {
        _staticPosition = position;
        _staticRotation = rotation;
    }

    /// <summary>Pushes friction and bounciness to the fixtures (new contacts use them).</summary>
    internal void ApplyMaterial()
    {
        _builtMaterialVersion = _material?.version ?? 0;
        float f = MaterialFriction, b = MaterialBounciness;
        foreach (var fixture in _fixtures)
        {
            fixture.Friction = f;
            fixture.Restitution = b;
        }
    }

    internal bool MaterialChanged => (_material?.version ?? 0) != _builtMaterialVersion;

    private Collider2D OtherOf(nkast.Aether.Physics2D.Dynamics.Contacts.Contact c)
    {
        var a = (Collider2D)c.FixtureA.Tag;
        var b = (Collider2D)c.FixtureB.Tag;
        if (a == this)
            return b;
        return b == this ? a : null;
    }

    private static void RelativePose(Transform host, Transform t, out Vector2 position, out Quaternion rotation)
    {
        host.GetWorldPose(out var hp, out var hq);
        t.GetWorldPose(out var tp, out var tq);
        var inverse = Quaternion.Inverse(hq);
        var local = Vector3.Transform(tp - hp, inverse);
        position = new Vector2(local.X, local.Y);
        rotation = inverse * tq;
    }
}
