/*
 * Checks the map that ties each player's named actions to keys, pad buttons, stick directions and
 * callback sources. A test builds its own map through Map(), feeds raw state into the static
 * InputState and Gamepads, runs a frame so that the state is published, and then asks what is held
 * or pressed. The rebinding and clash tests run mostly without frames, since they look at the
 * bindings themselves. The storage tests pass text through Write and Read, and hold Read to the
 * rule that damaged text still leaves a map with no unbound and no clashing action.
 */
using NogginDerby.Engine.Input;

namespace NogginDerby.Engine.Tests.Input;

public sealed class ActionMapTests : EngineTest
{
    private static readonly InputBinding _keyD = InputBinding.OfKey(KeyCode.D);
    private static readonly InputBinding _keyA = InputBinding.OfKey(KeyCode.A);
    /// <summary>
    /// Held by player 2's forward in the Match group and by player 1's menu action in the Menu
    /// group, so it serves to test sharing across groups.
    /// </summary>
    private static readonly InputBinding _right = InputBinding.OfKey(KeyCode.RightArrow);
    private static readonly InputBinding _left = InputBinding.OfKey(KeyCode.LeftArrow);
    /// <summary>
    /// Bound to both players' fire, which is allowed because each player reads their own pad.
    /// </summary>
    private static readonly InputBinding _padA = InputBinding.OfButton(GamepadButton.FaceDown);
    /// <summary>
    /// The 1 is the positive direction of the axis; the stored form writes it as axis:LeftX+.
    /// </summary>
    private static readonly InputBinding _stickRight = InputBinding.OfAxis(GamepadAxis.LeftX, 1);

    /// <summary>Two players' forward and back in one group, and a menu action that shares player 1's keys in another.</summary>
    private static ActionMap Map() => new(
    [
        new InputAction(1, "Forward", "Match", "Forward", [_keyD, _stickRight]),
        new InputAction(1, "Back", "Match", "Back", [_keyA]),
        new InputAction(1, "Fire", "Match", "Fire", [InputBinding.OfKey(KeyCode.Space), _padA]),
        new InputAction(2, "Forward", "Match", "Forward", [_right, _stickRight]),
        new InputAction(2, "Back", "Match", "Back", [_left]),
        new InputAction(2, "Fire", "Match", "Fire", [InputBinding.OfKey(KeyCode.RightShift), _padA]),
        new InputAction(1, "MenuRight", "Menu", "Menu right", [_right, _keyD]),
    ]);

    [Fact]
    public void An_action_is_held_by_any_of_its_keys_pad_inputs_or_sources()
    {
        var map = Map();
        bool flag = false;
        // The source is a callback that the map asks at the time of the query, so flipping the
        // flag shows at once, with no frame in between.
        map.AddSource(1, "Forward", () => flag);
        Frame();
        Assert.False(map.Held(1, "Forward"));

        flag = true;
        Assert.True(map.Held(1, "Forward"));
        flag = false;

        InputState.PressKey(KeyCode.D);
        Frame();
        Assert.True(map.Held(1, "Forward"));
        Assert.True(map.Pressed(1, "Forward"));
        // Player 2's forward has the right arrow and the stick, so the D key must not reach it.
        Assert.False(map.Held(2, "Forward"));
        // The key is still down in this second frame, but Pressed holds only for the frame in
        // which it went down.
        Frame();
        Assert.False(map.Pressed(1, "Forward"));
        InputState.ReleaseKey(KeyCode.D);

        // The only pad goes to player 1. Player 2's forward lists the same stick direction, yet
        // stays idle because that player has no pad to read it from.
        Gamepads.SetConnected(0, true, "Pad");
        Gamepads.SetAxis(0, GamepadAxis.LeftX, 0.8f);
        Frame();
        Assert.True(map.Held(1, "Forward"));
        Assert.False(map.Held(2, "Forward"));
    }

    /// <summary>
    /// A rebind swaps only the input of the same kind: the key L takes the place of D while the
    /// stick stays, and the pad's left button takes the place of pad A while Space stays.
    /// </summary>
    [Fact]
    public void Rebinding_replaces_inputs_of_the_same_kind_and_keeps_the_others()
    {
        var map = Map();

        Assert.True(map.Rebind(1, "Forward", InputBinding.OfKey(KeyCode.L)).Done);
        Assert.True(map.Rebind(1, "Fire", InputBinding.OfButton(GamepadButton.FaceLeft)).Done);

        Assert.Equal([InputBinding.OfKey(KeyCode.L), _stickRight], map.BindingsOf(1, "Forward"));
        Assert.Equal([InputBinding.OfKey(KeyCode.Space), InputBinding.OfButton(GamepadButton.FaceLeft)], map.BindingsOf(1, "Fire"));
        Assert.False(map.IsDefault);
        InputState.PressKey(KeyCode.L);
        Frame();
        Assert.True(map.Held(1, "Forward"));
    }

    [Theory]
    // A key belongs to one action of a group, whoever's it is.
    [InlineData(1, "Forward", KeyCode.A, "1.Back")]
    [InlineData(1, "Forward", KeyCode.RightArrow, "2.Forward")]
    [InlineData(2, "Back", KeyCode.Space, "1.Fire")]
    // Another group may share it: the menu's right arrow is no clash with driving.
    [InlineData(1, "Back", KeyCode.None, null)]
    public void A_key_held_by_another_action_of_the_group_is_refused_and_named(int player, string action, KeyCode key, string clashId)
    {
        var map = Map();
        // KeyCode.None marks the row that needs its own setup; it stands for the right arrow here.
        var binding = key == KeyCode.None ? InputBinding.OfKey(KeyCode.RightArrow) : InputBinding.OfKey(key);
        if (key == KeyCode.None)
            Assert.True(map.Rebind(1, "Forward", InputBinding.OfKey(KeyCode.L)).Done);
        // Copied to an array, so that the later comparison does not depend on a list the map might
        // change in place.
        var before = map.BindingsOf(player, action).ToArray();

        var result = map.Rebind(player, action, binding);

        // The right arrow is held by both 1.MenuRight and 2.Forward. The refusal must name the
        // second, because only that one is in the same group as 1.Back.
        if (clashId == null)
        {
            // Player 2's forward still holds the right arrow.
            Assert.False(result.Done);
            Assert.Equal("2.Forward", result.ConflictWith.Id);
            return;
        }
        Assert.False(result.Done);
        Assert.Equal(clashId, result.ConflictWith.Id);
        Assert.Contains("already player", result.Problem);
        Assert.Equal(before, map.BindingsOf(player, action));
    }

    [Fact]
    public void Pad_inputs_clash_only_on_the_same_players_pad_and_menus_share_keys_with_driving()
    {
        var map = Map();

        // Player 2's fire is pad A on player 2's pad: no clash with player 1's.
        Assert.Null(map.ConflictOf(2, "Fire", _padA));
        // Fire and Back belong to the same player and group, so here the same button is a clash.
        Assert.Equal("1.Fire", map.ConflictOf(1, "Back", _padA).Id);
        // The A key drives 1.Back in the Match group, and a Menu action may still take it.
        Assert.Null(map.ConflictOf(1, "MenuRight", _keyA));
        Assert.True(map.Rebind(1, "MenuRight", _keyA).Done);
    }

    [Fact]
    public void Reset_puts_every_default_back_and_keeps_the_sources()
    {
        var map = Map();
        // This source is constantly true, so the last check can only pass if the reset left it
        // attached; no key is pressed in this test.
        map.AddSource(1, "Back", () => true);
        map.Rebind(1, "Forward", InputBinding.OfKey(KeyCode.L));
        map.Rebind(2, "Fire", InputBinding.OfButton(GamepadButton.FaceUp));

        map.ResetToDefaults();

        Assert.True(map.IsDefault);
        Assert.Equal([_keyD, _stickRight], map.BindingsOf(1, "Forward"));
        Assert.True(map.Held(1, "Back"));
    }

    [Fact]
    public void The_stored_form_is_versioned_text_and_reads_back_to_the_same_map()
    {
        var map = Map();
        map.Rebind(1, "Forward", InputBinding.OfKey(KeyCode.L));
        map.Rebind(2, "Fire", InputBinding.OfButton(GamepadButton.FaceUp));
        string stored = map.Write();

        var copy = Map();
        // Read returns null when it had nothing to warn about, otherwise the warning text.
        Assert.Null(copy.Read(stored));

        // The whole list of an action is written, including the stick that was never rebound, with
        // one line per action after the version line.
        Assert.StartsWith("keymap 1\n1.Forward=key:L,axis:LeftX+\n", stored);
        Assert.Contains("\n2.Fire=key:RightShift,pad:FaceUp\n", stored);
        Assert.Equal(stored, copy.Write());
        // Empty text counts as nothing stored, not as damage, so it gives no warning.
        Assert.Null(Map().Read(""));
    }

    /// <summary>
    /// In the clash rows the stored input is valid by itself but belongs to another action's
    /// defaults: key:D is 1.Forward's, and pad:FaceDown is already on 2.Fire. In the last two rows
    /// the third column names an action that the text does not mention, which must simply stay at
    /// its defaults.
    /// </summary>
    public static TheoryData<string, string, string> BadStoredForms => new()
    {
        // text, what the warning names, an action that must be back at its defaults
        { "1.Forward=key:L", "no version line", "1.Forward" },
        { "keymap 0\n1.Forward=key:L", "version 0", "1.Forward" },
        { "keymap 9\n1.Forward=key:L", "version 9", "1.Forward" },
        { "keymap 1\n1.Forward=key:Banana", "unknown input \"key:Banana\"", "1.Forward" },
        { "keymap 1\n1.Forward=key:12", "unknown input", "1.Forward" },
        { "keymap 1\n1.Forward=pad:Nothing,key:L", "unknown input", "1.Forward" },
        { "keymap 1\n1.Forward=axis:LeftX", "unknown input", "1.Forward" },
        { "keymap 1\n1.Forward=key:L,key:L", "lists key:L twice", "1.Forward" },
        { "keymap 1\n1.Forward=", "has no input", "1.Forward" },
        { "keymap 1\n1.Forward=key:A", "shared an input", "1.Forward" },
        { "keymap 1\n1.Back=key:D", "shared an input", "1.Back" },
        { "keymap 1\n2.Back=pad:FaceDown", "shared an input", "2.Back" },
        { "keymap 1\n3.Jump=key:J", "unknown action \"3.Jump\"", "1.Forward" },
        { "keymap 1\n1.Forward=key:L\n1.Forward=key:K", "given twice", "2.Forward" },
    };

    [Theory]
    [MemberData(nameof(BadStoredForms))]
    public void A_bad_stored_form_is_repaired_per_action_with_one_sentence_and_never_leaves_an_action_unbound(string stored, string named, string backToDefault)
    {
        var map = Map();

        string warning = map.Read(stored);

        Assert.NotNull(warning);
        Assert.Contains(named, warning);
        // Single throws if the id is missing, so a mistyped row fails instead of passing
        // unnoticed.
        var action = map.Actions.Single(a => a.Id == backToDefault);
        Assert.Equal(action.Defaults, map.BindingsOf(action.Player, action.Name));
        Assert.All(map.Actions, a => Assert.NotEmpty(map.BindingsOf(a.Player, a.Name)));
        // Looks for clashes left behind by the repair. ConflictOf does not count an action's own
        // binding against itself, so null is the right answer for each one.
        foreach (var a in map.Actions)
            foreach (var b in map.BindingsOf(a.Player, a.Name))
                Assert.Null(map.ConflictOf(a.Player, a.Name, b));
    }

    [Fact]
    public void A_repair_keeps_the_actions_that_were_fine()
    {
        var map = Map();

        map.Read("keymap 1\n1.Forward=key:L\n2.Fire=key:Nope");

        // A stored line replaces the whole list, unlike Rebind: the text names only key:L, so the
        // default stick is gone.
        Assert.Equal([InputBinding.OfKey(KeyCode.L)], map.BindingsOf(1, "Forward"));
        Assert.Equal(map.Find(2, "Fire").Defaults, map.BindingsOf(2, "Fire"));
    }

    [Fact]
    public void A_pad_plugged_in_goes_to_the_first_player_without_one_and_its_player_falls_back_to_the_keyboard_when_it_goes()
    {
        var map = Map();
        // Pads are handed out by order of arrival, not by index: pad 1 comes first and goes to
        // player 1, then pad 0 goes to player 2.
        Gamepads.SetConnected(1, true, "Second");
        Frame();
        Assert.Equal(1, map.PadOf(1));
        Gamepads.SetConnected(0, true, "First");
        Frame();
        Assert.Equal(0, map.PadOf(2));

        Gamepads.SetButton(1, GamepadButton.FaceDown, true);
        Gamepads.SetButton(0, GamepadButton.FaceDown, true);
        Frame();
        Assert.True(map.Held(1, "Fire"));
        Assert.True(map.Held(2, "Fire"));

        // Player 1 drops to -1, which means no pad, and player 2 keeps pad 0 instead of being
        // moved around. Fire is then held by Space for player 1 and still by the pad button for
        // player 2.
        Gamepads.SetConnected(1, false);
        InputState.PressKey(KeyCode.Space);
        Frame();
        Assert.Equal(-1, map.PadOf(1));
        Assert.Equal(0, map.PadOf(2));
        Assert.True(map.Held(1, "Fire"));
        Assert.True(map.Held(2, "Fire"));
        Assert.Contains(LogLines, l => l.Contains("Player 1's pad went away; player 1 plays on the keyboard"));

        // Plugged in again, it is player 1's once more, and nothing of it is held.
        Gamepads.SetConnected(1, true);
        // With Space released, only the pad button pressed before the unplugging could still hold
        // fire, and it must have been forgotten.
        InputState.ReleaseKey(KeyCode.Space);
        Frame();
        Assert.Equal(1, map.PadOf(1));
        Assert.False(map.Held(1, "Fire"));
    }
}
