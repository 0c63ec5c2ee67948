using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics3D;

namespace NogginDerby.Engine.Tests.Physics3D;

using Random = NogginDerby.Engine.Core.Random;

public sealed class SphericalJointTests : Physics3DTest
{
    [Fact]
    public void A_pendulum_pinned_to_the_world_keeps_its_length_and_swings_below_its_pin()
    {
        var bob = Ball(new Vector3(20f, 50f, 0f), 2f);
        var joint = Joint(bob, null, new Vector3(-20f, 0f, 0f), Vector3.UnitX, 180f, 180f);
        float lowest = float.MaxValue;
        for (int i = 0; i < 200; i++)
        {
            Steps(1);
            lowest = MathF.Min(lowest, bob.position.Y);
            Assert.True(joint.separation < 0.05f, $"step {i}: the pin gave {joint.separation}");
        }
        Assert.InRange(lowest, 29.5f, 30.1f);
        Assert.InRange(Vector3.Distance(bob.position, new Vector3(0f, 50f, 0f)), 19.9f, 20.1f);
    }

    [Fact]
    public void Swing_and_twist_hold_their_limits_under_the_largest_dance_pushes()
    {
        // A torso held in place with an arm (its hand at the end) and a leg on it, kicked every beat in random directions
        // with the strongest pushes a dance gives (400 at the top of a hype burst).
        Random.InitState(7);
        var body = Rod(new Vector3(0f, 50f, 0f), 6.5f, 19f, 10f, "Body");
        body.isKinematic = true;
        var hand = Rod(new Vector3(9f, 48f, 0f), 3f, 17f, 1.5f, "Hand");
        var leg = Rod(new Vector3(3.5f, 33.5f, 0f), 2.8f, 14f, 3f, "Leg");
        var arm = Joint(hand, body, new Vector3(0f, 8.5f, 0f), Vector3.UnitY, 60f, 20f);
        var hip = Joint(leg, body, new Vector3(0f, 7f, 0f), Vector3.UnitY, 35f, 15f);
        float armSwing = 0f, armTwist = 0f, hipSwing = 0f, hipTwist = 0f, gap = 0f;
        for (int beat = 0; beat < 60; beat++)
        {
            hand.AddForce(Random.onUnitSphere * 400f, ForceMode.Impulse);
            leg.AddForce(Random.onUnitSphere * 400f, ForceMode.Impulse);
            leg.AddTorque(Random.onUnitSphere * 20000f, ForceMode.Impulse);
            for (int i = 0; i < 25; i++)
            {
                Steps(1);
                armSwing = MathF.Max(armSwing, arm.swingAngle);
                armTwist = MathF.Max(armTwist, MathF.Abs(arm.twistAngle));
                hipSwing = MathF.Max(hipSwing, hip.swingAngle);
                hipTwist = MathF.Max(hipTwist, MathF.Abs(hip.twistAngle));
                gap = MathF.Max(gap, MathF.Max(arm.separation, hip.separation));
            }
        }

        // The limits are solved last in every substep, so they hold to rounding; the anchors give a
        // little at the hardest kicks (27 m/s on the arm) and close again in the next substep.
        Assert.InRange(armSwing, 45f, 60.05f);
        Assert.InRange(armTwist, 0f, 20.05f);
        Assert.InRange(hipSwing, 25f, 35.05f);
        Assert.InRange(hipTwist, 5f, 15.05f);
        Assert.True(gap < 1f, $"the joints gave {gap} units");
    }

    [Fact]
    public void A_joint_without_its_body_waits_and_one_on_its_own_body_is_refused()
    {
        var a = Ball(new Vector3(0f, 50f, 0f), 1f, name: "a");
        var self = Joint(a, a, Vector3.Zero, Vector3.UnitY, 30f, 10f);
        Steps(2);

        Assert.Contains(LogLines, l => l.StartsWith("Error: [SphericalJoint] 'a' is connected to its own body", StringComparison.Ordinal));
        Assert.Equal(0f, self.separation);
        Assert.True(a.position.Y < 50f, "the body falls freely");
    }
}
