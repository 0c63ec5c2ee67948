/*
 * Works out a box's mass distribution, contact points and overlap with a ball from its edge
 * lengths, centre and the scale each call passes in. On static ground, the world's Touch tests
 * BoundingRadius first and calls Penetration only for balls within reach. The shape keeps no
 * scaled sizes, so a new scale needs no refresh here.
 */
#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;

namespace NogginDerby.Engine.Physics3D;

/// <summary>A box (a podium, a torso block).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in local units, scaled by the object's scale.</summary>
    public Vector3 size
    {
        get => _size;
        set
        {
            // Edges stay non-negative because Penetration clamps between -h and h, which needs -h
            // <= h.
            _size = Abs(value);
            ShapeChanged();
        }
    }

    internal override float Volume(Vector3 scale)
    {
        var s = _size * scale;
        return s.X * s.Y * s.Z;
    }

    internal override Vector3 UnitInertia(Vector3 scale)
    {
        var s = _size * scale;
        // Solid box: each axis takes the squares of the other two edges over 12, so edges 2, 4, 6
        // give X = (16 + 36) / 12 = 4.33.
        var q = s * s / 12f;
        return new Vector3(q.Y + q.Z, q.X + q.Z, q.X + q.Y);
    }

    internal override void AddContactSpheres(Vector3 scale, List<Vector4> into)
    {
        var c = center * scale;
        var h = _size * scale * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            // Bits of i pick the signs: i = 5 gives +X, -Y, +Z.
            var corner = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            into.Add(new Vector4(c + corner, 0f));
        }
    }

    internal override bool Penetration(Vector3 point, float radius, Vector3 scale, out Vector3 normal, out float depth)
    {
        var h = _size * scale * 0.5f;
        var p = point - center * scale;
        var closest = Vector3.Clamp(p, -h, h);
        var d = p - closest;
        float lengthSquared = d.LengthSquared();
        // Dividing by a near-zero length would spoil the normal, so centres within 1e-6 of the box
        // count as inside.
        if (lengthSquared > 1e-12f)
        {
            if (lengthSquared >= radius * radius)
            {
                normal = default;
                depth = 0f;
                return false;
            }
            float length = MathF.Sqrt(lengthSquared);
            normal = d / length;
            depth = radius - length;
            return true;
        }
        // The centre is inside: out through the nearest face.
        float dx = h.X - MathF.Abs(p.X), dy = h.Y - MathF.Abs(p.Y), dz = h.Z - MathF.Abs(p.Z);
        // Ties go to Y, then X. With dy = 0.2 and radius 0.5 the depth is 0.7, enough to bring the
        // whole ball out.
        if (dy <= dx && dy <= dz)
        {
            normal = new Vector3(0f, p.Y < 0f ? -1f : 1f, 0f);
            depth = dy + radius;
        }
        else if (dx <= dz)
        {
            normal = new Vector3(p.X < 0f ? -1f : 1f, 0f, 0f);
            depth = dx + radius;
        }
        else
        {
            normal = new Vector3(0f, 0f, p.Z < 0f ? -1f : 1f);
            depth = dz + radius;
        }
        return true;
    }

    internal override float BoundingRadius(Vector3 scale) => (_size * scale * 0.5f).Length();
}
