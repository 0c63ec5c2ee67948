using System.Numerics;

namespace NogginDerby.Engine.Physics3D;

/// <summary>
/// Endless static ground: the plane through the object's position (plus centre) facing the
/// object's up; everything below it is solid. On a body it adds nothing (a body cannot be a plane).
/// </summary>
public sealed class PlaneCollider : Collider
{
    internal override float Volume(Vector3 scale) => 0f;

    internal override Vector3 UnitInertia(Vector3 scale) => Vector3.Zero;

    internal override void AddContactSpheres(Vector3 scale, List<Vector4> into)
    {
    }

    internal override bool Penetration(Vector3 point, float radius, Vector3 scale, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        depth = radius - (point.Y - center.Y * scale.Y);
        return depth > 0f;
    }

    internal override float BoundingRadius(Vector3 scale) => float.PositiveInfinity;
}
