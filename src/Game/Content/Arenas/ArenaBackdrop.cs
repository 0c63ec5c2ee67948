using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// What lies behind an arena: the sky gradient, a sun with a halo, drifting clouds and three
/// layers of hills growing hazier with distance, the nearest with trees; flat unlit
/// silhouettes far behind the play plane, so they slide slowly as the camera moves.
/// </summary>
public static class ArenaBackdrop
{
    public static void Build(Transform parent, ArenaPalette palette)
    {
        RenderSettings.skyTopColor = palette.SkyTop;
        RenderSettings.skyBottomColor = palette.SkyBottom;
        RenderSettings.ambientLight = palette.Ambient;

        var root = new GameObject("Backdrop");
        root.transform.SetParent(parent, false);
        var unlit = Material.Unlit(Color.white, "Backdrop");

        var sky = new MeshBuilder();
        sky.AddDisc(new Vector3(-1000f, 760f, 9000f), 360f, 40, palette.Sun.WithAlpha(1f) * 0.6f + palette.SkyBottom * 0.4f);
        sky.AddDisc(new Vector3(-1000f, 760f, 8990f), 230f, 40, Color.Lerp(palette.Sun, palette.SkyBottom, 0.35f));
        sky.AddDisc(new Vector3(-1000f, 760f, 8980f), 150f, 32, palette.Sun);
        Add(root.transform, "Sun", sky, unlit);

        var clouds = new MeshBuilder();
        AddCloud(clouds, new Vector3(-1700f, 760f, 5200f), 1.2f, palette.Cloud);
        AddCloud(clouds, new Vector3(500f, 880f, 5600f), 1.4f, palette.Cloud);
        AddCloud(clouds, new Vector3(2100f, 700f, 5000f), 1.0f, palette.Cloud);
        AddCloud(clouds, new Vector3(-500f, 560f, 3800f), 0.7f, palette.Cloud);
        AddCloud(clouds, new Vector3(1300f, 620f, 4200f), 0.8f, palette.Cloud);
        Add(root.transform, "Clouds", clouds, unlit);

        var far = new MeshBuilder();
        far.AddExtrusion(Ridge(-12000f, 12000f, -1800f, 120f, 330f, 7, 0.0011f, seed: 3), 0f, palette.FarHills, null, 7000f);
        Add(root.transform, "FarHills", far, unlit);

        var mid = new MeshBuilder();
        mid.AddExtrusion(Ridge(-7000f, 7000f, -1200f, -20f, 170f, 9, 0.0021f, seed: 11), 0f, palette.MidHills, null, 3200f);
        Add(root.transform, "MidHills", mid, unlit);

        var near = new MeshBuilder();
        var nearRidge = Ridge(-4200f, 4200f, -700f, -40f, 90f, 11, 0.0036f, seed: 23);
        near.AddExtrusion(nearRidge, 0f, palette.NearHills, null, 1300f);
        AddTrees(near, nearRidge, 1299f, palette.Trees);
        Add(root.transform, "NearHills", near, unlit);
    }

    private static void Add(Transform parent, string name, MeshBuilder builder, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        ArenaPieces.AddRenderer(go, builder.ToMesh(name), material);
    }

    /// <summary>A hill line from <paramref name="left"/> to <paramref name="right"/> filled down to <paramref name="bottom"/>.</summary>
    private static Vector2[] Ridge(float left, float right, float bottom, float baseHeight, float amplitude, int bumps, float frequency, int seed)
    {
        const int Steps = 72;
        var points = new List<Vector2>(Steps + 3);
        for (int i = 0; i <= Steps; i++)
        {
            float x = Mathf.Lerp(left, right, i / (float)Steps);
            float y = baseHeight
                + amplitude * (0.6f * MathF.Sin(x * frequency + seed) + 0.3f * MathF.Sin(x * frequency * 2.3f + seed * 1.7f) + 0.1f * MathF.Sin(x * frequency * bumps * 0.7f));
            points.Add(new Vector2(x, y));
        }
        points.Add(new Vector2(right, bottom));
        points.Add(new Vector2(left, bottom));
        return points.ToArray();
    }

    private static void AddCloud(MeshBuilder b, Vector3 center, float scale, Color color)
    {
        var shade = Color.Lerp(color, new Color(0.85f, 0.86f, 0.95f), 0.5f);
        b.AddBox(center + new Vector3(0f, -40f * scale, 2f), new Vector3(520f * scale, 80f * scale, 1f), shade);
        b.AddDisc(center + new Vector3(-160f * scale, 0f, 0f), 110f * scale, 14, color);
        b.AddDisc(center + new Vector3(10f * scale, 60f * scale, 0f), 150f * scale, 16, color);
        b.AddDisc(center + new Vector3(180f * scale, 10f * scale, 0f), 100f * scale, 14, color);
        b.AddDisc(center + new Vector3(-40f * scale, -20f * scale, -1f), 120f * scale, 14, color);
    }

    /// <summary>Pine silhouettes along a ridge line (every step of its top edge).</summary>
    private static void AddTrees(MeshBuilder b, Vector2[] ridge, float z, Color color)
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
                b.AddTriangle(new Vector3(p.X - width, y0, z), new Vector3(p.X + width, y0, z), new Vector3(p.X, y0 + h * 0.5f, z), color, -Vector3.UnitZ);
            }
        }
    }
}
