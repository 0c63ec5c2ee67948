using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// Procedural meshes built once and shared. Content whose parameters always give the same mesh
/// (a wheel of a size, a bullet, a mine) builds it through here, so spawning it again neither
/// rebuilds nor reallocates its geometry, and the GPU uploads it once. A cached mesh is shared:
/// tint through the renderer's material, never by editing the mesh.
/// </summary>
public static class MeshCache
{
    private static readonly Dictionary<string, Mesh> _meshes = new();

    static MeshCache() => StaticReset.Register(_meshes.Clear);

    /// <summary>The mesh cached under <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public static Mesh Get(string key, Func<Mesh> build)
    {
        if (!_meshes.TryGetValue(key, out var mesh))
        {
            mesh = build();
            _meshes[key] = mesh;
        }
        return mesh;
    }
}
