using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Hazards;
using NogginDerby.Game.Scripts;
using Item = NogginDerby.Game.Scripts.ItemSpawner.Item;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// Arena level 3, the snowy pass: two long snow slopes fall from the walls to a crevasse in the
/// middle, crossed by a wooden plank bridge, so every fight slides down to the bridge. The
/// snow grips less than grass. Sudden death comes twice over: the bridge sinks into the
/// crevasse, which opens under whoever is on it, while the spiked crusher comes down.
/// </summary>
public static class ArenaLevel3
{
    public const float InnerX = 740f;
    public const float CrevasseX = 130f;
    public const float SlopeTop = 200f;
    public const float SnowFriction = 0.55f;
    public const float BridgeSinkSpeed = 6f;
    private const float FloorY = -700f;
    private const float DeckThickness = 14f;
    private const float Sag = 10f;

    /// <summary>The left slope, wall to crevasse edge; the right one is its mirror image.</summary>
    public static readonly Vector2[] LeftSurface = BuildSlope();

    public static readonly Vector2[] RightSurface = Mirror(LeftSurface);

    public static readonly Vector3[] SpawnPointsBlue = [Spawn(-480f), Spawn(-430f), Spawn(-380f)];

    public static readonly Vector3[] SpawnPointsRed = [Spawn(480f), Spawn(430f), Spawn(380f)];

    /// <summary>The arena's entry in the level list.</summary>
    public static ArenaLevel Level { get; } = new()
    {
        LevelNr = 3,
        DisplayName = "Snowy Pass",
        RootName = "Arena3_SnowyPass",
        Palette = ArenaPalette.Snow,
        Backdrop = BackdropSilhouettes.Peaks,
        // Air mines over the slippery slopes, quick guns, a small fast saw above the bridge.
        Hazards = new() { MineChance = 1f, MineKinds = [Item.AirMine], AirMineHeight = 90f, GunInterval = 2.2f, MuzzleSpeed = 360f, SawRadius = 30f, SawTorque = 8000f },
        SpawnPointsBlue = SpawnPointsBlue,
        SpawnPointsRed = SpawnPointsRed,
        Builder = BuildPieces,
    };

    /// <summary>The arena's own ground, walls, props, sudden death and hazard spots.</summary>
    private static void BuildPieces(Transform root, ArenaPalette palette)
    {
        ArenaPieces.Ground(root, "SlopeLeft", LeftSurface, FloorY, palette, SnowFriction);
        ArenaPieces.Ground(root, "SlopeRight", RightSurface, FloorY, palette, SnowFriction);
        ArenaShell.Walls(root, InnerX, FloorY, 1400f, palette);
        Crevasse(root);
        SinkingBridge(root);
        Firs(root, palette);
        ArenaAnimatedProps.Beacon(root, new Vector2(-450f, SurfaceY(-450f)), 110f);
        ArenaShell.Crusher(root, InnerX, SlopeTop * 0.5f, 640f);

        // The inner air mines stand clear of every spawn's blast reach (at ±300 before, 80 units from the nearest).
        foreach (float x in new[] { -560f, -230f, 230f, 560f })
            ArenaSpots.Mark(root, ArenaSpots.Mine, new Vector2(x, SurfaceY(x) + 6f));
        ArenaSpots.GunsOnWalls(root, InnerX, SlopeTop + 200f);
        ArenaSpots.Mark(root, ArenaSpots.Saw, new Vector2(0f, 230f));
        ArenaSpots.Mark(root, ArenaSpots.Beam, new Vector2(-620f, SurfaceY(-620f) + 2f));
        ArenaSpots.Mark(root, ArenaSpots.Beam, new Vector2(620f, SurfaceY(620f) + 2f));
    }

    /// <summary>Height of the snow at <paramref name="x"/>; the crevasse edge height in between.</summary>
    public static float SurfaceY(float x) => x < 0f ? ArenaPieces.SurfaceY(LeftSurface, x) : ArenaPieces.SurfaceY(RightSurface, x);

    /// <summary>
    /// Low over the snow: the uphill wheel just clears the slope and the ground is in the
    /// opponent's flight-steering reach at once, so a car does not rear up on its drop (48 units
    /// up before: 12 % of rounds over before 3 s, most of them a reared-up car).
    /// </summary>
    private static Vector3 Spawn(float x) => new(x, SurfaceY(x) + 29f, 0f);

    /// <summary>Steeper high up, easing out to level ground at the crevasse edge.</summary>
    private static Vector2[] BuildSlope()
    {
        const int Steps = 16;
        var points = new Vector2[Steps + 2];
        points[0] = new Vector2(-InnerX - 5f, SlopeTop + 4f);
        for (int i = 0; i <= Steps; i++)
        {
            float t = i / (float)Steps;
            float x = Mathf.Lerp(-InnerX, -CrevasseX, t);
            points[i + 1] = new Vector2(x, SlopeTop * MathF.Pow(1f - t, 1.6f));
        }
        return points;
    }

    private static Vector2[] Mirror(Vector2[] surface)
    {
        var mirrored = new Vector2[surface.Length];
        for (int i = 0; i < surface.Length; i++)
            mirrored[i] = new Vector2(-surface[surface.Length - 1 - i].X, surface[surface.Length - 1 - i].Y);
        return mirrored;
    }

    /// <summary>
    /// The plank deck on its own <see cref="SuddenDeath"/> object: it sinks with the crusher's
    /// warning, slowly enough that a car can still drive off at first. Its posts stay behind.
    /// </summary>
    private static void SinkingBridge(Transform root)
    {
        var holder = new GameObject("SinkingBridge");
        holder.transform.SetParent(root, false);
        var sinking = holder.AddComponent<SuddenDeath>();
        sinking._delay = ArenaShell.SuddenDeathDelay;
        sinking._speed = BridgeSinkSpeed;

        // The deck overlaps the crevasse edges a little so no seam catches a wheel.
        float half = CrevasseX + 6f;
        const int Segments = 12;
        var top = new Vector2[Segments + 1];
        for (int i = 0; i <= Segments; i++)
        {
            float x = Mathf.Lerp(-half, half, i / (float)Segments);
            top[i] = new Vector2(x, -Sag * (1f - (x / half) * (x / half)));
        }
        var outline = new List<Vector2>(top);
        for (int i = Segments; i >= 0; i--)
            outline.Add(top[i] - new Vector2(0f, DeckThickness));
        var deck = ArenaPieces.Solid(holder.transform, "Deck", Vector2.Zero, outline.ToArray(), new Color(0.5f, 0.34f, 0.22f), new Color(0.42f, 0.28f, 0.18f), GameLayers.GroundLayer);

        var mesh = ArenaMeshes.Get("BridgePlanks", b =>
        {
            var plank = new Color(0.62f, 0.44f, 0.28f);
            var rope = new Color(0.36f, 0.3f, 0.22f);
            for (int i = 0; i < Segments; i++)
            {
                var a = top[i];
                var c = top[i + 1];
                var mid = (a + c) * 0.5f;
                float angle = MathF.Atan2(c.Y - a.Y, c.X - a.X) * Mathf.Rad2Deg;
                b.Push(new Vector3(mid.X, mid.Y + 1f, ArenaPieces.FrontZ + ArenaPieces.Depth * 0.5f), angle)
                    .AddBox(Vector3.Zero, new Vector3((c - a).Length() - 3f, 5f, ArenaPieces.Depth * 0.7f), plank)
                    .Pop();
                // The far hand rope, sagging with the deck.
                b.Push(new Vector3(mid.X, mid.Y + 40f, 100f), angle).AddBox(Vector3.Zero, new Vector3((c - a).Length() + 1f, 3f, 3f), rope).Pop();
                b.AddBox(new Vector3(a.X, a.Y + 20f, 100f), new Vector3(2f, 40f, 2f), rope);
            }
        });
        var planks = new GameObject("Planks");
        planks.transform.SetParent(deck.transform, false);
        ArenaPieces.AddRenderer(planks, mesh);

        var postsMesh = ArenaMeshes.Get("BridgePosts", posts =>
        {
            var wood = new Color(0.42f, 0.3f, 0.2f);
            foreach (float side in new[] { -1f, 1f })
            {
                posts.AddBox(new Vector3(side * (CrevasseX + 10f), 30f, 100f), new Vector3(12f, 70f, 12f), wood);
                posts.AddSphere(new Vector3(side * (CrevasseX + 10f), 70f, 100f), 9f, 0, new Color(0.95f, 0.97f, 1f));
            }
        });
        var postObject = new GameObject("BridgePosts");
        postObject.transform.SetParent(root, false);
        ArenaPieces.AddRenderer(postObject, postsMesh);
    }

    /// <summary>The crevasse's icy depths: blue walls darkening downwards behind the play plane and icicles on both lips.</summary>
    private static void Crevasse(Transform root)
    {
        var mesh = ArenaMeshes.Get("Crevasse", b =>
        {
            float back = ArenaPieces.FrontZ + ArenaPieces.Depth - 4f;
            float width = CrevasseX * 2f + 4f;
            Color[] bands = [new(0.62f, 0.78f, 0.92f), new(0.38f, 0.52f, 0.74f), new(0.22f, 0.3f, 0.5f), new(0.1f, 0.13f, 0.25f)];
            for (int i = 0; i < bands.Length; i++)
            {
                float top = -20f - i * 90f;
                float height = i == bands.Length - 1 ? top - FloorY : 90f;
                b.AddBox(new Vector3(0f, top - height * 0.5f, back), new Vector3(width, height, 2f), bands[i]);
            }
            var ice = new Color(0.8f, 0.92f, 1f);
            foreach (float side in new[] { -1f, 1f })
            {
                for (float z = ArenaPieces.FrontZ + 12f; z < back - 10f; z += 34f)
                {
                    float length = 16f + (z * 7f % 22f);
                    b.Push(new Vector3(side * (CrevasseX - 5f), -14f, z), 180f).AddCone(Vector3.Zero, 5f, length, 5, ice).Pop();
                }
            }
        });
        var go = new GameObject("Crevasse");
        go.transform.SetParent(root, false);
        ArenaPieces.AddRenderer(go, mesh);
    }

    /// <summary>Snowy firs and snow mounds on the slopes, behind the play plane.</summary>
    private static void Firs(Transform root, ArenaPalette palette)
    {
        var mesh = ArenaMeshes.Get("Firs", b =>
        {
            var needles = new Color(0.18f, 0.38f, 0.32f);
            var trunk = new Color(0.36f, 0.26f, 0.2f);
            foreach (var (x, z, s) in new[] { (-640f, 130f, 1.2f), (-520f, 80f, 0.8f), (-380f, 150f, 1f), (-250f, 110f, 0.7f), (260f, 140f, 0.9f), (420f, 90f, 1.1f), (560f, 150f, 0.8f), (660f, 100f, 1f) })
            {
                float y = SurfaceY(x);
                b.AddBox(new Vector3(x, y + 10f * s, z), new Vector3(8f * s, 20f * s, 8f * s), trunk);
                for (int tier = 0; tier < 3; tier++)
                {
                    float ty = y + (16f + tier * 22f) * s;
                    float r = (30f - tier * 8f) * s;
                    b.AddCone(new Vector3(x, ty, z), r, 34f * s, 7, needles);
                    b.AddCone(new Vector3(x, ty + 22f * s, z), r * 0.45f, 13f * s, 7, palette.Grass);
                }
            }
            foreach (var (x, z, r) in new[] { (-450f, 60f, 18f), (-180f, 140f, 14f), (330f, 70f, 16f), (600f, 120f, 20f) })
                b.Push(new Vector3(x, SurfaceY(x), z), 0f, new Vector3(1.8f, 0.7f, 1.2f)).AddSphere(Vector3.Zero, r, 1, palette.Grass).Pop();
        });
        var go = new GameObject("Firs");
        go.transform.SetParent(root, false);
        ArenaPieces.AddRenderer(go, mesh);
    }
}
