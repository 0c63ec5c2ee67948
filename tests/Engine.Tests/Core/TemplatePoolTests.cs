/*
 * Checks templates whose instances are pooled: destroying an instance puts it to sleep, and a
 * later Instantiate hands back the same object in its built state instead of building another. The
 * usual path is to spawn, run a frame, change something, call Release and spawn again, then
 * compare object identity, the pool's counts and the journal of Recorder messages. Release has to
 * run its frames before the second spawn, since an instance is not reusable at once. Other tests
 * cover scene unloads, nested instances, prebuilding, a static reset, and instances too altered to
 * be kept, which are destroyed.
 */
using System.Collections;
using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Tests.Core;

public sealed class TemplatePoolTests : EngineTest
{
    /// <summary>A recorder that also notes its reuse and counts its spawns, the per-spawn state a pooled behaviour resets.</summary>
    private sealed class Resetting : Recorder, IPoolable
    {
        /// <summary>
        /// Tests set this to a non-zero value before a release; a reused instance must show 0
        /// again.
        /// </summary>
        public int Hits;

        public void OnReuse()
        {
            // Journalled so that tests can check that reuse is announced before OnEnable, and that
            // a first spawn has no such message.
            Note("OnReuse");
            Hits = 0;
        }
    }

    public TemplatePoolTests()
    {
        // The journal is static and shared by all recorders, so each test has to start with it
        // empty.
        Recorder.Journal.Clear();
    }

    /// <summary>"fx" with a resetting recorder and a child "glow" with a plain one.</summary>
    private static Template Effect(string name = "Fx", int maxSize = 4) => new Template(name, () =>
    {
        var root = new GameObject("fx");
        root.AddComponent<Resetting>();
        var glow = new GameObject("glow");
        glow.transform.SetParent(root.transform, false);
        glow.transform.localPosition = new Vector3(0f, 2f, 0f);
        glow.AddComponent<Recorder>();
        return root;
    }).Pooled(maxSize);

    /// <summary>Destroys at the end of this frame; a frame with a fixed step after it makes it reusable.</summary>
    private static void Release(GameObject go)
    {
        Object.Destroy(go);
        // The first frame carries out the destroy. The other two last 1/30 s together, longer than
        // a fixed step of 0.02 s, so at least one step falls within them.
        Frames(3);
    }

    [Fact]
    public void A_released_instance_is_reused_and_wakes_like_a_fresh_build_with_its_built_state_back()
    {
        var template = Effect();
        var first = Object.Instantiate(template, new Vector3(1f, 2f, 0f), Quaternion.Identity);
        Frame();
        var glow = first.transform.Find("glow").gameObject;
        // From here four kinds of state are changed: a field, the root's scale, the child's active
        // flag and a component's enabled flag. The respawn must undo them all.
        first.GetComponent<Resetting>().Hits = 7;
        first.transform.localScale = new Vector3(3f, 3f, 3f);
        glow.SetActive(false);
        glow.GetComponent<Recorder>().enabled = false;
        int liveBefore = GameObject.LiveCount;

        Recorder.Journal.Clear();
        Release(first);
        // Only fx reports OnDisable, because glow was already inactive with its recorder disabled.
        // No OnDestroy appears, since the objects are kept for reuse.
        Assert.Equal(["fx.OnDisable"], Recorder.Journal.Where(l => l.Contains("Disable") || l.Contains("Destroy")));
        Assert.False(first);
        Assert.False(glow);
        // A sleeping instance is hidden even from a search that includes inactive objects, so game
        // code cannot pick it up by accident.
        Assert.Null(Object.FindObjectOfType<Recorder>(includeInactive: true));
        // Both fx and glow leave the live count, although the pool still holds them.
        Assert.Equal(liveBefore - 2, GameObject.LiveCount);
        Assert.Equal(1, template.Pool.CountInactive);

        Recorder.Journal.Clear();
        var second = Object.Instantiate(template, new Vector3(5f, 0f, 0f), Rotation.Z(90f));
        // The identity check proves reuse; the same reference that read as dead above now reads as
        // alive.
        Assert.Same(first, second);
        Assert.True(second);
        // There is no Awake, as that ran at the first spawn. OnReuse comes ahead of every
        // OnEnable, so a behaviour is reset before it is switched on.
        Assert.Equal(["fx.OnReuse", "fx.OnEnable", "glow.OnEnable"], Recorder.Journal);
        Frame();
        // Start runs again for each life, in the first frame after the spawn.
        Assert.Equal(["fx.OnReuse", "fx.OnEnable", "glow.OnEnable", "fx.Start", "glow.Start"], Recorder.Journal.Take(5));
        Assert.Equal(0, second.GetComponent<Resetting>().Hits);
        Assert.True(glow.activeSelf);
        Assert.True(glow.GetComponent<Recorder>().enabled);
        Assert.Equal(Vector3.One, second.transform.localScale);
        Assert.Equal(new Vector3(5f, 0f, 0f), second.transform.position);
        // The built local position (0, 2, 0) turned by 90 degrees is (-2, 0, 0); added to the
        // root's (5, 0, 0) it gives (3, 0, 0).
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), glow.transform.position) < 1e-4f, $"glow at {glow.transform.position}");
        Assert.Same(second, Object.FindObjectOfType<Resetting>().gameObject);
        Assert.Equal(liveBefore, GameObject.LiveCount);
        // In the order all, inactive, active: one instance has been built, none is asleep and one
        // is in use.
        Assert.Equal((1, 0, 1), (template.Pool.CountAll, template.Pool.CountInactive, template.Pool.CountActive));
    }

    [Fact]
    public void A_reused_instance_takes_its_place_in_the_update_order_after_objects_made_before_its_spawn()
    {
        var template = Effect();
        var first = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // Made after fx was built but before fx is spawned again. Update order follows the spawn,
        // so between must come first.
        new GameObject("between").AddComponent<Recorder>();
        Frame();
        Release(first);

        Object.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Frame();
        // Emptied after the spawn's first frame, so that the list below holds the updates of
        // exactly one later frame.
        Recorder.Journal.Clear();
        Frame();
        var updates = Recorder.Journal.Where(l => l.EndsWith(".Update")).ToList();
        Assert.Equal(["between.Update", "fx.Update", "glow.Update"], updates);
    }

    [Fact]
    public void Nothing_asked_for_in_an_instances_last_life_reaches_its_next()
    {
        var template = Effect();
        var first = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Frame();
        var recorder = first.GetComponent<Resetting>();
        // This and the next two lines leave work pending on the instance: a destroy due in 1 s, a
        // call due in 0.8 s and a routine that ticks every 0.1 s. Release ends this life after
        // about 0.05 s, before any of them falls due.
        Object.Destroy(first, 1f);
        recorder.Invoke(() => Recorder.Journal.Add("late call"), 0.8f);
        recorder.StartCoroutine(Ticks());
        Release(first);

        var second = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, second);
        // 90 frames are 1.5 s, past both the 0.8 s call and the 1 s destroy, so either would show
        // if it had carried over into the second life.
        Frames(90);
        Assert.True(second);
        Assert.DoesNotContain("late call", Recorder.Journal);
        // The single tick is the one written when the routine started; the next was due after 0.1
        // s and must not come.
        Assert.Equal(1, Recorder.Journal.Count(l => l == "tick"));
        Assert.DoesNotContain("fx.OnDestroy", Recorder.Journal);

        static IEnumerator Ticks()
        {
            while (true)
            {
                Recorder.Journal.Add("tick");
                yield return new WaitForSeconds(0.1f);
            }
        }
    }

    [Fact]
    public void A_scene_unload_sends_its_instances_back_unseen_by_the_counts_and_the_next_load_reuses_them()
    {
        var template = Effect();
        SceneManager.Register("Arena", _ => new GameObject("holder"));
        // Counted before Arena is loaded, so after the unload the live count must be back at
        // exactly this number, with the sleeping instances left out.
        int liveWithoutArena = GameObject.LiveCount;
        SceneManager.LoadScene("Arena", LoadSceneMode.Additive);
        Frame();
        var arena = SceneManager.GetSceneByName("Arena");
        SceneManager.SetActiveScene(arena);
        var loose = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // One instance is a root of the scene and the other hangs under holder, which is destroyed
        // by the unload. Both must reach the pool.
        var nested = Object.Instantiate(template, GameObject.Find("holder").transform);
        Frame();
        Assert.Same(arena, loose.scene);

        SceneManager.UnloadSceneAsync(arena);
        Frames(3);
        Assert.Equal(liveWithoutArena, GameObject.LiveCount);
        Assert.Equal(2, template.Pool.CountInactive);
        Assert.DoesNotContain(Recorder.Journal, l => l.EndsWith(".OnDestroy"));
        // The pool's sleeping instances must no longer be listed as roots of the scene they were
        // spawned in.
        Assert.Equal(0, arena.rootCount);

        SceneManager.LoadScene("Arena", LoadSceneMode.Additive);
        Frame();
        var again = SceneManager.GetSceneByName("Arena");
        SceneManager.SetActiveScene(again);
        var reused = new[] { Object.Instantiate(template, Vector3.Zero, Quaternion.Identity), Object.Instantiate(template, Vector3.Zero, Quaternion.Identity) };
        // Compared as sets because the order in which the pool hands its instances out is not part
        // of the rule; two different objects must come back.
        Assert.Equal(new HashSet<GameObject> { loose, nested }, reused.ToHashSet());
        Assert.All(reused, go => Assert.Same(again, go.scene));
        // Still two in all, so the second load built no third instance.
        Assert.Equal(2, template.Pool.CountAll);
    }

    /// <summary>
    /// Each string is both the name of a case and the switch that picks the branch in the test
    /// below.
    /// </summary>
    public static TheoryData<string> Unreusable => new() { "pool full", "component added", "child destroyed" };

    [Theory]
    [MemberData(nameof(Unreusable))]
    public void An_instance_the_pool_cannot_take_back_is_destroyed_and_the_next_spawn_builds_afresh(string why)
    {
        // With room for one sleeping instance, releasing kept first fills the pool and leaves no
        // place for lost. In the other two cases there is room, but lost no longer matches what
        // was built.
        var template = Effect(maxSize: 1);
        var kept = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var lost = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Frame();
        var glow = lost.transform.Find("glow").gameObject;
        if (why == "pool full")
            Release(kept);
        else if (why == "component added")
            glow.AddComponent<Recorder>();
        else
            Object.DestroyImmediate(glow);

        Recorder.Journal.Clear();
        Release(lost);
        Assert.False(lost);
        Assert.Contains("fx.OnDestroy", Recorder.Journal);
        // Only the altered instances are required to log a warning naming the template; the full
        // pool is left out of this check.
        if (why != "pool full")
            Assert.Contains(LogLines, l => l.StartsWith("Warning: [TemplatePool]") && l.Contains("'Fx'"));
        var next = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(lost, next);
        Assert.True(template.Pool.CountInactive <= 1);
    }

    [Fact]
    public void A_pooled_instance_inside_another_goes_back_to_its_own_pool_and_both_are_reused()
    {
        var outer = Effect("Outer");
        var inner = Effect("Inner");
        var host = Object.Instantiate(outer, Vector3.Zero, Quaternion.Identity);
        // The guest sits inside the host's hierarchy, so releasing the host takes the guest down
        // with it.
        var guest = Object.Instantiate(inner, host.transform.Find("glow"));
        Frame();

        Release(host);
        // One in each pool: the guest was sorted out of the host instead of being stored as a part
        // of it.
        Assert.Equal((1, 1), (outer.Pool.CountInactive, inner.Pool.CountInactive));
        Assert.Same(host, Object.Instantiate(outer, Vector3.Zero, Quaternion.Identity));
        Assert.Same(guest, Object.Instantiate(inner, Vector3.Zero, Quaternion.Identity));
        // The guest was last parented to the host's glow; a spawn without a parent must not bring
        // that link back.
        Assert.Null(guest.transform.parent);
    }

    [Fact]
    public void A_static_reset_empties_the_pools()
    {
        var template = Effect();
        var first = Object.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Release(first);
        Assert.Equal(1, template.Pool.CountInactive);

        StaticReset.ResetAll();
        // The total drops to 0 as well, so the pool forgets the instances it built and does not
        // just hand out its sleeping ones.
        Assert.Equal((0, 0), (template.Pool.CountInactive, template.Pool.CountAll));
        Frames(2);
        Assert.NotSame(first, Object.Instantiate(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_prebuilt_instance_sleeps_unseen_until_its_first_spawn_wakes_it_as_a_fresh_build()
    {
        var template = Effect();
        Assert.True(template.Prebuild());
        Frame();
        // Not even Awake has run: the instance is built, but its messages are held back until the
        // first spawn.
        Assert.Empty(Recorder.Journal);
        Assert.Null(Object.FindObjectOfType<Resetting>(includeInactive: true));
        // A prebuilt instance counts as built and as inactive before anything has spawned it.
        Assert.Equal((1, 1), (template.Pool.CountAll, template.Pool.CountInactive));

        var spawned = Object.Instantiate(template, new Vector3(4f, 0f, 0f), Quaternion.Identity);
        Frame();
        // No OnReuse: nothing has changed since its build.
        Assert.Equal(["fx.Awake", "fx.OnEnable", "glow.Awake", "glow.OnEnable", "fx.Start", "glow.Start"], Recorder.Journal.Take(6));
        // The spawn position (4, 0, 0) plus glow's built offset (0, 2, 0), with no rotation.
        Assert.Equal(new Vector3(4f, 2f, 0f), spawned.transform.Find("glow").position);
        Assert.Equal(0, template.Pool.CountInactive);
    }

    [Fact]
    public void A_scene_content_template_prebuilt_inside_a_scene_build_is_not_woken_with_it_and_its_spawn_wakes_with_the_next()
    {
        var content = Effect("Arena", maxSize: 1).PooledAsSceneContent();
        SceneManager.Register("Menu", _ =>
        {
            new GameObject("menu").AddComponent<Recorder>();
            Assert.True(content.Prebuild());
            // The pool has room for one and the line above filled it, so a second prebuild does
            // nothing and returns false.
            Assert.False(content.Prebuild());
        });
        // The whole content of Round is one spawn of the template, so loading Round draws on the
        // instance that Menu's builder prepared.
        SceneManager.Register("Round", _ => Object.Instantiate(content));
        SceneManager.LoadScene("Menu");
        Frame();
        // Objects made by a scene's builder wake together once it is done; the prebuilt instance
        // was made in there too and must be passed over.
        Assert.Equal(["menu.Awake", "menu.OnEnable", "menu.Start"], Recorder.Journal.Take(3));
        Assert.DoesNotContain(Recorder.Journal, l => l.StartsWith("fx") || l.StartsWith("glow"));

        Recorder.Journal.Clear();
        SceneManager.LoadScene("Round", LoadSceneMode.Additive);
        Frame();
        var arena = Object.FindObjectOfType<Resetting>().gameObject;
        Assert.Equal(["fx.Awake", "fx.OnEnable", "glow.Awake", "glow.OnEnable"], Recorder.Journal.Take(4));
        Assert.Equal("Round", arena.scene.name);

        // The round's unload keeps it, with what play spawned into it gone; the next load wakes it again.
        var spawned = new GameObject("spark");
        spawned.transform.SetParent(arena.transform.Find("glow"), false);
        SceneManager.UnloadSceneAsync("Round");
        // One frame is enough for scene content to be back in its pool, whereas Release runs three
        // for ordinary instances.
        Frame();
        Assert.False(spawned);
        Assert.Equal(1, content.Pool.CountInactive);
        Recorder.Journal.Clear();
        SceneManager.LoadScene("Round", LoadSceneMode.Additive);
        Frame();
        Assert.Same(arena, Object.FindObjectOfType<Resetting>().gameObject);
        // The second load reuses the instance, so OnReuse takes the place of the two Awake
        // messages seen on the first load.
        Assert.Equal(["fx.OnReuse", "fx.OnEnable", "glow.OnEnable", "fx.Start", "glow.Start"], Recorder.Journal.Take(5));
        Assert.Equal(0, arena.transform.Find("glow").childCount);
    }

    [Fact]
    public void A_scene_content_instance_that_cannot_be_kept_is_destroyed_whole_its_strays_included()
    {
        var content = Effect("Arena", maxSize: 1).PooledAsSceneContent();
        SceneManager.Register("Round", _ => Object.Instantiate(content));
        SceneManager.LoadScene("Round", LoadSceneMode.Additive);
        Frame();
        // Includes fx and glow, both alive at this point; the last assertion expects exactly these
        // two to be gone.
        int liveBefore = GameObject.LiveCount;
        var arena = Object.FindObjectOfType<Resetting>().gameObject;
        var glow = arena.transform.Find("glow").gameObject;
        // glow becomes a root of its own, so destroying only what hangs under the instance would
        // leave it behind.
        glow.transform.SetParent(null, true);
        // A built component gone cannot be put back (one added would just be dropped).
        Object.DestroyImmediate(arena.GetComponent<Resetting>());

        SceneManager.UnloadSceneAsync("Round");
        Frame();

        Assert.Contains(LogLines, l => l.StartsWith("Warning: [TemplatePool]") && l.Contains("'Arena'"));
        Assert.False(arena);
        Assert.False(glow);
        Assert.Equal(0, content.Pool.CountInactive);
        Assert.Equal(liveBefore - 2, GameObject.LiveCount);
    }

    [Fact]
    public void What_play_added_to_an_instance_goes_at_its_release_and_the_reuse_has_exactly_its_built_components()
    {
        var template = new Template("Car", () =>
        {
            var root = new GameObject("car");
            root.AddComponent<Resetting>();
            var seat = new GameObject("seat");
            seat.transform.SetParent(root.transform, false);
            seat.AddComponent<Recorder>();
            return root;
        }).PooledDroppingPlayAdditions(2);
        // This template is pooled by PooledDroppingPlayAdditions: additions made in play are
        // removed at the release and do not cost the instance its place in the pool.
        var car = Object.Instantiate(template);
        Frame();
        var seat = car.transform.Find("seat").gameObject;
        // Kept for the comparison after reuse, which expects the same component objects in the
        // same order.
        var built = seat.GetComponents<Component>();
        // A second recorder on seat writes under the same name, which is why seat.OnDisable
        // appears twice in the journal below.
        var sensor = seat.AddComponent<Recorder>();
        var rider = new GameObject("rider");
        rider.transform.SetParent(seat.transform, false);
        rider.AddComponent<Recorder>();
        var stray = new GameObject("stray");
        // seat now hangs under an object that is not part of the instance. The release has to
        // fetch seat back and leave stray alone.
        seat.transform.SetParent(stray.transform, true);
        int liveBefore = GameObject.LiveCount;

        Recorder.Journal.Clear();
        Release(car);
        // The seat that play moved away comes back first; its added sensor ends as a destroyed
        // component does, after the built recorder's disable, and the rider spawned on it is destroyed.
        Assert.Equal(["seat.OnDisable", "seat.OnDisable", "seat.OnDestroy", "rider.OnDisable", "rider.OnDestroy", "car.OnDisable"],
            Recorder.Journal.Where(l => l.Contains("Disable") || l.Contains("Destroy")));
        Assert.False(sensor);
        Assert.False(rider);
        Assert.True(stray);
        Assert.Equal(1, template.Pool.CountInactive);
        // car, seat and rider leave the live count; stray remains.
        Assert.Equal(liveBefore - 3, GameObject.LiveCount);
        // Dropping additions is normal for this template, so it must pass without the warning that
        // other pooled templates log.
        Assert.DoesNotContain(LogLines, l => l.Contains("[TemplatePool]"));

        var again = Object.Instantiate(template);
        Assert.Same(car, again);
        // The reuse restores the hierarchy too: seat is under car again, not under stray.
        Assert.Same(again.transform, seat.transform.parent);
        Assert.Equal(built, seat.GetComponents<Component>());
        Assert.Empty(seat.transform.Cast<Transform>());

        // A built component lost in play cannot be put back: that instance is destroyed, the next spawn builds.
        Object.DestroyImmediate(seat.GetComponent<Recorder>());
        Release(again);
        Assert.False(seat);
        Assert.Equal(0, template.Pool.CountInactive);
        Assert.NotSame(car, Object.Instantiate(template));
    }
}
