using System.Collections;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The arena loader: every round is played in an arena level loaded additively over the main
/// scene, and every hero death replaces it with a new random one.
/// </summary>
public sealed class Main : Behaviour
{
    public LevelDataProvider LevelDataProvider = new([]);
    public int _minLevel = 1;
    public int _maxLevel = 6;
    public GameObject _mainCamera;
    public UIMainMenu _mainMenu;

    private int _currentLevelNumber;
    private LevelRoot _currentLevel;
    private Scene _currentScene;
    // Bumped by every load and unload, so a load that finishes after its level was dropped is undone.
    private int _generation;

    public int CurrentLevelNumber => _currentLevelNumber;

    public LevelRoot CurrentLevel => _currentLevel;

    /// <summary>Hands the main UI its level loading at once: with the menus skipped, the UI starts a match as soon as it is shown, before any first frame.</summary>
    protected override void Awake()
    {
        Time.targetFrameRate = 60;
        if (_mainMenu != null)
            _mainMenu.OnLoadLevel = loadLevel;
    }

    protected override void Start()
    {
        InputManager.MatchEndedEvent += ReloadNewLevel;
        InputManager.PlayAgainEvent += OnPlayAgain;
        InputManager.BackToMainMenu += LoadMenu;
        InputManager.EndscreenLoaded += UnloadCurrentLevel;
    }

    protected override void OnDestroy()
    {
        InputManager.MatchEndedEvent -= ReloadNewLevel;
        InputManager.PlayAgainEvent -= OnPlayAgain;
        InputManager.BackToMainMenu -= LoadMenu;
        InputManager.EndscreenLoaded -= UnloadCurrentLevel;
    }

#pragma warning disable IDE1006 // the loader keeps its lower-case operation names
    /// <summary>Loads arena level <paramref name="levelNr"/>; -1 draws one at random.</summary>
    public void loadLevel(int levelNr)
    {
        Debug.Log("LoadLevelBegin");
        var debug = DebugSettings.Instance;
        if (debug != null && debug.UseDebugSettings)
            levelNr = debug.Level;
        if (levelNr == -1)
            levelNr = Random.Range(_minLevel, _maxLevel);
        _currentLevelNumber = levelNr;

        var record = LevelDataProvider.Find(levelNr);
        if (record == null)
        {
            Debug.LogError("Error: Level data is null");
            return;
        }
        if (!SceneManager.IsRegistered(record.SceneName))
        {
            Debug.LogError("Scene " + record.SceneName + " not in build.");
            return;
        }
        StartCoroutine(LoadRoutine(record, ++_generation));
    }

    /// <summary>Unloads the arena level's scene and everything in it; no effect when it is not loaded.</summary>
    public void unloadLevel(int levelNr)
    {
        var record = LevelDataProvider.Find(levelNr);
        if (record == null)
            return;
        _generation++;
        var scene = _currentScene ?? SceneManager.GetSceneByName(record.SceneName);
        if (scene != null && scene.isLoaded && scene.name == record.SceneName)
            SceneManager.UnloadSceneAsync(scene);
        _currentScene = null;
        _currentLevel = null;
        // The level stays the active scene until its unload is carried out at the start of the next
        // frame (the scene manager then falls back to this one), so effects its objects spawn in
        // their last frame go with it instead of into the next arena.
        _mainCamera?.SetActive(true);
    }
#pragma warning restore IDE1006

    public void ReloadNewLevel()
    {
        Debug.Log("ReloadNewLevel");
        ReloadNewLevel(0);
    }

    /// <summary>The same reload without the log line; the player number is not used.</summary>
    public void ReloadNewLevel(int playerId)
    {
        unloadLevel(_currentLevelNumber);
        loadLevel(-1);
    }

    public void UnloadCurrentLevel()
    {
        if (_currentLevel != null || _currentScene != null)
            unloadLevel(_currentLevelNumber);
    }

    public void LoadMenu()
    {
        unloadLevel(_currentLevelNumber);
        _mainMenu?.ShowMainMenu();
    }

    /// <summary>
    /// Another match with the same line-up. A fresh opponent team is drawn before the new level's
    /// set-up; with developer overrides the fixed teams stay and only start again from their first hero.
    /// </summary>
    private void OnPlayAgain()
    {
        var heroes = HeroFactory.Instance;
        if (heroes != null)
        {
            if (DebugSettings.Instance is { UseDebugSettings: true })
            {
                heroes.P1Index = 0;
                heroes.P2Index = 0;
            }
            else
            {
                heroes.InitHeroTeams();
            }
        }
        ReloadNewLevel();
    }

    private IEnumerator LoadRoutine(LevelData record, int generation)
    {
        var operation = SceneManager.LoadSceneAsync(record.SceneName, LoadSceneMode.Additive);
        if (operation == null)
            yield break;
        yield return operation;
        var scene = FindLoadedScene(record.SceneName);
        if (scene == null)
            yield break;
        if (generation != _generation)
        {
            // Dropped while it was loading: the round it was for is already over.
            SceneManager.UnloadSceneAsync(scene);
            yield break;
        }
        _currentScene = scene;
        SceneManager.SetActiveScene(scene);
        _currentLevel = FindLevelRoot(scene);
        if (_currentLevel != null)
        {
            var level = _currentLevel;
            yield return new WaitUntil(() => !level || level.IsReady);
            if (generation != _generation || !level)
                yield break;
            if (level.LevelCamera != null)
            {
                _mainCamera?.SetActive(false);
                level.LevelCamera.SetActive(true);
            }
        }
        else
        {
            Debug.LogWarning($"[Main] Scene '{record.SceneName}' has no level root.");
        }
        Debug.Log("LoadLevelEnd");
    }

    private static Scene FindLoadedScene(string name)
    {
        // The newest scene of that name: an older copy may still be on its way out.
        for (int i = SceneManager.sceneCount - 1; i >= 0; i--)
        {
            var s = SceneManager.GetSceneAt(i);
            if (s.name == name && s.isLoaded)
                return s;
        }
        return null;
    }

    private static LevelRoot FindLevelRoot(Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects())
        {
            var level = root.GetComponentInChildren<LevelRoot>(true);
            if (level != null)
                return level;
        }
        return null;
    }
}
