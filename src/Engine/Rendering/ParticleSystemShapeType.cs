namespace NogginDerby.Engine.Rendering;

/// <summary>The volume particles are born in and the direction they start in.</summary>
public enum ParticleSystemShapeType
{
    /// <summary>Inside a sphere of the shape's radius, flying outward.</summary>
    Sphere,

    /// <summary>The upper (+y) half of a sphere, flying outward.</summary>
    Hemisphere,

    /// <summary>From a disc of the shape's radius facing +z, flying along +z spread by the shape's angle.</summary>
    Cone,

    /// <summary>Inside a circle in the xy plane (the side view's plane), flying outward within it.</summary>
    Circle,

    /// <summary>From the system's position along +z spread by the shape's angle, like a cone of radius 0.</summary>
    Point,
}
