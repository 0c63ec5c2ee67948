namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The main UI: switches between the menus, the match lobby and the game view, and starts a
/// match when the lobby announces it.
/// </summary>
public sealed class UIMainMenu : Behaviour
{
    public GameObject _gameLobbyUI;
    public GameObject _mainMenuUI;
    public GameObject _gameUI;
    public GameObject _UICamera;

    /// <summary>Set by the arena loader to its level loading; -1 asks for a random level.</summary>
    public Action<int> OnLoadLevel;

    static UIMainMenu() => StaticReset.Register(() => MatchStartedEvent = null);

    /// <summary>The match starts now; raised by the lobby once both teams are built.</summary>
    public static event Action MatchStartedEvent;

    public static void RaiseMatchStarted() => MatchStartedEvent?.Invoke();

    /// <summary>While the end screen is up the main menu steps aside, so it does not show through; going back to the menu brings it back.</summary>
    protected override void Awake() => InputManager.EndscreenLoaded += HideMainMenu;

    protected override void OnDestroy() => InputManager.EndscreenLoaded -= HideMainMenu;

    protected override void OnEnable()
    {
        MatchStartedEvent += OnClickGoForwadButton;
        var debug = DebugSettings.Instance;
        if (debug != null && debug.UseDebugSettings && debug.SkipMenus)
            OnClickGoForwadButton();
    }

    protected override void OnDisable() => MatchStartedEvent -= OnClickGoForwadButton;

    public void OnClickPlayButton()
    {
        MatchMode.TwoPlayers = false;
        StartLobby();
    }

    /// <summary>A match between two people at this computer: player 2 drives the red car with a random line-up.</summary>
    public void OnClickTwoPlayersButton()
    {
        MatchMode.TwoPlayers = true;
        StartLobby();
    }

    private void StartLobby()
    {
        _mainMenuUI?.SetActive(false);
        _gameLobbyUI?.SetActive(true);
        AnalyticsManager.Instance.LogEventWithIntParameters("MainMenu_PlayButtonClicked", "Heroes", HeroInventory.Equipped.ToArray());
    }

    public void OnBackButton()
    {
        _gameLobbyUI?.SetActive(false);
        _mainMenuUI?.SetActive(true);
    }

    public void OnClickGoForwadButton()
    {
        if (OnLoadLevel != null)
            OnLoadLevel(-1);
        else
            Debug.LogError("[UIMainMenu] No arena loader is attached; the match cannot start.");
        _gameLobbyUI?.SetActive(false);
        _mainMenuUI?.SetActive(true);
        _gameUI?.SetActive(true);
        _UICamera?.SetActive(false);
    }

    private void HideMainMenu() => _mainMenuUI?.SetActive(false);

    /// <summary>Back from a match: the menu camera and the main menu, no game view.</summary>
    public void ShowMainMenu()
    {
        _gameUI?.SetActive(false);
        _gameLobbyUI?.SetActive(false);
        _UICamera?.SetActive(true);
        _mainMenuUI?.SetActive(true);
    }
}
