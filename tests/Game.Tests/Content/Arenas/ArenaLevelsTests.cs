using NogginDerby.Game.Animations;
using NogginDerby.Game.Content;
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

    /// <summary>Closer than this (along the ground) a car lands on a mine behind it.</summary>
    private const float MineClearanceBehind = 35f;

    /// <summary>A car starts towards the middle: a mine on that side this close is run over at once.</summary>
    private const float MineClearanceAhead = 60f;

    [Theory]
    [MemberData(nameof(EveryArena.Levels), MemberType = typeof(EveryArena))]
    public void Spawn_points_are_mirrored_and_keep_clear_of_every_mine_spot(int levelNr)
    {
        var level = ArenaLevels.Find(levelNr);
        Assert.Equal(level.SpawnPointsBlue.Length, level.SpawnPointsRed.Length);
        for (int i = 0; i < level.SpawnPointsBlue.Length; i++)
            Assert.Equal(new Vector3(-level.SpawnPointsBlue[i].X, level.SpawnPointsBlue[i].Y, level.SpawnPointsBlue[i].Z), level.SpawnPointsRed[i]);

        level.Build(null);
        var root = Object.FindObjectOfType<LevelRoot>();
        var spots = root.transform.Find("Spots");
        var mines = Enumerable.Range(0, spots.childCount).Select(spots.GetChild).Where(t => t.name == "MineSpot").Select(t => t.position).ToList();
        Assert.NotEmpty(mines);
        foreach (var spawn in level.SpawnPointsBlue.Concat(level.SpawnPointsRed))
        {
            foreach (var mine in mines)
            {
                bool ahead = MathF.Abs(mine.X) < MathF.Abs(spawn.X) && MathF.Sign(mine.X) != -MathF.Sign(spawn.X);
                float gap = MathF.Abs(mine.X - spawn.X);
                Assert.True(gap >= (ahead ? MineClearanceAhead : MineClearanceBehind), $"spawn {spawn} lies {gap} from the mine spot at {mine}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(EveryArena.Levels), MemberType = typeof(EveryArena))]
    public void Every_arena_has_a_prop_that_moves_by_itself(int levelNr)
    {
        ArenaLevels.Find(levelNr).Build(null);
        var root = Object.FindObjectOfType<LevelRoot>().transform;
        var moving = root.GetComponentsInChildren<Behaviour>().Where(b => b is PropelRotation or LimitedRotation or MoveBackAndForth or IdleScaleAnimator).ToList();
        var poses = moving.Select(Pose).ToList();

        Frames(45);

        Assert.NotEmpty(moving);
        Assert.Contains(Enumerable.Range(0, moving.Count), i => Pose(moving[i]) != poses[i]);
    }

    [Fact]
    public void The_moving_props_and_the_breathing_draw_no_random_numbers_so_seeded_play_is_unchanged()
    {
        Random.InitState(4);
        var before = Random.state;
        var root = new GameObject("props").transform;
        ArenaAnimatedProps.Windmill(root, Vector2.Zero, 900f);
        ArenaAnimatedProps.Balloon(root, new Vector3(-100f, 500f, 800f), new Vector3(100f, 500f, 800f));
        ArenaAnimatedProps.Beacon(root, Vector2.Zero, 100f);
        ArenaAnimatedProps.FanAndHook(root, Vector2.Zero, new Vector2(0f, 500f), 100f);
        ArenaAnimatedProps.RadarDish(root, Vector2.Zero, 100f);
        Breathing.Add(new GameObject("button").transform, 0.04f, 0.8f, 1f);
        Frames(120);

        Assert.Equal(before, Random.state);
    }

    private static (Vector3, Quaternion, Vector3) Pose(Behaviour b) => (b.transform.localPosition, b.transform.localRotation, b.transform.localScale);
}
