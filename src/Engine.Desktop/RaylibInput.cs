using System.Numerics;
using NogginDerby.Engine.Input;
using Raylib_cs;

namespace NogginDerby.Desktop;

/// <summary>
/// Feeds the engine's input model from the window. The host calls <see cref="Poll"/> once per
/// frame before the engine's frame runs; only changes are reported, as device input, so keys
/// that scripts hold stay held. Mouse positions are turned from raylib's top-left origin into
/// the engine's bottom-left, y-up screen points. Losing focus lets go of everything the
/// keyboard, mouse and pads held, and tells the engine (<see cref="Engine.Core.Application.isFocused"/>).
/// Pads are fed by <see cref="RaylibGamepads"/>.
/// </summary>
public static class RaylibInput
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] _map = BuildMap();
    private static readonly MouseButton[] _buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private static Vector2 _devicePosition;
    private static bool _positionKnown;

    public static void Poll()
    {
        bool focused = Raylib.IsWindowFocused();
        Engine.Core.Application.SetFocused(focused);
        RaylibGamepads.Poll(focused);
        if (!focused)
        {
            InputState.ReleaseAll(InputSource.Device);
            return;
        }
        foreach (var (key, raylibKey) in _map)
        {
            bool down = Raylib.IsKeyDown(raylibKey);
            if (down != InputState.IsHeldBy(key, InputSource.Device))
                InputState.SetKey(key, down, InputSource.Device);
        }
        for (int b = 0; b < _buttons.Length; b++)
        {
            bool down = Raylib.IsMouseButtonDown(_buttons[b]);
            if (down != InputState.IsMouseHeldBy(b, InputSource.Device))
                InputState.SetMouseButton(b, down, InputSource.Device);
        }
        // Only a move is reported, like the keys' changes, so a pointer a script placed stays put.
        var mouse = Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        if (position != _devicePosition || !_positionKnown)
        {
            _devicePosition = position;
            _positionKnown = true;
            InputState.SetMousePosition(position);
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
            InputState.AddScroll(wheel);
    }

    private static (KeyCode, KeyboardKey)[] BuildMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Semicolon, KeyboardKey.Semicolon),
            (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
        };
        for (int i = 0; i < 26; i++)
            map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            map.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++)
            map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }
}
