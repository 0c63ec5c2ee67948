/*
 * Checks how an ability is mounted on a car, fired by the player and used by the AI car. Cars and
 * matches come from AbilityBench. The player is driven through static InputManager flags, and the
 * AI side through a probe ability whose flags are raised by hand. Each test sets a flag, steps
 * some frames, then reads counters, the cooldown display, positions or the AI state, so the order
 * of flag, frames and check matters.
 */
using NogginDerby.Game.Content.Abilities;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class VehicleControllerAbilityTests : EngineTest
{
    /// <summary>Counts activations; the test raises its AI flags by hand.</summary>
    private sealed class ProbeAbility : AbilityBase
    {
        public int Activations;

        public void RaiseFire() => _AIInput = true;

        public void RaiseEscape() => _forceEscape = true;

        protected override void Activate() => Activations++;

        /// <summary>
        /// Ends at once, so this routine raises no flag and the wishes come from RaiseFire and
        /// RaiseEscape.
        /// </summary>
        protected override System.Collections.IEnumerator AIRoutine()
        {
            yield break;
        }
    }

    private static readonly Template _probe = new("Probe", () =>
    {
        var go = new GameObject("Probe");
        go.AddComponent<ProbeAbility>()._cooldown = 0.5f;
        return go;
    });

    public static TheoryData<HeroAbility, bool, string> Mounts => new()
    {
        { HeroAbility.Jump, false, "Body" },
        { HeroAbility.Nitro, false, "NitroExhaustPoint" },
        { HeroAbility.Nitro, true, "NitroExhaustPoint" },
        { HeroAbility.Push, true, "Body" },
        { HeroAbility.Slam, false, "Body" },
        { HeroAbility.Shield, true, "Head" },
    };

    [Theory]
    [MemberData(nameof(Mounts))]
    public void The_ability_rides_on_the_car_with_its_effect_mounted_where_it_says_and_mirrored_on_the_red_car(HeroAbility ability, bool redCar, string mount)
    {
        var template = AbilityDesigns.Of(ability).Template;
        var car = AbilityBench.Car(redCar ? CarTemplates.Red[0] : CarTemplates.Blue[0], template, new Vector2(0f, 300f));

        Assert.Same(car.transform, car.Ability.transform.parent);
        Assert.Same(car, car.Ability.Vehicle);
        // An ability without an activation effect must be the shield, whose shield object is
        // checked instead; another type would fail the test at the cast.
        var shown = car.Ability._activationEffect != null ? car.Ability._activationEffect.transform : ((AbilityShield)car.Ability)._shieldObject.transform;
        Assert.Equal(mount, shown.parent.name);
        Assert.Equal(Vector3.Zero, shown.localPosition);
        if (car.Ability._activationEffect != null)
            Assert.Equal(redCar ? -1f : 1f, shown.localScale.X);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Holding_the_button_fires_the_players_ability_in_the_next_physics_step_and_starts_the_cooldown_display(bool hasAbility)
    {
        var round = AbilityBench.Match(hasAbility ? AbilityDesigns.Jump.Template : null, null);
        var button = round.Input._AbilityButton;
        Assert.Equal(hasAbility, button.gameObject.activeSelf);
        Assert.Equal(hasAbility, round.Blue.Ability != null);
        // Read before the button is pressed, so the later rise of more than 20 is measured from
        // the starting height.
        float y = round.Blue.BodyRigid.position.Y;

        // Stays true to the end of the test, so the last check also shows that holding does not
        // fire again.
        InputManager.Ability = true;
        Frames(3);

        Assert.Equal(hasAbility, button.IsCoolingDown);
        if (!hasAbility)
            return;
        float fired = round.Blue.Ability._lastTimeActivated;
        Assert.True(fired > 0f);
        Frames(30);
        Assert.True(round.Blue.BodyRigid.position.Y > y + 20f);
        // Still held within the cooldown: nothing fires again.
        Assert.Equal(fired, round.Blue.Ability._lastTimeActivated);
    }

    [Fact]
    public void The_AI_car_fires_only_while_it_hunts_or_flees_and_its_ability_can_send_it_fleeing()
    {
        // Fixes the random sequence, so random choices repeat from run to run.
        Random.InitState(11);
        var round = AbilityBench.Match(AbilityDesigns.Jump.Template, _probe, blueX: -600f, redX: 600f);
        var red = round.Red;
        var probe = (ProbeAbility)red.Ability;
        Frames(5);
        Assert.True(red.CurrentAIState is VehicleController.AIState.None or VehicleController.AIState.Passive);

        // A wish while waiting is used up and refused.
        probe.RaiseFire();
        Frames(3);
        Assert.Equal(0, probe.Activations);
        // If the wish were still pending, it could fire once the AI hunts and spoil the count of 1
        // below.
        Assert.False(probe.GetAIInput());

        // The player drives forward: the wait ends, the AI hunts (or first flees).
        InputManager.Forward = true;
        Frames(3);
        InputManager.Forward = false;
        // Steps one frame at a time and stops on the first aggressive one, because an escape may
        // come first; after 400 frames the next assertion fails.
        for (int i = 0; i < 400 && red.CurrentAIState != VehicleController.AIState.Aggressive; i++)
            Frame();
        Assert.Equal(VehicleController.AIState.Aggressive, red.CurrentAIState);

        probe.RaiseFire();
        Frames(3);
        Assert.Equal(1, probe.Activations);
        // The button shows the player's cooldown, so the red car's shot must leave it alone.
        Assert.False(round.Input._AbilityButton.IsCoolingDown);

        probe.RaiseEscape();
        Frames(3);
        Assert.Equal(VehicleController.AIState.Escape, red.CurrentAIState);
    }
}
