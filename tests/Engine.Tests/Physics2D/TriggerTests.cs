/*
 * Checks at which fixed step 2D trigger overlaps begin, continue and end, and that a trigger
 * pushes nothing. Make builds an object with a collider and, unless it is static, a body; Zone and
 * Runner call it with default sizes, and Record hangs a TriggerRecorder on the collider's object.
 * A test turns gravity off, builds its pieces, advances the simulation and compares logs, counters
 * or contact queries with values worked out by hand. Where steps are named, the test reads
 * EngineLoop.FixedStepCount just before running them, since the next step is that count plus one.
 * The allocation tests set the recorder's Log to null and call PhysicsWorld.Step directly.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Engine.Tests.Physics2D;

using Physics2D = NogginDerby.Engine.Physics2D.Physics2D;

/// <summary>
/// Trigger overlaps: a 20 × 20 "zone" at the origin and a 2-unit "runner" crossing it at two
/// units per step, the pair evaluated where the shapes are at the start of each step.
/// </summary>
public sealed class TriggerTests : PhysicsTest
{
    /// <summary>
    /// Chooses the body that Make adds. Static adds none, so attachedRigidbody is null for it and
    /// tests may set a velocity only on the other two kinds.
    /// </summary>
    public enum Host
    {
        Static,
        Kinematic,
        Dynamic,
    }

    /// <summary>
    /// At 100 units a second and two units a step, the runner starts its steps at -20.5, -18.5 and
    /// so on, through -12.5, -10.5, 9.5 and 11.5. No start falls on the reach of 11, so rounding
    /// cannot move the enter or exit to a neighbouring step.
    /// </summary>
    private const float RunnerStart = -20.5f;
    private const float RunnerSpeed = 100f;

    // Zone half-width 10 plus runner half-width 1; the runner's start-of-step centres sit 0.5
    // away from it on both sides, well clear of the collision skin.
    private const float OverlapReach = 11f;

    /// <summary>
    /// A circle takes size.X as its diameter and ignores size.Y, so a size of 2 × 2 gives a disc of
    /// radius 1 or a box of half-width 1, and both have the same reach along the X axis.
    /// </summary>
    private static Collider2D Make(string name, Host host, Vector2 position, bool circle, bool trigger, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(position, 0f);
        if (host != Host.Static)
            go.AddComponent<Rigidbody2D>().bodyType = host == Host.Kinematic ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
        Collider2D collider;
        if (circle)
        {
            var disc = go.AddComponent<CircleCollider2D>();
            disc.radius = size.X / 2f;
            collider = disc;
        }
        else
        {
            var box = go.AddComponent<BoxCollider2D>();
            box.size = size;
            collider = box;
        }
        collider.isTrigger = trigger;
        return collider;
    }

    private static Collider2D Zone(Host host = Host.Static, bool trigger = true)
        => Make("zone", host, Vector2.Zero, false, trigger, new Vector2(20f, 20f));

    private static Collider2D Runner(Host host = Host.Dynamic, float x = RunnerStart, bool circle = false, bool trigger = false)
        => Make("runner", host, new Vector2(x, 0f), circle, trigger, new Vector2(2f, 2f));

    /// <summary>
    /// The recorder sits on the object, not on the collider, so it outlives a collider that is
    /// destroyed or disabled and can still hear the exit.
    /// </summary>
    private static TriggerRecorder Record(Collider2D c) => c.gameObject.AddComponent<TriggerRecorder>();

    /// <summary>What one side should log when the runner, started at step <paramref name="firstMovingStep"/>, crosses the zone.</summary>
    private static List<string> Crossing(long firstMovingStep, long lastStep, string other)
    {
        var expected = new List<string>();
        bool before = false;
        // Replays the motion from the start-of-step position, so s - firstMovingStep is the number
        // of moves already made. Offset 5 gives x = -10.5 and the enter, offsets 5 to 15 give
        // eleven stays, and offset 16 gives x = 11.5 and the exit.
        for (long s = firstMovingStep; s <= lastStep; s++)
        {
            float x = RunnerStart + RunnerSpeed * Time.fixedDeltaTime * (s - firstMovingStep);
            bool now = MathF.Abs(x) < OverlapReach;
            // The order of these checks is the order expected in the log: the enter step also has
            // a stay, after the enter, while the exit step has none.
            if (now && !before)
                expected.Add($"{s} enter {other}");
            if (now)
                expected.Add($"{s} stay {other}");
            if (!now && before)
                expected.Add($"{s} exit {other}");
            before = now;
        }
        return expected;
    }

    /// <summary>
    /// The one unreported row pairs a static zone with a kinematic runner, so neither side is
    /// dynamic. The other rows have at least one dynamic body, and the trigger flag may be on the
    /// zone, on the runner or on both.
    /// </summary>
    [Theory]
    [InlineData(Host.Static, true, Host.Dynamic, false, false, true)]
    [InlineData(Host.Kinematic, true, Host.Dynamic, true, false, true)]
    [InlineData(Host.Dynamic, true, Host.Dynamic, false, false, true)]
    [InlineData(Host.Static, false, Host.Dynamic, false, true, true)]
    [InlineData(Host.Static, false, Host.Kinematic, false, true, false)]
    [InlineData(Host.Dynamic, false, Host.Kinematic, true, true, true)]
    [InlineData(Host.Static, true, Host.Dynamic, true, true, true)]
    public void A_crossing_begins_and_ends_at_the_steps_the_shapes_overlap_and_pushes_nothing(
        Host zoneHost, bool zoneTrigger, Host runnerHost, bool runnerCircle, bool runnerTrigger, bool reported)
    {
        Physics2D.gravity = Vector2.Zero;
        var zone = Zone(zoneHost, zoneTrigger);
        var runner = Runner(runnerHost, circle: runnerCircle, trigger: runnerTrigger);
        var zoneLog = Record(zone);
        var runnerLog = Record(runner);
        // One step at rest comes before the velocity is set, so the first moving step still begins
        // with the runner at RunnerStart, as Crossing assumes.
        Steps(1);
        runner.attachedRigidbody.velocity = new Vector2(RunnerSpeed, 0f);
        long first = EngineLoop.FixedStepCount + 1;
        // Twenty steps cover offsets 0 to 19, which leaves room for the exit at offset 16. With
        // fewer than 17 the expected list would stop before the exit and the end of the overlap
        // would go untested.
        Steps(20);
        long last = EngineLoop.FixedStepCount;

        Assert.Equal(reported ? Crossing(first, last, "runner") : [], zoneLog.Log);
        Assert.Equal(reported ? Crossing(first, last, "zone") : [], runnerLog.Log);
        // An unchanged velocity on the runner, and a zone body still at rest at the origin, show
        // that the overlap was reported without a collision response, even between two dynamic
        // bodies.
        Assert.Equal(RunnerSpeed, runner.attachedRigidbody.velocity.X, 3);
        Assert.Equal(0f, runner.attachedRigidbody.velocity.Y, 3);
        if (zone.attachedRigidbody is { } zoneBody)
        {
            Assert.Equal(Vector2.Zero, zoneBody.velocity);
            Assert.Equal(Vector2.Zero, zoneBody.position);
        }
    }

    [Fact]
    public void A_fast_continuous_body_is_reported_by_a_trigger_it_passes_and_stopped_only_by_the_wall_behind()
    {
        Physics2D.gravity = Vector2.Zero;
        // The zone spans x = 90 to 110, so the bullet of radius 1 overlaps it while its centre is
        // between 89 and 111. The wall's near face is at x = 400.
        var zone = Make("zone", Host.Static, new Vector2(100f, 0f), false, true, new Vector2(20f, 20f));
        Make("wall", Host.Static, new Vector2(402f, 0f), false, false, new Vector2(4f, 100f));
        var zoneLog = Record(zone);
        var bullet = Runner(x: 0f, circle: true);
        bullet.attachedRigidbody.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var probe = bullet.gameObject.AddComponent<ContactProbe>();
        Steps(1);
        bullet.attachedRigidbody.velocity = new Vector2(900f, 0f);
        long first = EngineLoop.FixedStepCount + 1;

        // 18 units a step: the step from x = 72 ends at 90, inside the zone (its edge is at 89),
        // and the one after must carry on through it at full speed.
        Steps(5);
        Assert.Equal(90f, bullet.attachedRigidbody.position.X, 2);
        Steps(1);
        Assert.Equal(108f, bullet.attachedRigidbody.position.X, 2);
        Assert.Equal(900f, bullet.attachedRigidbody.velocity.X, 1);
        // From x = 108 the bullet needs a little over 16 more steps of 18 units to reach the wall,
        // so 20 steps include the hit and a few steps after it.
        Steps(20);

        // Moving steps begin at x = 0, 18, 36, 54, 72, 90, 108 and 126. The sixth and seventh
        // begin inside the zone, which gives the enter at first + 5, two stays, and the exit at
        // first + 7, when the bullet starts at 126.
        Assert.Equal([$"{first + 5} enter runner", $"{first + 5} stay runner", $"{first + 6} stay runner", $"{first + 7} exit runner"], zoneLog.Log);
        // The bullet's own events show the same overlap from its side, and a solid contact with
        // the wall alone: the zone appears only through trigger and stay events.
        Assert.Equal(["trigger-enter zone", "stay zone", "stay zone", "trigger-exit zone", "enter wall"], probe.Events);
        Assert.InRange(bullet.attachedRigidbody.position.X, 300f, 400f);
    }

    /// <summary>
    /// The ways to keep two colliders apart that the local Ignore function switches on and off: by
    /// this exact pair, by the layer matrix, or by moving one object between layers.
    /// </summary>
    public enum Rule
    {
        Pair,
        LayerMatrix,
        LayerChange,
    }

    [Theory]
    [InlineData(Rule.Pair)]
    [InlineData(Rule.LayerMatrix)]
    [InlineData(Rule.LayerChange)]
    public void Ignore_rules_keep_a_pair_apart_and_end_or_start_an_overlap_at_the_next_step(Rule rule)
    {
        Physics2D.gravity = Vector2.Zero;
        Layers.Define(8, "Ghost");
        var zone = Zone();
        var runner = Runner(x: 0f);
        var zoneLog = Record(zone);
        var runnerLog = Record(runner);
        void Ignore(bool ignore)
        {
            switch (rule)
            {
                case Rule.Pair:
                    Physics2D.IgnoreCollision(zone, runner, ignore);
                    break;
                case Rule.LayerMatrix:
                    // The runner is on layer 8 for both values of ignore, so the matrix entry is
                    // the only thing that changes between calls.
                    runner.gameObject.layer = 8;
                    Physics2D.IgnoreLayerCollision(8, Layers.Default, ignore);
                    break;
                case Rule.LayerChange:
                    // Here the matrix entry is set the same way on each call, and the change comes
                    // from moving the runner into or out of layer 8.
                    Physics2D.IgnoreLayerCollision(8, Layers.Default);
                    runner.gameObject.layer = ignore ? 8 : Layers.Default;
                    break;
            }
        }

        // The pieces overlap from the beginning, as the runner stands at the zone's centre. The
        // rule must therefore be in force before the first step, or an enter would be logged.
        Ignore(true);
        Steps(3);
        Assert.Empty(zoneLog.Log);
        Ignore(false);
        // Nothing moves in this test, so lifting the rule must itself start the overlap, with an
        // enter in the very next step and not only after a fresh approach.
        long lifted = EngineLoop.FixedStepCount + 1;
        Steps(2);
        Ignore(true);
        long ignored = EngineLoop.FixedStepCount + 1;
        Steps(3);

        // Two steps run with the rule lifted, giving one enter and two stays. The three steps
        // after it returns give a single exit and no further stays, so the exit is not repeated.
        string[] expected = [$"{lifted} enter runner", $"{lifted} stay runner", $"{lifted + 1} stay runner", $"{ignored} exit runner"];
        Assert.Equal(expected, zoneLog.Log);
        // Both sides hear the same kinds at the same steps, so the runner's list is the zone's
        // with the other object's name swapped.
        Assert.Equal(expected.Select(e => e.Replace("runner", "zone")), runnerLog.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bodies_joined_without_collision_never_overlap_as_trigger_pairs(bool enableCollision)
    {
        Physics2D.gravity = Vector2.Zero;
        var zone = Zone(Host.Dynamic);
        // At x = 3 the runner lies well inside the zone, so the joint's enableCollision flag alone
        // decides whether the pair is reported: one enter and three stays in three steps, or
        // nothing.
        var runner = Runner(x: 3f);
        var hinge = runner.gameObject.AddComponent<HingeJoint2D>();
        hinge.connectedBody = zone.attachedRigidbody;
        hinge.enableCollision = enableCollision;
        var zoneLog = Record(zone);

        Steps(3);

        Assert.Equal(enableCollision ? 1 : 0, zoneLog.Enters);
        Assert.Equal(enableCollision ? 3 : 0, zoneLog.Stays);
    }

    /// <summary>
    /// Ways for one side to drop out during an overlap. The test uses the value to work out which
    /// side remains and which name that side should log.
    /// </summary>
    public enum Removal
    {
        DestroyRunnerCollider,
        DisableRunnerCollider,
        DeactivateRunner,
        StopSimulatingRunner,
        DestroyZoneCollider,
        DisableZoneCollider,
    }

    /// <summary>
    /// Only deactivating the runner's object silences the removed side, because its recorder goes
    /// inactive with it. In the other cases the recorder's object stays active and hears its own
    /// exit.
    /// </summary>
    [Theory]
    [InlineData(Removal.DestroyRunnerCollider, true)]
    [InlineData(Removal.DisableRunnerCollider, true)]
    [InlineData(Removal.DeactivateRunner, false)]
    [InlineData(Removal.StopSimulatingRunner, true)]
    [InlineData(Removal.DestroyZoneCollider, true)]
    [InlineData(Removal.DisableZoneCollider, true)]
    public void A_collider_leaving_the_simulation_mid_overlap_ends_it_once_at_the_next_step(Removal removal, bool removedSideHears)
    {
        Physics2D.gravity = Vector2.Zero;
        var zone = Zone();
        var runner = Runner(x: 0f);
        var zoneLog = Record(zone);
        var runnerLog = Record(runner);
        // Three steps of overlap give each recorder one enter and three stays, which are the
        // totals the final checks expect to find unchanged.
        Steps(3);
        Assert.True(runner.IsTouching(zone));

        switch (removal)
        {
            case Removal.DestroyRunnerCollider:
                Object.DestroyImmediate(runner);
                break;
            case Removal.DisableRunnerCollider:
                runner.enabled = false;
                break;
            case Removal.DeactivateRunner:
                runner.gameObject.SetActive(false);
                break;
            case Removal.StopSimulatingRunner:
                runner.attachedRigidbody.simulated = false;
                break;
            case Removal.DestroyZoneCollider:
                Object.DestroyImmediate(zone);
                break;
            case Removal.DisableZoneCollider:
                zone.enabled = false;
                break;
        }
        // Read after the removal and before stepping: the exit belongs to the next step and is not
        // sent from inside the destroy or disable call.
        long next = EngineLoop.FixedStepCount + 1;
        Steps(3);

        bool runnerRemoved = removal is not (Removal.DestroyZoneCollider or Removal.DisableZoneCollider);
        var (kept, removed) = runnerRemoved ? (zoneLog, runnerLog) : (runnerLog, zoneLog);
        string keptOther = runnerRemoved ? "runner" : "zone";
        // The exit must be the last entry although three steps ran, and the stay count must still
        // be 3, so the exit step adds no stay and nothing follows it.
        Assert.Equal($"{next} exit {keptOther}", kept.Log[^1]);
        Assert.Equal(1, kept.Exits);
        Assert.Equal(3, kept.Stays);
        Assert.Equal(removedSideHears ? 1 : 0, removed.Exits);
        Assert.Equal(3, removed.Stays);
    }

    /// <summary>
    /// Offsets are along the turned zone's sides, so 11.15 leaves a gap of 0.15 between two boxes
    /// and 11.3 a gap of 0.3; only the first counts as touching. For a disc, a gap of 0.05 touches
    /// and 0.2 does not. The long bar has its corners at ±20, outside the zone, so testing corners
    /// alone would miss it.
    /// </summary>
    [Theory]
    [InlineData("box inside", false, 3f, 2f, 2f, 2f, true)]
    [InlineData("bar across, every corner outside", false, 0f, 0f, 40f, 1f, true)]
    [InlineData("box beside, skins overlapping", false, 11.15f, 0f, 2f, 2f, true)]
    [InlineData("box beside, skins apart", false, 11.3f, 0f, 2f, 2f, false)]
    [InlineData("disc inside", true, -4f, 6f, 2f, 2f, true)]
    [InlineData("disc over the edge, centre outside", true, 10.5f, 3f, 2f, 2f, true)]
    [InlineData("disc beside, within the skin", true, 11.05f, 0f, 2f, 2f, true)]
    [InlineData("disc beside, beyond the skin", true, 11.2f, 0f, 2f, 2f, false)]
    public void A_piece_overlaps_a_turned_trigger_where_the_shapes_and_their_skins_meet(
        string label, bool circle, float alongX, float alongY, float width, float height, bool touching)
    {
        Physics2D.gravity = Vector2.Zero;
        var turn = Rotation.Z(30f);
        var zone = Zone();
        zone.transform.rotation = turn;
        // Placed in the zone's own frame, its sides parallel to the zone's.
        var at = Vector3.Transform(new Vector3(alongX, alongY, 0f), turn);
        var piece = Make("piece", Host.Dynamic, new Vector2(at.X, at.Y), circle, false, new Vector2(width, height));
        piece.transform.rotation = turn;
        Steps(2);

        // Comparing inside Assert.True lets a failure print the row's label. The next check asks
        // the same question from the other side, so the answer must be symmetric.
        Assert.True(touching == zone.IsTouching(piece), label);
        Assert.Equal(touching, piece.IsTouching(zone));
    }

    [Fact]
    public void A_plain_collider_inside_a_trigger_counts_it_among_its_contacts_until_it_leaves()
    {
        Physics2D.gravity = Vector2.Zero;
        Layers.Define(9, "Zone");
        var zone = Zone();
        // The zone gets a layer of its own so that the two layer queries below can tell it from
        // the default layer.
        zone.gameObject.layer = 9;
        var runner = Runner(x: 0f);
        var contacts = new List<Collider2D>();
        Steps(2);

        Assert.True(runner.IsTouching(zone));
        Assert.True(zone.IsTouching(runner));
        // The argument is a bit mask, not a layer number, so layer 9 is passed as 1 << 9.
        Assert.True(runner.IsTouchingLayers(1 << 9));
        Assert.False(runner.IsTouchingLayers(1 << Layers.Default));
        Assert.Equal(1, runner.GetContacts(contacts));
        Assert.Same(zone, contacts[0]);
        var array = new Collider2D[4];
        Assert.Equal(1, zone.GetContacts(array));
        Assert.Same(runner, array[0]);

        // Setting the position carries the runner to x = 50, beyond the reach of 11, and the
        // contacts are read again only after a step has evaluated the pair there.
        runner.attachedRigidbody.position = new Vector2(50f, 0f);
        Steps(1);
        Assert.False(runner.IsTouching(zone));
        Assert.False(zone.IsTouchingLayers());
        Assert.Equal(0, runner.GetContacts(contacts));
    }

    [Fact]
    public void A_listener_added_to_an_object_mid_overlap_hears_the_stays_from_the_next_step_and_one_removed_stops()
    {
        Physics2D.gravity = Vector2.Zero;
        var zone = Zone();
        var runner = Runner(x: 0f);
        Steps(3);

        // The runner's object had no listener for three steps of stays; now it has one.
        var late = Record(runner);
        Steps(2);
        // The late listener hears the two stays but no enter, since the overlap began three steps
        // before it was added.
        Assert.Equal(2, late.Stays);
        Assert.Equal(0, late.Enters);

        Object.DestroyImmediate(late);
        var zoneLog = Record(zone);
        Steps(1);
        // The counters stay readable after the component is destroyed. A value still at 2 shows it
        // missed the third stay, which the zone's new recorder did hear.
        Assert.Equal(2, late.Stays);
        Assert.Equal(1, zoneLog.Stays);
    }

    [Fact]
    public void A_piece_built_during_play_meets_a_trigger_for_the_first_time_without_allocating()
    {
        Physics2D.gravity = Vector2.Zero;
        var zone = Zone();
        var zoneLog = Record(zone);
        // With a log, each callback would build a string and add to the list, and the test would
        // measure that instead of the physics.
        zoneLog.Log = null;
        // A first piece makes the pass's lists and pair table grow to what one pair needs.
        var first = Runner(x: 0f);
        Steps(2);
        // The first piece goes and two more steps run so that its overlap has ended before the
        // second piece arrives as a new pair.
        Object.DestroyImmediate(first.gameObject);
        Steps(2);
        // At 300 units a second the disc moves 6 units a step and starts its sixth step at x =
        // -10, inside the reach of 11. The first meeting therefore falls within the eight measured
        // steps.
        var runner = Runner(x: -40f, circle: true);
        Steps(1);
        runner.attachedRigidbody.velocity = new Vector2(300f, 0f);
        var world = PhysicsWorld.Current;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 8; i++)
            world.Step(Time.fixedDeltaTime);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(runner.IsTouching(zone), "the runner reached the zone");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Steps_with_touching_trigger_pairs_allocate_nothing()
    {
        Physics2D.gravity = Vector2.Zero;
        var zone = Zone();
        var zoneLog = Record(zone);
        zoneLog.Log = null;
        var carried = Make("carried", Host.Dynamic, new Vector2(0f, 5f), true, true, new Vector2(4f, 4f));
        var carriedLog = Record(carried);
        carriedLog.Log = null;
        // Full bounce and no friction keep the pieces moving between the walls, whose inner faces
        // are at x = ±28, so they go on crossing the zone through both runs of 200 steps.
        var bouncy = new PhysicsMaterial2D { bounciness = 1f, friction = 0f };
        foreach (float x in new[] { -30f, 30f })
            Make("wall", Host.Static, new Vector2(x, 0f), false, false, new Vector2(4f, 100f)).sharedMaterial = bouncy;
        for (int i = 0; i < 6; i++)
        {
            // Starting heights are 2.5 apart and the pieces are 2 high, so no two runners overlap
            // at the start. Even numbers are discs moving right, odd ones boxes moving left.
            var runner = Make($"runner {i}", Host.Dynamic, new Vector2(-20f + 7f * i, -6f + 2.5f * i), i % 2 == 0, false, new Vector2(2f, 2f));
            runner.sharedMaterial = bouncy;
            runner.attachedRigidbody.velocity = new Vector2(i % 2 == 0 ? 90f : -70f, 0f);
        }
        var outline = new GameObject("outline");
        outline.transform.position = new Vector3(-12f, 8f, 0f);
        var body = outline.AddComponent<Rigidbody2D>();
        var polygon = outline.AddComponent<PolygonCollider2D>();
        // The point at (0, 0) makes the outline concave, so the run also covers a shape that is
        // not a simple convex piece.
        polygon.points = [new(-3f, -2f), new(3f, -2f), new(3f, 2f), new(0f, 0f), new(-3f, 2f)];
        polygon.sharedMaterial = bouncy;
        Steps(1);
        body.velocity = new Vector2(60f, 0f);
        var world = PhysicsWorld.Current;
        // An unmeasured run of the same length comes first, so that buffers can grow to what this
        // scene needs before allocation is counted.
        for (int i = 0; i < 200; i++)
            world.Step(Time.fixedDeltaTime);
        int enters = zoneLog.Enters, exits = zoneLog.Exits, stays = zoneLog.Stays;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
            world.Step(Time.fixedDeltaTime);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(zoneLog.Enters > enters && zoneLog.Exits > exits, "bodies kept crossing the zone");
        // The carried trigger can give the zone at most one stay a step, 200 in the measured run.
        // A larger total proves that other pieces were touching at the same time.
        Assert.True(zoneLog.Stays - stays > 200, "several pairs touched at once");
        Assert.True(carriedLog.Stays > 0, "the carried trigger overlapped the zone");
    }
}
