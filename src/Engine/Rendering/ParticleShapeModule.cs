#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;

namespace NogginDerby.Engine.Rendering;

/// <summary>Where in the system's local space particles are born and which way they start.</summary>
public sealed class ParticleShapeModule
{
    /// <summary>When false particles are born at the origin flying along +z.</summary>
    public bool enabled { get; set; } = true;

    public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;

    public float radius { get; set; } = 1f;

    /// <summary>Cone spread in degrees from its axis (0: a straight beam, 90: a flat fan).</summary>
    public float angle { get; set; } = 25f;

    /// <summary>Portion of the radius particles are born in, measured from the rim: 1 the whole volume, 0 the surface only.</summary>
    public float radiusThickness { get; set; } = 1f;

    /// <summary>For a circle, the arc in degrees that is used, starting at +x counter-clockwise.</summary>
    public float arc { get; set; } = 360f;

    /// <summary>Offset of the shape in the system's local space.</summary>
    public Vector3 position { get; set; }

    /// <summary>Rotation of the shape in Euler degrees (a cone aimed along -x for exhaust: (0, -90, 0)).</summary>
    public Vector3 rotation { get; set; }
}
