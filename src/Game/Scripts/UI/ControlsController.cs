using NogginDerby.Engine.Input;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The controls page of the settings screen: every in-match action of both players with its keys
/// and pad inputs. Clicking an action waits for the next key or pad button, which takes the place
/// of that action's key (or pad button); an input another action already holds is refused and the
/// page says which action holds it. Esc stops the waiting. Reset to defaults puts every action
/// back. Each change is stored and saved at once.
/// </summary>
public sealed class ControlsController : Behaviour
{
    public const string Hint = "Click an action, then press a key or a pad button.";

    private static readonly KeyCode[] _keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private static readonly GamepadButton[] _buttons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.None).ToArray();

    /// <summary>Per player (rows of <see cref="PlayerControls.MatchActions"/>): the label in each action's button.</summary>
    public Text[] _player1Cells = [];
    public Text[] _player2Cells = [];
    public Text _statusText;
    public Color _statusColor = new(0.8f, 0.85f, 1f);
    public Color _refusedColor = new(1f, 0.45f, 0.4f);

    private int _capturePlayer = -1;
    private string _captureAction;
    private int _captureFrame;
    private int _keyboardBackAt = -1;

    /// <summary>Whether the page is waiting for an input.</summary>
    public bool Waiting => _capturePlayer > 0;

    /// <summary>Whether a controls page is waiting for an input now: the pads' presses are its answer, not menu moves.</summary>
    public static bool AnyWaiting { get; private set; }

    static ControlsController() => StaticReset.Register(() => AnyWaiting = false);

    protected override void OnEnable()
    {
        EndWaiting();
        Show(Hint, false);
        Refresh();
    }

    protected override void OnDisable() => EndWaiting();

    /// <summary>Bound to each action's button: waits for the input to give it.</summary>
    public void OnClickAction(int player, string action)
    {
        if (PlayerControls.Map.Find(player, action) == null)
        {
            Debug.LogWarning($"[ControlsController] There is no action {player}.{action}.");
            return;
        }
        _capturePlayer = player;
        _captureAction = action;
        _captureFrame = Time.frameCount;
        AnyWaiting = true;
        // While waiting, the keys are the answer, not the menu's moves.
        NavigationInput.keyboardEnabled = false;
        Refresh();
        if (Cell(player, action) is { } cell)
            cell.text = "press a key or a pad button…";
        Show($"Press a key or a pad button for {Describe(player, action)} (Esc: keep it as it is).", false);
    }

    public void OnClickReset()
    {
        EndWaiting();
        PlayerControls.Map.ResetToDefaults();
        PlayerControls.Save();
        Refresh();
        Show("Every action is back to its default inputs.", false);
    }

    /// <summary>Esc or the back button: stops the waiting if there is one, else closes the page.</summary>
    public void OnClickBack()
    {
        if (Waiting)
        {
            EndWaiting();
            Refresh();
            Show(Hint, false);
            return;
        }
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (_keyboardBackAt >= 0 && Time.frameCount >= _keyboardBackAt)
        {
            _keyboardBackAt = -1;
            NavigationInput.keyboardEnabled = true;
        }
        if (!Waiting || Time.frameCount == _captureFrame)
            return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            OnClickBack();
            return;
        }
        foreach (var key in _keys)
        {
            if (Input.GetKeyDown(key))
            {
                Give(InputBinding.OfKey(key));
                return;
            }
        }
        for (int pad = 0; pad < Gamepads.MaxPads; pad++)
        {
            foreach (var button in _buttons)
            {
                if (Gamepads.GetButtonDown(pad, button))
                {
                    Give(InputBinding.OfButton(button));
                    return;
                }
            }
        }
    }

    private void Give(InputBinding binding)
    {
        int player = _capturePlayer;
        string action = _captureAction;
        EndWaiting();
        var result = PlayerControls.Map.Rebind(player, action, binding);
        Refresh();
        if (!result.Done)
        {
            Show($"Not changed: {result.Problem}.", true);
            return;
        }
        PlayerControls.Save();
        Show($"{char.ToUpperInvariant(Describe(player, action)[0])}{Describe(player, action)[1..]} is now {binding.DisplayName}.", false);
    }

    private void EndWaiting()
    {
        if (!Waiting)
            return;
        _capturePlayer = -1;
        _captureAction = null;
        AnyWaiting = false;
        // Back on the next frame, so the key just given is not also read as a menu key.
        _keyboardBackAt = Time.frameCount + 1;
    }

    /// <summary>Every action's inputs, as the player reads them.</summary>
    public void Refresh()
    {
        var actions = PlayerControls.MatchActions;
        for (int i = 0; i < actions.Length; i++)
        {
            SetCell(_player1Cells, i, 1, actions[i]);
            SetCell(_player2Cells, i, 2, actions[i]);
        }
    }

    /// <summary>"D · D-pad right · Left stick right".</summary>
    public static string Describe(IReadOnlyList<InputBinding> bindings) => string.Join("  ·  ", bindings.Select(b => b.DisplayName));

    private static string Describe(int player, string action) => ActionMap.Describe(PlayerControls.Map.Find(player, action));

    private static void SetCell(Text[] cells, int i, int player, string action)
    {
        if (i < cells.Length && cells[i] != null)
            cells[i].text = Describe(PlayerControls.Map.BindingsOf(player, action));
    }

    private Text Cell(int player, string action)
    {
        var cells = player == 1 ? _player1Cells : _player2Cells;
        int i = Array.IndexOf(PlayerControls.MatchActions, action);
        return i >= 0 && i < cells.Length ? cells[i] : null;
    }

    private void Show(string text, bool refused)
    {
        if (_statusText == null)
            return;
        _statusText.text = text;
        _statusText.color = refused ? _refusedColor : _statusColor;
    }
}
