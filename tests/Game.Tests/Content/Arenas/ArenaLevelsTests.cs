/*
 * Checks the arena list and what each record builds. The tests that take a level number build that
 * arena, find its LevelRoot in the scene and read the components or spots below it, comparing them
 * with the record or with each other. Spawn points are measured against mines, beams and blasts,
 * and hazards against their mirror images. The last two tests run frames to see that props move
 * and that they leave the shared random generator alone.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Animations;
using NogginDerby.Game.Content;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Content.Hazards;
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
        // Numbers just outside the list, on both sides, must give null and not throw.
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
        // The factory must hold the record's own array; a copy with equal points would fail.
        Assert.Same(level.SpawnPointsBlue, factory._spawnPointsBlue);
        Assert.Same(level.SpawnPointsRed, factory._spawnPointsRed);
        Assert.NotEmpty(root.GetComponentsInChildren<ItemSpawner>());
        // The chance is set per arena, so every spawner in it must carry the record's value.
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
        // Equal lengths come first because the loop uses one index for both arrays. Mirroring
        // negates X alone; height and depth stay the same.
        Assert.Equal(level.SpawnPointsBlue.Length, level.SpawnPointsRed.Length);
        for (int i = 0; i < level.SpawnPointsBlue.Length; i++)
            Assert.Equal(new Vector3(-level.SpawnPointsBlue[i].X, level.SpawnPointsBlue[i].Y, level.SpawnPointsBlue[i].Z), level.SpawnPointsRed[i]);

        level.Build(null);
        var root = Object.FindObjectOfType<LevelRoot>();
        var spots = root.transform.Find("Spots");
        var mines = Enumerable.Range(0, spots.childCount).Select(spots.GetChild).Where(t => t.name == "MineSpot").Select(t => t.position).ToList();
        // Without any mine spot the loops below would pass without checking anything.
        Assert.NotEmpty(mines);
        foreach (var spawn in level.SpawnPointsBlue.Concat(level.SpawnPointsRed))
        {
            foreach (var mine in mines)
            {
                // A mine is ahead if it is nearer the middle and not on the other side; one at X 0
                // counts as ahead. For a spawn at −300, a mine at −250 is ahead and its gap of 50
                // is too small, while one at −340 is behind and its gap of 40 is enough.
                bool ahead = MathF.Abs(mine.X) < MathF.Abs(spawn.X) && MathF.Sign(mine.X) != -MathF.Sign(spawn.X);
                float gap = MathF.Abs(mine.X - spawn.X);
                Assert.True(gap >= (ahead ? MineClearanceAhead : MineClearanceBehind), $"spawn {spawn} lies {gap} from the mine spot at {mine}");
            }
        }
    }

    /// <summary>Half a car's length, bumper to centre (the longest body), and a little room.</summary>
    private const float CarHalfLength = 40f;

    [Theory]
    [MemberData(nameof(EveryArena.Levels), MemberType = typeof(EveryArena))]
    public void No_spawn_point_puts_a_car_in_a_lifting_beam_or_within_an_air_mines_blast(int levelNr)
    {
        var level = ArenaLevels.Find(levelNr);
        level.Build(null);
        var root = Object.FindObjectOfType<LevelRoot>();
        // The beam's reach to each side is half its collider's width, taken without the object's
        // scale.
        var beams = root.GetComponentsInChildren<UfoBeam>().Select(b => (X: b.transform.position.X, Half: b.GetComponent<BoxCollider2D>().size.X * 0.5f)).ToList();
        // Selects spawners by what they can produce, so the check does not depend on whether an
        // air mine appeared in this build.
        var airMines = root.GetComponentsInChildren<ItemSpawner>().Where(s => s._items.Contains(ItemSpawner.Item.AirMine)).Select(s => s.transform.position).ToList();
        // The blast radius is read from a temporary copy of the template, so the test follows the
        // radius if it is changed there.
        var probe = Object.Instantiate(MineTemplates.AirMine, Vector3.Zero, Quaternion.Identity);
        float blast = probe.GetComponent<Mine>()._explosionRadius;
        Object.Destroy(probe);

        foreach (var spawn in level.SpawnPointsBlue.Concat(level.SpawnPointsRed))
        {
            // Beams are tested along X only, whatever the spawn's height: a beam 100 wide needs 50
            // + 40 = 90 units. Air mines below use the full distance instead. An arena without
            // beams or air mines passes that part.
            foreach (var (x, half) in beams)
                Assert.True(MathF.Abs(spawn.X - x) >= half + CarHalfLength, $"a car spawned at {spawn} reaches into the beam at x {x}");
            foreach (var mine in airMines)
                Assert.True(Vector3.Distance(spawn, mine) > blast, $"spawn {spawn} lies within the blast of the air mine at {mine}");
        }
    }

    [Theory]
    [MemberData(nameof(EveryArena.Levels), MemberType = typeof(EveryArena))]
    public void Both_sides_get_the_same_hazards_mirrored(int levelNr)
    {
        ArenaLevels.Find(levelNr).Build(null);
        var root = Object.FindObjectOfType<LevelRoot>();
        // Single throws unless a spawner lists exactly one item, which lets the mirror check
        // compare items directly.
        var spawners = root.GetComponentsInChildren<ItemSpawner>().Select(s => (s.transform.position, Item: s._items.Single())).ToList();

        // A spawner at X 0 is its own mirror image and matches itself.
        foreach (var (at, item) in spawners)
            Assert.Contains(spawners, s => s.Item == item && Vector3.Distance(s.position, new Vector3(-at.X, at.Y, at.Z)) < 0.01f);
    }

    [Theory]
    [MemberData(nameof(EveryArena.Levels), MemberType = typeof(EveryArena))]
    public void Every_arena_has_a_prop_that_moves_by_itself(int levelNr)
    {
        ArenaLevels.Find(levelNr).Build(null);
        var root = Object.FindObjectOfType<LevelRoot>().transform;
        // The list is fixed here so that each index still refers to the same prop when the poses
        // are compared after the frames.
        var moving = root.GetComponentsInChildren<Behaviour>().Where(b => b is PropelRotation or LimitedRotation or MoveBackAndForth or IdleScaleAnimator).ToList();
        var poses = moving.Select(Pose).ToList();

        Frames(45);

        Assert.NotEmpty(moving);
        // One changed pose is enough; props that stand still during these 45 frames do not fail
        // the test.
        Assert.Contains(Enumerable.Range(0, moving.Count), i => Pose(moving[i]) != poses[i]);
    }

    [Fact]
    public void The_moving_props_and_the_breathing_draw_no_random_numbers_so_seeded_play_is_unchanged()
    {
        Random.InitState(4);
        // The state is saved before anything is built, so a draw during construction shows up as
        // well as one during the 120 frames.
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

    /// <summary>
    /// Uses local values, so a child carried along by a moving parent does not count as moving
    /// itself. Tuples compare by value and exactly, so the smallest change is seen.
    /// </summary>
    private static (Vector3, Quaternion, Vector3) Pose(Behaviour b) => (b.transform.localPosition, b.transform.localRotation, b.transform.localScale);
}
