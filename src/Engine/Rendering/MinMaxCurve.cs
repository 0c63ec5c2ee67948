#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Rendering;

/// <summary>A particle setting that is a constant, random between two constants, or a curve over the system's cycle.</summary>
public struct MinMaxCurve
{
    public enum Mode
    {
        Constant,
        TwoConstants,
        Curve,
    }

    public Mode mode;
    public float constantMin;
    public float constantMax;
    public AnimationCurve curve;
    public float curveMultiplier;

    public MinMaxCurve(float constant)
    {
        mode = Mode.Constant;
        constantMin = constantMax = constant;
        curve = null;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float min, float max)
    {
        mode = Mode.TwoConstants;
        constantMin = min;
        constantMax = max;
        curve = null;
        curveMultiplier = 1f;
    }

    public MinMaxCurve(float multiplier, AnimationCurve curve)
    {
        mode = Mode.Curve;
        constantMin = constantMax = 0f;
        this.curve = curve;
        curveMultiplier = multiplier;
    }

    public float constant
    {
        readonly get => constantMax;
        set
        {
            mode = Mode.Constant;
            constantMin = constantMax = value;
        }
    }

    /// <summary>The value for a draw <paramref name="random01"/> in [0, 1] at <paramref name="time01"/> of the system's cycle.</summary>
    public readonly float Evaluate(float time01, float random01) => mode switch
    {
        Mode.TwoConstants => constantMin + (constantMax - constantMin) * random01,
        Mode.Curve => (curve?.Evaluate(time01) ?? 0f) * curveMultiplier,
        _ => constantMax,
    };

    public static implicit operator MinMaxCurve(float constant) => new(constant);
}
