using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Cars;

public sealed class CarTemplatesTests : EngineTest
{
    public static TheoryData<int> Designs() => new(Enumerable.Range(0, CarDesigns.All.Length));

    [Fact]
    public void Each_side_has_at_least_two_cars_configured_for_its_driver()
    {
        Assert.True(CarTemplates.Blue.Length >= 2);
        Assert.Equal(CarTemplates.Blue.Length, CarTemplates.Red.Length);
        for (int i = 0; i < CarTemplates.Blue.Length; i++)
        {
            var blue = CarBench.Car(CarTemplates.Blue[i], new Vector2(-300f, 200f + 100f * i));
            var red = CarBench.Car(CarTemplates.Red[i], new Vector2(300f, 200f + 100f * i));
            Assert.False(blue.IsAI);
            Assert.True(red.IsAI);
            foreach (var car in new[] { blue, red })
            {
                Assert.True(car._leftWheel.transform.position.X < car._rightWheel.transform.position.X);
                Assert.Equal("wheel", car._leftWheel.tag);
                Assert.Equal("head", car.Helmet.tag);
                Assert.Same(car.BodyRigid, car.CameraFollowPoint);
                Assert.NotNull(car.NitroExhaustPoint);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void The_red_cars_hero_ends_with_the_blue_ones_limits_mirrored(int design)
    {
        var blue = CarBench.Car(CarTemplates.Blue[design], new Vector2(-300f, 200f));
        var red = CarBench.Car(CarTemplates.Red[design], new Vector2(300f, 200f));

        var blueHinges = HeroHinges(blue);
        var redHinges = HeroHinges(red);

        Assert.Equal(blueHinges.Keys.Order(), redHinges.Keys.Order());
        Assert.NotEmpty(blueHinges);
        foreach (var (part, limits) in blueHinges)
            Assert.Equal(HingeMirroring.Mirrored(limits), redHinges[part]);
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void The_head_sticks_out_above_the_body(int design)
    {
        var car = CarBench.Car(CarTemplates.Blue[design], new Vector2(0f, 200f));
        var head = car.Head.GetComponent<CircleCollider2D>();
        var hull = car.Body.GetComponent<PolygonCollider2D>();

        Assert.True(head.radius >= 8f);
        Assert.True(head.bounds.Min.Y > hull.bounds.Max.Y - head.radius, $"head bottom {head.bounds.Min.Y}, body top {hull.bounds.Max.Y}");
    }

    private static Dictionary<string, JointAngleLimits2D> HeroHinges(VehicleController car)
    {
        var result = new Dictionary<string, JointAngleLimits2D>();
        foreach (var hinge in car.Character.GetComponentsInChildren<HingeJoint2D>())
        {
            if (hinge.useLimits)
                result[hinge.name] = hinge.limits;
        }
        return result;
    }
}
