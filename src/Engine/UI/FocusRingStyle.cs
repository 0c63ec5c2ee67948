#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// The frame drawn around the focused control, on top of the focused control's canvas.
/// Sizes are in the control's own units (reference pixels on a scaled canvas).
/// </summary>
public sealed class FocusRingStyle
{
    public bool visible { get; set; } = true;

    public Color color { get; set; } = new(1f, 0.86f, 0.2f);

    /// <summary>Thickness of the frame.</summary>
    public float width { get; set; } = 6f;

    /// <summary>Gap between the control's rectangle and the inside of the frame.</summary>
    public float padding { get; set; } = 6f;

    /// <summary>Rounding of the control's corners that the frame follows (0: square), unless the control sets <see cref="Selectable.focusCornerRadius"/>.</summary>
    public float cornerRadius { get; set; } = 24f;
}
