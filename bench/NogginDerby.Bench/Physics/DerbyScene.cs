using System.Numerics;

namespace NogginDerby.Bench.Physics;

/// <summary>
/// The benchmark scene as plain data, so the engine layer and the bare Aether world build exactly
/// the same bodies: two cars (body, two wheels on hinges) each carrying a ragdoll hero (torso,
/// head, arms, hands, legs, feet on limited hinges, tied to the car by springs and a hinge),
/// fourteen loose boxes and a static floor with end walls. 40 bodies, 30 joints. World units.
/// </summary>
internal static class DerbyScene
{
    public sealed record Part(string Name, int Car, Vector2 Position, Vector2 BoxSize, float Radius);

    /// <summary>A joint on <see cref="Body"/> to <see cref="Connected"/> (−1: the world) at the body-local <see cref="Anchor"/>.</summary>
    public sealed record Joint(int Body, int Connected, Vector2 Anchor, bool Spring, bool Limited, float Min, float Max);

    public const int CarCount = 2;
    public const float StepSeconds = 0.02f;
    public const float WheelSpeed = 600f;
    public const float Thrust = 30f;
    public const int SwitchEvery = 150;

    public static readonly List<Part> Parts = new();
    public static readonly List<Joint> Joints = new();

    /// <summary>Index of each car's body part and wheels.</summary>
    public static readonly int[] CarBodies = new int[CarCount];
    public static readonly int[,] Wheels = new int[CarCount, 2];

    /// <summary>Static pieces: centre and size.</summary>
    public static readonly (Vector2 Center, Vector2 Size)[] Statics =
    [
        (new Vector2(0f, -10f), new Vector2(600f, 20f)),
        (new Vector2(-150f, 40f), new Vector2(10f, 100f)),
        (new Vector2(150f, 40f), new Vector2(10f, 100f)),
    ];

    static DerbyScene()
    {
        for (int car = 0; car < CarCount; car++)
            AddCar(car, car == 0 ? -60f : 60f, car == 0 ? 1f : -1f);
        for (int i = 0; i < 14; i++)
            Parts.Add(new Part($"crate{i}", -1, new Vector2(-39f + i * 6f, 1.5f + (i % 3) * 3.1f), new Vector2(3f, 3f), 0f));
    }

    /// <summary>Drive input of a car at a step: +1 forward, −1 back, switching every few seconds.</summary>
    public static int Input(int car, int step) => ((step / SwitchEvery) + car) % 3 == 2 ? -1 : 1;

    private static void AddCar(int car, float x, float facing)
    {
        int P(string name, float px, float py, float w, float h, float r = 0f)
        {
            Parts.Add(new Part($"{name}{car}", car, new Vector2(x + facing * px, py), new Vector2(w, h), r));
            return Parts.Count - 1;
        }

        // Limits are written for the car facing right and mirrored for the other one.
        void Hinge(int body, int connected, float ax, float ay, float min, float max, bool limited = true)
        {
            if (facing < 0f)
                (min, max) = (-max, -min);
            Joints.Add(new Joint(body, connected, new Vector2(facing * ax, ay), false, limited, min, max));
        }

        void Spring(int body, int connected) => Joints.Add(new Joint(body, connected, Vector2.Zero, true, false, 0f, 0f));

        int chassis = P("body", 0f, 8f, 22f, 6f);
        int rear = P("wheelRear", -8f, 3.5f, 0f, 0f, 3.5f);
        int front = P("wheelFront", 8f, 3.5f, 0f, 0f, 3.5f);
        CarBodies[car] = chassis;
        Wheels[car, 0] = rear;
        Wheels[car, 1] = front;
        Hinge(rear, chassis, 0f, 0f, 0f, 0f, limited: false);
        Hinge(front, chassis, 0f, 0f, 0f, 0f, limited: false);

        int torso = P("torso", 0f, 15f, 3f, 6f);
        int head = P("head", 0f, 20.3f, 0f, 0f, 2.2f);
        int armR = P("armR", 1.5f, 14f, 1.2f, 4f);
        int handR = P("handR", 1.5f, 11.4f, 1.2f, 1.2f);
        int armL = P("armL", -1.5f, 14f, 1.2f, 4f);
        int handL = P("handL", -1.5f, 11.4f, 1.2f, 1.2f);
        int legR = P("legR", 1f, 10f, 1.4f, 4f);
        int footR = P("footR", 1.5f, 7.5f, 2.5f, 1f);
        int legL = P("legL", -1f, 10f, 1.4f, 4f);
        int footL = P("footL", -1.5f, 7.5f, 2.5f, 1f);

        Hinge(head, torso, 0f, -2.2f, -30f, 30f);
        Hinge(armR, torso, 0f, 2f, -60f, 60f);
        Hinge(handR, armR, 0f, 0.6f, -30f, 30f);
        Hinge(armL, torso, 0f, 2f, -60f, 60f);
        Hinge(handL, armL, 0f, 0.6f, -30f, 30f);
        Hinge(legR, torso, 0f, 2f, -20f, 80f);
        Hinge(footR, legR, 0f, 0.5f, -15f, 15f);
        Hinge(legL, torso, 0f, 2f, -20f, 80f);
        Hinge(footL, legL, 0f, 0.5f, -15f, 15f);

        // Ties to the car, as a hero is mounted: feet and head on springs, the right hand on a hinge.
        Spring(footR, chassis);
        Spring(footL, chassis);
        Hinge(handR, chassis, 0f, 0f, 0f, 0f, limited: false);
        Spring(head, chassis);
    }
}
