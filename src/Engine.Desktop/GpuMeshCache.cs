using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using EMesh = NogginDerby.Engine.Rendering.Mesh;

namespace NogginDerby.Desktop;

/// <summary>
/// GPU copies of engine meshes. A mesh is uploaded before its first draw and again only when its
/// version changed (same size: the buffers are overwritten in place). A copy lives as long as its
/// engine mesh: the arenas' and templates' meshes are kept for their next use, so a revisit or a
/// respawn never uploads again; a mesh dropped by the game is freed once it has been collected.
/// The vertices are expanded into one shared scratch buffer for each upload, and only the GL keeps
/// them: a copy kept per mesh would hold every mesh's vertices a second time in the process.
/// Meshes that are in the scene but out of view are uploaded ahead, a few a frame, so a camera
/// pan or a level's first frames in view do not upload; so are meshes as they are built (an arena
/// built ahead and left dormant reaches the GPU during the menus). Triangles are expanded to three vertices
/// each, so any vertex count fits and faces stay flat.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Vertices uploaded ahead per frame (a level's larger pieces hold a few thousand).</summary>
    public const int AheadVerticesPerFrame = 8000;

    private sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public bool Dynamic;
        public int Updates;
        public WeakReference<EMesh> Owner;
    }

    // Keyed weakly: an entry must not keep its mesh alive, or a dropped mesh's copy would never be freed.
    private readonly ConditionalWeakTable<EMesh, Entry> _entries = new();
    private readonly List<Entry> _all = new();
    private readonly List<EMesh> _ahead = new();
    private long _frame;

    // The expanded vertices of the mesh being uploaded (positions, uvs, normals, colours), grown to the largest mesh.
    private float* _positions, _uvs, _normals;
    private byte* _colors;
    private int _scratchVertices;

    /// <summary>Listens for built meshes, which are then uploaded ahead like meshes out of view.</summary>
    public GpuMeshCache() => EMesh.built += UploadAhead;

    public int Count => _all.Count;

    /// <summary>Uploads made this frame (first uploads and re-uploads), for statistics.</summary>
    public int UploadsThisFrame { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        UploadsThisFrame = 0;
        if (_frame % IdleSweep.Interval == 0)
            FreeCollected();
    }

    /// <summary>True when <paramref name="mesh"/> has a current GPU copy (or never needs one).</summary>
    public bool IsCurrent(EMesh mesh) => mesh.indexCount < 3 || (_entries.TryGetValue(mesh, out var entry) && entry.Version == mesh.version);

    /// <summary>Queues a mesh that is in the scene but not drawn this frame, to be uploaded ahead of its first draw.</summary>
    public void UploadAhead(EMesh mesh)
    {
        if (!IsCurrent(mesh) && !_ahead.Contains(mesh))
            _ahead.Add(mesh);
    }

    /// <summary>Uploads queued meshes up to this frame's budget; the rest wait for the next frames.</summary>
    public void FlushAhead()
    {
        int vertices = 0;
        int done = 0;
        for (; done < _ahead.Count && vertices < AheadVerticesPerFrame; done++)
        {
            var mesh = _ahead[done];
            if (IsCurrent(mesh))
                continue;
            vertices += mesh.indexCount;
            TryGet(mesh, out _);
        }
        _ahead.RemoveRange(0, done);
    }

    /// <summary>The GPU mesh for <paramref name="mesh"/>, uploading it if new or changed; false for an empty mesh.</summary>
    public bool TryGet(EMesh mesh, out Raylib_cs.Mesh gpu)
    {
        gpu = default;
        if (mesh.indexCount < 3)
            return false;
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Dynamic = mesh.isDynamic, Owner = new WeakReference<EMesh>(mesh) };
            Upload(mesh, entry);
            _entries.Add(mesh, entry);
            _all.Add(entry);
        }
        else if (entry.Version != mesh.version)
        {
            entry.Updates++;
            if (entry.Gpu.VertexCount == mesh.indexCount && entry.Dynamic)
            {
                var scratch = Scratch(mesh.indexCount);
                Fill(mesh, ref scratch);
                int n = entry.Gpu.VertexCount;
                Raylib.UpdateMeshBuffer(entry.Gpu, 0, scratch.Vertices, n * 3 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(entry.Gpu, 1, scratch.TexCoords, n * 2 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(entry.Gpu, 2, scratch.Normals, n * 3 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(entry.Gpu, 3, scratch.Colors, n * 4, 0);
                entry.Version = mesh.version;
                UploadsThisFrame++;
            }
            else
            {
                // A mesh edited after its first upload is edited again: keep it in a dynamic buffer.
                Raylib.UnloadMesh(entry.Gpu);
                entry.Dynamic = true;
                Upload(mesh, entry);
            }
        }
        gpu = entry.Gpu;
        return true;
    }

    private void Upload(EMesh mesh, Entry entry)
    {
        var gpu = Scratch(mesh.indexCount);
        Fill(mesh, ref gpu);
        Raylib.UploadMesh(ref gpu, entry.Dynamic);
        // The GL holds the vertices now; without these pointers unloading frees only the GL's buffers.
        gpu.Vertices = null;
        gpu.TexCoords = null;
        gpu.Normals = null;
        gpu.Colors = null;
        entry.Gpu = gpu;
        entry.Version = mesh.version;
        UploadsThisFrame++;
    }

    /// <summary>A mesh of <paramref name="vertices"/> vertices over the shared scratch buffers.</summary>
    private Raylib_cs.Mesh Scratch(int vertices)
    {
        if (vertices > _scratchVertices)
        {
            FreeScratch();
            _positions = (float*)NativeMemory.Alloc((nuint)vertices, 3 * sizeof(float));
            _uvs = (float*)NativeMemory.Alloc((nuint)vertices, 2 * sizeof(float));
            _normals = (float*)NativeMemory.Alloc((nuint)vertices, 3 * sizeof(float));
            _colors = (byte*)NativeMemory.Alloc((nuint)vertices, 4);
            _scratchVertices = vertices;
        }
        return new Raylib_cs.Mesh { VertexCount = vertices, TriangleCount = vertices / 3, Vertices = _positions, TexCoords = _uvs, Normals = _normals, Colors = _colors };
    }

    private void FreeScratch()
    {
        NativeMemory.Free(_positions);
        NativeMemory.Free(_uvs);
        NativeMemory.Free(_normals);
        NativeMemory.Free(_colors);
        _positions = _uvs = _normals = null;
        _colors = null;
        _scratchVertices = 0;
    }

    private static void Fill(EMesh mesh, ref Raylib_cs.Mesh gpu)
    {
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        var normals = mesh.NormalSpan;
        var colors = mesh.ColorSpan;
        var uv = mesh.UvSpan;
        float* pos = gpu.Vertices;
        float* nrm = gpu.Normals;
        float* tex = gpu.TexCoords;
        byte* col = gpu.Colors;
        for (int i = 0; i < t.Length; i++)
        {
            int k = t[i];
            var p = v[k];
            pos[i * 3] = p.X;
            pos[i * 3 + 1] = p.Y;
            pos[i * 3 + 2] = p.Z;
            if (normals.Length > 0)
            {
                var q = normals[k];
                nrm[i * 3] = q.X;
                nrm[i * 3 + 1] = q.Y;
                nrm[i * 3 + 2] = q.Z;
            }
            else
            {
                // No normals given: the face normal of this triangle (clockwise from the front).
                int f = i - i % 3;
                var a = v[t[f]];
                var n = System.Numerics.Vector3.Cross(v[t[f + 1]] - a, v[t[f + 2]] - a);
                float len = n.Length();
                n = len > 1e-12f ? n / len : new System.Numerics.Vector3(0, 0, -1);
                nrm[i * 3] = n.X;
                nrm[i * 3 + 1] = n.Y;
                nrm[i * 3 + 2] = n.Z;
            }
            if (uv.Length > 0)
            {
                tex[i * 2] = uv[k].X;
                tex[i * 2 + 1] = uv[k].Y;
            }
            else
            {
                tex[i * 2] = 0f;
                tex[i * 2 + 1] = 0f;
            }
            if (colors.Length > 0)
            {
                var (r, g, b, a) = colors[k].ToBytes();
                col[i * 4] = r;
                col[i * 4 + 1] = g;
                col[i * 4 + 2] = b;
                col[i * 4 + 3] = a;
            }
            else
            {
                Unsafe.InitBlock(col + i * 4, 255, 4);
            }
        }
    }

    /// <summary>Frees the copies of meshes the game no longer holds (collected since the last sweep).</summary>
    private void FreeCollected()
    {
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Owner.TryGetTarget(out _))
                continue;
            Raylib.UnloadMesh(_all[i].Gpu);
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
        }
    }

    public void Dispose()
    {
        EMesh.built -= UploadAhead;
        foreach (var entry in _all)
            Raylib.UnloadMesh(entry.Gpu);
        _all.Clear();
        _entries.Clear();
        _ahead.Clear();
        FreeScratch();
    }
}
