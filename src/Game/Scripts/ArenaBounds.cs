namespace NogginDerby.Game.Scripts;

/// <summary>
/// The part of an arena level that has something to see (its walls' outer faces, its floor, its
/// top): cameras that leave the game camera's framing keep their view inside it.
/// </summary>
public sealed class ArenaBounds : Behaviour
{
    public Vector2 _min = new(-800f, -200f);
    public Vector2 _max = new(800f, 1250f);

    /// <summary>
    /// The point nearest <paramref name="target"/> at which a camera at <paramref name="camera"/>
    /// looking along +z with <paramref name="fieldOfView"/> (degrees) and <paramref name="aspect"/>
    /// shows only the inside of the bounds, at the target's depth. A view wider than the bounds is centred on them.
    /// </summary>
    public Vector3 KeepInView(Vector3 target, Vector3 camera, float fieldOfView, float aspect)
    {
        float depth = MathF.Abs(target.Z - camera.Z);
        float halfHeight = depth * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        float halfWidth = halfHeight * aspect;
        return new Vector3(Fit(target.X, _min.X, _max.X, halfWidth), Fit(target.Y, _min.Y, _max.Y, halfHeight), target.Z);
    }

    private static float Fit(float value, float min, float max, float half) =>
        max - min <= 2f * half ? (min + max) * 0.5f : Math.Clamp(value, min + half, max - half);
}
