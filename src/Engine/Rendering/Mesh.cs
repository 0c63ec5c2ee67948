#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// Triangles over vertex positions with optional normals, colours and texture coordinates.
/// Array properties copy in and out; the span setters and <c>GetVertices</c> do not allocate.
/// Every change bumps <see cref="version"/>, which is how edits made each frame reach the GPU.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];
    private int _vertexCount;
    private int _indexCount;
    private Bounds _bounds;
    private MeshCover[] _covers = [];

    public Mesh()
    {
    }

    public Mesh(string name) => this.name = name ?? "";

    /// <summary>
    /// A builder has handed over a finished mesh. A renderer listens to send it to the GPU in the
    /// frames ahead of its first draw (an arena built ahead, while it is still dormant).
    /// </summary>
    public static event Action<Mesh> built;

    internal static void OnBuilt(Mesh mesh) => built?.Invoke(mesh);

    public string name { get; set; } = "";

    /// <summary>Increases on every change of vertices, attributes or triangles.</summary>
    public int version { get; private set; }

    /// <summary>Hint for the renderer that this mesh is edited often (keeps a dynamic GPU buffer).</summary>
    public bool isDynamic { get; private set; }

    public int vertexCount => _vertexCount;

    /// <summary>Number of triangle indices (three per triangle).</summary>
    public int indexCount => _indexCount;

    public Bounds bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    public Vector3[] vertices
    {
        get => _vertices.AsSpan(0, _vertexCount).ToArray();
        set => SetVertices(value);
    }

    public Vector3[] normals
    {
        get => HasNormals ? _normals.AsSpan(0, _vertexCount).ToArray() : [];
        set => SetNormals(value);
    }

    public Color[] colors
    {
        get => HasColors ? _colors.AsSpan(0, _vertexCount).ToArray() : [];
        set => SetColors(value);
    }

    public Vector2[] uv
    {
        get => HasUv ? _uv.AsSpan(0, _vertexCount).ToArray() : [];
        set => SetUVs(value);
    }

    public int[] triangles
    {
        get => _triangles.AsSpan(0, _indexCount).ToArray();
        set => SetTriangles(value);
    }

    internal bool HasNormals => _normals.Length >= _vertexCount && _normalCount == _vertexCount && _vertexCount > 0;

    internal bool HasColors => _colorCount == _vertexCount && _vertexCount > 0;

    internal bool HasUv => _uvCount == _vertexCount && _vertexCount > 0;

    private int _normalCount;
    private int _colorCount;
    private int _uvCount;

    /// <summary>The live vertex positions, for readers that must not allocate.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<Vector3> NormalSpan => HasNormals ? _normals.AsSpan(0, _vertexCount) : default;

    public ReadOnlySpan<Color> ColorSpan => HasColors ? _colors.AsSpan(0, _vertexCount) : default;

    public ReadOnlySpan<Vector2> UvSpan => HasUv ? _uv.AsSpan(0, _vertexCount) : default;

    public ReadOnlySpan<int> TriangleSpan => _triangles.AsSpan(0, _indexCount);

    public void MarkDynamic() => isDynamic = true;

    /// <summary>Patches the faces fill without a gap (<see cref="MeshCover"/>); any edit of positions or triangles drops them.</summary>
    public ReadOnlySpan<MeshCover> CoverSpan => _covers;

    /// <summary>Says which patches the current faces fill without a gap (an empty span for none).</summary>
    public void SetCovers(ReadOnlySpan<MeshCover> covers) => _covers = covers.ToArray();

    /// <summary>Copies the positions into <paramref name="into"/> (cleared first).</summary>
    public void GetVertices(List<Vector3> into)
    {
        into.Clear();
        for (int i = 0; i < _vertexCount; i++)
            into.Add(_vertices[i]);
    }

    /// <summary>
    /// Sets the positions. A new vertex count drops attributes of the old count and triangles
    /// that no longer fit; the bounds follow the new positions.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        int count = positions.Length;
        EnsureCapacity(ref _vertices, count);
        positions.CopyTo(_vertices);
        if (count != _vertexCount)
        {
            _vertexCount = count;
            if (_normalCount != count)
                _normalCount = 0;
            if (_colorCount != count)
                _colorCount = 0;
            if (_uvCount != count)
                _uvCount = 0;
            DropOutOfRangeTriangles();
        }
        RecalculateBounds();
        _covers = [];
        version++;
    }

    public void SetNormals(ReadOnlySpan<Vector3> values)
    {
        if (!CheckAttributeLength(values.Length, "normals"))
            return;
        EnsureCapacity(ref _normals, values.Length);
        values.CopyTo(_normals);
        _normalCount = values.Length;
        version++;
    }

    public void SetColors(ReadOnlySpan<Color> values)
    {
        if (!CheckAttributeLength(values.Length, "colors"))
            return;
        EnsureCapacity(ref _colors, values.Length);
        values.CopyTo(_colors);
        _colorCount = values.Length;
        version++;
    }

    public void SetUVs(ReadOnlySpan<Vector2> values)
    {
        if (!CheckAttributeLength(values.Length, "uv"))
            return;
        EnsureCapacity(ref _uv, values.Length);
        values.CopyTo(_uv);
        _uvCount = values.Length;
        version++;
    }

    /// <summary>Sets the triangle list: three vertex indices per triangle, clockwise seen from the front.</summary>
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
        {
            Debug.LogError($"[Mesh] '{name}': {indices.Length} triangle indices is not a multiple of 3; triangles unchanged.");
            return;
        }
        for (int i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)_vertexCount)
            {
                Debug.LogError($"[Mesh] '{name}': triangle index {indices[i]} is out of range for {_vertexCount} vertices; triangles unchanged.");
                return;
            }
        }
        EnsureCapacity(ref _triangles, indices.Length);
        indices.CopyTo(_triangles);
        _indexCount = indices.Length;
        _covers = [];
        version++;
    }

    /// <summary>Removes all vertices, attributes and triangles.</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        _normalCount = 0;
        _colorCount = 0;
        _uvCount = 0;
        _bounds = default;
        _covers = [];
        version++;
    }

    /// <summary>
    /// Per-vertex normals from the faces around each vertex, weighted by face area. Vertices that
    /// are not shared between faces (as <see cref="MeshBuilder"/> makes them) get the flat face normal.
    /// </summary>
    public void RecalculateNormals()
    {
        int n = _vertexCount;
        EnsureCapacity(ref _normals, n);
        Array.Clear(_normals, 0, n);
        for (int i = 0; i + 2 < _indexCount; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Clockwise seen from the front (x right, y up, looking along +z), so a camera-facing quad gets -z.
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }
        for (int i = 0; i < n; i++)
        {
            float len = _normals[i].Length();
            _normals[i] = len > 1e-12f ? _normals[i] / len : Vector3.Zero;
        }
        _normalCount = n;
        version++;
    }

    public void RecalculateBounds()
    {
        if (_vertexCount == 0)
        {
            _bounds = default;
            return;
        }
        var lo = _vertices[0];
        var hi = lo;
        for (int i = 1; i < _vertexCount; i++)
        {
            lo = Vector3.Min(lo, _vertices[i]);
            hi = Vector3.Max(hi, _vertices[i]);
        }
        _bounds.SetMinMax(lo, hi);
    }

    /// <summary>A deep copy: editing the copy never changes this mesh.</summary>
    public Mesh Copy()
    {
        var m = new Mesh(name);
        m.SetVertices(VertexSpan);
        if (HasNormals)
            m.SetNormals(NormalSpan);
        if (HasColors)
            m.SetColors(ColorSpan);
        if (HasUv)
            m.SetUVs(UvSpan);
        m.SetTriangles(TriangleSpan);
        m._bounds = _bounds;
        m._covers = _covers;
        m.isDynamic = isDynamic;
        return m;
    }

    public Mesh Clone() => Copy();

    public override string ToString() => $"Mesh '{name}' ({_vertexCount} vertices, {_indexCount / 3} triangles)";

    private bool CheckAttributeLength(int length, string what)
    {
        if (length == _vertexCount || length == 0)
            return true;
        Debug.LogError($"[Mesh] '{name}': {length} {what} for {_vertexCount} vertices; {what} unchanged.");
        return false;
    }

    private void DropOutOfRangeTriangles()
    {
        int write = 0;
        for (int i = 0; i + 2 < _indexCount; i += 3)
        {
            if (_triangles[i] < _vertexCount && _triangles[i + 1] < _vertexCount && _triangles[i + 2] < _vertexCount)
            {
                _triangles[write++] = _triangles[i];
                _triangles[write++] = _triangles[i + 1];
                _triangles[write++] = _triangles[i + 2];
            }
        }
        _indexCount = write;
    }

    private static void EnsureCapacity<T>(ref T[] array, int count)
    {
        if (array.Length < count)
            array = new T[count];
    }
}
