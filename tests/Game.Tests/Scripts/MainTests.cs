using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class MainTests : EngineTest
{
    private readonly Main _loader;
    private readonly GameObject _mainCamera;

    public MainTests()
    {
        for (int n = 1; n <= 5; n++)
        {
            // A copy for each pass, because the scene builder runs later and would otherwise see
            // the loop variable's final value.
            int level = n;
            SceneManager.Register($"Level{level}", _ =>
            {
                var root = new GameObject($"level {level} root");
                var camera = new GameObject("level camera");
                camera.transform.SetParent(root.transform);
                // Starts switched off, so that finding it on later proves the loader did it.
                camera.SetActive(false);
                root.AddComponent<LevelRoot>()._levelCamera = camera;
            });
        }
        SceneManager.Register("Main", _ =>
        {
            var go = new GameObject("loader");
            var loader = go.AddComponent<Main>();
            // Levels 1 to 5 have both a record and a scene; 9 has a record but no scene, for the
            // test of a missing scene.
            loader.LevelDataProvider = new LevelDataProvider(Enumerable.Range(1, 5).Select(n => new LevelData(n, $"Level{n}")).Append(new LevelData(9, "Level9")));
            loader._mainCamera = new GameObject("main camera");
        });
        SceneManager.LoadScene("Main");
        Frame();
        _loader = Object.FindObjectOfType<Main>();
        _mainCamera = GameObject.Find("main camera");
    }

    /// <summary>
    /// Lists the loaded scenes whose names start with "Level", which leaves out the main scene.
    /// </summary>
    private static List<string> Arenas() => Enumerable.Range(0, SceneManager.sceneCount).Select(SceneManager.GetSceneAt).Where(s => s.name.StartsWith("Level")).Select(s => s.name).ToList();

    [Fact]
    public void A_random_level_loads_additively_becomes_active_and_takes_the_camera()
    {
        Random.InitState(3);
        // A level of -1 asks for a random one, and the seed above keeps the pick the same from run
        // to run.
        _loader.loadLevel(-1);
        Frames(3);
        var arenas = Arenas();
        Assert.Single(arenas);
        Assert.InRange(_loader.CurrentLevelNumber, 1, 5);
        Assert.Equal(arenas[0], SceneManager.GetActiveScene().name);
        Assert.False(_mainCamera.activeSelf);
        Assert.True(_loader.CurrentLevel.LevelCamera.activeSelf);
        Assert.Contains("Info: LoadLevelEnd", LogLines);
        Assert.Equal(60, Time.targetFrameRate);
    }

    /// <summary>
    /// The loader is asked for a random level, yet the debug setting makes it 3 in every round. A
    /// list with a single entry also shows that the old arena was unloaded.
    /// </summary>
    [Fact]
    public void Every_death_replaces_the_level_and_the_debug_level_always_wins()
    {
        var debug = new GameObject("debug").AddComponent<DebugSettings>();
        debug.UseDebugSettings = true;
        debug.Level = 3;
        _loader.loadLevel(-1);
        Frames(3);
        for (int round = 0; round < 3; round++)
        {
            InputManager.RaiseMatchEnded();
            Frames(3);
            Assert.Equal(["Level3"], Arenas());
        }
        Assert.Contains("Info: ReloadNewLevel", LogLines);
    }

    /// <summary>
    /// 42 fails because it has no record and 9 because its scene was not registered, so each gives
    /// its own error.
    /// </summary>
    [Fact]
    public void Missing_record_and_missing_scene_are_logged_and_load_nothing()
    {
        _loader.loadLevel(42);
        _loader.loadLevel(9);
        Frames(2);
        Assert.Empty(Arenas());
        Assert.Contains("Error: Error: Level data is null", LogLines);
        Assert.Contains("Error: Scene Level9 not in build.", LogLines);
    }

    [Fact]
    public void End_screen_unloads_and_play_again_loads_a_fresh_level_without_errors()
    {
        _loader.loadLevel(2);
        Frames(3);
        InputManager.RaiseEndscreenLoaded();
        Frames(2);
        Assert.Empty(Arenas());
        Assert.True(_mainCamera.activeSelf);

        InputManager.RaisePlayAgain();
        Frames(3);
        Assert.Single(Arenas());
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error"));
    }

    /// <summary>
    /// No frame passes between the load and the unloads, so the level is dropped while still on its
    /// way in. The later frames would show it if the load went through regardless.
    /// </summary>
    [Fact]
    public void A_load_dropped_before_it_finishes_is_undone()
    {
        _loader.loadLevel(1);
        _loader.UnloadCurrentLevel();
        _loader.unloadLevel(1);
        Frames(4);
        Assert.Empty(Arenas());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Play_again_redraws_the_teams_unless_developer_overrides_fix_them(bool overrides)
    {
        if (overrides)
            new GameObject("debug").AddComponent<DebugSettings>().UseDebugSettings = true;
        var heroes = new GameObject("heroes").AddComponent<HeroFactory>();
        for (int i = 0; i < 4; i++)
            heroes.Heroes.Add(new HeroFactory.Hero { HeroName = $"h{i}" });
        // The same hero three times, a line-up that a draw of distinct heroes could not give.
        var fixedTeam = new List<HeroFactory.Hero> { heroes.Heroes[3], heroes.Heroes[3], heroes.Heroes[3] };
        heroes.P1Team = fixedTeam;
        heroes.P1Index = 3;
        heroes.P2Index = 2;

        InputManager.RaisePlayAgain();

        Assert.Equal(0, heroes.P1Index);
        Assert.Equal(0, heroes.P2Index);
        // Comparing the list object itself shows that the fixed team was left in place and not
        // rebuilt with equal contents. The indices go back to 0 in both cases.
        if (overrides)
            Assert.Same(fixedTeam, heroes.P1Team);
        else
            Assert.Equal(3, heroes.P2Team.Distinct().Count());
    }
}
