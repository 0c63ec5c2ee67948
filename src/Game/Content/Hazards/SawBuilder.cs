using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Hazards;

/// <summary>
/// A spinning saw: a toothed steel disc tagged "saw" on an axle that comes out of the arena's
/// back, turned by a <see cref="ForceSpinner"/>. A head that touches it is pinned to it and dies;
/// at the end of the kill sequence the saw breaks, greys and spins down.
/// </summary>
public static class SawBuilder
{
    public const float DiscMass = 30f;
    /// <summary>Angular drag of a working saw: with the motor's torque it settles at its top speed.</summary>
    public const float RunningAngularDrag = 1f;

    /// <summary>
    /// Builds a saw of <paramref name="radius"/> under <paramref name="spot"/>, its hub at the spot,
    /// turning clockwise with <paramref name="torquePerMass"/> (negative turns it the other way).
    /// </summary>
    public static ForceSpinner Build(Transform spot, float radius, float torquePerMass)
    {
        GameLayers.Register();
        var root = HazardLook.Child(spot, "Saw", Vector3.Zero);
        HazardLook.AddModel(HazardLook.Child(root.transform, "Axle", Vector3.Zero), MeshCache.Get("SawAxle", BuildAxle));

        var disc = HazardLook.Child(root.transform, "SawDisc", Vector3.Zero);
        disc.tag = GameLayers.SawTag;
        var rigid = disc.AddComponent<Rigidbody2D>();
        rigid.mass = DiscMass;
        rigid.gravityScale = 0f;
        rigid.angularDrag = RunningAngularDrag;
        disc.AddComponent<CircleCollider2D>().radius = radius;
        // Pinned to its hub in the world: it turns and nothing else.
        disc.AddComponent<HingeJoint2D>().anchor = Vector2.Zero;

        var model = HazardLook.Child(disc.transform, "Model", Vector3.Zero);
        var renderer = HazardLook.AddModel(model, MeshCache.Get(FormattableString.Invariant($"SawDisc {radius:R}"), () => BuildDisc(radius)));

        var spinner = disc.AddComponent<ForceSpinner>();
        // Positive torque turns counter-clockwise; the saws turn clockwise.
        spinner._force = -torquePerMass;
        spinner._rigid = rigid;
        spinner._meshRenderer = renderer;
        return spinner;
    }

    private static Mesh BuildAxle()
    {
        var axle = new MeshBuilder();
        axle.AddCylinder(new Vector3(0f, 0f, 70f), 7f, 140f, 10, HazardLook.DarkSteel, HazardLook.Black);
        for (int i = 0; i < 6; i++)
            axle.AddCylinder(new Vector3(0f, 0f, 16f + i * 22f), 7.6f, 9f, 10, i % 2 == 0 ? HazardLook.Yellow : HazardLook.Black);
        return axle.ToMesh("SawAxle");
    }

    private static Mesh BuildDisc(float radius)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, radius * 0.9f, 3f, 24, HazardLook.Steel);
        int teeth = 18;
        for (int i = 0; i < teeth; i++)
        {
            float a = i * 360f / teeth;
            b.Push(Vector3.Zero, a);
            var tip = new Vector3(radius * 0.25f, radius + 2f, 0f);
            var back = new Vector3(-radius * 0.22f, radius * 0.86f, 0f);
            var front = new Vector3(radius * 0.22f, radius * 0.86f, 0f);
            b.AddTriangle(back, tip, front, HazardLook.Steel, -Vector3.UnitZ);
            b.AddTriangle(back, tip, front, HazardLook.DarkSteel, Vector3.UnitZ);
            b.Pop();
        }
        b.AddCylinder(new Vector3(0f, 0f, -2f), radius * 0.32f, 2f, 12, HazardLook.Yellow);
        for (int i = 0; i < 4; i++)
            b.Push(new Vector3(0f, 0f, -3.2f), i * 90f + 45f).AddBox(new Vector3(0f, radius * 0.16f, 0f), new Vector3(radius * 0.12f, radius * 0.3f, 1f), HazardLook.Black).Pop();
        b.AddCylinder(new Vector3(0f, 0f, -3.6f), radius * 0.09f, 1.5f, 8, HazardLook.DarkSteel);
        return b.ToMesh("SawDisc");
    }
}
