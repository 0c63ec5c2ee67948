#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Physics3D;

/// <summary>
/// A 3D rigid body. It joins the simulation when enabled on an active object and leaves it when
/// disabled, deactivated or destroyed; the colliders on its own object give it its shape, centre
/// of mass and inertia (the mass is set here and shared out by volume). After each fixed step the
/// body writes its pose to its transform; a transform moved by code (or by a moved parent) moves
/// the body before the next step, keeping its velocity. Units: world units, kg, seconds; angles
/// and angular velocities in degrees.
/// </summary>
[ExecutionOrder(-32000)]
public sealed partial class Rigidbody : Behaviour
{
    internal PhysicsWorld3D _world;
    internal bool _listed;
    internal int _depth;
    internal readonly List<Collider> _colliders = new(2);

    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _hasInertia;
    private Vector3 _inertiaOverride;

    /// <summary>Mass in kg (positive and finite).</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Debug.LogWarning($"[Rigidbody] Mass of '{name}' must be positive and finite; {value} ignored.");
                return;
            }
            _mass = value;
            MarkMassDirty();
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular damping per second (default 0.05).</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    /// <summary>Whether <see cref="Physics3D.gravity"/> pulls this body.</summary>
    public bool useGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>A kinematic body follows its transform and pushes joints like an endless mass; forces do nothing to it.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            MarkMassDirty();
        }
    }

    /// <summary>
    /// Principal moments of inertia along the body's own axes (kg × units²). By default worked
    /// out from the colliders; setting it fixes it.
    /// </summary>
    public Vector3 inertiaTensor
    {
        get
        {
            EnsureMass();
            return _inertiaLocal;
        }
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f))
            {
                Debug.LogWarning($"[Rigidbody] Inertia of '{name}' must be positive on every axis; {value} ignored.");
                return;
            }
            _hasInertia = true;
            _inertiaOverride = value;
            MarkMassDirty();
        }
    }

    /// <summary>Centre of mass in the body's own (scaled) frame, from its colliders' volumes.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            EnsureMass();
            return _comLocal;
        }
    }

    protected override void OnEnable() => PhysicsWorld3D.GetOrCreate().Sync(this);

    protected override void OnDisable() => _world?.Sync(this);

    protected override void OnDestroy() => _world?.Remove(this);

    internal void MarkMassDirty() => _massDirty = true;

    private void EnsureMass()
    {
        if (_massDirty)
            BuildMass();
    }

    /// <summary>Shares the mass out over the colliders by volume: centre, inertia about it, contact balls, friction.</summary>
    internal void BuildMass()
    {
        _massDirty = false;
        var scale = Collider.Abs(transform.lossyScale);
        _builtScale = scale;
        float volume = 0f;
        var weighted = Vector3.Zero;
        for (int i = 0; i < _colliders.Count; i++)
        {
            float v = _colliders[i].Volume(scale);
            volume += v;
            weighted += v * (_colliders[i].center * scale);
        }
        _comLocal = volume > 0f ? weighted / volume : Vector3.Zero;
        var inertia = Vector3.Zero;
        _staticFriction = 0f;
        _dynamicFriction = 0f;
        _bounciness = 0f;
        _spheres.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            _staticFriction = MathF.Max(_staticFriction, c.staticFriction);
            _dynamicFriction = MathF.Max(_dynamicFriction, c.dynamicFriction);
            _bounciness = MathF.Max(_bounciness, c.bounciness);
            int first = _spheres.Count;
            c.AddContactSpheres(scale, _spheres);
            for (int k = first; k < _spheres.Count; k++)
                _spheres[k] -= new Vector4(_comLocal, 0f);
            if (volume <= 0f)
                continue;
            // Products of inertia from colliders set off on two axes at once are left out.
            float share = _mass * c.Volume(scale) / volume;
            var d = c.center * scale - _comLocal;
            var parallel = new Vector3(d.Y * d.Y + d.Z * d.Z, d.X * d.X + d.Z * d.Z, d.X * d.X + d.Y * d.Y);
            inertia += share * (c.UnitInertia(scale) + parallel);
        }
        if (_hasInertia)
            inertia = _inertiaOverride;
        else if (!(inertia.X > 0f && inertia.Y > 0f && inertia.Z > 0f))
            inertia = new Vector3(0.4f * _mass);   // No shape: a ball of one unit.
        _inertiaLocal = inertia;
        bool moving = !_isKinematic;
        _invMass = moving ? 1f / _mass : 0f;
        _invInertiaLocal = moving ? new Vector3(1f / inertia.X, 1f / inertia.Y, 1f / inertia.Z) : Vector3.Zero;
    }
}
