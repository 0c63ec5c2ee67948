#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;

namespace NogginDerby.Engine.Physics3D;

/// <summary>A rounded rod (a leg, an arm, a torso): two half balls joined by a cylinder along one axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Radius of the rounded ends, scaled by the larger of the two cross axes.</summary>
    public float radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>Full length end to end (at least twice the radius), scaled by the long axis.</summary>
    public float height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>The long axis: 0 = x, 1 = y (default), 2 = z.</summary>
    public int direction
    {
        get => _direction;
        set
        {
            _direction = Math.Clamp(value, 0, 2);
            ShapeChanged();
        }
    }

    private Vector3 Axis => _direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    private (float Radius, float HalfSegment) Scaled(Vector3 scale)
    {
        float along = _direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        float across = _direction switch { 0 => MathF.Max(scale.Y, scale.Z), 2 => MathF.Max(scale.X, scale.Y), _ => MathF.Max(scale.X, scale.Z) };
        float r = _radius * across;
        float half = MathF.Max(0f, _height * along * 0.5f - r);
        return (r, half);
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, half) = Scaled(scale);
        return MathF.PI * r * r * (2f * half + 4f / 3f * r);
    }

    internal override Vector3 UnitInertia(Vector3 scale)
    {
        // Cylinder and two half balls by volume share, the balls' centres off by the half segment.
        var (r, half) = Scaled(scale);
        float cylinder = 2f * half * r * r;
        float balls = 4f / 3f * r * r * r;
        float total = cylinder + balls;
        if (total <= 0f)
            return Vector3.Zero;
        float mc = cylinder / total, mb = balls / total;
        float h = 2f * half;
        float axial = mc * 0.5f * r * r + mb * 0.4f * r * r;
        float across = mc * (r * r / 4f + h * h / 12f) + mb * (0.4f * r * r + half * half + 0.75f * r * half);
        return _direction switch
        {
            0 => new Vector3(axial, across, across),
            2 => new Vector3(across, across, axial),
            _ => new Vector3(across, axial, across),
        };
    }

    internal override void AddContactSpheres(Vector3 scale, List<Vector4> into)
    {
        var (r, half) = Scaled(scale);
        var c = center * scale;
        into.Add(new Vector4(c + Axis * half, r));
        if (half > 0f)
        {
            into.Add(new Vector4(c - Axis * half, r));
            // A middle ball keeps a lying capsule from sinking between its ends on a narrow edge.
            into.Add(new Vector4(c, r));
        }
    }

    internal override bool Penetration(Vector3 point, float radius, Vector3 scale, out Vector3 normal, out float depth)
    {
        var (r, half) = Scaled(scale);
        var c = center * scale;
        float t = Math.Clamp(Vector3.Dot(point - c, Axis), -half, half);
        var d = point - (c + Axis * t);
        float reach = r + radius;
        return RoundPenetration(d, reach, out normal, out depth);
    }

    internal override float BoundingRadius(Vector3 scale)
    {
        var (r, half) = Scaled(scale);
        return r + half;
    }
}
