using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Arenas;

public sealed class ArenaLevelsTests : EngineTest
{
    [Fact]
    public void The_level_list_is_numbered_from_one_without_gaps_and_every_arena_has_its_own_name_and_scene()
    {
        Assert.Equal(Enumerable.Range(1, ArenaLevels.All.Count), ArenaLevels.All.Select(l => l.LevelNr));
        Assert.Equal(ArenaLevels.All.Count, ArenaLevels.All.Select(l => l.DisplayName).Distinct().Count());
        Assert.Equal(ArenaLevels.All.Count, ArenaLevels.All.Select(l => l.RootName).Distinct().Count());
        Assert.All(ArenaLevels.All, l => Assert.Same(l, ArenaLevels.Find(l.LevelNr)));
        Assert.Null(ArenaLevels.Find(0));
        Assert.Null(ArenaLevels.Find(ArenaLevels.Last + 1));
    }

    [Theory]
    [MemberData(nameof(EveryArena.Levels), MemberType = typeof(EveryArena))]
    public void An_arena_is_built_from_its_record_with_its_spawn_points_and_hazards(int levelNr)
    {
        var level = ArenaLevels.Find(levelNr);
        level.Build(null);

        var root = Object.FindObjectOfType<LevelRoot>();
        Assert.Equal(level.RootName, root.name);
        var factory = root.GetComponentInChildren<CarFactory>();
        Assert.Same(level.SpawnPointsBlue, factory._spawnPointsBlue);
        Assert.Same(level.SpawnPointsRed, factory._spawnPointsRed);
        Assert.NotEmpty(root.GetComponentsInChildren<ItemSpawner>());
        Assert.All(root.GetComponentsInChildren<ItemSpawner>(), s => Assert.Equal(level.Hazards.MineChance, s._spawnProbability));
        Assert.DoesNotContain(LogLines, l => l.Contains("[ArenaHazards]"));
    }
}
