using System.Numerics;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// Where <see cref="Physics2D.DrawDebug"/> sends the outlines of the simulated shapes, in world
/// units (x right, y up). Colours are RGBA in 0-1. The vertex span is only valid during the call.
/// </summary>
public interface IPhysicsDebugDraw
{
    /// <summary>A closed convex outline, counter-clockwise.</summary>
    void DrawPolygon(ReadOnlySpan<Vector2> vertices, Vector4 color);

    /// <summary>A circle; <paramref name="axis"/> is a unit vector showing the body's rotation.</summary>
    void DrawCircle(Vector2 center, float radius, Vector2 axis, Vector4 color);

    void DrawSegment(Vector2 from, Vector2 to, Vector4 color);
}
