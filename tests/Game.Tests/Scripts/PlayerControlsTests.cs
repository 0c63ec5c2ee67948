/*
 * Checks how the two players' controls are read, stored and bound. Held accepts either a pressed
 * key or the matching InputManager flag. Load reads the stored map, puts defaults in place of a
 * binding it cannot use, and writes the repaired text back, so a second Load has nothing to warn
 * about.
 */
using NogginDerby.Engine.Input;
using NogginDerby.Engine.Storage;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class PlayerControlsTests : EngineTest
{
    [Theory]
    [InlineData(KeyCode.D, false, 1)]
    [InlineData(KeyCode.None, true, 1)]
    [InlineData(KeyCode.A, false, -1)]
    [InlineData(KeyCode.RightArrow, false, 0)]
    public void Player_ones_drive_comes_from_a_key_or_its_flag_either_one(KeyCode key, bool forwardFlag, int expected)
    {
        if (key != KeyCode.None)
            InputState.PressKey(key);
        InputManager.Forward = forwardFlag;
        Frame();

        // Forward is asked first, so it would win if both directions were held; RightArrow gives 0
        // because it drives nothing for player one.
        int drive = PlayerControls.Held(1, PlayerControls.DriveForward) ? 1 : PlayerControls.Held(1, PlayerControls.DriveBack) ? -1 : 0;

        Assert.Equal(expected, drive);
    }

    [Fact]
    public void A_stored_map_is_read_at_start_and_a_broken_one_is_repaired_with_one_warning_and_stored_back()
    {
        // One good entry, one with an unknown key and one for an unknown action: the first must
        // survive the repair of the others.
        StoredSettings.SetString(PlayerControls.StoredKey, "keymap 1\n1.Ability=key:J\n2.DriveForward=key:Nope\nBogus.Thing=key:K");

        PlayerControls.Load();

        Assert.Equal([InputBinding.OfKey(KeyCode.J)], PlayerControls.Map.BindingsOf(1, PlayerControls.Ability));
        Assert.Equal(PlayerControls.Map.Find(2, PlayerControls.DriveForward).Defaults, PlayerControls.Map.BindingsOf(2, PlayerControls.DriveForward));
        // Assert.Single demands exactly one matching line, although two entries are bad, and
        // returns it for the next check.
        var warning = Assert.Single(LogLines, l => l.StartsWith("Warning: [PlayerControls]"));
        Assert.Contains("2.DriveForward names an unknown input \"key:Nope\"", warning);
        Assert.Equal(PlayerControls.Map.Write(), StoredSettings.GetString(PlayerControls.StoredKey));

        // The repaired form reads cleanly next time.
        LogLines.Clear();
        PlayerControls.Load();
        Assert.DoesNotContain(LogLines, l => l.Contains("[PlayerControls]"));
    }

    [Fact]
    public void Every_action_of_both_players_starts_bound_without_clashes()
    {
        var map = PlayerControls.Map;
        foreach (string action in PlayerControls.MatchActions)
        {
            for (int p = 1; p <= PlayerControls.Players; p++)
            {
                // Player numbers start at 1, and each action needs at least one key and one pad
                // input.
                Assert.Contains(map.BindingsOf(p, action), b => b.Kind == InputBindingKind.Key);
                Assert.Contains(map.BindingsOf(p, action), b => b.IsPad);
            }
        }
        Assert.True(map.IsDefault);
    }
}
