using System.Numerics;
using NogginDerby.Engine.Physics2D;
using Raylib_cs;

namespace NogginDerby.Desktop;

/// <summary>Draws the physics shapes' outlines as lines just in front of the z = 0 plane, inside a camera's 3D pass.</summary>
internal sealed class PhysicsDebugDraw : IPhysicsDebugDraw
{
    // In front of the plane the bodies move in (the camera looks along +z).
    private const float Z = -2f;

    public void DrawPolygon(ReadOnlySpan<Vector2> vertices, Vector4 color)
    {
        var c = ToRl(color);
        for (int i = 0; i < vertices.Length; i++)
        {
            var a = vertices[i];
            var b = vertices[(i + 1) % vertices.Length];
            Raylib.DrawLine3D(new Vector3(a, Z), new Vector3(b, Z), c);
        }
    }

    public void DrawCircle(Vector2 center, float radius, Vector2 axis, Vector4 color)
    {
        const int segments = 20;
        var c = ToRl(color);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var p1 = center + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius;
            Raylib.DrawLine3D(new Vector3(p0, Z), new Vector3(p1, Z), c);
        }
        Raylib.DrawLine3D(new Vector3(center, Z), new Vector3(center + axis * radius, Z), c);
    }

    public void DrawSegment(Vector2 from, Vector2 to, Vector4 color) => Raylib.DrawLine3D(new Vector3(from, Z), new Vector3(to, Z), ToRl(color));

    private static Raylib_cs.Color ToRl(Vector4 c)
        => new((byte)(Math.Clamp(c.X, 0f, 1f) * 255), (byte)(Math.Clamp(c.Y, 0f, 1f) * 255), (byte)(Math.Clamp(c.Z, 0f, 1f) * 255), (byte)(Math.Clamp(c.W, 0f, 1f) * 255));
}
