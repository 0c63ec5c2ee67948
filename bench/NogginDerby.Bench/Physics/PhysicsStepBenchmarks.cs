/*
 * Builds the scene described by DerbyScene twice, once from the engine's game objects and once
 * from plain Aether bodies, and times the same run of steps on each. Both body lists follow the
 * order of DerbyScene.Parts, so its car, wheel and joint indices fit either one. Each set-up
 * builds its scene and settles it, and the benchmark method continues from the step counter left
 * behind. The engine side works in world units and degrees, the bare side in metres and radians. A
 * change to the bodies, joints or drive on one side needs its match on the other, or the ratio
 * compares different work.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Debug = NogginDerby.Engine.Core.Debug;
using Vector2 = System.Numerics.Vector2;

namespace NogginDerby.Bench.Physics;

/// <summary>
/// One fixed step of the two-car derby scene through the engine's physics layer (transform sync,
/// forces, callbacks included) against the same bodies in a bare Aether world driven the same
/// way. Each iteration starts from a freshly built scene, runs it for 20 s of game time (a new
/// world grows Aether's contact pool and solver arrays at first), then measures the same 1500
/// steps on both sides. Targets: ratio ≤ 1.25, nothing allocated per step.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class PhysicsStepBenchmarks
{
    private const int Steps = 1500;
    private const int SettleSteps = 1000;

    private readonly List<Rigidbody2D> _engineBodies = new();
    private PhysicsWorld _engineWorld;

    private World _bare;
    private readonly List<Body> _bareBodies = new();

    /// <summary>
    /// Shared by both sides, but each set-up restarts it at 0, so both measured runs cover steps
    /// 1000 to 2499 and get the same drive inputs.
    /// </summary>
    private int _step;

    [IterationSetup(Target = nameof(EngineLayer))]
    public void SetUpEngine()
    {
        StaticReset.ResetAll();
        Debug.EchoToConsole = false;
        // DerbyScene's indices count from the start of the list, so bodies left from the last
        // iteration would be driven in place of the new ones.
        _engineBodies.Clear();
        BuildEngineScene();
        _engineWorld = PhysicsWorld.Current;
        for (_step = 0; _step < SettleSteps; _step++)
            StepEngine();
    }

    [IterationSetup(Target = nameof(BareAether))]
    public void SetUpBare()
    {
        BuildBareScene();
        for (_step = 0; _step < SettleSteps; _step++)
            StepBare();
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void EngineLayer()
    {
        for (int i = 0; i < Steps; i++, _step++)
            StepEngine();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void BareAether()
    {
        for (int i = 0; i < Steps; i++, _step++)
            StepBare();
    }

    private void StepEngine()
    {
        for (int car = 0; car < DerbyScene.CarCount; car++)
        {
            int input = DerbyScene.Input(car, _step);
            float facing = car == 0 ? 1f : -1f;
            var chassis = _engineBodies[DerbyScene.CarBodies[car]];
            // A wheel rolling right turns clockwise, which is negative: forward input gives -600
            // for car 0, which faces right, and +600 for car 1, which faces left.
            _engineBodies[DerbyScene.Wheels[car, 0]].angularVelocity = -input * facing * DerbyScene.WheelSpeed;
            _engineBodies[DerbyScene.Wheels[car, 1]].angularVelocity = -input * facing * DerbyScene.WheelSpeed;
            // The push follows the chassis as it tilts, and the factor of mass makes the
            // acceleration independent of the car's weight.
            chassis.AddForce(chassis.GetRelativeVector(new Vector2(facing, 0f)) * (chassis.mass * DerbyScene.Thrust * input));
        }
        _engineWorld.Step(DerbyScene.StepSeconds);
    }

    private void StepBare()
    {
        for (int car = 0; car < DerbyScene.CarCount; car++)
        {
            int input = DerbyScene.Input(car, _step);
            float facing = car == 0 ? 1f : -1f;
            var chassis = _bareBodies[DerbyScene.CarBodies[car]];
            // The same wheel speed in radians: 600 degrees per second is about 10.47.
            float spin = -input * facing * DerbyScene.WheelSpeed * MathF.PI / 180f;
            _bareBodies[DerbyScene.Wheels[car, 0]].AngularVelocity = spin;
            _bareBodies[DerbyScene.Wheels[car, 1]].AngularVelocity = spin;
            var right = chassis.GetWorldVector(new AVector2(facing, 0f));
            // Lengths are a tenth of world units here, so the thrust of 30 becomes 3 per unit of
            // mass.
            float force = chassis.Mass * DerbyScene.Thrust * input / 10f;
            chassis.ApplyForce(new AVector2(right.X * force, right.Y * force));
        }
        _bare.Step(DerbyScene.StepSeconds);
    }

    private void BuildEngineScene()
    {
        // Parts of one car overlap by design, such as the feet, centred at height 7.5 inside a
        // chassis spanning 5 to 11. Keeping each car's layer, 8 or 9, from colliding with itself
        // stops them from pushing each other apart.
        for (int car = 0; car < DerbyScene.CarCount; car++)
            Physics2D.IgnoreLayerCollision(8 + car, 8 + car);
        foreach (var (center, size) in DerbyScene.Statics)
        {
            var go = new GameObject("static");
            go.transform.position = new Vector3(center, 0f);
            go.AddComponent<BoxCollider2D>().size = size;
        }
        var roots = new Transform[DerbyScene.CarCount];
        for (int car = 0; car < roots.Length; car++)
            roots[car] = new GameObject($"car{car}").transform;
        foreach (var part in DerbyScene.Parts)
        {
            var go = new GameObject(part.Name);
            if (part.Car >= 0)
            {
                go.transform.SetParent(roots[part.Car], false);
                go.layer = 8 + part.Car;
            }
            go.transform.position = new Vector3(part.Position, 0f);
            var rb = go.AddComponent<Rigidbody2D>();
            // A radius above 0 marks a round part, whose BoxSize is zero.
            if (part.Radius > 0f)
                go.AddComponent<CircleCollider2D>().radius = part.Radius;
            else
                go.AddComponent<BoxCollider2D>().size = part.BoxSize;
            _engineBodies.Add(rb);
        }
        // Joints refer to bodies by index, so all the bodies must exist first.
        foreach (var joint in DerbyScene.Joints)
        {
            var go = _engineBodies[joint.Body].gameObject;
            var connected = joint.Connected >= 0 ? _engineBodies[joint.Connected] : null;
            if (joint.Spring)
            {
                var spring = go.AddComponent<SpringJoint2D>();
                spring.frequency = 3f;
                spring.dampingRatio = 0.3f;
                spring.anchor = joint.Anchor;
                spring.connectedBody = connected;
            }
            else
            {
                var hinge = go.AddComponent<HingeJoint2D>();
                hinge.anchor = joint.Anchor;
                hinge.connectedBody = connected;
                hinge.useLimits = joint.Limited;
                hinge.limits = new JointAngleLimits2D(joint.Min, joint.Max);
            }
        }
    }

    private void BuildBareScene()
    {
        _bare = new World(new AVector2(0f, -9.81f));
        _bareBodies.Clear();
        // A body without a shape, which collides with nothing and only serves as the partner of
        // joints whose Connected is -1.
        var ground = _bare.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        ground.IgnoreCCD = true;
        foreach (var (center, size) in DerbyScene.Statics)
        {
            var body = _bare.CreateBody(Meters(center), 0f, BodyType.Static);
            body.IgnoreCCD = true;
            Configure(body.CreateRectangle(size.X / 10f, size.Y / 10f, 0f, AVector2.Zero), -1);
        }
        foreach (var part in DerbyScene.Parts)
        {
            var body = _bare.CreateBody(Meters(part.Position), 0f, BodyType.Dynamic);
            body.IgnoreCCD = true;
            body.AngularDamping = 0.05f;
            // Density 100 per square metre equals 1 per square world unit: the chassis, 22 by 6
            // units, is 2.2 by 0.6 m and weighs 132.
            var fixture = part.Radius > 0f
                ? body.CreateCircle(part.Radius / 10f, 100f)
                : body.CreateRectangle(part.BoxSize.X / 10f, part.BoxSize.Y / 10f, 100f, AVector2.Zero);
            Configure(fixture, part.Car);
            _bareBodies.Add(body);
        }
        foreach (var design in DerbyScene.Joints)
        {
            var own = _bareBodies[design.Body];
            var other = design.Connected >= 0 ? _bareBodies[design.Connected] : ground;
            var anchor = Meters(design.Anchor);
            // The anchor is carried through world space into the other body's frame, so both
            // anchor points coincide at the start. For car 0's right foot that is (0.15, -0.05) m
            // on the chassis.
            var world = own.GetWorldPoint(anchor);
            Joint joint;
            if (design.Spring)
            {
                joint = new DistanceJoint(other, own, other.GetLocalPoint(world), anchor) { Frequency = 3f, DampingRatio = 0.3f };
            }
            else
            {
                // The joint angle is that of the second body relative to the first, so own must
                // come second: swapped, a leg's range of -20 to 80 would act as -80 to 20.
                var hinge = new RevoluteJoint(other, own, other.GetLocalPoint(world), anchor) { LimitEnabled = design.Limited };
                hinge.SetLimits(design.Min * MathF.PI / 180f, design.Max * MathF.PI / 180f);
                joint = hinge;
            }
            _bare.Add(joint);
        }
    }

    private static void Configure(Fixture fixture, int car)
    {
        fixture.Friction = 0.4f;
        // Statics and crates keep the default filter and so collide with both cars.
        if (car < 0)
            return;
        int layer = 8 + car;
        // Car 0 gets bit 8 (256) and car 1 bit 9 (512); each mask leaves out only its own bit, so
        // the cars still hit each other.
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)~(1 << layer);
    }

    /// <summary>
    /// Ten world units make one metre: a chassis at x = -60 stands at -6 m.
    /// </summary>
    private static AVector2 Meters(Vector2 units) => new(units.X / 10f, units.Y / 10f);
}
