/*
 * Checks the blue and red car templates: their set-up, the mirrored hinge limits of the hero, the
 * head's place above the hull, and pooled cars playing like new ones. The pooling tests play the
 * same seeded game twice, differing just in how the cars came to be, and compare text traces of
 * the simulation. StaticReset must run between the two playthroughs, because the game keeps static
 * state. Any extra random draw or leftover value in a car shows up as a differing trace entry.
 */
using System.Globalization;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Cars;

public sealed class CarTemplatesTests : EngineTest
{
    /// <summary>
    /// One case per entry in CarDesigns.All; the index also selects the template in both the Blue
    /// and Red arrays.
    /// </summary>
    public static TheoryData<int> Designs() => new(Enumerable.Range(0, CarDesigns.All.Length));

    [Fact]
    public void Each_side_has_at_least_two_cars_configured_for_its_driver()
    {
        Assert.True(CarTemplates.Blue.Length >= 2);
        // Equal lengths let the loop, and the theories below, use one index for a blue car and its
        // red counterpart.
        Assert.Equal(CarTemplates.Blue.Length, CarTemplates.Red.Length);
        for (int i = 0; i < CarTemplates.Blue.Length; i++)
        {
            var blue = CarBench.Car(CarTemplates.Blue[i], new Vector2(-300f, 200f + 100f * i));
            var red = CarBench.Car(CarTemplates.Red[i], new Vector2(300f, 200f + 100f * i));
            Assert.False(blue.IsAI);
            Assert.True(red.IsAI);
            foreach (var car in new[] { blue, red })
            {
                // Left and right go by world X on both sides, although the two cars are driven
                // from opposite ends.
                Assert.True(car._leftWheel.transform.position.X < car._rightWheel.transform.position.X);
                Assert.Equal("wheel", car._leftWheel.tag);
                Assert.Equal("head", car.Helmet.tag);
                Assert.Same(car.BodyRigid, car.CameraFollowPoint);
                Assert.NotNull(car.NitroExhaustPoint);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void The_red_cars_hero_ends_with_the_blue_ones_limits_mirrored(int design)
    {
        var blue = CarBench.Car(CarTemplates.Blue[design], new Vector2(-300f, 200f));
        var red = CarBench.Car(CarTemplates.Red[design], new Vector2(300f, 200f));

        var blueHinges = HeroHinges(blue);
        var redHinges = HeroHinges(red);

        // The names are sorted because a dictionary promises no order; matching sets also make the
        // lookup by part below succeed.
        Assert.Equal(blueHinges.Keys.Order(), redHinges.Keys.Order());
        // Without this, a hero with no limited hinges would pass the loop unchecked.
        Assert.NotEmpty(blueHinges);
        foreach (var (part, limits) in blueHinges)
            Assert.Equal(HingeMirroring.Mirrored(limits), redHinges[part]);
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void The_head_sticks_out_above_the_body(int design)
    {
        var car = CarBench.Car(CarTemplates.Blue[design], new Vector2(0f, 200f));
        var head = car.Head.GetComponent<CircleCollider2D>();
        var hull = car.Body.GetComponent<PolygonCollider2D>();

        Assert.True(head.radius >= 8f);
        // Y points up, and the head's bottom may sink below the hull's top by less than one
        // radius. With radius 10 and a hull top at 50, the bottom must be above 40, which puts the
        // centre of an unscaled circle above 50.
        Assert.True(head.bounds.Min.Y > hull.bounds.Max.Y - head.radius, $"head bottom {head.bounds.Min.Y}, body top {hull.bounds.Max.Y}");
    }

    /// <summary>
    /// Maps hinge name to angle limits for the hero sitting in the car. Hinges without limits are
    /// left out, and if two share a name the later one wins.
    /// </summary>
    private static Dictionary<string, JointAngleLimits2D> HeroHinges(VehicleController car)
    {
        var result = new Dictionary<string, JointAngleLimits2D>();
        foreach (var hinge in car.Character.GetComponentsInChildren<HingeJoint2D>())
        {
            if (hinge.useLimits)
                result[hinge.name] = hinge.limits;
        }
        return result;
    }

    /// <summary>How the first round's cars end before the second round starts.</summary>
    public enum Ending
    {
        /// <summary>Released as played and reused.</summary>
        Reused,
        /// <summary>A built component of each car is gone, so neither can be put back: the next round builds both anew.</summary>
        Rebuilt,
    }

    private const int TraceFrames = 300;

    /// <summary>
    /// Plays a first round on <paramref name="level"/> with both cars driving at each other until a
    /// hero goes down by a hit (its car blows apart, charred; the other hero waves), then the second round, the blue car carrying another hero. Returns
    /// both rounds' cars and what the second round did: every body's pose and velocity and both
    /// cars' driving, AI, crash, ability and head state every 20 frames, then the next draw of the
    /// shared generator.
    /// </summary>
    private (VehicleController[] First, VehicleController[] Second, List<string> Trace) PlayTwoRounds(int level, Ending ending)
    {
        // Seeded before the game opens, so both endings play the same first round up to the point
        // where they part.
        Random.InitState(11);
        GameOpening.Open(new GameLaunch { SkipMenus = true, Level = level, P1Hero = 1, P2Hero = 4 });
        Collision2D killingHit = null;
        // Keeps the hit that killed the hero; it stays null if the hero goes down without one,
        // which the check after the loop rejects.
        HeadController.HeroDownEvent += (_, hit) => killingHit = hit;
        var factory = Object.FindObjectOfType<CarFactory>();
        var first = new[] { factory.P1Car, factory.P2Car };
        // Remembered so that the wait further down can tell the next round from this one.
        int round = factory.RoundSerial;
        InputManager.Forward = true;
        // Runs until a hero is down, for at most 7200 frames, or two minutes at 60 frames a
        // second.
        for (int i = 0; i < 60 * 120 && !HeadController.PlayerIdDead; i++)
            Frame();
        InputManager.Forward = false;
        Assert.True(HeadController.PlayerIdDead, "a hero went down in the first round");
        Assert.NotNull(killingHit);
        // A car that stayed within 20 units of its start would carry too little changed state for
        // the reuse comparison to mean much.
        Assert.All(first, car => Assert.True(Vector2.Distance(car.StartPosition, car.BodyRigid.position) > 20f, $"{car.name} drove"));

        // A hand comes off: its hinge breaks, and the hand falls back onto the arm's parent.
        var wrist = first.Select(car => car.Character._rightHand.GetComponents<HingeJoint2D>().First(h => h.breakForce < float.PositiveInfinity))
            .First(h => h.IsActive());
        // Hand and arm are read before the hinge breaks, since the break changes the hand's
        // parent.
        var hand = wrist.transform;
        var arm = hand.parent;
        wrist.breakForce = 0f;
        // In the kill's slow motion a physics step comes only every few frames.
        for (int i = 0; i < 120 && hand.parent == arm; i++)
            Frame();
        Assert.Same(arm.parent, hand.parent);
        // Set while the first round is still ending, so the next spawn picks it up and a reused
        // blue car has to shed everything of hero 1.
        DebugSettings.Instance.P1Hero = 3;
        if (ending == Ending.Rebuilt)
        {
            // Removed immediately rather than at the end of the frame, so the component is already
            // missing when the round change tries to put the cars back.
            foreach (var car in first)
                Object.DestroyImmediate(car.GetComponent<IgnoreCollisionsBetweenObjects>());
        }
        // Looks the factory up afresh each frame, as the round change may replace it, and waits
        // for both a new serial and a second car. A factory found before its cars are spawned does
        // not end the wait; 600 frames is the limit.
        for (int i = 0; i < 60 * 10 && !(Object.FindObjectOfType<CarFactory>() is { P2Car: not null } next && next.RoundSerial != round); i++)
            Frame();
        factory = Object.FindObjectOfType<CarFactory>();
        Assert.NotEqual(round, factory.RoundSerial);
        var second = new[] { factory.P1Car, factory.P2Car };
        return (first, second, Trace(second));
    }

    /// <summary>Every body's pose and velocity and the cars' state every 20 frames, then the next draw of the shared generator.</summary>
    private static List<string> Trace(VehicleController[] cars) => PlayTrace.Record(TraceFrames, () => cars.Select(CarState));

    /// <summary>
    /// Flattens one car into a line of text so that two runs can be compared by string equality.
    /// The R format writes floats so that they read back exactly, which makes even a last-digit
    /// drift visible. Searches that pass true include inactive children, so a part left switched
    /// off by the earlier round still appears. The ability, helmet and engine audio may be absent
    /// and then print as empty.
    /// </summary>
    private static string CarState(VehicleController car)
    {
        var ability = car.Ability;
        var head = car.Head;
        var hinges = car.GetComponentsInChildren<HingeJoint2D>(true).Select(h => $"{h.name}:{h.limits.min:R}/{h.limits.max:R}/{h.enabled}");
        var springs = car.GetComponentsInChildren<SpringJoint2D>(true).Select(j => $"{j.name}:{j.distance:R}/{j.frequency:R}/{j.enabled}");
        var looks = car.GetComponentsInChildren<MeshRenderer>(true).Select(m => $"{m.sharedMaterial?.name}/{m.GetComponent<MeshFilter>()?.sharedMesh?.name}");
        var ram = car.GetComponentInChildren<CarSuperCollider>();
        return string.Create(CultureInfo.InvariantCulture,
            $"{car.name} exploded {car.HasExploded} crash {car.CrashTime:R} ai {car.CurrentAIState}/{car.LastAIInput} assist {car.BalanceAssistActive} " +
            $"ground {car.LastTimeOnGround:R}/{car.BothWheelsOnAir} rigids {car.Allrigids.Count} dust {car.TyreDusts.Count} sensors {car.GetComponentsInChildren<CrashCollider>(true).Length} " +
            $"ability {ability?.name}/{ability?._lastTimeActivated:R}/{ability?.Ready} head {head.IsImmune}/{head.IsDying}/{head.HelmetInstance?.name}/{head.sawJoint != null} " +
            $"joints {string.Join(",", car.Character.Joints.Select(j => j.enabled))} ram {ram.Charge:R} engine {car.EngineAudio?.HoldTime:R} " +
            $"hinges {string.Join(",", hinges)} springs {string.Join(",", springs)} looks {string.Join(",", looks)}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_car_reused_after_a_round_in_which_it_crashed_and_lost_its_hero_plays_the_next_round_as_a_freshly_built_one(int level)
    {
        var (rebuiltFirst, rebuiltSecond, rebuilt) = PlayTwoRounds(level, Ending.Rebuilt);
        // Proves that the cars really were built anew; if they had been reused, the trace
        // comparison would set reuse against reuse.
        Assert.All(rebuiltFirst.Zip(rebuiltSecond), pair => Assert.NotSame(pair.First, pair.Second));
        // Clears static state from the first playthrough, so that the second starts from the same
        // point with the same seed.
        StaticReset.ResetAll();
        // Starts the log over and subscribes again after the reset, so the check below on pool
        // messages and errors covers the reuse run alone.
        LogLines.Clear();
        Debug.LogMessageReceived += (kind, text) => LogLines.Add($"{kind}: {text}");

        var (reusedFirst, reusedSecond, reused) = PlayTwoRounds(level, Ending.Reused);
        Assert.All(reusedFirst.Zip(reusedSecond), pair => Assert.Same(pair.First, pair.Second));
        Assert.DoesNotContain(LogLines, l => l.Contains("[TemplatePool]") || l.StartsWith("Error"));
        // Compared first so the index loop cannot run past the shorter trace; the loop then stops
        // at the first entry that differs.
        Assert.Equal(rebuilt.Count, reused.Count);
        for (int i = 0; i < rebuilt.Count; i++)
            Assert.Equal(rebuilt[i], reused[i]);
    }

    [Fact]
    public void A_first_round_on_cars_built_ahead_at_start_up_plays_as_on_cars_built_at_their_spawn()
    {
        // Opens a seeded match and traces its first round. The scene hook has to be attached
        // before the game opens, because it works on the pools after start-up has filled them and
        // before the round is traced.
        List<string> FirstRound(bool builtAhead)
        {
            SceneManager.sceneLoaded += (scene, _) =>
            {
                // Other scenes may load on the way; the pools are inspected when the main scene
                // arrives.
                if (scene.name != Game.Content.Scenes.MainScene.Name)
                    return;
                // Start-up must have left exactly one idle car per template, otherwise both
                // variants could end up building at spawn and match trivially.
                Assert.All(CarTemplates.Blue.Concat(CarTemplates.Red), t => Assert.Equal(1, t.Pool.CountInactive));
                if (!builtAhead)
                {
                    // Emptying the pools forces the spawn to build its cars, which gives the
                    // reference run.
                    foreach (var template in CarTemplates.Blue.Concat(CarTemplates.Red))
                        template.Pool.Clear();
                }
            };
            Random.InitState(5);
            GameOpening.Open(new GameLaunch { SkipMenus = true, Level = 2, P1Hero = 0, P2Hero = 5 });
            var factory = Object.FindObjectOfType<CarFactory>();
            return Trace([factory.P1Car, factory.P2Car]);
        }

        var ahead = FirstRound(builtAhead: true);
        StaticReset.ResetAll();
        var atSpawn = FirstRound(builtAhead: false);
        Assert.Equal(atSpawn, ahead);
    }
}
