#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// A pin through both anchors about which the attached body turns. Angles are the attached body's
/// rotation relative to the connected body (or the world), counter-clockwise, in degrees, minus the
/// reference angle captured when the joint was made; <see cref="limits"/> bound that angle and can
/// be read and written at any time.
/// </summary>
public sealed class HingeJoint2D : AnchoredJoint2D
{
    private bool _useLimits;
    private JointAngleLimits2D _limits;
    private bool _useMotor;
    private JointMotor2D _motor = new(0f, 10000f);
    private (bool UseLimits, JointAngleLimits2D Limits, bool UseMotor, JointMotor2D Motor) _builtHinge;

    // The red car mirrors its limits at start-up: a reused hinge must start from the built ones.
    private protected override void RecordBuiltKind() => _builtHinge = (_useLimits, _limits, _useMotor, _motor);

    private protected override void RestoreBuiltKind() => (_useLimits, _limits, _useMotor, _motor) = _builtHinge;

    public bool useLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            if (Revolute is { } j)
                j.LimitEnabled = value;
        }
    }

    /// <summary>The allowed window of <see cref="jointAngle"/>, in degrees; a reversed pair is put in order.</summary>
    public JointAngleLimits2D limits
    {
        get => _limits;
        set
        {
            if (value.min > value.max)
            {
                Debug.LogWarning($"[HingeJoint2D] Limits of '{name}' given as {value}; using ({value.max}, {value.min}).");
                value = new JointAngleLimits2D(value.max, value.min);
            }
            _limits = value;
            Revolute?.SetLimits(_limits.min * PhysicsUnits.Deg2Rad, _limits.max * PhysicsUnits.Deg2Rad);
        }
    }

    public bool useMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            if (Revolute is { } j)
                j.MotorEnabled = value;
        }
    }

    /// <summary>Target speed (degrees per second) and the most torque (kg × units²/s²) the motor may use.</summary>
    public JointMotor2D motor
    {
        get => _motor;
        set
        {
            _motor = value;
            ApplyMotor();
        }
    }

    /// <summary>Current angle in degrees relative to the reference angle (0 while the joint is not active).</summary>
    public float jointAngle => Revolute is { } j ? j.JointAngle * PhysicsUnits.Rad2Deg : 0f;

    /// <summary>Current angular speed of the joint in degrees per second.</summary>
    public float jointSpeed => Revolute is { } j ? j.JointSpeed * PhysicsUnits.Rad2Deg : 0f;

    /// <summary>The relative angle captured when the joint was made, in degrees.</summary>
    public float referenceAngle => Revolute is { } j ? j.ReferenceAngle * PhysicsUnits.Rad2Deg : 0f;

    private RevoluteJoint Revolute => _joint as RevoluteJoint;

    internal override AJoint CreateJoint(ABody connected, ABody own)
    {
        ComputeAnchors(connected, own, out var a, out var b);
        var j = new RevoluteJoint(connected, own, a, b, false)
        {
            CollideConnected = enableCollision,
            LimitEnabled = _useLimits,
            MotorEnabled = _useMotor,
        };
        j.SetLimits(_limits.min * PhysicsUnits.Deg2Rad, _limits.max * PhysicsUnits.Deg2Rad);
        j.MotorSpeed = _motor.motorSpeed * PhysicsUnits.Deg2Rad;
        j.MaxMotorTorque = MathF.Max(0f, _motor.maxMotorTorque) / PhysicsUnits.UnitsPerMeterSquared;
        return j;
    }

    internal override void ApplyAnchors(AVector2 localConnected, AVector2 localOwn)
    {
        var j = Revolute;
        j.LocalAnchorA = localConnected;
        j.LocalAnchorB = localOwn;
    }

    private void ApplyMotor()
    {
        if (Revolute is not { } j)
            return;
        j.MotorSpeed = _motor.motorSpeed * PhysicsUnits.Deg2Rad;
        j.MaxMotorTorque = MathF.Max(0f, _motor.maxMotorTorque) / PhysicsUnits.UnitsPerMeterSquared;
        j.BodyA.Awake = true;
        j.BodyB.Awake = true;
    }
}
