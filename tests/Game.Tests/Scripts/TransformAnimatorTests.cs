/*
 * Checks the small components that turn or move an object, by stepping frames and comparing the
 * transform with a figure worked out from the component's settings. On adds the component to a
 * fresh GameObject, and the test then sets its fields before the first frame. Frames run at 60 a
 * second, so 60 of them are one second of scaled time while timeScale is 1.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class TransformAnimatorTests : EngineTest
{
    private static T On<T>(string name = "prop") where T : Behaviour, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void A_random_axis_rotator_once_stops_on_its_first_target_and_never_draws_again()
    {
        Random.InitState(5);
        var rotator = On<RandomAxisRotator>();
        foreach (var axis in new[] { rotator.x, rotator.y, rotator.z })
            axis.loopType = RandomAxisRotator.LoopType.Once;
        // Awake drew the first targets with the defaults; the once mode only changes what follows.
        var targets = new Vector3(rotator._sx.targetOffset, rotator._sy.targetOffset, rotator._sz.targetOffset);
        Frames(150);
        // An unchanged generator state over the next second proves that no further target is
        // drawn.
        var state = Random.state;
        Frames(60);

        Assert.Equal(state, Random.state);
        Assert.True(rotator._sx.finished && rotator._sy.finished && rotator._sz.finished);
        var expected = Rotation.Euler(targets);
        Assert.True(Rotation.Angle(expected, rotator.transform.localRotation) < 0.05f);
    }

    [Fact]
    public void A_ping_pong_axis_eases_out_to_its_target_and_back_to_the_baseline()
    {
        var rotator = On<RandomAxisRotator>();
        rotator.x.loopType = RandomAxisRotator.LoopType.PingPong;
        rotator.y.angleMin = rotator.y.angleMax = 0f;
        rotator.z.angleMin = rotator.z.angleMax = 0f;
        // A ref local, so writes go into the rotator itself and later reads show its live state,
        // not a copy.
        ref var s = ref rotator._sx;
        s.targetOffset = 12f;
        s.duration = 1f;
        rotator.y.lengthMin = rotator.y.lengthMax = 1f;

        Frames(30);
        // Half of the 1 s leg: the easing passes the middle, 6 of 12, at half time.
        Assert.InRange(s.currentOffset, 5.5f, 6.5f);
        // Frame 61 lies just past the end of the leg, so the way back has begun, starting from 12.
        Frames(31);
        Assert.True(s.returning, $"{s}");
        Assert.Equal(12f, s.startOffset);
        // Uses the duration the state holds now, for the way back, plus one frame to pass its end.
        Frames((int)(s.duration * 60f) + 1);
        Assert.False(s.returning);
        Assert.InRange(s.currentOffset, -0.5f, 0.5f);
    }

    [Fact]
    public void A_spinner_spreads_its_speeds_once_and_turns_by_speed_times_time()
    {
        Random.InitState(9);
        // Draws the three numbers in x, y, z order, then seeds again so that the spinner draws the
        // same ones.
        float rx = Random.Range(-0.5f, 0.5f), ry = Random.Range(-0.5f, 0.5f), rz = Random.Range(-0.5f, 0.5f);
        Random.InitState(9);
        var spinner = On<Spinner>();
        spinner.randomAmount = 0.5f;
        spinner.xSpeed = 0f;
        spinner.zSpeed = 10f;
        Frame();

        // Each speed becomes speed × (1 + draw), with 100 as the default for y.
        Assert.Equal(100f * (1f + ry), spinner.ySpeed, 4);
        Assert.Equal(10f * (1f + rz), spinner.zSpeed, 4);
        Assert.Equal(0f, spinner.xSpeed);
        // A draw other than 0 shows that xSpeed stayed 0 by multiplication; an added spread would
        // have moved it.
        Assert.NotEqual(0f, rx);
    }

    [Theory]
    [InlineData(false, 1f, 90f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 90f)]
    public void A_propeller_turns_about_its_axis_in_scaled_or_real_time(bool unscaled, float timeScale, float expectedDegrees)
    {
        var propel = On<PropelRotation>();
        propel.rotationAxis = PropelRotation.Axis.Z;
        propel.speed = 90f;
        propel.useUnscaledTime = unscaled;
        Frame();
        Time.timeScale = timeScale;
        var before = propel.transform.localRotation;
        Frames(60);

        // 90° a second over 60 frames gives 90°, or 0° when scaled time stands still.
        Assert.Equal(expectedDegrees, Rotation.Angle(before, propel.transform.localRotation), 1);
        Assert.True(Vector3.Transform(Vector3.UnitZ, propel.transform.localRotation).Z > 0.999f, "the axis stays put");
    }

    [Fact]
    public void Rotate_around_self_adds_its_step_every_frame_whatever_the_frame_time()
    {
        var turn = On<RotateAroundSelf>();
        turn._speed = 3f;
        Frames(10);
        // 10 frames × 3° = 30°; frame time plays no part.
        Assert.Equal(30f, turn.transform.localEulerAngles.Y, 3);
    }

    [Fact]
    public void Rotate_towards_a_fixed_heading_turns_at_its_rate_then_stays_still()
    {
        var turn = On<RotateTowardsDirection>();
        turn.targetRangeMin = turn.targetRangeMax = new Vector3(1f, 0f, 0f);
        // For the direction (1, 0, 0) the object faces (0, 0, −1): half a turn from where it starts.
        Frames(60);
        // After 1 s it has turned about 90° of the 180°, so the next 90 frames more than cover the
        // rest.
        Assert.InRange(Rotation.Angle(Quaternion.Identity, turn.transform.rotation), 88f, 92f);
        Frames(90);
        var settled = turn.transform.rotation;
        Frames(120);

        Assert.Equal(settled, turn.transform.rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, settled);
        Assert.True(Vector3.Distance(forward, new Vector3(0f, 0f, -1f)) < 1e-3f, $"faces {forward}");
    }

    [Fact]
    public void A_limited_rotation_with_a_linear_curve_sweeps_its_window_in_the_time_its_speed_gives()
    {
        var swing = On<LimitedRotation>();
        swing.transform.rotation = Rotation.Euler(0f, 0f, 10f);
        var angles = new List<float>();
        for (int i = 0; i < 96; i++)
        {
            Frame();
            // DeltaAngle gives a signed angle, so −10° does not read as 350°.
            angles.Add(Mathf.DeltaAngle(0f, swing.transform.eulerAngles.Y));
        }

        // Centre 10° (read from z), from −20° to +20° around it in 40 / 25 = 1.6 s.
        Assert.InRange(angles[0], 10f - 20f, 10f - 19f);
        // Frame 96 is 1.6 s × 60, the last of the sweep; the angle must climb on each frame up to
        // it, and the next one turns back.
        Assert.Equal(10f + 20f, angles[^1], 3);
        for (int i = 1; i < angles.Count; i++)
            Assert.True(angles[i] > angles[i - 1], string.Join(" ", angles));
        Frame();
        Assert.True(Mathf.DeltaAngle(0f, swing.transform.eulerAngles.Y) < angles[^1], "and swings back");
    }

    [Fact]
    public void Move_back_and_forth_glides_to_each_target_in_turn_and_stands_still_at_speed_zero()
    {
        // Gets a target but no speed, so it must stay at its start.
        var still = On<MoveBackAndForth>("still");
        still._firstTarget = new Vector3(10f, 0f, 0f);
        var glide = On<MoveBackAndForth>("glide");
        glide._firstTarget = new Vector3(10f, 0f, 0f);
        glide._secondTarget = new Vector3(-10f, 0f, 0f);
        glide._speed = 6f;
        Time.timeScale = 0f;   // real time: slow motion does not stop it
        float lowest = 0f, highest = 0f;
        for (int i = 0; i < 240; i++)
        {
            Frame();
            highest = MathF.Max(highest, glide.transform.localPosition.X);
            lowest = MathF.Min(lowest, glide.transform.localPosition.X);
        }

        Assert.Equal(Vector3.Zero, still.transform.localPosition);
        // The range ends at 10 on either side: the glide may fall short by 0.1 but must not
        // overshoot.
        Assert.InRange(highest, 9.9f, 10f);
        Assert.InRange(lowest, -10f, -9.9f);
    }

    [Fact]
    public void A_position_follower_copies_its_target_each_physics_step_and_warns_once_without_one()
    {
        var car = new GameObject("car");
        car.transform.position = new Vector3(40f, 5f, 0f);
        var follower = On<PositionFollower>("shadow");
        follower._objectToFollow = car;
        follower._offset = new Vector3(0f, -5f, 2f);
        var lost = On<PositionFollower>("lost");
        Frames(3);
        car.transform.position = new Vector3(60f, 8f, 0f);
        Frames(3);

        // The car's latest position plus the offset: (60, 8, 0) + (0, −5, 2) = (60, 3, 2).
        Assert.Equal(new Vector3(60f, 3f, 2f), follower.transform.localPosition);
        // Six frames have run, yet only one line is logged.
        Assert.Single(LogLines, l => l == "Warning: [PositionFollower] 'lost' has no object to follow; it stays where it is.");
        Assert.Equal(Vector3.Zero, lost.transform.localPosition);
    }

    [Fact]
    public void Lock_rotation_to_zero_keeps_the_world_rotation_level_under_a_turning_parent()
    {
        var parent = new GameObject("sign");
        var label = On<LockRotationToZero>("label");
        label.transform.SetParent(parent.transform);
        var spin = parent.AddComponent<Spinner>();
        spin.zSpeed = 200f;
        Frames(20);

        // 200° a second for 20 frames turns the parent about 67°, so the label is level by its own
        // doing and not because the parent stood still.
        Assert.True(Rotation.Angle(Quaternion.Identity, parent.transform.rotation) > 30f);
        Assert.True(Rotation.Angle(Quaternion.Identity, label.transform.rotation) < 1e-3f);
        Assert.Null(On<GroundMarkReflection>().GetComponent<Rigidbody2D>());
    }
}
