using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Content.Effects;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// What every arena level has around its own ground: the root with the backdrop, the side
/// walls, and the match setup (camera rig and light, the level root with the level's camera,
/// and the car factory with its spawn points).
/// </summary>
public static class ArenaShell
{
    public const float WallThickness = 90f;

    /// <summary>Game time into a round at which the sudden-death warning comes.</summary>
    public const float SuddenDeathDelay = 40f;

    /// <summary>Game time into a round by which the crusher is down at the cars' heads.</summary>
    public const float SuddenDeathReach = 75f;

    /// <summary>Height above the ground at which the crusher reaches a driving hero's head.</summary>
    public const float HeadReach = 64f;

    /// <summary>The arena's root object with its backdrop; starts the arena's build, which <see cref="MatchSetup"/> ends.</summary>
    public static Transform Begin(string name, ArenaPalette palette, BackdropLayers backdrop)
    {
        var root = new GameObject(name).transform;
        ArenaMeshes.Begin(name);
        ArenaBackdrop.Build(root, palette, backdrop);
        return root;
    }

    /// <summary>Walls whose inner faces stand at ±<paramref name="innerX"/>, from <paramref name="bottomY"/> up to <paramref name="topY"/>.</summary>
    public static void Walls(Transform root, float innerX, float bottomY, float topY, ArenaPalette palette)
    {
        float height = topY - bottomY;
        float x = innerX + WallThickness * 0.5f;
        var size = new Vector2(WallThickness, height);
        float y = bottomY + height * 0.5f;
        ArenaPieces.Block(root, "WallLeft", new Vector2(-x, y), size, palette.Wall, palette.WallCap, GameLayers.GroundLayer);
        ArenaPieces.Block(root, "WallRight", new Vector2(x, y), size, palette.Wall, palette.WallCap, GameLayers.GroundLayer);
        // Beyond the walls' outer faces and below the floor there is only the sky's colour.
        var bounds = root.gameObject.AddComponent<ArenaBounds>();
        bounds._min = new Vector2(-innerX - WallThickness, bottomY - ViewBelowFloor);
        bounds._max = new Vector2(innerX + WallThickness, topY);
    }

    /// <summary>How far below the walls' foot the arena still shows ground.</summary>
    public const float ViewBelowFloor = 60f;

    /// <summary>
    /// The crusher between the walls, its spike tips starting <paramref name="clearance"/> above
    /// <paramref name="highestGround"/> (the top of the highest drivable surface) and reaching
    /// head height there <see cref="SuddenDeathReach"/> seconds into the round.
    /// </summary>
    public static SuddenDeath Crusher(Transform root, float innerX, float highestGround, float clearance)
    {
        float tipY = highestGround + clearance;
        float speed = SpikedCeiling.SpeedToReach(tipY, highestGround + HeadReach, SuddenDeathDelay, SuddenDeathReach);
        return SpikedCeiling.Build(root, -innerX, innerX, tipY, SuddenDeathDelay, speed);
    }

    /// <summary>Camera rig, level root and car factory: the level's match setup.</summary>
    public static CarFactory MatchSetup(Transform root, ArenaPalette palette, Vector3[] spawnPointsBlue, Vector3[] spawnPointsRed)
    {
        var (camera, group, view) = ArenaCameraRig.Build(root, palette);
        root.gameObject.AddComponent<LevelRoot>()._levelCamera = view;
        var factoryObject = new GameObject("CarFactory");
        factoryObject.transform.SetParent(root, false);
        var factory = factoryObject.AddComponent<CarFactory>();
        factory._carTemplatesBlue = CarTemplates.Blue;
        factory._carTemplatesRed = CarTemplates.Red;
        factory._spawnPointsBlue = spawnPointsBlue;
        factory._spawnPointsRed = spawnPointsRed;
        factory._cameraTargetGroup = group;
        factory._gameCamera = camera;
        factory.CrashParticlesTemplate = EffectTemplates.CrashSparks;
        ArenaMeshes.End();
        return factory;
    }
}
