using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;
using AIState = NogginDerby.Game.Scripts.VehicleController.AIState;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class VehicleControllerAITests : EngineTest
{
    private const float Step = 0.02f;

    /// <summary>The states of a trace as runs: state, first and last step time.</summary>
    private static List<(AIState State, float From, float To)> Runs(RoundBench.AITrace trace)
    {
        var runs = new List<(AIState, float, float)>();
        foreach (var (time, state, _, _, _) in trace.Steps)
        {
            if (runs.Count > 0 && runs[^1].Item1 == state)
                runs[^1] = (state, runs[^1].Item2, time);
            else
                runs.Add((state, time, time));
        }
        return runs;
    }

    private static float Duration((AIState State, float From, float To) run) => run.To - run.From + Step;

    private static void RunSeconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    /// <summary>
    /// A round whose red car has just begun to chase: the player's forward press ends the
    /// passive wait at once, and a round whose wait ended in an escape is thrown away and drawn anew.
    /// </summary>
    private static (RoundBench.Round Round, RoundBench.AITrace Trace) ChasingRound(Vector2 player)
    {
        InputManager.Forward = true;
        for (int seed = 1; seed <= 20; seed++)
        {
            Random.InitState(seed);
            var round = RoundBench.Start(CarTemplates.Red[0], new Vector2(0f, 21f), player);
            var trace = RoundBench.Trace(round);
            for (int i = 0; i < 60 && round.Red.CurrentAIState is AIState.None or AIState.Passive; i++)
                Frame();
            if (round.Red.CurrentAIState == AIState.Aggressive)
                return (round, trace);
            Object.Destroy(round.Root);
            Object.Destroy(trace.gameObject);
            Frame();
        }
        throw new InvalidOperationException("twenty rounds in a row began with an escape");
    }

    public enum CutShort
    {
        None,
        PlayerDrivesForward,
        ShovedSideways,
    }

    [Theory]
    [InlineData(CutShort.None)]
    [InlineData(CutShort.PlayerDrivesForward)]
    [InlineData(CutShort.ShovedSideways)]
    public void The_red_car_idles_until_it_lands_then_waits_until_its_time_or_the_player_commits(CutShort cut)
    {
        Random.InitState(11);
        CarBench.Ground(0f, 6000f);
        // Low enough that the ground is in reach of its ray, high enough to fall a little.
        var round = RoundBench.Start(CarTemplates.Red[0], new Vector2(0f, 28f), new Vector2(-900f, 100f));
        var trace = RoundBench.Trace(round);

        while (round.Red.CurrentAIState == AIState.None && trace.Steps.Count < 100)
            Frame();
        Assert.Equal(AIState.Passive, round.Red.CurrentAIState);
        Assert.True(trace.Steps.Count > 5, "the car touched down at once");
        RunSeconds(0.3f);
        float cutAt = Time.fixedTime;
        if (cut == CutShort.PlayerDrivesForward)
            InputManager.Forward = true;
        if (cut == CutShort.ShovedSideways)
            RoundBench.Shove(round.Red, new Vector2(250f, 0f));
        float? movedAway = null;
        for (int i = 0; i < 660 && round.Red.CurrentAIState == AIState.Passive; i++)
        {
            Frame();
            if (movedAway == null && MathF.Abs(round.Red.BodyRigid.position.X - round.Red.StartPosition.X) > 25f)
                movedAway = Time.fixedTime;
        }

        var runs = Runs(trace);
        Assert.Equal(AIState.None, runs[0].State);
        Assert.Equal(AIState.Passive, runs[1].State);
        Assert.All(trace.Steps.Where(s => s.State is AIState.None or AIState.Passive), s => Assert.Equal(0, s.Input));
        Assert.True(runs.Count >= 3, "the passive wait never ended");
        Assert.Contains(runs[2].State, new[] { AIState.Aggressive, AIState.Escape });
        float passiveEnd = runs[1].To;
        switch (cut)
        {
            case CutShort.None:
                Assert.InRange(Duration(runs[1]), 0.8f, 10f + Step);
                break;
            case CutShort.PlayerDrivesForward:
                Assert.InRange(passiveEnd - cutAt, 0f, 3 * Step);
                break;
            case CutShort.ShovedSideways:
                Assert.NotNull(movedAway);
                Assert.InRange(passiveEnd - movedAway.Value, -Step, 2 * Step);
                break;
        }
    }

    [Fact]
    public void Over_many_rounds_about_one_in_five_passive_waits_end_in_an_escape_of_two_to_four_seconds()
    {
        CarBench.Ground(0f, 6000f);
        InputManager.Forward = true;
        int escapes = 0, chases = 0;
        var escapeLengths = new List<float>();
        for (int seed = 1; seed <= 200; seed++)
        {
            Random.InitState(seed);
            var round = RoundBench.Start(CarTemplates.Red[seed % 2], new Vector2(0f, 21f), new Vector2(-2000f, 100f));
            var trace = RoundBench.Trace(round);
            // The player's forward press ends the wait at once, so the expiry draw comes early.
            for (int i = 0; i < 60 && round.Red.CurrentAIState is AIState.None or AIState.Passive; i++)
                Frame();
            if (round.Red.CurrentAIState == AIState.Escape)
            {
                escapes++;
                for (int i = 0; i < 300 && round.Red.CurrentAIState == AIState.Escape; i++)
                    Frame();
                escapeLengths.Add(Duration(Runs(trace).First(r => r.State == AIState.Escape)));
            }
            else
            {
                Assert.Equal(AIState.Aggressive, round.Red.CurrentAIState);
                chases++;
            }
            Object.Destroy(round.Root);
            Object.Destroy(trace.gameObject);
            Frame();
        }

        Assert.Equal(200, escapes + chases);
        // 20 % of 200 is 40; the band is about three standard deviations wide.
        Assert.InRange(escapes, 25, 55);
        Assert.All(escapeLengths, d => Assert.InRange(d, 2f, 4f + Step));
    }

    public enum Trigger
    {
        CloseToThePlayer,
        PlayerFarAbove,
    }

    [Theory]
    [InlineData(Trigger.CloseToThePlayer, 3f, 2f, 5f, 2f)]
    [InlineData(Trigger.PlayerFarAbove, Step, 3f, 6f, 3f)]
    public void An_escape_trigger_fires_only_once_the_cooldown_has_run_out(Trigger trigger, float after, float shortest, float longest, float cooldownAfterEnd)
    {
        CarBench.Ground(0f, 40000f);
        // The player comes near only once the chase has begun.
        var (round, trace) = ChasingRound(new Vector2(-2000f, 100f));
        var red = round.Red.BodyRigid;
        var offset = trigger == Trigger.CloseToThePlayer ? new Vector2(50f, 0f) : new Vector2(0f, 150f);
        RoundBench.MovePlayer(round, () => red.position + offset);

        RunSeconds(after + longest + cooldownAfterEnd + longest + 1f);

        var runs = Runs(trace).SkipWhile(r => r.State != AIState.Aggressive).ToList();
        Assert.True(runs.Count >= 4, string.Join(", ", runs));
        var (chase, escape, chaseAgain, escapeAgain) = (runs[0], runs[1], runs[2], runs[3]);
        Assert.Equal([AIState.Aggressive, AIState.Escape, AIState.Aggressive, AIState.Escape], new[] { chase.State, escape.State, chaseAgain.State, escapeAgain.State });
        Assert.InRange(Duration(chase), after, after + 3 * Step);
        Assert.InRange(Duration(escape), shortest, longest + Step);
        // The condition still holds when the escape ends: only the cooldown holds the next one back.
        Assert.InRange(Duration(chaseAgain), cooldownAfterEnd - Step, cooldownAfterEnd + 2 * Step);
        Assert.InRange(Duration(escapeAgain), shortest, longest + Step);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_that_cannot_move_is_checked_at_three_seconds_and_escapes_at_the_next_check_two_seconds_later(bool boxedIn)
    {
        CarBench.Ground(0f, 40000f);
        if (boxedIn)
        {
            Wall(-41f);
            Wall(41f);
        }
        var (round, trace) = ChasingRound(new Vector2(8000f, 100f));

        RunSeconds(12f);

        var runs = Runs(trace).SkipWhile(r => r.State != AIState.Aggressive).ToList();
        if (!boxedIn)
        {
            Assert.Single(runs);
            Assert.True(round.Red.BodyRigid.position.X > 500f, "the free car did not chase");
            return;
        }
        Assert.True(runs.Count >= 4, string.Join(", ", runs));
        Assert.Equal(AIState.Escape, runs[1].State);
        Assert.InRange(Duration(runs[0]), 5f - Step, 5f + 2 * Step);
        Assert.InRange(Duration(runs[1]), 2f, 4f + Step);
        // Still stuck after the escape: the check comes round again 2 s into the chase.
        Assert.Equal(AIState.Aggressive, runs[2].State);
        Assert.InRange(Duration(runs[2]), 2f - Step, 2f + 2 * Step);
        Assert.Equal(AIState.Escape, runs[3].State);
    }

    [Theory]
    [InlineData(35f)]
    [InlineData(-35f)]
    public void Airborne_and_tilted_the_car_counter_steers_from_the_next_step_until_a_quarter_second_after_it_is_level(float noseUp)
    {
        // A thin post under the body keeps ground within the AI's ray while both wheels hang
        // free; the body is held in place, so only the car's own torque turns it.
        CarBench.Ground(174f, 2f);
        // The red car faces left: its nose rises clockwise.
        var car = CarBench.Car(CarTemplates.Red[0], new Vector2(0f, 200f), -noseUp);
        car.BodyRigid.constraints = RigidbodyConstraints2D.FreezePosition;
        var trace = RoundBench.Trace(car);

        Frames(60);

        var steps = trace.Steps;
        int expected = Math.Sign(noseUp);
        // The first step finds the car airborne; the one after it decides; the counter-steer follows from then.
        Assert.Equal(0, steps[0].Input);
        Assert.Equal(0, steps[1].Input);
        int level = steps.FindIndex(s => MathF.Abs(s.Angle) <= 30f);
        Assert.True(level > 2, "the counter-steer did not bring the car back within 30°");
        Assert.All(steps.Skip(2).Take(level - 2), s => Assert.Equal(expected, s.Input));
        // The last tilted step armed a quarter second more.
        int end = steps.FindIndex(level, s => s.Input != expected);
        Assert.InRange((end - level) * Step, 0.25f - Step, 0.25f + Step);
        Assert.Equal(0, steps[end].Input);
        Assert.InRange(steps[end].Angle, -30f, 30f);
        Assert.All(steps.Take(end + 1), s => Assert.Equal(0, s.Touching));
    }

    [Fact]
    public void The_counter_steer_stops_as_soon_as_both_wheels_touch()
    {
        // A 35° slope rising under the red car's nose, the car tilted the same way just above it.
        CarBench.Ground(0f, 600f, -35f);
        var car = CarBench.Car(CarTemplates.Red[0], new Vector2(0f, 27f), -35f);
        var trace = RoundBench.Trace(car);

        Frames(60);

        var steps = trace.Steps;
        int steering = steps.FindIndex(s => s.Input == 1);
        int landed = steps.FindIndex(s => s.Touching == 2);
        Assert.True(steering >= 2 && landed > steering, $"steering from {steering}, landed at {landed}");
        // The step that finds both wheels down clears the timer: the next step drives by the state (idle here).
        Assert.Equal(0, steps[landed + 1].Input);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    [InlineData(150f)]
    [InlineData(-100f)]
    public void High_in_the_air_the_car_always_steers_and_comes_down_on_its_wheels(float tilt)
    {
        CarBench.Ground(0f, 4000f);
        var car = CarBench.Car(CarTemplates.Red[0], new Vector2(0f, 500f), tilt);
        var trace = RoundBench.Trace(car);

        for (int i = 0; i < 300 && !trace.Steps.Any(s => s.Touching > 0); i++)
            Frame();

        var high = trace.Steps.Where(s => s.Touching == 0).ToList();
        Assert.True(high.Count > 100);
        Assert.All(high.SkipLast(5), s => Assert.Contains(s.Input, new[] { -1, 1 }));
        Assert.False(HeadController.PlayerIdDead);
        Assert.InRange(trace.Steps[^1].Angle, -45f, 45f);
    }

    /// <summary>A red car at <paramref name="level"/> hunting on flat ground, the player far behind it; what it meets is put beside its body's position.</summary>
    private static (RoundBench.Round Round, Vector2 Me) HuntOnFlatGround(int level)
    {
        CarBench.Ground(0f, 40000f);
        var (round, _) = ChasingRound(new Vector2(-2000f, 100f));
        round.Red._aiLevel = level;
        return (round, round.Red.BodyRigid.position);
    }

    private static void Wall(float innerX)
    {
        var wall = CarBench.Ground(200f, 40f, 0f, innerX + MathF.Sign(innerX) * 20f);
        wall.GetComponent<BoxCollider2D>().size = new Vector2(40f, 400f);
        wall.GetComponent<BoxCollider2D>().offset = new Vector2(0f, -200f);
        Physics2D.SyncTransforms();
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, 1)]
    [InlineData(4, 1)]
    public void From_level_two_the_hunt_turns_away_from_an_armed_mine_ahead_while_level_one_drives_on(int level, int expected)
    {
        var (round, me) = HuntOnFlatGround(level);
        var mine = new GameObject("Mine").AddComponent<Mine>();
        mine.transform.position = new Vector3(me.X - 50f, me.Y, 0f);
        mine.Arm();

        Frames(3);

        Assert.Equal(expected, round.Red.LastAIInput);
    }

    [Fact]
    public void An_idle_mine_ahead_does_not_turn_the_hunt()
    {
        var (round, me) = HuntOnFlatGround(VehicleController.MaxAILevel);
        new GameObject("Mine").AddComponent<Mine>().transform.position = new Vector3(me.X - 50f, me.Y, 0f);

        Frames(3);

        Assert.Equal(-1, round.Red.LastAIInput);
    }

    [Theory]
    [InlineData(1, -1)]
    [InlineData(2, 1)]
    public void From_level_two_the_hunt_does_not_climb_into_a_wall_gun_a_little_above_the_head(int level, int expected)
    {
        var (round, me) = HuntOnFlatGround(level);
        new GameObject("Gun").AddComponent<GunBehaviour>().transform.position = new Vector3(me.X - 90f, me.Y + 160f, 0f);

        Frames(3);

        Assert.Equal(expected, round.Red.LastAIInput);
    }

    [Theory]
    [InlineData(3, -1)]
    [InlineData(4, 1)]
    public void The_top_level_drives_out_from_under_the_enemy_car_coming_down_on_its_head(int level, int expected)
    {
        var (round, me) = HuntOnFlatGround(level);
        // Falling a little ahead of the head (on the chase's side), due to come down on it within a second.
        round.Player.BodyRigid.position = me + new Vector2(-20f, 90f);
        round.Player.BodyRigid.velocity = new Vector2(0f, -40f);

        Frames(2);

        Assert.Equal(expected, round.Red.LastAIInput);
    }

    [Theory]
    [InlineData(3, -150f, 40f, -1)]
    [InlineData(4, -150f, 40f, 1)]
    [InlineData(4, -150f, 260f, -1)]
    [InlineData(4, -260f, 40f, -1)]
    public void The_top_level_keeps_away_from_the_enemy_car_in_the_air_near_it_until_it_lands(int level, float across, float above, int expected)
    {
        var (round, me) = HuntOnFlatGround(level);
        // In the air on the chase's side, nowhere near coming down on the head.
        round.Player.BodyRigid.position = me + new Vector2(across, above);
        round.Player.BodyRigid.velocity = Vector2.Zero;

        Frames(2);

        Assert.True(round.Player.BothWheelsOnAir);
        Assert.Equal(expected, round.Red.LastAIInput);
    }

    /// <summary>Lifts every body of the car by <paramref name="offset"/> and holds it there, the car body turned to <paramref name="angle"/>.</summary>
    private static void Float(VehicleController car, Vector2 offset, float angle)
    {
        foreach (var rigid in car.Allrigids)
        {
            rigid.position += offset;
            rigid.velocity = Vector2.Zero;
            rigid.gravityScale = 0f;
        }
        car.BodyRigid.rotation = angle;
        car.BodyRigid.constraints = RigidbodyConstraints2D.FreezeRotation;
    }

    [Theory]
    [InlineData(50f, false, false, -1)]
    [InlineData(50f, false, true, 1)]
    [InlineData(35f, false, false, 1)]
    [InlineData(35f, true, false, -1)]
    public void The_top_level_assist_rights_the_car_sooner_in_a_close_fight_and_gives_way_up_by_a_wall_gun(float tilt, bool enemyClose, bool gun, int expected)
    {
        var (round, _) = HuntOnFlatGround(VehicleController.MaxAILevel);
        // High over the ground, out of reach of its rays: only the assist's own righting can act.
        Float(round.Red, new Vector2(0f, 400f), tilt);
        var me = round.Red.BodyRigid.position;
        if (enemyClose)
            Float(round.Player, me + new Vector2(-120f, 0f) - round.Player.BodyRigid.position, 0f);
        if (gun)
            new GameObject("Gun").AddComponent<GunBehaviour>().transform.position = new Vector3(me.X + 60f, me.Y + 100f, 0f);

        Frames(10);

        Assert.True(round.Red.BothWheelsOnAir);
        Assert.Equal(expected, round.Red.AssistedRotationInput(true, 1));
    }

    [Theory]
    [InlineData(3, -1)]
    [InlineData(4, 1)]
    public void Fleeing_towards_a_wall_the_top_level_turns_on_the_enemy_instead_of_being_pinned(int level, int expected)
    {
        CarBench.Ground(0f, 40000f);
        Wall(-100f);
        var (round, _) = ChasingRound(new Vector2(-2000f, 100f));
        round.Red._aiLevel = level;
        var me = round.Red.BodyRigid.position;
        // The enemy on the right: the escape runs left, into the wall 100 units away.
        round.Player.BodyRigid.position = me + new Vector2(400f, 0f);
        round.Red.TimedEscape(3f, 3f, 2f);

        Frames(2);

        Assert.Equal(expected, round.Red.LastAIInput);
    }

    [Fact]
    public void Stalled_nose_to_nose_the_tactical_level_backs_off_for_a_run_up_then_charges_whatever_the_distance()
    {
        CarBench.Ground(0f, 40000f);
        Wall(-60f);
        var (round, trace) = ChasingRound(new Vector2(-75f, 21f));
        round.Red._aiLevel = VehicleController.TacticalLevel;
        trace.Steps.Clear();

        RunSeconds(2.8f);

        var runs = Runs(trace).Where(r => r.State == AIState.Aggressive).ToList();
        var inputs = new List<(int Input, float Seconds)>();
        foreach (var (time, state, input, _, _) in trace.Steps)
        {
            if (inputs.Count > 0 && inputs[^1].Input == input)
                inputs[^1] = (input, inputs[^1].Seconds + Step);
            else
                inputs.Add((input, Step));
        }
        Assert.Single(runs);
        // Into the wall (the enemy just beyond it) and stalled there for a while, back off, then the charge.
        Assert.True(inputs.Count >= 3, string.Join(", ", inputs));
        Assert.Equal(-1, inputs[0].Input);
        Assert.True(inputs[0].Seconds > VehicleController.StallSeconds, string.Join(", ", inputs));
        Assert.Equal(1, inputs[1].Input);
        Assert.InRange(inputs[1].Seconds, VehicleController.RunUpSeconds - Step, VehicleController.RunUpSeconds + 2 * Step);
        Assert.Equal(-1, inputs[2].Input);
        Assert.True(inputs[2].Seconds >= VehicleController.ChargeSeconds, $"charged {inputs[2].Seconds} s");
    }
}
