using System.Numerics;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Arenas;

public sealed class ArenaBackdropTests : EngineTest
{
    public static TheoryData<Vector2[], float?> Outlines => new()
    {
        // A ridge (top line first, then the two bottom corners): the band up to its lowest top point.
        { [new(-100f, 30f), new(0f, 10f), new(100f, 40f), new(100f, -500f), new(-100f, -500f)], 10f },
        // Bottom corner first, as the silhouettes start.
        { [new(-100f, -500f), new(-100f, 5f), new(0f, 60f), new(100f, 20f), new(100f, -500f)], 5f },
        // A side that slants down to its bottom corner: not upright.
        { [new(-100f, 30f), new(100f, 40f), new(80f, -500f), new(-100f, -500f)], null },
        // A notch down to the bottom line.
        { [new(-100f, -500f), new(-100f, 30f), new(0f, -500f), new(100f, 30f), new(100f, -500f)], null },
        // Too few points for a band.
        { [new(0f, 0f), new(10f, 0f), new(5f, 10f)], null },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void A_layer_outline_holds_the_band_from_its_bottom_edge_to_its_lowest_top_point(Vector2[] outline, float? top)
    {
        var band = ArenaBackdrop.CoveredBand(outline);
        Assert.Equal(top, band?.Max.Y);
        if (band is var (min, max))
        {
            Assert.Equal(new Vector2(-100f, -500f), min);
            Assert.Equal(100f, max.X);
        }
    }

    [Theory]
    [MemberData(nameof(EveryArena.Levels), MemberType = typeof(EveryArena))]
    public void Every_backdrop_layer_says_which_band_it_fills(int level)
    {
        ArenaLevels.Find(level).Build(null);
        var root = Object.FindObjectOfType<LevelRoot>().gameObject;
        var backdrop = root.GetComponentsInChildren<MeshFilter>(true).Where(f => f.transform.parent?.name == "Backdrop").ToDictionary(f => f.name, f => f.sharedMesh);
        foreach (var layer in new[] { "FarLayer", "MidLayer", "NearLayer" })
        {
            var cover = Assert.Single(backdrop[layer].CoverSpan.ToArray());
            // The band lies on the layer's own face and under its skyline.
            Assert.InRange(cover.A.Z, backdrop[layer].bounds.min.Z, backdrop[layer].bounds.max.Z);
            Assert.True(cover.C.Y < backdrop[layer].bounds.max.Y && cover.A.Y == backdrop[layer].bounds.min.Y);
        }
        Assert.True(backdrop["Sky"].CoverSpan.IsEmpty);
        Object.DestroyImmediate(root);
    }
}
