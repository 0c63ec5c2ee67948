/*
 * Checks the geometry that MeshBuilder produces, from ready-made solids and extruded outlines to
 * shapes placed through its transform stack. AssertFlatAndConsistent ties stored normals to the
 * winding, and FrontArea measures the faces that look towards -z, so the tests can judge a shape
 * without fixing its vertex order. The later tests follow a finished mesh: the static built event
 * it raises and the covers it carries until its faces are edited.
 */
using System.Numerics;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.Tests.Rendering;

public sealed class MeshBuilderTests : EngineTest
{
    /// <summary>Every face's stored normal matches its winding (clockwise from outside) and is unit length.</summary>
    private static void AssertFlatAndConsistent(Mesh mesh)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges gives the normal the winding implies. Both vectors
            // have to be close to unit length and parallel for the dot product to pass 0.999.
            var face = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0.999f, $"triangle {i / 3}: normal {n[t[i + k]]} vs winding {face}");
        }
    }

    private static float FrontArea(Mesh mesh)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        float area = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            // One corner stands for the whole triangle because the faces are flat. Half the cross
            // product's length is the triangle's area, and the back and side faces are left out.
            if (n[t[i]].Z < -0.999f)
                area += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() * 0.5f;
        }
        return area;
    }

    public static TheoryData<string, Mesh, Vector3> ConvexShapes => new()
    {
        { "box", MeshBuilder.Box(new Vector3(3, 2, 1), Color.white), Vector3.Zero },
        { "cylinder", MeshBuilder.Cylinder(2f, 1f, 7, Color.white), Vector3.Zero },
        { "sphere", MeshBuilder.Sphere(5f, 1, Color.white), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(ConvexShapes))]
    public void Convex_shapes_have_flat_outward_faces(string name, Mesh mesh, Vector3 center)
    {
        AssertFlatAndConsistent(mesh);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // Matching winding and normal could still both point inward. For a convex shape around
            // the centre, the direction from the centre to a face's centroid settles which side is
            // out.
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n[t[i]], centroid - center) > 0f, $"{name}: face {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_concave_outline_extrudes_to_its_own_area_with_outward_sides(bool clockwiseInput)
    {
        // An L shape: area 3 (a 2x2 square missing its top-right quarter).
        Vector2[] outline = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        // Reversing the points flips the outline's winding, and the result has to stay the same
        // for both directions.
        if (clockwiseInput)
            Array.Reverse(outline);
        var mesh = MeshBuilder.Extrude(outline, 0.5f, Color.white);

        AssertFlatAndConsistent(mesh);
        // Area exposes a bad triangulation: filling the notch would give more than 3, for example
        // 4 for the full square.
        Assert.Equal(3f, FrontArea(mesh), 4);
        var b = mesh.bounds;
        Assert.Equal(new Vector3(0, 0, -0.25f), b.min);
        Assert.Equal(new Vector3(2, 2, 0.25f), b.max);
        // The side along the notch (x = 1, from y = 1 to 2) faces +x, into the notch.
        var v = mesh.vertices;
        var n = mesh.normals;
        bool found = false;
        for (int i = 0; i < v.Length; i++)
        {
            // Y above 1.5 picks the notch's upper end at y = 2. The cap there has a normal along z
            // and the top side one along y, so the last two conditions leave the notch side.
            if (MathF.Abs(v[i].X - 1f) < 1e-5f && v[i].Y > 1.5f && MathF.Abs(n[i].Z) < 1e-5f && n[i].Y == 0f)
            {
                Assert.Equal(Vector3.UnitX, n[i]);
                found = true;
            }
        }
        Assert.True(found);
    }

    [Fact]
    public void The_builder_transform_places_and_mirrors_shapes_without_turning_faces_inward()
    {
        var builder = new MeshBuilder();
        // A scale of -1 on one axis reverses the winding, so the builder has to compensate for the
        // normals to agree with it and face outward.
        builder.Push(new Vector3(10, 0, 0), 0f, new Vector3(-1, 1, 1));
        builder.AddBox(Vector3.Zero, Vector3.One, Color.red);
        builder.Pop();
        builder.AddBox(Vector3.Zero, Vector3.One, Color.blue, topColor: Color.green);
        var mesh = builder.ToMesh();

        AssertFlatAndConsistent(mesh);
        // The second box is added after Pop and sits at the origin, giving the minimum -0.5. The
        // pushed one is centred on x = 10 and gives the maximum 10.5.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), mesh.bounds.min);
        Assert.Equal(new Vector3(10.5f, 0.5f, 0.5f), mesh.bounds.max);
        var colors = mesh.colors;
        var normals = mesh.normals;
        int top = Enumerable.Range(0, normals.Length).Count(i => normals[i] == Vector3.UnitY && colors[i] == Color.green);
        // One top face is two triangles with three unshared vertices each. The red box has an
        // upward face too, but it fails the colour test.
        Assert.Equal(6, top);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_degenerate_outline_is_reported_not_thrown(int points)
    {
        // Too few points, or points on one line.
        var outline = Enumerable.Range(0, points).Select(i => new Vector2(i, 0)).ToArray();
        // Two points cannot enclose an area, and the three-point row lies on y = 0. Both give an
        // empty mesh and an error line.
        var mesh = MeshBuilder.Extrude(outline, 1f, Color.white);
        Assert.Equal(0, mesh.vertexCount);
        Assert.Contains(LogLines, l => l.StartsWith("Error: [MeshBuilder]"));
    }

    [Fact]
    public void A_finished_mesh_is_announced_once_with_its_geometry_so_a_renderer_can_upload_it_ahead()
    {
        var announced = new List<Mesh>();
        void Listen(Mesh m) => announced.Add(m);
        // The event is static and outlives the test, so the finally block has to unsubscribe even
        // after a failed assert, or later meshes would still reach this list.
        Mesh.built += Listen;
        try
        {
            var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.white).ToMesh("Crate");
            var copy = mesh.Copy();
            // Single also proves that Copy does not announce its result.
            Assert.Same(mesh, Assert.Single(announced));
            Assert.Equal(36, announced[0].indexCount);
            Assert.NotSame(copy, announced[0]);
        }
        finally
        {
            Mesh.built -= Listen;
        }
    }

    [Fact]
    public void A_cover_goes_with_the_mesh_through_the_builders_transform_and_any_edit_of_its_faces_drops_it()
    {
        var builder = new MeshBuilder();
        builder.Push(new Vector3(10f, 20f, 5f));
        builder.AddExtrusion([new(0f, 0f), new(100f, 0f), new(100f, 50f), new(0f, 50f)], 0f, Color.white);
        builder.AddCover(new Vector2(0f, 0f), new Vector2(100f, 40f), 0f);
        builder.Pop();
        var mesh = builder.ToMesh("Layer");

        var cover = Assert.Single(mesh.CoverSpan.ToArray());
        Assert.Equal(new Vector3(10f, 20f, 5f), cover.A);
        // C is the corner opposite A: (100, 40, 0) moved by the pushed (10, 20, 5) gives (110, 60,
        // 5).
        Assert.Equal(new Vector3(110f, 60f, 5f), cover.C);
        Assert.Single(mesh.Copy().CoverSpan.ToArray());

        var edited = mesh.Copy();
        // Writing back the very same vertices already drops the cover; the mesh does not compare
        // them.
        edited.SetVertices(edited.VertexSpan);
        Assert.True(edited.CoverSpan.IsEmpty);
        var retriangulated = mesh.Copy();
        retriangulated.SetTriangles(retriangulated.TriangleSpan);
        Assert.True(retriangulated.CoverSpan.IsEmpty);

        builder.Clear();
        // Clear removes the builder's pending cover as well, so a reused builder does not pass it
        // to the next mesh.
        Assert.True(builder.AddBox(Vector3.Zero, Vector3.One, Color.white).ToMesh().CoverSpan.IsEmpty);
    }
}
