/*
 * Tests the spring joint as a soft spring and as a rigid rod. The first test kicks a ball away
 * from its rest point on a fixed car, records its height after each step and reads period and
 * damping from the curve. The second checks how distance and anchors are worked out when they are
 * set by hand or left to the joint.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Engine.Tests.Physics2D;

using Physics2D = NogginDerby.Engine.Physics2D.Physics2D;

public sealed class SpringJoint2DTests : PhysicsTest
{
    [Fact]
    public void A_spring_of_frequency_3_and_damping_0_3_oscillates_then_settles()
    {
        Physics2D.gravity = Vector2.Zero;
        var car = Box(new Vector2(0f, 0f), new Vector2(20f, 6f), "car");
        car.bodyType = RigidbodyType2D.Kinematic;
        var head = Ball(new Vector2(0f, 10f), 2f, "head");
        var spring = head.gameObject.AddComponent<SpringJoint2D>();
        spring.connectedBody = car;
        spring.frequency = 3f;
        spring.dampingRatio = 0.3f;
        // The connected anchor is taken from the pose at creation, so both ends coincide and the
        // head's starting place is the rest point.
        Assert.Equal(0f, spring.distance);

        head.velocity = new Vector2(0f, 300f);
        var heights = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            Steps(1);
            heights.Add(head.position.Y - 10f);
        }

        // Swings through the rest point, every half period: nominally 1 / (2 × 3 × √(1 − 0.3²)) s
        // ≈ 8.7 steps; Aether's soft constraint runs a little slower than nominal at 0.02 s steps.
        var crossings = new List<int>();
        // The kick goes upwards, so the first swing is positive and the first crossing is a turn
        // to negative.
        int lastSign = 1;
        for (int i = 0; i < heights.Count; i++)
        {
            // Samples this close to the rest point are skipped, so jitter around zero is not
            // counted as swings.
            if (MathF.Abs(heights[i]) < 0.1f)
                continue;
            int sign = MathF.Sign(heights[i]);
            if (sign != lastSign)
                crossings.Add(i);
            lastSign = sign;
        }
        // Must come before the lines below, which index the first three crossings.
        Assert.True(crossings.Count >= 3, $"only {crossings.Count} swings");
        // From the first to the third crossing are two half periods; averaging them halves the
        // error of counting in whole steps.
        float halfPeriod = (crossings[2] - crossings[0]) / 2f;
        Assert.InRange(halfPeriod, 8f, 11f);
        // Each swing smaller than the one before, and at rest in the end (a zero-length spring
        // leaves a play of Aether's linear slop, 0.05 units, around its anchor).
        float first = heights.Take(crossings[0]).Max();
        // This swing lies below the rest point, so its lowest sample is negated to compare sizes.
        float second = -heights.Skip(crossings[0]).Take(crossings[1] - crossings[0]).Min();
        float third = heights.Skip(crossings[1]).Take(crossings[2] - crossings[1]).Max();
        Assert.True(first > second && second > third, $"swings {first}, {second}, {third}");
        Assert.True(MathF.Abs(heights[^1]) < 0.1f, $"still {heights[^1]} off");
        Assert.True(head.velocity.Length() < 0.5f, $"still moving at {head.velocity}");
        Assert.True(spring.reactionForce.Length() < 1f);
    }

    [Fact]
    public void Anchors_and_distance_are_configured_from_the_pose_at_creation_unless_given()
    {
        var car = Box(new Vector2(0f, 0f), new Vector2(20f, 6f), "car");
        car.bodyType = RigidbodyType2D.Static;
        var foot = Box(new Vector2(4f, 8f), new Vector2(2f, 2f), "foot");
        var spring = foot.gameObject.AddComponent<SpringJoint2D>();
        // Turned off so that the connected anchor given below is kept rather than replaced from
        // the pose.
        spring.autoConfigureConnectedAnchor = false;
        spring.anchor = new Vector2(0f, -1f);
        spring.connectedAnchor = new Vector2(4f, 3f);
        spring.connectedBody = car;
        // The foot's anchor is at (4, 8 - 1) = (4, 7) and the car's at (4, 3), so the distance
        // comes out as 4.
        Assert.Equal(4f, spring.distance, 3);

        var rigid = Box(new Vector2(-4f, 8f), new Vector2(2f, 2f), "rigid");
        var rod = rigid.gameObject.AddComponent<SpringJoint2D>();
        rod.frequency = 0f;
        rod.distance = 6f;
        rod.connectedBody = car;
        Steps(100);

        // A frequency of 0 makes a rod of the given length.
        Assert.Equal(6f, Vector2.Distance(rigid.position, car.GetRelativePoint(rod.connectedAnchor)), 1);
        Assert.True(foot.position.Y < 8f, "the soft spring sags under gravity");
    }
}
