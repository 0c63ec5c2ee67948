/*
 * Collects coloured triangles in lists and copies them into a mesh on request. The shape methods
 * work out corners in shape space and pass them, directly or through AddQuad, to AddTriangle,
 * which alone applies the current transform, fixes the winding, drops faces without area and
 * writes the vertex lists. Callers therefore set the transform, with Push and Pop or directly,
 * before adding a shape; later changes do not move faces already stored. Outlines for extrusion
 * first go through Triangulate, which cuts them into index triples. ToMesh leaves the collected
 * data in place, so an instance keeps growing until Clear, while the static shape helpers each
 * work on a new builder.
 */
#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// Builds flat-shaded low-poly meshes from primitives: every face gets its own vertices and its
/// face normal, so facets catch the light. Shapes are added through the current
/// <see cref="transform"/> and collected into one mesh (one draw) by <see cref="ToMesh"/>.
/// Faces are wound clockwise seen from outside; the front of the world faces -z (the camera).
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Positions, normals, colours and texture coordinates run in parallel: entry i of each belongs
    /// to vertex i. AddTriangle appends three to each list together; a list of another length would
    /// be refused by the mesh setters in ToMesh.
    /// </summary>
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _triangles = new();
    /// <summary>
    /// Holds the transforms that Push replaced, the latest on top.
    /// </summary>
    private readonly Stack<Matrix4x4> _stack = new();
    /// <summary>
    /// Working space for AddExtrusion, reused to save an allocation. Triangulate clears it before
    /// filling it, so its content has meaning only within one AddExtrusion call.
    /// </summary>
    private readonly List<int> _scratchIndices = new();
    /// <summary>
    /// Covers are stored already transformed, in the same space as the positions.
    /// </summary>
    private readonly List<MeshCover> _covers = new();

    /// <summary>Applied to every shape added from now on (row-vector convention, like <c>Transform.localToWorldMatrix</c>).</summary>
    public Matrix4x4 transform { get; set; } = Matrix4x4.Identity;

    /// <summary>
    /// Grows by three for each triangle kept, since corners are not shared: a box with no zero side
    /// has 6 quads, so 12 triangles and 36 vertices.
    /// </summary>
    public int vertexCount => _positions.Count;

    /// <summary>Saves the current transform and multiplies <paramref name="local"/> in front of it.</summary>
    public MeshBuilder Push(Matrix4x4 local)
    {
        _stack.Push(transform);
        // With row vectors the left factor acts first, so a shape goes through the new local step
        // and then through all outer ones. Swapping the factors would apply the outer transform
        // before the local one.
        transform = local * transform;
        return this;
    }

    /// <summary>
    /// Scales, then turns about z, then moves, so the translation is neither scaled nor rotated.
    /// For example, scale 2, 90 degrees and translation (5, 0, 0) take the point (1, 0, 0) to (2,
    /// 0, 0), then (0, 2, 0), then (5, 2, 0).
    /// </summary>
    public MeshBuilder Push(Vector3 translation, float zDegrees = 0f, Vector3? scale = null)
        => Push(Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateRotationZ(zDegrees * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(translation));

    public MeshBuilder Pop()
    {
        // A Pop without a matching Push leaves the transform as it is.
        if (_stack.Count > 0)
            transform = _stack.Pop();
        return this;
    }

    /// <summary>One triangle turned so its face normal points along <paramref name="outward"/> (given in shape space).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        var m = transform;
        var wa = Vector3.Transform(a, m);
        var wb = Vector3.Transform(b, m);
        var wc = Vector3.Transform(c, m);
        // Only the sign of the dot product with this vector is used below, so callers may pass an
        // outward direction of any length.
        var wantedNormal = Vector3.TransformNormal(outward, m);
        // Taken from the transformed corners, so the stored normal fits the final face even under
        // uneven scaling. The order of the factors matches Mesh.RecalculateNormals, so both agree
        // on which side is the front.
        var normal = Vector3.Cross(wb - wa, wc - wa);
        float len = normal.Length();
        // The length is twice the face area. Slivers and collapsed faces are left out here, which
        // also avoids dividing by zero; shape methods rely on this when a depth, radius or size is
        // zero.
        if (len < 1e-12f)
            return this;
        normal /= len;
        // Swapping two corners reverses the winding, so callers need not care about corner order,
        // and a mirroring transform still gives faces that point outward. For example, (0,0,0),
        // (1,0,0), (0,1,0) has normal +z; with outward -z, b and c change places and the normal
        // becomes -z. The texture coordinates must move with their corners.
        if (Vector3.Dot(normal, wantedNormal) < 0f)
        {
            (wb, wc) = (wc, wb);
            (uvB, uvC) = (uvC, uvB);
            normal = -normal;
        }
        // Read before the positions are added, so it is the index of this triangle's first vertex.
        int start = _positions.Count;
        _positions.Add(wa);
        _positions.Add(wb);
        _positions.Add(wc);
        for (int i = 0; i < 3; i++)
        {
            _normals.Add(normal);
            _colors.Add(color);
        }
        _uvs.Add(uvA);
        _uvs.Add(uvB);
        _uvs.Add(uvC);
        _triangles.Add(start);
        _triangles.Add(start + 1);
        _triangles.Add(start + 2);
        return this;
    }

    /// <summary>A four-cornered face (corners in order around it) facing <paramref name="outward"/>.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward)
    {
        // The quad is split along the diagonal from a to c, so its corners should form a flat,
        // convex face. Each half is turned and checked for area on its own: if two neighbouring
        // corners coincide, one half vanishes and the other stays.
        AddTriangle(a, b, c, color, outward, new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1));
        AddTriangle(a, c, d, color, outward, new Vector2(0, 0), new Vector2(1, 1), new Vector2(1, 0));
        return this;
    }

    /// <summary>An axis-aligned box; <paramref name="topColor"/> paints the top face (grass on a block, a car roof).</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Color? topColor = null)
    {
        var h = size * 0.5f;
        // Maps -1 and 1 to the two sides of the box on each axis: with centre 0 and width 4, x =
        // -1 gives -2.
        Vector3 P(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var top = topColor ?? color;
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color, -Vector3.UnitZ);
        AddQuad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color, Vector3.UnitZ);
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), top, Vector3.UnitY);
        AddQuad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color, -Vector3.UnitY);
        AddQuad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color, -Vector3.UnitX);
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color, Vector3.UnitX);
        return this;
    }

    /// <summary>
    /// A 2D outline (x, y; any winding, convex or not, no self-crossings) pushed out in depth:
    /// a front face at z = <paramref name="zCenter"/> − depth/2, a back face, and a flat side per edge.
    /// </summary>
    public MeshBuilder AddExtrusion(ReadOnlySpan<Vector2> outline, float depth, Color color, Color? sideColor = null, float zCenter = 0f)
    {
        int n = outline.Length;
        if (n < 3)
        {
            Debug.LogError($"[MeshBuilder] An extrusion needs at least 3 outline points, got {n}.");
            return this;
        }
        // Works on a copy, because the points may be reversed next and the caller's outline must
        // stay unchanged.
        var points = outline.ToArray();
        // The side faces below take the right of each edge as the outside, which holds only for a
        // counter-clockwise outline.
        if (SignedArea(points) < 0f)
            Array.Reverse(points);
        if (!Triangulate(points, _scratchIndices))
        {
            Debug.LogError("[MeshBuilder] Extrusion outline could not be triangulated (degenerate or self-crossing); faces skipped.");
            return this;
        }
        var lo = points[0];
        var hi = points[0];
        foreach (var p in points)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        // Texture coordinates run from 0 to 1 across the outline's bounding box. The lower limit
        // keeps the division defined when the box has no width or height.
        var extent = Vector2.Max(hi - lo, new Vector2(1e-6f));
        Vector2 Uv(Vector2 p) => (p - lo) / extent;

        float zFront = zCenter - depth * 0.5f;
        float zBack = zCenter + depth * 0.5f;
        // Front and back use the same index triples; AddTriangle reverses one of them because
        // their outward directions are opposite.
        for (int i = 0; i < _scratchIndices.Count; i += 3)
        {
            var a = points[_scratchIndices[i]];
            var b = points[_scratchIndices[i + 1]];
            var c = points[_scratchIndices[i + 2]];
            AddTriangle(new Vector3(a, zFront), new Vector3(b, zFront), new Vector3(c, zFront), color, -Vector3.UnitZ, Uv(a), Uv(b), Uv(c));
            if (depth > 0f)
                AddTriangle(new Vector3(a, zBack), new Vector3(b, zBack), new Vector3(c, zBack), color, Vector3.UnitZ, Uv(a), Uv(b), Uv(c));
        }
        // A depth of zero or less yields the front face alone.
        if (depth <= 0f)
            return this;
        var side = sideColor ?? color;
        for (int i = 0; i < n; i++)
        {
            var p0 = points[i];
            var p1 = points[(i + 1) % n];
            // On a counter-clockwise square the bottom edge runs along (1, 0), and (edge.Y,
            // -edge.X) gives (0, -1), which points down and away from the square.
            var edge = p1 - p0;
            // Repeated points make an edge with no usable direction, so it gets no side.
            // ChamferedRect produces such pairs when the chamfer is 0.
            if (edge.LengthSquared() < 1e-12f)
                continue;
            // Counter-clockwise outline: the outside is to the right of each edge.
            var outward = new Vector3(edge.Y, -edge.X, 0f);
            AddQuad(new Vector3(p0, zFront), new Vector3(p1, zFront), new Vector3(p1, zBack), new Vector3(p0, zBack), side, outward);
        }
        return this;
    }

    /// <summary>
    /// Says that the faces added fill the rectangle from <paramref name="min"/> to
    /// <paramref name="max"/> at depth <paramref name="z"/> without a gap, seen from the front
    /// (through the current <see cref="transform"/>): a renderer may leave out what lies behind it.
    /// </summary>
    public MeshBuilder AddCover(Vector2 min, Vector2 max, float z)
    {
        // The transform is applied now, as for faces, so call this under the same transform as the
        // shapes it describes. The claim is stored as given; the caller must make sure that the
        // faces really fill the rectangle.
        _covers.Add(MeshCover.Rectangle(min, max, z).Transformed(transform));
        return this;
    }

    /// <summary>A flat regular polygon facing the camera (-z).</summary>
    public MeshBuilder AddDisc(Vector3 center, float radius, int segments, Color color)
    {
        // Fewer than three segments cannot enclose an area, so smaller, zero and negative counts
        // become 3.
        segments = Math.Max(3, segments);
        for (int i = 0; i < segments; i++)
        {
            var a = center + Ring(i, segments, radius);
            var b = center + Ring(i + 1, segments, radius);
            AddTriangle(center, a, b, color, -Vector3.UnitZ);
        }
        return this;
    }

    /// <summary>A low-poly cylinder whose axis runs along z (a wheel seen from the side), <paramref name="depth"/> long.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float depth, int segments, Color color, Color? capColor = null)
    {
        segments = Math.Max(3, segments);
        var cap = capColor ?? color;
        var front = center - new Vector3(0, 0, depth * 0.5f);
        var back = center + new Vector3(0, 0, depth * 0.5f);
        for (int i = 0; i < segments; i++)
        {
            var r0 = Ring(i, segments, radius);
            var r1 = Ring(i + 1, segments, radius);
            AddTriangle(front, front + r0, front + r1, cap, -Vector3.UnitZ);
            AddTriangle(back, back + r1, back + r0, cap, Vector3.UnitZ);
            // The middle of the edge, measured from the axis, points straight out of this side.
            // With 4 segments and radius 1, the first edge runs from (1, 0, 0) to (0, 1, 0) and
            // gives (0.5, 0.5, 0).
            var mid = (r0 + r1) * 0.5f;
            AddQuad(front + r0, front + r1, back + r1, back + r0, color, mid);
        }
        return this;
    }

    /// <summary>A ring (tyre, rim) between two radii, <paramref name="depth"/> deep along z.</summary>
    public MeshBuilder AddTube(Vector3 center, float outerRadius, float innerRadius, float depth, int segments, Color color, Color? faceColor = null)
    {
        segments = Math.Max(3, segments);
        var face = faceColor ?? color;
        var front = center - new Vector3(0, 0, depth * 0.5f);
        var back = center + new Vector3(0, 0, depth * 0.5f);
        for (int i = 0; i < segments; i++)
        {
            var o0 = Ring(i, segments, outerRadius);
            var o1 = Ring(i + 1, segments, outerRadius);
            var i0 = Ring(i, segments, innerRadius);
            var i1 = Ring(i + 1, segments, innerRadius);
            // With an inner radius of 0 the two inner corners coincide; AddTriangle drops one half
            // of the quad and the other half becomes a plain wedge.
            AddQuad(front + i0, front + o0, front + o1, front + i1, face, -Vector3.UnitZ);
            AddQuad(back + i0, back + i1, back + o1, back + o0, face, Vector3.UnitZ);
            var mid = (o0 + o1) * 0.5f;
            // The outer wall faces away from the axis and the inner wall towards it, hence mid
            // here and its negative below.
            AddQuad(front + o0, back + o0, back + o1, front + o1, color, mid);
            if (depth > 0f)
                AddQuad(front + i0, front + i1, back + i1, back + i0, color, -mid);
        }
        return this;
    }

    /// <summary>A faceted ball: an icosahedron split <paramref name="subdivisions"/> times (0: 20 faces, 1: 80, 2: 320).</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int subdivisions, Color color)
    {
        // Each step multiplies the faces by four, so the upper limit of 4 caps a ball at 5120
        // faces, or 15360 vertices.
        var faces = Icosphere(Math.Clamp(subdivisions, 0, 4));
        foreach (var (a, b, c) in faces)
        {
            // The corners lie on a unit sphere around the origin, so the centroid points outward
            // before the centre is added.
            var centroid = (a + b + c) / 3f;
            AddTriangle(center + a * radius, center + b * radius, center + c * radius, color, centroid);
        }
        return this;
    }

    /// <summary>A pointed cone along +y (spikes, hats), base at <paramref name="baseCenter"/>.</summary>
    public MeshBuilder AddCone(Vector3 baseCenter, float radius, float height, int segments, Color color)
    {
        segments = Math.Max(3, segments);
        var tip = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = baseCenter + new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = baseCenter + new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            var mid = (p0 + p1) * 0.5f - baseCenter;
            // The sloping side leans upward as well as outward, the more so the wider and flatter
            // the cone: radius 1 and height 2 add 0.5 upward. The lower limit on height avoids
            // dividing by zero; at height 0 the sides lie flat and face up.
            AddTriangle(p0, p1, tip, color, mid + new Vector3(0, radius * radius / MathF.Max(height, 1e-6f), 0));
            AddTriangle(baseCenter, p1, p0, color, -Vector3.UnitY);
        }
        return this;
    }

    /// <summary>Adds every triangle of <paramref name="mesh"/> through the current transform, keeping its normals flat.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Color? tint = null)
    {
        if (mesh == null)
            return this;
        // Only positions, triangles, colours and normals are read. The source's texture
        // coordinates and covers are not carried over, so the added vertices get (0, 0).
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        var colors = mesh.ColorSpan;
        var normals = mesh.NormalSpan;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // A face has one colour here, so the first corner's colour stands for all three; a
            // source without colours counts as white before tinting.
            var color = colors.Length > 0 ? colors[t[i]] : Color.white;
            if (tint is Color tc)
                color *= tc;
            // The summed vertex normals tell which side is out, and AddTriangle then computes a
            // flat normal of its own. Without normals, the source's winding decides.
            var outward = normals.Length > 0 ? normals[t[i]] + normals[t[i + 1]] + normals[t[i + 2]] : Vector3.Cross(b - a, c - a);
            AddTriangle(a, b, c, color, outward);
        }
        return this;
    }

    /// <summary>The collected shapes as one mesh. The builder can go on collecting afterwards.</summary>
    public Mesh ToMesh(string name = "")
    {
        var mesh = new Mesh(name);
        // Positions go first because the mesh checks attribute lengths and triangle indices
        // against its vertex count. Covers go last because setting positions or triangles drops
        // them. The spans view the lists directly, and the mesh setters copy from them, so later
        // additions here do not alter the mesh.
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
        mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors));
        mesh.SetUVs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs));
        mesh.SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles));
        mesh.SetCovers(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_covers));
        // Raised only once everything is set, so listeners receive a complete mesh.
        Mesh.OnBuilt(mesh);
        return mesh;
    }

    public void Clear()
    {
        // Resets the transform and the saved ones too, so a Push left open does not affect the
        // next shapes.
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _triangles.Clear();
        _covers.Clear();
        _stack.Clear();
        transform = Matrix4x4.Identity;
    }

    public static Mesh Box(Vector3 size, Color color, Color? topColor = null)
        => new MeshBuilder().AddBox(Vector3.Zero, size, color, topColor).ToMesh("Box");

    /// <summary>
    /// An outline that AddExtrusion rejects is logged there and gives an empty mesh, not null.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float depth, Color color, Color? sideColor = null)
        => new MeshBuilder().AddExtrusion(outline, depth, color, sideColor).ToMesh("Extrusion");

    public static Mesh Cylinder(float radius, float depth, int segments, Color color, Color? capColor = null)
        => new MeshBuilder().AddCylinder(Vector3.Zero, radius, depth, segments, color, capColor).ToMesh("Cylinder");

    public static Mesh Sphere(float radius, int subdivisions, Color color)
        => new MeshBuilder().AddSphere(Vector3.Zero, radius, subdivisions, color).ToMesh("Sphere");

    public static Mesh Disc(float radius, int segments, Color color)
        => new MeshBuilder().AddDisc(Vector3.Zero, radius, segments, color).ToMesh("Disc");

    /// <summary>A camera-facing rectangle centred on the origin.</summary>
    public static Mesh Quad(float width, float height, Color color)
    {
        float x = width * 0.5f, y = height * 0.5f;
        return new MeshBuilder()
            .AddQuad(new Vector3(-x, -y, 0), new Vector3(-x, y, 0), new Vector3(x, y, 0), new Vector3(x, -y, 0), color, -Vector3.UnitZ)
            .ToMesh("Quad");
    }

    /// <summary>Outline points of a regular polygon (or circle) of <paramref name="segments"/> corners, counter-clockwise.</summary>
    public static Vector2[] RegularPolygon(float radius, int segments, float startDegrees = 90f)
    {
        segments = Math.Max(3, segments);
        var points = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            // The default start of 90 degrees puts the first corner at the top: 4 segments with
            // radius 1 give (0, 1), (-1, 0), (0, -1), (1, 0), apart from rounding.
            float a = (startDegrees + i * 360f / segments) * Mathf.Deg2Rad;
            points[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        return points;
    }

    /// <summary>Outline of a rectangle with cut corners (a chunky low-poly rounded box), counter-clockwise.</summary>
    public static Vector2[] ChamferedRect(float width, float height, float chamfer)
    {
        float x = width * 0.5f, y = height * 0.5f;
        // A cut longer than half the shorter side would make the points cross over. Width 4,
        // height 2 and chamfer 0.5 start at (-1.5, -1), (1.5, -1), (2, -0.5). There are always
        // eight points, some coinciding at either limit.
        float c = Math.Clamp(chamfer, 0f, MathF.Min(x, y));
        return
        [
            new(-x + c, -y), new(x - c, -y), new(x, -y + c), new(x, y - c),
            new(x - c, y), new(-x + c, y), new(-x, y - c), new(-x, -y + c),
        ];
    }

    /// <summary>Twice the signed area: positive for a counter-clockwise outline.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> polygon)
    {
        float sum = 0f;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            // Sums the cross product of each edge's end points, with the last point joined to the
            // first. The unit square, counter-clockwise, gives 0 + 1 + 1 + 0 = 2.
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }

    /// <summary>
    /// Ear-clipping triangulation of a simple polygon. Writes index triples (counter-clockwise
    /// when the polygon is) into <paramref name="into"/>; false when the outline is degenerate.
    /// </summary>
    public static bool Triangulate(ReadOnlySpan<Vector2> polygon, List<int> into)
    {
        into.Clear();
        int n = polygon.Length;
        if (n < 3)
            return false;
        bool ccw = SignedArea(polygon) > 0f;
        // Indices of the corners not yet cut off, in outline order. Points are never moved, so the
        // triples written refer to the caller's polygon.
        var remaining = new List<int>(n);
        for (int i = 0; i < n; i++)
            remaining.Add(i);

        int guard = 0;
        // Each pass removes one corner or returns, so n - 3 passes are enough; the guard is a
        // further bound.
        while (remaining.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int i = 0; i < remaining.Count; i++)
            {
                int ip = remaining[(i + remaining.Count - 1) % remaining.Count];
                int ic = remaining[i];
                int iN = remaining[(i + 1) % remaining.Count];
                var a = polygon[ip];
                var b = polygon[ic];
                var c = polygon[iN];
                // Twice the signed area of the corner's triangle. Its sign must match the
                // outline's winding; otherwise the corner is reflex or flat and cannot be cut. In
                // the L-shape (0,0), (2,0), (2,1), (1,1), (1,2), (0,2), the corner (1,1) gives -1
                // and is skipped.
                float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
                if (ccw ? cross <= 1e-9f : cross >= -1e-9f)
                    continue;
                bool inside = false;
                foreach (int j in remaining)
                {
                    if (j == ip || j == ic || j == iN)
                        continue;
                    // A corner can be cut only if no other remaining point lies in its triangle.
                    // In that L-shape, (1,1) lies on the line from (0,2) to (2,0), which counts as
                    // inside, so corner (0,0) must wait and (2,0) is cut first.
                    if (PointInTriangle(polygon[j], a, b, c))
                    {
                        inside = true;
                        break;
                    }
                }
                if (inside)
                    continue;
                into.Add(ip);
                into.Add(ic);
                into.Add(iN);
                // Changing the list makes the positions of this scan stale, so the search restarts
                // in the next pass.
                remaining.RemoveAt(i);
                clipped = true;
                break;
            }
            // A repeated point can stall the search: it makes its own corner flat and blocks
            // others by lying on their triangles. Removing a flat corner frees them. If there is
            // none, the result is true as long as some triangle was already written.
            if (!clipped)
            {
                // Collinear leftovers: drop the flattest corner and carry on.
                if (!DropCollinear(polygon, remaining))
                    return into.Count > 0;
            }
        }
        // The last three corners form the final triangle unless they are in line. A three-point
        // outline comes straight here.
        if (remaining.Count == 3)
        {
            var a = polygon[remaining[0]];
            var b = polygon[remaining[1]];
            var c = polygon[remaining[2]];
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(cross) > 1e-9f)
            {
                into.Add(remaining[0]);
                into.Add(remaining[1]);
                into.Add(remaining[2]);
            }
        }
        return into.Count > 0;
    }

    /// <summary>
    /// Removes the first corner found that is nearly in line with its neighbours and writes no
    /// triangle for it. Returns false, with the list unchanged, when no corner qualifies.
    /// </summary>
    private static bool DropCollinear(ReadOnlySpan<Vector2> polygon, List<int> remaining)
    {
        for (int i = 0; i < remaining.Count; i++)
        {
            var a = polygon[remaining[(i + remaining.Count - 1) % remaining.Count]];
            var b = polygon[remaining[i]];
            var c = polygon[remaining[(i + 1) % remaining.Count]];
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // The tolerance grows with the squared distance between the neighbours: 1e-6 up to a
            // distance of 1, 1e-4 at a distance of 10. It is wider than the 1e-9 used for cutting.
            if (MathF.Abs(cross) <= 1e-6f * MathF.Max(1f, (c - a).LengthSquared()))
            {
                remaining.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Checks on which side of each edge the point lies. Mixed signs mean outside, so either
    /// winding works, and a zero, on an edge or corner, counts as inside.
    /// </summary>
    private static bool PointInTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0;
        bool pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>
    /// Offset of corner i from the centre, starting at +x and turning towards +y. Callers also pass
    /// i equal to segments, which returns to the first corner to within rounding.
    /// </summary>
    private static Vector3 Ring(int i, int segments, float radius)
    {
        float a = i * MathF.Tau / segments;
        return new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
    }

    private static List<(Vector3, Vector3, Vector3)> Icosphere(int subdivisions)
    {
        // The golden ratio; with it, the twelve points below are the corners of a regular
        // icosahedron.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        for (int i = 0; i < v.Length; i++)
            v[i] = Vector3.Normalize(v[i]);
        // Three indices per face, 20 faces. Their winding does not matter, because AddSphere
        // passes an outward direction for each face.
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var faces = new List<(Vector3, Vector3, Vector3)>();
        for (int i = 0; i < f.Length; i += 3)
            faces.Add((v[f[i]], v[f[i + 1]], v[f[i + 2]]));
        for (int s = 0; s < subdivisions; s++)
        {
            var next = new List<(Vector3, Vector3, Vector3)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                // Edge midpoints are pushed out to the unit sphere, which makes the ball rounder
                // with each step. Neighbouring faces compute the same midpoint for a shared edge,
                // so no gaps open.
                var ab = Vector3.Normalize(a + b);
                var bc = Vector3.Normalize(b + c);
                var ca = Vector3.Normalize(c + a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        return faces;
    }
}
