using NogginDerby.Engine.Input;
using NogginDerby.Engine.Storage;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// Both players' controls: the in-match actions (drive forward, drive back, ability, pause), each
/// with keys and pad inputs, and the pad's menu actions (move, press, back). Player 1's
/// on-screen buttons are one more source of its drive and ability actions, so a key or its flag,
/// either one, gives the input. The map is kept in stored settings under <see cref="StoredKey"/>
/// in the engine's versioned text form; a stored map that cannot be used as it stands is
/// repaired with one warning line.
/// </summary>
public static class PlayerControls
{
    /// <summary>string: the key map, first line "keymap 1", then one line per action.</summary>
    public const string StoredKey = "KeyBindings";

    public const string DriveForward = "DriveForward";
    public const string DriveBack = "DriveBack";
    public const string Ability = "Ability";
    public const string Pause = "Pause";

    public const string MenuUp = "MenuUp";
    public const string MenuDown = "MenuDown";
    public const string MenuLeft = "MenuLeft";
    public const string MenuRight = "MenuRight";
    public const string MenuPress = "MenuPress";
    public const string MenuBack = "MenuBack";

    public const string MatchGroup = "Match";
    public const string MenuGroup = "Menu";

    /// <summary>The in-match actions, in the order the controls page lists them.</summary>
    public static readonly string[] MatchActions = [DriveForward, DriveBack, Ability, Pause];

    public const int Players = 2;

    private static ActionMap _map;

    static PlayerControls() => StaticReset.Register(() => _map = null);

    /// <summary>The map, built with its defaults the first time it is asked for.</summary>
    public static ActionMap Map => _map ??= Build();

    public static bool Held(int player, string action) => Map.Held(player, action);

    public static bool Pressed(int player, string action) => Map.Pressed(player, action);

    /// <summary>Whether any player pressed the action in this frame.</summary>
    public static bool PressedByAnyone(string action)
    {
        for (int p = 1; p <= Players; p++)
        {
            if (Map.Pressed(p, action))
                return true;
        }
        return false;
    }

    /// <summary>Reads the stored map; one warning line when it had to be repaired (the repaired form is stored back).</summary>
    public static void Load()
    {
        string stored = StoredSettings.GetString(StoredKey, "");
        string repaired = Map.Read(stored);
        if (repaired == null)
            return;
        Debug.LogWarning($"[PlayerControls] {char.ToUpperInvariant(repaired[0])}{repaired[1..]}.");
        Save();
    }

    /// <summary>Stores the map and saves at once.</summary>
    public static void Save()
    {
        StoredSettings.SetString(StoredKey, Map.Write());
        StoredSettings.SaveInBackground();
    }

    /// <summary>What the controls page calls the action.</summary>
    public static string Label(string action) => action switch
    {
        DriveForward => "Drive forward",
        DriveBack => "Drive back",
        Ability => "Ability",
        Pause => "Pause",
        _ => action,
    };

    private static ActionMap Build()
    {
        var actions = new List<InputAction>();
        void Add(int player, string name, string group, params InputBinding[] defaults) => actions.Add(new InputAction(player, name, group, Label(name), defaults));
        static InputBinding Key(KeyCode k) => InputBinding.OfKey(k);
        static InputBinding Pad(GamepadButton b) => InputBinding.OfButton(b);

        for (int p = 1; p <= Players; p++)
        {
            // Player 1 drives with D, A and Space, a second human with the arrows and Right Shift.
            bool first = p == 1;
            Add(p, DriveForward, MatchGroup, Key(first ? KeyCode.D : KeyCode.RightArrow), Pad(GamepadButton.DpadRight), InputBinding.OfAxis(GamepadAxis.LeftX, 1));
            Add(p, DriveBack, MatchGroup, Key(first ? KeyCode.A : KeyCode.LeftArrow), Pad(GamepadButton.DpadLeft), InputBinding.OfAxis(GamepadAxis.LeftX, -1));
            Add(p, Ability, MatchGroup, Key(first ? KeyCode.Space : KeyCode.RightShift), Pad(GamepadButton.FaceDown));
            Add(p, Pause, MatchGroup, Key(first ? KeyCode.Escape : KeyCode.P), Pad(GamepadButton.Start));
        }
        // The keyboard's menu keys are the interface's own (arrows, Tab, Enter, Space, Esc); each player's pad moves through the menus too.
        for (int p = 1; p <= Players; p++)
        {
            Add(p, MenuUp, MenuGroup, Pad(GamepadButton.DpadUp), InputBinding.OfAxis(GamepadAxis.LeftY, -1));
            Add(p, MenuDown, MenuGroup, Pad(GamepadButton.DpadDown), InputBinding.OfAxis(GamepadAxis.LeftY, 1));
            Add(p, MenuLeft, MenuGroup, Pad(GamepadButton.DpadLeft), InputBinding.OfAxis(GamepadAxis.LeftX, -1));
            Add(p, MenuRight, MenuGroup, Pad(GamepadButton.DpadRight), InputBinding.OfAxis(GamepadAxis.LeftX, 1));
            Add(p, MenuPress, MenuGroup, Pad(GamepadButton.FaceDown));
            Add(p, MenuBack, MenuGroup, Pad(GamepadButton.FaceRight));
        }

        var map = new ActionMap(actions);
        map.AddSource(1, DriveForward, static () => InputManager.Forward);
        map.AddSource(1, DriveBack, static () => InputManager.Back);
        map.AddSource(1, Ability, static () => InputManager.Ability);
        return map;
    }
}
