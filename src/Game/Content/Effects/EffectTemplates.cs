using NogginDerby.Engine.Audio;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Effects;

/// <summary>
/// The shared effect templates: tyre dust, crash sparks, explosions, smoke, the item spawn
/// flash, the head-hit burst, and the player's engine-sound object. Particles are soft dots,
/// fire and sparks additive, dust and smoke blended.
/// </summary>
public static class EffectTemplates
{
    private static readonly Lazy<Texture2D> _dot = new(() => Texture2D.SoftDot(64, 0.3f));

    public static Template TyreDust { get; } = new("TyreDust", BuildTyreDust);
    public static Template CrashSparks { get; } = new("CrashSparks", () => Effect("CrashSparks", go =>
        Sparks(go.transform, 22, new Color(1f, 0.85f, 0.4f), 160f, 340f)));
    public static Template MineExplosion { get; } = new("MineExplosion", () => Effect("MineExplosion", go =>
    {
        Fire(go.transform, 46, 1f);
        Smoke(go.transform, 16, 1f);
        Sparks(go.transform, 24, new Color(1f, 0.75f, 0.3f), 200f, 420f);
    }));
    public static Template AirMineExplosion { get; } = new("AirMineExplosion", () => Effect("AirMineExplosion", go =>
    {
        Burst(go.transform, "Flash", 30, new Color(0.7f, 0.9f, 1f), new Color(1f, 1f, 1f), 120f, 300f, 0.2f, 0.45f, 12f, 26f, additive: true);
        Fire(go.transform, 30, 0.8f);
        Smoke(go.transform, 10, 0.8f);
    }));
    public static Template SpawnEffect { get; } = new("SpawnEffect", () => Effect("SpawnEffect", go =>
    {
        var ring = Burst(go.transform, "Ring", 28, new Color(0.4f, 0.95f, 1f), new Color(0.9f, 1f, 1f), 90f, 140f, 0.35f, 0.5f, 5f, 9f, additive: true);
        ring.shape.shapeType = ParticleSystemShapeType.Circle;
        ring.shape.radius = 6f;
        ring.main.drag = 2.5f;
    }));
    public static Template HeadHitEffect { get; } = new("HeadHitEffect", () => Effect("HeadHitEffect", go =>
    {
        Burst(go.transform, "Stars", 24, new Color(1f, 1f, 0.7f), new Color(1f, 0.8f, 0.2f), 130f, 280f, 0.25f, 0.55f, 5f, 11f, additive: true);
        Burst(go.transform, "Pop", 6, new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0.7f), 5f, 20f, 0.15f, 0.25f, 28f, 40f, additive: true);
    }));
    public static Template CarExplosion { get; } = new("CarExplosion", () => Effect("CarExplosion", go =>
    {
        Fire(go.transform, 80, 1.6f);
        Smoke(go.transform, 34, 1.5f);
        Sparks(go.transform, 40, new Color(1f, 0.7f, 0.25f), 250f, 520f);
    }));
    public static Template CarAfterExplosion { get; } = new("CarAfterExplosion", () => Effect("CarAfterExplosion", go =>
    {
        Fire(go.transform, 14, 0.6f);
        Smoke(go.transform, 12, 0.9f);
    }));

    /// <summary>The player's engine sound: a looping source that <see cref="CarEngineAudio"/> shapes.</summary>
    public static Template CarEngineAudio { get; } = new("CarEngineAudio", () =>
    {
        var go = new GameObject("CarEngineAudio");
        var source = go.AddComponent<AudioSource>();
        source.loop = true;
        source.playOnAwake = false;
        go.AddComponent<CarEngineAudio>()._audioSource = source;
        return go;
    });

    private static GameObject BuildTyreDust()
    {
        var go = new GameObject("TyreDust");
        var ps = go.AddComponent<ParticleSystem>();
        ps.material = Blended();
        var m = ps.main;
        m.playOnAwake = false;
        m.loop = true;
        m.duration = 1f;
        m.simulationSpace = ParticleSystemSimulationSpace.World;
        m.startLifetime = new MinMaxCurve(0.45f, 0.85f);
        m.startSpeed = new MinMaxCurve(50f, 110f);
        m.startSize = new MinMaxCurve(6f, 12f);
        m.startRotation = new MinMaxCurve(0f, 360f);
        m.startColor = new MinMaxGradient(new Color(0.78f, 0.66f, 0.5f, 0.75f), new Color(0.62f, 0.52f, 0.4f, 0.6f));
        m.gravityModifier = -0.04f;
        m.drag = 2.2f;
        m.maxParticles = 120;
        ps.emission.rateOverTime = 42f;
        // Sprays backwards and a little up from the tyre's contact patch.
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 22f;
        ps.shape.radius = 2f;
        ps.shape.rotation = new Vector3(-25f, -90f, 0f);
        ps.shape.position = new Vector3(0f, -8f, 0f);
        FadeAndGrow(ps, 2.4f);
        return go;
    }

    private static GameObject Effect(string name, Action<GameObject> build)
    {
        var go = new GameObject(name);
        build(go);
        go.AddComponent<EffectLifetime>();
        return go;
    }

    private static void Fire(Transform parent, int count, float scale)
        => Burst(parent, "Fire", count, new Color(1f, 0.82f, 0.3f), new Color(1f, 0.38f, 0.08f), 60f * scale, 240f * scale, 0.3f, 0.7f, 14f * scale, 30f * scale, additive: true, grow: 1.8f);

    private static void Smoke(Transform parent, int count, float scale)
    {
        var ps = Burst(parent, "Smoke", count, new Color(0.36f, 0.34f, 0.34f, 0.8f), new Color(0.18f, 0.17f, 0.18f, 0.7f), 30f * scale, 110f * scale, 0.9f, 1.6f, 20f * scale, 38f * scale, additive: false, grow: 2.2f);
        ps.main.gravityModifier = -0.12f;
        ps.main.drag = 1.6f;
    }

    private static void Sparks(Transform parent, int count, Color color, float minSpeed, float maxSpeed)
    {
        var ps = Burst(parent, "Sparks", count, color, Color.white, minSpeed, maxSpeed, 0.2f, 0.5f, 2.5f, 5f, additive: true, grow: 0.3f);
        ps.main.gravityModifier = 0.9f;
    }

    private static ParticleSystem Burst(Transform parent, string name, int count, Color a, Color b, float minSpeed, float maxSpeed, float minLife, float maxLife, float minSize, float maxSize, bool additive, float grow = 1f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.material = additive ? Additive() : Blended();
        var m = ps.main;
        m.loop = false;
        m.duration = 0.1f;
        m.simulationSpace = ParticleSystemSimulationSpace.World;
        m.startLifetime = new MinMaxCurve(minLife, maxLife);
        m.startSpeed = new MinMaxCurve(minSpeed, maxSpeed);
        m.startSize = new MinMaxCurve(minSize, maxSize);
        m.startRotation = new MinMaxCurve(0f, 360f);
        m.startColor = new MinMaxGradient(a, b);
        m.drag = 1.2f;
        m.maxParticles = count;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, count));
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 4f;
        FadeAndGrow(ps, grow);
        return ps;
    }

    private static void FadeAndGrow(ParticleSystem ps, float grow)
    {
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(Color.white, new Color(1f, 1f, 1f, 0f));
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, grow);
    }

    private static Material Additive() => new(Material.AdditiveParticles("Additive")) { mainTexture = _dot.Value };

    private static Material Blended() => new(Material.AlphaParticles("Smoke")) { mainTexture = _dot.Value };
}
