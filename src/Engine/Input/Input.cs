#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Input;

/// <summary>
/// Keyboard and mouse as the current frame sees them. <see cref="GetKeyDown"/> and
/// <see cref="GetKeyUp"/> are true in exactly one frame per press and release. Screen points
/// are pixels with the origin at the bottom-left corner and y up, as in RectTransformUtility.
/// </summary>
public static class Input
{
    /// <summary>True while the key is held.</summary>
    public static bool GetKey(KeyCode key) => InputState.ValidKey(key) && InputState.Key(key).Held(Time.frameCount);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => InputState.ValidKey(key) && InputState.Key(key).Down(Time.frameCount);

    /// <summary>True in the frame the key came up.</summary>
    public static bool GetKeyUp(KeyCode key) => InputState.ValidKey(key) && InputState.Key(key).Up(Time.frameCount);

    /// <summary>Button 0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => (uint)button < InputState.MouseButtons && InputState.Mouse(button).Held(Time.frameCount);

    public static bool GetMouseButtonDown(int button) => (uint)button < InputState.MouseButtons && InputState.Mouse(button).Down(Time.frameCount);

    public static bool GetMouseButtonUp(int button) => (uint)button < InputState.MouseButtons && InputState.Mouse(button).Up(Time.frameCount);

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 mousePosition => InputState.MousePosition;

    /// <summary>Wheel movement this frame.</summary>
    public static Vector2 mouseScrollDelta => InputState.ScrollDelta;
}
