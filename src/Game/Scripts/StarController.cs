using System.Collections;
using NogginDerby.Engine.Input;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// One side's portrait bar and kill counter. Both sides hear every death: the dead side counts
/// its loss, the other counts the kill and moves the dead side's team on; the third kill ends
/// the match with the end screen.
/// </summary>
public sealed class StarController : Behaviour
{
    public Image[] _stars = [];
    public int _playerId = 1;
    public GameObject _endScreen;
    public Vector2[] _originalScales = [];

    private int _killedHeroes;
    private int _ownDiedHeroes;
    private Coroutine _endScreenRoutine;

    static StarController() => StaticReset.Register(() => PlayerDiedEvent = null);

    /// <summary>Raised by the head-hit sequence with the player number of the hero that died.</summary>
    public static event Action<int> PlayerDiedEvent;

    /// <summary>Raises <see cref="PlayerDiedEvent"/>; the head-hit sequence is its one caller.</summary>
    public static void RaisePlayerDied(int playerId) => PlayerDiedEvent?.Invoke(playerId);

    public int GetStarAmount() => _killedHeroes;

    public int OwnDiedHeroes => _ownDiedHeroes;

    protected override void Start()
    {
        PlayerDiedEvent += KillHero;
        InputManager.PlayAgainEvent += ResetHeroes;
        InputManager.BackToMainMenu += ResetHeroes;
        _endScreen?.SetActive(false);
    }

    protected override void OnEnable() => UpdateHeroes();

    protected override void OnDisable()
    {
        if (_endScreenRoutine != null)
        {
            StopCoroutine(_endScreenRoutine);
            _endScreenRoutine = null;
        }
    }

    protected override void OnDestroy()
    {
        PlayerDiedEvent -= KillHero;
        InputManager.PlayAgainEvent -= ResetHeroes;
        InputManager.BackToMainMenu -= ResetHeroes;
    }

    protected override void Update()
    {
        // The debug win key, in a development build only (see DebugKeys).
        if (_playerId == 1 && DebugKeys.Active && Input.GetKeyDown(KeyCode.W))
            _killedHeroes += 5;
    }

    public void ResetHeroes()
    {
        _killedHeroes = 0;
        _ownDiedHeroes = 0;
        UpdateHeroes();
    }

    public void KillHero(int playerId)
    {
        if (playerId == _playerId)
        {
            _ownDiedHeroes++;
            UpdateHeroes();
            return;
        }
        _killedHeroes++;
        var heroes = HeroFactory.Instance;
        if (heroes != null)
        {
            if (playerId == 2)
                heroes.P2Index++;
            else if (playerId == 1)
                heroes.P1Index++;
        }
        if (_killedHeroes < 3)
        {
            InputManager.RaiseMatchEnded();
            Debug.Log("MatchEndedEvent invoked");
            return;
        }
        if (isActiveAndEnabled)
            _endScreenRoutine = StartCoroutine(EndScreenRoutine(0f));
    }

    /// <summary>Shows each team slot's portrait: defeated ones in defeat, the fighting one enlarged.</summary>
    public void UpdateHeroes()
    {
        var heroes = HeroFactory.Instance;
        if (heroes == null)
            return;
        var team = _playerId == 1 ? heroes.P1Team : heroes.P2Team;
        bool currentShown = false;
        for (int i = 0; i < team.Count && i < _stars.Length; i++)
        {
            var image = _stars[i];
            if (image == null)
                continue;
            var scale = i < _originalScales.Length ? _originalScales[i] : Vector2.One;
            if (i < _ownDiedHeroes)
            {
                image.sprite = team[i].UIDefeatPortrait;
            }
            else
            {
                image.sprite = team[i].UIPortrait;
                if (!currentShown)
                {
                    scale *= 1.2f;
                    currentShown = true;
                }
            }
            image.transform.localScale = new Vector3(scale.X, scale.Y, 0f);
        }
    }

    private IEnumerator EndScreenRoutine(float delay)
    {
        // Real time that stands still while the match is paused, like the kill sequence before it.
        yield return delay > 0f ? new WaitForMatchRealtime(delay) : null;
        _endScreenRoutine = null;
        var fader = _endScreen != null ? _endScreen.GetComponent<UIFader>() : null;
        if (fader != null)
            fader.Show();
        else
            _endScreen?.SetActive(true);
        InputManager.RaiseGameEnded();
    }
}
