/*
 * Puts cars into the test engine and checks when a head may be killed and what a kill sets off:
 * the burst effect, the slow motion, the camera turn and the PlayerDied event. A kill comes from
 * contact, from falling below the arena or from a direct KillPlayer call; the tests then step
 * frames and read the outcome. PlayerIdDead and the time scale are static state that outlives a
 * single car. Setting up a head resets both, so a test that needs other values during play must
 * set them after building its car.
 */
using NogginDerby.Engine.CameraRig;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Content.Effects;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class HeadControllerTests : EngineTest
{
    public enum Hitter
    {
        /// <summary>A collider with no rigid body: ground, walls.</summary>
        Static,
        /// <summary>A loose body that belongs to nobody.</summary>
        Stranger,
        /// <summary>A loose body listed in the head's safe bodies.</summary>
        Safe,
        /// <summary>A body mounted on the car itself, so it is one of the car's own rigid bodies.</summary>
        OwnPart,
    }

    /// <summary>
    /// What stands between the blow and the kill. Shield is an immunity on the head, GodMode comes
    /// from the debug settings, and AlreadyDown sets the static death flag before the blow lands.
    /// </summary>
    public enum Guard
    {
        None,
        Shield,
        GodMode,
        AlreadyDown,
    }

    /// <summary>
    /// The burst is made from the template held here, so without this object the tests that look
    /// for the effect would have nothing to find.
    /// </summary>
    public HeadControllerTests()
    {
        var resources = new GameObject("ResourceManager").AddComponent<ResourceManager>();
        resources.HeadHitEffectTemplate = EffectTemplates.HeadHitEffect;
    }

    /// <summary>
    /// Finds the burst by name prefix among the head's children, inactive ones included, and
    /// returns null when no kill has spawned one. The tests use that null as proof that nothing
    /// happened.
    /// </summary>
    private static GameObject HitEffect(HeadController head)
    {
        return head.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.name.StartsWith("HeadHitEffect"))?.gameObject;
    }

    /// <summary>
    /// Makes an 8 by 8 box, so its edge lies 4 units from its centre. With a body it gets no
    /// gravity and moves only as a test pushes it; without one it acts as fixed scenery.
    /// </summary>
    private static GameObject Box(string name, Transform parent, bool withBody)
    {
        var go = new GameObject(name);
        if (parent != null)
            go.transform.SetParent(parent, false);
        go.AddComponent<BoxCollider2D>().size = new Vector2(8f, 8f);
        if (withBody)
            go.AddComponent<Rigidbody2D>().gravityScale = 0f;
        return go;
    }

    /// <summary>A blue car resting on flat ground; an own part, when asked for, is mounted before the car's start-up collects its bodies.</summary>
    private static (VehicleController Car, GameObject OwnPart) RestingCar(bool withOwnPart)
    {
        CarBench.Ground(0f);
        var car = CarTestBench.SpawnCar(CarTemplates.Blue[0], new Vector2(0f, 21f));
        var own = withOwnPart ? Box("RoofRack", car.Body.transform, withBody: true) : null;
        // Parks the part far above the car so that it cannot touch the head while the car settles.
        // It is brought down to the head later, by the test itself.
        own?.transform.SetPositionAndRotation(new Vector3(0f, 200f, 0f), Quaternion.Identity);
        // Runs the car's start-up and lets it come to rest, so that later contacts come from the
        // hitter and not from the landing.
        Frames(30);
        return (car, own);
    }

    /// <summary>
    /// Each row pairs a hitter with a guard. The unguarded rows show that scenery and strange
    /// bodies kill while safe bodies and the car's own parts do not; the guarded rows repeat the
    /// lethal hitters to show that the guard alone stops them.
    /// </summary>
    [Theory]
    [InlineData(Hitter.Static, Guard.None, true)]
    [InlineData(Hitter.Stranger, Guard.None, true)]
    [InlineData(Hitter.Safe, Guard.None, false)]
    [InlineData(Hitter.OwnPart, Guard.None, false)]
    [InlineData(Hitter.Static, Guard.Shield, false)]
    [InlineData(Hitter.Stranger, Guard.Shield, false)]
    [InlineData(Hitter.Static, Guard.GodMode, false)]
    [InlineData(Hitter.Stranger, Guard.GodMode, false)]
    [InlineData(Hitter.Static, Guard.AlreadyDown, false)]
    public void What_touches_the_head_decides_the_kill(Hitter kind, Guard guard, bool kills)
    {
        if (guard == Guard.GodMode)
        {
            var debug = new GameObject("DebugSettings").AddComponent<DebugSettings>();
            debug.UseDebugSettings = true;
            debug.GodMode = true;
        }
        var (car, own) = RestingCar(kind == Hitter.OwnPart);
        var head = car.Head;
        Assert.False(HeadController.PlayerIdDead);
        // Checks the set-up: a mounted part must really be among the car's bodies, or the OwnPart
        // row would prove nothing. For the other rows both sides are false.
        Assert.Equal(own != null, own != null && car.Allrigids.Contains(own.GetComponent<Rigidbody2D>()));
        if (guard == Guard.Shield)
            head.AddImmunity("shieldAbility");
        // Has to follow RestingCar, because the head's set-up clears this flag.
        if (guard == Guard.AlreadyDown)
            HeadController.PlayerIdDead = true;

        var hitter = kind switch
        {
            Hitter.OwnPart => own,
            Hitter.Static => Box("Rock", null, withBody: false),
            _ => Box("Crate", null, withBody: true),
        };
        if (kind == Hitter.Safe)
            head._safeRigids.Add(hitter.GetComponent<Rigidbody2D>());
        // Just touching the top of the head, and coming down onto it if it can move.
        var top = head.transform.position + new Vector3(0f, head.GetComponent<CircleCollider2D>().radius + 3.5f, 0f);
        var rigid = hitter.GetComponent<Rigidbody2D>();
        if (rigid != null)
        {
            // The box reaches 4 units down from its centre, which sits at radius + 3.5, so it
            // overlaps the head by 0.5 from the start. The downward speed then keeps it pressed
            // on.
            rigid.position = new Vector2(top.X, top.Y);
            rigid.velocity = new Vector2(0f, -60f);
        }
        else
        {
            hitter.transform.position = top;
        }
        // The static box was moved through its transform, so the new place is handed to the
        // physics before the first step looks for contacts.
        Physics2D.SyncTransforms();
        Frames(10);

        Assert.Equal(kills, head.IsDying);
        // In the AlreadyDown row the flag stays true because the test set it, while the head
        // itself is not dying and the car stays whole.
        Assert.Equal(kills || guard == Guard.AlreadyDown, HeadController.PlayerIdDead);
        Assert.Equal(kills, car.HasExploded);
        var effect = HitEffect(head);
        Assert.Equal(kills, effect != null);
        if (kills)
        {
            // The burst sits where the head was struck, on its rim, not at its centre.
            float offset = Vector3.Distance(effect.transform.position, head.transform.position);
            Assert.InRange(offset, head.GetComponent<CircleCollider2D>().radius - 2f, head.GetComponent<CircleCollider2D>().radius + 2f);
        }
    }

    /// <summary>
    /// Falling out is judged apart from being hit: god mode, which stops a blow, does not stop this
    /// death, but a shield does.
    /// </summary>
    [Theory]
    [InlineData(Guard.None, true)]
    [InlineData(Guard.GodMode, true)]
    [InlineData(Guard.Shield, false)]
    public void A_head_falling_below_the_arena_dies_with_the_burst_at_itself(Guard guard, bool dies)
    {
        var debug = new GameObject("DebugSettings").AddComponent<DebugSettings>();
        // GodMode is true in all rows and only this switch differs, so the unguarded row also runs
        // with god mode set but the debug settings turned off.
        debug.UseDebugSettings = guard == Guard.GodMode;
        debug.GodMode = true;
        var car = CarBench.Car(CarTemplates.Red[0], new Vector2(0f, -60f));
        if (guard == Guard.Shield)
            car.Head.AddImmunity("shieldAbility");
        var head = car.Head;

        // The car starts at -60 with no ground under it. Still being alive after five frames shows
        // that the height limit kills, not the mere lack of ground.
        Frames(5);
        Assert.False(HeadController.PlayerIdDead);
        float? deathHeight = null;
        // Stops at the first frame that shows the head dying, so the height is read close to the
        // crossing. It stays null if no death comes within 120 frames.
        for (int i = 0; i < 120 && deathHeight == null; i++)
        {
            Frame();
            if (head.IsDying)
                deathHeight = head.transform.position.Y;
        }

        Assert.Equal(dies, HeadController.PlayerIdDead);
        if (dies)
        {
            Assert.InRange(deathHeight.Value, -110f, HeadController.FallHeight);
            Assert.True(Vector3.Distance(HitEffect(head).transform.position, head.transform.position) < 0.01f);
        }
        else
        {
            // Shows that the shielded head really fell well past the height where the others died,
            // so its survival is not just a matter of too little time.
            Assert.True(head.transform.position.Y < -150f);
            Assert.Null(HitEffect(head));
        }
    }

    /// <summary>
    /// Records the time scale frame by frame and checks it in four stretches: deep slow motion,
    /// lighter slow motion, a steady rise, and a level wait until the event. Counting frames at 60
    /// per second measures real time, which the lowered scale does not stretch.
    /// </summary>
    [Fact]
    public void The_slow_motion_runs_on_real_time_from_the_frame_after_the_kill()
    {
        var car = CarBench.Car(CarTemplates.Blue[0], new Vector2(0f, 100f));
        int died = 0;
        StarController.PlayerDiedEvent += _ => died++;
        car.Head.KillPlayer(null);
        // The kill itself leaves the scale alone; the slow motion takes hold on the next frame,
        // which is why the list starts there.
        Assert.Equal(1f, Time.timeScale);

        // The scale at the end of each frame from the one after the kill, and when the event came.
        var scales = new List<float>();
        int eventFrame = -1;
        for (int frame = 1; frame <= 240 && eventFrame < 0; frame++)
        {
            Frame();
            scales.Add(Time.timeScale);
            if (died > 0)
                eventFrame = frame;
        }

        const int fps = 60;
        int deep = (int)(HeadController.FirstSlowMotionSeconds * fps);
        int light = (int)(HeadController.SecondSlowMotionSeconds * fps);
        Assert.All(scales.Take(deep), s => Assert.Equal(HeadController.FirstSlowMotionScale, s));
        // The lighter slow motion holds through the frame that plays the audience, then rises.
        Assert.All(scales.Skip(deep).Take(light + 1), s => Assert.Equal(HeadController.SecondSlowMotionScale, s));
        // Index of the first rising frame. The list counts from 0 and the lighter stretch lasts
        // one frame longer than its seconds give, hence the extra 1.
        int rising = deep + light + 1;
        int recovered = scales.FindIndex(rising, s => s >= 1f);
        // FindIndex gives -1 when the scale never reaches 1, so this check also keeps the loop
        // below from running on a useless index.
        Assert.True(recovered > rising, "the time scale never came back to 1");
        for (int i = rising; i <= recovered; i++)
            Assert.Equal(HeadController.RecoveryRate / fps, scales[i] - scales[i - 1], 4);
        // The last step may carry the scale slightly past 1, by at most one step, and the next
        // check expects it to stay at exactly that value.
        Assert.InRange(scales[recovered], 1f, 1f + HeadController.RecoveryRate / fps);
        Assert.All(scales.Skip(recovered), s => Assert.Equal(scales[recovered], s));
        // About 2.6 real seconds from the hit to the event: 1.5 s after the recovery.
        Assert.Equal(1, died);
        // Index recovered is frame recovered + 1. The wait of 1.5 s is 90 frames, with one frame
        // of slack either way.
        Assert.InRange(eventFrame - (recovered + 1), 89, 91);
        Assert.InRange(eventFrame / (float)fps, 2.5f, 2.7f);
    }

    /// <summary>
    /// The two rows let each side die once, so the number in the event is shown to follow the
    /// victim and not a fixed player.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_kill_raises_PlayerDied_once_with_the_dead_heros_number_and_blocks_every_other_kill(bool redDies, int player)
    {
        var blue = CarBench.Car(CarTemplates.Blue[0], new Vector2(-200f, 100f));
        var red = CarBench.Car(CarTemplates.Red[0], new Vector2(200f, 100f));
        var (victim, other) = redDies ? (red, blue) : (blue, red);
        var died = new List<int>();
        StarController.PlayerDiedEvent += died.Add;

        // Further kills are tried at once, on both heads, then 100 frames in while the sequence
        // still runs, and again after the event has gone out. Each attempt must leave the single
        // event, the single log line and the other car untouched.
        victim.Head.KillPlayer(null);
        other.Head.KillPlayer(null);
        victim.Head.KillPlayer(null);
        Frames(100);
        other.Head.KillPlayer(null);
        EngineLoop.RunRealSeconds(3.0);
        other.Head.KillPlayer(null);
        Frames(10);

        Assert.Equal([player], died);
        Assert.Single(LogLines, l => l == "Info: PlayerDiedEvent invoked");
        Assert.Equal([$"Info: [HeadController] Hero of player {player} is down"], LogLines.Where(l => l.Contains("is down")));
        Assert.True(HeadController.PlayerIdDead);
        Assert.True(victim.HasExploded);
        Assert.All(victim.Character.Joints, j => Assert.False(j.enabled));
        Assert.False(other.HasExploded);
        Assert.All(other.Character.Joints, j => Assert.True(j.enabled));
    }

    /// <summary>
    /// Follows the camera through the sequence: taken from its driver and hung under a pivot,
    /// pulled in along the zoom curve, then released with the driver back on.
    /// </summary>
    [Fact]
    public void The_camera_turns_to_the_flying_head_and_is_handed_back_before_the_event()
    {
        var view = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        view.AddComponent<Camera>();
        var driver = view.AddComponent<CameraDriver>();
        var rig = new GameObject("Rig");
        view.transform.SetParent(rig.transform, false);
        view.transform.position = new Vector3(40f, 150f, -2500f);
        var car = CarBench.Car(CarTemplates.Blue[0], new Vector2(300f, 100f));
        var head = car.Head;
        // A straight curve from 0 to 0.5 over one second, so that after 1.2 seconds the pull has
        // finished at half the starting distance.
        head._zoomCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.5f);
        head._zoomDuration = 1f;
        var start = view.transform.position;
        bool handedBack = false;
        // Reads the state inside the handler, since the point is that the camera is already free
        // when the event arrives, not some time later.
        StarController.PlayerDiedEvent += _ => handedBack = driver.enabled && view.transform.parent == null;

        head.KillPlayer(null);
        Frame();
        var pivot = head.LookPivot;
        Assert.NotNull(pivot);
        Assert.Equal(HeadController.LookPivotPosition, pivot.transform.position);
        Assert.False(driver.enabled);
        Assert.Same(pivot.transform, view.transform.parent);

        EngineLoop.RunRealSeconds(1.2);
        // Pulled halfway in along the curve, and the pivot looks at the head.
        Assert.True(Vector3.Distance(start * 0.5f, view.transform.localPosition) < 0.01f, $"{view.transform.localPosition}");
        var toHead = Vector3.Normalize(head.transform.position - pivot.transform.position);
        Assert.True(Vector3.Dot(pivot.transform.forward, toHead) > 0.999f);

        EngineLoop.RunRealSeconds(2.0);
        Assert.True(handedBack);
        // The pivot outlives the sequence but no longer holds the camera.
        Assert.True(pivot);
        Assert.Equal(0, pivot.transform.childCount);
    }

    /// <summary>
    /// The event falls about 156 frames after the kill and the scale is back about 90 frames before
    /// that, near frame 66. Pausing at 10 and 50 therefore hits the part before full speed returns,
    /// and 110 hits the wait that follows.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(50)]
    [InlineData(110)]
    public void A_pause_during_the_kill_sequence_holds_it_where_it_stood_and_it_ends_as_without_the_pause(int pauseAt)
    {
        // The same kill run twice, the second time with a five-second pause: the scales seen
        // while running and the frame count to the event match frame for frame.
        List<float> Run(bool pause)
        {
            // Both runs happen inside one test, so static state left by the first must be cleared
            // before the second.
            StaticReset.ResetAll();
            var car = CarBench.Car(CarTemplates.Blue[0], new Vector2(0f, 100f));
            int died = 0;
            StarController.PlayerDiedEvent += _ => died++;
            car.Head.KillPlayer(null);
            var scales = new List<float>();
            for (int frame = 1; frame <= 400 && died == 0; frame++)
            {
                if (pause && frame == pauseAt)
                {
                    float before = Time.timeScale;
                    MatchPause.Begin();
                    // These 300 frames are not added to the list or counted by the loop, so a
                    // sequence that crept on during the pause would make the two lists differ.
                    Frames(300);
                    Assert.Equal(0f, Time.timeScale);
                    Assert.Equal(0, died);
                    MatchPause.End();
                    Assert.Equal(before, Time.timeScale);
                }
                Frame();
                scales.Add(Time.timeScale);
            }
            Assert.Equal(1, died);
            return scales;
        }

        var plain = Run(pause: false);
        var paused = Run(pause: true);
        Assert.Equal(plain.Count, paused.Count);
        for (int i = 0; i < plain.Count; i++)
            Assert.Equal(plain[i], paused[i], 5);
    }

    /// <summary>
    /// The slow motion is global, so a car destroyed halfway through must give the normal speed
    /// back. The check before the destroy makes sure the scale was really lowered.
    /// </summary>
    [Fact]
    public void A_level_unloaded_during_the_slow_motion_leaves_the_game_at_normal_speed()
    {
        var car = CarBench.Car(CarTemplates.Red[1], new Vector2(0f, 100f));
        car.Head.KillPlayer(null);
        Frames(10);
        Assert.Equal(HeadController.FirstSlowMotionScale, Time.timeScale);

        Object.Destroy(car.gameObject);
        Frames(2);

        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Spoils the three static values first, then builds a car and expects its set-up alone to
    /// restore them.
    /// </summary>
    [Fact]
    public void The_heads_set_up_starts_the_round_clean_at_normal_speed()
    {
        HeadController.PlayerIdDead = true;
        Time.timeScale = 0.1f;
        Time.fixedDeltaTime = 0.05f;

        CarBench.Car(CarTemplates.Blue[0], new Vector2(0f, 100f));

        Assert.False(HeadController.PlayerIdDead);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    /// <summary>
    /// The same immunity added twice is held once, so a single removal is enough to make the head
    /// vulnerable again.
    /// </summary>
    [Fact]
    public void An_immunity_blocks_the_kill_until_it_is_removed()
    {
        var head = CarBench.Car(CarTemplates.Blue[1], new Vector2(0f, 100f)).Head;
        head.AddImmunity("shieldAbility");
        head.AddImmunity("shieldAbility");
        Assert.Single(head._immunities);

        head.KillPlayer(null);
        Assert.False(HeadController.PlayerIdDead);

        head.RemoveImmunity("shieldAbility");
        head.KillPlayer(null);
        Assert.True(HeadController.PlayerIdDead);
    }

    /// <summary>
    /// A hero without a helmet is accepted with a warning instead of an exception.
    /// </summary>
    [Fact]
    public void The_helmet_is_mounted_in_its_container_and_a_missing_one_is_reported()
    {
        var head = CarBench.Car(CarTemplates.Red[1], new Vector2(0f, 100f)).Head;
        var helmet = new Template("Test helmet", () => new GameObject("Helmet"));

        head.SetHelmet(new HeroFactory.Hero { HeroName = "Tester", Helmet = helmet });

        Assert.Same(head._helmetContainer, head.HelmetInstance.transform.parent);
        Assert.Equal(Vector3.Zero, head.HelmetInstance.transform.localPosition);

        head.SetHelmet(new HeroFactory.Hero { HeroName = "Bare" });
        Assert.Contains(LogLines, l => l.StartsWith("Warning: [HeadController]"));
    }
}
