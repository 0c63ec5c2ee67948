using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Cars;

/// <summary>The car bodies of the game, each built for both sides.</summary>
public static class CarDesigns
{
    /// <summary>A low open two-seater: long bonnet, raked windscreen, a roll hoop behind the hero.</summary>
    public static readonly CarDesign Roadster = new()
    {
        Name = "Roadster",
        Hull =
        [
            new(-34f, -6f), new(-30f, -10f), new(30f, -10f), new(36f, -5f), new(37f, 1f),
            new(28f, 5f), new(12f, 7f), new(-16f, 7f), new(-20f, 11f), new(-33f, 11f), new(-37f, 6f),
        ],
        RearWheel = new(-24f, -10f),
        RearWheelRadius = 10f,
        FrontWheel = new(25f, -10f),
        FrontWheelRadius = 10f,
        Seat = new(-7f, 4f),
        SteeringWheel = new(7f, 14f),
        Exhaust = new(-37f, -5f),
        BodyMass = 60f,
        WheelMass = 8f,
        Trim = static (b, paint) =>
        {
            const float d = 30f;
            // Windscreen frame and glass, leaning back over the bonnet.
            b.Push(new Vector3(13f, 12f, 0f), 28f);
            b.AddBox(Vector3.Zero, new Vector3(1.6f, 11f, d - 4f), paint.Dark);
            b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.6f, 10f, d - 6f), CarPaint.Glass);
            b.Pop();
            // Roll hoop behind the seat.
            b.Push(new Vector3(-21f, 17f, 0f), -8f);
            b.AddBox(Vector3.Zero, new Vector3(3f, 13f, d - 2f), CarPaint.Metal);
            b.Pop();
            // Racing stripe, bumpers, lamps.
            b.AddBox(new Vector3(2f, 1.5f, -d * 0.5f - 0.3f), new Vector3(58f, 2.4f, 0.6f), paint.Accent);
            b.AddBox(new Vector3(36.5f, -5f, 0f), new Vector3(3f, 3f, d + 2f), CarPaint.Metal);
            b.AddBox(new Vector3(-35.5f, -5f, 0f), new Vector3(3f, 3f, d + 2f), CarPaint.Metal);
            b.AddBox(new Vector3(35.5f, 0.5f, -d * 0.5f + 2f), new Vector3(2f, 2.6f, 4f), CarPaint.Lamp);
            b.AddBox(new Vector3(0f, -9.5f, 0f), new Vector3(60f, 2f, d - 2f), CarPaint.Chassis);
        },
        Tuning = new CarTuning(),
    };

    /// <summary>A high-riding dune buggy: big rear wheel, small front wheel, open frame and a roll cage.</summary>
    public static readonly CarDesign Buggy = new()
    {
        Name = "Buggy",
        Hull =
        [
            new(-32f, -4f), new(-27f, -11f), new(24f, -11f), new(35f, -3f), new(33f, 3f),
            new(14f, 6f), new(-14f, 6f), new(-18f, 9f), new(-31f, 9f),
        ],
        RearWheel = new(-23f, -8f),
        RearWheelRadius = 12f,
        FrontWheel = new(26f, -11f),
        FrontWheelRadius = 9f,
        Seat = new(-5f, 3f),
        SteeringWheel = new(9f, 13f),
        Exhaust = new(-33f, 2f),
        BodyMass = 55f,
        WheelMass = 8f,
        Trim = static (b, paint) =>
        {
            const float d = 30f;
            // Roll cage: a rear post, a roof bar high above the head line's back, and a front post.
            b.Push(new Vector3(-19f, 19f, 0f), -10f);
            b.AddBox(Vector3.Zero, new Vector3(2.4f, 20f, d), CarPaint.Chassis);
            b.Pop();
            b.Push(new Vector3(14f, 13f, 0f), 35f);
            b.AddBox(Vector3.Zero, new Vector3(2.2f, 16f, d), CarPaint.Chassis);
            b.Pop();
            // Side pods, a front grille bar and the spare wheel on the tail.
            b.AddBox(new Vector3(-4f, -3f, -d * 0.5f - 0.4f), new Vector3(34f, 6f, 0.8f), paint.Dark);
            b.AddBox(new Vector3(4f, 1f, -d * 0.5f - 0.6f), new Vector3(10f, 1.6f, 0.6f), paint.Accent);
            b.AddBox(new Vector3(33f, -2f, 0f), new Vector3(3f, 6f, d + 2f), CarPaint.Metal);
            b.AddBox(new Vector3(31f, 2.6f, -d * 0.5f + 2f), new Vector3(2f, 2.4f, 4f), CarPaint.Lamp);
            b.AddCylinder(new Vector3(-31f, 9f, 0f), 5.5f, d - 6f, 10, CarPaint.Tyre);
        },
        Tuning = new CarTuning(),
    };

    public static readonly CarDesign[] All = [Roadster, Buggy];
}
