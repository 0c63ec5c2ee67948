using System.Numerics;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Arenas;

public sealed class ArenaPiecesTests : EngineTest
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
        var band = ArenaPieces.CoveredBand(outline);
        Assert.Equal(top, band?.Max.Y);
        if (band is var (min, max))
        {
            Assert.Equal(new Vector2(-100f, -500f), min);
            Assert.Equal(100f, max.X);
        }
    }

    [Fact]
    public void The_ground_says_it_fills_its_face_up_to_its_lowest_surface_point()
    {
        ArenaLevels.Find(1).Build(null);
        var root = Object.FindObjectOfType<LevelRoot>().gameObject;
        var ground = root.GetComponentsInChildren<MeshFilter>(true).Single(f => f.name == "Ground").sharedMesh;
        var cover = Assert.Single(ground.CoverSpan.ToArray());
        Assert.Equal(ArenaPieces.FrontZ, cover.A.Z);
        Assert.Equal(ground.bounds.min.Y, cover.A.Y, 3);
        Assert.True(cover.C.Y < ground.bounds.max.Y);
        Object.DestroyImmediate(root);
    }
}
