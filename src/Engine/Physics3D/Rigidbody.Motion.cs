#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Physics3D;

/// <summary>The body's state in the solver, its forces and the two-way sync with its transform.</summary>
public sealed partial class Rigidbody
{
    private const float Rad2Deg = 180f / MathF.PI;
    private const float Deg2Rad = MathF.PI / 180f;

    // Solver state: the centre of mass's pose and motion in world space (angular velocity in radians).
    // Its position is a base fixed for the step plus the step's move so far, so that velocities
    // read back from substep moves keep their precision far from the origin.
    internal Vector3 _base, _dx, _dxPrev, _v, _w;
    internal Quaternion _q = Quaternion.Identity, _qPrev = Quaternion.Identity;
    internal float _invMass;
    internal Vector3 _invInertiaLocal;
    internal float _staticFriction, _dynamicFriction, _bounciness;
    internal readonly List<Vector4> _spheres = new(8);
    private Vector3 _inertiaLocal;
    private Vector3 _comLocal;
    private Vector3 _builtScale;
    private bool _massDirty = true;

    // Gathered for the next step: accelerations in units/s² and radians/s².
    private Vector3 _force, _acceleration, _torque, _angularAcceleration;
    internal Vector3 _stepAcceleration, _stepTorque, _stepAngularAcceleration;

    // The transform pose the last sync wrote or read.
    private Vector3 _syncedPosition;
    private Quaternion _syncedRotation;
    private bool _synced;

    internal bool InWorld => _listed;

    /// <summary>Centre of mass in world space now.</summary>
    internal Vector3 X => _base + _dx;

    /// <summary>Centre of mass at the start of the substep.</summary>
    internal Vector3 XPrev => _base + _dxPrev;

    /// <summary>The centre of mass relative to <paramref name="worldPoint"/>, without the rounding of a large world position.</summary>
    internal Vector3 OffsetFrom(Vector3 worldPoint) => (_base - worldPoint) + _dx;

    /// <summary>World position of the body's origin (its transform's position).</summary>
    public Vector3 position
    {
        get => InWorld ? X - Vector3.Transform(_comLocal, _q) : transform.position;
        set
        {
            transform.position = value;
            if (InWorld)
                SyncFromTransform();
        }
    }

    /// <summary>World rotation of the body (its transform's rotation).</summary>
    public Quaternion rotation
    {
        get => InWorld ? _q : transform.rotation;
        set
        {
            transform.rotation = value;
            if (InWorld)
                SyncFromTransform();
        }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => InWorld ? X : transform.TransformPoint(centerOfMass / NonZero(Collider.Abs(transform.lossyScale)));

    /// <summary>Linear velocity of the centre of mass in units per second.</summary>
    public Vector3 velocity
    {
        get => _v;
        set => _v = value;
    }

    /// <summary>Angular velocity in degrees per second (axis × rate, world space).</summary>
    public Vector3 angularVelocity
    {
        get => _w * Rad2Deg;
        set => _w = value * Deg2Rad;
    }

    /// <summary>Kinetic energy, translation and rotation (kg × units²/s²).</summary>
    public float kineticEnergy
    {
        get
        {
            if (_isKinematic)
                return 0f;
            EnsureMass();
            var local = Vector3.Transform(_w, Quaternion.Conjugate(_q));
            return 0.5f * _mass * _v.LengthSquared() + 0.5f * Vector3.Dot(local, _inertiaLocal * local);
        }
    }

    /// <summary>
    /// Pushes the body at its centre of mass. Forces and accelerations act over the next step;
    /// impulses and velocity changes change the velocity now. A kinematic body ignores it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
            return;
        switch (mode)
        {
            case ForceMode.Force:
                _force += force;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                _v += force / _mass;
                break;
            default:
                _v += force;
                break;
        }
    }

    /// <summary>Like <see cref="AddForce"/> at a world point: the offset from the centre of mass also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force))
            return;
        AddForce(force, mode);
        // The arm's moment is per radian; the torque call takes degrees.
        AddTorque(Vector3.Cross(worldPoint - worldCenterOfMass, force) * Rad2Deg, mode);
    }

    /// <summary>
    /// Turns the body (world axes). Force: a torque (kg × units² × degrees/s²); Acceleration: an
    /// angular acceleration in degrees/s²; Impulse: an angular impulse (kg × units² × degrees/s);
    /// VelocityChange: a change of angular velocity in degrees/s.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque))
            return;
        var t = torque * Deg2Rad;
        switch (mode)
        {
            case ForceMode.Force:
                _torque += t;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += t;
                break;
            case ForceMode.Impulse:
                EnsureMass();
                _w += InverseInertiaWorld(t);
                break;
            default:
                _w += t;
                break;
        }
    }

    /// <summary>Reads the transform's pose into the solver, keeping the velocities.</summary>
    internal void SyncFromTransform()
    {
        EnsureMass();
        var t = transform;
        _q = Quaternion.Normalize(t.rotation);
        _base = t.position + Vector3.Transform(_comLocal, _q);
        _dx = _dxPrev = Vector3.Zero;
        _qPrev = _q;
        _syncedPosition = t.position;
        _syncedRotation = t.rotation;
        _synced = true;
    }

    /// <summary>Before a step: picks up a move by code (or a moved parent) and a changed scale, and fixes the step's pushes.</summary>
    internal void PreStep(Vector3 gravity)
    {
        var t = transform;
        if (_massDirty || Collider.Abs(t.lossyScale) != _builtScale)
        {
            BuildMass();
            SyncFromTransform();
        }
        else if (!_synced || t.position != _syncedPosition || t.rotation != _syncedRotation)
        {
            SyncFromTransform();
        }
        // The last step's move goes into the base once, rounded once.
        _base += _dx;
        _dx = _dxPrev = Vector3.Zero;
        if (_isKinematic)
        {
            _v = Vector3.Zero;
            _w = Vector3.Zero;
        }
        _stepAcceleration = _isKinematic ? Vector3.Zero : (_useGravity ? gravity : Vector3.Zero) + _force * _invMass + _acceleration;
        _stepTorque = _torque;
        _stepAngularAcceleration = _angularAcceleration;
        _force = _acceleration = _torque = _angularAcceleration = Vector3.Zero;
    }

    internal void WriteTransform()
    {
        if (_isKinematic)
            return;
        var t = transform;
        t.SetPositionAndRotation(X - Vector3.Transform(_comLocal, _q), _q);
        _syncedPosition = t.position;
        _syncedRotation = t.rotation;
    }

    /// <summary>The inverse inertia in world space applied to <paramref name="v"/>.</summary>
    internal Vector3 InverseInertiaWorld(Vector3 v)
    {
        var local = Vector3.Transform(v, Quaternion.Conjugate(_q));
        return Vector3.Transform(local * _invInertiaLocal, _q);
    }

    /// <summary>How hard the point at arm <paramref name="r"/> is to move along unit <paramref name="n"/> (inverse of its effective mass).</summary>
    internal float GeneralizedInverseMass(Vector3 r, Vector3 n)
    {
        var rn = Vector3.Cross(r, n);
        return _invMass + Vector3.Dot(rn, InverseInertiaWorld(rn));
    }

    /// <summary>Moves the body as a positional impulse <paramref name="p"/> at arm <paramref name="r"/> would.</summary>
    internal void ApplyPositionImpulse(Vector3 p, Vector3 r)
    {
        _dx += p * _invMass;
        Rotate(InverseInertiaWorld(Vector3.Cross(r, p)));
    }

    /// <summary>Turns the body by the small rotation vector <paramref name="angle"/> (radians, world axes).</summary>
    internal void Rotate(Vector3 angle)
    {
        var dq = new Quaternion(angle.X, angle.Y, angle.Z, 0f) * _q;
        _q = Quaternion.Normalize(new Quaternion(_q.X + 0.5f * dq.X, _q.Y + 0.5f * dq.Y, _q.Z + 0.5f * dq.Z, _q.W + 0.5f * dq.W));
    }

    /// <summary>Changes the velocity as an impulse <paramref name="p"/> at arm <paramref name="r"/> would.</summary>
    internal void ApplyVelocityImpulse(Vector3 p, Vector3 r)
    {
        _v += p * _invMass;
        _w += InverseInertiaWorld(Vector3.Cross(r, p));
    }

    internal void Integrate(float dt)
    {
        _dxPrev = _dx;
        _qPrev = _q;
        if (_invMass == 0f)
            return;
        _v += _stepAcceleration * dt;
        _dx += _v * dt;
        // Torque and the gyroscopic term in the body's frame, where the inertia is diagonal.
        var inverse = Quaternion.Conjugate(_q);
        var wl = Vector3.Transform(_w, inverse);
        var tl = Vector3.Transform(_stepTorque, inverse);
        var gyro = Vector3.Cross(wl, _inertiaLocal * wl);
        wl += dt * (tl - gyro) * _invInertiaLocal;
        _w = Vector3.Transform(wl, _q) + _stepAngularAcceleration * dt;
        Rotate(_w * dt);
    }

    internal void DeriveVelocities(float dt)
    {
        if (_invMass == 0f)
            return;
        _v = (_dx - _dxPrev) / dt;
        var dq = _q * Quaternion.Conjugate(_qPrev);
        var w = new Vector3(dq.X, dq.Y, dq.Z) * (2f / dt);
        _w = dq.W >= 0f ? w : -w;
        // Damping as Box2D does it: stable at any step, exact for small ones.
        if (_drag > 0f)
            _v *= 1f / (1f + dt * _drag);
        if (_angularDrag > 0f)
            _w *= 1f / (1f + dt * _angularDrag);
    }

    internal void ClearMotion()
    {
        _force = _acceleration = _torque = _angularAcceleration = Vector3.Zero;
        _synced = false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 NonZero(Vector3 v) => new(v.X == 0f ? 1f : v.X, v.Y == 0f ? 1f : v.Y, v.Z == 0f ? 1f : v.Z);
}
