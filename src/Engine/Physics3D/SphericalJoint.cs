#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Physics3D;

/// <summary>
/// A ball joint between the body on its object and <see cref="connectedBody"/> (or a fixed point
/// in the world when none), with a swing cone round the twist axis and a twist window about it.
/// The pose the two bodies have when the joint joins the simulation is its rest pose: swing and
/// twist are measured from it. Angles in degrees.
/// </summary>
public sealed class SphericalJoint : Behaviour
{
    internal PhysicsWorld3D _world;
    internal bool _listed;
    internal bool _built;
    internal Rigidbody _own;
    internal Rigidbody _other;
    // Rest frames: anchors as arms from each centre of mass, twist and reference axes, in each body's frame.
    internal Vector3 _armOwn, _armOther, _axisOwn, _axisOther, _refOwn, _refOther;
    // With no connected body the other side is the world: its anchor, axis and reference are world values.
    internal Vector3 _worldAnchor;

    private Rigidbody _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitY;
    private float _swingLimit = 180f;
    private float _lowTwistLimit = -180f;
    private float _highTwistLimit = 180f;

    /// <summary>The body at the other end, or null to pin this body to its anchor's place in the world.</summary>
    public Rigidbody connectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            _built = false;
        }
    }

    /// <summary>The joint's centre in this object's local space.</summary>
    public Vector3 anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            _built = false;
        }
    }

    /// <summary>The twist axis in this object's local space (normalised; zero is refused).</summary>
    public Vector3 axis
    {
        get => _axis;
        set
        {
            if (value.LengthSquared() < 1e-12f)
            {
                Debug.LogWarning($"[SphericalJoint] '{name}' needs a non-zero axis; {value} ignored.");
                return;
            }
            _axis = Vector3.Normalize(value);
            _built = false;
        }
    }

    /// <summary>Half angle of the cone the twist axis may swing in (0 to 180; 180 = free).</summary>
    public float swingLimit
    {
        get => _swingLimit;
        set => _swingLimit = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>Lowest twist about the axis (−180 to 0).</summary>
    public float lowTwistLimit
    {
        get => _lowTwistLimit;
        set => _lowTwistLimit = Math.Clamp(value, -180f, 0f);
    }

    /// <summary>Highest twist about the axis (0 to 180).</summary>
    public float highTwistLimit
    {
        get => _highTwistLimit;
        set => _highTwistLimit = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>Angle between the two sides' twist axes now, in degrees.</summary>
    public float swingAngle
    {
        get
        {
            if (!_built)
                return 0f;
            var (a1, a2) = WorldAxes();
            return MathF.Acos(Math.Clamp(Vector3.Dot(a1, a2), -1f, 1f)) * (180f / MathF.PI);
        }
    }

    /// <summary>Twist of the connected side about the axis now, in degrees (−180 to 180).</summary>
    public float twistAngle => _built ? PhysicsWorld3D.TwistAngle(this, out _) * (180f / MathF.PI) : 0f;

    /// <summary>Distance between the two sides' anchors now (units): how far the joint gives.</summary>
    public float separation
    {
        get
        {
            if (!_built)
                return 0f;
            return Gap(out _, out _).Length();
        }
    }

    protected override void OnEnable() => PhysicsWorld3D.GetOrCreate().Sync(this);

    protected override void OnDisable() => _world?.Sync(this);

    protected override void OnDestroy() => _world?.Remove(this);

    /// <summary>Fixes the rest frames from the bodies' poses now.</summary>
    internal bool Build()
    {
        _own = GetComponent<Rigidbody>();
        _other = _connectedBody != null && Core.Object.IsAlive(_connectedBody) ? _connectedBody : null;
        if (_own == null || !_own.InWorld)
            return false;
        if (_connectedBody != null && (_other == null || !_other.InWorld))
            return false;
        if (ReferenceEquals(_own, _other))
        {
            Debug.LogError($"[SphericalJoint] '{name}' is connected to its own body; the joint does nothing.");
            return false;
        }
        _own.SyncFromTransform();
        _other?.SyncFromTransform();
        var scale = Collider.Abs(transform.lossyScale);
        var anchorWorld = transform.position + Vector3.Transform(_anchor * scale, transform.rotation);
        var axisWorld = Vector3.Normalize(Vector3.Transform(_axis, transform.rotation));
        var reference = Vector3.Cross(axisWorld, MathF.Abs(axisWorld.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        reference = Vector3.Normalize(reference);
        var ownInverse = Quaternion.Conjugate(_own._q);
        _armOwn = Vector3.Transform(-_own.OffsetFrom(anchorWorld), ownInverse);
        _axisOwn = Vector3.Transform(axisWorld, ownInverse);
        _refOwn = Vector3.Transform(reference, ownInverse);
        if (_other != null)
        {
            var otherInverse = Quaternion.Conjugate(_other._q);
            _armOther = Vector3.Transform(-_other.OffsetFrom(anchorWorld), otherInverse);
            _axisOther = Vector3.Transform(axisWorld, otherInverse);
            _refOther = Vector3.Transform(reference, otherInverse);
        }
        else
        {
            _worldAnchor = anchorWorld;
            _axisOther = axisWorld;
            _refOther = reference;
        }
        _built = true;
        return true;
    }

    /// <summary>The own side's anchor minus the connected side's: what the joint has to close.</summary>
    internal Vector3 Gap(out Vector3 ownArm, out Vector3 otherArm)
    {
        ownArm = Vector3.Transform(_armOwn, _own._q);
        if (_other == null)
        {
            otherArm = Vector3.Zero;
            return _own.OffsetFrom(_worldAnchor) + ownArm;
        }
        otherArm = Vector3.Transform(_armOther, _other._q);
        return _own.OffsetFrom(_other._base) - _other._dx + ownArm - otherArm;
    }

    /// <summary>Twist axes of the connected side (a1) and this side (a2) in world space.</summary>
    internal (Vector3 Other, Vector3 Own) WorldAxes()
    {
        var own = Vector3.Transform(_axisOwn, _own._q);
        var other = _other != null ? Vector3.Transform(_axisOther, _other._q) : _axisOther;
        return (other, own);
    }

    internal (Vector3 Other, Vector3 Own) WorldReferences()
    {
        var own = Vector3.Transform(_refOwn, _own._q);
        var other = _other != null ? Vector3.Transform(_refOther, _other._q) : _refOther;
        return (other, own);
    }
}
