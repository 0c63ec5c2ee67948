#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// A 2D rigid body. It joins the simulation when it is enabled on an active object and leaves it
/// when disabled, deactivated or destroyed. Colliders on its object and on child objects without
/// a body of their own belong to it. After each physics step the body writes its pose to its
/// transform (x, y and the rotation about z; the transform's z and other rotation axes stay);
/// a transform moved by code (or by a moved parent) moves the body before the next step.
/// Units: positions in world units, angles in degrees, velocities per second, mass in kg.
/// </summary>
[ExecutionOrder(-32000)]
public sealed partial class Rigidbody2D : Behaviour, IBuiltState
{
    internal PhysicsWorld _world;
    internal ABody _body;
    internal bool _destroying;
    internal readonly List<Collider2D> _colliders = new(2);
    internal int _depth;

    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private bool _useAutoMass = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _gravityScale = 1f;
    private bool _simulated = true;
    private RigidbodyConstraints2D _constraints;
    private CollisionDetectionMode2D _collisionDetectionMode;
    private Vector2 _velocity;
    private float _angularVelocity;
    private bool _hasCenterOfMass;
    private Vector2 _centerOfMass;
    private bool _hasInertia;
    private float _inertia;

    private BuiltSettings _built;
    // Set by a template pool's reuse: the next entry into the world starts the Aether body as a new one.
    private bool _enterAsNew;

    /// <summary>The settings a template pool puts back on reuse; a reused body starts at rest.</summary>
    private readonly record struct BuiltSettings(
        RigidbodyType2D BodyType, float Mass, bool UseAutoMass, float Drag, float AngularDrag, float GravityScale, bool Simulated,
        RigidbodyConstraints2D Constraints, CollisionDetectionMode2D CollisionDetectionMode, Vector2 Velocity, float AngularVelocity,
        bool HasCenterOfMass, Vector2 CenterOfMass, bool HasInertia, float Inertia);

    /// <summary>True while the body is part of the simulation.</summary>
    internal bool InWorld => _body != null && _body.World != null;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
                return;
            _bodyType = value;
            if (InWorld && _world.CheckUnlocked(this))
            {
                _body.BodyType = ToAether(value);
                ApplyMass();
                ApplyCcd();
            }
        }
    }

    /// <summary>
    /// Mass in kg. With <see cref="useAutoMass"/> (the default) it is the sum of the colliders'
    /// density × area; setting it fixes the mass and turns auto mass off (the rotational inertia
    /// scales along with it).
    /// </summary>
    public float mass
    {
        get => InWorld && _bodyType == RigidbodyType2D.Dynamic ? _body.Mass : _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Debug.LogWarning($"[Rigidbody2D] Mass of '{name}' must be positive and finite; {value} ignored.");
                return;
            }
            _mass = value;
            _useAutoMass = false;
            if (InWorld && _world.CheckUnlocked(this))
                ApplyMass();
        }
    }

    /// <summary>Whether the mass follows the colliders' densities and areas.</summary>
    public bool useAutoMass
    {
        get => _useAutoMass;
        set
        {
            if (_useAutoMass == value)
                return;
            _useAutoMass = value;
            if (InWorld && _world.CheckUnlocked(this))
                ApplyMass();
        }
    }

    /// <summary>Linear damping per second (0 = none).</summary>
    public float drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0f, value);
            if (_body != null)
                _body.LinearDamping = _drag;
        }
    }

    /// <summary>Angular damping per second (default 0.05).</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            if (_body != null)
                _body.AngularDamping = _angularDrag;
        }
    }

    /// <summary>How strongly <see cref="Physics2D.gravity"/> pulls this body (1 = fully, 0 = not at all).</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (_body != null)
                _body.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>When false the body and its colliders stay in place and take no part in contacts or queries.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
                return;
            _simulated = value;
            if (InWorld && _world.CheckUnlocked(this))
                ApplySimulated();
        }
    }

    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (InWorld && _world.CheckUnlocked(this))
            {
                _body.FixedRotation = freezeRotation;
                ApplyMass();
            }
        }
    }

    /// <summary>Shorthand for the rotation flag of <see cref="constraints"/>.</summary>
    public bool freezeRotation
    {
        get => (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? _constraints | RigidbodyConstraints2D.FreezeRotation : _constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Continuous sweeps this body's motion against everything (bullets); discrete is the cheap default.</summary>
    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            if (_body != null)
                ApplyCcd();
        }
    }

    /// <summary>World position of the body's origin (its transform's x and y), in units.</summary>
    public Vector2 position
    {
        get
        {
            if (InWorld)
                return PhysicsUnits.ToUnits(_body.Position);
            var p = transform.position;
            return new Vector2(p.X, p.Y);
        }
        set => Teleport(value, rotation, true, false);
    }

    /// <summary>Rotation about z in degrees, counter-clockwise; not wrapped, so it counts whole turns.</summary>
    public float rotation
    {
        get => InWorld ? _body.Rotation * PhysicsUnits.Rad2Deg : Rotation.ZAngle(transform.rotation);
        set => Teleport(position, value, false, true);
    }

    /// <summary>Linear velocity in units per second.</summary>
    public Vector2 velocity
    {
        get => InWorld ? PhysicsUnits.ToUnits(_body.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            if (InWorld)
                _body.LinearVelocity = PhysicsUnits.ToMeters(value);
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => InWorld ? _body.AngularVelocity * PhysicsUnits.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (InWorld)
                _body.AngularVelocity = value * PhysicsUnits.Deg2Rad;
        }
    }

    /// <summary>Centre of mass relative to the body's origin, in the body's frame (units). Setting it overrides the colliders' centroid.</summary>
    public Vector2 centerOfMass
    {
        get => InWorld ? PhysicsUnits.ToUnits(_body.LocalCenter) : _centerOfMass;
        set
        {
            _hasCenterOfMass = true;
            _centerOfMass = value;
            if (InWorld && _world.CheckUnlocked(this))
                ApplyMass();
        }
    }

    /// <summary>Rotational inertia about the centre of mass, kg × units². Setting it overrides the shapes' value.</summary>
    public float inertia
    {
        get
        {
            if (!InWorld)
                return _inertia;
            var lc = _body.LocalCenter;
            return (_body.Inertia - _body.Mass * PhysicsUnits.Dot(lc, lc)) * PhysicsUnits.UnitsPerMeterSquared;
        }
        set
        {
            if (!(value > 0f))
            {
                Debug.LogWarning($"[Rigidbody2D] Inertia of '{name}' must be positive; {value} ignored.");
                return;
            }
            _hasInertia = true;
            _inertia = value;
            if (InWorld && _world.CheckUnlocked(this))
                ApplyMass();
        }
    }

    public bool IsAwake() => InWorld && _body.Awake;

    protected override void OnEnable() => PhysicsWorld.GetOrCreate().Sync(this);

    protected override void OnDisable() => _world?.Sync(this);

    protected override void OnDestroy()
    {
        _destroying = true;
        _world?.BodyDestroyed(this);
    }

    /// <summary>Creates the Aether body on first use and pushes every stored setting into it.</summary>
    internal ABody PrepareBody()
    {
        _body ??= new ABody { Tag = this };
        _body.BodyType = ToAether(_bodyType);
        _body.LinearDamping = _drag;
        _body.AngularDamping = _angularDrag;
        _body.IgnoreGravity = _gravityScale != 1f;
        _body.FixedRotation = freezeRotation;
        ApplyCcd();
        return _body;
    }

    /// <summary>Pushes every stored setting again (after a change that had to wait for the step to end).</summary>
    internal void Reapply()
    {
        PrepareBody();
        ApplySimulated();
        ApplyMass();
    }

    /// <summary>A body taken out of the simulation leaves the broad phase, and its trigger overlaps end with it.</summary>
    private void ApplySimulated()
    {
        _body.Enabled = _simulated;
        if (!_simulated)
            _world.EndTriggerPairs(this);
    }

    void IBuiltState.RecordBuilt() => _built = new BuiltSettings(
        _bodyType, _mass, _useAutoMass, _drag, _angularDrag, _gravityScale, _simulated, _constraints, _collisionDetectionMode,
        _velocity, _angularVelocity, _hasCenterOfMass, _centerOfMass, _hasInertia, _inertia);

    void IBuiltState.RestoreBuilt()
    {
        var b = _built;
        _bodyType = b.BodyType;
        _mass = b.Mass;
        _useAutoMass = b.UseAutoMass;
        _drag = b.Drag;
        _angularDrag = b.AngularDrag;
        _gravityScale = b.GravityScale;
        _simulated = b.Simulated;
        _constraints = b.Constraints;
        _collisionDetectionMode = b.CollisionDetectionMode;
        _velocity = b.Velocity;
        _angularVelocity = b.AngularVelocity;
        _hasCenterOfMass = b.HasCenterOfMass;
        _centerOfMass = b.CenterOfMass;
        _hasInertia = b.HasInertia;
        _inertia = b.Inertia;
        ClearMotionRequests();
        _enterAsNew = true;
    }

    /// <summary>Called right after the body entered the world.</summary>
    internal void AfterEnter()
    {
        if (_enterAsNew)
        {
            // Aether keeps more of a body's last life than it shows: forces not yet applied and its
            // sleep timer, which sending it to sleep and waking it sets back to zero.
            _enterAsNew = false;
            _body.ResetDynamics();
            _body.Awake = false;
            _body.Awake = true;
        }
        _body.Enabled = _simulated;
        _body.LinearVelocity = PhysicsUnits.ToMeters(_velocity);
        _body.AngularVelocity = _angularVelocity * PhysicsUnits.Deg2Rad;
    }

    /// <summary>Called right before the body leaves the world: keeps the motion for a later return.</summary>
    internal void BeforeLeave()
    {
        _velocity = PhysicsUnits.ToUnits(_body.LinearVelocity);
        _angularVelocity = _body.AngularVelocity * PhysicsUnits.Rad2Deg;
        if (_bodyType == RigidbodyType2D.Dynamic)
            _mass = _body.Mass;
        ClearMotionRequests();
    }

    private void ClearMotionRequests()
    {
        _totalForce = Vector2.Zero;
        _totalTorque = 0f;
        _hasMovePosition = false;
        _hasMoveRotation = false;
    }

    /// <summary>Recomputes mass, centre and inertia after fixtures or mass settings changed.</summary>
    internal void ApplyMass()
    {
        if (!InWorld)
            return;
        _body.ResetMassData();
        if (_bodyType != RigidbodyType2D.Dynamic)
            return;
        float autoMass = _body.Mass;
        var lc = _body.LocalCenter;
        float centreInertia = _body.Inertia - autoMass * PhysicsUnits.Dot(lc, lc);
        if (_hasCenterOfMass)
        {
            _body.LocalCenter = PhysicsUnits.ToMeters(_centerOfMass);
            lc = _body.LocalCenter;
        }
        if (_useAutoMass)
        {
            _mass = autoMass;
        }
        else
        {
            centreInertia *= _mass / autoMass;
            _body.Mass = _mass;
        }
        if (_hasInertia)
            centreInertia = _inertia / PhysicsUnits.UnitsPerMeterSquared;
        if (centreInertia > 0f && !freezeRotation)
            _body.Inertia = centreInertia + _body.Mass * PhysicsUnits.Dot(lc, lc);
    }

    private void ApplyCcd()
    {
        // Aether sweeps a pair when either side is a bullet or not dynamic, unless that side ignores CCD;
        // marking every discrete body (static ones too) keeps the sweep, and its allocations, for bullets.
        bool continuous = _collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        _body.IsBullet = continuous;
        _body.IgnoreCCD = !continuous;
    }

    internal static ABodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };
}
