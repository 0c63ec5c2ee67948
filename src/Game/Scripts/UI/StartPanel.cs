namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The start panel the main UI shows as its main menu until the full menus exist: its play
/// button takes the road a match always takes (the play button's analytics, the teams built,
/// the match-started event). With <see cref="_playOnStart"/> it presses play by itself once,
/// when the program starts, so a plain launch goes straight into a match; the developer
/// overrides' own skip-menus start takes precedence. While the end screen is up the panel
/// steps aside, so it does not show through the end screen's fade; the main-menu choice
/// brings it back.
/// </summary>
public sealed class StartPanel : Behaviour
{
    public UIMainMenu _mainMenu;
    public bool _playOnStart = false;

    protected override void Awake() => InputManager.EndscreenLoaded += StepAside;

    protected override void OnDestroy() => InputManager.EndscreenLoaded -= StepAside;

    protected override void Start()
    {
        var debug = DebugSettings.Instance;
        bool skipped = debug != null && debug.UseDebugSettings && debug.SkipMenus;
        if (_playOnStart && !skipped)
            OnClickPlay();
    }

    /// <summary>Builds both teams and starts the match.</summary>
    public void OnClickPlay()
    {
        var heroes = HeroFactory.Instance;
        if (heroes == null)
        {
            Debug.LogError("[StartPanel] No hero factory; the match cannot start.");
            return;
        }
        if (_mainMenu != null)
            _mainMenu.OnClickPlayButton();
        else
            Debug.LogWarning("[StartPanel] No main UI is set; the play button is not reported.");
        heroes.InitHeroTeams();
        UIMainMenu.RaiseMatchStarted();
    }

    private void StepAside() => gameObject.SetActive(false);
}
