using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Content.Hazards;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Arenas;

public sealed class ArenaMeshesTests : EngineTest
{
    /// <summary>Builds the level and returns the mesh of every renderer under its root by path, then removes the level.</summary>
    private static Dictionary<string, Mesh> BuildAndRemove(int level)
    {
        ArenaLevels.Find(level).Build(null);
        var root = Object.FindObjectOfType<LevelRoot>().gameObject;
        var meshes = new Dictionary<string, Mesh>();
        foreach (var filter in root.GetComponentsInChildren<MeshFilter>(true))
        {
            string path = filter.name;
            for (var t = filter.transform.parent; t != null; t = t.parent)
                path = t.name + "/" + path;
            while (meshes.ContainsKey(path))
                path += "'";
            meshes[path] = filter.sharedMesh;
        }
        Object.DestroyImmediate(root);
        return meshes;
    }

    [Theory]
    [MemberData(nameof(EveryArena.Levels), MemberType = typeof(EveryArena))]
    public void A_reloaded_arena_reuses_its_own_meshes_and_no_two_pieces_share_one(int level)
    {
        var first = BuildAndRemove(level);
        var second = BuildAndRemove(level);

        Assert.Equal(first.Keys, second.Keys);
        var reused = first.Keys.Where(path => ReferenceEquals(first[path], second[path])).ToList();
        // The ground, the walls, the backdrop and the crusher are fixed per arena; hazards may differ per load.
        Assert.Contains(reused, p => p.EndsWith("/Backdrop/Sky"));
        Assert.Contains(reused, p => p.EndsWith("/WallLeft"));
        Assert.Contains(reused, p => p.EndsWith("/SuddenDeath/Spikes"));
        Assert.True(reused.Count >= 8, $"only {reused.Count} meshes reused");
        // A piece's mesh is its own: a cache key shared by two pieces would show here. Hazards
        // (under the spots) share meshes of the same size on purpose.
        var pieces = first.Where(kv => !kv.Key.Contains($"/{ArenaSpots.Group}/")).Select(kv => kv.Value).ToList();
        Assert.Equal(pieces.Count, pieces.Distinct().Count());
    }

    [Fact]
    public void Pieces_built_outside_an_arena_are_built_fresh()
    {
        var parent = new GameObject("Loose").transform;
        var a = ArenaPieces.Block(parent, "Block", Vector2.Zero, new Vector2(100f, 100f), Color.white, Color.white, 0);
        var b = ArenaPieces.Block(parent, "Block", Vector2.Zero, new Vector2(300f, 50f), Color.white, Color.white, 0);

        Assert.NotSame(a.GetComponent<MeshFilter>().sharedMesh, b.GetComponent<MeshFilter>().sharedMesh);
    }
}
