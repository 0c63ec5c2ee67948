using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Content.Hazards;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Content.Hazards;

public sealed class ArenaHazardsTests : EngineTest
{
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
        Assert.Equal([ItemSpawner.Item.Mine, ItemSpawner.Item.AirMine, ItemSpawner.Item.Mine, ItemSpawner.Item.AirMine], spawners.Select(s => s._items.Single()));
        Assert.Equal([6f, 96f, 6f, 96f], spawners.Select(s => s.transform.position.Y));
        Assert.Equal(2, root.GetComponentsInChildren<GunBehaviour>().Length);
        var saw = Assert.Single(root.GetComponentsInChildren<ForceSpinner>());
        Assert.True(saw.gameObject.CompareTag(NogginDerby.Game.Content.GameLayers.SawTag));
        Assert.Single(root.GetComponentsInChildren<UfoBeam>());
        Assert.Contains(LogLines, l => l.StartsWith("Warning: [ArenaHazards]") && l.Contains("FlowerSpot"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_arena_level_has_a_plan_of_its_own(int level)
    {
        var plan = ArenaHazards.Plans[level];
        Assert.Single(ArenaHazards.Plans.Values, p => p == plan);
        ArenaHazards.Fill(Arena(), level);
        Assert.DoesNotContain(LogLines, l => l.Contains("no hazard plan"));
    }

    [Fact]
    public void An_arena_without_spots_or_plan_is_reported_and_left_alone()
    {
        var bare = new GameObject("Bare").transform;
        ArenaHazards.Fill(bare, 42);

        Assert.Contains(LogLines, l => l.StartsWith("Warning: [ArenaHazards] Level 42 has no hazard plan"));
        Assert.Contains(LogLines, l => l.StartsWith("Warning: [ArenaHazards] 'Bare' has no 'Spots' object"));
        Assert.Empty(bare.GetComponentsInChildren<Behaviour>());
    }
}
