using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts.Tools;

/// <summary>
/// Gives a 2D polygon collider a visible flat filled shape: before its first frame it reads the
/// collider's first outline, triangulates it and hands the mesh to the mesh filter, so that the
/// shape drawn is exactly the shape that collides.
/// </summary>
public sealed class Polygon2DTo3DMesh : Behaviour
{
    public PolygonCollider2D _polyCollider;
    public MeshFilter _meshFilter;

    protected override void Start()
    {
        if (_polyCollider == null || _meshFilter == null)
        {
            Debug.LogWarning($"[Polygon2DTo3DMesh] '{name}' needs a polygon collider and a mesh filter; no mesh is made.");
            return;
        }
        var points = _polyCollider.pathCount > 0 ? _polyCollider.GetPath(0) : [];
        var vertices = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++)
            vertices[i] = new Vector3(points[i], 0f);
        var triangles = new Triangulator(points).Triangulate();
        var mesh = new Mesh($"{name} Outline");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        _meshFilter.sharedMesh = mesh;
    }
}
