using NogginDerby.Engine.Input;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using Raylib = Raylib_cs.Raylib;
using GamepadButton = NogginDerby.Engine.Input.GamepadButton;
using GamepadAxis = NogginDerby.Engine.Input.GamepadAxis;

namespace NogginDerby.Desktop;

/// <summary>
/// Feeds the engine's pads from raylib's gamepad API, which carries the common controllers'
/// mappings built in: each frame every pad slot is checked, so a pad plugged in or pulled out
/// mid-match is picked up or let go of (all its buttons come up) without a restart.
/// </summary>
internal static class RaylibGamepads
{
    private static readonly (GamepadButton Engine, RlButton Raylib)[] _buttons =
    [
        (GamepadButton.DpadUp, RlButton.LeftFaceUp), (GamepadButton.DpadDown, RlButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RlButton.LeftFaceLeft), (GamepadButton.DpadRight, RlButton.LeftFaceRight),
        (GamepadButton.FaceDown, RlButton.RightFaceDown), (GamepadButton.FaceRight, RlButton.RightFaceRight),
        (GamepadButton.FaceLeft, RlButton.RightFaceLeft), (GamepadButton.FaceUp, RlButton.RightFaceUp),
        (GamepadButton.LeftShoulder, RlButton.LeftTrigger1), (GamepadButton.RightShoulder, RlButton.RightTrigger1),
        (GamepadButton.LeftTrigger, RlButton.LeftTrigger2), (GamepadButton.RightTrigger, RlButton.RightTrigger2),
        (GamepadButton.Back, RlButton.MiddleLeft), (GamepadButton.Guide, RlButton.Middle), (GamepadButton.Start, RlButton.MiddleRight),
        (GamepadButton.LeftStick, RlButton.LeftThumb), (GamepadButton.RightStick, RlButton.RightThumb),
    ];

    private static readonly (GamepadAxis Engine, RlAxis Raylib)[] _axes =
    [
        (GamepadAxis.LeftX, RlAxis.LeftX), (GamepadAxis.LeftY, RlAxis.LeftY),
        (GamepadAxis.RightX, RlAxis.RightX), (GamepadAxis.RightY, RlAxis.RightY),
        (GamepadAxis.LeftTrigger, RlAxis.LeftTrigger), (GamepadAxis.RightTrigger, RlAxis.RightTrigger),
    ];

    /// <param name="focused">Without the focus, pads stay known but hold nothing.</param>
    public static void Poll(bool focused)
    {
        for (int pad = 0; pad < Gamepads.MaxPads; pad++)
        {
            bool available = Raylib.IsGamepadAvailable(pad);
            if (available != Gamepads.IsConnected(pad))
                Gamepads.SetConnected(pad, available, available ? Raylib.GetGamepadName_(pad) : null);
            if (!available || !focused)
                continue;
            foreach (var (engine, raylib) in _buttons)
            {
                bool down = Raylib.IsGamepadButtonDown(pad, raylib);
                if (down != Gamepads.IsHeldBy(pad, engine, InputSource.Device))
                    Gamepads.SetButton(pad, engine, down, InputSource.Device);
            }
            int axisCount = Raylib.GetGamepadAxisCount(pad);
            foreach (var (engine, raylib) in _axes)
            {
                if ((int)raylib < axisCount)
                    Gamepads.SetAxis(pad, engine, Raylib.GetGamepadAxisMovement(pad, raylib), InputSource.Device);
            }
        }
        if (!focused)
            Gamepads.ReleaseAll();
    }
}
