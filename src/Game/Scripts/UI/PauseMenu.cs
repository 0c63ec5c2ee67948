using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The pause panel over a frozen match: opened by any player's pause action (Esc, a pad's
/// Start) or by the window losing the focus while a match is in play; it holds the match through
/// <see cref="MatchPause"/> until resumed. From it: resume, the settings screen (over it, the
/// match still held), restart the match with the same teams, the main menu, or quit. The panel's
/// back (Esc, pad B or Start) resumes.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public GameObject _panel;
    public GameObject _gameUI;
    public GameObject _settingsMenu;
    public Button _resumeButton;

    private int _closedFrame = -1;

    public bool IsOpen => _panel && _panel.activeSelf;

    /// <summary>A match is being played and nothing holds it.</summary>
    public bool MatchInPlay => _gameUI && _gameUI.activeInHierarchy && !MatchPause.IsPaused;

    protected override void OnEnable()
    {
        Application.focusChanged += OnFocusChanged;
        InputManager.BackToMainMenu += CloseWithMatch;
        InputManager.PlayAgainEvent += CloseWithMatch;
    }

    protected override void OnDisable()
    {
        Application.focusChanged -= OnFocusChanged;
        InputManager.BackToMainMenu -= CloseWithMatch;
        InputManager.PlayAgainEvent -= CloseWithMatch;
    }

    /// <summary>After the interface has read this frame's keys, so the press that pauses is not also read as the panel's back.</summary>
    protected override void LateUpdate()
    {
        // The press that closed the panel this frame does not open it again.
        if (!IsOpen && _closedFrame != Time.frameCount && MatchInPlay && PlayerControls.PressedByAnyone(PlayerControls.Pause))
            Open();
    }

    public void Open()
    {
        if (!_panel)
        {
            Debug.LogWarning("[PauseMenu] No pause panel is set.");
            return;
        }
        MatchPause.Begin(MatchPause.ByPauseMenu);
        _panel.SetActive(true);
    }

    public void OnClickResume()
    {
        if (_panel && _panel.activeSelf)
        {
            _panel.SetActive(false);
            _closedFrame = Time.frameCount;
        }
        MatchPause.End(MatchPause.ByPauseMenu);
    }

    public void OnClickSettings()
    {
        if (_settingsMenu)
            _settingsMenu.SetActive(true);
        else
            Debug.LogWarning("[PauseMenu] No settings menu is set.");
    }

    /// <summary>The same teams from their first heroes, in a new arena, as the end screen's play again.</summary>
    public void OnClickRestart()
    {
        OnClickResume();
        InputManager.RaisePlayAgain();
    }

    public void OnClickMainMenu()
    {
        OnClickResume();
        InputManager.RaiseBackToMainMenu();
    }

    public void OnClickQuit() => Application.Quit();

    private void OnFocusChanged(bool focused)
    {
        if (!focused && !IsOpen && MatchInPlay)
        {
            Debug.Log("[PauseMenu] The window lost the focus: the match is paused.");
            Open();
        }
    }

    private void CloseWithMatch()
    {
        if (IsOpen)
            OnClickResume();
    }
}
