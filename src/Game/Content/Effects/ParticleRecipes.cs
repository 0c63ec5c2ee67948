using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Effects;

/// <summary>
/// The building blocks of the game's particle effects: one-shot bursts and looping streams of
/// soft dots, additive for fire, flashes and sparks, blended for dust and smoke, fading out over
/// their life. Every effect template and hazard is made of these.
/// <para>
/// Settings nothing changes in play are made once and shared by every system built here: the
/// gradients, the size curves (one per growth factor) and the two burst materials. A stream gets a
/// material of its own, because its users tint it (a car's ram glow takes the side's colour).
/// </para>
/// </summary>
public static class ParticleRecipes
{
    private static readonly Lazy<Texture2D> _dot = new(() => Texture2D.SoftDot(64, 0.3f));
    private static readonly Lazy<Material> _sharedAdditive = new(Additive);
    private static readonly Lazy<Material> _sharedBlended = new(Blended);
    private static readonly Dictionary<float, AnimationCurve> _sizeCurves = new();

    static ParticleRecipes() => StaticReset.Register(_sizeCurves.Clear);

    /// <summary>Fire: white-hot at birth, orange, then a dark red that fades.</summary>
    public static readonly Gradient FireFade = Keys(
        [(0f, new Color(1f, 1f, 0.85f)), (0.25f, new Color(1f, 0.7f, 0.25f)), (0.7f, new Color(0.85f, 0.25f, 0.08f)), (1f, new Color(0.3f, 0.08f, 0.05f))],
        [(0f, 1f), (0.6f, 0.8f), (1f, 0f)]);

    /// <summary>Fades from full to nothing, keeping the start colour.</summary>
    public static readonly Gradient Fade = Keys([(0f, Color.white), (1f, Color.white)], [(0f, 1f), (1f, 0f)]);

    /// <summary>Comes in quickly, holds, then fades: smoke and dust.</summary>
    public static readonly Gradient SoftFade = Keys([(0f, Color.white), (1f, Color.white)], [(0f, 0f), (0.12f, 1f), (0.55f, 0.7f), (1f, 0f)]);

    /// <summary>Stays solid for most of its life, then fades quickly: thrown debris.</summary>
    public static readonly Gradient LateFade = Keys([(0f, Color.white), (1f, Color.white)], [(0f, 1f), (0.8f, 1f), (1f, 0f)]);

    /// <summary>A one-shot of <paramref name="count"/> particles thrown out of a small sphere.</summary>
    public static ParticleSystem Burst(Transform parent, string name, int count, Color a, Color b,
        float minSpeed, float maxSpeed, float minLife, float maxLife, float minSize, float maxSize,
        bool additive, float grow = 1f, float radius = 4f, float delay = 0f)
    {
        var material = additive ? _sharedAdditive.Value : _sharedBlended.Value;
        var ps = Emitter(parent, name, material, a, b, minSpeed, maxSpeed, minLife, maxLife, minSize, maxSize, grow);
        var m = ps.main;
        m.loop = false;
        m.duration = 0.1f;
        m.startDelay = delay;
        m.maxParticles = count;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, count));
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = radius;
        return ps;
    }

    /// <summary>An emitter of <paramref name="rate"/> particles per second for <paramref name="duration"/> seconds (looping when <paramref name="loop"/>).</summary>
    public static ParticleSystem Stream(Transform parent, string name, float rate, float duration, bool loop, Color a, Color b,
        float minSpeed, float maxSpeed, float minLife, float maxLife, float minSize, float maxSize, bool additive, float grow = 1f)
    {
        var ps = Emitter(parent, name, additive ? Additive() : Blended(), a, b, minSpeed, maxSpeed, minLife, maxLife, minSize, maxSize, grow);
        var m = ps.main;
        m.loop = loop;
        m.duration = duration;
        m.maxParticles = Math.Max(8, (int)MathF.Ceiling(rate * maxLife * 1.3f) + 4);
        ps.emission.rateOverTime = rate;
        return ps;
    }

    /// <summary>A fireball of <paramref name="count"/> puffs, <paramref name="scale"/> times the size of a mine's.</summary>
    public static ParticleSystem Fire(Transform parent, int count, float scale)
    {
        var ps = Burst(parent, "Fire", count, new Color(1f, 0.95f, 0.7f), new Color(1f, 0.75f, 0.4f),
            40f * scale, 210f * scale, 0.28f, 0.65f, 14f * scale, 30f * scale, additive: true, grow: 2f, radius: 6f * scale);
        ps.colorOverLifetime.color = FireFade;
        ps.main.drag = 3f;
        ps.main.gravityModifier = -0.25f;
        return ps;
    }

    /// <summary>A white flash that swells and is gone in a tenth of a second or two.</summary>
    public static ParticleSystem Flash(Transform parent, Color color, float size)
    {
        var ps = Burst(parent, "Flash", 3, color, color, 0f, 4f, 0.1f, 0.16f, size * 0.8f, size, additive: true, grow: 1.6f, radius: 1f);
        ps.main.drag = 0f;
        return ps;
    }

    /// <summary>Dark smoke that billows up and out and lingers.</summary>
    public static ParticleSystem Smoke(Transform parent, int count, float scale, float delay = 0.05f)
    {
        var ps = Burst(parent, "Smoke", count, new Color(0.3f, 0.28f, 0.27f, 0.85f), new Color(0.16f, 0.15f, 0.16f, 0.75f),
            25f * scale, 100f * scale, 1f, 1.9f, 18f * scale, 34f * scale, additive: false, grow: 2.6f, radius: 8f * scale, delay: delay);
        ps.colorOverLifetime.color = SoftFade;
        ps.main.gravityModifier = -0.14f;
        ps.main.drag = 1.8f;
        ps.main.startAngularVelocity = new MinMaxCurve(-40f, 40f);
        return ps;
    }

    /// <summary>Hot sparks that fly fast, fall and die.</summary>
    public static ParticleSystem Sparks(Transform parent, int count, Color color, float minSpeed, float maxSpeed)
    {
        var ps = Burst(parent, "Sparks", count, color, Color.white, minSpeed, maxSpeed, 0.25f, 0.6f, 2.2f, 4.5f, additive: true, grow: 0.3f);
        ps.main.gravityModifier = 0.9f;
        ps.main.drag = 0.8f;
        return ps;
    }

    /// <summary>Dark chunks thrown up that tumble and fall back.</summary>
    public static ParticleSystem Debris(Transform parent, int count, Color color, float speed)
    {
        var ps = Burst(parent, "Debris", count, color, color * 0.6f, speed * 0.5f, speed, 0.6f, 1.1f, 3f, 6.5f, additive: false, grow: 0.8f);
        ps.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        ps.main.gravityModifier = 1.3f;
        ps.main.drag = 0.3f;
        ps.main.startAngularVelocity = new MinMaxCurve(-300f, 300f);
        ps.colorOverLifetime.color = LateFade;
        return ps;
    }

    /// <summary>A flat ring thrown out in the plane of play, slowing fast: the shock wave.</summary>
    public static ParticleSystem Ring(Transform parent, int count, Color color, float speed, float size)
    {
        var ps = Burst(parent, "Ring", count, color, color, speed, speed * 1.1f, 0.22f, 0.3f, size * 0.7f, size, additive: true, grow: 1.4f);
        ps.shape.shapeType = ParticleSystemShapeType.Circle;
        ps.shape.radius = 3f;
        ps.main.drag = 4.5f;
        return ps;
    }

    /// <summary>A new additive soft-dot material (fire, sparks, glows).</summary>
    public static Material Additive() => new(Material.AdditiveParticles("Additive")) { mainTexture = _dot.Value };

    /// <summary>A new alpha-blended soft-dot material (dust, smoke).</summary>
    public static Material Blended() => new(Material.AlphaParticles("Smoke")) { mainTexture = _dot.Value };

    /// <summary>The shared size-over-life line from 1 to <paramref name="grow"/>; never change it, every system built with that factor uses it.</summary>
    public static AnimationCurve SizeCurve(float grow)
    {
        if (!_sizeCurves.TryGetValue(grow, out var curve))
        {
            curve = AnimationCurve.Linear(0f, 1f, 1f, grow);
            _sizeCurves[grow] = curve;
        }
        return curve;
    }

    public static Gradient Keys((float, Color)[] colors, (float, float)[] alphas)
    {
        var g = new Gradient();
        g.SetKeys(colors, alphas);
        return g;
    }

    private static ParticleSystem Emitter(Transform parent, string name, Material material, Color a, Color b,
        float minSpeed, float maxSpeed, float minLife, float maxLife, float minSize, float maxSize, float grow)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.material = material;
        var m = ps.main;
        m.simulationSpace = ParticleSystemSimulationSpace.World;
        m.startLifetime = new MinMaxCurve(minLife, maxLife);
        m.startSpeed = new MinMaxCurve(minSpeed, maxSpeed);
        m.startSize = new MinMaxCurve(minSize, maxSize);
        m.startRotation = new MinMaxCurve(0f, 360f);
        m.startColor = new MinMaxGradient(a, b);
        m.drag = 1.2f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Fade;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = SizeCurve(grow);
        return ps;
    }
}
