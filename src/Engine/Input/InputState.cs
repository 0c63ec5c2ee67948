using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Input;

/// <summary>
/// The feed side of <see cref="Input"/>: the desktop backend, scripts and tests report key,
/// button and pointer changes here. A change reported between frames or during frame N is seen
/// from frame N + 1 on, so every frame reads one consistent picture.
/// </summary>
public static class InputState
{
    internal const int MouseButtons = 3;

    private static readonly int _keyCount = Enum.GetValues<KeyCode>().Cast<int>().Max() + 1;
    private static readonly ButtonTrack[] _keys = new ButtonTrack[_keyCount];
    private static readonly ButtonTrack[] _mouse = new ButtonTrack[MouseButtons];
    private static Vector2 _mousePosition;
    private static Vector2 _scrollDelta;
    private static int _scrollFrame;

    static InputState()
    {
        Reset();
        StaticReset.Register(Reset);
    }

    private static int NextFrame => Time.frameCount + 1;

    public static void SetKey(KeyCode key, bool down, InputSource source = InputSource.Script)
    {
        int i = (int)key;
        if (i <= 0 || i >= _keyCount)
        {
            Debug.LogWarning($"[InputState] Unknown key {key} ignored.");
            return;
        }
        _keys[i].Set(source, down, NextFrame);
    }

    public static void PressKey(KeyCode key, InputSource source = InputSource.Script) => SetKey(key, true, source);

    public static void ReleaseKey(KeyCode key, InputSource source = InputSource.Script) => SetKey(key, false, source);

    /// <summary>Mouse button 0 left, 1 right, 2 middle.</summary>
    public static void SetMouseButton(int button, bool down, InputSource source = InputSource.Script)
    {
        if ((uint)button >= MouseButtons)
        {
            Debug.LogWarning($"[InputState] Unknown mouse button {button} ignored.");
            return;
        }
        _mouse[button].Set(source, down, NextFrame);
    }

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public static void SetMousePosition(Vector2 screenPosition) => _mousePosition = screenPosition;

    /// <summary>Wheel movement reported for the next frame (positive: away from the user).</summary>
    public static void AddScroll(Vector2 delta)
    {
        if (_scrollFrame != NextFrame)
            _scrollDelta = Vector2.Zero;
        _scrollFrame = NextFrame;
        _scrollDelta += delta;
    }

    /// <summary>Lets go of everything one source holds (a script ending, the window losing focus).</summary>
    public static void ReleaseAll(InputSource source)
    {
        for (int i = 1; i < _keyCount; i++)
        {
            if (_keys[i].HeldBy(source))
                _keys[i].Set(source, false, NextFrame);
        }
        for (int b = 0; b < MouseButtons; b++)
        {
            if (_mouse[b].HeldBy(source))
                _mouse[b].Set(source, false, NextFrame);
        }
    }

    /// <summary>Whether <paramref name="source"/> itself holds the key now (backends track their own edges with it).</summary>
    public static bool IsHeldBy(KeyCode key, InputSource source)
        => (int)key > 0 && (int)key < _keyCount && _keys[(int)key].HeldBy(source);

    public static bool IsMouseHeldBy(int button, InputSource source)
        => (uint)button < MouseButtons && _mouse[button].HeldBy(source);

    internal static ref readonly ButtonTrack Key(KeyCode key) => ref _keys[(int)key];

    internal static int KeyCount => _keyCount;

    internal static bool ValidKey(KeyCode key) => (int)key > 0 && (int)key < _keyCount;

    internal static ref readonly ButtonTrack Mouse(int button) => ref _mouse[button];

    internal static Vector2 MousePosition => _mousePosition;

    internal static Vector2 ScrollDelta => _scrollFrame == Time.frameCount ? _scrollDelta : Vector2.Zero;

    private static void Reset()
    {
        Array.Fill(_keys, ButtonTrack.Empty);
        Array.Fill(_mouse, ButtonTrack.Empty);
        _mousePosition = Vector2.Zero;
        _scrollDelta = Vector2.Zero;
        _scrollFrame = 0;
    }
}
