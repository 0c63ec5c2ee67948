/*
 * Exercises bodies through their public behaviour: resting and sleeping, the exchange of poses
 * between transform and body, forces and mass, gravity, body types, queries, continuous collision
 * and constraints. Each test builds its scene with the helpers of the base class, changes settings
 * or transforms, advances by whole fixed steps and checks the result. A step lasts 0.02 s, which
 * is where the expected distances and speeds come from. Poses are compared on both sides, body and
 * transform, because code may write either one between steps.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Engine.Tests.Physics2D;

// The class shares its name with this namespace's last part; the alias picks the class.
using Physics2D = NogginDerby.Engine.Physics2D.Physics2D;

public sealed class Rigidbody2DTests : PhysicsTest
{
    [Fact]
    public void Box_dropped_on_static_ground_comes_to_rest_on_it()
    {
        Ground(top: 0f);
        var box = Box(new Vector2(0f, 30f), new Vector2(10f, 10f));

        // Long enough not just to land but also to stay still until the body falls asleep, which
        // is checked below.
        Steps(200);

        // Resting: its centre half a box above the ground (within Aether's contact skin), still, asleep.
        Assert.InRange(box.position.Y, 4.8f, 5.2f);
        Assert.InRange(box.position.X, -0.01f, 0.01f);
        Assert.True(box.velocity.Length() < 0.05f, $"velocity {box.velocity}");
        Assert.False(box.IsAwake());
        // Exact equality: the transform holds the pose the body ended with, not an interpolated
        // one.
        Assert.Equal(box.position, XY(box.transform.position));
    }

    [Fact]
    public void Moving_the_transform_by_code_moves_the_body_before_the_next_step()
    {
        Ground(top: 0f);
        var box = Box(new Vector2(0f, 5f), new Vector2(10f, 10f));
        Steps(100);
        // The body must be asleep here, or being awake after the move would prove nothing.
        Assert.False(box.IsAwake());

        box.transform.position = new Vector3(80f, 40f, 3f);
        box.transform.rotation = Rotation.Z(30f);
        Steps(1);

        // Taken over (and woken: it now falls), with the transform's z kept.
        Assert.InRange(box.position.X, 79.9f, 80.1f);
        // The range leaves up to one unit for the fall during the single step.
        Assert.InRange(box.position.Y, 39f, 40f);
        Assert.InRange(box.rotation, 29.9f, 30.1f);
        Assert.True(box.IsAwake());
        Assert.Equal(3f, box.transform.position.Z);
    }

    [Fact]
    public void Moving_a_parent_moves_its_child_body_and_body_poses_stay_in_world_space()
    {
        var root = new GameObject("car");
        var child = Box(new Vector2(10f, 50f), new Vector2(4f, 4f), "wheel");
        child.gravityScale = 0f;
        // Keeps the world pose, so the child stays at x = 10 and should land at 110 once the root
        // moves to 100.
        child.transform.SetParent(root.transform, true);
        Steps(2);

        root.transform.position = new Vector3(100f, 0f, 0f);
        Steps(1);
        Assert.InRange(child.position.X, 109.9f, 110.1f);

        // The body keeps its own world pose when only physics moves things.
        child.velocity = new Vector2(0f, 50f);
        Steps(10);
        // 50 units/s over ten steps of 0.02 s is 10 units, from 50 up to 60.
        Assert.InRange(child.transform.position.Y, 59f, 61f);
        Assert.Equal(child.position, XY(child.transform.position));
    }

    [Fact]
    public void A_parent_moved_after_a_step_is_followed_even_when_its_child_was_read_before_the_next_step()
    {
        // After a step the child's transform is stale and the parent's fresh: moving the parent then
        // marks only the parent, and reading the child makes both fresh again before the step.
        var root = new GameObject("car");
        // An empty level between root and body, so the move has to reach the body through a parent
        // that has no body itself.
        var holder = new GameObject("hero");
        holder.transform.SetParent(root.transform, false);
        var child = Box(new Vector2(10f, 50f), new Vector2(4f, 4f), "torso");
        child.gravityScale = 0f;
        child.transform.SetParent(holder.transform, true);
        Steps(3);

        root.transform.position = new Vector3(100f, 0f, 0f);
        // The read is the point of the test: it refreshes the child's transform, so a stale mark
        // alone can no longer tell the step that something moved.
        _ = child.transform.position;
        Steps(1);
        Assert.InRange(child.position.X, 109.9f, 110.1f);

        // Still in place over steps that move nothing, then a new parent somewhere else.
        Steps(3);
        Assert.InRange(child.position.X, 109.9f, 110.1f);
        var elsewhere = new GameObject("elsewhere");
        elsewhere.transform.position = new Vector3(-50f, 0f, 0f);
        // The holder keeps its local pose of zero under the new parent, so it goes to x = -50 and
        // the body, 10 to its right, to -40.
        holder.transform.SetParent(elsewhere.transform, false);
        Steps(1);
        Assert.InRange(child.position.X, -40.1f, -39.9f);
        Assert.Equal(child.position, XY(child.transform.position));
    }

    [Fact]
    public void A_body_put_under_another_body_mid_run_is_written_after_it()
    {
        // The wheel joins the world first, so only a fresh parents-first order writes it after the car.
        var wheel = Box(new Vector2(10f, 50f), new Vector2(4f, 4f), "wheel");
        var car = Box(new Vector2(0f, 50f), new Vector2(10f, 4f), "car");
        wheel.gravityScale = 0f;
        car.gravityScale = 0f;
        Steps(2);

        wheel.transform.SetParent(car.transform, true);
        // The car must move and turn, since writing its transform after the wheel's would carry
        // the wheel along and away from its body.
        car.velocity = new Vector2(60f, 0f);
        car.angularVelocity = 45f;
        wheel.velocity = new Vector2(0f, 30f);
        Steps(5);

        var written = XY(wheel.transform.position);
        Assert.True(Vector2.Distance(wheel.position, written) < 1e-3f, $"body {wheel.position}, transform {written}");
        // 30 units/s for five steps lifts the wheel by 3, from 50 to 53.
        Assert.InRange(wheel.position.Y, 52.5f, 53.5f);
    }

    [Fact]
    public void Forces_wake_a_sleeping_body_and_the_gathered_torque_can_be_cleared()
    {
        Ground(top: 0f);
        var box = Box(new Vector2(0f, 5f), new Vector2(10f, 10f));
        Steps(100);
        Assert.False(box.IsAwake());

        box.AddTorque(1e6f);
        Assert.True(box.IsAwake());
        Assert.Equal(1e6f, box.totalTorque);
        // Taken back before a step has run, so the large torque must leave no spin; the angular
        // velocity below checks that.
        box.totalTorque = 0f;
        // Scaled by mass to give an acceleration of 2000, or 40 units/s in one step before
        // gravity, well above the 10 asked for.
        box.AddForce(new Vector2(0f, box.mass * 2000f));
        Steps(1);

        Assert.True(box.velocity.Y > 10f, $"velocity {box.velocity}");
        Assert.InRange(box.angularVelocity, -0.01f, 0.01f);
        Assert.Equal(0f, box.totalTorque);
    }

    [Fact]
    public void Mass_comes_from_density_unless_set_and_impulses_change_velocity_by_impulse_over_mass()
    {
        var box = Box(new Vector2(0f, 0f), new Vector2(4f, 2f));
        box.gravityScale = 0f;
        // Area times density: 4 × 2 × 1 = 8. With the density doubled the mass follows at once,
        // without a step.
        Assert.Equal(8f, box.mass, 3);

        box.GetComponent<BoxCollider2D>().density = 2f;
        Assert.Equal(16f, box.mass, 3);

        box.mass = 4f;
        // Setting a mass by hand turns automatic mass off, so the density no longer decides it.
        Assert.False(box.useAutoMass);
        box.AddForce(new Vector2(40f, 0f), ForceMode2D.Impulse);
        // 40 / 4 = 10, read without stepping because an impulse changes the velocity immediately.
        Assert.Equal(10f, box.velocity.X, 3);
        // An angular impulse is inertia × radians per second; the velocity reads back in degrees.
        Assert.Equal(4f * (16f + 4f) / 12f, box.inertia, 3);
        // Inertia × π/2 gives π/2 radians per second, which is 90 degrees per second.
        box.AddTorque(box.inertia * MathF.PI / 2f, ForceMode2D.Impulse);
        Assert.Equal(90f, box.angularVelocity, 2);
    }

    [Fact]
    public void Gravity_scale_and_kinematic_bodies_follow_their_settings()
    {
        Physics2D.gravity = new Vector2(0f, -100f);
        var full = Ball(new Vector2(0f, 0f), 1f, "full");
        var half = Ball(new Vector2(10f, 0f), 1f, "half");
        half.gravityScale = 0.5f;
        var kinematic = Ball(new Vector2(20f, 0f), 1f, "kinematic");
        kinematic.bodyType = RigidbodyType2D.Kinematic;
        kinematic.velocity = new Vector2(5f, 0f);

        // 50 steps make one second, so the expected speeds equal the acceleration: -100 at full
        // scale and -50 at half. The kinematic ball ignores gravity and travels 5 units, from 20
        // to 25.
        Steps(50);

        Assert.Equal(-100f, full.velocity.Y, 1);
        Assert.Equal(-50f, half.velocity.Y, 1);
        Assert.Equal(new Vector2(25f, 0f).X, kinematic.position.X, 2);
        Assert.Equal(0f, kinematic.position.Y, 3);
    }

    [Fact]
    public void A_disabled_body_leaves_the_simulation_and_returns_where_its_transform_is()
    {
        var ball = Ball(new Vector2(0f, 100f), 1f);
        Steps(10);
        ball.enabled = false;
        float y = ball.transform.position.Y;
        Steps(10);
        Assert.Equal(y, ball.transform.position.Y);
        // Asked at the ball's own centre, so a null answer means the collider left the world along
        // with the body.
        Assert.Null(Physics2D.OverlapPoint(XY(ball.transform.position)));

        ball.transform.position = new Vector3(30f, 100f, 0f);
        ball.enabled = true;
        // Read before another step: enabling alone has to take over the pose set while the body
        // was out.
        Assert.Equal(30f, ball.position.X, 3);
        Assert.Same(ball.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(30f, 100f)));
    }

    [Fact]
    public void A_fast_continuous_body_does_not_tunnel_through_a_thin_wall()
    {
        Physics2D.gravity = Vector2.Zero;
        var wall = new GameObject("wall");
        wall.transform.position = new Vector3(50f, 0f, 0f);
        // The wall reaches from y = -20 to 20, so it stands in the way of both balls, at y = 0 and
        // y = 10.
        wall.AddComponent<BoxCollider2D>().size = new Vector2(0.5f, 40f);

        var bullet = Ball(new Vector2(0f, 0f), 0.25f, "bullet");
        bullet.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var discrete = Ball(new Vector2(0f, 10f), 0.25f, "discrete");

        // 900 units/s is 18 units a step: far more than the wall and the ball together.
        bullet.velocity = new Vector2(900f, 0f);
        discrete.velocity = new Vector2(900f, 0f);
        Steps(10);

        Assert.True(bullet.position.X < 50f, $"continuous body at {bullet.position.X}");
        // The control case. From 36 the ball jumps to 54, never overlapping a wall between 49.75
        // and 50.25; if it were stopped, the continuous ball's result would show nothing.
        Assert.True(discrete.position.X > 50f, $"discrete body at {discrete.position.X} (the wall should be thin enough to miss)");
    }

    [Fact]
    public void An_unsimulated_body_stays_put_and_is_not_seen_by_queries()
    {
        var ball = Ball(new Vector2(0f, 50f), 1f);
        ball.simulated = false;
        Steps(20);
        // Exact, since no step may touch the pose at all.
        Assert.Equal(50f, ball.position.Y);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 50f)));

        ball.simulated = true;
        Steps(20);
        Assert.True(ball.position.Y < 49f);
    }

    [Fact]
    public void Move_position_and_rotation_arrive_in_one_step_and_constraints_hold_axes()
    {
        Physics2D.gravity = Vector2.Zero;
        var platform = Box(new Vector2(0f, 0f), new Vector2(10f, 1f), "platform");
        platform.bodyType = RigidbodyType2D.Kinematic;
        platform.MovePosition(new Vector2(4f, 2f));
        platform.MoveRotation(45f);
        Steps(1);
        Assert.Equal(4f, platform.position.X, 3);
        Assert.Equal(2f, platform.position.Y, 3);
        Assert.Equal(45f, platform.rotation, 2);
        // Reaching the target leaves no speed behind, so the platform does not drift on in the
        // following steps.
        Assert.Equal(Vector2.Zero, platform.velocity);
        Assert.Equal(0f, platform.angularVelocity);

        var rail = Box(new Vector2(50f, 0f), new Vector2(2f, 2f), "rail");
        rail.constraints = RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation;
        // Applied one unit above the centre and diagonally, so without the constraints it would
        // both lift the body and turn it. X stays free and shows that the impulse did arrive.
        rail.AddForceAtPosition(new Vector2(100f, 100f), new Vector2(50f, 1f), ForceMode2D.Impulse);
        Steps(10);
        Assert.Equal(0f, rail.position.Y, 4);
        Assert.Equal(0f, rail.rotation, 4);
        Assert.True(rail.position.X > 50f);
    }
}
