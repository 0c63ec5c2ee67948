using System.Collections;
using System.Globalization;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The versus screen, a staged matchmaking before every match: while the status line cycles
/// its dots, the opponent's name and level flicker; after one to two seconds the opponent is
/// "found", the hero roster draws both teams, the opponent's heroes are announced and its level
/// is set from them, and 2.1 s after the find the match starts.
/// </summary>
public sealed class VersusScreenController : Behaviour
{
    public Text _loadingText;
    public List<string> opponentNames = new();
    public Text _opponentNameText;
    public Text _opponentLevelText;
    public GameObject _appearEffect;
    public Text _playerLevelText;
    public GameObject HeroCamera;
    public GameObject HeroCameraOpponent;
    /// <summary>Both teams' portraits, in team order, until the podiums show them in 3D; the opponent's appear when it is found.</summary>
    public Image[] _playerPortraits = [];
    public Image[] _opponentPortraits = [];

    /// <summary>The red side's name in a match between two people.</summary>
    public const string TwoPlayersOpponentName = "Player 2";

    public int minWaitTime = 10;
    public int maxWaitTime = 20;

    private int _waitTime;
    private List<string> _loadingTexts = ["Finding Opponent.", "Finding Opponent..", "Finding Opponent..."];
    private int _currentTextIndex = 0;
    private bool _listening;

    static VersusScreenController() => StaticReset.Register(() =>
    {
        OpponentFoundEvent = null;
        MatchMakingStartedEvent = null;
    });

    /// <summary>The opponent's three hero ids in team order.</summary>
    public static event Action<int, int, int> OpponentFoundEvent;

    /// <summary>A search has started.</summary>
    public static event Action MatchMakingStartedEvent;

    public static void RaiseOpponentFound(int hero1Id, int hero2Id, int hero3Id) => OpponentFoundEvent?.Invoke(hero1Id, hero2Id, hero3Id);

    public static void RaiseMatchMakingStarted() => MatchMakingStartedEvent?.Invoke();

    /// <summary>This search's length in steps of 0.1 s.</summary>
    public int WaitTime => _waitTime;

    protected override void OnEnable()
    {
        // Once, not on every showing: the channel would otherwise gather a copy per match.
        if (!_listening)
        {
            InputManager.BackToMainMenu += EnableCameras;
            _listening = true;
        }
        EnableCameras();
        SetText(_loadingText, _loadingTexts[0]);
        SetText(_playerLevelText, CalculatePlayerLevel().ToString(CultureInfo.InvariantCulture));
        _appearEffect?.SetActive(false);
        HeroPortraitImages.Show(_playerPortraits, HeroInventory.Equipped, nameof(VersusScreenController));
        foreach (var portrait in _opponentPortraits)
            portrait?.gameObject.SetActive(false);
        _waitTime = Random.Range(minWaitTime, maxWaitTime);
        StartCoroutine(RandomizeOpponentName());
        StartCoroutine(SetOpponentFoundText());
        RaiseMatchMakingStarted();
    }

    protected override void OnDestroy()
    {
        if (_listening)
            InputManager.BackToMainMenu -= EnableCameras;
    }

    public int CalculatePlayerLevel() => PlayerLevelController.LevelOf(HeroInventory.Owned);

    /// <summary>The opponent's level: 1, plus one for each of heroes 3, 4 and 5 in its team.</summary>
    public static int OpponentLevel(int[] heroIds)
    {
        int level = 1;
        foreach (int id in new[] { 3, 4, 5 })
        {
            if (heroIds != null && Array.IndexOf(heroIds, id) >= 0)
                level++;
        }
        return level;
    }

    public void UpdateOpponentPlayerLevelToMatchHeroes(int[] heroIds)
        => SetText(_opponentLevelText, OpponentLevel(heroIds).ToString(CultureInfo.InvariantCulture));

    public void EnableCameras()
    {
        HeroCamera?.SetActive(true);
        HeroCameraOpponent?.SetActive(true);
    }

    private IEnumerator RandomizeOpponentName()
    {
        for (int i = 0; i < _waitTime; i++)
        {
            OpponentFlicker.Step(opponentNames, _opponentNameText, _opponentLevelText);
            yield return new WaitForSeconds(0.1f);
        }
    }

    /// <summary>The glow fades in where it has a fader, so it does not flash on.</summary>
    private void ShowAppearEffect()
    {
        if (_appearEffect == null)
            return;
        var fader = _appearEffect.GetComponent<UIFader>();
        if (fader != null)
            fader.Show();
        else
            _appearEffect.SetActive(true);
    }

    private IEnumerator SetOpponentFoundText()
    {
        for (int i = 0; i < _waitTime / 2; i++)
        {
            SetText(_loadingText, _loadingTexts[_currentTextIndex]);
            yield return new WaitForSeconds(0.2f);
            _currentTextIndex = (_currentTextIndex + 1) % _loadingTexts.Count;
        }
        ShowAppearEffect();
        SetText(_loadingText, "Opponent Found!");
        var heroes = HeroFactory.Instance;
        int[] heroIds = heroes != null ? heroes.InitHeroTeams() : [-1, -1, -1];
        if (heroes == null)
            Debug.LogError("[VersusScreenController] No hero factory; the teams cannot be built.");
        HeroPortraitImages.Show(_opponentPortraits, heroIds, nameof(VersusScreenController));
        foreach (var portrait in _opponentPortraits)
            portrait?.gameObject.SetActive(true);
        RaiseOpponentFound(heroIds[0], heroIds[1], heroIds[2]);
        yield return new WaitForSeconds(0.1f);
        UpdateOpponentPlayerLevelToMatchHeroes(heroIds);
        // Between two people the red side is the second player, with a random line-up.
        if (MatchMode.TwoPlayers)
            SetText(_opponentNameText, TwoPlayersOpponentName);
        yield return new WaitForSeconds(1f);
        SetText(_loadingText, "Match is about to begin!");
        yield return new WaitForSeconds(1f);
        HeroCamera?.SetActive(false);
        HeroCameraOpponent?.SetActive(false);
        UIMainMenu.RaiseMatchStarted();
    }

    private static void SetText(Text label, string text)
    {
        if (label != null)
            label.text = text;
    }
}
