/*
 * Gives a ball collider's volume, inertia and one contact sphere to Rigidbody.BuildMass, and tests
 * other balls against it, all with the radius from Scaled.
 */
#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;

namespace NogginDerby.Engine.Physics3D;

/// <summary>A ball (a hand, a head).</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units, scaled by the largest axis of the object's scale.</summary>
    public float radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>
    /// A radius of 0.5 at scale (1, 3, 2) gives 1.5; BuildMass passes absolute scales, so mirroring
    /// cannot shrink it.
    /// </summary>
    private float Scaled(Vector3 scale) => _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));

    internal override float Volume(Vector3 scale)
    {
        float r = Scaled(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override Vector3 UnitInertia(Vector3 scale)
    {
        float r = Scaled(scale);
        // Per kilogram about the ball's own centre; BuildMass multiplies by the mass share and
        // adds the offset term.
        return new Vector3(0.4f * r * r);
    }

    internal override void AddContactSpheres(Vector3 scale, List<Vector4> into) => into.Add(new Vector4(center * scale, Scaled(scale)));

    internal override bool Penetration(Vector3 point, float radius, Vector3 scale, out Vector3 normal, out float depth)
    {
        var d = point - center * scale;
        // Adding the other ball's radius reduces the test to a point against one larger ball.
        float reach = Scaled(scale) + radius;
        return RoundPenetration(d, reach, out normal, out depth);
    }

    internal override float BoundingRadius(Vector3 scale) => Scaled(scale);
}
