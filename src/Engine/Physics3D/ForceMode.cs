namespace NogginDerby.Engine.Physics3D;

/// <summary>How a force given to a 3D body acts.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (kg × units/s²) acting over the next step; heavier bodies move less.</summary>
    Force,

    /// <summary>A continuous acceleration (units/s²) acting over the next step, whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant change of momentum (kg × units/s); heavier bodies move less.</summary>
    Impulse,

    /// <summary>An instant change of velocity (units/s), whatever the mass.</summary>
    VelocityChange,
}
