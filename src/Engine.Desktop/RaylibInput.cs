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
/// Pads are fed by <see cref="RaylibGamepads"/>. A press released before the next frame still
/// counts: it shows as down for one frame and up the next (keys from raylib's queue of presses,
/// mouse buttons from the X server's raw presses).
/// </summary>
public static class RaylibInput
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] _map = BuildMap();
    private static readonly Dictionary<KeyboardKey, KeyCode> _keyOf = _map.ToDictionary(m => m.Raylib, m => m.Key);
    private static readonly MouseButton[] _buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private static readonly bool[] _rawPressed = new bool[3];
    private static readonly bool[] _tapPending = new bool[3];
    private static Vector2 _devicePosition;
    private static bool _positionKnown;

    public static void Poll()
    {
        RawButtonPresses.Open();
        Array.Clear(_rawPressed);
        RawButtonPresses.Drain(_rawPressed);
        bool focused = Raylib.IsWindowFocused();
        Engine.Core.Application.SetFocused(focused);
        RaylibGamepads.Poll(focused);
        if (!focused)
        {
            Array.Clear(_tapPending);
            InputState.ReleaseAll(InputSource.Device);
            return;
        }
        foreach (var (key, raylibKey) in _map)
        {
            bool down = Raylib.IsKeyDown(raylibKey);
            if (down != InputState.IsHeldBy(key, InputSource.Device))
                InputState.SetKey(key, down, InputSource.Device);
        }
        // A key pressed and let go within one event poll is only in the queue of presses.
        for (var queued = (KeyboardKey)Raylib.GetKeyPressed(); queued != KeyboardKey.Null; queued = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (_keyOf.TryGetValue(queued, out var key) && !InputState.IsHeldBy(key, InputSource.Device))
                Tap(down => InputState.SetKey(key, down, InputSource.Device));
        }
        for (int b = 0; b < _buttons.Length; b++)
        {
            bool down = Raylib.IsMouseButtonDown(_buttons[b]);
            if (down != InputState.IsMouseHeldBy(b, InputSource.Device))
            {
                InputState.SetMouseButton(b, down, InputSource.Device);
                _tapPending[b] = false;
            }
            else if (down)
            {
                _tapPending[b] = false;
            }
            else if (_tapPending[b])
            {
                // The server saw a press that raylib never showed as down: a tap within one poll.
                int button = b;
                if (Raylib.IsCursorOnScreen())
                    Tap(d => InputState.SetMouseButton(button, d, InputSource.Device));
                _tapPending[b] = false;
            }
            // Judged at the next poll: the raw press may come in before raylib's own event does.
            if (_rawPressed[b] && !down)
                _tapPending[b] = true;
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

    /// <summary>Down and up at once; the engine shows each change for a frame of its own.</summary>
    private static void Tap(Action<bool> set)
    {
        set(true);
        set(false);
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
