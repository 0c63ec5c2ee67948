#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace NogginDerby.Engine.Physics2D;

/// <summary>Forces, moves and the two-way sync between the body and its transform.</summary>
public sealed partial class Rigidbody2D
{
    private Vector2 _totalForce;
    private float _totalTorque;
    private bool _hasMovePosition;
    private Vector2 _movePosition;
    private bool _hasMoveRotation;
    private float _moveRotation;
    private AVector2 _savedVelocity;
    private float _savedAngularVelocity;
    private AVector2 _frozenPosition;

    // The transform pose last read or written by the physics sync, and the body pose that matched it.
    private Vector2 _syncedPosition;
    private Quaternion _syncedRotation;
    private AVector2 _syncedBodyPosition;
    private float _syncedBodyAngle;
    private bool _synced;

    /// <summary>
    /// Continuous torque added since the last step (kg × units²/s², counter-clockwise positive),
    /// applied in the next one. Set it to 0 to cancel the torque gathered so far this step.
    /// </summary>
    public float totalTorque
    {
        get => _totalTorque;
        set => _totalTorque = value;
    }

    /// <summary>Clears the force and torque gathered for the next step.</summary>
    public void ClearForces()
    {
        _totalForce = Vector2.Zero;
        _totalTorque = 0f;
    }

    /// <summary>Pushes the body at its centre of mass. A force acts over the next step; an impulse changes the velocity now. Wakes the body.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanBePushed())
            return;
        if (mode == ForceMode2D.Impulse)
        {
            _body.ApplyLinearImpulse(PhysicsUnits.ToMeters(force));
        }
        else
        {
            _totalForce += force;
            _body.Awake = true;
        }
    }

    /// <summary>Pushes the body at a world point: the offset from the centre of mass adds torque.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanBePushed())
            return;
        if (mode == ForceMode2D.Impulse)
        {
            _body.ApplyLinearImpulse(PhysicsUnits.ToMeters(force), PhysicsUnits.ToMeters(position));
            return;
        }
        var arm = position - PhysicsUnits.ToUnits(_body.WorldCenter);
        _totalForce += force;
        _totalTorque += arm.X * force.Y - arm.Y * force.X;
        _body.Awake = true;
    }

    /// <summary>Turns the body: a torque (kg × units²/s²) acts over the next step; an impulse changes the angular velocity now.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanBePushed())
            return;
        if (mode == ForceMode2D.Impulse)
        {
            _body.ApplyAngularImpulse(torque / PhysicsUnits.UnitsPerMeterSquared);
        }
        else
        {
            _totalTorque += torque;
            _body.Awake = true;
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> during the next step, sweeping through (and pushing) what lies between.</summary>
    public void MovePosition(Vector2 target)
    {
        _hasMovePosition = true;
        _movePosition = target;
        if (InWorld)
            _body.Awake = true;
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees during the next step.</summary>
    public void MoveRotation(float angle)
    {
        _hasMoveRotation = true;
        _moveRotation = angle;
        if (InWorld)
            _body.Awake = true;
    }

    /// <summary>A point of the body's local frame in world units.</summary>
    public Vector2 GetRelativePoint(Vector2 relativePoint)
        => InWorld ? PhysicsUnits.ToUnits(_body.GetWorldPoint(PhysicsUnits.ToMeters(relativePoint))) : position + Frame(relativePoint);

    /// <summary>A direction of the body's local frame in world axes.</summary>
    public Vector2 GetRelativeVector(Vector2 relativeVector)
        => InWorld ? PhysicsUnits.ToNumerics(_body.GetWorldVector(PhysicsUnits.ToAether(relativeVector))) : Frame(relativeVector);

    private Vector2 Frame(Vector2 v)
    {
        float a = rotation * PhysicsUnits.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    private Vector2 InverseFrame(Vector2 v)
    {
        float a = rotation * PhysicsUnits.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(c * v.X + s * v.Y, -s * v.X + c * v.Y);
    }

    private bool CanBePushed() => InWorld && _simulated && _bodyType == RigidbodyType2D.Dynamic;

    /// <summary>Moves body and transform at once (the position and rotation setters).</summary>
    private void Teleport(Vector2 newPosition, float newRotationDegrees, bool positionChanged, bool rotationChanged)
    {
        var t = transform;
        var p = t.position;
        var q = t.rotation;
        if (positionChanged)
            p = new Vector3(newPosition.X, newPosition.Y, p.Z);
        if (rotationChanged)
            q = WithZAngle(q, newRotationDegrees * PhysicsUnits.Deg2Rad);
        t.SetPositionAndRotation(p, q);
        if (!InWorld || !_world.CheckUnlocked(this))
            return;
        float angle = rotationChanged ? newRotationDegrees * PhysicsUnits.Deg2Rad : _body.Rotation;
        var target = positionChanged ? PhysicsUnits.ToMeters(newPosition) : _body.Position;
        _body.SetTransform(ref target, angle);
        _body.Awake = true;
        PhysicsWorld.WakeTouching(_body);
        RecordSync();
    }

    /// <summary>Takes the pose from the transform when it changed since the last sync (moved by code or by a parent).</summary>
    internal void SyncFromTransform()
    {
        var t = transform;
        t.GetWorldPose(out var p3, out var q);
        var p = new Vector2(p3.X, p3.Y);
        if (_synced && p == _syncedPosition && q == _syncedRotation)
            return;
        var target = PhysicsUnits.ToMeters(p);
        float angle = _body.Rotation;
        if (!_synced || q != _syncedRotation)
        {
            // Keep whole turns so hinge angles and limits do not jump.
            float fromTransform = Rotation.ZAngle(q) * PhysicsUnits.Deg2Rad;
            angle += WrapPi(fromTransform - angle);
        }
        if (!_synced || target != _body.Position || angle != _body.Rotation)
        {
            _body.SetTransform(ref target, angle);
            _body.Awake = true;
            PhysicsWorld.WakeTouching(_body);
        }
        _syncedPosition = p;
        _syncedRotation = q;
        _syncedBodyPosition = _body.Position;
        _syncedBodyAngle = _body.Rotation;
        _synced = true;
    }

    /// <summary>Before the step: the gathered forces, gravity scale, moves and frozen axes.</summary>
    internal void PreStep(float dt, AVector2 gravity)
    {
        if (!_simulated)
            return;
        var body = _body;
        if (_bodyType == RigidbodyType2D.Dynamic)
        {
            if (_totalForce != Vector2.Zero)
            {
                var f = PhysicsUnits.ToMeters(_totalForce);
                body.ApplyForce(ref f);
            }
            if (_totalTorque != 0f)
                body.ApplyTorque(_totalTorque / PhysicsUnits.UnitsPerMeterSquared);
            if (_gravityScale != 1f && _gravityScale != 0f && body.Awake)
            {
                var g = gravity * (body.Mass * _gravityScale);
                body.ApplyForce(ref g);
            }
        }
        _totalForce = Vector2.Zero;
        _totalTorque = 0f;

        if (_hasMovePosition && _bodyType != RigidbodyType2D.Static)
        {
            _savedVelocity = body.LinearVelocity;
            body.LinearVelocity = (PhysicsUnits.ToMeters(_movePosition) - body.Position) * (1f / dt);
        }
        if (_hasMoveRotation && _bodyType != RigidbodyType2D.Static)
        {
            _savedAngularVelocity = body.AngularVelocity;
            float target = _moveRotation * PhysicsUnits.Deg2Rad;
            body.AngularVelocity = (target - body.Rotation) / dt;
        }
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            _frozenPosition = body.Position;
            body.LinearVelocity = FreezeVelocity(body.LinearVelocity);
        }
    }

    /// <summary>After the step: ends the moves and holds frozen axes.</summary>
    internal void PostStep()
    {
        var body = _body;
        if (_hasMovePosition)
        {
            _hasMovePosition = false;
            body.LinearVelocity = _savedVelocity;
        }
        if (_hasMoveRotation)
        {
            _hasMoveRotation = false;
            body.AngularVelocity = _savedAngularVelocity;
        }
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0 && _simulated)
        {
            var p = body.Position;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0)
                p.X = _frozenPosition.X;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0)
                p.Y = _frozenPosition.Y;
            if (p != body.Position)
                body.SetTransformIgnoreContacts(ref p, body.Rotation);
            body.LinearVelocity = FreezeVelocity(body.LinearVelocity);
        }
    }

    /// <summary>After the step: writes the body's pose to the transform if either side moved.</summary>
    internal void WriteTransform()
    {
        var t = transform;
        var bodyPosition = _body.Position;
        float bodyAngle = _body.Rotation;
        t.GetWorldPose(out var p3, out var q);
        if (_synced && bodyPosition == _syncedBodyPosition && bodyAngle == _syncedBodyAngle
            && p3.X == _syncedPosition.X && p3.Y == _syncedPosition.Y && q == _syncedRotation)
            return;
        var units = PhysicsUnits.ToUnits(bodyPosition);
        t.SetPositionAndRotation(new Vector3(units.X, units.Y, p3.Z), WithZAngle(q, bodyAngle));
        RecordSync();
    }

    private void RecordSync()
    {
        transform.GetWorldPose(out var p, out var q);
        _syncedPosition = new Vector2(p.X, p.Y);
        _syncedRotation = q;
        _syncedBodyPosition = _body.Position;
        _syncedBodyAngle = _body.Rotation;
        _synced = true;
    }

    internal void ForgetSync() => _synced = false;

    private AVector2 FreezeVelocity(AVector2 v)
    {
        if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0)
            v.X = 0f;
        if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0)
            v.Y = 0f;
        return v;
    }

    /// <summary>The rotation <paramref name="q"/> turned about world z so that its 2D angle becomes <paramref name="radians"/>.</summary>
    internal static Quaternion WithZAngle(Quaternion q, float radians)
    {
        if (q.X == 0f && q.Y == 0f)
        {
            // One call for both: the same values as MathF.Sin and MathF.Cos, to the bit.
            var (sin, cos) = MathF.SinCos(radians * 0.5f);
            return new Quaternion(0f, 0f, sin, cos);
        }
        float current = Rotation.ZAngle(q) * PhysicsUnits.Deg2Rad;
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians - current) * q);
    }

    internal static float WrapPi(float radians)
    {
        radians %= 2f * MathF.PI;
        if (radians > MathF.PI)
            radians -= 2f * MathF.PI;
        else if (radians <= -MathF.PI)
            radians += 2f * MathF.PI;
        return radians;
    }
}
