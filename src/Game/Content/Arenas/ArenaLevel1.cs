using NogginDerby.Game.Content.Hazards;
using Item = NogginDerby.Game.Scripts.ItemSpawner.Item;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// Arena level 1, the meadow bowl: a flat run either side of a rounded central hump, the
/// ground curving up into ramps at both walls. Cars can climb the hump and the ramps, and a
/// car driven up a ramp too fast flips back into the bowl. Sudden death: the spiked crusher.
/// </summary>
public static class ArenaLevel1
{
    public const float WallX = 745f;
    public const float FloorY = -260f;

    /// <summary>The ground line, left to right.</summary>
    public static readonly Vector2[] Surface =
    [
        new(-742f, 262f), new(-705f, 230f), new(-668f, 168f), new(-626f, 118f), new(-574f, 76f), new(-512f, 42f), new(-440f, 18f), new(-360f, 5f),
        new(-270f, 0f), new(-200f, 4f), new(-150f, 16f), new(-104f, 34f), new(-60f, 50f), new(-20f, 57f),
        new(20f, 57f), new(60f, 50f), new(104f, 34f), new(150f, 16f), new(200f, 4f), new(270f, 0f),
        new(360f, 5f), new(440f, 18f), new(512f, 42f), new(574f, 76f), new(626f, 118f), new(668f, 168f), new(705f, 230f), new(742f, 262f),
    ];

    public static readonly Vector3[] SpawnPointsBlue = [new(-420f, 70f, 0f), new(-340f, 60f, 0f), new(-260f, 58f, 0f)];

    public static readonly Vector3[] SpawnPointsRed = [new(420f, 70f, 0f), new(340f, 60f, 0f), new(260f, 58f, 0f)];

    /// <summary>The arena's entry in the level list.</summary>
    public static ArenaLevel Level { get; } = new()
    {
        LevelNr = 1,
        DisplayName = "Meadow Bowl",
        RootName = "Arena1_Meadow",
        Palette = ArenaPalette.Meadow,
        Backdrop = ArenaBackdrop.Hills,
        // A gentle start: ground mines only and slow guns.
        Hazards = new() { MineChance = 0.85f, MineKinds = [Item.Mine], GunInterval = 3.4f, MuzzleSpeed = 320f, SawRadius = 34f },
        SpawnPointsBlue = SpawnPointsBlue,
        SpawnPointsRed = SpawnPointsRed,
        Builder = BuildPieces,
    };

    /// <summary>The arena's own ground, walls, props, sudden death and hazard spots.</summary>
    private static void BuildPieces(Transform root, ArenaPalette palette)
    {
        ArenaPieces.Ground(root, "Ground", Surface, FloorY, palette);
        ArenaShell.Walls(root, WallX - 5f, FloorY, 1250f, palette);
        ArenaProps.Pennants(root, -1100f, 1100f, 230f);
        ArenaAnimatedProps.Windmill(root, new Vector2(-640f, -10f), 900f);
        ArenaShell.Crusher(root, WallX - 5f, Surface[13].Y, 720f);

        foreach (float x in new[] { -470f, -100f, 100f, 470f })
            ArenaSpots.Mark(root, ArenaSpots.Mine, new Vector2(x, ArenaPieces.SurfaceY(Surface, x) + 6f));
        ArenaSpots.GunsOnWalls(root, WallX - 5f, 330f);
        ArenaSpots.Mark(root, ArenaSpots.Saw, new Vector2(0f, 250f));
        // The beams stand between the spawns and the hump, clear of every spawn (at ±330 before, over the middle spawn).
        ArenaSpots.Mark(root, ArenaSpots.Beam, new Vector2(-180f, ArenaPieces.SurfaceY(Surface, -180f) + 2f));
        ArenaSpots.Mark(root, ArenaSpots.Beam, new Vector2(180f, ArenaPieces.SurfaceY(Surface, 180f) + 2f));
    }
}
