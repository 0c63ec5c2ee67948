/*
 * Checks that Mesh keeps its arrays to itself, recalculates normals from the winding and refuses
 * bad triangle lists. CameraFacingQuad supplies a small mesh whose results can be worked out by
 * hand. The last test goes through MeshFilter, where reading mesh gives one filter its own copy
 * while another keeps the shared one.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.Tests.Rendering;

public sealed class MeshTests : EngineTest
{
    private static Mesh CameraFacingQuad()
    {
        var mesh = new Mesh("quad");
        mesh.vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        // Clockwise seen from the camera (which looks along +z).
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    [Fact]
    public void A_copy_is_independent_of_its_source()
    {
        var source = CameraFacingQuad();
        source.colors = [Color.red, Color.red, Color.red, Color.red];
        var copy = source.Copy();

        // Reading vertices gives a snapshot, so the change reaches the copy only when the array is
        // assigned back.
        var moved = copy.vertices;
        moved[0] = new Vector3(-5, -5, 0);
        copy.vertices = moved;
        copy.colors = [Color.blue, Color.blue, Color.blue, Color.blue];
        copy.triangles = [0, 1, 2];

        Assert.Equal(Vector3.Zero, source.vertices[0]);
        Assert.Equal(Color.red, source.colors[0]);
        Assert.Equal(6, source.triangles.Length);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), source.bounds.center);
        // Bounds follow the new vertices: x and y now run from -5 to 1, so the centre is at -2.
        Assert.Equal(new Vector3(-2f, -2f, 0), copy.bounds.center);
        // The array a reader got is a snapshot too.
        Assert.NotSame(source.vertices, source.vertices);
    }

    [Fact]
    public void Recalculated_normals_face_the_camera_for_clockwise_faces_and_point_out_of_a_box()
    {
        var quad = CameraFacingQuad();
        quad.RecalculateNormals();
        Assert.All(quad.normals, n => Assert.Equal(-Vector3.UnitZ, n));

        var box = MeshBuilder.Box(new Vector3(2, 4, 6), Color.white);
        var expected = box.normals;
        // The builder's normals are kept aside and then emptied, so the comparison below cannot
        // pass on leftover values.
        box.normals = [];
        box.RecalculateNormals();
        var v = box.vertices;
        var n = box.normals;
        var t = box.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The box is centred on the origin, so a face's centroid is itself an outward
            // direction.
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n[t[i]], centroid) > 0f, $"normal {n[t[i]]} of face at {centroid} points inward");
            Assert.Equal(1f, n[t[i]].Length(), 4);
        }
        for (int i = 0; i < n.Length; i++)
            Assert.True(Vector3.Distance(expected[i], n[i]) < 1e-5f);
    }

    [Fact]
    public void Shared_vertices_get_the_area_weighted_average_normal()
    {
        // Two faces meeting at a right-angled ridge along the y axis.
        var mesh = new Mesh();
        mesh.vertices = [new(0, 0, 0), new(0, 1, 0), new(-1, 0, 1), new(1, 0, 1)];
        // The faces' cross products are (-1, 0, -1) and (1, 0, -1). Their sum (0, 0, -2) loses its
        // x part, so the shared normal becomes -z.
        mesh.triangles = [0, 2, 1, 0, 1, 3];
        mesh.RecalculateNormals();
        var ridge = mesh.normals[0];
        Assert.True(MathF.Abs(ridge.X) < 1e-5f, $"ridge normal {ridge}");
        Assert.True(ridge.Z < -0.99f, $"ridge normal {ridge}");
    }

    [Fact]
    public void Edits_bump_the_version_and_bad_triangles_are_refused_with_a_log_line()
    {
        var mesh = CameraFacingQuad();
        int before = mesh.version;
        mesh.SetVertices([new(0, 0, 0), new(0, 2, 0), new(2, 2, 0), new(2, 0, 0)]);
        Assert.True(mesh.version > before);

        // Index 9 lies beyond the four vertices, and the next list is not a multiple of three.
        // Each is refused whole, so the six old indices stay, and each logs one line.
        mesh.triangles = [0, 1, 9];
        Assert.Equal(6, mesh.indexCount);
        mesh.triangles = [0, 1];
        Assert.Equal(6, mesh.indexCount);
        Assert.Equal(2, LogLines.Count(l => l.StartsWith("Error: [Mesh]")));

        // Fewer vertices drop the triangles that no longer fit.
        mesh.vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0)];
        // The quad's second triangle, 0 2 3, used the vertex that is gone; the first still fits
        // and is kept.
        Assert.Equal([0, 1, 2], mesh.triangles);
    }

    [Fact]
    public void A_filter_copies_its_shared_mesh_on_first_use_of_mesh()
    {
        var shared = CameraFacingQuad();
        var a = new GameObject("a").AddComponent<MeshFilter>();
        var b = new GameObject("b").AddComponent<MeshFilter>();
        a.sharedMesh = shared;
        b.sharedMesh = shared;

        // The first read makes the copy and later reads return that same instance, so edits
        // through it add up without reaching the other filter.
        var own = a.mesh;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.mesh);
        own.vertices = [new(9, 9, 9), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        Assert.Equal(Vector3.Zero, b.sharedMesh.vertices[0]);
    }
}
