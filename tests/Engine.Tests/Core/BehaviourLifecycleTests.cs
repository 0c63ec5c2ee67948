/*
 * Checks when the engine calls a behaviour's callbacks and when objects come to life and go away.
 * Recorder components write each callback to one shared journal, the tests advance the loop with
 * Frame or Frames, and the journal is compared with the expected order. Frames last 1/60 s and
 * fixed steps 0.02 s, so the number of frames run decides whether a FixedUpdate appears. Later
 * tests cover delayed calls, object search and tags in the same way.
 */
using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Tests.Core;

public sealed class BehaviourLifecycleTests : EngineTest
{
    private sealed class FixedProbe : IFixedStepSystem
    {
        /// <summary>
        /// Writes to the same journal as the recorders, which makes the place of the physics step
        /// relative to FixedUpdate visible.
        /// </summary>
        public void Step(float deltaTime) => Recorder.Journal.Add("physics");
    }

    /// <summary>
    /// The journal is static and outlives each test, so entries of an earlier test have to go
    /// first.
    /// </summary>
    public BehaviourLifecycleTests() => Recorder.Journal.Clear();

    private static List<string> Journal => Recorder.Journal;

    [Fact]
    public void Callbacks_follow_the_frame_order()
    {
        EngineLoop.AddFixedStepSystem(new FixedProbe());
        EngineLoop.Render = () => Journal.Add("render");
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        // Outside a template, waking and enabling happen inside AddComponent, before any frame has
        // run.
        Assert.Equal(["a.Awake", "a.OnEnable"], Journal);

        Journal.Clear();
        // 0.02 s steps at 60 fps: the second frame is the first whose accumulator reaches a step.
        Frames(2);
        // One frame gathers 0.0167 s, too little for a step; two gather 0.0333 s, enough for one.
        // So Start precedes the first FixedUpdate here, and physics runs after FixedUpdate but
        // before Update.
        Assert.Equal(
            ["a.Start", "a.Update", "a.LateUpdate", "render", "a.FixedUpdate", "physics", "a.Update", "a.LateUpdate", "render"],
            Journal);
    }

    [Fact]
    public void Object_instantiated_mid_frame_starts_before_its_first_update()
    {
        var child = new Template("child", () =>
        {
            var go = new GameObject("b");
            go.AddComponent<Recorder>();
            return go;
        });
        var spawner = new GameObject("a").AddComponent<Recorder>();
        spawner.OnUpdate = () =>
        {
            // Limits spawning to a single instance, since this hook runs again in frame 2.
            if (Time.frameCount == 1)
                Object.Instantiate(child, Vector3.Zero, Quaternion.Identity);
        };
        Frames(2);

        var b = Journal.Where(j => j.StartsWith("b.")).ToList();
        // Start is held back to frame 2, where a fixed step is also due, so it has to come before
        // FixedUpdate as well as Update.
        Assert.Equal(["b.Awake", "b.OnEnable", "b.Start", "b.FixedUpdate", "b.Update", "b.LateUpdate"], b);
        // Woken inside a's Update of frame 1, updated only in frame 2.
        Assert.True(Journal.IndexOf("b.Awake") < Journal.LastIndexOf("a.LateUpdate"));
    }

    [Fact]
    public void Template_objects_wake_in_execution_order_and_not_before_placement()
    {
        Vector3 seenInAwake = default;
        var template = new Template("pair", () =>
        {
            var root = new GameObject("root");
            var late = root.AddComponent<Recorder>();
            late.OnAwake = () => seenInAwake = late.transform.position;
            var child = new GameObject("child");
            child.transform.SetParent(root.transform, false);
            child.AddComponent<EarlyRecorder>();
            // Building the template content must not wake anything; waking waits until the whole
            // tree exists and is placed.
            Assert.Empty(Journal);
            return root;
        });

        Object.Instantiate(template, new Vector3(3, 4, 0), Quaternion.Identity);

        // The child was added last but wakes first because EarlyRecorder has execution order
        // -9999. Each component is enabled right after its own Awake, before the next one wakes.
        Assert.Equal(["child.Awake", "child.OnEnable", "root.Awake", "root.OnEnable"], Journal);
        Assert.Equal(new Vector3(3, 4, 0), seenInAwake);
    }

    [Fact]
    public void Deactivating_a_parent_stops_the_childrens_callbacks_until_reactivated()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        var recorder = child.AddComponent<Recorder>();
        // Lets Start happen now, so that its absence after reactivation shows it runs once.
        Frame();

        Journal.Clear();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own flag is untouched; it is inactive through its parent, which is why it
        // comes back with the parent.
        Assert.True(child.activeSelf);
        Assert.False(recorder.isActiveAndEnabled);
        Frames(3);
        Assert.Equal(["c.OnDisable"], Journal);

        Journal.Clear();
        parent.SetActive(true);
        Frame();
        // This is the fifth frame: 5/60 = 0.083 s holds four steps and 4/60 = 0.067 s holds three,
        // so exactly one FixedUpdate falls here.
        Assert.Equal(["c.OnEnable", "c.FixedUpdate", "c.Update", "c.LateUpdate"], Journal);
    }

    [Fact]
    public void Disabled_behaviour_wakes_but_starts_only_when_enabled()
    {
        var template = new Template("t", () =>
        {
            var g = new GameObject("a");
            // Switched off while the template is still being built, so OnEnable has not run by the
            // time the instance wakes.
            g.AddComponent<Recorder>().enabled = false;
            return g;
        });
        var instance = Object.Instantiate(template);
        Frames(2);
        Assert.Equal(["a.Awake"], Journal);

        instance.GetComponent<Recorder>().enabled = true;
        Frame();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start"], Journal.Take(3));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_immediate_does_not()
    {
        var a = new GameObject("a");
        a.AddComponent<Recorder>();
        var b = new GameObject("b");
        b.AddComponent<Recorder>();
        Frame();
        Journal.Clear();

        var keep = a.GetComponent<Recorder>();
        // Asks for destruction in the middle of the frame; a still gets its LateUpdate and is
        // taken down after it.
        keep.OnUpdate = () => Object.Destroy(a);
        Frame();
        Assert.Contains("a.LateUpdate", Journal);
        Assert.Equal(["a.OnDisable", "a.OnDestroy"], Journal.TakeLast(2));
        // A destroyed object converts to false although the C# reference is not null, and its
        // components do the same.
        Assert.False(a);
        Assert.False(keep);

        Object.DestroyImmediate(b);
        Assert.False(b);
        Assert.Equal(["b.OnDisable", "b.OnDestroy"], Journal.TakeLast(2));
        Frame();
        // b did update in the earlier frame and that entry is still in the journal, so just the
        // tail is checked.
        Assert.DoesNotContain("b.Update", Journal.TakeLast(2));
    }

    [Fact]
    public void Destroy_with_delay_uses_game_time()
    {
        var a = new GameObject("a");
        Object.Destroy(a, 0.5f);
        // 29 frames are 0.483 s, short of the 0.5 s delay, and 31 frames are 0.517 s.
        Frames(29);
        Assert.True(a);
        Frames(2);
        Assert.False(a);
    }

    [Fact]
    public void Invoke_calls_by_name_after_game_time_and_unknown_names_are_logged()
    {
        var go = new GameObject("a");
        var target = go.AddComponent<InvokeTarget>();
        target.Invoke(nameof(InvokeTarget.Fire), 0.1f);
        target.Invoke("NoSuchMethod", 0.1f);
        // An unknown name is reported at the call itself, not when the delay runs out.
        Assert.Contains(LogLines, l => l.StartsWith("Error") && l.Contains("NoSuchMethod"));
        Assert.True(target.IsInvoking(nameof(InvokeTarget.Fire)));

        // 5 frames are 0.083 s and 7 are 0.117 s, on either side of 0.1 s. The 30 frames after
        // that show the call does not repeat.
        Frames(5);
        Assert.Equal(0, target.Fired);
        Frames(2);
        Assert.Equal(1, target.Fired);
        Frames(30);
        Assert.Equal(1, target.Fired);
    }

    [Fact]
    public void FindObjectOfType_skips_inactive_objects_unless_asked()
    {
        var hidden = new GameObject("hidden");
        hidden.AddComponent<InvokeTarget>();
        hidden.SetActive(false);
        Assert.Null(Object.FindObjectOfType<InvokeTarget>());
        Assert.NotNull(Object.FindObjectOfType<InvokeTarget>(includeInactive: true));

        var shown = new GameObject("shown").AddComponent<InvokeTarget>();
        // The hidden object was created first and is still inactive, so finding the shown one
        // proves it is skipped.
        Assert.Same(shown, Object.FindObjectOfType<InvokeTarget>());
    }

    [Fact]
    public void Tags_must_be_defined()
    {
        var go = new GameObject("a");
        go.tag = "bike";
        // Setting an undefined tag logs a message and leaves the old tag in place instead of
        // throwing.
        Assert.Equal(Tags.Untagged, go.tag);
        Assert.Contains(LogLines, l => l.Contains("'bike' is not defined"));

        Tags.Define("bike");
        go.tag = "bike";
        Assert.True(go.CompareTag("bike"));
    }

    public sealed class InvokeTarget : Behaviour
    {
        public int Fired;

        public void Fire() => Fired++;
    }
}
