using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Content.Effects;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// Arena level 1, the meadow bowl: a flat run either side of a rounded central hump, the
/// ground curving up into ramps at both walls. Cars can climb the hump and the ramps, and a
/// car driven up a ramp too fast flips back into the bowl.
/// </summary>
public static class ArenaLevel1
{
    public const float WallX = 745f;
    public const float FloorY = -260f;

    /// <summary>The ground line, left to right.</summary>
    public static readonly Vector2[] Surface =
    [
        new(-705f, 230f), new(-668f, 168f), new(-626f, 118f), new(-574f, 76f), new(-512f, 42f), new(-440f, 18f), new(-360f, 5f),
        new(-270f, 0f), new(-200f, 4f), new(-150f, 16f), new(-104f, 34f), new(-60f, 50f), new(-20f, 57f),
        new(20f, 57f), new(60f, 50f), new(104f, 34f), new(150f, 16f), new(200f, 4f), new(270f, 0f),
        new(360f, 5f), new(440f, 18f), new(512f, 42f), new(574f, 76f), new(626f, 118f), new(668f, 168f), new(705f, 230f),
    ];

    public static readonly Vector3[] SpawnPointsBlue = [new(-420f, 70f, 0f), new(-340f, 60f, 0f), new(-260f, 58f, 0f)];

    public static readonly Vector3[] SpawnPointsRed = [new(420f, 70f, 0f), new(340f, 60f, 0f), new(260f, 58f, 0f)];

    public static void Build(Scene scene)
    {
        var palette = ArenaPalette.Meadow;
        var root = new GameObject("Arena1_Meadow").transform;

        ArenaBackdrop.Build(root, palette);
        ArenaPieces.Ground(root, "Ground", Surface, FloorY, palette);
        float wallHeight = 1100f;
        ArenaPieces.Block(root, "WallLeft", new Vector2(-WallX - 40f, FloorY + wallHeight * 0.5f), new Vector2(90f, wallHeight), palette.Wall, palette.WallCap, GameLayers.GroundLayer);
        ArenaPieces.Block(root, "WallRight", new Vector2(WallX + 40f, FloorY + wallHeight * 0.5f), new Vector2(90f, wallHeight), palette.Wall, palette.WallCap, GameLayers.GroundLayer);
        ArenaProps.Pennants(root, -1100f, 1100f, 230f);

        var (camera, group, view) = ArenaCameraRig.Build(root, palette);
        root.gameObject.AddComponent<LevelRoot>()._levelCamera = view;
        var factoryObject = new GameObject("CarFactory");
        factoryObject.transform.SetParent(root, false);
        var factory = factoryObject.AddComponent<CarFactory>();
        factory._carTemplatesBlue = CarTemplates.Blue;
        factory._carTemplatesRed = CarTemplates.Red;
        factory._spawnPointsBlue = SpawnPointsBlue;
        factory._spawnPointsRed = SpawnPointsRed;
        factory._cameraTargetGroup = group;
        factory._gameCamera = camera;
        factory.CrashParticlesTemplate = EffectTemplates.CrashSparks;
    }
}
