/*
 * Drives the controls page through the real game opening and checks the cells it shows, its status
 * text, the stored bindings and whether the page is still open. OpenPage launches the game, goes
 * from the main menu through the settings screen to the page, and leaves both in the fields the
 * tests read, so it has to run first. A test then clicks an action, runs a frame so the page
 * starts waiting, and feeds in a key or pad button. The results are read from the page's text
 * cells and from PlayerControls and StoredSettings.
 */
using NogginDerby.Engine.Input;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts.UI;

/// <summary>The controls page opened from the settings screen: rebinding by a key or pad press, refusals, cancelling and reset.</summary>
public sealed class ControlsControllerTests : EngineTest
{
    private ControlsController _page;
    private GameObject _settings;

    /// <summary>
    /// Goes through the same buttons a player would use, so a broken link from the main menu or the
    /// settings screen fails here first. The frame after each click lets the newly opened screen
    /// start before it is searched.
    /// </summary>
    private void OpenPage()
    {
        GameOpening.Open(new GameLaunch());
        var menu = Object.FindObjectOfType<MainMenuController>();
        menu.OnClickSettings();
        _settings = menu._settingsMenu;
        Frame();
        _settings.GetComponentsInChildren<Button>().Single(b => b.name == "ControlsButton").onClick.Invoke();
        Frame();
        _page = Object.FindObjectOfType<ControlsController>();
        Assert.NotNull(_page);
    }

    /// <summary>
    /// Holds the key for one frame, so the press is seen, then runs two frames after the release,
    /// so the page is done with the input before the test looks at it.
    /// </summary>
    private static void Tap(KeyCode key)
    {
        InputState.PressKey(key);
        Frame();
        InputState.ReleaseKey(key);
        Frames(2);
    }

    [Fact]
    public void The_page_lists_every_action_of_both_players_and_a_key_pressed_after_a_click_rebinds_it_and_is_stored()
    {
        OpenPage();
        // The cells follow the order of MatchActions: the tests read Drive forward at index 0,
        // Ability at 2 and Pause at 3.
        Assert.Equal(PlayerControls.MatchActions.Length, _page._player1Cells.Length);
        Assert.Equal("D  ·  D-pad right  ·  Left stick right", _page._player1Cells[0].text);
        Assert.Equal("Right Shift  ·  Pad A", _page._player2Cells[2].text);
        Assert.Equal("Esc  ·  Pad Start", _page._player1Cells[3].text);

        _page.OnClickAction(1, PlayerControls.DriveForward);
        Frame();
        Assert.True(_page.Waiting);
        Tap(KeyCode.L);

        Assert.False(_page.Waiting);
        Assert.Equal("L  ·  D-pad right  ·  Left stick right", _page._player1Cells[0].text);
        Assert.Contains("Player 1's Drive forward is now L", _page._statusText.text);
        // A key press replaces only the key part of the stored entry; the pad and axis parts stay
        // as they were.
        Assert.Contains("1.DriveForward=key:L,pad:DpadRight,axis:LeftX+", StoredSettings.GetString(PlayerControls.StoredKey));

        // A pad button goes to the pad side of the action.
        Gamepads.SetConnected(0, true, "Pad");
        _page.OnClickAction(2, PlayerControls.Ability);
        Frame();
        Gamepads.SetButton(0, GamepadButton.FaceLeft, true);
        Frames(2);
        Assert.Equal("Right Shift  ·  Pad X", _page._player2Cells[2].text);
    }

    [Fact]
    public void An_input_another_action_holds_is_refused_and_named_and_esc_first_stops_the_waiting_then_closes_the_page()
    {
        OpenPage();
        _page.OnClickAction(1, PlayerControls.Ability);
        Frame();
        Tap(KeyCode.A);

        Assert.Contains("A is already player 1's Drive back", _page._statusText.text);
        Assert.Equal("Space  ·  Pad A", _page._player1Cells[2].text);
        // Player 2's keys count as well: one keyboard serves both.
        _page.OnClickAction(1, PlayerControls.Ability);
        // The page starts waiting anew after a refusal only because the action was clicked again.
        Frame();
        Tap(KeyCode.LeftArrow);
        Assert.Contains("already player 2's Drive back", _page._statusText.text);

        _page.OnClickAction(1, PlayerControls.Pause);
        Frame();
        // Esc is also the key Pause already holds. While the page waits it cancels instead of
        // binding, so the cell stays unchanged and the page stays open.
        Tap(KeyCode.Escape);
        Assert.False(_page.Waiting);
        Assert.True(_page.gameObject.activeInHierarchy);
        Assert.Equal("Esc  ·  Pad Start", _page._player1Cells[3].text);
        Tap(KeyCode.Escape);
        Assert.False(_page.gameObject.activeInHierarchy);
        Assert.True(_settings.activeInHierarchy);
    }

    [Fact]
    public void Reset_to_defaults_puts_back_every_action_and_stores_it()
    {
        OpenPage();
        // Changes the map directly, not through the page, so that the reset has a binding to undo.
        PlayerControls.Map.Rebind(2, PlayerControls.DriveForward, InputBinding.OfKey(KeyCode.K));
        _page.OnClickReset();

        Assert.True(PlayerControls.Map.IsDefault);
        Assert.Equal("Right  ·  D-pad right  ·  Left stick right", _page._player2Cells[0].text);
        Assert.Equal(PlayerControls.Map.Write(), StoredSettings.GetString(PlayerControls.StoredKey));
    }
}
