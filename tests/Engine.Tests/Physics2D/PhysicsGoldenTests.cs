/*
 * Guards the physics outcome as a whole: RunScene builds a seeded scene, steps it 300 times and
 * folds the final state of its bodies into one 64-bit hash through Mix. The test runs the scene
 * twice with a static reset in between, then compares the result with the recorded hash. The hash
 * depends on the order of random draws, of body creation and of the values mixed in, so reordering
 * any of these can change it without a change in the physics.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Engine.Tests.Physics2D;

/// <summary>
/// A fixed scene stepped with a fixed seed must end in exactly the same state. When a change of
/// the physics layer (or of Aether, or its settings) changes the outcome on purpose, update
/// <see cref="ExpectedHash"/> in the same commit and say in the commit message why it moved.
/// </summary>
public sealed class PhysicsGoldenTests : PhysicsTest
{
    private const ulong ExpectedHash = 0xFB121C9911E661EAUL;

    [Fact]
    public void The_reference_scene_ends_in_the_recorded_state()
    {
        ulong first = RunScene();
        // The second run has to start from the same clean state as the first; bodies left over
        // would collide with the new ones.
        StaticReset.ResetAll();
        ulong second = RunScene();

        // Checked before the recorded value, so a run that cannot repeat itself is told apart from
        // one that repeats with a new outcome.
        Assert.Equal(first, second);
        Assert.True(ExpectedHash == first, $"physics state hash is 0x{first:X16}, recorded 0x{ExpectedHash:X16}");
    }

    private static ulong RunScene()
    {
        // Seeded inside the scene, so both runs draw the same rotations, positions, radii and
        // velocities.
        Random.InitState(20240611);
        Ground(top: 0f, width: 600f);
        var bodies = new List<Rigidbody2D>();

        // Centres lie 5.2 apart for boxes 5 high, so the slightly turned boxes start with small
        // gaps and fall onto each other.
        for (int i = 0; i < 5; i++)
            bodies.Add(Box(new Vector2(-60f, 2.5f + i * 5.2f), new Vector2(5f, 5f), $"stack{i}", rotation: Random.Range(-3f, 3f)));

        // A chain of limited hinges hanging from the world.
        Rigidbody2D previous = null;
        for (int i = 0; i < 4; i++)
        {
            var link = Box(new Vector2(20f + i * 8f, 60f), new Vector2(8f, 1.5f), $"link{i}");
            var hinge = link.gameObject.AddComponent<HingeJoint2D>();
            // The left end of a link 8 wide. Links are also 8 apart, so link 1 has its anchor at x
            // = 28 - 4 = 24, exactly the right end of link 0.
            hinge.anchor = new Vector2(-4f, 0f);
            // Null for the first link, which hangs it from the world; the later ones hang from the
            // link before.
            hinge.connectedBody = previous;
            hinge.useLimits = i > 0;
            hinge.limits = new JointAngleLimits2D(-45f, 30f);
            bodies.Add(link);
            previous = link;
        }

        var head = Ball(new Vector2(-20f, 40f), 3f, "head");
        var spring = head.gameObject.AddComponent<SpringJoint2D>();
        spring.connectedBody = previous;
        spring.autoConfigureDistance = false;
        spring.distance = 10f;
        spring.frequency = 3f;
        spring.dampingRatio = 0.3f;
        bodies.Add(head);

        for (int i = 0; i < 6; i++)
        {
            var ball = Ball(new Vector2(Random.Range(-100f, 100f), Random.Range(20f, 80f)), Random.Range(1f, 3f), $"ball{i}");
            ball.velocity = Random.insideUnitCircle * 80f;
            ball.GetComponent<CircleCollider2D>().bounciness = 0.4f;
            bodies.Add(ball);
        }

        var poly = new GameObject("ramp");
        poly.transform.position = new Vector3(60f, 0f, 0f);
        poly.AddComponent<PolygonCollider2D>().points = [new(0f, 0f), new(40f, 0f), new(40f, 20f), new(30f, 5f)];

        // The ramp is a collider without a body, so it shapes the outcome but has no state of its
        // own in the hash.
        Steps(300);

        ulong hash = 14695981039346656037UL;
        foreach (var rb in bodies)
        {
            hash = Mix(hash, rb.position.X);
            hash = Mix(hash, rb.position.Y);
            hash = Mix(hash, rb.rotation);
            hash = Mix(hash, rb.velocity.X);
            hash = Mix(hash, rb.velocity.Y);
            hash = Mix(hash, rb.angularVelocity);
        }
        return hash;
    }

    /// <summary>
    /// One FNV-1a round per byte, lowest byte first. Working on the raw bits makes the smallest
    /// difference in a float count, with no tolerance.
    /// </summary>
    private static ulong Mix(ulong hash, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int i = 0; i < 4; i++)
        {
            hash ^= (bits >> (8 * i)) & 0xFF;
            hash *= 1099511628211UL;
        }
        return hash;
    }
}
