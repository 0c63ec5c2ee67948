using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Effects;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// The 3D hero box on its podium: a banded crate with a lid that wobbles gently while it waits,
/// swells and shakes when the opening starts and bursts in gold a second later, when the crate
/// and lid vanish. The wobble sits on its own child so the podium can place the box freely.
/// </summary>
public static class LootBoxModel
{
    /// <summary>Edge of the crate, in world units (a standing figure is <see cref="PodiumFigure.Height"/> tall).</summary>
    public const float Size = 10f;

    private static readonly Color _wood = new(0.55f, 0.26f, 0.72f);
    private static readonly Color _band = new(1f, 0.8f, 0.22f);
    private static readonly Color _dark = new(0.25f, 0.1f, 0.36f);

    public static Template Template { get; } = new("LootBox", Build);

    public static GameObject Build()
    {
        var root = new GameObject("LootBox");
        var wobble = new GameObject("Wobble");
        wobble.transform.SetParent(root.transform, false);
        var shake = wobble.AddComponent<IdleShake>();
        shake.positionAmplitude = 0.35f;
        shake.rotationAmplitude = 3f;

        // The crate stands on the box's origin; its mesh is centred so the swell pushes outward.
        var holder = new GameObject("CrateHolder");
        holder.transform.SetParent(wobble.transform, false);
        holder.transform.localPosition = new Vector3(0f, Size * 0.5f, 0f);
        var crate = new GameObject("Crate");
        crate.transform.SetParent(holder.transform, false);
        crate.AddComponent<MeshFilter>().sharedMesh = MeshCache.Get("LootBox Crate", CrateMesh);
        crate.AddComponent<MeshRenderer>().sharedMaterial = Material.Lit(Color.white, "LootBox");
        var deform = crate.AddComponent<PreExplodeDeform>();
        deform.noiseAmplitude = Size * 0.09f;
        deform.shakeMagnitude = Size * 0.04f;
        deform.noiseCurve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 1f), new Keyframe(1f, 1.3f));

        var lid = new GameObject("CrateLid");
        lid.transform.SetParent(wobble.transform, false);
        lid.transform.localPosition = new Vector3(0f, Size + Size * 0.06f, 0f);
        lid.AddComponent<MeshFilter>().sharedMesh = MeshCache.Get("LootBox Lid", LidMesh);
        lid.AddComponent<MeshRenderer>().sharedMaterial = Material.Lit(Color.white, "LootBox Lid");

        var burst = ParticleRecipes.Burst(wobble.transform, "CrateBurst", 90, new Color(1f, 0.95f, 0.6f), new Color(1f, 0.7f, 0.3f),
            25f, 80f, 0.6f, 1.2f, 1.6f, 3.2f, additive: true, grow: 1.5f, radius: Size * 0.3f, delay: 0.9f);
        burst.main.playOnAwake = false;
        burst.main.gravityModifier = 0.05f;
        burst.main.drag = 2f;
        burst.colorOverLifetime.color = ParticleRecipes.Fade;
        burst.transform.localPosition = new Vector3(0f, Size * 0.55f, 0f);
        var listener = burst.gameObject.AddComponent<Game.ParticleSystemEventListener>();
        listener._crate = crate;
        listener._crateLid = lid;
        return root;
    }

    private static Mesh CrateMesh()
    {
        var b = new MeshBuilder();
        float s = Size;
        b.AddBox(Vector3.Zero, new Vector3(s, s, s), _wood, _wood);
        // Gold bands round the middle and up each face, dark corner posts.
        b.AddBox(Vector3.Zero, new Vector3(s + 0.4f, s * 0.16f, s + 0.4f), _band);
        b.AddBox(Vector3.Zero, new Vector3(s * 0.16f, s + 0.2f, s + 0.4f), _band);
        b.AddBox(Vector3.Zero, new Vector3(s + 0.4f, s + 0.2f, s * 0.16f), _band);
        foreach (float x in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-0.5f, 0.5f])
                b.AddBox(new Vector3(x * s, 0f, z * s), new Vector3(s * 0.1f, s + 0.1f, s * 0.1f), _dark);
        }
        return b.ToMesh("LootBox Crate");
    }

    private static Mesh LidMesh()
    {
        var b = new MeshBuilder();
        float s = Size;
        b.AddBox(Vector3.Zero, new Vector3(s * 1.08f, s * 0.14f, s * 1.08f), _wood, _band);
        b.AddBox(new Vector3(0f, s * 0.1f, 0f), new Vector3(s * 0.3f, s * 0.1f, s * 0.3f), _band);
        return b.ToMesh("LootBox Lid");
    }
}
