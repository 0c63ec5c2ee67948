using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Engine.Tests.Physics2D;

using Physics2D = NogginDerby.Engine.Physics2D.Physics2D;

public sealed class PhysicsDebugDrawTests : PhysicsTest
{
    /// <summary>
    /// Keeps the geometry of each draw call and drops colours and the circle's axis, which the test
    /// does not look at.
    /// </summary>
    private sealed class RecordingDraw : IPhysicsDebugDraw
    {
        public readonly List<Vector2[]> Polygons = new();
        public readonly List<(Vector2 Center, float Radius)> Circles = new();
        public readonly List<(Vector2 From, Vector2 To)> Segments = new();

        /// <summary>
        /// A span cannot be stored in a list, so the vertices are copied into an array that
        /// outlives the call.
        /// </summary>
        public void DrawPolygon(ReadOnlySpan<Vector2> vertices, Vector4 color) => Polygons.Add(vertices.ToArray());

        public void DrawCircle(Vector2 center, float radius, Vector2 axis, Vector4 color) => Circles.Add((center, radius));

        public void DrawSegment(Vector2 from, Vector2 to, Vector4 color) => Segments.Add((from, to));
    }

    [Fact]
    public void Shapes_and_joints_are_drawn_where_they_are_in_world_units()
    {
        var box = Box(new Vector2(10f, 20f), new Vector2(4f, 2f), rotation: 90f);
        box.gravityScale = 0f;
        var ball = Ball(new Vector2(-5f, 0f), 1.5f);
        ball.gravityScale = 0f;
        ball.gameObject.AddComponent<HingeJoint2D>().connectedBody = box;
        var draw = new RecordingDraw();

        Physics2D.DrawDebug(draw);

        var corners = Assert.Single(draw.Polygons);
        Assert.Equal(4, corners.Length);
        // Turned a quarter: 2 wide, 4 high around (10, 20).
        Assert.Equal(9f, corners.Min(c => c.X), 3);
        Assert.Equal(11f, corners.Max(c => c.X), 3);
        Assert.Equal(18f, corners.Min(c => c.Y), 3);
        Assert.Equal(22f, corners.Max(c => c.Y), 3);
        var circle = Assert.Single(draw.Circles);
        Assert.Equal(-5f, circle.Center.X, 3);
        Assert.Equal(1.5f, circle.Radius, 3);
        // Distance rather than equality, since the end point may carry rounding; one segment
        // ending at the ball's centre is enough.
        Assert.Contains(draw.Segments, s => Vector2.Distance(s.To, new Vector2(-5f, 0f)) < 1e-3f);
    }
}
