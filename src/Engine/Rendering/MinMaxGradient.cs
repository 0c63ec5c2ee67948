/*
 * Holds a particle colour setting as a mode plus the fields that mode reads; the constructors and
 * the color setter pick the mode, and ParticleSystem calls Evaluate once per particle at birth
 * with a fresh random draw, storing the result as its startColor.
 */
#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Rendering;

/// <summary>A particle colour that is a constant, random between two colours, or a random pick along a gradient.</summary>
public struct MinMaxGradient
{
    public enum Mode
    {
        /// <summary>
        /// Value 0, so a default struct is in this mode and evaluates to its default colorMax.
        /// </summary>
        Color,
        TwoColors,
        RandomColor,
    }

    public Mode mode;
    public Color colorMin;
    public Color colorMax;
    public Gradient gradient;

    public MinMaxGradient(Color color)
    {
        mode = Mode.Color;
        colorMin = colorMax = color;
        gradient = null;
    }

    public MinMaxGradient(Color min, Color max)
    {
        mode = Mode.TwoColors;
        colorMin = min;
        colorMax = max;
        gradient = null;
    }

    public MinMaxGradient(Gradient gradient)
    {
        mode = Mode.RandomColor;
        // Evaluate ignores both in this mode; they only make reading color give white.
        colorMin = colorMax = Color.white;
        this.gradient = gradient;
    }

    public Color color
    {
        // In TwoColors mode this is the max colour, not a blend.
        readonly get => colorMax;
        set
        {
            // Leaves any gradient referenced, but Evaluate stops reading it.
            mode = Mode.Color;
            colorMin = colorMax = value;
        }
    }

    /// <summary>The colour for a draw <paramref name="random01"/> in [0, 1].</summary>
    public readonly Color Evaluate(float random01) => mode switch
    {
        Mode.TwoColors => Color.LerpUnclamped(colorMin, colorMax, random01),
        Mode.RandomColor => gradient?.Evaluate(random01) ?? Color.white,
        _ => colorMax,
    };

    public static implicit operator MinMaxGradient(Color color) => new(color);
}
