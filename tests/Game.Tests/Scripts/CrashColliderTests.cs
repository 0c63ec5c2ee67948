using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class CrashColliderTests : EngineTest
{
    private readonly List<VehicleController> _crashes = new();

    public CrashColliderTests() => VehicleController.CrashEvent += _crashes.Add;

    /// <summary>
    /// A car floating without gravity over a narrow pillar that fits between its wheels, every part
    /// moving down at <paramref name="speed"/>: the body lands on the pillar's top, the wheels touch nothing.
    /// </summary>
    private static VehicleController DropOnPillar(float speed)
    {
        Physics2D.gravity = Vector2.Zero;
        var pillar = CarBench.Ground(topY: 0f, width: 16f);
        pillar.name = "Pillar";
        // High enough that the landing comes after the first half second, in which a car takes no crash.
        var car = CarBench.Car(CarTemplates.Blue[0], new Vector2(0f, 150f));
        foreach (var rigid in car.Allrigids)
            rigid.velocity = new Vector2(0f, -speed);
        return car;
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(101f, true)]
    [InlineData(160f, true)]
    public void A_landing_on_the_ground_crashes_only_above_100(float speed, bool crashes)
    {
        var car = DropOnPillar(speed);
        float lowest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            Frame();
            lowest = MathF.Min(lowest, car.Body.transform.position.Y);
        }

        Assert.True(lowest < 12f, "the body reached the pillar");
        Assert.Equal(crashes ? 1 : 0, _crashes.Count);
        Assert.Equal(crashes, car.CrashTime > 0f);
    }

    [Theory]
    [InlineData(24.9f, false)]
    [InlineData(25f, true)]
    [InlineData(90f, true)]
    public void A_reported_crash_counts_from_25(float magnitude, bool accepted)
    {
        CarBench.Ground();
        var car = CarBench.Car(CarTemplates.Red[0], new Vector2(0f, 30f));
        Frames(30);

        car.CrashDetected(Vector2.Zero, magnitude);

        Assert.Equal(accepted ? 1 : 0, _crashes.Count);
    }

    [Theory]
    [InlineData(18, 1)]
    [InlineData(29, 1)]
    [InlineData(32, 2)]
    public void One_car_crashes_at_most_once_every_half_second(int framesApart, int expected)
    {
        CarBench.Ground();
        var car = CarBench.Car(CarTemplates.Blue[1], new Vector2(0f, 30f));
        var other = CarBench.Car(CarTemplates.Red[1], new Vector2(300f, 30f));
        Frames(30);

        car.CrashDetected(Vector2.Zero, 60f);
        // The cooldown is the car's own: the other car still crashes in between.
        other.CrashDetected(Vector2.Zero, 60f);
        Frames(framesApart);
        car.CrashDetected(Vector2.Zero, 60f);

        Assert.Equal(expected, _crashes.Count(c => c == car));
        Assert.Single(_crashes, c => c == other);
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(160f, true)]
    public void Two_cars_meeting_crash_by_their_closing_speed(float closing, bool crashes)
    {
        Physics2D.gravity = Vector2.Zero;
        // Tail to tail, so that the bodies meet before anything else does, after the first half second.
        var blue = CarBench.Car(CarTemplates.Blue[0], new Vector2(100f, 0f));
        var red = CarBench.Car(CarTemplates.Red[0], new Vector2(-100f, 0f));
        foreach (var rigid in blue.Allrigids)
            rigid.velocity = new Vector2(-closing * 0.5f, 0f);
        foreach (var rigid in red.Allrigids)
            rigid.velocity = new Vector2(closing * 0.5f, 0f);
        Frames(450);

        Assert.Equal(crashes, _crashes.Contains(blue));
        Assert.Equal(crashes, _crashes.Contains(red));
    }
}
