using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Effects;
using NogginDerby.Game.Scripts;
using AudioKey = NogginDerby.Game.Scripts.audioManager.AudioKey;

namespace NogginDerby.Game.Content.Hazards;

/// <summary>
/// The two mines an item spawner can hold. The ground mine is a squat yellow-and-black disc that
/// sits on the ground (its origin 6 units above it, where the arenas mark mine spots) and throws
/// cars up and away; the air mine is a spiked ball that hovers, armed by whatever flies into it.
/// Both are static colliders on the default layer, so cars bump into them. Both are pooled: a
/// level's mines go back at its unload and the next level's spawners reuse them.
/// </summary>
public static class MineTemplates
{
    /// <summary>Height of a ground mine's origin above the ground it sits on.</summary>
    public const float GroundClearance = 6f;

    public static Template GroundMine { get; } = new Template("Mine", BuildGroundMine).Pooled(MinesPerKindPooled);

    public static Template AirMine { get; } = new Template("AirMine", BuildAirMine).Pooled(MinesPerKindPooled);

    // Enough for every spawner of the largest arena to hold the same kind.
    private const int MinesPerKindPooled = 16;

    private static GameObject BuildGroundMine()
    {
        GameLayers.Register();
        var go = new GameObject("Mine");
        var collider = go.AddComponent<PolygonCollider2D>();
        collider.points = [new(-17f, -GroundClearance), new(17f, -GroundClearance), new(12f, 2f), new(5f, 5f), new(-5f, 5f), new(-12f, 2f)];

        HazardLook.AddModel(HazardLook.Child(go.transform, "Model", Vector3.Zero), MeshCache.Get("GroundMine", static () =>
        {
            var b = new MeshBuilder();
            var upright = Matrix4x4.CreateRotationX(MathF.PI * 0.5f);
            // A striped drum, a black dome on top and a trigger button.
            b.Push(upright * Matrix4x4.CreateTranslation(0f, -3f, 0f));
            b.AddCylinder(Vector3.Zero, 17f, 6f, 14, HazardLook.Yellow, HazardLook.Black);
            b.Pop();
            for (int i = 0; i < 7; i++)
            {
                float x = -14f + i * 4.6f;
                b.Push(new Vector3(x, -3f, -15.5f), -35f).AddBox(Vector3.Zero, new Vector3(2f, 6.4f, 1f), HazardLook.Black).Pop();
            }
            b.Push(Matrix4x4.CreateScale(1f, 0.42f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 0f)).AddSphere(Vector3.Zero, 12f, 1, HazardLook.Black).Pop();
            b.Push(upright * Matrix4x4.CreateTranslation(0f, 5f, 0f));
            b.AddCylinder(Vector3.Zero, 3f, 2f, 8, HazardLook.DarkSteel, HazardLook.Steel);
            b.Pop();
            return b.ToMesh("GroundMine");
        }));
        var lamp = HazardLook.Child(go.transform, "Lamp", new Vector3(6f, 4f, -8f));
        HazardLook.AddModel(lamp, MeshCache.Get("GroundMineLamp", static () => MeshBuilder.Sphere(1.8f, 1, HazardLook.Lamp)), new Color(0.6f, 0.05f, 0.02f));

        var mine = go.AddComponent<Mine>();
        mine._pulseTime = 1.4f;
        mine._explosionRadius = 130f;
        mine._explosionForce = 420f;
        mine._cameraShakeDuration = 0.35f;
        mine._cameraShakeMagnitude = 1f;
        mine._forceSource = HazardLook.Child(go.transform, "ForceSource", new Vector3(0f, -20f, 0f)).transform;
        mine._pulseParticles = PulseLight(lamp.transform, 30f);
        mine._mineSound = Sound(go, 0.08f, 1f, AudioKey.Explosion_mine);
        mine._beepSound = Sound(go, 0f, 0.7f, AudioKey.Mine_beep);
        return go;
    }

    private static GameObject BuildAirMine()
    {
        GameLayers.Register();
        var go = new GameObject("AirMine");
        go.AddComponent<CircleCollider2D>().radius = 13f;

        HazardLook.AddModel(HazardLook.Child(go.transform, "Model", Vector3.Zero), MeshCache.Get("AirMine", static () =>
        {
            var b = new MeshBuilder();
            b.AddSphere(Vector3.Zero, 11f, 1, HazardLook.Black);
            b.Push(Matrix4x4.CreateScale(1.08f, 0.34f, 1.08f)).AddSphere(Vector3.Zero, 11f, 1, HazardLook.Yellow).Pop();
            // Eight spikes round the rim and two towards and away from the camera.
            for (int i = 0; i < 8; i++)
                b.Push(Vector3.Zero, i * 45f).AddCone(new Vector3(0f, 9.5f, 0f), 3f, 7f, 6, HazardLook.Steel).Pop();
            b.Push(Matrix4x4.CreateRotationX(MathF.PI * 0.5f)).AddCone(new Vector3(0f, 9.5f, 0f), 3f, 7f, 6, HazardLook.Steel).Pop();
            b.Push(Matrix4x4.CreateRotationX(-MathF.PI * 0.5f)).AddCone(new Vector3(0f, 9.5f, 0f), 3f, 7f, 6, HazardLook.Steel).Pop();
            return b.ToMesh("AirMine");
        }));
        var lamp = HazardLook.Child(go.transform, "Lamp", new Vector3(0f, 0f, -12f));
        HazardLook.AddModel(lamp, MeshCache.Get("AirMineLamp", static () => MeshBuilder.Sphere(2.4f, 1, HazardLook.Lamp)), new Color(0.6f, 0.05f, 0.02f));
        // A faint glow under it: it hovers on its own.
        var hover = ParticleRecipes.Stream(go.transform, "Hover", 8f, 1f, true, new Color(0.5f, 0.9f, 1f, 0.35f), new Color(0.8f, 1f, 1f, 0.2f),
            15f, 30f, 0.4f, 0.7f, 6f, 10f, additive: true, grow: 0.3f);
        hover.shape.shapeType = ParticleSystemShapeType.Cone;
        hover.shape.angle = 12f;
        hover.shape.radius = 4f;
        hover.shape.rotation = new Vector3(90f, 0f, 0f);
        hover.shape.position = new Vector3(0f, -10f, 0f);

        var mine = go.AddComponent<Mine>();
        mine._isAirMine = true;
        mine._pulseTime = 1f;
        mine._explosionRadius = 110f;
        mine._explosionForce = 380f;
        mine._cameraShakeDuration = 0.3f;
        mine._cameraShakeMagnitude = 0.9f;
        mine._forceSource = go.transform;
        mine._pulseParticles = PulseLight(lamp.transform, 34f);
        mine._mineSound = Sound(go, 0.08f, 1f, AudioKey.Explosion_medium);
        mine._beepSound = Sound(go, 0f, 0.7f, AudioKey.Mine_beep);
        return go;
    }

    /// <summary>A red glow that blinks in step with the beeps while the mine is armed.</summary>
    private static ParticleSystem PulseLight(Transform lamp, float size)
    {
        var ps = ParticleRecipes.Stream(lamp, "Pulse", 0f, Mine.BeepInterval, true,
            new Color(1f, 0.2f, 0.1f, 0.95f), new Color(1f, 0.35f, 0.15f, 0.9f), 0f, 0f, 0.16f, 0.18f, size * 0.85f, size, additive: true, grow: 1.3f);
        ps.main.playOnAwake = false;
        ps.main.simulationSpace = ParticleSystemSimulationSpace.Local;
        ps.main.maxParticles = 4;
        ps.emission.SetBursts(new ParticleBurst(0f, 1));
        ps.shape.enabled = false;
        return ps;
    }

    internal static SoundPlayer Sound(GameObject host, float pitchSpread, float volume, params AudioKey[] keys)
    {
        var player = host.AddComponent<SoundPlayer>();
        player._audioKey = new List<AudioKey>(keys);
        player._pitchRandomRange = pitchSpread;
        player._volume = volume;
        return player;
    }
}
