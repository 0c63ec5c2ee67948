namespace NogginDerby.Engine.Physics2D;

/// <summary>How a force or torque is applied.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous force, accumulated over the fixed step and applied during it (mass × units/s²).</summary>
    Force,

    /// <summary>An instant change of momentum (mass × units/s), applied at once.</summary>
    Impulse,
}
