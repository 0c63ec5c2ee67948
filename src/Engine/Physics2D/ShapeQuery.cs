using nkast.Aether.Physics2D.Collision.Shapes;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Settings = nkast.Aether.Physics2D.Settings;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// Exact overlap of a disc with a fixture's true shape (the collision skin Aether adds around
/// polygons is left out, rounded boxes keep their rounding). Touching exactly is not overlapping.
/// </summary>
internal static class ShapeQuery
{
    /// <summary>Whether the disc at <paramref name="center"/> (metres) of <paramref name="radius"/> overlaps the fixture; radius 0 tests a point.</summary>
    public static bool Overlaps(Fixture fixture, AVector2 center, float radius)
    {
        fixture.Body.GetTransform(out ATransform xf);
        switch (fixture.Shape)
        {
            case CircleShape circle:
            {
                var c = ATransform.Multiply(circle.Position, ref xf);
                float reach = radius + circle.Radius;
                return PhysicsUnits.DistanceSquared(c, center) < reach * reach;
            }
            case PolygonShape polygon:
            {
                var local = ATransform.Divide(ref center, ref xf);
                float rounding = MathF.Max(0f, polygon.Radius - Settings.PolygonRadius);
                float d2 = DistanceSquaredToConvex(polygon, local, out bool inside);
                float reach = radius + rounding;
                return inside || d2 < reach * reach;
            }
            default:
            {
                // Edges and chains are not made by our colliders; fall back on the shape's own test.
                return radius == 0f && fixture.TestPoint(ref center);
            }
        }
    }

    /// <summary>
    /// Whether a corner of <paramref name="other"/>'s core (a circle's centre) lies in
    /// <paramref name="fixture"/>'s shape: then the cores overlap, and Aether's distance test, which
    /// counts both pieces' rounding (at least a polygon's 0.01 m skin, or a circle's radius) as
    /// touching, finds them touching by far more than its rounding errors. False says nothing.
    /// </summary>
    public static bool HoldsCorePointOf(Fixture fixture, Fixture other)
    {
        other.Body.GetTransform(out ATransform xf);
        switch (other.Shape)
        {
            case CircleShape circle:
                return Overlaps(fixture, ATransform.Multiply(circle.Position, ref xf), 0f);
            case PolygonShape polygon:
            {
                var vertices = polygon.Vertices;
                for (int i = 0; i < vertices.Count; i++)
                {
                    if (Overlaps(fixture, ATransform.Multiply(vertices[i], ref xf), 0f))
                        return true;
                }
                return false;
            }
            default:
                return false;
        }
    }

    /// <summary>Squared distance from a point (in the polygon's frame) to a convex polygon; <paramref name="inside"/> when it lies within.</summary>
    private static float DistanceSquaredToConvex(PolygonShape polygon, AVector2 p, out bool inside)
    {
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        int n = vertices.Count;
        inside = true;
        for (int i = 0; i < n; i++)
        {
            if (PhysicsUnits.Dot(normals[i], p - vertices[i]) > 0f)
            {
                inside = false;
                break;
            }
        }
        if (inside)
            return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var a = vertices[i];
            var b = vertices[i + 1 < n ? i + 1 : 0];
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(PhysicsUnits.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            var closest = a + ab * t;
            best = MathF.Min(best, PhysicsUnits.DistanceSquared(p, closest));
        }
        return best;
    }
}
