/*
 * Builds each arena and checks the cover band that its backdrop meshes report: the three landscape
 * layers must each give one band, the sky none.
 */
using System.Numerics;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Arenas;

public sealed class ArenaBackdropTests : EngineTest
{
    [Theory]
    [MemberData(nameof(EveryArena.Levels), MemberType = typeof(EveryArena))]
    public void Every_backdrop_layer_says_which_band_it_fills(int level)
    {
        ArenaLevels.Find(level).Build(null);
        var root = Object.FindObjectOfType<LevelRoot>().gameObject;
        // Meshes are looked up by object name, so two backdrop pieces with the same name would
        // throw here.
        var backdrop = root.GetComponentsInChildren<MeshFilter>(true).Where(f => f.transform.parent?.name == "Backdrop").ToDictionary(f => f.name, f => f.sharedMesh);
        foreach (var layer in new[] { "FarLayer", "MidLayer", "NearLayer" })
        {
            var cover = Assert.Single(backdrop[layer].CoverSpan.ToArray());
            // The band lies on the layer's own face and under its skyline.
            Assert.InRange(cover.A.Z, backdrop[layer].bounds.min.Z, backdrop[layer].bounds.max.Z);
            // A is a corner on the mesh's bottom edge and C one on the band's top, which must stay
            // below the highest point.
            Assert.True(cover.C.Y < backdrop[layer].bounds.max.Y && cover.A.Y == backdrop[layer].bounds.min.Y);
        }
        Assert.True(backdrop["Sky"].CoverSpan.IsEmpty);
        Object.DestroyImmediate(root);
    }
}
