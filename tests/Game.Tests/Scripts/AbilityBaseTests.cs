/*
 * Tests what AbilityBase does for its subclasses: the cooldown, the AI flags, the activation
 * effects and the behaviour without a car. Probe packs a minimal subclass into a template, and
 * AbilityBench mounts it on a single car or on both cars of a match. The tests then call the
 * ability directly and step frames to move the clock.
 */
using System.Collections;
using NogginDerby.Engine.Audio;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;
using AudioKey = NogginDerby.Game.Scripts.audioManager.AudioKey;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class AbilityBaseTests : EngineTest
{
    /// <summary>Counts its activations; on the AI car its decision routine raises both flags once.</summary>
    private sealed class ProbeAbility : AbilityBase
    {
        /// <summary>
        /// Goes up when Activate runs, so a refused request shows as an unchanged count.
        /// </summary>
        public int Activations;

        protected override void Activate() => Activations++;

        protected override IEnumerator AIRoutine()
        {
            // Nothing raises the flags again after this, so a second read shows whether the first
            // one cleared them.
            _AIInput = true;
            _forceEscape = true;
            yield break;
        }
    }

    /// <summary>
    /// With effects on, the shake of 0.8 for 0.5 s supplies the numbers that the amplitude test
    /// calculates with.
    /// </summary>
    private static Template Probe(float cooldown, bool withEffects = false) => new("Probe", () =>
    {
        var go = new GameObject("Probe");
        var ability = go.AddComponent<ProbeAbility>();
        ability._cooldown = cooldown;
        if (withEffects)
        {
            var sound = go.AddComponent<SoundPlayer>();
            sound._audioKey = [AudioKey.Punch];
            ability._sound = sound;
            ability._useShake = true;
            ability._shakeAmplitude = 0.8f;
            ability._shakeDuration = 0.5f;
        }
        return go;
    });

    [Fact]
    public void A_request_within_the_cooldown_or_exactly_at_its_end_is_refused_and_a_later_one_fires()
    {
        var car = AbilityBench.Car(CarTemplates.Blue[0], Probe(0.5f), new Vector2(0f, 200f));
        var ability = (ProbeAbility)car.Ability;
        // A start value far in the past keeps the cooldown from blocking the first request: with
        // 0.5 s it ended at -98.5.
        Assert.Equal(-99f, ability._lastTimeActivated);

        Assert.True(ability.TryActivateAbility());
        float fired = Time.time;
        Assert.Equal(fired, ability._lastTimeActivated);
        // Ten frames are about 0.17 s, well inside the 0.5 s cooldown. The refusal must leave the
        // timestamp alone too, or repeated requests would keep pushing the end of the cooldown
        // back.
        Frames(10);
        Assert.False(ability.TryActivateAbility());
        Assert.Equal((1, fired), (ability.Activations, ability._lastTimeActivated));

        // Put the end of the cooldown exactly on the current time.
        Frames(40);
        ability._lastTimeActivated = Time.time - ability._cooldown;
        // Subtracting and adding floats need not give back the same number. This makes sure it did
        // here, since the refusal below depends on exact equality.
        Assert.Equal(Time.time, ability._lastTimeActivated + ability._cooldown);
        float boundary = ability._lastTimeActivated;
        Assert.False(ability.TryActivateAbility());
        Assert.Equal((1, boundary), (ability.Activations, ability._lastTimeActivated));

        // A single frame puts the clock past the boundary, which is enough for the strict
        // comparison.
        Frame();
        Assert.True(ability.TryActivateAbility());
        Assert.Equal((2, Time.time), (ability.Activations, ability._lastTimeActivated));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_AI_flags_are_raised_only_on_the_AI_car_and_cleared_by_reading_them(bool aiCar)
    {
        var template = aiCar ? CarTemplates.Red[0] : CarTemplates.Blue[0];
        var car = AbilityBench.Car(template, Probe(1f), new Vector2(0f, 200f));
        var ability = car.Ability;

        Assert.Equal(aiCar, ability.GetAIInput());
        Assert.False(ability.GetAIInput());
        // Still raised on the AI car although the other flag has been read: each read clears its
        // own flag and leaves the other.
        Assert.Equal(aiCar, ability.CheckForceEscape());
        Assert.False(ability.CheckForceEscape());
    }

    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 0.75f, 0.5f)]
    public void The_AI_cars_activation_sounds_lower_and_shakes_the_camera_half_as_much(bool redCar, float pitch, float amplitudeShare)
    {
        var round = AbilityBench.Match(Probe(1f, withEffects: true), Probe(1f, withEffects: true));
        var car = redCar ? round.Red : round.Blue;
        var device = (SilentAudioDevice)AudioDevice.Current;
        // Setting up the match may already have played sounds, so the test compares with this
        // count and not with zero.
        int plays = device.Plays.Count;

        car.Ability.PlayActivationEffect();

        Assert.Equal(plays + 1, device.Plays.Count);
        Assert.Equal(pitch, device.Plays[^1].Pitch);
        Assert.Equal(pitch, round.Audio.fx.pitch);
        // The shake's first step, inside the call, already counts the frame just run.
        float expected = 0.8f * amplitudeShare * (0.5f - Time.unscaledDeltaTime) / 0.5f;
        // With a frame of 1/60 s this is about 0.773 for the blue car and 0.387 for the red one.
        Assert.Equal(expected, round.Shake.CurrentAmplitude, 4);
    }

    [Fact]
    public void Without_a_car_the_ability_says_so_and_stays_inert()
    {
        var ability = Object.Instantiate(Probe(0f)).GetComponent<ProbeAbility>();
        ability.Init(null, null, null);
        Frame();

        Assert.Contains(LogLines, l => l.StartsWith("Error: [AbilityBase]"));
        Assert.False(ability.GetAIInput());
        // No assertion follows; the call passes by not throwing.
        ability.PlayActivationEffect();
    }
}
