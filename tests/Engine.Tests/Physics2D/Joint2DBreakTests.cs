/*
 * Checks when a joint breaks and what is left of it, and that switching a joint off and on
 * releases and reattaches its body. Hanging builds one weight with a probe and a hinge or spring;
 * the tests step the world, then compare the probe's break records with the state of joint and
 * body.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Engine.Tests.Physics2D;

public sealed class Joint2DBreakTests : PhysicsTest
{
    /// <summary>A 4 × 4 box (16 kg, so 16 × 98.1 ≈ 1570 of weight) hanging from the world by a joint at its top.</summary>
    private static (Rigidbody2D Body, Joint2D Joint, ContactProbe Probe) Hanging(bool spring, float breakForce, JointBreakAction2D action = JointBreakAction2D.Destroy)
    {
        var body = Box(new Vector2(0f, 50f), new Vector2(4f, 4f), "weight");
        var probe = body.gameObject.AddComponent<ContactProbe>();
        AnchoredJoint2D joint = spring ? body.gameObject.AddComponent<SpringJoint2D>() : body.gameObject.AddComponent<HingeJoint2D>();
        if (joint is SpringJoint2D s)
            s.frequency = 5f;
        // The anchor is the middle of the top face, at y = 52 in the world.
        joint.anchor = new Vector2(0f, 2f);
        joint.breakForce = breakForce;
        joint.breakAction = action;
        return (body, joint, probe);
    }

    [Theory]
    [InlineData(false, 1000f, true)]
    [InlineData(false, 5000f, false)]
    [InlineData(true, 1000f, true)]
    [InlineData(true, 5000f, false)]
    public void A_joint_breaks_once_when_its_reaction_force_exceeds_the_break_force(bool spring, float breakForce, bool breaks)
    {
        // The weight of about 1570 lies between the two thresholds, so 1000 must break and 5000
        // must hold, for either kind of joint.
        var (body, joint, probe) = Hanging(spring, breakForce);

        Steps(50);

        Assert.Equal(breaks ? 1 : 0, probe.BrokenJoints.Count);
        Assert.Equal(!breaks, (bool)joint);
        // A body released early falls nearly 49 units in the 50 steps, far below 30, while a held
        // one stays near 50.
        Assert.Equal(breaks, body.position.Y < 30f);
        if (breaks)
        {
            Assert.Same(joint, probe.BrokenJoints[0]);
            Assert.True(probe.BreakForces[0].Length() > breakForce, $"reported {probe.BreakForces[0]}");
            Assert.Null(body.GetComponent<Joint2D>());
        }
    }

    [Fact]
    public void A_joint_set_to_disable_on_break_stays_on_its_object_disabled()
    {
        var (body, joint, probe) = Hanging(false, 1000f, JointBreakAction2D.Disable);
        Steps(20);
        Assert.Single(probe.BrokenJoints);
        Assert.True(joint);
        Assert.False(joint.enabled);
        Assert.False(joint.IsActive());
        // The joint is inactive by now but must still report the force that broke it.
        Assert.True(joint.reactionForce.Length() > 1000f);
        Assert.True(body.position.Y < 50f);
    }

    [Fact]
    public void Disabling_a_joint_lets_its_bodies_go_and_enabling_it_again_reattaches()
    {
        // No finite force exceeds this threshold, so only the enabled flag can release the body.
        var (body, joint, _) = Hanging(false, float.PositiveInfinity);
        Steps(10);
        Assert.InRange(body.position.Y, 49.5f, 50.5f);
        joint.enabled = false;
        Steps(10);
        // Ten free steps drop the body about 2 units. It is still moving when the joint returns,
        // so staying near y shows that the joint stops it.
        float y = body.position.Y;
        Assert.True(y < 49f);
        joint.enabled = true;
        Steps(10);
        // Re-made where the body is now, with the automatic connected anchor.
        Assert.InRange(body.position.Y, y - 0.5f, y + 0.5f);
    }
}
