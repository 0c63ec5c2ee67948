using NogginDerby.Game.Content.Abilities;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class AbilityNitroTests : EngineTest
{
    private const float Cut = 0.33f;

    public static TheoryData<bool, bool, bool> Cases => new()
    {
        // red car, on the ground, already moving forward
        { false, true, false },
        { true, true, false },
        { false, false, false },
        { true, false, false },
        { false, false, true },
        { true, false, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_kick_back_only_on_the_ground_then_the_boost_along_the_driving_direction(bool redCar, bool grounded, bool movingForward)
    {
        AbilityBench.Services();
        if (grounded)
            CarBench.Ground(0f);
        var car = AbilityBench.Car(redCar ? CarTemplates.Red[0] : CarTemplates.Blue[0], AbilityDesigns.Nitro.Template, new Vector2(0f, grounded ? 21f : 300f));
        Frames(grounded ? 40 : 2);
        Assert.Equal(!grounded, car.BothWheelsOnAir);
        float facing = redCar ? -1f : 1f;
        if (movingForward)
            AbilityBench.Scramble(car, new Vector2(facing * 60f, 0f));
        var probe = RoutineImpulseProbe.On(car);
        var right = new Vector2(car.BodyRigid.transform.right.X, car.BodyRigid.transform.right.Y);
        var before = AbilityBench.Velocities(car);
        int sounds = AbilityBench.SoundsPlayed;

        Assert.True(car.Ability.TryActivateAbility());

        // The kick: every body gets the same change of velocity, backward; none in the air.
        var kick = grounded ? right * (facing * AbilityDesigns.NitroStartChargeForce) : Vector2.Zero;
        var afterKick = AbilityBench.Velocities(car);
        for (int i = 0; i < before.Length; i++)
            AssertClose(before[i] + kick, afterKick[i]);
        if (grounded)
            Assert.True(facing * Vector2.Dot(afterKick[0], right) < 0f);

        Frames(12);
        var boost = Assert.Single(probe.Changes);
        var v = boost.Before[0];
        // The car may have turned a little in the air since.
        right = boost.Right;
        bool goingForward = facing * Vector2.Dot(v, right) > 0f;
        Assert.Equal(movingForward, goingForward);
        var push = right * (facing * AbilityDesigns.NitroForce);
        var cut = v - Vector2.Dot(v, right) * right * (1f - Cut);
        for (int i = 0; i < before.Length; i++)
            AssertClose((goingForward ? boost.Before[i] : cut) + push, boost.After[i]);
        Assert.True(facing * Vector2.Dot(boost.After[0], right) > 100f);
        // One effect (and sound) per impulse.
        Assert.Equal(sounds + (grounded ? 2 : 1), AbilityBench.SoundsPlayed);
    }

    // Within a hundredth by distance: rounding both sides to two places fails where they straddle a half.
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01);
        Assert.Equal(expected.Y, actual.Y, 0.01);
    }
}
