using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// Until the menus and the round flow exist: builds the teams and loads one arena level
/// additively on top of the main scene (level 1, or the developer override's level), then
/// hands the view to the level's camera.
/// </summary>
public sealed class FirstArenaLoader : Behaviour
{
    public const int FirstLevel = 1;

    public GameObject _menuCamera;
    private Scene _level;

    /// <summary>The loaded arena level, or null.</summary>
    public Scene CurrentLevel => _level;

    protected override void Awake() => Time.targetFrameRate = 60;

    protected override void Start()
    {
        var heroes = HeroFactory.Instance;
        if (heroes != null)
            heroes.InitHeroTeams();
        else
            Debug.LogError("[FirstArenaLoader] No hero factory; the cars will have no heroes.");
        var debug = DebugSettings.Instance;
        int levelNr = debug != null && debug.UseDebugSettings ? debug.Level : FirstLevel;
        var level = ArenaLevels.Find(levelNr);
        if (level == null)
        {
            Debug.LogError($"[FirstArenaLoader] There is no arena level {levelNr}; loading level {FirstLevel}.");
            level = ArenaLevels.Find(FirstLevel);
        }
        var operation = SceneManager.LoadSceneAsync(level.SceneName, LoadSceneMode.Additive);
        if (operation == null)
            return;
        string sceneName = level.SceneName;
        operation.completed += _ => OnLoaded(sceneName);
    }

    private void OnLoaded(string sceneName)
    {
        _level = SceneManager.GetSceneByName(sceneName);
        if (_level == null)
            return;
        SceneManager.SetActiveScene(_level);
        if (_menuCamera)
            _menuCamera.SetActive(false);
        Debug.Log($"[FirstArenaLoader] Arena '{sceneName}' is up.");
    }
}
