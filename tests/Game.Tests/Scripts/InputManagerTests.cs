/*
 * Builds the match interface and checks the input manager behind it: which button layout is shown
 * and stored, the static drive flags set by held buttons, and the events raised by the end screen.
 * The chosen layout passes from one interface to the next through StoredSettings alone. The flags
 * and events are static, so the tests read them from the class and not from the instance.
 */
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class InputManagerTests : EngineTest
{
    /// <summary>The real in-match interface on a fresh input manager, woken and started.</summary>
    private static InputManager MakeInterface()
    {
        var input = new GameObject("InputManager").AddComponent<InputManager>();
        MatchInterface.Build(input);
        // One frame lets the start-up run, which is when the stored layout is applied.
        Frame();
        return input;
    }

    /// <summary>
    /// Reads each layout's own active flag, in index order.
    /// </summary>
    private static bool[] Shown(InputManager input) => input._buttonLayouts.Select(l => l.activeSelf).ToArray();

    [Fact]
    public void Choosing_a_layout_shows_only_it_is_stored_and_is_restored_next_time()
    {
        var input = MakeInterface();
        Assert.Equal([true, false, false], Shown(input));

        input.UseButtonLayout(2);
        Assert.Equal([false, false, true], Shown(input));
        Assert.Equal(2, StoredSettings.GetInt("ButtonLayout"));

        // Clears away the first manager and its canvases, so the second interface can learn of
        // layout 2 only from the store.
        Object.DestroyImmediate(input.gameObject);
        foreach (var canvas in Object.FindObjectsOfType<Canvas>())
            Object.DestroyImmediate(canvas.gameObject);
        var next = MakeInterface();
        Assert.Equal([false, false, true], Shown(next));
    }

    /// <summary>
    /// There are three layouts, so 3 is the first index past the end. A bad choice made during play
    /// is kept in the store, unlike one found at start-up, which is replaced by 0.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_layout_that_does_not_exist_hides_them_all_and_is_stored_anyway(int index)
    {
        var input = MakeInterface();
        input.UseButtonLayout(index);
        Assert.Equal([false, false, false], Shown(input));
        Assert.Equal(index, StoredSettings.GetInt("ButtonLayout"));
        Assert.Contains(LogLines, l => l.StartsWith($"Warning: [InputManager] There is no button layout {index}"));
    }

    [Fact]
    public void A_stored_layout_that_does_not_exist_starts_with_the_first_so_the_controls_never_vanish()
    {
        StoredSettings.SetInt("ButtonLayout", 5);
        var input = MakeInterface();
        Assert.Equal([true, false, false], Shown(input));
        Assert.Equal(0, StoredSettings.GetInt("ButtonLayout"));
    }

    /// <summary>
    /// There is one ability button for all layouts; it is moved into the slot of whichever is
    /// shown, or it would vanish with the hidden one.
    /// </summary>
    [Fact]
    public void The_ability_button_follows_the_shown_layout()
    {
        var input = MakeInterface();
        var button = input._AbilityButton.transform;
        Assert.Equal("AbilitySlot", button.parent.name);
        Assert.Same(input._buttonLayouts[0].transform, button.parent.parent);
        input.UseButtonLayout(1);
        Assert.Same(input._buttonLayouts[1].transform, button.parent.parent);
        Assert.True(input._AbilityButton.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Holding_the_drive_buttons_sets_the_flags_until_release()
    {
        var input = MakeInterface();
        var forward = input._buttonLayouts[0].transform.Find("ForwardButton/Face").gameObject.GetComponent<Button>();
        var back = input._buttonLayouts[0].transform.Find("BackButton/Face").gameObject.GetComponent<Button>();
        var pointer = new PointerEventData();
        // Both buttons are held together to show that letting go of one leaves the other's flag
        // alone.
        forward.OnPointerDown(pointer);
        back.OnPointerDown(pointer);
        Assert.True(InputManager.Forward);
        Assert.True(InputManager.Back);
        forward.OnPointerUp(pointer);
        Assert.False(InputManager.Forward);
        Assert.True(InputManager.Back);
        // A held button whose layout is hidden lets go, so the car never drives on by itself.
        input.UseButtonLayout(1);
        Assert.False(InputManager.Back);
    }

    /// <summary>
    /// The match-ended handler is there to catch a stray call: the list must hold just the two
    /// expected entries, in click order.
    /// </summary>
    [Fact]
    public void The_end_screen_buttons_raise_their_channels_only()
    {
        var input = MakeInterface();
        var raised = new List<string>();
        InputManager.PlayAgainEvent += () => raised.Add("again");
        InputManager.BackToMainMenu += () => raised.Add("menu");
        InputManager.MatchEndedEvent += () => raised.Add("ended");
        input.OnClickPlayAgain();
        input.OnClickMainMenu();
        Assert.Equal(["again", "menu"], raised);
    }
}
