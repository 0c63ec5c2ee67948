#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// A spring between the two anchors that pulls them towards <see cref="distance"/> apart. The
/// spring oscillates at <see cref="frequency"/> hertz (0 makes it a rigid rod) and
/// <see cref="dampingRatio"/> (0 none, 1 critical) damps it. With
/// <see cref="autoConfigureDistance"/> (the default) the distance is the anchors' separation when
/// the joint is made, which is 0 when the connected anchor is configured automatically.
/// </summary>
public sealed class SpringJoint2D : AnchoredJoint2D
{
    private float _distance;
    private bool _autoConfigureDistance = true;
    private float _frequency = 1f;
    private float _dampingRatio;
    private (float Distance, bool AutoConfigure, float Frequency, float DampingRatio) _builtSpring;

    private protected override void RecordBuiltKind() => _builtSpring = (_distance, _autoConfigureDistance, _frequency, _dampingRatio);

    private protected override void RestoreBuiltKind() => (_distance, _autoConfigureDistance, _frequency, _dampingRatio) = _builtSpring;

    /// <summary>Rest length in units.</summary>
    public float distance
    {
        get => _distance;
        set
        {
            _distance = MathF.Max(0f, value);
            _autoConfigureDistance = false;
            if (Distance is { } j)
            {
                j.Length = PhysicsUnits.ToMeters(_distance);
                Wake(j);
            }
        }
    }

    public bool autoConfigureDistance
    {
        get => _autoConfigureDistance;
        set => _autoConfigureDistance = value;
    }

    /// <summary>Oscillation frequency in hertz (default 1); 0 keeps the distance rigidly.</summary>
    public float frequency
    {
        get => _frequency;
        set
        {
            _frequency = MathF.Max(0f, value);
            if (Distance is { } j)
            {
                j.Frequency = _frequency;
                Wake(j);
            }
        }
    }

    /// <summary>Damping ratio, 0 (none) to 1 (critical), default 0.</summary>
    public float dampingRatio
    {
        get => _dampingRatio;
        set
        {
            _dampingRatio = Math.Clamp(value, 0f, 1f);
            if (Distance is { } j)
            {
                j.DampingRatio = _dampingRatio;
                Wake(j);
            }
        }
    }

    private DistanceJoint Distance => _joint as DistanceJoint;

    internal override AJoint CreateJoint(ABody connected, ABody own)
    {
        ComputeAnchors(connected, own, out var a, out var b);
        var j = new DistanceJoint(connected, own, a, b, false)
        {
            CollideConnected = enableCollision,
            Frequency = _frequency,
            DampingRatio = _dampingRatio,
        };
        if (_autoConfigureDistance)
            _distance = PhysicsUnits.ToUnits(j.Length);
        else
            j.Length = PhysicsUnits.ToMeters(_distance);
        return j;
    }

    internal override void ApplyAnchors(AVector2 localConnected, AVector2 localOwn)
    {
        var j = Distance;
        j.LocalAnchorA = localConnected;
        j.LocalAnchorB = localOwn;
        if (_autoConfigureDistance)
        {
            j.Length = (j.WorldAnchorB - j.WorldAnchorA).Length();
            _distance = PhysicsUnits.ToUnits(j.Length);
        }
    }

    private static void Wake(AJoint j)
    {
        j.BodyA.Awake = true;
        j.BodyB.Awake = true;
    }
}
