using NogginDerby.Engine.Input;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Feeds the interface's focus navigation from each player's pad (the keyboard feeds it itself
/// while a menu screen shows): d-pad or left stick moves, A presses, B goes back, and Start, which
/// pauses a match, closes the top screen like back. Only while a menu has the input: outside a
/// match, on the end screen, or while the match is paused; in play the same inputs drive. A
/// direction held repeats after <see cref="RepeatDelay"/> real seconds.
/// </summary>
public sealed class MenuNavigator : Behaviour
{
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    private static readonly (string Action, NavigationAction Move)[] _moves =
    [
        (PlayerControls.MenuUp, NavigationAction.Up),
        (PlayerControls.MenuDown, NavigationAction.Down),
        (PlayerControls.MenuLeft, NavigationAction.Left),
        (PlayerControls.MenuRight, NavigationAction.Right),
    ];

    /// <summary>The in-match interface: while it shows and the match runs, the menus do not have the input.</summary>
    public GameObject _gameUI;

    private bool _menusHadInput;
    private bool _controlsWaited;
    private int _repeatPlayer;
    private int _repeatMove = -1;
    private float _repeatTimer;

    /// <summary>Whether a menu has the input now.</summary>
    public bool MenusHaveInput => !_gameUI || !_gameUI.activeInHierarchy || MatchPause.IsPaused;

    protected override void Update()
    {
        bool menus = MenusHaveInput;
        // A press that switched between play and a menu (Esc pausing) belongs to the side it came from.
        // The press that answers the controls page's wait is not a menu move either, in the frame after it.
        bool waiting = ControlsController.AnyWaiting || _controlsWaited;
        _controlsWaited = ControlsController.AnyWaiting;
        bool steady = menus && _menusHadInput && !waiting;
        _menusHadInput = menus;
        if (!steady)
        {
            _repeatMove = -1;
            return;
        }
        for (int player = 1; player <= PlayerControls.Players; player++)
            ReadPlayer(player);
        Repeat();
    }

    private void ReadPlayer(int player)
    {
        for (int m = 0; m < _moves.Length; m++)
        {
            if (!PlayerControls.Pressed(player, _moves[m].Action))
                continue;
            NavigationInput.Inject(_moves[m].Move);
            _repeatPlayer = player;
            _repeatMove = m;
            _repeatTimer = RepeatDelay;
        }
        if (PlayerControls.Pressed(player, PlayerControls.MenuPress))
            NavigationInput.Inject(NavigationAction.Submit);
        // Esc is the keyboard's own cancel already; only the pad's pause button stands in for back.
        if (PlayerControls.Pressed(player, PlayerControls.MenuBack) || PlayerControls.Map.PressedOnPad(player, PlayerControls.Pause))
            NavigationInput.Inject(NavigationAction.Cancel);
    }

    private void Repeat()
    {
        if (_repeatMove < 0)
            return;
        if (!PlayerControls.Held(_repeatPlayer, _moves[_repeatMove].Action))
        {
            _repeatMove = -1;
            return;
        }
        _repeatTimer -= Time.unscaledDeltaTime;
        if (_repeatTimer > 0f)
            return;
        _repeatTimer += RepeatInterval;
        NavigationInput.Inject(_moves[_repeatMove].Move);
    }
}
