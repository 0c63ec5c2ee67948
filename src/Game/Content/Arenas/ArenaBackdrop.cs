using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// What lies behind an arena: the sky gradient, a sun (or a moon and stars), drifting clouds
/// and three layers of scenery growing hazier with distance, drawn by the arena's
/// <see cref="ArenaLevel.Backdrop"/>; flat unlit silhouettes far behind the play plane, so
/// they slide slowly as the camera moves.
/// </summary>
public static class ArenaBackdrop
{
    /// <summary>Depths of the three scenery layers behind the play plane.</summary>
    public const float FarZ = 7000f;
    public const float MidZ = 3200f;
    public const float NearZ = 1300f;

    private static readonly string[] _layerNames = ["FarLayer", "MidLayer", "NearLayer"];

    public static void Build(Transform parent, ArenaPalette palette, BackdropLayers scenery)
    {
        RenderSettings.skyTopColor = palette.SkyTop;
        RenderSettings.skyBottomColor = palette.SkyBottom;
        RenderSettings.ambientLight = palette.Ambient;

        var root = new GameObject("Backdrop");
        root.transform.SetParent(parent, false);
        var unlit = Material.Unlit(Color.white, "Backdrop");

        Add(root.transform, "Sky", ArenaMeshes.Get("Sky", sky =>
        {
            if (palette.Night)
                AddMoonAndStars(sky, palette);
            else
                AddSun(sky, palette);
        }), unlit);

        Add(root.transform, "Clouds", ArenaMeshes.Get("Clouds", clouds =>
        {
            float cloudScale = palette.Night ? 0.8f : 1f;
            AddCloud(clouds, new Vector3(-1700f, 760f, 5200f), 1.2f * cloudScale, palette.Cloud);
            AddCloud(clouds, new Vector3(500f, 880f, 5600f), 1.4f * cloudScale, palette.Cloud);
            AddCloud(clouds, new Vector3(2100f, 700f, 5000f), 1.0f * cloudScale, palette.Cloud);
            if (!palette.Night)
            {
                AddCloud(clouds, new Vector3(-500f, 560f, 3800f), 0.7f, palette.Cloud);
                AddCloud(clouds, new Vector3(1300f, 620f, 4200f), 0.8f, palette.Cloud);
            }
        }), unlit);

        var layers = ArenaMeshes.Get(_layerNames, builders => scenery(builders[0], builders[1], builders[2], palette));
        for (int i = 0; i < _layerNames.Length; i++)
            Add(root.transform, _layerNames[i], layers[i], unlit);
    }

    /// <summary>Rolling hills and a tree line: the meadow's scenery.</summary>
    public static void Hills(MeshBuilder far, MeshBuilder mid, MeshBuilder near, ArenaPalette palette)
    {
        AddLayerFill(far, Ridge(-12000f, 12000f, -1800f, 120f, 330f, 7, 0.0011f, seed: 3), palette.FarHills, FarZ);
        AddLayerFill(mid, Ridge(-7000f, 7000f, -1200f, -20f, 170f, 9, 0.0021f, seed: 11), palette.MidHills, MidZ);
        var nearRidge = Ridge(-4200f, 4200f, -700f, -40f, 90f, 11, 0.0036f, seed: 23);
        AddLayerFill(near, nearRidge, palette.NearHills, NearZ);
        AddTrees(near, nearRidge, NearZ - 1f, palette.Trees, null);
    }

    /// <summary>
    /// A layer's silhouette as a flat face at depth <paramref name="z"/>, with the band under its
    /// lowest top point marked as covered (<see cref="MeshBuilder.AddCover"/>), so the renderer
    /// leaves out the farther layers and the sky there, which it would only hide again.
    /// </summary>
    public static void AddLayerFill(MeshBuilder b, Vector2[] outline, Color color, float z)
    {
        b.AddExtrusion(outline, 0f, color, null, z);
        if (ArenaPieces.CoveredBand(outline) is var (min, max))
            b.AddCover(min, max, z);
    }

    private static void Add(Transform parent, string name, Mesh mesh, Material material)
    {
        if (mesh == null || mesh.vertexCount == 0)
            return;
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        ArenaPieces.AddRenderer(go, mesh, material);
    }

    private static void AddSun(MeshBuilder sky, ArenaPalette palette)
    {
        sky.AddDisc(new Vector3(-1000f, 760f, 9000f), 360f, 40, palette.Sun.WithAlpha(1f) * 0.6f + palette.SkyBottom * 0.4f);
        sky.AddDisc(new Vector3(-1000f, 760f, 8990f), 230f, 40, Color.Lerp(palette.Sun, palette.SkyBottom, 0.35f));
        sky.AddDisc(new Vector3(-1000f, 760f, 8980f), 150f, 32, palette.Sun);
    }

    /// <summary>A pale moon with a soft halo and a few darker seas, and stars scattered over the upper sky.</summary>
    private static void AddMoonAndStars(MeshBuilder sky, ArenaPalette palette)
    {
        var center = new Vector3(-1100f, 820f, 9000f);
        sky.AddDisc(center, 300f, 40, Color.Lerp(palette.SkyBottom, palette.Sun, 0.18f));
        sky.AddDisc(center - new Vector3(0f, 0f, 10f), 200f, 40, Color.Lerp(palette.SkyBottom, palette.Sun, 0.35f));
        sky.AddDisc(center - new Vector3(0f, 0f, 20f), 140f, 36, palette.Sun);
        var sea = palette.Sun * 0.86f;
        sky.AddDisc(center + new Vector3(-40f, 30f, -30f), 34f, 16, sea);
        sky.AddDisc(center + new Vector3(35f, -20f, -30f), 26f, 14, sea);
        sky.AddDisc(center + new Vector3(10f, 55f, -30f), 18f, 12, sea);

        var random = new DetailRandom(97u);
        for (int i = 0; i < 260; i++)
        {
            float x = random.Range(-9000f, 9000f);
            float y = random.Range(-200f, 2600f);
            float r = random.Range(4f, 11f);
            float brightness = random.Range(0.55f, 1f);
            sky.AddDisc(new Vector3(x, y, 9400f), r, 6, Color.Lerp(palette.SkyTop, new Color(1f, 1f, 0.95f), brightness));
        }
    }

    /// <summary>A hill line from <paramref name="left"/> to <paramref name="right"/> filled down to <paramref name="bottom"/>.</summary>
    public static Vector2[] Ridge(float left, float right, float bottom, float baseHeight, float amplitude, int bumps, float frequency, int seed)
    {
        const int Steps = 72;
        var points = new List<Vector2>(Steps + 3);
        for (int i = 0; i <= Steps; i++)
        {
            float x = Mathf.Lerp(left, right, i / (float)Steps);
            points.Add(new Vector2(x, RidgeHeight(x, baseHeight, amplitude, bumps, frequency, seed)));
        }
        points.Add(new Vector2(right, bottom));
        points.Add(new Vector2(left, bottom));
        return points.ToArray();
    }

    private static float RidgeHeight(float x, float baseHeight, float amplitude, int bumps, float frequency, int seed)
        => baseHeight + amplitude * (0.6f * MathF.Sin(x * frequency + seed) + 0.3f * MathF.Sin(x * frequency * 2.3f + seed * 1.7f) + 0.1f * MathF.Sin(x * frequency * bumps * 0.7f));

    private static void AddCloud(MeshBuilder b, Vector3 center, float scale, Color color)
    {
        var shade = Color.Lerp(color, new Color(0.85f, 0.86f, 0.95f), 0.5f);
        b.AddBox(center + new Vector3(0f, -40f * scale, 2f), new Vector3(520f * scale, 80f * scale, 1f), shade);
        b.AddDisc(center + new Vector3(-160f * scale, 0f, 0f), 110f * scale, 14, color);
        b.AddDisc(center + new Vector3(10f * scale, 60f * scale, 0f), 150f * scale, 16, color);
        b.AddDisc(center + new Vector3(180f * scale, 10f * scale, 0f), 100f * scale, 14, color);
        b.AddDisc(center + new Vector3(-40f * scale, -20f * scale, -1f), 120f * scale, 14, color);
    }

    /// <summary>Pine silhouettes along a ridge line (every third step of its top edge); with <paramref name="snow"/>, each tier carries a white tip.</summary>
    public static void AddTrees(MeshBuilder b, Vector2[] ridge, float z, Color color, Color? snow)
    {
        for (int i = 2; i < ridge.Length - 4; i += 3)
        {
            var p = ridge[i];
            float h = 90f + (i * 37 % 50);
            float w = h * 0.42f;
            for (int tier = 0; tier < 3; tier++)
            {
                float y0 = p.Y + tier * h * 0.28f;
                float width = w * (1f - tier * 0.25f);
                var apex = new Vector3(p.X, y0 + h * 0.5f, z);
                b.AddTriangle(new Vector3(p.X - width, y0, z), new Vector3(p.X + width, y0, z), apex, color, -Vector3.UnitZ);
                if (snow is Color white)
                    b.AddTriangle(Vector3.Lerp(apex, new Vector3(p.X - width, y0, z), 0.4f) - Vector3.UnitZ, Vector3.Lerp(apex, new Vector3(p.X + width, y0, z), 0.4f) - Vector3.UnitZ, apex - Vector3.UnitZ, white, -Vector3.UnitZ);
            }
        }
    }
}
