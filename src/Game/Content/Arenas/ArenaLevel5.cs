using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Hazards;
using Item = NogginDerby.Game.Scripts.ItemSpawner.Item;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// Arena level 5, the night city: two rooftops joined by an arched steel bridge high over the
/// street, with a raised parapet at each outer wall that throws a fast car back. The bridge's
/// crown is the high ground. Sudden death: the spiked crusher.
/// </summary>
public static class ArenaLevel5
{
    public const float InnerX = 740f;
    public const float RoofEdgeX = 420f;
    public const float ArchRise = 60f;
    public const float StreetY = -620f;
    private const float FloorY = -700f;
    private const float DeckThickness = 18f;

    public static readonly Vector2[] LeftRoof =
    [
        new(-InnerX - 5f, 72f), new(-InnerX + 20f, 68f), new(-690f, 46f), new(-650f, 20f), new(-610f, 6f), new(-570f, 0f), new(-RoofEdgeX, 0f),
    ];

    public static readonly Vector2[] RightRoof = Mirror(LeftRoof);

    /// <summary>The roof spawns sit low, the ground in the opponent's flight-steering reach at once (48 before: the red car on the outer roof spawn flipped itself in 14 % of its rounds, the blue 1 %).</summary>
    public static readonly Vector3[] SpawnPointsBlue = [new(-520f, 30f, 0f), new(-470f, 30f, 0f), new(-300f, 80f, 0f)];

    public static readonly Vector3[] SpawnPointsRed = [new(520f, 30f, 0f), new(470f, 30f, 0f), new(300f, 80f, 0f)];

    private static readonly Color _steel = new(0.32f, 0.36f, 0.46f);
    private static readonly Color _asphalt = new(0.2f, 0.2f, 0.24f);

    /// <summary>The arena's entry in the level list.</summary>
    public static ArenaLevel Level { get; } = new()
    {
        LevelNr = 5,
        DisplayName = "Night City",
        RootName = "Arena5_NightCity",
        Palette = ArenaPalette.NightCity,
        Backdrop = BackdropSilhouettes.Skyline,
        // Ground mines on the roofs, air mines over the bridge, slower guns, beams that fling cars off the roofs.
        Hazards = new()
        {
            MineChance = 0.8f, MineKinds = [Item.Mine, Item.AirMine], GunInterval = 2.8f, MuzzleSpeed = 340f, SawRadius = 38f,
            BeamHeight = 300f, BeamForce = 1300f,
        },
        SpawnPointsBlue = SpawnPointsBlue,
        SpawnPointsRed = SpawnPointsRed,
        Builder = BuildPieces,
    };

    /// <summary>The arena's own ground, walls, props, sudden death and hazard spots.</summary>
    private static void BuildPieces(Transform root, ArenaPalette palette)
    {
        ArenaPieces.Ground(root, "RoofLeft", LeftRoof, FloorY, palette);
        ArenaPieces.Ground(root, "RoofRight", RightRoof, FloorY, palette);
        ArenaPieces.Ground(root, "Street", [new(-RoofEdgeX, StreetY), new(RoofEdgeX, StreetY)], FloorY, palette);
        ArenaShell.Walls(root, InnerX, FloorY, 1300f, palette);
        Bridge(root, palette);
        Facades(root, palette);
        Rooftops(root, palette);
        ArenaAnimatedProps.RadarDish(root, new Vector2(560f, SurfaceY(560f)), 110f);
        ArenaShell.Crusher(root, InnerX, ArchRise, 700f);

        // Side by side, so the kinds alternate alike on both: ground mines on the roofs, air mines over the bridge.
        foreach (float x in new[] { -560f, -200f, 560f, 200f })
            ArenaSpots.Mark(root, ArenaSpots.Mine, new Vector2(x, SurfaceY(x) + 6f));
        ArenaSpots.GunsOnWalls(root, InnerX, 300f);
        ArenaSpots.Mark(root, ArenaSpots.Saw, new Vector2(0f, ArchRise + 200f));
        ArenaSpots.Mark(root, ArenaSpots.Beam, new Vector2(-640f, SurfaceY(-640f) + 2f));
        ArenaSpots.Mark(root, ArenaSpots.Beam, new Vector2(640f, SurfaceY(640f) + 2f));
    }

    /// <summary>Top of the drivable surface at <paramref name="x"/>: roof or bridge deck.</summary>
    public static float SurfaceY(float x)
    {
        if (x <= -RoofEdgeX)
            return ArenaPieces.SurfaceY(LeftRoof, x);
        if (x >= RoofEdgeX)
            return ArenaPieces.SurfaceY(RightRoof, x);
        return DeckY(x);
    }

    private static float DeckY(float x) => ArchRise * MathF.Cos(MathF.PI * 0.5f * x / RoofEdgeX);

    private static Vector2[] Mirror(Vector2[] surface)
    {
        var mirrored = new Vector2[surface.Length];
        for (int i = 0; i < surface.Length; i++)
            mirrored[i] = new Vector2(-surface[surface.Length - 1 - i].X, surface[surface.Length - 1 - i].Y);
        return mirrored;
    }

    /// <summary>The arched deck (one solid, on the ground layer) with a truss below, a tied arch and hangers behind, and neon along its edge.</summary>
    private static void Bridge(Transform root, ArenaPalette palette)
    {
        const int Segments = 16;
        float half = RoofEdgeX + 8f;
        var top = new Vector2[Segments + 1];
        for (int i = 0; i <= Segments; i++)
        {
            float x = Mathf.Lerp(-half, half, i / (float)Segments);
            top[i] = new Vector2(x, MathF.Max(0f, DeckY(x)));
        }
        var outline = new List<Vector2>(top);
        for (int i = Segments; i >= 0; i--)
            outline.Add(top[i] - new Vector2(0f, DeckThickness));
        var deck = ArenaPieces.Solid(root, "BridgeDeck", Vector2.Zero, outline.ToArray(), _steel, _steel * 0.8f, GameLayers.GroundLayer);

        var mesh = ArenaMeshes.Get("BridgeSteel", b =>
        {
            float zMid = ArenaPieces.FrontZ + ArenaPieces.Depth * 0.5f;
            for (int i = 0; i < Segments; i++)
            {
                var a = top[i];
                var c = top[i + 1];
                var mid = (a + c) * 0.5f;
                float angle = MathF.Atan2(c.Y - a.Y, c.X - a.X) * Mathf.Rad2Deg;
                float length = (c - a).Length();
                b.Push(new Vector3(mid.X, mid.Y + 1f, zMid), angle).AddBox(Vector3.Zero, new Vector3(length + 0.5f, 3f, ArenaPieces.Depth), _asphalt).Pop();
                // Neon strip on the deck's face and a lower chord with diagonals below.
                b.Push(new Vector3(mid.X, mid.Y - 5f, ArenaPieces.FrontZ - 1f), angle).AddBox(Vector3.Zero, new Vector3(length, 3f, 0.6f), palette.WallCap).Pop();
                var lowA = new Vector2(a.X, a.Y - 70f);
                var lowC = new Vector2(c.X, c.Y - 70f);
                var lowMid = (lowA + lowC) * 0.5f;
                b.Push(new Vector3(lowMid.X, lowMid.Y, ArenaPieces.FrontZ + 10f), angle).AddBox(Vector3.Zero, new Vector3(length, 8f, 8f), _steel).Pop();
                var d0 = i % 2 == 0 ? new Vector2(a.X, a.Y - DeckThickness) : lowA;
                var d1 = i % 2 == 0 ? lowC : new Vector2(c.X, c.Y - DeckThickness);
                var dm = (d0 + d1) * 0.5f;
                b.Push(new Vector3(dm.X, dm.Y, ArenaPieces.FrontZ + 10f), MathF.Atan2(d1.Y - d0.Y, d1.X - d0.X) * Mathf.Rad2Deg).AddBox(Vector3.Zero, new Vector3((d1 - d0).Length(), 6f, 6f), _steel * 0.85f).Pop();
            }
            // The arch behind the deck with its hangers.
            const float ArchHeight = 210f;
            for (int i = 0; i < Segments; i++)
            {
                float x0 = Mathf.Lerp(-half, half, i / (float)Segments), x1 = Mathf.Lerp(-half, half, (i + 1) / (float)Segments);
                float y0 = ArchY(x0, half, ArchHeight), y1 = ArchY(x1, half, ArchHeight);
                var mid = new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, 140f);
                b.Push(mid, MathF.Atan2(y1 - y0, x1 - x0) * Mathf.Rad2Deg).AddBox(Vector3.Zero, new Vector3(MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)) + 2f, 14f, 14f), _steel).Pop();
                float deckY = top[i].Y;
                if (i > 0)
                    b.AddBox(new Vector3(x0, (deckY + y0) * 0.5f, 140f), new Vector3(3f, MathF.Max(1f, y0 - deckY), 3f), _steel * 1.2f);
            }
        });
        var detail = new GameObject("BridgeSteel");
        detail.transform.SetParent(deck.transform, false);
        ArenaPieces.AddRenderer(detail, mesh);
    }

    private static float ArchY(float x, float half, float height) => height * (1f - (x / half) * (x / half));

    /// <summary>Lit windows down the two buildings' faces and the glow of traffic in the street far below.</summary>
    private static void Facades(Transform root, ArenaPalette palette)
    {
        var mesh = ArenaMeshes.Get("Facades", b =>
        {
            var random = new DetailRandom(131u);
            float z = ArenaPieces.FrontZ - 1.2f;
            foreach (float side in new[] { -1f, 1f })
            {
                for (float y = -80f; y > FloorY + 40f; y -= 56f)
                {
                    for (float x = RoofEdgeX + 30f; x < InnerX - 20f; x += 48f)
                    {
                        bool lit = random.Next() < 0.45f;
                        var color = lit ? palette.Glow * random.Range(0.75f, 1f) : new Color(0.12f, 0.12f, 0.2f);
                        color.a = 1f;
                        float wx = side * x;
                        b.AddQuad(new Vector3(wx - 14f, y - 18f, z), new Vector3(wx + 14f, y - 18f, z), new Vector3(wx + 14f, y + 18f, z), new Vector3(wx - 14f, y + 18f, z), color, -Vector3.UnitZ);
                    }
                }
            }
            // Street lamps and the lights of cars in the street.
            for (float x = -360f; x <= 360f; x += 120f)
            {
                b.AddBox(new Vector3(x, StreetY + 50f, 60f), new Vector3(5f, 100f, 5f), new Color(0.2f, 0.2f, 0.26f));
                b.AddSphere(new Vector3(x, StreetY + 102f, 60f), 8f, 0, palette.Glow);
            }
            foreach (var (x, red) in new[] { (-250f, true), (-40f, false), (180f, true), (300f, false) })
            {
                b.AddBox(new Vector3(x, StreetY + 12f, 20f), new Vector3(60f, 20f, 26f), new Color(0.15f, 0.15f, 0.2f));
                b.AddBox(new Vector3(x + (red ? -30f : 30f), StreetY + 12f, 6f), new Vector3(3f, 6f, 4f), red ? new Color(1f, 0.2f, 0.15f) : new Color(1f, 0.95f, 0.7f));
            }
        });
        var go = new GameObject("Facades");
        go.transform.SetParent(root, false);
        ArenaPieces.AddRenderer(go, mesh, Material.Unlit(Color.white, "Facades"));
    }

    /// <summary>Air-conditioning boxes, a water tower and a billboard frame on the roofs, behind the play plane.</summary>
    private static void Rooftops(Transform root, ArenaPalette palette)
    {
        var mesh = ArenaMeshes.Get("Rooftops", b =>
        {
            var metal = new Color(0.5f, 0.52f, 0.58f);
            b.AddBox(new Vector3(-500f, 24f, 130f), new Vector3(70f, 48f, 50f), metal);
            b.AddCylinder(new Vector3(-500f, 30f, 104f), 16f, 2f, 12, metal * 0.7f);
            b.AddBox(new Vector3(560f, 20f, 120f), new Vector3(56f, 40f, 44f), metal);
            var wood = new Color(0.42f, 0.3f, 0.24f);
            b.AddBox(new Vector3(-640f, 140f, 150f), new Vector3(90f, 90f, 40f), wood);
            b.AddCone(new Vector3(-640f, 185f, 150f), 52f, 40f, 8, wood * 0.8f);
            foreach (float x in new[] { -675f, -605f })
                b.AddBox(new Vector3(x, 60f, 150f), new Vector3(6f, 120f, 6f), metal * 0.6f);
            b.AddBox(new Vector3(600f, 200f, 160f), new Vector3(220f, 100f, 6f), new Color(0.14f, 0.12f, 0.22f));
            b.AddBox(new Vector3(600f, 200f, 156f), new Vector3(200f, 8f, 2f), new Color(1f, 0.35f, 0.7f));
            b.AddBox(new Vector3(600f, 176f, 156f), new Vector3(150f, 8f, 2f), palette.WallCap);
            b.AddBox(new Vector3(600f, 224f, 156f), new Vector3(170f, 8f, 2f), palette.Glow);
            foreach (float x in new[] { 520f, 680f })
                b.AddBox(new Vector3(x, 80f, 160f), new Vector3(6f, 160f, 6f), metal * 0.6f);
        });
        var go = new GameObject("Rooftops");
        go.transform.SetParent(root, false);
        ArenaPieces.AddRenderer(go, mesh);
    }
}
