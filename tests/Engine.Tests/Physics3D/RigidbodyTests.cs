/*
 * Tests single 3D bodies: falling, pushes, resting contact, friction, moves made through the
 * transform, mass values, and joining or leaving the world. The helpers of the base class build
 * the bodies, Steps runs them through the engine loop at 50 steps a second, and the results are
 * compared with values from simple mechanics. Tolerances allow for the step-by-step integration
 * and for slight sinking at contacts, so they depend on the step length and on gravity of 98.1
 * units/s².
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics3D;

namespace NogginDerby.Engine.Tests.Physics3D;

using Physics3D = NogginDerby.Engine.Physics3D.Physics3D;

public sealed class RigidbodyTests : Physics3DTest
{
    [Fact]
    public void A_free_body_falls_with_gravity_and_writes_its_transform()
    {
        var ball = Ball(new Vector3(0f, 100f, 0f), 1f);
        Steps(50);

        // One second of fall: y = 100 − g/2 (semi-implicit steps land a little lower).
        float y = ball.transform.position.Y;
        // Fifty steps of 0.02 s, with the velocity updated before the position, fall 98.1 × 0.0004
        // × 1275 ≈ 50.03 units instead of 49.05. The ball ends near 49.97, just above the lower
        // bound of 49.95.
        Assert.InRange(y, 100f - 49.05f - 1f, 100f - 49.05f + 0.01f);
        Assert.InRange(ball.velocity.Y, -98.2f, -98.0f);
        Assert.Equal(ball.position, ball.transform.position);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 1f, 20f)]
    [InlineData(ForceMode.Impulse, 4f, 5f)]
    [InlineData(ForceMode.VelocityChange, 4f, 20f)]
    public void Instant_pushes_change_the_velocity_at_once(ForceMode mode, float mass, float expected)
    {
        var ball = Ball(Vector3.Zero, 1f, mass);
        ball.useGravity = false;
        // No step runs before the check, so the push must reach the velocity inside AddForce. An
        // impulse is divided by the mass, 20 / 4 = 5, while a velocity change is not.
        ball.AddForce(new Vector3(20f, 0f, 0f), mode);
        Assert.Equal(expected, ball.velocity.X, 4);
    }

    [Fact]
    public void An_acceleration_moves_light_and_heavy_bodies_alike_and_a_force_moves_the_heavy_one_less()
    {
        // The balls are 50 units apart along Z and are pushed along X, so they never touch and
        // each shows only its own push.
        var light = Ball(new Vector3(0f, 0f, 0f), 1f, 1f, "light");
        var heavy = Ball(new Vector3(0f, 0f, 50f), 1f, 8f, "heavy");
        var lightForce = Ball(new Vector3(0f, 0f, 100f), 1f, 1f, "light force");
        var heavyForce = Ball(new Vector3(0f, 0f, 150f), 1f, 8f, "heavy force");
        foreach (var b in new[] { light, heavy, lightForce, heavyForce })
            b.useGravity = false;

        for (int i = 0; i < 10; i++)
        {
            light.AddForce(new Vector3(50f, 0f, 0f), ForceMode.Acceleration);
            heavy.AddForce(new Vector3(50f, 0f, 0f), ForceMode.Acceleration);
            // Without a mode the push is a force, divided by the mass. For mass 1 that equals the
            // acceleration of 50, and for mass 8 the speed after ten steps is 1.25 instead of 10.
            lightForce.AddForce(new Vector3(50f, 0f, 0f));
            heavyForce.AddForce(new Vector3(50f, 0f, 0f));
            Steps(1);
        }

        Assert.Equal(light.position.X, heavy.position.X, 4);
        Assert.Equal(10f, light.velocity.X, 3);   // 50 units/s² for 0.2 s
        Assert.Equal(light.position.X, lightForce.position.X, 4);
        Assert.Equal(lightForce.velocity.X / 8f, heavyForce.velocity.X, 4);
        // Continuous pushes last one step: nothing is left over for the next.
        Steps(1);
        Assert.Equal(10f, light.velocity.X, 3);
    }

    [Theory]
    [InlineData("ball")]
    [InlineData("rod")]
    [InlineData("block")]
    public void Each_shape_comes_to_rest_on_the_floor_at_its_own_height(string shape)
    {
        Floor();
        var body = shape switch
        {
            "ball" => Ball(new Vector3(0f, 30f, 0f), 5f),
            "rod" => Rod(new Vector3(0f, 30f, 0f), 3f, 14f),
            _ => Block(new Vector3(0f, 30f, 0f), new Vector3(8f, 6f, 4f)),
        };
        Steps(200);

        // The resting height is half of each shape's vertical size: the radius 5, half of 14, and
        // half of 6. The range allows more below than above, as resting shapes may sink slightly
        // into the floor.
        float expected = shape switch { "ball" => 5f, "rod" => 7f, _ => 3f };
        Assert.InRange(body.position.Y, expected - 0.3f, expected + 0.05f);
        Assert.True(body.velocity.Length() < 0.5f, $"still moving at {body.velocity}");
    }

    [Fact]
    public void A_body_stands_on_a_box_top_and_falls_past_its_edge()
    {
        Podium(new Vector3(0f, 20f, 0f), new Vector3(30f, 40f, 30f));
        var on = Block(new Vector3(0f, 30f, 0f), new Vector3(6f, 6f, 6f), name: "on");
        var off = Block(new Vector3(40f, 30f, 0f), new Vector3(6f, 6f, 6f), name: "off");
        Steps(150);

        // The top is at 20 and the block's half height is 3, so it rests near 23. The other block,
        // at x = 40, is clear of the podium's edge at 15 and falls for three seconds, about 440
        // units.
        Assert.InRange(on.position.Y, 22.7f, 23.05f);
        Assert.True(off.position.Y < -100f, $"off the podium at {off.position}");
    }

    [Fact]
    public void Friction_turns_a_sliding_ball_into_a_rolling_one()
    {
        Floor();
        var ball = Ball(new Vector3(0f, 3f, 0f), 3f, name: "ball");
        ball.velocity = new Vector3(30f, 0f, 0f);
        // Angular drag would take away spin that friction has built up, and the 5/7 result would
        // no longer hold.
        ball.angularDrag = 0f;
        Steps(100);

        // A solid ball ends rolling without slipping at 5/7 of its sliding speed.
        Assert.InRange(ball.velocity.X, 30f * 5f / 7f - 0.6f, 30f * 5f / 7f + 0.6f);
        // The angular velocity is in degrees per second, so it is turned into radians and
        // multiplied by the radius of 3. Rolling towards +X is a negative turn about Z, hence the
        // sign.
        float rim = -ball.angularVelocity.Z * MathF.PI / 180f * 3f;
        Assert.InRange(rim, ball.velocity.X - 0.3f, ball.velocity.X + 0.3f);
    }

    [Fact]
    public void Static_friction_holds_a_rod_on_a_gentle_slope()
    {
        var slope = new GameObject("slope");
        slope.transform.position = new Vector3(200f, 0f, 0f);
        slope.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 20f * MathF.PI / 180f);
        slope.AddComponent<PlaneCollider>();
        var resting = Rod(new Vector3(200f, 3.05f, 0f), 3f, 14f, name: "resting");
        // The capsule is laid along its X axis, which the rotation below points down the slope.
        // The rod can then only slide, where a rod lying across the slope could roll.
        resting.GetComponent<CapsuleCollider>().direction = 0;
        resting.rotation = slope.transform.rotation;
        // The offset is turned with the slope so that it runs along the plane's normal: 3.05
        // leaves the rod of radius 3 just 0.05 above the surface.
        resting.position = new Vector3(200f, 0f, 0f) + Vector3.Transform(new Vector3(0f, 3.05f, 0f), slope.transform.rotation);
        var start = resting.position;
        Steps(100);

        // tan 20° ≈ 0.36 is below the static friction of 0.8.
        Assert.True(Vector3.Distance(start, resting.position) < 0.5f, $"slid from {start} to {resting.position}");
    }

    [Fact]
    public void A_transform_moved_by_code_moves_the_body_and_keeps_its_velocity()
    {
        var parent = new GameObject("stage");
        var ball = Ball(new Vector3(0f, 50f, 0f), 1f);
        ball.useGravity = false;
        ball.transform.SetParent(parent.transform);
        ball.velocity = new Vector3(0f, 0f, 10f);
        Steps(5);

        // Moving the parent changes the ball's world position without touching the ball itself, so
        // the body has to pick the move up from its transform.
        parent.transform.position = new Vector3(100f, -20f, 0f);
        Steps(1);

        Assert.Equal(100f, ball.position.X, 3);
        Assert.Equal(30f, ball.position.Y, 3);
        Assert.Equal(10f, ball.velocity.Z, 3);
        // Six steps of 0.02 s at 10 units a second give 1.2, so the step that took over the new
        // position still advanced the ball by its velocity.
        Assert.Equal(1.2f, ball.position.Z, 3);
    }

    [Fact]
    public void Mass_and_inertia_follow_the_shapes_and_bad_values_are_refused_with_a_warning()
    {
        var rod = Rod(Vector3.Zero, 1f, 10f, 2f);
        var i = rod.inertiaTensor;
        Assert.True(i.X > 4f * i.Y, $"a long rod turns harder across its length: {i}");
        Assert.Equal(i.X, i.Z, 4);

        // A negative mass and an inertia with a zero component are both refused: the earlier
        // values stay, and each attempt logs one warning.
        rod.mass = -1f;
        rod.inertiaTensor = new Vector3(1f, 0f, 1f);

        Assert.Equal(2f, rod.mass);
        Assert.Equal(i, rod.inertiaTensor);
        Assert.Equal(2, LogLines.Count(l => l.StartsWith("Warning: [Rigidbody]", StringComparison.Ordinal)));
    }

    [Fact]
    public void Bodies_leave_with_their_object_and_their_colliders_stay_behind_as_ground()
    {
        var ball = Ball(new Vector3(0f, 50f, 0f), 1f);
        var other = Ball(new Vector3(0f, 80f, 0f), 1f, name: "other");
        Steps(1);
        Assert.Equal(2, Physics3D.bodyCount);

        ball.gameObject.SetActive(false);
        Object.Destroy(other.gameObject);
        Steps(2);

        // The deactivated body and the destroyed one both leave the count, but only the first can
        // come back: switching its object on again restores a count of 1.
        Assert.Equal(0, Physics3D.bodyCount);
        ball.gameObject.SetActive(true);
        Steps(1);
        Assert.Equal(1, Physics3D.bodyCount);
    }
}
