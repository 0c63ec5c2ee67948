#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// The tints a control's graphic takes in each state, and how fast it moves between them
/// (seconds, real time). States by priority: disabled, pressed (held with the pointer over it),
/// highlighted (pointer over it), selected (it has the focus), normal. Fields left out of an
/// initializer keep the default look.
/// </summary>
public struct ColorBlock
{
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color selectedColor = new(0.96f, 0.96f, 0.96f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float fadeDuration = 0.1f;

    public ColorBlock()
    {
    }

    public static ColorBlock defaultColorBlock => new();
}
