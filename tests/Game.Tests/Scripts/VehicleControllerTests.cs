/*
 * Checks the car controller's start-up, balance assist and driving, for both the player's and the
 * AI car. Most tests build a car with CarBench, set its attitude, speed or input, step frames, and
 * then read its position, its input methods or the torque gathered on its body. That torque is
 * read by a probe that runs after the car's physics step, optionally with a second behaviour
 * adding torque before it. Static input and hero-down flags are shared by the cars, so they are
 * set just before the frames they should affect.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class VehicleControllerTests : EngineTest
{
    /// <summary>Adds torque before the car's physics step, to show that an assist override clears it.</summary>
    [ExecutionOrder(-1000)]
    private sealed class EarlyTorque : Behaviour
    {
        public Rigidbody2D Target;
        public float Torque;

        /// <summary>
        /// Does nothing while no target is set.
        /// </summary>
        protected override void FixedUpdate() => Target?.AddTorque(Torque);
    }

    /// <summary>Reads the body's gathered torque after the car's physics step, before the solver uses it.</summary>
    [ExecutionOrder(1000)]
    private sealed class TorqueProbe : Behaviour
    {
        public Rigidbody2D Target;
        public float Last;

        /// <summary>
        /// Has no null check, so the target must be set before the first physics step; ProbeTorque
        /// does this right after adding the component.
        /// </summary>
        protected override void FixedUpdate() => Last = Target.totalTorque;
    }

    private static TorqueProbe ProbeTorque(VehicleController car, float earlyTorque = 0f)
    {
        var go = new GameObject("Torque probe");
        // With the default of 0 no early torque is added, and the probe reads only what others put
        // on the body.
        if (earlyTorque != 0f)
        {
            var early = go.AddComponent<EarlyTorque>();
            early.Target = car.BodyRigid;
            early.Torque = earlyTorque;
        }
        var probe = go.AddComponent<TorqueProbe>();
        probe.Target = car.BodyRigid;
        return probe;
    }

    // A hand-made car: a hinge only under the body, and a hero whose part hinge lies under both the body and the hero's root.
    private static (VehicleController Car, HingeJoint2D BodyHinge, HingeJoint2D SecondHinge, HingeJoint2D HeroHinge) MirrorFixture(bool isAI)
    {
        var root = new GameObject("Car");
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var bodyRigid = body.AddComponent<Rigidbody2D>();
        bodyRigid.gravityScale = 0f;
        var arm = new GameObject("Arm");
        arm.transform.SetParent(body.transform, false);
        arm.AddComponent<Rigidbody2D>().gravityScale = 0f;
        var first = arm.AddComponent<HingeJoint2D>();
        first.connectedBody = bodyRigid;
        first.limits = new JointAngleLimits2D(-10f, 40f);
        // A second hinge on the same arm, with limits of its own, shows that only the first hinge
        // of an object is mirrored.
        var second = arm.AddComponent<HingeJoint2D>();
        second.connectedBody = bodyRigid;
        second.limits = new JointAngleLimits2D(5f, 15f);

        var hero = new GameObject("Hero");
        hero.transform.SetParent(body.transform, false);
        var character = hero.AddComponent<CharacterBehaviour>();
        var leg = new GameObject("Leg");
        leg.transform.SetParent(hero.transform, false);
        leg.AddComponent<Rigidbody2D>().gravityScale = 0f;
        var heroHinge = leg.AddComponent<HingeJoint2D>();
        heroHinge.connectedBody = bodyRigid;
        // Uneven limits make a single mirroring visible: -30 to 45 would become -45 to 30.
        heroHinge.limits = new JointAngleLimits2D(-30f, 45f);
        var head = new GameObject("Head");
        head.transform.SetParent(hero.transform, false);
        head.AddComponent<Rigidbody2D>().gravityScale = 0f;

        // Added after the body, hero and head exist, and its fields are filled before the test
        // calls Init.
        var car = root.AddComponent<VehicleController>();
        car._body = body;
        car._isAI = isAI;
        car._isP1 = !isAI;
        car._characterBehaviour = character;
        car._headController = head.AddComponent<HeadController>();
        return (car, first, second, heroHinge);
    }

    /// <summary>
    /// Mirroring negates and swaps the limits: -10 to 40 becomes -40 to 10 on the AI car. The
    /// hero's -30 to 45 becomes -45 to 30 and then -30 to 45 again, so both rows expect the same
    /// hero limits.
    /// </summary>
    [Theory]
    [InlineData(true, -40f, 10f, -30f, 45f)]
    [InlineData(false, -10f, 40f, -30f, 45f)]
    public void Hinges_under_the_body_are_mirrored_on_the_AI_car_and_the_heros_twice(bool isAI, float bodyMin, float bodyMax, float heroMin, float heroMax)
    {
        var (car, bodyHinge, second, heroHinge) = MirrorFixture(isAI);

        car.Init(null);
        // The hero's own start-up needs this frame; read before it, the hero hinge could still be
        // mirrored only once.
        Frame();

        Assert.Equal(new JointAngleLimits2D(bodyMin, bodyMax), bodyHinge.limits);
        Assert.Equal(new JointAngleLimits2D(5f, 15f), second.limits);
        // Mirrored by the car and again by the hero's own start-up: it ends with its editor limits.
        Assert.Equal(new JointAngleLimits2D(heroMin, heroMax), heroHinge.limits);
    }

    [Fact]
    public void After_start_up_every_rigid_body_is_collected_once_and_only_bike_parts_carry_crash_sensors()
    {
        var car = CarBench.Car(CarTemplates.Red[0], new Vector2(0f, 100f));

        var expected = car.Body.GetComponentsInChildren<Rigidbody2D>();
        Assert.Equal(expected.Length, car.Allrigids.Count);
        Assert.Equal(car.Allrigids.Count, car.Allrigids.Distinct().Count());
        // Compares the order as well as the members, so the list must follow the hierarchy order
        // of the child search.
        Assert.Equal(expected, car.Allrigids);
        foreach (var rigid in car.Allrigids)
        {
            var sensor = rigid.GetComponent<CrashCollider>();
            if (rigid.gameObject.CompareTag("bike"))
                Assert.Same(car, sensor.Vehicle);
            else
                Assert.Null(sensor);
        }
        // The loop would also pass with no tagged body at all, or with a sensor on an object
        // without a rigid body; this demands exactly one sensor under the body.
        Assert.Single(car.Body.GetComponentsInChildren<CrashCollider>());
        Assert.Equal(2, car.TyreDusts.Count);
    }

    [Fact]
    public void Tilted_nose_up_on_one_wheel_the_assist_turns_forward_into_a_righting_torque()
    {
        CarBench.Ground(0f);
        // Body turned 50° nose up; the rear wheel is then its lowest point, just above the ground.
        var car = CarBench.Car(CarTemplates.Blue[0], new Vector2(0f, 35.5f), 50f);
        // Keeps the tilt at 50° while torque is still gathered, so the probe sees the same
        // situation in each step.
        car.BodyRigid.constraints = RigidbodyConstraints2D.FreezeRotation;
        car._groundRotationAcceleration = 100f;
        var probe = ProbeTorque(car, earlyTorque: 12345f);
        InputManager.Forward = true;

        Frames(20);

        Assert.InRange(car.GetObjectRotation(car.Body.transform), 49.9f, 50.1f);
        Assert.False(car.BothWheelsOnAir);
        // Forward (1) comes back as -1, which is the clockwise, righting direction for this tilt.
        Assert.Equal(-1, car.BalanceInput(1));
        // The early torque is cleared, the extra torque and the ground acceleration turn it clockwise.
        float expected = -car._extraBalanceTorque - 100f * car.BodyRigid.mass;
        // The tolerance of 1 is far below the early torque of 12345, so any of it left over would
        // fail here.
        Assert.Equal(expected, probe.Last, 1f);
    }

    [Fact]
    public void With_both_wheels_on_the_ground_the_assist_never_overrides()
    {
        CarBench.Ground(0f, degrees: 20f);
        // The unit normal of the 20° slope, about (-0.34, 0.94). Times 20.5 it puts the car near
        // (-7.0, 19.3), and the same 20° turn lays it parallel to the slope.
        var normal = new Vector2(-MathF.Sin(20f * Mathf.Deg2Rad), MathF.Cos(20f * Mathf.Deg2Rad));
        var car = CarBench.Car(CarTemplates.Blue[0], normal * 20.5f, 20f);
        // Set below the slope's 20°, so the car counts as tilted too far and only its grounded
        // wheels keep the assist from acting.
        car._maxAngle = 5f;
        var probe = ProbeTorque(car);
        InputManager.Forward = true;

        Frames(15);

        Assert.False(car.BothWheelsOnAir);
        Assert.True(car.CarOutsideAngle(5f));
        // Without an override each input comes back unchanged, whether forward, none or back.
        Assert.Equal(1, car.BalanceInput(1));
        Assert.Equal(0, car.BalanceInput(0));
        Assert.Equal(-1, car.BalanceInput(-1));
        Assert.Equal(0f, probe.Last);
    }

    /// <summary>
    /// Flight to the right gives -1 and to the left 1. At height 30 the car is too low, and at
    /// speed 0 there is no flight to turn against, so those rows expect no override.
    /// </summary>
    [Theory]
    [InlineData(300f, 50f, -1)]
    [InlineData(300f, -50f, 1)]
    [InlineData(30f, 50f, 0)]
    [InlineData(300f, 0f, 0)]
    public void Upside_down_in_the_air_above_fifty_the_assist_turns_against_the_flight(float height, float velocityX, int expected)
    {
        // No ground at all: only the in-air rule can act.
        var car = CarBench.Car(CarTemplates.Blue[0], new Vector2(0f, height), 180f);
        car.BodyRigid.constraints = RigidbodyConstraints2D.FreezeRotation;
        // Stops the body's own weight from changing its height and speed during the frames.
        car.BodyRigid.gravityScale = 0f;
        car.BodyRigid.velocity = new Vector2(velocityX, 0f);

        Frames(10);
        // Set again so that the checks see exactly this speed, whatever the ten frames did to it.
        car.BodyRigid.velocity = new Vector2(velocityX, 0f);

        Assert.True(car.BothWheelsOnAir);
        Assert.Equal(expected, car.BalanceInput(0));
        // An override replaces the player's forward input, while without one the 1 passes through.
        Assert.Equal(expected == 0 ? 1 : expected, car.BalanceInput(1));
    }

    [Fact]
    public void The_AI_car_gets_no_balance_override()
    {
        // Same pose, height and speed as the case that gives the player's car -1, so the zero
        // torque comes from it being the AI car.
        var car = CarBench.Car(CarTemplates.Red[0], new Vector2(0f, 300f), 180f);
        car.BodyRigid.constraints = RigidbodyConstraints2D.FreezeRotation;
        car.BodyRigid.velocity = new Vector2(50f, 0f);
        car.ScriptedAIInput = () => 0;
        var probe = ProbeTorque(car);

        Frames(10);

        Assert.True(car.BothWheelsOnAir);
        Assert.Equal(0f, probe.Last);
    }

    /// <summary>
    /// At level 2 a tilt of 120° is righted with -1 and -120° with 1, but 60° is not far enough
    /// over and height 300 is too high. Level 1 does nothing at 120°. Level 4 already acts at 60°,
    /// but not before the first landing, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(1, 120f, 60f, 0)]
    [InlineData(2, 120f, 60f, -1)]
    [InlineData(2, -120f, 60f, 1)]
    [InlineData(2, 60f, 60f, 0)]
    [InlineData(2, 120f, 300f, 0)]
    [InlineData(3, 120f, 60f, -1)]
    [InlineData(4, 60f, 60f, -1)]
    [InlineData(4, 60f, 60f, 0, false)]
    public void From_level_two_the_AI_rights_a_car_tipped_towards_its_roof_near_the_ground_and_level_four_has_the_whole_assist(int level, float tilt, float height, int expected, bool landedBefore = true)
    {
        CarBench.Ground(0f);
        var car = CarBench.Car(CarTemplates.Red[0], new Vector2(0f, height), tilt);
        car.BodyRigid.constraints = RigidbodyConstraints2D.FreezeRotation;
        car._aiLevel = level;
        // With no drive input, the torque read by the probe is not a result of driving.
        car.ScriptedAIInput = () => 0;
        // Past its first landing (the whole assist only comes with it), here in an escape.
        if (landedBefore)
            car.TimedEscape(5f, 5f, 0f);
        var probe = ProbeTorque(car);

        Frames(10);

        Assert.True(car.BothWheelsOnAir);
        // Only the direction is compared; a torque of exactly 0 gives sign 0, meaning no assist.
        Assert.Equal(expected, MathF.Sign(probe.Last));
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, -1)]
    [InlineData(false, false, 0)]
    public void Drive_input_from_the_buttons_prefers_forward(bool forward, bool back, int expected)
    {
        var car = CarBench.Car(CarTemplates.Blue[1], new Vector2(0f, 100f));
        InputManager.Forward = forward;
        InputManager.Back = back;

        // No frame is stepped after the flags are set, so both methods must read them when called.
        Assert.Equal(expected, car.GetInput());
        Assert.Equal(expected, car.CheckLatestInput());
    }

    [Fact]
    public void Holding_D_and_A_together_drives_forward()
    {
        var car = CarBench.Car(CarTemplates.Blue[0], new Vector2(0f, 100f));
        var script = new NogginDerby.Engine.Input.ScriptedInput()
            .Press(NogginDerby.Engine.Input.KeyCode.D, 0)
            .Press(NogginDerby.Engine.Input.KeyCode.A, 0);
        // The key presses must be delivered before the frame that turns them into drive input.
        script.Pump();
        Frame();

        Assert.Equal(1, car.GetInput());
        script.Cancel();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Passive_AI_discards_the_AI_drive_input(bool passive)
    {
        var settings = new GameObject("Debug").AddComponent<DebugSettings>();
        // On in both cases, so that only the passive switch differs between them.
        settings.UseDebugSettings = true;
        settings.PassiveAI = passive;
        CarBench.Ground(0f);
        var car = CarBench.Car(CarTemplates.Red[0], new Vector2(0f, 21f));
        car.ScriptedAIInput = () => 1;
        float startX = car.BodyRigid.position.X;

        Frames(60);

        var wheel = CarBench.Rigid(car._leftWheel);
        float moved = car.BodyRigid.position.X - startX;
        if (passive)
        {
            // Allows a little drift from settling on the ground, but no real drive.
            Assert.InRange(moved, -2f, 2f);
            Assert.InRange(wheel.angularVelocity, -20f, 20f);
        }
        else
        {
            Assert.True(moved > 20f, $"moved {moved}");
            // Rolling to the right is clockwise and so negative. The wheel must reach at least
            // half its set speed and may exceed it by 5 percent.
            Assert.InRange(wheel.angularVelocity, -car._speed * 1.05f, -car._speed * 0.5f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Driving_the_way_it_faces_pushes_the_red_car_as_far_as_its_mirror_image_the_blue_one(int design)
    {
        // Long ground, because the cars start 3000 apart and drive towards each other.
        CarBench.Ground(0f, 6000f);
        var blue = CarBench.Car(CarTemplates.Blue[design], new Vector2(-1500f, 21f));
        var red = CarBench.Car(CarTemplates.Red[design], new Vector2(1500f, 21f));
        // Lets the blue car take scripted AI input too, so both cars are driven the same way.
        blue._aiDriver = true;
        blue.ScriptedAIInput = () => 1;
        red.ScriptedAIInput = () => -1;
        // The distance is counted only after these frames, which leaves out the drop and the first
        // push.
        Frames(30);
        float blueFrom = blue.BodyRigid.position.X, redFrom = red.BodyRigid.position.X;

        Frames(60);

        float blueGone = blue.BodyRigid.position.X - blueFrom;
        // Red drives towards smaller X, so the subtraction is turned round to give a positive
        // distance. If blue goes 100, red must go 97 to 103.
        float redGone = redFrom - red.BodyRigid.position.X;
        Assert.True(blueGone > 50f, $"blue went {blueGone}");
        Assert.InRange(redGone, blueGone * 0.97f, blueGone * 1.03f);
        Assert.True(red._forwardThrustParticles.isPlaying);
        Assert.Equal(-1, red.ForwardInput);
    }

    [Fact]
    public void While_a_hero_is_down_no_car_receives_driving_forces()
    {
        CarBench.Ground(0f);
        var car = CarBench.Car(CarTemplates.Blue[0], new Vector2(0f, 21f));
        // Lets the car settle before its position and smoke are recorded.
        Frames(30);
        var probe = ProbeTorque(car);
        InputManager.Forward = true;
        HeadController.PlayerIdDead = true;
        float startX = car.BodyRigid.position.X;
        // Kept for comparison: while a hero is down the smoke is neither started nor stopped.
        bool smoking = car._forwardThrustParticles.isPlaying;

        Frames(60);

        Assert.InRange(car.BodyRigid.position.X - startX, -2f, 2f);
        Assert.InRange(CarBench.Rigid(car._rightWheel).angularVelocity, -20f, 20f);
        Assert.Equal(0f, probe.Last);
        Assert.Equal(smoking, car._forwardThrustParticles.isPlaying);

        // Forward is still held, so clearing this flag alone must bring the drive back.
        HeadController.PlayerIdDead = false;
        Frames(60);
        Assert.True(car.BodyRigid.position.X - startX > 20f);
        Assert.True(car._forwardThrustParticles.isPlaying);
    }

    [Fact]
    public void Disabled_assist_stays_off_for_its_time_then_comes_back_on_the_ground()
    {
        CarBench.Ground(0f);
        var car = CarBench.Car(CarTemplates.Blue[0], new Vector2(0f, 21f));
        // The assist is active only once the car has had time to land.
        Frames(10);
        Assert.True(car.BalanceAssistActive);

        car.DisableAssist(1f);
        // The one second must run out between the 55th and the 65th frame after the call.
        Frames(55);
        Assert.False(car.BalanceAssistActive);
        Frames(10);
        Assert.True(car.BalanceAssistActive);
    }
}
