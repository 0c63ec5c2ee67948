/*
 * Checks the filling of polygon outlines with triangles, and the component that makes a mesh from
 * a collider's outline. The triangulator tests pass in point arrays and judge the returned indices
 * by count, range, signed area and position, with FacingAreas giving the facing of each triangle.
 * The mesh tests set the component's fields first and then step one frame, in which the mesh is
 * made or a warning is logged.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts.Tools;

namespace NogginDerby.Game.Tests.Scripts.Tools;

public sealed class TriangulatorTests : EngineTest
{
    /// <summary>
    /// Counter-clockwise with y up, as is the L below; the clockwise cases reverse these arrays.
    /// </summary>
    private static readonly Vector2[] _square = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];

    // An L: a 2 × 2 square without its upper right quarter.
    private static readonly Vector2[] _el = [new(0f, 0f), new(2f, 0f), new(2f, 1f), new(1f, 1f), new(1f, 2f), new(0f, 2f)];

    /// <summary>Signed area of each triangle as seen looking along +z (positive = clockwise on screen, i.e. facing that camera).</summary>
    private static List<float> FacingAreas(Vector2[] points, int[] indices)
    {
        var areas = new List<float>();
        for (int i = 0; i < indices.Length; i += 3)
        {
            Vector2 a = points[indices[i]], b = points[indices[i + 1]], c = points[indices[i + 2]];
            // The cross product is positive for counter-clockwise corners, so it is negated.
            // Corners (0, 0), (1, 0), (1, 1) give -0.5, and the reverse order gives 0.5.
            areas.Add(-0.5f * ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)));
        }
        return areas;
    }

    public static TheoryData<string> Outlines => new() { "square", "square clockwise", "L", "L clockwise" };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void A_simple_outline_either_way_round_is_filled_exactly_with_triangles_facing_the_camera(string outline)
    {
        var points = outline.StartsWith("square", StringComparison.Ordinal) ? _square : _el;
        if (outline.EndsWith("clockwise", StringComparison.Ordinal))
            points = points.Reverse().ToArray();

        var indices = new Triangulator(points).Triangulate();

        // A simple outline of n corners takes n - 2 triangles: 6 indices for the square, 12 for
        // the L.
        Assert.Equal((points.Length - 2) * 3, indices.Length);
        Assert.All(indices, i => Assert.InRange(i, 0, points.Length - 1));
        var areas = FacingAreas(points, indices);
        Assert.All(areas, a => Assert.True(a > 0f, "every triangle faces a camera looking along +z"));
        // The reversed square is a new array, so the corner count identifies it. The L's area is 4
        // - 1 = 3.
        float expected = points == _square || points.Length == 4 ? 1f : 3f;
        // Since each area is positive, a wrongly turned triangle cannot cancel out another in this
        // sum.
        Assert.Equal(expected, areas.Sum(), 5);
        // No triangle reaches into the L's notch.
        for (int i = 0; i < indices.Length; i += 3)
        {
            var centre = (points[indices[i]] + points[indices[i + 1]] + points[indices[i + 2]]) / 3f;
            Assert.False(centre.X > 1f && centre.Y > 1f, $"a triangle at {centre} covers the notch");
        }
    }

    /// <summary>
    /// The cuts give 3, 0, 1, 1, 2, 3, which reads 3, 2, 1, 1, 0, 3 backwards. Reversing also turns
    /// each counter-clockwise triangle clockwise, so it faces the camera.
    /// </summary>
    [Fact]
    public void The_last_ear_is_cut_first_and_the_list_is_reversed_at_the_end()
    {
        // Ears (3, 0, 1) then (1, 2, 3), the list reversed.
        Assert.Equal([3, 2, 1, 1, 0, 3], new Triangulator(_square).Triangulate());
    }

    [Fact]
    public void A_self_crossing_outline_gives_up_with_a_partial_fill_instead_of_hanging()
    {
        // A bow tie whose lobes cross at (1, 1), and a figure eight with a third lobe.
        Vector2[] bowTie = [new(0f, 0f), new(2f, 2f), new(2f, 0f), new(0f, 2f)];
        Vector2[] knot = [new(0f, 0f), new(3f, 3f), new(3f, 0f), new(0f, 3f), new(-2f, 1f), new(1f, 4f)];

        foreach (var points in new[] { bowTie, knot })
        {
            var indices = new Triangulator(points).Triangulate();
            // A full fill would be 6 indices for the bow tie and 12 for the knot; getting here at
            // all shows that the call ended.
            Assert.True(indices.Length < (points.Length - 2) * 3, $"{indices.Length / 3} triangles for {points.Length} corners");
            // Even when it gives up, only whole triangles are returned.
            Assert.Equal(0, indices.Length % 3);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Fewer_than_three_points_give_no_triangles(int count)
    {
        Assert.Empty(new Triangulator(_square.Take(count).ToArray()).Triangulate());
        // A null outline is accepted and treated like an empty one.
        Assert.Empty(new Triangulator(null).Triangulate());
    }

    [Fact]
    public void The_mesh_of_a_collider_outline_has_its_points_as_vertices_at_depth_zero_and_faces_the_camera()
    {
        var go = new GameObject("Ramp");
        var collider = go.AddComponent<PolygonCollider2D>();
        // Reversed, so the collider's path runs clockwise and the mesh must still face the camera.
        collider.SetPath(0, _el.Reverse().ToArray());
        var filter = go.AddComponent<MeshFilter>();
        var tool = go.AddComponent<Polygon2DTo3DMesh>();
        tool._polyCollider = collider;
        tool._meshFilter = filter;
        Frame();

        var mesh = filter.sharedMesh;
        // The vertices keep the order of the path, so the triangle indices fit both.
        Assert.Equal(collider.GetPath(0).Select(p => new Vector3(p, 0f)), mesh.vertices);
        // Six corners give four triangles, so 12 indices.
        Assert.Equal(12, mesh.triangles.Length);
        Assert.All(mesh.normals, n => Assert.Equal(new Vector3(0f, 0f, -1f), n));
        // The L spans 0 to 2 in both directions, so its bounds are centred on (1, 1), the notch's
        // inner corner.
        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.bounds.center);
    }

    [Fact]
    public void Without_a_collider_it_warns_and_makes_no_mesh()
    {
        var go = new GameObject("Loose");
        var filter = go.AddComponent<MeshFilter>();
        // Only the mesh filter is set, so the missing collider is what causes the warning.
        go.AddComponent<Polygon2DTo3DMesh>()._meshFilter = filter;
        Frame();

        Assert.Null(filter.sharedMesh);
        Assert.Contains("Warning: [Polygon2DTo3DMesh] 'Loose' needs a polygon collider and a mesh filter; no mesh is made.", LogLines);
    }
}
