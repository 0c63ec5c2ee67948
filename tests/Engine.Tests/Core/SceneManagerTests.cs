/*
 * Checks how scenes load, unload and own their objects, against two scenes registered before each
 * test: Main, with a recording menu object and a persistent keeper, and Arena, with a recording
 * car and a plain ground. Loading and unloading are requests, so a test asks, runs Frame() and
 * then looks at the result. What happened is read from object lookups, from the journal that the
 * Recorder components write, or from the engine's log lines.
 */
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Tests.Core;

public sealed class SceneManagerTests : EngineTest
{
    public SceneManagerTests()
    {
        // The journal is static, so entries left by an earlier test would spoil the assertions on
        // its exact content.
        Recorder.Journal.Clear();
        SceneManager.Register("Main", _ =>
        {
            new GameObject("menu").AddComponent<Recorder>();
            var keeper = new GameObject("keeper");
            Object.DontDestroyOnLoad(keeper);
        });
        SceneManager.Register("Arena", _ =>
        {
            new GameObject("car").AddComponent<Recorder>();
            new GameObject("ground");
        });
    }

    [Fact]
    public void Additive_load_and_unload_touch_only_that_scene()
    {
        SceneManager.LoadScene("Main");
        Frame();
        var main = SceneManager.GetActiveScene();
        Assert.Equal("Main", main.name);

        var load = SceneManager.LoadSceneAsync("Arena", LoadSceneMode.Additive);
        // Asking for the load does not perform it; the next Frame() does, and only then is Arena
        // there to be fetched by name.
        Assert.False(load.isDone);
        Frame();
        Assert.True(load.isDone);
        var arena = SceneManager.GetSceneByName("Arena");
        Assert.Same(main, SceneManager.GetActiveScene());
        Assert.NotNull(GameObject.Find("car"));

        SceneManager.SetActiveScene(arena);
        // A new object goes into the active scene, so debris belongs to Arena and must die with it
        // although Arena's builder never made it.
        var spawned = new GameObject("debris");
        Assert.Same(arena, spawned.scene);

        SceneManager.UnloadSceneAsync(arena);
        Frame();
        Assert.Null(GameObject.Find("car"));
        // The variable still holds a reference; its conversion to bool tells whether the engine
        // object is alive.
        Assert.False(spawned);
        Assert.NotNull(GameObject.Find("menu"));
        Assert.Contains("car.OnDestroy", Recorder.Journal);
        Assert.DoesNotContain("menu.OnDestroy", Recorder.Journal);
        // Arena was the active scene when it was unloaded, so the role has to pass back to Main.
        Assert.Same(main, SceneManager.GetActiveScene());
    }

    [Fact]
    public void A_root_moved_into_another_scene_goes_with_that_scene_and_a_child_is_not_moved()
    {
        SceneManager.LoadScene("Main");
        Frame();
        SceneManager.LoadSceneAsync("Arena", LoadSceneMode.Additive);
        Frame();
        var arena = SceneManager.GetSceneByName("Arena");
        var pivot = new GameObject("pivot");
        var child = new GameObject("child");
        child.transform.SetParent(pivot.transform, false);
        Assert.Equal("Main", pivot.scene.name);

        SceneManager.MoveGameObjectToScene(pivot, arena);
        // This call is refused with a log line because child has a parent; child's scene follows
        // its root, so it still reads as Arena.
        SceneManager.MoveGameObjectToScene(child, SceneManager.GetSceneByName("Main"));
        Assert.Same(arena, pivot.scene);
        Assert.Same(arena, child.scene);
        Assert.Single(LogLines, l => l.Contains("only a root moves"));

        SceneManager.UnloadSceneAsync(arena);
        Frame();
        Assert.False(pivot);
        Assert.False(child);
    }

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_persistent_objects()
    {
        SceneManager.LoadScene("Main");
        Frame();
        var keeper = GameObject.Find("keeper");
        // Main's builder made keeper, but DontDestroyOnLoad took it out of Main, which is why the
        // single load below spares it.
        Assert.Equal(SceneManager.PersistentSceneName, keeper.scene.name);

        SceneManager.LoadScene("Arena");
        Frame();
        Assert.Null(GameObject.Find("menu"));
        Assert.True(keeper);
        Assert.NotNull(GameObject.Find("car"));
        Assert.Equal("Arena", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Scene_objects_wake_together_and_start_in_the_first_frame()
    {
        SceneManager.LoadScene("Arena");
        Frame();
        // One Frame() covers the load, the waking, Start and the first update; ground has no
        // recorder and adds nothing.
        Assert.Equal(["car.Awake", "car.OnEnable", "car.Start", "car.Update", "car.LateUpdate"], Recorder.Journal);
    }

    [Fact]
    public void Unknown_scene_is_an_error_line_and_no_operation()
    {
        Assert.Null(SceneManager.LoadSceneAsync("Level99"));
        Assert.Null(SceneManager.UnloadSceneAsync("Level99"));
        Assert.Equal(2, LogLines.Count(l => l.StartsWith("Error") && l.Contains("Level99")));
    }

    [Fact]
    public void A_routine_can_wait_for_a_load()
    {
        var host = new GameObject("host").AddComponent<Recorder>();
        bool loaded = false;
        System.Collections.IEnumerator LoadRoutine()
        {
            yield return SceneManager.LoadSceneAsync("Arena", LoadSceneMode.Additive);
            // Had the routine resumed before the load was done, car would be missing and loaded
            // would stay false.
            loaded = GameObject.Find("car") != null;
        }

        host.StartCoroutine(LoadRoutine());
        Frame();
        Assert.True(loaded);
    }
}
