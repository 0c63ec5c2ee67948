/*
 * Tests the 3D world as a whole: long-term energy, repeatable runs, allocation, and its place
 * after the FixedUpdate calls. The scenes come from the base class. WorldSteps is used where only
 * the solver matters, and Steps where the engine loop must run too.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics3D;

namespace NogginDerby.Engine.Tests.Physics3D;

using Physics3D = NogginDerby.Engine.Physics3D.Physics3D;
using Random = NogginDerby.Engine.Core.Random;

public sealed class Physics3DWorldTests : Physics3DTest
{
    [Fact]
    public void A_resting_ragdoll_never_gains_energy_over_ten_minutes()
    {
        Floor();
        var figure = Figure(Vector3.Zero);
        float start = figure.Energy(Physics3D.gravity);
        float highest = start;
        float previousMinute = start;
        // What float rounding and the settling of resting contacts may add in a minute: well under a millimetre of height.
        float slack = 0.0005f * start;
        // Each minute is 60 samples of 50 steps, one sample per simulated second, which makes
        // 30,000 steps in all. Energy peaks between two samples are not seen.
        for (int minute = 0; minute < 10; minute++)
        {
            for (int i = 0; i < 60; i++)
            {
                WorldSteps(50);
                highest = MathF.Max(highest, figure.Energy(Physics3D.gravity));
            }
            float now = figure.Energy(Physics3D.gravity);
            // This check compares neighbouring minutes only, so a slow climb within the slack
            // would pass it each time. The check on the highest sample after the loop bounds the
            // rise over the whole run.
            Assert.True(now <= previousMinute + slack, $"minute {minute}: {previousMinute} -> {now}");
            previousMinute = now;
        }
        Assert.True(highest <= start + slack, $"energy rose from {start} to {highest}");
        foreach (var part in figure.Parts)
        {
            Assert.True(part.velocity.Length() < 0.5f, $"{part.name} still moves at {part.velocity}");
            Assert.True(part.position.Y > 0f, $"{part.name} sank to {part.position}");
        }
    }

    [Fact]
    public void Two_runs_of_one_seed_end_identically()
    {
        var first = Run();
        // Static engine state left by the first run has to be cleared, or the second would start
        // in a world that still holds the first run's bodies.
        StaticReset.ResetAll();
        var second = Run();
        Assert.Equal(first, second);

        static List<(Vector3, Quaternion, Vector3)> Run()
        {
            // Seeding inside Run gives both runs the same sequence of directions and strengths.
            // The order of draws matters as well, so figures and parts must be visited in the same
            // order.
            Random.InitState(42);
            Floor();
            var figures = new[] { Figure(new Vector3(-40f, 0f, 0f)), Figure(new Vector3(40f, 0f, 0f)) };
            for (int beat = 0; beat < 40; beat++)
            {
                foreach (var f in figures)
                {
                    foreach (var part in f.Parts)
                        part.AddForce(Random.onUnitSphere * Random.Range(20f, 200f), ForceMode.Impulse);
                }
                Steps(15);
            }
            // Positions, rotations and velocities are compared without a tolerance, so a
            // difference in the last bit of one float fails the test.
            return figures.SelectMany(f => f.Parts).Select(p => (p.position, p.rotation, p.velocity)).ToList();
        }
    }

    [Fact]
    public void A_step_allocates_nothing()
    {
        Floor();
        Podium(new Vector3(60f, 10f, 0f), new Vector3(40f, 20f, 40f));
        var figures = new[] { Figure(Vector3.Zero), Figure(new Vector3(60f, 10f, 0f)) };
        // The first steps let the contacts with the floor and the podium form and buffers grow
        // before counting starts.
        WorldSteps(20);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // The pushes keep both figures disturbed by turns. Body and Hand1 are used directly
            // because reading Parts would allocate an array inside the measured loop.
            figures[i % 2].Body.AddForce(new Vector3(0f, 50f, 0f), ForceMode.Impulse);
            figures[i % 2].Hand1.AddForce(new Vector3(0f, 0f, 1f), ForceMode.Acceleration);
            WorldSteps(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_world_steps_after_the_fixed_updates_and_only_while_bodies_exist()
    {
        var ball = Ball(new Vector3(0f, 10f, 0f), 1f);
        var pusher = ball.gameObject.AddComponent<Pusher>();
        Steps(1);

        // The push given in FixedUpdate acted in the same step.
        Assert.True(ball.velocity.X > 0f);
        Object.Destroy(ball.gameObject);
        // The destroyed object is given two steps to leave before the bodies are counted.
        Steps(2);
        Assert.Equal(0, Physics3D.bodyCount);
        Assert.NotNull(pusher);
    }

    private sealed class Pusher : Behaviour
    {
        /// <summary>
        /// The null check covers an update that runs when the object has no Rigidbody.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody>()?.AddForce(new Vector3(100f, 0f, 0f), ForceMode.Acceleration);
    }
}
