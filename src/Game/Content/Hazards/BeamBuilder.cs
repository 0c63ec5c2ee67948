using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Effects;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Hazards;

/// <summary>
/// A lifting beam: a striped emitter pad on the ground and a column of light above it, a trigger
/// whose <see cref="UfoBeam"/> pushes every body inside it upwards. A car that drives in floats
/// up to the top of the column and bobs there until it drives out.
/// </summary>
public static class BeamBuilder
{
    /// <summary>Builds a beam <paramref name="width"/> wide and <paramref name="height"/> tall with its foot at <paramref name="spot"/>.</summary>
    public static UfoBeam Build(Transform spot, float width, float height, float force)
    {
        GameLayers.Register();
        var root = HazardLook.Child(spot, "LiftBeam", Vector3.Zero);
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = new Vector2(width, height);
        trigger.offset = new Vector2(0f, height * 0.5f);

        var padMesh = MeshCache.Get(FormattableString.Invariant($"BeamPad {width:R}"), () => BuildPad(width));
        HazardLook.AddModel(HazardLook.Child(root.transform, "Pad", Vector3.Zero), padMesh, new Color(0.1f, 0.25f, 0.28f));

        // The column: a faint sheet of light and motes streaming up through it.
        var column = HazardLook.Child(root.transform, "Column", new Vector3(0f, height * 0.5f, 20f));
        column.AddComponent<MeshFilter>().sharedMesh = MeshCache.Get(FormattableString.Invariant($"BeamColumn {width:R} {height:R}"), () => MeshBuilder.Box(new Vector3(width, height, 60f), HazardLook.BeamGlow));
        var glass = Material.Unlit(new Color(1f, 1f, 1f, 0.12f), "BeamColumn");
        glass.blendMode = BlendMode.Transparent;
        column.AddComponent<MeshRenderer>().sharedMaterial = glass;
        var motes = ParticleRecipes.Stream(root.transform, "Motes", 26f, 1f, true, new Color(0.5f, 0.95f, 1f, 0.7f), new Color(0.9f, 1f, 1f, 0.5f),
            height / 1.6f, height / 1.2f, 1.2f, 1.5f, 3f, 7f, additive: true, grow: 0.5f);
        motes.shape.shapeType = ParticleSystemShapeType.Cone;
        motes.shape.angle = 0f;
        motes.shape.radius = width * 0.45f;
        motes.shape.rotation = new Vector3(-90f, 0f, 0f);
        motes.main.drag = 0f;
        var rings = ParticleRecipes.Stream(root.transform, "Rings", 2.5f, 1f, true, new Color(0.5f, 0.95f, 1f, 0.35f), new Color(0.7f, 1f, 1f, 0.25f),
            height / 1.5f, height / 1.5f, 1.4f, 1.5f, width * 0.9f, width, additive: true, grow: 1.1f);
        rings.shape.enabled = false;
        rings.shape.rotation = new Vector3(-90f, 0f, 0f);
        rings.main.drag = 0f;

        var beam = root.AddComponent<UfoBeam>();
        beam._force = force;
        return beam;
    }

    private static Mesh BuildPad(float width)
    {
        var pad = new MeshBuilder();
        pad.AddBox(new Vector3(0f, -3f, 20f), new Vector3(width + 20f, 8f, 90f), HazardLook.Black);
        HazardLook.Stripes(pad, new Vector2(0f, -3f), new Vector2(width + 20f, 8f), -25.2f, 7f);
        pad.Push(Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 1.5f, 20f));
        pad.AddTube(Vector3.Zero, width * 0.42f, width * 0.3f, 3f, 16, HazardLook.BeamGlow);
        pad.Pop();
        return pad.ToMesh("BeamPad");
    }
}
