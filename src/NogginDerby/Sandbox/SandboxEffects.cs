/*
 * Assembles particle systems in code and hands back the one the caller controls. Explosion puts
 * the fire on the root object and hangs sparks and smoke under it through Child, with OneShot
 * giving all three their shared burst settings before each is tuned. Plume stands alone and sets
 * up continuous emission instead of a burst.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Sandbox;

/// <summary>The sandbox's particle effects: an explosion (sparks, fire, smoke) and a smoke plume.</summary>
internal static class SandboxEffects
{
    /// <summary>An explosion that plays when <see cref="ParticleSystem.Play"/> is called on its root.</summary>
    public static ParticleSystem Explosion(Vector3 position)
    {
        var root = new GameObject("Explosion");
        root.transform.position = position;
        var fire = root.AddComponent<ParticleSystem>();
        // OneShot has to come before the individual settings, because it also writes the shape;
        // calling it after them would turn the sparks' circle and the smoke's hemisphere back into
        // a sphere of radius 10.
        OneShot(fire, 40, lifetime: new MinMaxCurve(0.3f, 0.7f), speed: new MinMaxCurve(60f, 220f), size: new MinMaxCurve(30f, 60f));
        fire.main.startColor = new MinMaxGradient(new Color(1f, 0.85f, 0.3f), new Color(1f, 0.35f, 0.05f));
        fire.main.drag = 2.5f;
        fire.sizeOverLifetime.enabled = true;
        // Size is scaled over each particle's life: one that starts at 50 is drawn at 30 when born
        // and 70 when it dies.
        fire.sizeOverLifetime.size = AnimationCurve.Linear(0f, 0.6f, 1f, 1.4f);
        fire.colorOverLifetime.enabled = true;
        fire.material = Material.AdditiveParticles("Fire");

        var sparks = Child(root, "Sparks");
        OneShot(sparks, 60, lifetime: new MinMaxCurve(0.4f, 1f), speed: new MinMaxCurve(250f, 650f), size: new MinMaxCurve(5f, 10f));
        sparks.main.startColor = new Color(1f, 0.9f, 0.5f);
        sparks.main.gravityModifier = 1.5f;
        sparks.shape.shapeType = ParticleSystemShapeType.Circle;
        // Limits the circle to half a turn, so the sparks leave in a fan and not in all
        // directions.
        sparks.shape.arc = 180f;
        sparks.colorOverLifetime.enabled = true;
        sparks.material = Material.AdditiveParticles("Sparks");

        var smoke = Child(root, "Smoke");
        OneShot(smoke, 24, lifetime: new MinMaxCurve(1.5f, 2.6f), speed: new MinMaxCurve(20f, 90f), size: new MinMaxCurve(50f, 90f));
        smoke.main.startColor = new MinMaxGradient(new Color(0.35f, 0.33f, 0.32f, 0.8f), new Color(0.55f, 0.53f, 0.5f, 0.7f));
        // Negative gravity makes the smoke drift upwards, while the drag below slows its initial
        // push.
        smoke.main.gravityModifier = -0.12f;
        smoke.main.drag = 1f;
        smoke.main.startRotation = new MinMaxCurve(0f, 360f);
        smoke.main.startAngularVelocity = new MinMaxCurve(-40f, 40f);
        smoke.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        smoke.shape.radius = 30f;
        smoke.sizeOverLifetime.enabled = true;
        smoke.sizeOverLifetime.size = AnimationCurve.EaseInOut(0f, 0.5f, 1f, 1.8f);
        smoke.colorOverLifetime.enabled = true;

        // Leaves the whole effect, children included, stopped and empty, so nothing shows until
        // the caller plays it.
        fire.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        return fire;
    }

    /// <summary>A steady column of smoke rising from <paramref name="position"/>.</summary>
    public static ParticleSystem Plume(Vector3 position)
    {
        var go = new GameObject("Plume");
        go.transform.position = position;
        // Tips the emitter a quarter turn about X so that its forward axis, along which particles
        // leave, points up.
        go.transform.rotation = Rotation.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.startLifetime = new MinMaxCurve(2.5f, 4f);
        ps.main.startSpeed = new MinMaxCurve(40f, 80f);
        ps.main.startSize = new MinMaxCurve(30f, 50f);
        ps.main.startColor = new MinMaxGradient(new Color(0.9f, 0.9f, 0.92f, 0.7f), new Color(0.75f, 0.77f, 0.8f, 0.6f));
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startRotation = new MinMaxCurve(0f, 360f);
        // Well above what the rate needs: 14 a second living at most 4 seconds gives about 56
        // particles at once.
        ps.main.maxParticles = 200;
        ps.emission.rateOverTime = 14f;
        ps.shape.angle = 12f;
        ps.shape.radius = 8f;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = AnimationCurve.Linear(0f, 0.6f, 1f, 2.2f);
        ps.colorOverLifetime.enabled = true;
        return ps;
    }

    private static ParticleSystem Child(GameObject root, string name)
    {
        var go = new GameObject(name);
        // Passing false keeps the child's local pose, so it sits exactly on the root and follows
        // it when the explosion is moved.
        go.transform.SetParent(root.transform, false);
        return go.AddComponent<ParticleSystem>();
    }

    private static void OneShot(ParticleSystem ps, int count, MinMaxCurve lifetime, MinMaxCurve speed, MinMaxCurve size)
    {
        ps.main.loop = false;
        ps.main.duration = 0.2f;
        ps.main.playOnAwake = false;
        // Particles already in flight stay where they are when the emitter is moved for the next
        // explosion.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = speed;
        ps.main.startSize = size;
        ps.emission.rateOverTime = 0f;
        // With the rate at zero, the burst at time 0 is the only source, so the full count appears
        // at once.
        ps.emission.SetBursts(new ParticleBurst(0f, count));
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 10f;
    }
}
