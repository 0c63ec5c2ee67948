/*
 * Tests the shield: its bubble on the hero's head, the immunity while it is up and how it ends.
 * ShieldedCar sets a blue car on the ground and hands back the car, its ability and the bubble.
 * The tests then activate the shield, count frames at 60 a second and try to kill the hero on
 * either side of the end.
 */
using NogginDerby.Game.Content.Abilities;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class AbilityShieldTests : EngineTest
{
    private static (VehicleController Car, AbilityShield Shield, GameObject Bubble) ShieldedCar()
    {
        // Without ground the car would fall during the seconds these tests run.
        CarBench.Ground(0f);
        var car = AbilityBench.Car(CarTemplates.Blue[0], AbilityDesigns.Shield.Template, new Vector2(0f, 21f));
        var shield = (AbilityShield)car.Ability;
        return (car, shield, shield._shieldObject);
    }

    [Fact]
    public void The_bubble_waits_hidden_on_the_head()
    {
        var (car, _, bubble) = ShieldedCar();
        Assert.Same(car.Helmet.transform, bubble.transform.parent);
        Assert.Equal(Vector3.Zero, bubble.transform.localPosition);
        Assert.False(bubble.activeSelf);
        Assert.False(car.Head.IsImmune);
    }

    [Fact]
    public void While_shielded_the_hero_cannot_be_killed_and_after_the_duration_it_can()
    {
        var (car, shield, bubble) = ShieldedCar();
        Assert.True(shield.TryActivateAbility());
        Assert.True(bubble.activeSelf);
        Assert.Contains(AbilityShield.ImmunityName, car.Head._immunities);

        int lasting = (int)(AbilityDesigns.ShieldDuration * 60f);
        // Stops five frames before the end; the ten frames further down reach five past it.
        Frames(lasting - 5);
        car.Head.KillPlayer(null);
        Assert.False(HeadController.PlayerIdDead);
        Assert.True(bubble.activeSelf);

        Frames(10);
        Assert.False(car.Head.IsImmune);
        Assert.False(bubble.activeSelf);
        car.Head.KillPlayer(null);
        Assert.True(HeadController.PlayerIdDead);
    }

    [Fact]
    public void A_second_activation_while_up_does_not_extend_the_shield()
    {
        var (car, shield, bubble) = ShieldedCar();
        // Shorter than the shield itself, so the second request is granted while the first shield
        // is still up.
        shield._cooldown = 0.5f;
        Assert.True(shield.TryActivateAbility());
        Frames(60);
        Assert.True(shield.TryActivateAbility());

        // The first shield's end takes it down, though the second one still runs for a second.
        Frames(65);
        Assert.False(car.Head.IsImmune);
        Assert.False(bubble.activeSelf);
        Assert.False(shield.IsUp);
        // Runs past the end of the second activation as well, which must neither bring the shield
        // back nor leave an immunity behind.
        Frames(60);
        Assert.False(car.Head.IsImmune);
        Assert.False(bubble.activeSelf);
    }
}
