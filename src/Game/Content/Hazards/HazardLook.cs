using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Hazards;

/// <summary>
/// The look every hazard shares: warning yellow and black, gun-metal steel, red warning lamps;
/// diagonal warning stripes; a lit renderer for a hazard's model.
/// </summary>
public static class HazardLook
{
    public static readonly Color Yellow = new(1f, 0.8f, 0.08f);
    public static readonly Color Black = new(0.09f, 0.09f, 0.1f);
    public static readonly Color Steel = new(0.62f, 0.64f, 0.68f);
    public static readonly Color DarkSteel = new(0.3f, 0.31f, 0.34f);
    public static readonly Color Lamp = new(1f, 0.18f, 0.12f);
    public static readonly Color BeamGlow = new(0.45f, 0.95f, 1f);

    /// <summary>
    /// Yellow and black stripes, leaning right, on the face z = <paramref name="z"/> (facing the
    /// camera) of the rectangle centred at <paramref name="centre"/>.
    /// </summary>
    public static void Stripes(MeshBuilder b, Vector2 centre, Vector2 size, float z, float stripe = 8f)
    {
        float left = centre.X - size.X * 0.5f, right = centre.X + size.X * 0.5f;
        float bottom = centre.Y - size.Y * 0.5f, top = centre.Y + size.Y * 0.5f;
        float lean = size.Y;
        int i = 0;
        for (float x = left - lean; x < right; x += stripe, i++)
        {
            float x0 = Math.Clamp(x, left, right), x1 = Math.Clamp(x + stripe, left, right);
            float x2 = Math.Clamp(x + stripe + lean, left, right), x3 = Math.Clamp(x + lean, left, right);
            if (x1 - x0 < 0.01f && x2 - x3 < 0.01f)
                continue;
            b.AddQuad(new Vector3(x0, bottom, z), new Vector3(x3, top, z), new Vector3(x2, top, z), new Vector3(x1, bottom, z),
                i % 2 == 0 ? Yellow : Black, -Vector3.UnitZ);
        }
    }

    /// <summary>Gives <paramref name="go"/> the mesh with a lit renderer of its own material; returns the renderer.</summary>
    public static MeshRenderer AddModel(GameObject go, Mesh mesh, Color? emission = null)
    {
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        var material = Material.Lit(Color.white, mesh.name);
        if (emission is Color glow)
            material.emissionColor = glow;
        renderer.sharedMaterial = material;
        return renderer;
    }

    /// <summary>A child object of <paramref name="parent"/> at <paramref name="localPosition"/>.</summary>
    public static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }
}
