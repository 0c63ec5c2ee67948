/*
 * Checks hinge joints: angle limits, the reference angle, motors, the end of a joint when a body
 * is destroyed, and joints on objects without a body. Each test builds bodies with the PhysicsTest
 * helpers, adds a hinge, advances the world with Steps and reads angles or positions back. A hinge
 * without a connected body is pinned to the world. Tests of pure rotation switch gravity off,
 * while the others use it as the load on the joint.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Engine.Tests.Physics2D;

using Physics2D = NogginDerby.Engine.Physics2D.Physics2D;

public sealed class HingeJoint2DTests : PhysicsTest
{
    /// <summary>A 20-unit rod held level by a hinge at one end, pinned to the world; <paramref name="side"/> +1 reaches right, −1 left.</summary>
    private static HingeJoint2D Rod(float pivotX, float side, JointAngleLimits2D limits)
    {
        // The centre lies half a rod from the pivot and the anchor points back to it. With pivotX
        // -100 and side +1 the centre is at x = -90 and the anchor at local -10, which is -100 in
        // the world.
        var rod = Box(new Vector2(pivotX + side * 10f, 50f), new Vector2(20f, 2f), side > 0 ? "right" : "left");
        var hinge = rod.gameObject.AddComponent<HingeJoint2D>();
        hinge.anchor = new Vector2(-side * 10f, 0f);
        hinge.useLimits = true;
        hinge.limits = limits;
        return hinge;
    }

    [Fact]
    public void Limits_hold_the_swing_inside_its_window_and_mirrored_limits_mirror_it()
    {
        // Falling from level, the right rod turns clockwise (negative angles), the left one counter-clockwise.
        var right = Rod(-100f, +1f, new JointAngleLimits2D(-40f, 10f));
        var left = Rod(+100f, -1f, new JointAngleLimits2D(-10f, 40f));
        var rightAngles = new List<float>();
        var leftAngles = new List<float>();
        // One step at a time, so the extremes of the whole swing are sampled and not just its end.
        for (int i = 0; i < 150; i++)
        {
            Steps(1);
            rightAngles.Add(right.jointAngle);
            leftAngles.Add(left.jointAngle);
        }

        // Aether lets a limit give by up to its angular slop (2°) before correcting.
        Assert.InRange(rightAngles.Min(), -42.5f, -38f);
        // The first sample is taken one step after level, so the highest angle must still be close
        // to 0.
        Assert.InRange(rightAngles.Max(), -1f, 10.5f);
        Assert.InRange(rightAngles[^1], -42.5f, -39f);
        // Mirrored rods turn by opposite angles, so each pair of samples should add up to about
        // zero.
        for (int i = 0; i < rightAngles.Count; i++)
            Assert.True(MathF.Abs(rightAngles[i] + leftAngles[i]) < 0.5f, $"step {i}: {rightAngles[i]} vs {leftAngles[i]}");
        // The pin holds: the rod's end stays at the pivot.
        var end = right.attachedRigidbody.GetRelativePoint(new Vector2(-10f, 0f));
        Assert.True(Vector2.Distance(end, new Vector2(-100f, 50f)) < 0.2f, $"end at {end}");
    }

    [Fact]
    public void Limits_written_at_run_time_move_the_window_of_a_live_joint()
    {
        var hinge = Rod(0f, +1f, new JointAngleLimits2D(-40f, 10f));
        Steps(100);
        Assert.InRange(hinge.jointAngle, -42.5f, -39f);

        // Mirror the window as a car facing the other way does: (min, max) becomes (−max, −min).
        var old = hinge.limits;
        // (-40, 10) becomes (-10, 40). The rod hangs at -40, now 30° below the window, so the live
        // joint has to lift it against gravity to its new lower limit.
        hinge.limits = new JointAngleLimits2D(-old.max, -old.min);
        Steps(100);

        Assert.Equal(new JointAngleLimits2D(-10f, 40f), hinge.limits);
        Assert.InRange(hinge.jointAngle, -12.5f, -9f);
    }

    [Fact]
    public void Angles_are_relative_to_the_connected_body_and_the_reference_angle_at_creation()
    {
        Physics2D.gravity = Vector2.Zero;
        var arm = Box(new Vector2(0f, 0f), new Vector2(10f, 2f), "arm", rotation: 30f);
        // A kinematic arm follows its set velocity and is not pushed back by the hand.
        arm.bodyType = RigidbodyType2D.Kinematic;
        var hand = Box(new Vector2(5f, 3f), new Vector2(2f, 2f), "hand", rotation: 50f);
        var hinge = hand.gameObject.AddComponent<HingeJoint2D>();
        hinge.connectedBody = arm;

        // The reference is the hand's rotation minus the arm's at creation, 50 - 30 = 20, and
        // jointAngle is measured from it, so it starts at 0.
        Assert.Equal(20f, hinge.referenceAngle, 3);
        Assert.Equal(0f, hinge.jointAngle, 3);
        // The connected anchor was placed where the hand's anchor (its centre) was.
        var world = arm.GetRelativePoint(hinge.connectedAnchor);
        Assert.True(Vector2.Distance(world, new Vector2(5f, 3f)) < 1e-3f, $"connected anchor at {world}");

        // The arm turns 18° and carries the pin with it; the hand is free to keep its own angle.
        arm.angularVelocity = 90f;
        // Ten steps of 0.02 s at 90° per second turn the arm from 30° to 48°. The hand stays at
        // 50°, so the joint angle is (50 - 48) - 20 = -18.
        Steps(10);
        Assert.InRange(hinge.jointAngle, -18.5f, -17.5f);
        Assert.InRange(hand.rotation, 49.5f, 50.5f);
        var pin = arm.GetRelativePoint(hinge.connectedAnchor);
        Assert.True(Vector2.Distance(pin, hand.position) < 0.05f, $"hand at {hand.position}, pin at {pin}");
    }

    [Fact]
    public void A_motor_drives_the_joint_at_its_speed()
    {
        Physics2D.gravity = Vector2.Zero;
        var wheel = Ball(new Vector2(0f, 0f), 2f, "wheel");
        var hinge = wheel.gameObject.AddComponent<HingeJoint2D>();
        hinge.motor = new JointMotor2D(-180f, 1e6f);
        hinge.useMotor = true;
        Steps(50);
        Assert.InRange(hinge.jointSpeed, -181f, -179f);
        // The other side of the hinge is the fixed world, so the joint's speed and the wheel's own
        // speed must agree.
        Assert.InRange(wheel.angularVelocity, -181f, -179f);
    }

    [Fact]
    public void Destroying_either_body_ends_the_joint_cleanly()
    {
        var anchorBody = Box(new Vector2(0f, 50f), new Vector2(4f, 4f), "anchor");
        anchorBody.bodyType = RigidbodyType2D.Static;
        var hanging = Box(new Vector2(0f, 44f), new Vector2(2f, 2f), "hanging");
        var hinge = hanging.gameObject.AddComponent<HingeJoint2D>();
        // The pivot is at y = 44 + 3 = 47, straight above the box's centre, so the box hangs
        // without swinging.
        hinge.anchor = new Vector2(0f, 3f);
        hinge.connectedBody = anchorBody;
        var other = Box(new Vector2(50f, 44f), new Vector2(2f, 2f), "other");
        var spring = other.gameObject.AddComponent<SpringJoint2D>();
        // The hanging box owns the hinge but is only the connected body of the spring, so
        // destroying it later tests a joint that lives on another object.
        spring.connectedBody = hanging;
        Steps(20);
        Assert.True(hinge.IsActive() && spring.IsActive());
        Assert.InRange(hanging.position.Y, 43.5f, 44.5f);

        Object.DestroyImmediate(anchorBody.gameObject);
        // DestroyImmediate must end the joint at once, before another step. The deferred Destroy
        // further down gets some steps first.
        Assert.False(hinge.IsActive());
        Steps(20);
        Assert.True(hanging.position.Y < 40f, "the loose body falls");

        Object.Destroy(hanging.gameObject);
        Steps(5);
        Assert.False(spring.IsActive());
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_joint_added_to_an_object_without_a_body_brings_one_and_pins_it_to_the_world()
    {
        var go = new GameObject("pinned");
        go.transform.position = new Vector3(5f, 5f, 0f);
        // The joint comes before any body or collider, so adding it has to create the Rigidbody2D
        // itself.
        var hinge = go.AddComponent<HingeJoint2D>();
        go.AddComponent<BoxCollider2D>();
        Assert.NotNull(hinge.attachedRigidbody);
        Assert.True(hinge.IsActive());
        Steps(20);
        // Gravity is on, so only the pin can keep the body at its starting place.
        Assert.True(Vector2.Distance(hinge.attachedRigidbody.position, new Vector2(5f, 5f)) < 0.05f);
        Assert.Empty(LogLines);
    }
}
