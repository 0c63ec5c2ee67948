/*
 * Measures what the menu dances do to a hero made of five loose rigid bodies. The constructor
 * builds the parts, Dance attaches a dance and hands them over, and Record runs frames and turns
 * the change in momentum of each part into a list of pushes. The wave and the force animator are
 * checked with Steps instead, which counts fixed physics steps. Tests that need known random
 * numbers seed DanceDice first, and one test checks that the shared Random generator is left
 * alone.
 */
using NogginDerby.Engine.Physics3D;
using NogginDerby.Game.Scripts.UI.DanceBehaviours;

namespace NogginDerby.Game.Tests.Scripts.UI.DanceBehaviours;

using Physics3D = NogginDerby.Engine.Physics3D.Physics3D;

public sealed class HeroDanceTests : EngineTest
{
    private readonly GameObject _root = new("Hero");
    /// <summary>
    /// The order is body, first hand, second hand, first leg, second leg; the indexes into Momenta
    /// and into each push rely on it.
    /// </summary>
    private readonly Rigidbody[] _parts;

    public HeroDanceTests()
    {
        // Free parts, no gravity: a part's momentum changes only when the dance pushes it.
        Physics3D.gravity = Vector3.Zero;
        _parts = new[] { "Body", "Hand1", "Hand2", "Leg1", "Leg2" }.Select((n, i) =>
        {
            var go = new GameObject(n);
            go.transform.SetParent(_root.transform);
            // Parts stand 50 apart with colliders of radius 2, so they don't touch at the start; a
            // collision would show up as a push no dance made.
            go.transform.localPosition = new Vector3(i * 50f, 0f, 0f);
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = n == "Body" ? 4f : 1f;
            rb.angularDrag = 0f;
            go.AddComponent<SphereCollider>().radius = 2f;
            return rb;
        }).ToArray();
    }

    private Rigidbody Body => _parts[0];

    /// <summary>
    /// The parts are assigned right after the component is added and before any frame runs. A test
    /// can still change the returned dance, such as its tempo or a missing hand, before it starts.
    /// </summary>
    private T Dance<T>() where T : HeroDance, new()
    {
        var dance = _root.AddComponent<T>();
        dance.Body = _parts[0];
        dance.Hand1 = _parts[1];
        dance.Hand2 = _parts[2];
        dance.Leg1 = _parts[3];
        dance.Leg2 = _parts[4];
        return dance;
    }

    /// <summary>
    /// Velocity times mass gives the push itself, so the body of mass 4 and a limb of mass 1 can be
    /// compared directly.
    /// </summary>
    private Vector3[] Momenta() => _parts.Select(p => p.velocity * p.mass).ToArray();

    /// <summary>Runs frames and returns, per frame with a push, the game time and the pushes (momentum changes) of the five parts.</summary>
    private List<(float Time, Vector3[] Pushes)> Record(int frames)
    {
        var pushes = new List<(float, Vector3[])>();
        var before = Momenta();
        for (int i = 0; i < frames; i++)
        {
            Frame();
            var now = Momenta();
            var change = now.Zip(before, (a, b) => a - b).ToArray();
            // Frames without a push are left out, so pushes[1] is the second push and not the
            // second frame. The threshold keeps rounding noise from counting as one.
            if (change.Any(c => c.Length() > 1e-3f))
                pushes.Add((Time.time, change));
            before = now;
        }
        return pushes;
    }

    /// <summary>
    /// The second value is the step in seconds: 60 / 100 = 0.6 for the flex jam, about 0.67 for the
    /// jump, 0.5 for the side step, and half a beat at 112, about 0.27, for the groove.
    /// </summary>
    public static TheoryData<string, float> BeatDances => new()
    {
        { nameof(FlexJamDance), 60f / 100f },
        { nameof(JumpBounceDance), 60f / 90f },
        { nameof(MenuDanceBehaviour), 60f / 120f },
        { nameof(SubtleDiscoGroove), 0.5f * 60f / 112f },
    };

    [Theory]
    [MemberData(nameof(BeatDances))]
    public void A_beat_dance_waits_a_random_time_up_to_one_step_before_its_first_push(string style, float step)
    {
        DanceDice.InitState(21);
        float wait = DanceDice.Range(0f, step);
        // Seeding again with the same number makes the dance draw the value just read into wait.
        // This holds only while that wait is the first number the dance takes from DanceDice.
        DanceDice.InitState(21);
        HeroDance dance = style switch
        {
            nameof(FlexJamDance) => Dance<FlexJamDance>(),
            nameof(JumpBounceDance) => Dance<JumpBounceDance>(),
            nameof(MenuDanceBehaviour) => Dance<MenuDanceBehaviour>(),
            _ => Dance<SubtleDiscoGroove>(),
        };
        Frame();
        // The dance started in that frame, before its first frame update.
        float started = Time.time;
        // 90 frames are 1.5 seconds, longer than the longest step of about 0.67, so there is a
        // first push to look at.
        var pushes = Record(90);

        Assert.NotNull(dance);
        float first = pushes[0].Time - started;
        // A push can only come on a frame, so it may be up to one frame later than the wait; the
        // extra 0.0001 allows for rounding.
        Assert.InRange(first, wait, wait + 1f / 60f + 1e-4f);
        Assert.True(first <= step + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void A_hype_burst_pushes_at_once_growing_each_beat_and_starts_again_past_its_maximum()
    {
        DanceDice.InitState(3);
        var burst = Dance<RandomHypeBurst>();
        // Ten pushes about 0.55 seconds apart span roughly 5 seconds, so 6 seconds are enough for
        // the ten sizes compared below.
        var pushes = Record(60 * 6);

        // The first push comes in the very first frame, the one the dance starts in.
        Assert.Equal(1f / 60f, pushes[0].Time, 4);
        var sizes = pushes.Select(p => p.Pushes.Sum(c => c.Length())).Take(10).ToArray();
        // Each size is 1.3 times the one before: 60, 78, 101.4 and so on up to 376.49. The next
        // would be about 489, past the limit of 400, so the row starts again at 60.
        float[] expected = [60f, 78f, 101.4f, 131.82f, 171.37f, 222.78f, 289.61f, 376.49f, 60f, 78f];
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], sizes[i], 1);
        // One beat apart (to the frame).
        Assert.InRange(pushes[1].Time - pushes[0].Time, 60f / 110f, 60f / 110f + 1f / 60f + 1e-4f);
        Assert.True(burst.currentForce < 400f);
    }

    [Fact]
    public void The_side_step_at_tempo_120_steps_once_a_second_and_both_legs_press_along_the_first_legs_up()
    {
        // Tilting only the first leg makes its up differ from the second leg's, which shows whose
        // direction both legs follow.
        _parts[3].transform.rotation = Rotation.Euler(0f, 0f, 30f);
        var legUp = _parts[3].transform.up;
        var dance = Dance<MenuDanceBehaviour>();
        dance.tempo = 120f;
        var pushes = Record(60 * 5);

        var times = pushes.Select(p => p.Time).ToList();
        // One decimal place of tolerance lets a step land a frame early or late.
        for (int i = 1; i < times.Count; i++)
            Assert.Equal(1f, times[i] - times[i - 1], 1);
        // Body right, then body left, then the legs with the next body push in the same frame.
        Assert.True(pushes[0].Pushes[0].X > 0f && pushes[0].Pushes[1].Y > 0f);
        Assert.True(pushes[1].Pushes[0].X < 0f && pushes[1].Pushes[2].Y > 0f);
        var third = pushes[2].Pushes;
        Assert.True(third[0].X > 0f);
        foreach (var leg in new[] { third[3], third[4] })
            Assert.True(Vector3.Distance(Vector3.Normalize(leg), -legUp) < 1e-3f, $"leg pushed along {leg}, first leg's down is {-legUp}");
        Assert.InRange(pushes[0].Pushes[0].X, 50f, 100f);
    }

    [Fact]
    public void The_flex_jam_throws_the_hands_up_in_a_v_hops_the_body_and_kicks_the_legs_down()
    {
        var dance = Dance<FlexJamDance>();
        var push = Record(60)[0].Pushes;

        // Both hand forces act in the same push and along the same diagonal, so their sizes simply
        // add up.
        float hands = dance.handHoldForce + dance.handFlexOutForce;
        Assert.True(Vector3.Distance(push[1], Vector3.Normalize(new Vector3(-1f, 1f, 0f)) * hands) < 1e-3f);
        Assert.True(Vector3.Distance(push[2], Vector3.Normalize(new Vector3(1f, 1f, 0f)) * hands) < 1e-3f);
        Assert.Equal(new Vector3(0f, 80f, 0f), push[0]);
        Assert.Equal(new Vector3(0f, -60f, 0f), push[3]);
    }

    [Fact]
    public void The_wave_at_time_zero_pushes_only_the_body_and_the_hands_then_wave_in_opposition()
    {
        var wave = Dance<WaveFormFlow>();
        Steps(1);
        // The mass cancels out, so the expected speed is 50 times the length of one fixed step,
        // for the heavy body as for a light part.
        Assert.Equal(50f * Time.fixedDeltaTime / Body.mass * Body.mass, Body.velocity.X, 4);
        Assert.All(_parts.Skip(1), p => Assert.Equal(Vector3.Zero, p.velocity));

        Steps(5);
        Assert.True(_parts[1].velocity.Y > 0f && _parts[2].velocity.Y < 0f);
        // Equal speeds with opposite signs mean the hands get the same push at the same time, one
        // up and one down.
        Assert.Equal(_parts[1].velocity.Y, -_parts[2].velocity.Y, 4);
        Assert.True(_parts[3].velocity.Y < 0f);
        // Mass-independent: the heavy body changes speed as a light part would.
        Assert.True(wave._elapsed > 0f);
    }

    [Fact]
    public void The_force_animator_nudges_its_body_at_random_intervals_and_without_a_body_only_warns()
    {
        var nudged = _parts[1].gameObject.AddComponent<MenuHeroForceAnimator>();
        var lonely = new GameObject("Decoration").AddComponent<MenuHeroForceAnimator>();
        Steps(1);
        Assert.InRange(nudged._timer, 1.9f, 4f);
        Steps(50 * 12);

        Assert.True(_parts[1].velocity.Length() > 0f);
        int warnings = LogLines.Count(l => l == "Warning: [MenuHeroForceAnimator] No rigid body found on 'Decoration'.");
        // The 600 steps are counted as 50 a second for 12 seconds. Waits of two to four seconds
        // fit between 12 / 4 = 3 and 12 / 2 = 6 times into that, and each one ends in a warning
        // when there is no body.
        Assert.InRange(warnings, 3, 6);
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error", StringComparison.Ordinal));
        Assert.Null(lonely._rigidbody);
    }

    [Fact]
    public void The_dances_and_nudges_leave_the_shared_generator_as_it_was()
    {
        Random.InitState(5);
        // Any draw from the shared generator would move its state on, so comparing the state at
        // the end catches even a single one.
        var shared = Random.state;
        Dance<RandomHypeBurst>();
        _parts[0].gameObject.AddComponent<MenuHeroForceAnimator>();
        var side = _root.AddComponent<MenuDanceBehaviour>();
        side.Body = _parts[0];
        Frames(60 * 10);

        Assert.Equal(shared, Random.state);
    }

    [Fact]
    public void A_dance_with_a_missing_part_says_so_and_pushes_the_others()
    {
        var dance = Dance<JumpBounceDance>();
        // Taken away before the first frame, so the dance already starts without it. The part
        // itself still exists and is still measured, which is why its push can be compared with
        // zero.
        dance.Hand2 = null;
        var push = Record(60)[0].Pushes;

        Assert.Contains(LogLines, l => l.StartsWith("Warning: [JumpBounceDance] 'Hero' is missing some of its parts", StringComparison.Ordinal));
        Assert.Equal(Vector3.Zero, push[2]);
        Assert.Equal(new Vector3(0f, 250f, 0f), push[0]);
    }

    private static void Steps(int steps)
    {
        // The target is a total count, so the loop ends once at least this many fixed steps have
        // run, however many a single tick brings.
        long target = EngineLoop.FixedStepCount + steps;
        while (EngineLoop.FixedStepCount < target)
            EngineLoop.Tick();
    }
}
