using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Hazards;
using Item = NogginDerby.Game.Scripts.ItemSpawner.Item;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// Arena level 2, the desert canyon: a flat-topped sandstone mesa in the middle with long
/// sloping flanks, a strip of low ground either side, and at both walls a sheer drop into a
/// deep pit. A low curb at each cliff edge stops a car rolling back by accident, but a car
/// shoved over it falls to its death. Sudden death: the spiked crusher.
/// </summary>
public static class ArenaLevel2
{
    public const float InnerX = 740f;
    public const float CliffX = 600f;
    public const float MesaTop = 80f;
    public const float PitFloorY = -440f;
    private const float FloorY = -520f;
    private const float MesaHalfTop = 100f;
    private const float FlankWidth = 290f;

    /// <summary>The ground line between the two cliff edges, left to right.</summary>
    public static readonly Vector2[] Surface = BuildSurface();

    /// <summary>Low drops, the ground in the opponent's flight-steering reach at once (48 and 62 before: the red car won 42 % of its rounds from the outer spawn, the blue 52 %).</summary>
    public static readonly Vector3[] SpawnPointsBlue = [new(-490f, 30f, 0f), new(-390f, 30f, 0f), new(-330f, 38f, 0f)];

    public static readonly Vector3[] SpawnPointsRed = [new(490f, 30f, 0f), new(390f, 30f, 0f), new(330f, 38f, 0f)];

    /// <summary>The arena's entry in the level list.</summary>
    public static ArenaLevel Level { get; } = new()
    {
        LevelNr = 2,
        DisplayName = "Desert Canyon",
        RootName = "Arena2_DesertCanyon",
        Palette = ArenaPalette.Desert,
        Backdrop = BackdropSilhouettes.Mesas,
        // Mines on the ground and in the air; the beams in the pits lift a fallen car out again.
        Hazards = new()
        {
            MineChance = 0.9f, MineKinds = [Item.Mine, Item.AirMine], GunInterval = 2.6f, MuzzleSpeed = 380f, SawRadius = 42f,
            BeamHeight = 560f, BeamForce = 1000f,
        },
        SpawnPointsBlue = SpawnPointsBlue,
        SpawnPointsRed = SpawnPointsRed,
        Builder = BuildPieces,
    };

    /// <summary>The arena's own ground, walls, props, sudden death and hazard spots.</summary>
    private static void BuildPieces(Transform root, ArenaPalette palette)
    {
        ArenaPieces.Ground(root, "Ground", Surface, FloorY, palette);
        ArenaPieces.Ground(root, "PitFloorLeft", [new(-InnerX - 5f, PitFloorY), new(-CliffX, PitFloorY)], FloorY - 40f, palette);
        ArenaPieces.Ground(root, "PitFloorRight", [new(CliffX, PitFloorY), new(InnerX + 5f, PitFloorY)], FloorY - 40f, palette);
        ArenaShell.Walls(root, InnerX, FloorY - 40f, 1250f, palette);
        PitSpikes(root, -InnerX, -CliffX);
        PitSpikes(root, CliffX, InnerX);
        Decoration(root, palette);
        ArenaAnimatedProps.Balloon(root, new Vector3(-520f, 620f, 800f), new Vector3(480f, 680f, 800f));
        ArenaShell.Crusher(root, InnerX, MesaTop, 700f);

        foreach (float x in new[] { -555f, -230f, 0f, 230f, 555f })
            ArenaSpots.Mark(root, ArenaSpots.Mine, new Vector2(x, ArenaPieces.SurfaceY(Surface, x) + 6f));
        ArenaSpots.GunsOnWalls(root, InnerX, 260f);
        ArenaSpots.Mark(root, ArenaSpots.Saw, new Vector2(0f, MesaTop + 210f));
        ArenaSpots.Mark(root, ArenaSpots.Beam, new Vector2(-(InnerX + CliffX) * 0.5f, PitFloorY + 40f));
        ArenaSpots.Mark(root, ArenaSpots.Beam, new Vector2((InnerX + CliffX) * 0.5f, PitFloorY + 40f));
    }

    /// <summary>Cliff edge with its curb, low ground, then the mesa's flank eased in and out; mirrored.</summary>
    private static Vector2[] BuildSurface()
    {
        var left = new List<Vector2>
        {
            new(-CliffX, 8f), new(-CliffX + 6f, 16f), new(-CliffX + 24f, 16f), new(-CliffX + 36f, 3f), new(-CliffX + 60f, 0f),
        };
        float flankStart = -MesaHalfTop - FlankWidth;
        const int Steps = 10;
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            left.Add(new Vector2(flankStart + t * FlankWidth, MesaTop * (1f - MathF.Cos(MathF.PI * t)) * 0.5f));
        }
        var surface = new List<Vector2>(left);
        for (int i = left.Count - 1; i >= 0; i--)
            surface.Add(new Vector2(-left[i].X, left[i].Y));
        return surface.ToArray();
    }

    /// <summary>Iron stakes at the bottom of a pit: nobody is meant to see them from close by.</summary>
    private static void PitSpikes(Transform root, float x0, float x1)
    {
        var mesh = ArenaMeshes.Get("PitSpikes", b =>
        {
            var iron = new Color(0.35f, 0.3f, 0.28f);
            for (float z = ArenaPieces.FrontZ + 20f; z < ArenaPieces.FrontZ + ArenaPieces.Depth; z += 50f)
            {
                for (float x = x0 + 14f; x < x1 - 8f; x += 28f)
                    b.AddCone(new Vector3(x, PitFloorY, z), 9f, 42f, 5, iron);
            }
        });
        var go = new GameObject("PitSpikes");
        go.transform.SetParent(root, false);
        ArenaPieces.AddRenderer(go, mesh);
    }

    /// <summary>Cacti and boulders on the ground's top behind the play plane, a skull sign at each cliff.</summary>
    private static void Decoration(Transform root, ArenaPalette palette)
    {
        var mesh = ArenaMeshes.Get("DesertDecoration", b =>
        {
            var cactus = new Color(0.34f, 0.56f, 0.32f);
            var rock = palette.Strata * 1.1f;
            foreach (var (x, z, s) in new[] { (-470f, 120f, 1f), (-60f, 140f, 0.8f), (90f, 100f, 1.1f), (400f, 130f, 0.9f), (-250f, 150f, 0.7f) })
            {
                float y = ArenaPieces.SurfaceY(Surface, x);
                float h = 70f * s;
                b.AddBox(new Vector3(x, y + h * 0.5f, z), new Vector3(12f * s, h, 12f * s), cactus);
                b.AddBox(new Vector3(x + 12f * s, y + h * 0.45f, z), new Vector3(14f * s, 8f * s, 8f * s), cactus);
                b.AddBox(new Vector3(x + 16f * s, y + h * 0.6f, z), new Vector3(7f * s, 24f * s, 7f * s), cactus);
            }
            foreach (var (x, z, r) in new[] { (-380f, 90f, 16f), (200f, 150f, 22f), (520f, 110f, 12f), (-150f, 70f, 10f) })
                b.Push(new Vector3(x, ArenaPieces.SurfaceY(Surface, x) + r * 0.4f, z), 20f, new Vector3(1.5f, 1f, 1.2f)).AddSphere(Vector3.Zero, r, 0, rock).Pop();
            var wood = new Color(0.5f, 0.34f, 0.2f);
            var sign = new Color(0.95f, 0.85f, 0.6f);
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * (CliffX - 45f);
                b.AddBox(new Vector3(x, 34f, 120f), new Vector3(6f, 68f, 6f), wood);
                b.Push(new Vector3(x, 62f, 116f), side * -8f).AddBox(Vector3.Zero, new Vector3(54f, 26f, 4f), sign).Pop();
                b.AddSphere(new Vector3(x, 62f, 113f), 7f, 0, new Color(0.2f, 0.15f, 0.12f));
            }
        });
        var go = new GameObject("Decoration");
        go.transform.SetParent(root, false);
        ArenaPieces.AddRenderer(go, mesh);
    }
}
