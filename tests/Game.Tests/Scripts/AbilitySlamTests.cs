/*
 * Tests the three phases of the slam on a car high in the air: the charge impulse at activation,
 * the slam impulse 0.1 s later and the torque that rights the body for half a second. AirborneCar
 * supplies a tilted car with no driving input. The charge is checked straight after activation,
 * the delayed impulse through RoutineImpulseProbe and the torque through TorqueProbe, which
 * records it at each physics step.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Abilities;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class AbilitySlamTests : EngineTest
{
    /// <summary>Reads the body's gathered torque at the start of each physics step, before any car adds its own.</summary>
    [ExecutionOrder(-1000)]
    private sealed class TorqueProbe : Behaviour
    {
        public Rigidbody2D Target;
        /// <summary>
        /// The game time stored with each reading lets the test sort the steps into those during
        /// the righting and those after it.
        /// </summary>
        public readonly List<(float Time, float Torque)> Steps = new();

        protected override void FixedUpdate() => Steps.Add((Time.time, Target.totalTorque));
    }

    /// <summary>A car high in the air, tilted, that does not drive itself.</summary>
    private static (VehicleController Car, AbilitySlam Slam) AirborneCar(bool redCar, float degrees)
    {
        var car = AbilityBench.Car(redCar ? CarTemplates.Red[0] : CarTemplates.Blue[0], AbilityDesigns.Slam.Template, new Vector2(0f, 400f), degrees);
        car.ScriptedAIInput = () => 0;
        Frames(2);
        Assert.True(car.BothWheelsOnAir);
        return (car, (AbilitySlam)car.Ability);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_charge_stops_sideways_motion_halves_the_fall_and_is_the_mirror_image_on_the_red_car(bool redCar, bool globalDirection)
    {
        var (car, slam) = AirborneCar(redCar, redCar ? -30f : 30f);
        slam.GlobalDirection = globalDirection;
        slam.StartChargeForce = new Vector2(40f, 60f);
        AbilityBench.Scramble(car, new Vector2(redCar ? -20f : 20f, 30f));
        var before = AbilityBench.Velocities(car);

        Assert.True(slam.TryActivateAbility());

        // The blue car's impulse at +30°; the red car's at −30° is its mirror image.
        var up = new Vector2(-MathF.Sin(30f * Mathf.Deg2Rad), MathF.Cos(30f * Mathf.Deg2Rad));
        // Up turned a quarter clockwise: at 30° up is (-0.5, 0.866) and right is (0.866, 0.5).
        var right = new Vector2(up.Y, -up.X);
        // In the car's own axes the force (40, 60) comes to about (4.6, 72.0); the red car gets
        // (-4.6, 72.0).
        var blue = globalDirection ? new Vector2(40f, 60f) : up * 60f + right * 40f;
        var impulse = redCar ? new Vector2(-blue.X, blue.Y) : blue;
        var after = AbilityBench.Velocities(car);
        for (int i = 0; i < before.Length; i++)
        {
            // The old sideways speed is missing from the expected value because the charge removes
            // it, while half of the vertical speed stays: 30 leaves 15 plus the impulse.
            Assert.Equal(impulse.X, after[i].X, 2);
            Assert.Equal(before[i].Y * 0.5f + impulse.Y, after[i].Y, 2);
        }
    }

    [Fact]
    public void A_second_slam_cancels_the_first_ones_pending_slam_and_righting_and_starts_both_anew()
    {
        var (car, slam) = AirborneCar(false, 20f);
        // Without this the cooldown could refuse the second slam three frames after the first.
        slam._cooldown = 0f;
        var probe = RoutineImpulseProbe.On(car);
        Assert.True(slam.TryActivateAbility());
        float first = Time.time;
        // Three frames are 0.05 s, half the wait before the slam impulse, so the first one is
        // still pending.
        Frames(3);
        Assert.True(slam.TryActivateAbility());
        float second = Time.time;

        // Twelve frames are 0.2 s, past the moment when either impulse would be due.
        Frames(12);
        // Only the second slam's impulse came, 0.1 s after it; the first one's was cancelled.
        var hit = Assert.Single(probe.Changes);
        Assert.InRange(hit.Time, second + 0.09f, second + 0.12f);
        Assert.True(hit.After[0].Y < hit.Before[0].Y + AbilityDesigns.SlamForce.Y * 0.9f);

        // The righting runs 0.5 s from the second slam, past the first one's end.
        while (Time.time < first + 0.52f)
            Frame();
        // The first righting alone would have ended at 0.50 s and the restarted one ends at about
        // 0.55 s, so at 0.52 s only a restart explains that it is still on.
        Assert.True(slam.IsRighting);
        while (Time.time < second + 0.56f)
            Frame();
        Assert.False(slam.IsRighting);
    }

    [Theory]
    [InlineData(false, 25f, -1f, 1f)]
    [InlineData(false, -25f, 1f, 1f)]
    [InlineData(true, -25f, 1f, 1f)]
    [InlineData(true, 25f, -1f, 1f)]
    [InlineData(false, 25f, -1f, 0.25f)]
    public void The_righting_torque_turns_the_body_back_to_level_for_half_a_second_of_game_time(bool redCar, float degrees, float sign, float timeScale)
    {
        var (car, slam) = AirborneCar(redCar, degrees);
        // With the rotation frozen the body stays tilted to the same side, so the torque keeps one
        // sign throughout.
        car.BodyRigid.constraints = RigidbodyConstraints2D.FreezeRotation;
        var probe = new GameObject("Torque probe").AddComponent<TorqueProbe>();
        probe.Target = car.BodyRigid;
        Time.timeScale = timeScale;

        Assert.True(slam.TryActivateAbility());
        float start = Time.time;
        // 0.8 s of game time take 48 frames at normal speed and 192 at a quarter of it.
        int frames = 0;
        while (Time.time < start + 0.8f)
        {
            Frame();
            frames++;
        }

        // Slow motion stretches it in real time: the frames are real time.
        Assert.InRange(frames, 0.8f * 60f / timeScale - 2f, 0.8f * 60f / timeScale + 2f);
        // The torque works against the tilt: +25° asks for a negative one.
        float expected = sign * car.BodyRigid.mass * slam._balanceTorque;
        // The margins leave out the steps around the start and the end of the righting.
        var during = probe.Steps.Where(s => s.Time > start + 0.05f && s.Time < start + 0.45f).ToList();
        var after = probe.Steps.Where(s => s.Time > start + 0.56f).ToList();
        // Assert.All passes on an empty list, so both lists must be shown to hold something first.
        Assert.NotEmpty(during);
        Assert.NotEmpty(after);
        Assert.All(during, s => Assert.Equal(expected, s.Torque, 1f));
        Assert.All(after, s => Assert.Equal(0f, s.Torque));
    }
}
