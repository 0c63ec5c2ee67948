using System.Globalization;
using System.Text;

namespace NogginDerby.Engine.Input;

/// <summary>
/// One physical input that can stand for an action: a keyboard key, a pad button, or one
/// direction of a pad axis. Its stored text is <c>key:D</c>, <c>pad:FaceDown</c> or
/// <c>axis:LeftX+</c> (names as in <see cref="KeyCode"/>, <see cref="GamepadButton"/> and
/// <see cref="GamepadAxis"/>); <see cref="DisplayName"/> is what a player reads.
/// </summary>
public readonly record struct InputBinding(InputBindingKind Kind, KeyCode Key, GamepadButton Button, GamepadAxis Axis, sbyte Direction)
{
    public static InputBinding OfKey(KeyCode key) => new(InputBindingKind.Key, key, GamepadButton.None, default, 0);

    public static InputBinding OfButton(GamepadButton button) => new(InputBindingKind.PadButton, KeyCode.None, button, default, 0);

    public static InputBinding OfAxis(GamepadAxis axis, int direction) => new(InputBindingKind.PadAxis, KeyCode.None, GamepadButton.None, axis, (sbyte)Math.Sign(direction));

    /// <summary>A pad's input (button or axis) rather than the keyboard's.</summary>
    public bool IsPad => Kind is InputBindingKind.PadButton or InputBindingKind.PadAxis;

    /// <summary>Held now: a key on the keyboard, a pad input on <paramref name="pad"/> (−1: no pad, never held).</summary>
    public bool Held(int pad) => Kind switch
    {
        InputBindingKind.Key => Input.GetKey(Key),
        InputBindingKind.PadButton => pad >= 0 && Gamepads.GetButton(pad, Button),
        InputBindingKind.PadAxis => pad >= 0 && Gamepads.GetAxisDirection(pad, Axis, Direction),
        _ => false,
    };

    /// <summary>Went down in this frame.</summary>
    public bool Pressed(int pad) => Kind switch
    {
        InputBindingKind.Key => Input.GetKeyDown(Key),
        InputBindingKind.PadButton => pad >= 0 && Gamepads.GetButtonDown(pad, Button),
        InputBindingKind.PadAxis => pad >= 0 && Gamepads.GetAxisDirectionDown(pad, Axis, Direction),
        _ => false,
    };

    public override string ToString() => Kind switch
    {
        InputBindingKind.Key => "key:" + Key,
        InputBindingKind.PadButton => "pad:" + Button,
        InputBindingKind.PadAxis => "axis:" + Axis + (Direction < 0 ? "-" : "+"),
        _ => "none",
    };

    /// <summary>Reads the stored text form; false for anything else (an unknown name, a missing direction).</summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        text = text.Trim();
        int colon = text.IndexOf(':');
        if (colon <= 0)
            return false;
        string kind = text[..colon], name = text[(colon + 1)..];
        switch (kind)
        {
            case "key" when IsName(name) && Enum.TryParse(name, false, out KeyCode key) && key != KeyCode.None && Enum.IsDefined(key):
                binding = OfKey(key);
                return true;
            case "pad" when IsName(name) && Enum.TryParse(name, false, out GamepadButton button) && button != GamepadButton.None && Enum.IsDefined(button):
                binding = OfButton(button);
                return true;
            case "axis" when name.Length > 1 && (name[^1] == '+' || name[^1] == '-') && IsName(name[..^1])
                             && Enum.TryParse(name[..^1], false, out GamepadAxis axis) && Enum.IsDefined(axis):
                binding = OfAxis(axis, name[^1] == '+' ? 1 : -1);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The name a player reads: "D", "Right Shift", "Pad A", "Left stick right".</summary>
    public string DisplayName => Kind switch
    {
        InputBindingKind.Key => KeyName(Key),
        InputBindingKind.PadButton => ButtonName(Button),
        InputBindingKind.PadAxis => AxisName(Axis, Direction),
        _ => "",
    };

    // Enum.TryParse also takes numbers and comma lists; a stored name must be a plain name.
    private static bool IsName(string s) => s.Length > 0 && char.IsLetter(s[0]) && s.All(char.IsLetterOrDigit);

    private static string KeyName(KeyCode key) => key switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Keypad " + (int)(key - KeyCode.Keypad0),
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Esc",
        KeyCode.BackQuote => "`",
        _ => Words(key.ToString()),
    };

    private static string ButtonName(GamepadButton button) => button switch
    {
        GamepadButton.FaceDown => "Pad A",
        GamepadButton.FaceRight => "Pad B",
        GamepadButton.FaceLeft => "Pad X",
        GamepadButton.FaceUp => "Pad Y",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => "Pad " + Words(button.ToString()),
    };

    private static string AxisName(GamepadAxis axis, int direction) => axis switch
    {
        GamepadAxis.LeftX => direction < 0 ? "Left stick left" : "Left stick right",
        GamepadAxis.LeftY => direction < 0 ? "Left stick up" : "Left stick down",
        GamepadAxis.RightX => direction < 0 ? "Right stick left" : "Right stick right",
        GamepadAxis.RightY => direction < 0 ? "Right stick up" : "Right stick down",
        _ => Words(axis.ToString()) + (direction < 0 ? " released" : " pulled"),
    };

    /// <summary>"RightShift" → "Right Shift".</summary>
    private static string Words(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
                sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
