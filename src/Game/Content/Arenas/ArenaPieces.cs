using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// Builders for the solid parts of an arena: the ground (a surface line filled down to a
/// floor, on the "Ground" layer, extruded in depth with a grass lip and rock strata) and
/// walls and blocks, each with its collider. Cars drive in the z = 0 plane; solid pieces
/// reach from just in front of it to well behind it so their tops catch the light.
/// </summary>
public static class ArenaPieces
{
    /// <summary>Front face of the solid pieces, towards the camera.</summary>
    public const float FrontZ = -36f;
    public const float Depth = 200f;

    /// <summary>Grip of ordinary ground; snow and ice give less.</summary>
    public const float GroundFriction = 0.9f;

    /// <summary>
    /// The ground below the surface line <paramref name="surface"/> (left to right) down to
    /// <paramref name="floorY"/>. The collider follows the surface exactly.
    /// </summary>
    public static GameObject Ground(Transform parent, string name, Vector2[] surface, float floorY, ArenaPalette palette, float friction = GroundFriction)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.layer = GameLayers.GroundLayer;
        var outline = new Vector2[surface.Length + 2];
        surface.CopyTo(outline, 0);
        outline[surface.Length] = new Vector2(surface[^1].X, floorY);
        outline[surface.Length + 1] = new Vector2(surface[0].X, floorY);
        var collider = go.AddComponent<PolygonCollider2D>();
        collider.SetPath(0, outline);
        collider.friction = friction;

        float zCenter = FrontZ + Depth * 0.5f;
        var mesh = ArenaMeshes.Get(name, b =>
        {
            b.AddExtrusion(outline, Depth, palette.Earth, palette.Grass, zCenter);
            // A grass lip and two bands of rock on the face towards the camera.
            b.AddExtrusion(Band(surface, 0f, 14f), 2f, palette.Grass, palette.Grass, FrontZ - 1f);
            b.AddExtrusion(Band(surface, 14f, 20f), 2f, palette.GrassDark, palette.GrassDark, FrontZ - 1f);
            b.AddExtrusion(Band(surface, 70f, 96f), 2f, palette.Strata, palette.Strata, FrontZ - 0.5f);
            b.AddExtrusion(Band(surface, 150f, 190f), 2f, palette.StrataDark, palette.StrataDark, FrontZ - 0.5f);
            AddStones(b, surface, floorY, palette);
            // The face's foot under the lowest surface point hides what lies behind it (the backdrop, the sky).
            if (CoveredBand(outline) is var (min, max))
                b.AddCover(min, max, FrontZ);
        });
        AddRenderer(go, mesh);
        return go;
    }

    /// <summary>A solid block (wall, pillar, ledge) centred at <paramref name="center"/>, with a cap of a second colour.</summary>
    public static GameObject Block(Transform parent, string name, Vector2 center, Vector2 size, Color face, Color cap, int layer)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(center, 0f);
        go.layer = layer;
        go.AddComponent<BoxCollider2D>().size = size;
        var mesh = ArenaMeshes.Get(name, b =>
        {
            b.AddExtrusion(MeshBuilder.ChamferedRect(size.X, size.Y, MathF.Min(10f, size.X * 0.1f)), Depth, face, face * 0.85f, FrontZ + Depth * 0.5f);
            b.AddBox(new Vector3(0f, size.Y * 0.5f - 8f, FrontZ + Depth * 0.5f - 4f), new Vector3(size.X + 14f, 16f, Depth + 14f), cap);
            // Mortar lines across the face.
            for (float y = -size.Y * 0.5f + 60f; y < size.Y * 0.5f - 30f; y += 60f)
                b.AddBox(new Vector3(0f, y, FrontZ - 0.8f), new Vector3(size.X - 6f, 3f, 1f), face * 0.72f);
        });
        AddRenderer(go, mesh);
        return go;
    }

    /// <summary>
    /// A solid piece of any outline (a ramp, a ledge, a girder) extruded in depth, with its collider
    /// on <paramref name="layer"/>; <paramref name="outline"/> is in the piece's local space.
    /// </summary>
    public static GameObject Solid(Transform parent, string name, Vector2 position, Vector2[] outline, Color face, Color side, int layer, float friction = GroundFriction)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(position, 0f);
        go.layer = layer;
        var collider = go.AddComponent<PolygonCollider2D>();
        collider.SetPath(0, outline);
        collider.friction = friction;
        var mesh = ArenaMeshes.Get(name, b =>
        {
            b.AddExtrusion(outline, Depth, face, side, FrontZ + Depth * 0.5f);
        });
        AddRenderer(go, mesh);
        return go;
    }

    /// <summary>Adds a mesh filter and a lit renderer that shows the mesh's vertex colours.</summary>
    public static void AddRenderer(GameObject go, Mesh mesh, Material material = null)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material ?? Material.Lit(Color.white, mesh.name);
    }

    /// <summary>The strip between <paramref name="from"/> and <paramref name="to"/> units below the surface line.</summary>
    private static Vector2[] Band(Vector2[] surface, float from, float to)
    {
        var points = new Vector2[surface.Length * 2];
        for (int i = 0; i < surface.Length; i++)
        {
            points[i] = surface[i] - new Vector2(0f, from);
            points[surface.Length * 2 - 1 - i] = surface[i] - new Vector2(0f, to);
        }
        return points;
    }

    private static void AddStones(MeshBuilder b, Vector2[] surface, float floorY, ArenaPalette palette)
    {
        float left = surface[0].X, right = surface[^1].X;
        int count = (int)((right - left) / 70f);
        var random = new DetailRandom(2463534242u);
        float Next() => random.Next();
        for (int i = 0; i < count; i++)
        {
            float x = left + (i + Next()) * (right - left) / count;
            float top = SurfaceY(surface, x);
            float y = Mathf.Lerp(top - 40f, floorY + 30f, Next());
            float r = 6f + Next() * 12f;
            b.Push(new Vector3(x, y, FrontZ), Next() * 90f, new Vector3(1.4f, 1f, 0.5f)).AddSphere(Vector3.Zero, r, 0, Color.Lerp(palette.Strata, palette.StrataDark, Next())).Pop();
        }
    }

    /// <summary>
    /// For an outline made of a flat bottom edge, an upright side at each end and a top line that
    /// never comes lower than its lowest point: the rectangle from the bottom edge up to that
    /// lowest top point, which the outline holds whole; null for any other outline.
    /// </summary>
    public static (Vector2 Min, Vector2 Max)? CoveredBand(ReadOnlySpan<Vector2> outline)
    {
        int n = outline.Length;
        if (n < 4)
            return null;
        var lo = outline[0];
        var hi = outline[0];
        foreach (var p in outline)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        int left = -1, right = -1;
        float top = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            if (p.Y > lo.Y)
            {
                top = MathF.Min(top, p.Y);
                continue;
            }
            if (p.X == lo.X && left < 0)
                left = i;
            else if (p.X == hi.X && right < 0)
                right = i;
            else
                return null;
        }
        if (left < 0 || right < 0 || !float.IsFinite(top) || hi.X <= lo.X)
            return null;
        // The two bottom corners next to each other, each with an upright side from it.
        int step = (left + 1) % n == right ? 1 : (right + 1) % n == left ? -1 : 0;
        if (step == 0)
            return null;
        var beforeLeft = outline[(left - step + n) % n];
        var afterRight = outline[(right + step + n) % n];
        if (beforeLeft.X != lo.X || afterRight.X != hi.X)
            return null;
        return (lo, new Vector2(hi.X, top));
    }

    /// <summary>Height of the surface line at <paramref name="x"/>.</summary>
    public static float SurfaceY(Vector2[] surface, float x)
    {
        for (int i = 1; i < surface.Length; i++)
        {
            if (x <= surface[i].X)
            {
                var a = surface[i - 1];
                var c = surface[i];
                float t = c.X > a.X ? (x - a.X) / (c.X - a.X) : 0f;
                return Mathf.Lerp(a.Y, c.Y, t);
            }
        }
        return surface[^1].Y;
    }
}
