using NogginDerby.Engine.Audio;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Effects;

/// <summary>
/// The shared effect templates: tyre dust, crash sparks, explosions, smoke, the item spawn
/// flash, the head-hit burst, and the player's engine-sound object, made of the particle
/// recipes (fire and sparks additive, dust and smoke blended). The effects are pooled: each is
/// built a few times in a run and reused after (the pool sizes cover the most seen at once).
/// </summary>
public static class EffectTemplates
{
    private static readonly Color _ember = new(1f, 0.72f, 0.3f);
    private static readonly Color _soot = new(0.12f, 0.11f, 0.11f);

    public static Template TyreDust { get; } = new Template("TyreDust", BuildTyreDust).Pooled(8);

    /// <summary>A crash: a spray of sparks, a puff of grit and a few chips at the contact point.</summary>
    public static Template CrashSparks { get; } = new Template("CrashSparks", () => Effect("CrashSparks", go =>
    {
        var t = go.transform;
        ParticleRecipes.Flash(t, new Color(1f, 0.9f, 0.6f, 0.8f), 22f);
        ParticleRecipes.Sparks(t, 26, new Color(1f, 0.85f, 0.4f), 170f, 360f);
        var puff = ParticleRecipes.Burst(t, "Grit", 10, new Color(0.7f, 0.64f, 0.55f, 0.7f), new Color(0.5f, 0.46f, 0.42f, 0.6f),
            20f, 70f, 0.4f, 0.8f, 8f, 14f, additive: false, grow: 2.2f, radius: 3f);
        puff.colorOverLifetime.color = ParticleRecipes.SoftFade;
        puff.main.drag = 2.5f;
        ParticleRecipes.Debris(t, 5, new Color(0.25f, 0.25f, 0.28f), 140f);
    })).Pooled(8);

    /// <summary>A ground mine or a bullet: flash, fireball, shock ring, sparks, clods and a column of smoke.</summary>
    public static Template MineExplosion { get; } = new Template("MineExplosion", () => Effect("MineExplosion", go =>
    {
        var t = go.transform;
        ParticleRecipes.Flash(t, new Color(1f, 0.95f, 0.8f), 110f);
        ParticleRecipes.Fire(t, 40, 1f);
        ParticleRecipes.Ring(t, 36, new Color(1f, 0.85f, 0.55f, 0.6f), 520f, 12f);
        ParticleRecipes.Sparks(t, 30, _ember, 220f, 460f);
        ParticleRecipes.Debris(t, 14, new Color(0.32f, 0.25f, 0.18f), 300f);
        ParticleRecipes.Smoke(t, 16, 1f);
    })).Pooled(8);

    /// <summary>An air mine: a cold blue-white flash and ring, electric sparks, a thinner smoke.</summary>
    public static Template AirMineExplosion { get; } = new Template("AirMineExplosion", () => Effect("AirMineExplosion", go =>
    {
        var t = go.transform;
        ParticleRecipes.Flash(t, new Color(0.85f, 0.95f, 1f), 120f);
        ParticleRecipes.Ring(t, 44, new Color(0.55f, 0.85f, 1f, 0.75f), 600f, 13f);
        ParticleRecipes.Burst(t, "Plasma", 26, new Color(0.6f, 0.9f, 1f), new Color(0.95f, 1f, 1f), 80f, 260f, 0.2f, 0.45f, 12f, 24f, additive: true, grow: 1.8f, radius: 5f).main.drag = 3f;
        ParticleRecipes.Fire(t, 22, 0.8f);
        ParticleRecipes.Sparks(t, 30, new Color(0.6f, 0.9f, 1f), 260f, 520f);
        ParticleRecipes.Smoke(t, 9, 0.8f);
    })).Pooled(4);

    /// <summary>A new item appears: a ring closing in on the spot, a flash and motes rising.</summary>
    public static Template SpawnEffect { get; } = new Template("SpawnEffect", () => Effect("SpawnEffect", go =>
    {
        var t = go.transform;
        var ring = ParticleRecipes.Burst(t, "Ring", 32, new Color(0.45f, 0.95f, 1f), new Color(0.9f, 1f, 1f), -95f, -80f, 0.3f, 0.34f, 5f, 8f, additive: true, grow: 0.5f);
        ring.shape.shapeType = ParticleSystemShapeType.Circle;
        ring.shape.radius = 30f;
        ring.main.drag = 0f;
        ParticleRecipes.Flash(t, new Color(0.7f, 1f, 1f, 0.8f), 40f).main.startDelay = 0.28f;
        var motes = ParticleRecipes.Burst(t, "Motes", 16, new Color(0.6f, 1f, 1f), Color.white, 30f, 80f, 0.5f, 0.9f, 2.5f, 4.5f, additive: true, grow: 0.4f, radius: 12f, delay: 0.28f);
        motes.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        motes.main.gravityModifier = -0.2f;
    })).Pooled(6);

    /// <summary>A head hit: a pop, a ring of stars and a burst of white.</summary>
    public static Template HeadHitEffect { get; } = new Template("HeadHitEffect", () => Effect("HeadHitEffect", go =>
    {
        var t = go.transform;
        ParticleRecipes.Flash(t, new Color(1f, 1f, 1f, 0.9f), 46f);
        ParticleRecipes.Burst(t, "Stars", 26, new Color(1f, 1f, 0.7f), new Color(1f, 0.8f, 0.2f), 130f, 280f, 0.3f, 0.6f, 5f, 11f, additive: true, grow: 0.4f);
        ParticleRecipes.Ring(t, 24, new Color(1f, 0.95f, 0.8f, 0.7f), 330f, 7f);
        ParticleRecipes.Sparks(t, 14, new Color(1f, 0.95f, 0.7f), 150f, 300f);
    })).Pooled(4);

    /// <summary>A car or spinner blowing up: a big flash, a double fireball, ring, sparks, parts and heavy smoke.</summary>
    public static Template CarExplosion { get; } = new Template("CarExplosion", () => Effect("CarExplosion", go =>
    {
        var t = go.transform;
        ParticleRecipes.Flash(t, new Color(1f, 0.95f, 0.8f), 180f);
        ParticleRecipes.Fire(t, 60, 1.6f);
        ParticleRecipes.Fire(t, 24, 1.1f).main.startDelay = 0.12f;
        ParticleRecipes.Ring(t, 48, new Color(1f, 0.8f, 0.5f, 0.6f), 700f, 16f);
        ParticleRecipes.Sparks(t, 46, _ember, 260f, 560f);
        ParticleRecipes.Debris(t, 22, new Color(0.2f, 0.2f, 0.22f), 380f);
        ParticleRecipes.Smoke(t, 30, 1.5f, delay: 0.1f);
    })).Pooled(4);

    /// <summary>The wreck burning out: licks of flame and a dark smoke that keeps rising for a few seconds.</summary>
    public static Template CarAfterExplosion { get; } = new Template("CarAfterExplosion", () => Effect("CarAfterExplosion", go =>
    {
        var t = go.transform;
        var flames = ParticleRecipes.Stream(t, "Flames", 14f, 1.6f, false, new Color(1f, 0.9f, 0.6f), _ember, 15f, 45f, 0.25f, 0.5f, 8f, 15f, additive: true, grow: 0.4f);
        flames.colorOverLifetime.color = ParticleRecipes.FireFade;
        flames.main.gravityModifier = -0.3f;
        flames.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        flames.shape.radius = 8f;
        var smoke = ParticleRecipes.Stream(t, "WreckSmoke", 9f, 3f, false, new Color(0.22f, 0.21f, 0.21f, 0.8f), new Color(0.1f, 0.1f, 0.1f, 0.7f), 15f, 40f, 1.6f, 2.4f, 14f, 22f, additive: false, grow: 3f);
        smoke.colorOverLifetime.color = ParticleRecipes.SoftFade;
        smoke.main.gravityModifier = -0.2f;
        smoke.main.startAngularVelocity = new MinMaxCurve(-30f, 30f);
        smoke.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        smoke.shape.radius = 10f;
        ParticleRecipes.Sparks(t, 8, _ember, 80f, 180f);
    })).Pooled(10);

    /// <summary>
    /// Builds the effects ahead, at load, up to one more than the most a long autopilot run had in
    /// play at once, with the particle storage they fill side by side, so a match builds none.
    /// </summary>
    public static void Prebuild()
    {
        TyreDust.PrebuildUpTo(4);
        CrashSparks.PrebuildUpTo(5);
        MineExplosion.PrebuildUpTo(8);
        AirMineExplosion.PrebuildUpTo(3);
        SpawnEffect.PrebuildUpTo(6);
        HeadHitEffect.PrebuildUpTo(2);
        CarExplosion.PrebuildUpTo(3);
        CarAfterExplosion.PrebuildUpTo(6);
        // Arrays held at once, by size (16 to 128 particles: 56, 23, 23 and 1 at most).
        ParticleSystem.ReserveStorage(16, 64);
        ParticleSystem.ReserveStorage(32, 28);
        ParticleSystem.ReserveStorage(64, 28);
        ParticleSystem.ReserveStorage(128, 4);
        ParticleSystem.ReserveStorage(256, 2);
    }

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
        ps.material = ParticleRecipes.Blended();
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
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = ParticleRecipes.SoftFade;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = ParticleRecipes.SizeCurve(2.4f);
        return go;
    }

    private static GameObject Effect(string name, Action<GameObject> build)
    {
        var go = new GameObject(name);
        build(go);
        go.AddComponent<EffectLifetime>();
        return go;
    }
}
