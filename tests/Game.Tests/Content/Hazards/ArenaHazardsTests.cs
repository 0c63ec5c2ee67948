/*
 * Checks how ArenaHazards turns the marked spots of an arena into working hazards. Arena builds a
 * bare root with marks but no scenery, Fill populates it from a HazardPlan, and the tests count
 * the resulting components and read the log. Problems in an arena are expected as warnings, not as
 * exceptions.
 */
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Content.Hazards;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Hazards;

public sealed class ArenaHazardsTests : EngineTest
{
    /// <summary>
    /// Four mine spots outnumber the two mine kinds used below, which shows how kinds repeat.
    /// FlowerSpot is a name without a hazard, there to provoke the warning.
    /// </summary>
    private static Transform Arena()
    {
        var root = new GameObject("Arena").transform;
        foreach (float x in new[] { -300f, -100f, 100f, 300f })
            ArenaSpots.Mark(root, ArenaSpots.Mine, new Vector2(x, 6f));
        ArenaSpots.GunsOnWalls(root, 700f, 300f);
        ArenaSpots.Mark(root, ArenaSpots.Saw, new Vector2(0f, 250f));
        ArenaSpots.Mark(root, ArenaSpots.Beam, new Vector2(-500f, 0f));
        ArenaSpots.Mark(root, "FlowerSpot", new Vector2(0f, 0f));
        return root;
    }

    [Fact]
    public void Every_spot_gets_its_hazard_and_air_mines_hover_over_theirs()
    {
        var root = Arena();
        ArenaHazards.Fill(root, new HazardPlan { MineKinds = [ItemSpawner.Item.Mine, ItemSpawner.Item.AirMine], AirMineHeight = 90f });

        var spawners = root.GetComponentsInChildren<ItemSpawner>();
        Assert.Equal(4, spawners.Length);
        // Kinds are dealt out in turn along the spots, so with two kinds spots 0 to 3 get kinds 0,
        // 1, 0, 1.
        Assert.Equal([ItemSpawner.Item.Mine, ItemSpawner.Item.AirMine, ItemSpawner.Item.Mine, ItemSpawner.Item.AirMine], spawners.Select(s => s._items.Single()));
        // Ground mines stay at the spot's height of 6, while air mines add the plan's 90 and hover
        // at 96.
        Assert.Equal([6f, 96f, 6f, 96f], spawners.Select(s => s.transform.position.Y));
        Assert.Equal(2, root.GetComponentsInChildren<GunBehaviour>().Length);
        var saw = Assert.Single(root.GetComponentsInChildren<ForceSpinner>());
        Assert.True(saw.gameObject.CompareTag(GameLayers.SawTag));
        Assert.Single(root.GetComponentsInChildren<UfoBeam>());
        Assert.Contains(LogLines, l => l.StartsWith("Warning: [ArenaHazards]") && l.Contains("FlowerSpot"));
    }

    [Theory]
    [MemberData(nameof(EveryArena.Levels), MemberType = typeof(EveryArena))]
    public void Every_arena_level_has_a_plan_of_its_own(int level)
    {
        var plan = ArenaLevels.Find(level).Hazards;
        // The level's own plan is one match, so two levels with equal plans give two matches and
        // fail.
        Assert.Single(ArenaLevels.All, l => l.Hazards == plan);
        var root = Arena();
        ArenaHazards.Fill(root, plan);
        Assert.Equal(4, root.GetComponentsInChildren<ItemSpawner>().Length);
    }

    [Fact]
    public void An_arena_without_spots_is_reported_and_left_alone()
    {
        var bare = new GameObject("Bare").transform;
        ArenaHazards.Fill(bare, new HazardPlan());

        Assert.Contains(LogLines, l => l.StartsWith("Warning: [ArenaHazards] 'Bare' has no 'Spots' object"));
        // Nothing may be half built: without spots not a single behaviour is added under the root.
        Assert.Empty(bare.GetComponentsInChildren<Behaviour>());
    }
}
