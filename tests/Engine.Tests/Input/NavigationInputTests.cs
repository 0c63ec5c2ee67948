/*
 * Checks how keys, pad directions and injected actions become the list of menu actions for a
 * frame. Input is fed in, a frame runs, and NavigationInput.ReadFrame() hands out what that frame
 * produced. Reading matters as much as feeding: an action not read in its frame is lost, and a
 * direction that was already held when reading starts does nothing. Repeats run on real time, not
 * on the scaled game time.
 */
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Input;

namespace NogginDerby.Engine.Tests.Input;

public class NavigationInputTests : EngineTest
{
    /// <summary>
    /// Runs one frame and reads it. The result is copied to a list, so it stays valid whatever
    /// later frames do.
    /// </summary>
    private static List<NavigationAction> ReadNext()
    {
        Frame();
        return NavigationInput.ReadFrame().ToList();
    }

    /// <summary>
    /// Key, modifier held with it, expected action. KeyCode.None in the second place means no
    /// modifier.
    /// </summary>
    public static TheoryData<KeyCode, KeyCode, NavigationAction> KeyMap => new()
    {
        { KeyCode.UpArrow, KeyCode.None, NavigationAction.Up },
        { KeyCode.DownArrow, KeyCode.None, NavigationAction.Down },
        { KeyCode.LeftArrow, KeyCode.None, NavigationAction.Left },
        { KeyCode.RightArrow, KeyCode.None, NavigationAction.Right },
        { KeyCode.Tab, KeyCode.None, NavigationAction.Next },
        { KeyCode.Tab, KeyCode.LeftShift, NavigationAction.Previous },
        { KeyCode.Tab, KeyCode.RightShift, NavigationAction.Previous },
        { KeyCode.Return, KeyCode.None, NavigationAction.Submit },
        { KeyCode.KeypadEnter, KeyCode.None, NavigationAction.Submit },
        { KeyCode.Space, KeyCode.None, NavigationAction.Submit },
        { KeyCode.Escape, KeyCode.None, NavigationAction.Cancel },
    };

    [Theory]
    [MemberData(nameof(KeyMap))]
    public void Keys_become_one_action_in_the_frame_they_go_down(KeyCode key, KeyCode modifier, NavigationAction expected)
    {
        Frame();
        if (modifier != KeyCode.None)
            InputState.PressKey(modifier);
        InputState.PressKey(key);
        Assert.Equal(new[] { expected }, ReadNext());
        // The key is still down, but an action belongs only to the frame of the press.
        Assert.Empty(ReadNext());
    }

    [Theory]
    [InlineData(KeyCode.LeftAlt, KeyCode.Return)]
    [InlineData(KeyCode.RightAlt, KeyCode.KeypadEnter)]
    [InlineData(KeyCode.None, KeyCode.F11)]
    public void The_full_screen_keys_toggle_only_full_screen_and_press_no_menu_button(KeyCode modifier, KeyCode key)
    {
        Frame();
        if (modifier != KeyCode.None)
            InputState.PressKey(modifier);
        InputState.PressKey(key);
        // Return and the keypad's Enter submit when pressed alone; with Alt they must leave the
        // menu untouched, or switching to full screen would also press the selected button.
        Assert.Empty(ReadNext());
        Assert.True(FullScreenKeys.Pressed);
        Frame();
        Assert.False(FullScreenKeys.Pressed);
    }

    [Fact]
    public void Held_arrow_repeats_after_the_delay_in_real_time()
    {
        NavigationInput.repeatDelay = 0.25f;
        NavigationInput.repeatInterval = 0.1f;
        Time.timeScale = 0f; // menus run in real time even when the game is paused
        Frame();
        InputState.PressKey(KeyCode.DownArrow);
        int count = 0;
        // One second at 60 frames per second: the press, then repeats at 0.25, 0.35, ... 0.95 s.
        for (int i = 0; i < 60; i++)
            count += ReadNext().Count;
        // The next repeat would be due at 1.05 s, after the 60 frames. Eight repeats and the first
        // press make nine.
        Assert.Equal(1 + 8, count);
        InputState.ReleaseKey(KeyCode.DownArrow);
        // Lets the release take effect; the half second after it must bring no further repeat.
        Frame();
        for (int i = 0; i < 30; i++)
            Assert.Empty(ReadNext());
    }

    [Fact]
    public void Injected_actions_follow_the_keyboard_in_order_from_the_next_frame()
    {
        Frame();
        NavigationInput.Inject(NavigationAction.Cancel);
        NavigationInput.Inject(NavigationAction.Left);
        InputState.PressKey(KeyCode.Return);
        // The injected actions wait for the next frame, just as the key does.
        Assert.Empty(NavigationInput.ReadFrame());
        // Submit comes first although Return was pressed last: the keyboard's actions go before
        // the injected ones, which keep their own order.
        Assert.Equal(new[] { NavigationAction.Submit, NavigationAction.Cancel, NavigationAction.Left }, ReadNext());
        Assert.Empty(ReadNext());
    }

    [Fact]
    public void Keyboard_can_be_switched_off_while_injected_actions_still_arrive()
    {
        // Switches off only the keys, so the right arrow gives no action while the injected one
        // passes.
        NavigationInput.keyboardEnabled = false;
        Frame();
        InputState.PressKey(KeyCode.RightArrow);
        NavigationInput.Inject(NavigationAction.Submit);
        Assert.Equal(new[] { NavigationAction.Submit }, ReadNext());
    }

    [Fact]
    public void An_action_nobody_reads_in_its_frame_is_dropped_not_run_late()
    {
        Frame();
        NavigationInput.Inject(NavigationAction.Cancel);
        Frame(); // no canvas up: nothing reads the frame's actions
        Assert.Empty(ReadNext());
    }

    [Fact]
    public void A_pad_direction_moves_once_and_repeats_like_an_arrow()
    {
        NavigationInput.repeatDelay = 0.25f;
        NavigationInput.repeatInterval = 0.1f;
        Frame();
        // Makes the reader active before the direction goes down. Without a read beforehand the
        // push would count as held from earlier and move nothing.
        NavigationInput.ReadFrame();
        NavigationInput.SetDirectionHeld(NavigationAction.Left, true);
        var seen = new List<NavigationAction>();
        for (int i = 0; i < 60; i++)
            seen.AddRange(ReadNext());
        // The same nine actions as for an arrow key held for one second.
        Assert.Equal(Enumerable.Repeat(NavigationAction.Left, 1 + 8), seen);
        NavigationInput.SetDirectionHeld(NavigationAction.Left, false);
        for (int i = 0; i < 30; i++)
            Assert.Empty(ReadNext());
    }

    [Fact]
    public void A_direction_held_before_the_UI_listens_moves_nothing_until_pressed_again()
    {
        Frame();
        NavigationInput.ReadFrame();
        // The arrows drive the car while the keyboard is off; the pad's stick is pushed while no canvas reads.
        NavigationInput.keyboardEnabled = false;
        InputState.PressKey(KeyCode.RightArrow);
        // The arrow goes down while the keyboard is off, and no frame here is read.
        Frames(3);
        NavigationInput.SetDirectionHeld(NavigationAction.Up, true);
        Frames(3);
        NavigationInput.keyboardEnabled = true;
        // Sixty frames, not one, so that a late repeat of the old hold would show up as well.
        for (int i = 0; i < 60; i++)
            Assert.Empty(ReadNext());
        InputState.ReleaseKey(KeyCode.RightArrow);
        NavigationInput.SetDirectionHeld(NavigationAction.Up, false);
        // The release has to be seen by a frame and a read before a new press counts as fresh.
        Frame();
        NavigationInput.ReadFrame();
        InputState.PressKey(KeyCode.RightArrow);
        NavigationInput.SetDirectionHeld(NavigationAction.Up, true);
        // Up is listed first even though the right arrow was pressed first.
        Assert.Equal(new[] { NavigationAction.Up, NavigationAction.Right }, ReadNext());
    }

    [Fact]
    public void Only_a_direction_can_be_held()
    {
        // Submit must not be holdable, or it would repeat like an arrow; it is refused with a log
        // line and no action.
        NavigationInput.SetDirectionHeld(NavigationAction.Submit, true);
        Assert.Empty(ReadNext());
        Assert.Contains(LogLines, l => l.Contains("[NavigationInput] Submit is not a direction"));
    }

    [Fact]
    public void Unknown_action_is_reported_and_ignored()
    {
        // The value is outside the enum, so it is reported at the call and never reaches the
        // frame's list.
        NavigationInput.Inject((NavigationAction)99);
        Assert.Empty(ReadNext());
        Assert.Contains(LogLines, l => l.Contains("[NavigationInput] Unknown action 99"));
    }
}
