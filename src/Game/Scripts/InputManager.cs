using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The in-match interface behind the on-screen controls: the drive and ability buttons set the
/// static flags the player's car reads every physics step, the layouts switch and are
/// remembered, cooldown requests reach the ability button, and the end screen's buttons raise
/// the match-flow event channels declared here.
/// </summary>
public sealed class InputManager : SingletonBase<InputManager>
{
    public GameObject _settingsMenu;
    public GameObject[] _buttonLayouts = [];
    public Animator _suddenDeathWarning;
    public SecondCounter _suddenDeathCountdown;
    public AbilityButtonBehaviour _AbilityButton;

    public static bool Forward;
    public static bool Back;
    public static bool Ability;

    /// <summary>The player asked for another match from the end screen.</summary>
    public static event Action PlayAgainEvent;

    /// <summary>A side has won the match; the end screen is up.</summary>
    public static event Action GameEndedEvent;

    /// <summary>A hero died and the match goes on with the next round.</summary>
    public static event Action MatchEndedEvent;

    /// <summary>The player leaves for the main menu.</summary>
    public static event Action BackToMainMenu;

    /// <summary>The end screen has been shown.</summary>
    public static event Action EndscreenLoaded;

    static InputManager() => StaticReset.Register(() =>
    {
        Forward = false;
        Back = false;
        Ability = false;
        PlayAgainEvent = null;
        GameEndedEvent = null;
        MatchEndedEvent = null;
        BackToMainMenu = null;
        EndscreenLoaded = null;
    });

    public static void RaisePlayAgain() => PlayAgainEvent?.Invoke();

    public static void RaiseGameEnded() => GameEndedEvent?.Invoke();

    public static void RaiseMatchEnded() => MatchEndedEvent?.Invoke();

    public static void RaiseBackToMainMenu() => BackToMainMenu?.Invoke();

    public static void RaiseEndscreenLoaded() => EndscreenLoaded?.Invoke();

    /// <summary>Restores the stored layout; a stored index no layout has (older build, edited file) falls back to the first, so the player always has controls.</summary>
    protected override void Start()
    {
        int stored = StoredSettings.GetInt(StoredKeys.ButtonLayout, StoredKeys.ButtonLayoutDefault);
        if (stored < 0 || stored >= _buttonLayouts.Length)
        {
            Debug.LogWarning($"[InputManager] Stored button layout {stored} does not exist; using layout {StoredKeys.ButtonLayoutDefault}.");
            stored = StoredKeys.ButtonLayoutDefault;
        }
        UseButtonLayout(stored);
    }

    /// <summary>The layout last chosen with <see cref="UseButtonLayout"/>; -1 before any.</summary>
    public int CurrentButtonLayout { get; private set; } = -1;

    /// <summary>Shows layout <paramref name="buttonLayoutIndex"/> only and remembers it; an index outside the list hides every layout and is remembered all the same.</summary>
    public void UseButtonLayout(int buttonLayoutIndex)
    {
        if (buttonLayoutIndex < 0 || buttonLayoutIndex >= _buttonLayouts.Length)
            Debug.LogWarning($"[InputManager] There is no button layout {buttonLayoutIndex} (of {_buttonLayouts.Length}); every layout is hidden.");
        for (int i = 0; i < _buttonLayouts.Length; i++)
        {
            if (_buttonLayouts[i])
                _buttonLayouts[i].SetActive(i == buttonLayoutIndex);
        }
        StoredSettings.SetInt(StoredKeys.ButtonLayout, buttonLayoutIndex);
        CurrentButtonLayout = buttonLayoutIndex;
    }

    /// <summary>The in-match gear: the settings screen over the match, which holds still until the screen closes.</summary>
    public void OpenSettinsMenu()
    {
        if (!_settingsMenu)
        {
            Debug.LogWarning("[InputManager] No settings menu is set.");
            return;
        }
        MatchPause.Begin(MatchPause.BySettings);
        _settingsMenu.SetActive(true);
    }

    /// <summary>Closes the settings screen as its close button does (saving and applying the volumes).</summary>
    public void CloseSettinsMenu()
    {
        var settings = _settingsMenu ? _settingsMenu.GetComponent<SettingsController>() : null;
        if (settings != null)
            settings.Close();
        else
            SetActive(_settingsMenu, false, "settings menu");
    }

    public void StartCooldown(float duration)
    {
        if (AbilityButtonPresent())
            _AbilityButton.StartCooldown(duration);
    }

    public void ResetCooldown()
    {
        if (AbilityButtonPresent())
            _AbilityButton.ResetCooldown();
    }

    public void SetAbilityButtonVisibility(bool visible)
    {
        if (!AbilityButtonPresent())
            return;
        _AbilityButton.gameObject.SetActive(visible);
        _AbilityButton.UpdateIcon();
    }

    public void ShowSuddenDeathWarning()
    {
        if (!_suddenDeathWarning)
        {
            Debug.LogWarning("[InputManager] No sudden-death warning is set.");
            return;
        }
        HideSuddenDeathCountdown();
        _suddenDeathWarning.gameObject.SetActive(true);
        _suddenDeathWarning.Play("TextBounceAnimation");
    }

    public void HideSuddenDeathWarning()
    {
        HideSuddenDeathCountdown();
        if (_suddenDeathWarning)
            _suddenDeathWarning.gameObject.SetActive(false);
    }

    /// <summary>Counts the last <paramref name="seconds"/> before sudden death down, from the start each time.</summary>
    public void ShowSuddenDeathCountdown(float seconds)
    {
        if (!_suddenDeathCountdown)
            return;
        _suddenDeathCountdown._seconds = seconds;
        // Shown again, it counts from the start again.
        _suddenDeathCountdown.gameObject.SetActive(false);
        _suddenDeathCountdown.gameObject.SetActive(true);
    }

    public void HideSuddenDeathCountdown()
    {
        if (_suddenDeathCountdown)
            _suddenDeathCountdown.gameObject.SetActive(false);
    }

    public void ForwardButtonDown() => Forward = true;

    public void ForwardButtonUp() => Forward = false;

    public void BackButtonDown() => Back = true;

    public void BackButtonUp() => Back = false;

    public void AbilityButtonDown() => Ability = true;

    public void AbilityButtonUp() => Ability = false;

    public void OnClickPlayAgain() => RaisePlayAgain();

    public void OnClickMainMenu() => RaiseBackToMainMenu();

    private bool AbilityButtonPresent()
    {
        if (_AbilityButton)
            return true;
        Debug.LogWarning("[InputManager] No ability button is set.");
        return false;
    }

    private static void SetActive(GameObject go, bool active, string what)
    {
        if (!go)
        {
            Debug.LogWarning($"[InputManager] No {what} is set.");
            return;
        }
        go.SetActive(active);
    }
}
