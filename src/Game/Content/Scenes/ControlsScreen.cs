/*
 * Builds the controls page on a canvas of its own and wires it to a ControlsController. Build
 * makes one row per entry of PlayerControls.MatchActions, with a Cell for each of the two players,
 * and stores the cells' texts in two arrays in the same order as the actions. A click on a cell
 * passes the player number and the action to the controller. The back button and the menu keys'
 * back event share one handler. Only the screen under the canvas is switched off at the end.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// The controls page, over the settings screen that opens it: a row per in-match action with a
/// button for each player showing its keys and pad inputs, the status line that asks for an
/// input or says why one was refused, reset to defaults and back. Hidden as built. Sizes are
/// reference pixels.
/// </summary>
public static class ControlsScreen
{
    /// <summary>
    /// Derived from the settings screen's order, so this page stays above it if that value changes.
    /// </summary>
    public const int SortingOrder = SettingsScreen.SortingOrder + 5;
    public const string Title = "CONTROLS";

    private static readonly Color _dim = new(0.02f, 0.03f, 0.08f, 0.7f);
    private static readonly Color _panelColor = new(0.07f, 0.09f, 0.19f, 0.98f);
    private static readonly Color _blueCell = new(0.2f, 0.34f, 0.7f);
    private static readonly Color _redCell = new(0.66f, 0.22f, 0.26f);
    private static readonly Color _resetColor = new(0.45f, 0.3f, 0.7f);
    private static readonly Color _backColor = new(0.22f, 0.72f, 0.36f);
    private static readonly Color _labelColor = new(0.8f, 0.85f, 1f);
    private static readonly Vector2 _panelSize = new(1560f, 1000f);
    private static readonly Vector2 _cellSize = new(560f, 110f);
    /// <summary>
    /// Rows count down from here, measured from the panel's centre: 230, 100, -30, -160. A fifth
    /// row would sit at -290 and run into the status line, which covers -310 to -230.
    /// </summary>
    private const float FirstRowY = 230f;
    private const float RowStep = 130f;

    public static ControlsController Build()
    {
        var canvas = UIFactory.CreateCanvas("ControlsUI", SortingOrder);
        var screen = UIFactory.CreatePanel(canvas.transform, "ControlsScreen", Vector2.Zero, _dim, 0);
        screen.rectTransform.Stretch();
        var panel = UIFactory.CreatePanel(screen.transform, "Panel", _panelSize, _panelColor, 40);
        MatchInterface.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, _panelSize);
        var p = panel.transform;
        var controls = screen.gameObject.AddComponent<ControlsController>();

        var title = UIFactory.CreateText(p, "Title", Title, 76, new Vector2(900f, 110f));
        title.outlineWidth = 4f;
        title.color = new Color(1f, 0.84f, 0.25f);
        MatchInterface.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -75f), new Vector2(900f, 110f));
        Label(p, "Player1Header", "PLAYER 1 (BLUE)", new Vector2(-140f, FirstRowY + 110f), new Vector2(_cellSize.X, 70f));
        Label(p, "Player2Header", "PLAYER 2 (RED)", new Vector2(440f, FirstRowY + 110f), new Vector2(_cellSize.X, 70f));

        var actions = PlayerControls.MatchActions;
        controls._player1Cells = new Text[actions.Length];
        controls._player2Cells = new Text[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            // A fresh local for each pass, because the click handlers run long after the loop.
            // Capturing i instead would leave every handler with its final value, one past the end
            // of actions.
            string action = actions[i];
            float y = FirstRowY - i * RowStep;
            Label(p, action + "Label", PlayerControls.Label(action).ToUpperInvariant(), new Vector2(-590f, y), new Vector2(300f, 80f));
            // The cell's index matches the action's index in MatchActions, so the controller can
            // go from one to the other. The columns are 560 wide around x -140 and 440, which
            // leaves a 20-unit gap between them.
            controls._player1Cells[i] = Cell(p, $"{action}1", _blueCell, new Vector2(-140f, y), () => controls.OnClickAction(1, action));
            controls._player2Cells[i] = Cell(p, $"{action}2", _redCell, new Vector2(440f, y), () => controls.OnClickAction(2, action));
        }

        var status = UIFactory.CreateText(p, "Status", ControlsController.Hint, 36, new Vector2(1400f, 80f));
        status.raycastTarget = false;
        MatchInterface.Place(status.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(1400f, 80f));
        controls._statusText = status;

        var reset = UIFactory.CreateButton(p, "ResetButton", "RESET TO DEFAULTS", new Vector2(520f, 120f), _resetColor, 42);
        MatchInterface.Place(reset.rectTransform, new Vector2(0.5f, 0f), new Vector2(-300f, 100f), new Vector2(520f, 120f));
        reset.onClick.AddListener(controls.OnClickReset);
        var back = UIFactory.CreateButton(p, "BackButton", "BACK", new Vector2(380f, 120f), _backColor, 50);
        MatchInterface.Place(back.rectTransform, new Vector2(0.5f, 0f), new Vector2(300f, 100f), new Vector2(380f, 120f));
        back.onClick.AddListener(controls.OnClickBack);

        // Selection starts on the back button, so a confirm press on opening leaves the page
        // rather than resetting or rebinding anything.
        var keys = screen.gameObject.AddComponent<MenuKeys>();
        keys._firstSelected = back;
        keys.Back.AddListener(controls.OnClickBack);
        // The controller sits on this same object, so activating the returned controller's game
        // object shows the page.
        screen.gameObject.SetActive(false);
        return controls;
    }

    /// <summary>
    /// Returns the button's text rather than the button, since the text is what changes later. The
    /// label is created empty, and the lookup relies on CreateButton adding a Text child even then.
    /// </summary>
    private static Text Cell(Transform panel, string name, Color color, Vector2 at, Action click)
    {
        var button = UIFactory.CreateButton(panel, name, "", _cellSize, color, 30);
        MatchInterface.Place(button.rectTransform, new Vector2(0.5f, 0.5f), at, _cellSize);
        button.onClick.AddListener(click);
        return button.GetComponentInChildren<Text>();
    }

    private static void Label(Transform panel, string name, string text, Vector2 at, Vector2 size)
    {
        var label = UIFactory.CreateText(panel, name, text, 38, size);
        label.color = _labelColor;
        // Lets the pointer pass through the label, so it can't block a button it happens to
        // overlap.
        label.raycastTarget = false;
        MatchInterface.Place(label.rectTransform, new Vector2(0.5f, 0.5f), at, size);
    }
}
