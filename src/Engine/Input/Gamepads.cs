#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Input;

/// <summary>
/// Up to <see cref="MaxPads"/> game pads: which are plugged in, their buttons and axes. The
/// desktop backend (or a test) feeds them; like keys, a button change reported during frame N is
/// seen from frame N + 1. An axis pushed past <see cref="AxisThreshold"/> one way also counts as
/// a held direction with its own down and up frames, so a stick can stand in for a button. A pad
/// that goes away lets go of everything it held.
/// </summary>
public static class Gamepads
{
    public const int MaxPads = 4;

    /// <summary>How far an axis must be pushed to count as a held direction.</summary>
    public const float AxisThreshold = 0.5f;

    private static readonly int _buttonCount = Enum.GetValues<GamepadButton>().Cast<int>().Max() + 1;
    private static readonly int _axisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly Pad[] _pads = new Pad[MaxPads];

    private sealed class Pad
    {
        public bool Connected;
        public string Name = "";
        public readonly ButtonTrack[] Buttons = new ButtonTrack[_buttonCount];
        public readonly float[] Axes = new float[_axisCount];
        // Two directions per axis: index 2a is the negative side, 2a + 1 the positive one.
        public readonly ButtonTrack[] Directions = new ButtonTrack[_axisCount * 2];

        public void Clear(bool connected)
        {
            Connected = connected;
            Array.Fill(Buttons, ButtonTrack.Empty);
            Array.Fill(Directions, ButtonTrack.Empty);
            Array.Clear(Axes);
        }
    }

    static Gamepads()
    {
        for (int i = 0; i < MaxPads; i++)
            _pads[i] = new Pad();
        Reset();
        StaticReset.Register(Reset);
    }

    private static int NextFrame => Time.frameCount + 1;

    /// <summary>Raised when a pad is plugged in or goes away (pad index, now connected).</summary>
    public static event Action<int, bool> connectionChanged;

    public static bool IsConnected(int pad) => Valid(pad) && _pads[pad].Connected;

    /// <summary>The pad's name as the system reports it; empty when none is plugged in there.</summary>
    public static string Name(int pad) => IsConnected(pad) ? _pads[pad].Name : "";

    /// <summary>How many pads are plugged in.</summary>
    public static int connectedCount
    {
        get
        {
            int n = 0;
            foreach (var p in _pads)
                n += p.Connected ? 1 : 0;
            return n;
        }
    }

    public static bool GetButton(int pad, GamepadButton button) => ValidButton(pad, button) && _pads[pad].Buttons[(int)button].Held(Time.frameCount);

    public static bool GetButtonDown(int pad, GamepadButton button) => ValidButton(pad, button) && _pads[pad].Buttons[(int)button].Down(Time.frameCount);

    /// <summary>The axis's value now, 0 for a pad that is not there.</summary>
    public static float GetAxis(int pad, GamepadAxis axis) => IsConnected(pad) && ValidAxis(axis) ? _pads[pad].Axes[(int)axis] : 0f;

    /// <summary>Whether the axis is pushed past the threshold towards <paramref name="direction"/> (its sign).</summary>
    public static bool GetAxisDirection(int pad, GamepadAxis axis, int direction)
        => IsConnected(pad) && ValidAxis(axis) && direction != 0 && _pads[pad].Directions[DirectionIndex(axis, direction)].Held(Time.frameCount);

    /// <summary>True in the frame the axis first went past the threshold towards <paramref name="direction"/>.</summary>
    public static bool GetAxisDirectionDown(int pad, GamepadAxis axis, int direction)
        => IsConnected(pad) && ValidAxis(axis) && direction != 0 && _pads[pad].Directions[DirectionIndex(axis, direction)].Down(Time.frameCount);

    /// <summary>A pad plugged in or gone; one log line each way. Going away lets go of every button and centres every axis.</summary>
    public static void SetConnected(int pad, bool connected, string name = null)
    {
        if (!Valid(pad))
        {
            Debug.LogWarning($"[Gamepads] There is no pad slot {pad}; only 0 to {MaxPads - 1}.");
            return;
        }
        var p = _pads[pad];
        if (p.Connected == connected)
            return;
        string shown = string.IsNullOrWhiteSpace(name) ? p.Name : name.Trim();
        if (connected)
        {
            p.Clear(true);
            p.Name = shown;
            Debug.Log($"[Gamepads] Pad {pad + 1} plugged in ({(shown.Length > 0 ? shown : "no name")}).");
        }
        else
        {
            // Held buttons must come up through their tracks, so a player sees the release.
            for (int b = 1; b < _buttonCount; b++)
                p.Buttons[b].Set(InputSource.Device | InputSource.Script, false, NextFrame);
            for (int d = 0; d < p.Directions.Length; d++)
                p.Directions[d].Set(InputSource.Device | InputSource.Script, false, NextFrame);
            Array.Clear(p.Axes);
            p.Connected = false;
            Debug.Log($"[Gamepads] Pad {pad + 1} went away{(shown.Length > 0 ? $" ({shown})" : "")}.");
        }
        connectionChanged?.Invoke(pad, connected);
    }

    /// <summary>Holds or lets go of a button; ignored for a pad that is not plugged in.</summary>
    public static void SetButton(int pad, GamepadButton button, bool down, InputSource source = InputSource.Script)
    {
        if (!ValidButton(pad, button))
        {
            Debug.LogWarning($"[Gamepads] Unknown pad {pad} or button {button} ignored.");
            return;
        }
        if (_pads[pad].Connected)
            _pads[pad].Buttons[(int)button].Set(source, down, NextFrame);
    }

    /// <summary>Whether <paramref name="source"/> itself holds the button (backends track their own edges with it).</summary>
    public static bool IsHeldBy(int pad, GamepadButton button, InputSource source)
        => ValidButton(pad, button) && _pads[pad].Buttons[(int)button].HeldBy(source);

    /// <summary>The axis's new value, clamped to −1..+1 (a value that is not a number reads as 0).</summary>
    public static void SetAxis(int pad, GamepadAxis axis, float value, InputSource source = InputSource.Script)
    {
        if (!Valid(pad) || !ValidAxis(axis) || !_pads[pad].Connected)
            return;
        value = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        var p = _pads[pad];
        p.Axes[(int)axis] = value;
        p.Directions[DirectionIndex(axis, -1)].Set(source, value <= -AxisThreshold, NextFrame);
        p.Directions[DirectionIndex(axis, 1)].Set(source, value >= AxisThreshold, NextFrame);
    }

    /// <summary>Lets go of everything every pad holds (the window losing focus); pads stay plugged in.</summary>
    public static void ReleaseAll()
    {
        foreach (var p in _pads)
        {
            if (!p.Connected)
                continue;
            for (int b = 1; b < _buttonCount; b++)
                p.Buttons[b].Set(InputSource.Device | InputSource.Script, false, NextFrame);
            for (int d = 0; d < p.Directions.Length; d++)
                p.Directions[d].Set(InputSource.Device | InputSource.Script, false, NextFrame);
            Array.Clear(p.Axes);
        }
    }

    private static int DirectionIndex(GamepadAxis axis, int direction) => (int)axis * 2 + (direction > 0 ? 1 : 0);

    private static bool Valid(int pad) => (uint)pad < MaxPads;

    private static bool ValidButton(int pad, GamepadButton button) => Valid(pad) && (int)button > 0 && (int)button < _buttonCount;

    private static bool ValidAxis(GamepadAxis axis) => (uint)axis < (uint)_axisCount;

    private static void Reset()
    {
        foreach (var p in _pads)
        {
            p.Clear(false);
            p.Name = "";
        }
        connectionChanged = null;
    }
}
