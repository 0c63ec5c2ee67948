namespace NogginDerby.Game.Content.Cars;

/// <summary>
/// Places the parts of a car template in body space: the blue car as designed, the red car
/// mirrored in x. Mirroring moves points and turns angles the other way; models are mirrored
/// with a negative x scale on their model objects, never on bodies or colliders.
/// </summary>
internal readonly struct CarFrame(CarSide side)
{
    public CarSide Side { get; } = side;

    /// <summary>+1 for the blue car, −1 for the mirrored red one.</summary>
    public float Facing => Side == CarSide.Red ? -1f : 1f;

    public Vector2 Point(Vector2 designPoint) => new(designPoint.X * Facing, designPoint.Y);

    public Vector3 Point3(Vector2 designPoint, float z = 0f) => new(designPoint.X * Facing, designPoint.Y, z);

    public float Angle(float designDegrees) => designDegrees * Facing;

    /// <summary>The design outline mirrored, still counter-clockwise.</summary>
    public Vector2[] Outline(Vector2[] designOutline)
    {
        var points = new Vector2[designOutline.Length];
        for (int i = 0; i < points.Length; i++)
            points[i] = Point(designOutline[i]);
        if (Facing < 0f)
            Array.Reverse(points);
        return points;
    }

    /// <summary>Scale for a model object so a model built facing +x faces this car's way.</summary>
    public Vector3 ModelScale => new(Facing, 1f, 1f);
}
