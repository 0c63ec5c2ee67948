/*
 * Builds simple coloured meshes in code and wraps them in scene objects. The mesh methods each
 * fill a fresh MeshBuilder, with Push and Pop bracketing parts that need their own offset or
 * scale, and return a finished mesh. Prop turns such a mesh into an object with a filter and a
 * renderer; SandboxCar uses it to assemble its body, wheels and head.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Sandbox;

/// <summary>The sandbox's procedural props: ground, hills, crates and a car with a head, all low-poly.</summary>
internal static class SandboxArt
{
    public static readonly Color Blue = new(0.16f, 0.45f, 0.95f);
    public static readonly Color Red = new(0.93f, 0.22f, 0.2f);
    public static readonly Color Grass = new(0.42f, 0.75f, 0.3f);
    public static readonly Color Earth = new(0.55f, 0.38f, 0.24f);
    public static readonly Color Tyre = new(0.16f, 0.16f, 0.18f);
    public static readonly Color Skin = new(0.98f, 0.8f, 0.62f);
    public static readonly Color Warning = new(1f, 0.8f, 0.1f);

    /// <summary>A scene object showing <paramref name="mesh"/> with a lit material.</summary>
    public static GameObject Prop(string name, Mesh mesh, Vector3 position, Transform parent = null, Material material = null)
    {
        var go = new GameObject(name);
        if (parent != null)
            go.transform.SetParent(parent, false);
        // Relative to the parent when there is one, which is why the parent is set first.
        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material ?? new Material(Color.white, name);
        return go;
    }

    public static Mesh Ground(float width, float height, float depth)
    {
        var b = new MeshBuilder();
        // Centred half its height down, so the walking surface lies at y = 0 whatever the height.
        // The lip below also tops out at 0 (centre -6, height 12).
        b.AddBox(new Vector3(0, -height * 0.5f, 0), new Vector3(width, height, depth), Earth, Grass);
        // A grass lip along the front edge, so the top reads as a strip in the side view.
        b.AddBox(new Vector3(0, -6f, -depth * 0.5f - 2f), new Vector3(width, 12f, 4f), Grass.Shaded(0.9f));
        return b.ToMesh("Ground");
    }

    public static Mesh Hills(float width, int count, float height, Color color, int seed)
    {
        var b = new MeshBuilder();
        // The same seed and arguments give the same hills, as long as the three draws per hill
        // keep their order.
        var rng = new System.Random(seed);
        float step = width / count;
        for (int i = 0; i < count; i++)
        {
            float x = -width * 0.5f + i * step + (float)rng.NextDouble() * step * 0.4f;
            float h = height * (0.6f + 0.4f * (float)rng.NextDouble());
            // A half-width of 0.9 to 1.5 steps, while neighbouring centres are at most 1.4 steps
            // apart, so the bases overlap without gaps.
            float w = step * (0.9f + 0.6f * (float)rng.NextDouble());
            Vector2[] outline = [new(-w, 0), new(w, 0), new(w * 0.45f, h * 0.7f), new(w * 0.1f, h), new(-w * 0.35f, h * 0.8f)];
            // Every second hill sits 20 units deeper, which keeps overlapping front faces off the
            // same plane.
            b.Push(new Vector3(x, 0, i % 2 * 20f));
            b.AddExtrusion(outline, 60f, color);
            b.Pop();
        }
        return b.ToMesh("Hills");
    }

    public static Mesh Crate(float size, Color color)
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(size), color);
        float band = size * 0.18f;
        b.AddBox(new Vector3(0, 0, -size * 0.5f - 1f), new Vector3(size * 1.02f, band, 2f), color.Shaded(0.7f));
        // Half a unit further forward than the horizontal band, so the two do not share a front
        // plane where they cross.
        b.AddBox(new Vector3(0, 0, -size * 0.5f - 1.5f), new Vector3(band, size * 1.02f, 2f), color.Shaded(0.7f));
        return b.ToMesh("Crate");
    }

    public static Mesh CarBody(Color color)
    {
        var b = new MeshBuilder();
        b.AddExtrusion(MeshBuilder.ChamferedRect(170f, 44f, 14f), 70f, color);
        Vector2[] cabin = [new(-40, 0), new(30, 0), new(10, 34), new(-30, 34)];
        b.Push(new Vector3(-10, 20, 0));
        b.AddExtrusion(cabin, 56f, color.Shaded(0.85f));
        b.Pop();
        b.AddBox(new Vector3(78, 6, -36), new Vector3(8, 10, 2), Warning);
        return b.ToMesh("Car body");
    }

    public static Mesh Wheel()
    {
        var b = new MeshBuilder();
        // The 24 matches the wheel height and the rolling radius in SandboxCar; change them
        // together.
        b.AddTube(Vector3.Zero, 24f, 12f, 26f, 12, Tyre, Tyre.Shaded(1.4f));
        b.AddCylinder(Vector3.Zero, 12f, 20f, 6, new Color(0.8f, 0.8f, 0.85f));
        return b.ToMesh("Wheel");
    }

    public static Mesh Head(Color helmet)
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 20f, 1, Skin);
        // Flattened and raised: the helmet spans about -12 to 24 in height, covering the top of
        // the 20-unit head and leaving its lower part bare.
        b.Push(new Vector3(0, 6, 0), 0f, new Vector3(1.12f, 0.85f, 1.12f));
        b.AddSphere(Vector3.Zero, 21f, 1, helmet);
        b.Pop();
        b.AddBox(new Vector3(8, -2, -19), new Vector3(14, 5, 3), new Color(0.15f, 0.15f, 0.2f));
        return b.ToMesh("Head");
    }
}
