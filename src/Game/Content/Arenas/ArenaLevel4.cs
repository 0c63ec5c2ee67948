using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Hazards;
using Item = NogginDerby.Game.Scripts.ItemSpawner.Item;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// Arena level 4, the industrial yard, on two levels: a raised loading dock at each wall, steel
/// ramps down to the yard, and a sunken service bay in the middle of the yard that pulls the
/// fight into it. Sudden death: the spiked crusher.
/// </summary>
public static class ArenaLevel4
{
    public const float InnerX = 740f;
    public const float DockTop = 110f;
    public const float BayDepth = 40f;
    private const float FloorY = -260f;

    /// <summary>The ground line, wall to wall.</summary>
    public static readonly Vector2[] Surface =
    [
        new(-InnerX - 5f, DockTop), new(-540f, DockTop), new(-520f, DockTop - 3f), new(-300f, 6f), new(-280f, 0f),
        new(-200f, 0f), new(-186f, -4f), new(-124f, -BayDepth + 4f), new(-110f, -BayDepth),
        new(110f, -BayDepth), new(124f, -BayDepth + 4f), new(186f, -4f), new(200f, 0f),
        new(280f, 0f), new(300f, 6f), new(520f, DockTop - 3f), new(540f, DockTop), new(InnerX + 5f, DockTop),
    ];

    /// <summary>
    /// All three on the dock, low over it: a car spawned on the yard floor (x ±240 before) met the
    /// bay's mine or the car rolling down the ramp first and won 35 % of its rounds from there.
    /// </summary>
    public static readonly Vector3[] SpawnPointsBlue = [new(-650f, DockTop + 30f, 0f), new(-610f, DockTop + 30f, 0f), new(-570f, DockTop + 30f, 0f)];

    public static readonly Vector3[] SpawnPointsRed = [new(650f, DockTop + 30f, 0f), new(610f, DockTop + 30f, 0f), new(570f, DockTop + 30f, 0f)];

    private static readonly Color _hazardYellow = new(0.98f, 0.76f, 0.12f);
    private static readonly Color _hazardBlack = new(0.1f, 0.1f, 0.12f);

    /// <summary>The arena's entry in the level list.</summary>
    public static ArenaLevel Level { get; } = new()
    {
        LevelNr = 4,
        DisplayName = "Industrial Yard",
        RootName = "Arena4_IndustrialYard",
        Palette = ArenaPalette.Industrial,
        Backdrop = BackdropSilhouettes.Factories,
        // A minefield and heavy fire; a big slow saw over the service bay.
        Hazards = new()
        {
            MineChance = 1f, MineKinds = [Item.Mine], GunInterval = 1.8f, MuzzleSpeed = 420f, SawRadius = 48f, SawTorque = 4500f,
            BeamHeight = 320f, BeamForce = 1100f,
        },
        SpawnPointsBlue = SpawnPointsBlue,
        SpawnPointsRed = SpawnPointsRed,
        Builder = BuildPieces,
    };

    /// <summary>The arena's own ground, walls, props, sudden death and hazard spots.</summary>
    private static void BuildPieces(Transform root, ArenaPalette palette)
    {
        ArenaPieces.Ground(root, "Ground", Surface, FloorY, palette);
        ArenaShell.Walls(root, InnerX, FloorY, 1250f, palette);
        RampPlates(root);
        Yard(root);
        ArenaAnimatedProps.FanAndHook(root, new Vector2(-InnerX - 60f, DockTop + 260f), new Vector2(380f, DockTop + 700f), ArenaPieces.FrontZ - 16f);
        ArenaShell.Crusher(root, InnerX, DockTop, 660f);

        foreach (float x in new[] { -715f, -330f, 0f, 330f, 715f })
            ArenaSpots.Mark(root, ArenaSpots.Mine, new Vector2(x, ArenaPieces.SurfaceY(Surface, x) + 6f));
        ArenaSpots.GunsOnWalls(root, InnerX, DockTop + 170f);
        ArenaSpots.Mark(root, ArenaSpots.Saw, new Vector2(0f, 150f));
        ArenaSpots.Mark(root, ArenaSpots.Beam, new Vector2(-150f, 0f));
        ArenaSpots.Mark(root, ArenaSpots.Beam, new Vector2(150f, 0f));
    }

    /// <summary>Chequered steel on the ramps with a hazard-striped edge at each dock's lip.</summary>
    private static void RampPlates(Transform root)
    {
        var mesh = ArenaMeshes.Get("RampPlates", b =>
        {
            var steel = new Color(0.55f, 0.58f, 0.62f);
            foreach (float side in new[] { -1f, 1f })
            {
                var top = new Vector2(side * 520f, DockTop - 3f);
                var foot = new Vector2(side * 300f, 6f);
                var mid = (top + foot) * 0.5f;
                float angle = MathF.Atan2(top.Y - foot.Y, top.X - foot.X) * Mathf.Rad2Deg;
                b.Push(new Vector3(mid.X, mid.Y + 1.5f, ArenaPieces.FrontZ + ArenaPieces.Depth * 0.5f), angle)
                    .AddBox(Vector3.Zero, new Vector3((top - foot).Length(), 4f, ArenaPieces.Depth + 2f), steel)
                    .Pop();
                for (int i = 0; i < 8; i++)
                {
                    float x = side * (540f + i * 24f);
                    b.AddQuad(new Vector3(x, DockTop - 22f, ArenaPieces.FrontZ - 1.2f), new Vector3(x + side * 12f, DockTop - 22f, ArenaPieces.FrontZ - 1.2f),
                        new Vector3(x + side * 24f, DockTop - 2f, ArenaPieces.FrontZ - 1.2f), new Vector3(x + side * 12f, DockTop - 2f, ArenaPieces.FrontZ - 1.2f), _hazardBlack, -Vector3.UnitZ);
                }
                b.AddBox(new Vector3(side * 640f, DockTop - 12f, ArenaPieces.FrontZ - 1f), new Vector3(200f, 20f, 0.8f), _hazardYellow);
            }
        });
        var go = new GameObject("RampPlates");
        go.transform.SetParent(root, false);
        ArenaPieces.AddRenderer(go, mesh);
    }

    /// <summary>Stacked containers, barrels and floodlights behind the play plane.</summary>
    private static void Yard(Transform root)
    {
        var mesh = ArenaMeshes.Get("Yard", b =>
        {
            Color[] containers = [new(0.75f, 0.24f, 0.18f), new(0.18f, 0.42f, 0.62f), new(0.26f, 0.55f, 0.34f), new(0.85f, 0.55f, 0.16f)];
            int c = 0;
            foreach (var (x, y, z) in new[] { (-640f, DockTop, 140f), (-640f, DockTop + 60f, 140f), (-380f, 0f, 150f), (420f, 0f, 150f), (640f, DockTop, 150f) })
            {
                var color = containers[c++ % containers.Length];
                b.AddBox(new Vector3(x, y + 30f, z), new Vector3(160f, 60f, 50f), color);
                for (float rx = x - 70f; rx <= x + 70f; rx += 14f)
                    b.AddBox(new Vector3(rx, y + 30f, z - 26f), new Vector3(4f, 54f, 1f), color * 0.8f);
            }
            var barrel = new Color(0.2f, 0.45f, 0.7f);
            foreach (var (x, z) in new[] { (-60f, 120f), (-30f, 130f), (60f, 110f), (-230f, 90f), (250f, 100f) })
            {
                float y = ArenaPieces.SurfaceY(Surface, x);
                b.AddBox(new Vector3(x, y + 14f, z), new Vector3(20f, 28f, 20f), barrel, barrel * 1.2f);
                b.AddBox(new Vector3(x, y + 18f, z), new Vector3(21f, 3f, 21f), barrel * 0.7f);
            }
            var pole = new Color(0.3f, 0.3f, 0.34f);
            foreach (float x in new[] { -470f, 470f })
            {
                float y = ArenaPieces.SurfaceY(Surface, x);
                b.AddBox(new Vector3(x, y + 150f, 170f), new Vector3(8f, 300f, 8f), pole);
                b.AddBox(new Vector3(x, y + 302f, 168f), new Vector3(50f, 16f, 12f), pole);
                b.AddBox(new Vector3(x, y + 294f, 161f), new Vector3(44f, 6f, 2f), new Color(1f, 0.95f, 0.75f));
            }
        });
        var go = new GameObject("Yard");
        go.transform.SetParent(root, false);
        ArenaPieces.AddRenderer(go, mesh);
    }
}
