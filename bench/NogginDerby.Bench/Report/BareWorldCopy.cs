using NogginDerby.Engine.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace NogginDerby.Bench.Report;

/// <summary>
/// A bare Aether world holding copies of the live round's bodies (pose, velocity, mass, fixtures
/// with their filters), joints (hinges with limits and motors, springs) and the same pair
/// ignores, with nothing of our layer around it: no transforms, no callbacks, no behaviours.
/// Stepped beside the live world, it is the "bare engine" the ratios compare against.
/// </summary>
internal sealed class BareWorldCopy
{
    private readonly AWorld _world;
    private SolverIterations _iterations;

    public BareWorldCopy(PhysicsWorld live)
    {
        var source = live.AetherWorld;
        _world = new AWorld(source.Gravity);
        // The same pairs as the live world's filter skips (bodies of one car, ignore rules). Our
        // layer keeps trigger pieces out of Aether's pairing and tests them in a pass of its own,
        // so the bare copy pairs none either: it does no trigger work at all.
        _world.ContactManager.ContactFilter = static (a, b) =>
            !a.IsSensor && !b.IsSensor
            && (a.Tag is not Collider2D ca || ca._ignored == null || !ca._ignored.Contains(b.Tag as Collider2D));
        _iterations = new SolverIterations
        {
            VelocityIterations = nkast.Aether.Physics2D.Settings.VelocityIterations,
            PositionIterations = nkast.Aether.Physics2D.Settings.PositionIterations,
            TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
            TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
            AutoClearForces = true,
        };

        var copies = new Dictionary<Body, Body>(source.BodyList.Count);
        foreach (var body in source.BodyList)
        {
            var copy = body.DeepClone(_world);
            if (body.BodyType == BodyType.Dynamic)
            {
                copy.Mass = body.Mass;
                copy.Inertia = body.Inertia;
                copy.LocalCenter = body.LocalCenter;
            }
            copy.Awake = body.Awake;
            copies[body] = copy;
            BodyCount++;
        }
        foreach (var joint in source.JointList)
        {
            if (!copies.TryGetValue(joint.BodyA, out var a) || !copies.TryGetValue(joint.BodyB, out var b))
                continue;
            Joint copy = joint switch
            {
                RevoluteJoint r => new RevoluteJoint(a, b, r.LocalAnchorA, r.LocalAnchorB)
                {
                    ReferenceAngle = r.ReferenceAngle,
                    LimitEnabled = r.LimitEnabled,
                    LowerLimit = r.LowerLimit,
                    UpperLimit = r.UpperLimit,
                    MotorEnabled = r.MotorEnabled,
                    MotorSpeed = r.MotorSpeed,
                    MaxMotorTorque = r.MaxMotorTorque,
                },
                DistanceJoint d => new DistanceJoint(a, b, d.LocalAnchorA, d.LocalAnchorB)
                {
                    Length = d.Length,
                    Frequency = d.Frequency,
                    DampingRatio = d.DampingRatio,
                },
                _ => null,
            };
            if (copy == null)
            {
                SkippedJoints++;
                continue;
            }
            copy.CollideConnected = joint.CollideConnected;
            _world.Add(copy);
            JointCount++;
        }
    }

    public int BodyCount { get; }

    public int JointCount { get; }

    /// <summary>Joints of a kind the copy does not know (none in the game today).</summary>
    public int SkippedJoints { get; }

    public void Step(float seconds) => _world.Step(seconds, ref _iterations);
}
