using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// The meshes of the arena being built, kept across loads. An arena's geometry is fixed (its
/// detail comes from seeded <see cref="DetailRandom"/>s), so the n-th mesh of a name in one
/// arena's build is the same on every load: the first load builds it, later loads reuse it and
/// neither rebuild nor reallocate the geometry. Outside an arena's build every mesh is built fresh.
/// </summary>
public static class ArenaMeshes
{
    private static readonly Dictionary<string, Mesh[]> _meshes = new();
    private static readonly Dictionary<string, int> _occurrences = new();
    private static string _arena;

    // Builders keep their grown storage between meshes: an arena's first load builds meshes of
    // tens of thousands of vertices, and growing fresh lists for each one left large garbage
    // arrays behind that forced full collections in play. Main thread only, like scene builds.
    private static readonly Stack<MeshBuilder> _spareBuilders = new();

    static ArenaMeshes() => StaticReset.Register(Reset);

    /// <summary>Starts the build of the arena <paramref name="arena"/>; meshes asked for until <see cref="End"/> are kept under its name.</summary>
    public static void Begin(string arena)
    {
        _arena = arena;
        _occurrences.Clear();
    }

    /// <summary>Ends the arena's build; later meshes are built fresh.</summary>
    public static void End()
    {
        _arena = null;
        _occurrences.Clear();
    }

    /// <summary>The mesh <paramref name="name"/> that <paramref name="build"/> fills a builder with.</summary>
    public static Mesh Get(string name, Action<MeshBuilder> build)
    {
        string key = NextKey(name);
        if (key != null && _meshes.TryGetValue(key, out var cached))
            return cached[0];
        var builder = RentBuilder();
        build(builder);
        var mesh = builder.ToMesh(name);
        ReturnBuilder(builder);
        if (key != null)
            _meshes[key] = [mesh];
        return mesh;
    }

    /// <summary>
    /// Meshes named <paramref name="names"/> filled together by <paramref name="build"/> (one
    /// builder each, in order); a builder left empty gives null.
    /// </summary>
    public static Mesh[] Get(string[] names, Action<MeshBuilder[]> build)
    {
        string key = NextKey(string.Join('+', names));
        if (key != null && _meshes.TryGetValue(key, out var cached))
            return cached;
        var builders = new MeshBuilder[names.Length];
        for (int i = 0; i < builders.Length; i++)
            builders[i] = RentBuilder();
        build(builders);
        var meshes = new Mesh[names.Length];
        for (int i = 0; i < meshes.Length; i++)
        {
            meshes[i] = builders[i].vertexCount == 0 ? null : builders[i].ToMesh(names[i]);
            ReturnBuilder(builders[i]);
        }
        if (key != null)
            _meshes[key] = meshes;
        return meshes;
    }

    /// <summary>The cache key of the next mesh of <paramref name="name"/> in this arena's build, or null outside one.</summary>
    private static string NextKey(string name)
    {
        if (_arena == null)
            return null;
        _occurrences.TryGetValue(name, out int n);
        _occurrences[name] = n + 1;
        return $"{_arena}/{name}#{n}";
    }

    private static MeshBuilder RentBuilder() => _spareBuilders.Count > 0 ? _spareBuilders.Pop() : new MeshBuilder();

    private static void ReturnBuilder(MeshBuilder builder)
    {
        builder.Clear();
        _spareBuilders.Push(builder);
    }

    private static void Reset()
    {
        _meshes.Clear();
        _spareBuilders.Clear();
        End();
    }
}
