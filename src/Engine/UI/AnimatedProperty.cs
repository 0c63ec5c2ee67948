namespace NogginDerby.Engine.UI;

/// <summary>What an <see cref="AnimationTrack"/> drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Uniform local scale (x and y; z stays).</summary>
    Scale,
    ScaleX,
    ScaleY,

    /// <summary>The rect transform's anchored position (falls back to the local position without one).</summary>
    AnchoredX,
    AnchoredY,
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Local rotation about z in degrees, counter-clockwise.</summary>
    RotationZ,

    /// <summary>The canvas group's alpha, or the graphic's colour alpha without a group.</summary>
    Alpha,
}
