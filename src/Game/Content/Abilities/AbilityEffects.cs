using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Abilities;

/// <summary>
/// The look of the abilities: each activation effect is one particle system (with child
/// systems) built facing right for the blue car; the ability mirrors it on the red car. Effects
/// simulate in world space, so dust stays on the ground and flames trail behind a car that
/// shoots off. The shield is a glassy low-poly bubble with sparkles. Sizes are in world units
/// (a car is about 75 long, a head 18 across); the camera looks along +z, so z −20 is in front
/// of the car.
/// </summary>
public static class AbilityEffects
{
    private const float InFrontOfCar = -20f;
    private const float UnderWheels = -20f;

    private static readonly Lazy<Texture2D> _dot = new(() => Texture2D.SoftDot(64, 0.3f));

    private static readonly Color _dust = new(0.9f, 0.82f, 0.68f, 0.9f);
    private static readonly Color _darkDust = new(0.72f, 0.62f, 0.48f, 0.8f);
    private static readonly Color _spark = new(1f, 0.9f, 0.45f);
    private static readonly Color _hotSpark = new(1f, 0.6f, 0.2f);
    private static readonly Color _shieldGlow = new(0.45f, 0.85f, 1f);

    /// <summary>Jump: a ring of dust thrown out from under the wheels and bright springs of light shooting down.</summary>
    public static ParticleSystem JumpDust(Transform parent)
    {
        var root = Emitter(parent, "JumpDust", additive: true);
        root.transform.localPosition = new Vector3(0f, UnderWheels + 4f, InFrontOfCar);
        Burst(root, 16, 0.2f, 0.4f, 140f, 260f, 3f, 6f, _spark, Color.white, grow: 0.3f);
        root.shape.shapeType = ParticleSystemShapeType.Cone;
        root.shape.angle = 35f;
        root.shape.radius = 18f;
        // Straight down out of the springs: the cone's +z turned to −y.
        root.shape.rotation = new Vector3(90f, 0f, 0f);
        root.main.drag = 3f;
        var dust = DustRing(root.transform, "Dust", 30, 130f, 230f, 1f);
        dust.transform.localPosition = new Vector3(0f, -4f, 0f);
        return root;
    }

    /// <summary>Nitro: a jet of blue-cored flame and a puff of smoke out of the exhaust, blowing out behind the car.</summary>
    public static ParticleSystem NitroFlames(Transform parent)
    {
        // Blended flames keep their orange over a bright sky; an additive core burns white-hot inside.
        var root = Emitter(parent, "NitroFlames", additive: false);
        Jet(root, 0.35f, 170f, 0.18f, 0.34f, 130f, 230f, 11f, 19f);
        root.main.startColor = new MinMaxGradient(new Color(1f, 0.62f, 0.12f, 0.95f), new Color(1f, 0.42f, 0.06f, 0.9f));
        root.colorOverLifetime.color = Keys(
            [(0f, new Color(1f, 0.95f, 0.6f)), (0.35f, new Color(1f, 0.75f, 0.4f)), (1f, new Color(0.7f, 0.2f, 0.1f))],
            [(0f, 1f), (0.5f, 0.85f), (1f, 0f)]);
        root.sizeOverLifetime.size = AnimationCurve.Linear(0f, 0.8f, 1f, 1.4f);
        root.main.startAngularVelocity = new MinMaxCurve(-180f, 180f);

        var core = Emitter(root.transform, "Core", additive: true);
        Jet(core, 0.35f, 150f, 0.08f, 0.16f, 180f, 280f, 7f, 11f);
        core.main.startColor = new MinMaxGradient(new Color(0.55f, 0.8f, 1f), new Color(1f, 1f, 0.85f));
        core.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);

        var smoke = Emitter(root.transform, "Smoke", additive: false);
        Burst(smoke, 10, 0.5f, 0.9f, 40f, 90f, 8f, 14f, new Color(0.5f, 0.5f, 0.52f, 0.7f), new Color(0.3f, 0.3f, 0.32f, 0.5f), grow: 2.4f);
        PointBackwards(smoke, 30f);
        smoke.main.gravityModifier = -0.1f;
        smoke.main.drag = 2f;
        return root;
    }

    /// <summary>Push: a white shock ring racing outward, a burst of sparks and a flash at the car.</summary>
    public static ParticleSystem PushBlast(Transform parent)
    {
        var root = Emitter(parent, "PushBlast", additive: true);
        root.transform.localPosition = new Vector3(0f, 0f, InFrontOfCar);
        // The ring: many soft dots leaving together at one speed, so they stay a circle.
        Burst(root, 56, 0.28f, 0.3f, 420f, 430f, 9f, 12f, new Color(0.85f, 0.95f, 1f, 0.9f), new Color(1f, 1f, 1f, 0.9f), grow: 1.8f);
        Ring(root, 12f);

        var sparks = Emitter(root.transform, "Sparks", additive: true);
        Burst(sparks, 44, 0.25f, 0.5f, 220f, 460f, 2.5f, 5f, _spark, _hotSpark, grow: 0.3f);
        Ring(sparks, 14f);
        sparks.main.gravityModifier = 0.8f;
        sparks.main.drag = 2f;

        var flash = Emitter(root.transform, "Flash", additive: true);
        Burst(flash, 5, 0.12f, 0.18f, 0f, 10f, 55f, 75f, new Color(1f, 0.95f, 0.8f, 0.8f), new Color(1f, 1f, 1f, 0.6f), grow: 1.6f);
        return root;
    }

    /// <summary>Slam: a fiery ring round the car and a heavy ring of dust below it.</summary>
    public static ParticleSystem SlamBurst(Transform parent)
    {
        // Blended, so the ring stays fiery orange over a bright sky; sparks burn on top.
        var root = Emitter(parent, "SlamBurst", additive: false);
        root.transform.localPosition = new Vector3(0f, 0f, InFrontOfCar);
        Burst(root, 44, 0.3f, 0.36f, 250f, 270f, 13f, 19f, new Color(1f, 0.55f, 0.12f, 0.95f), new Color(0.95f, 0.3f, 0.08f, 0.9f), grow: 1.6f);
        root.colorOverLifetime.color = Keys(
            [(0f, new Color(1f, 0.95f, 0.6f)), (0.4f, Color.white), (1f, new Color(0.6f, 0.3f, 0.25f))],
            [(0f, 1f), (0.5f, 0.8f), (1f, 0f)]);
        Ring(root, 18f);
        root.main.drag = 2.5f;

        var dust = DustRing(root.transform, "Dust", 40, 170f, 320f, 1.4f);
        dust.transform.localPosition = new Vector3(0f, UnderWheels, 0f);

        var sparks = Emitter(root.transform, "Sparks", additive: true);
        Burst(sparks, 26, 0.25f, 0.45f, 160f, 360f, 2.5f, 4.5f, _spark, _hotSpark, grow: 0.3f);
        sparks.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        sparks.shape.radius = 20f;
        sparks.main.gravityModifier = 1f;
        return root;
    }

    /// <summary>The shield: a glassy blue bubble round the head, sparkles drifting on it and a pop of light when it comes up.</summary>
    public static GameObject ShieldBubble(float radius)
    {
        var go = new GameObject("ShieldBubble");
        // Thin glass: the head stays in sight, the lit facets give the bubble its shape.
        var glass = new GameObject("Glass");
        glass.transform.SetParent(go.transform, false);
        glass.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Sphere(radius, 1, Color.white);
        glass.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.55f, 0.88f, 1f, 0.28f), "Shield glass")
        {
            blendMode = BlendMode.Transparent,
            emissionColor = new Color(0.1f, 0.25f, 0.4f),
        };

        var sparkles = Emitter(go.transform, "Sparkles", additive: true);
        var m = sparkles.main;
        m.playOnAwake = true;
        m.loop = true;
        m.duration = 1f;
        // They ride with the head.
        m.simulationSpace = ParticleSystemSimulationSpace.Local;
        m.startLifetime = new MinMaxCurve(0.35f, 0.7f);
        m.startSpeed = new MinMaxCurve(3f, 10f);
        m.startSize = new MinMaxCurve(2.5f, 5f);
        m.startColor = new MinMaxGradient(_shieldGlow, Color.white);
        m.maxParticles = 80;
        sparkles.emission.rateOverTime = 60f;
        sparkles.shape.shapeType = ParticleSystemShapeType.Sphere;
        sparkles.shape.radius = radius;
        sparkles.shape.radiusThickness = 0f;
        sparkles.sizeOverLifetime.size = Keys01(0f, 1f, 0f);

        var pop = Emitter(go.transform, "Pop", additive: true);
        Burst(pop, 22, 0.2f, 0.35f, 60f, 120f, 3f, 6f, _shieldGlow, Color.white, grow: 0.4f);
        pop.main.playOnAwake = true;
        pop.shape.radius = radius;
        pop.shape.radiusThickness = 0f;
        return go;
    }

    /// <summary>A flat ring of dust along the ground: puffs thrown out sideways from under the wheels, slowing and settling.</summary>
    private static ParticleSystem DustRing(Transform parent, string name, int count, float minSpeed, float maxSpeed, float scale)
    {
        var dust = Emitter(parent, name, additive: false);
        // The upper half of a circle squashed in height: puffs fly out left and right, a little up.
        dust.transform.localScale = new Vector3(1f, 0.22f, 1f);
        Burst(dust, count, 0.55f, 1f, minSpeed, maxSpeed, 14f * scale, 24f * scale, _dust, _darkDust, grow: 2.2f);
        dust.shape.shapeType = ParticleSystemShapeType.Circle;
        dust.shape.arc = 180f;
        dust.shape.radius = 14f * scale;
        dust.shape.radiusThickness = 0.3f;
        dust.main.drag = 3.4f;
        dust.main.gravityModifier = -0.04f;
        dust.main.startAngularVelocity = new MinMaxCurve(-90f, 90f);
        return dust;
    }

    /// <summary>A new particle system under <paramref name="parent"/>: not playing until asked, world space, fading and sized over life.</summary>
    private static ParticleSystem Emitter(Transform parent, string name, bool additive)
    {
        var go = new GameObject(name);
        if (parent != null)
            go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.material = new Material(additive ? Material.AdditiveParticles(name) : Material.AlphaParticles(name)) { mainTexture = _dot.Value };
        var m = ps.main;
        m.playOnAwake = false;
        m.loop = false;
        m.duration = 0.1f;
        m.simulationSpace = ParticleSystemSimulationSpace.World;
        m.startRotation = new MinMaxCurve(0f, 360f);
        ps.emission.rateOverTime = 0f;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 3f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(Color.white, new Color(1f, 1f, 1f, 0f));
        ps.sizeOverLifetime.enabled = true;
        return ps;
    }

    /// <summary>All of <paramref name="count"/> particles at once.</summary>
    private static void Burst(ParticleSystem ps, int count, float minLife, float maxLife, float minSpeed, float maxSpeed, float minSize, float maxSize, Color a, Color b, float grow)
    {
        var m = ps.main;
        m.startLifetime = new MinMaxCurve(minLife, maxLife);
        m.startSpeed = new MinMaxCurve(minSpeed, maxSpeed);
        m.startSize = new MinMaxCurve(minSize, maxSize);
        m.startColor = new MinMaxGradient(a, b);
        m.drag = 1.2f;
        m.maxParticles = count;
        ps.emission.SetBursts(new ParticleBurst(0f, count));
        ps.sizeOverLifetime.size = AnimationCurve.Linear(0f, 1f, 1f, grow);
    }

    /// <summary>A stream out of the back of the car for <paramref name="seconds"/> at <paramref name="rate"/> particles a second.</summary>
    private static void Jet(ParticleSystem ps, float seconds, float rate, float minLife, float maxLife, float minSpeed, float maxSpeed, float minSize, float maxSize)
    {
        var m = ps.main;
        m.duration = seconds;
        m.startLifetime = new MinMaxCurve(minLife, maxLife);
        m.startSpeed = new MinMaxCurve(minSpeed, maxSpeed);
        m.startSize = new MinMaxCurve(minSize, maxSize);
        m.maxParticles = (int)MathF.Ceiling(rate * maxLife) + 8;
        ps.emission.rateOverTime = rate;
        PointBackwards(ps, 12f);
    }

    /// <summary>A cone blowing out behind a right-facing car (−x).</summary>
    private static void PointBackwards(ParticleSystem ps, float spreadDegrees)
    {
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = spreadDegrees;
        ps.shape.radius = 1.5f;
        ps.shape.rotation = new Vector3(0f, -90f, 0f);
    }

    /// <summary>Outward in the side view's plane from a circle round the car.</summary>
    private static void Ring(ParticleSystem ps, float radius)
    {
        ps.shape.shapeType = ParticleSystemShapeType.Circle;
        ps.shape.radius = radius;
        ps.shape.radiusThickness = 0f;
    }

    private static Gradient Keys((float, Color)[] colors, (float, float)[] alphas)
    {
        var g = new Gradient();
        g.SetKeys(colors, alphas);
        return g;
    }

    private static AnimationCurve Keys01(float start, float middle, float end)
        => new(new Keyframe(0f, start), new Keyframe(0.5f, middle), new Keyframe(1f, end));
}
