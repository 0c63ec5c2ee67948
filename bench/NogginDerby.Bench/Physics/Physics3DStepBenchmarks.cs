/*
 * Builds a scene of jointed figures on podiums, lets it settle, and then times a fixed run of
 * physics steps. SetUp has to run before Step, since it fills the body list, fetches the world and
 * leaves the step counter where the measured run goes on. StepOnce does the work for both the
 * settling and the measured steps, so the pushes keep their beat across the boundary.
 * BenchmarkDotNet drives this pair through its attributes, while MedianStepMicroseconds calls the
 * same two methods by hand for a plain number.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics3D;
using Debug = NogginDerby.Engine.Core.Debug;
using Random = NogginDerby.Engine.Core.Random;

namespace NogginDerby.Bench.Physics;

/// <summary>
/// One fixed step of the 3D layer with six dancing figures (six bodies and five limited joints
/// each) standing on podium boxes over a floor, pushed on a beat the way the menu dances push.
/// Target: well under 1 ms per step, nothing allocated.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class Physics3DStepBenchmarks
{
    public const int Figures = 6;
    private const int Steps = 1500;
    private const int SettleSteps = 250;
    private const int BeatSteps = 25;

    private readonly List<Rigidbody> _parts = new();
    private PhysicsWorld3D _world;
    private int _step;

    [IterationSetup(Target = nameof(Step))]
    public void SetUp()
    {
        StaticReset.ResetAll();
        Debug.EchoToConsole = false;
        // The fixed seed must be set before the settling steps, which already draw their pushes
        // from Random.
        Random.InitState(3);
        // The list outlives an iteration; without this, StepOnce would also push the previous
        // scene's bodies.
        _parts.Clear();
        var floor = new GameObject("floor");
        floor.AddComponent<PlaneCollider>();
        for (int i = 0; i < Figures; i++)
        {
            // Tops lie at x = -180 to 120 in steps of 60, at height 20; a podium 20 high centred
            // 10 lower thus stands exactly on the floor.
            var top = new Vector3((i - Figures / 2) * 60f, 20f, 0f);
            var podium = new GameObject($"podium {i}");
            podium.transform.position = top - new Vector3(0f, 10f, 0f);
            podium.AddComponent<BoxCollider>().size = new Vector3(40f, 20f, 40f);
            BuildFigure(top);
        }
        _world = PhysicsWorld3D.Current;
        // The counter ends at 250, a multiple of BeatSteps, so the measured run opens with a push
        // and holds 60 of them.
        for (_step = 0; _step < SettleSteps; _step++)
            StepOnce();
    }

    /// <summary>Mean time of one step, for the report: median of <paramref name="rounds"/> runs, in microseconds.</summary>
    public static double MedianStepMicroseconds(int rounds)
    {
        var bench = new Physics3DStepBenchmarks();
        var means = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            bench.SetUp();
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            bench.Step();
            long ticks = System.Diagnostics.Stopwatch.GetTimestamp() - t0;
            means.Add(ticks * 1e6 / System.Diagnostics.Stopwatch.Frequency / Steps);
        }
        StaticReset.ResetAll();
        means.Sort();
        // An even number of rounds gives the upper of the two middle values; rounds must be at
        // least 1, or the index fails on an empty list.
        return means[means.Count / 2];
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void Step()
    {
        for (int i = 0; i < Steps; i++, _step++)
            StepOnce();
    }

    private void StepOnce()
    {
        if (_step % BeatSteps == 0)
        {
            for (int i = 0; i < _parts.Count; i++)
                _parts[i].AddForce(Random.onUnitSphere * Random.Range(40f, 250f), ForceMode.Impulse);
        }
        _world.Step(Time.DefaultFixedDeltaTime);
    }

    private void BuildFigure(Vector3 feet)
    {
        // Offsets are chosen so that the joints meet the body's ends: it spans 14 to 33 above the
        // feet, the head's anchor lies at 42 - 9 = 33 and a leg's at 7 + 7 = 14.
        var body = Part(feet + new Vector3(0f, 23.5f, 0f), 10f, "Body", 6.5f, 19f);
        var head = Part(feet + new Vector3(0f, 42f, 0f), 3f, "Head", 9f, 0f);
        Join(head, body, new Vector3(0f, -9f, 0f), 25f, 30f);
        for (int side = -1; side <= 1; side += 2)
        {
            var leg = Part(feet + new Vector3(side * 3.5f, 7f, 0f), 3f, "Leg", 2.8f, 14f);
            Join(leg, body, new Vector3(0f, 7f, 0f), 35f, 15f);
            var hand = Part(feet + new Vector3(side * 9f, 22.5f, 0f), 1.5f, "Hand", 3f, 17f);
            Join(hand, body, new Vector3(0f, 8.5f, 0f), 150f, 30f);
        }
    }

    private Rigidbody Part(Vector3 position, float mass, string name, float radius, float height)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        // A height of 0 asks for a sphere, as the head does.
        if (height > 0f)
        {
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.radius = radius;
            capsule.height = height;
        }
        else
        {
            go.AddComponent<SphereCollider>().radius = radius;
        }
        _parts.Add(rb);
        return rb;
    }

    private static void Join(Rigidbody own, Rigidbody connected, Vector3 anchor, float swing, float twist)
    {
        var joint = own.gameObject.AddComponent<SphericalJoint>();
        joint.connectedBody = connected;
        joint.anchor = anchor;
        joint.swingLimit = swing;
        joint.lowTwistLimit = -twist;
        joint.highTwistLimit = twist;
    }
}
