/*
 * Checks how the engine sound gains and loses revs, pitch and volume by calling HandleEngineSound
 * directly and reading the component's state afterwards. MakeEngine builds an instance and lets
 * one frame pass; Feed then makes a counted number of calls, so results depend on steps and not on
 * frames. The expected figures rest on a forward step adding 0.01 to HoldTime and on the first
 * grounded step being lost to a landing.
 */
using NogginDerby.Engine.Audio;
using NogginDerby.Engine.Storage;
using NogginDerby.Game.Content.Effects;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class CarEngineAudioTests : EngineTest
{
    /// <summary>
    /// HandleEngineSound takes no time argument, so this must match the time one call stands for;
    /// HoldTime grows by half of it per forward step.
    /// </summary>
    private const float Step = 0.02f;

    private static CarEngineAudio MakeEngine()
    {
        var engine = Object.Instantiate(EffectTemplates.CarEngineAudio).GetComponent<CarEngineAudio>();
        Frame();
        return engine;
    }

    private static void Feed(CarEngineAudio engine, int input, bool onGround, int steps)
    {
        for (int i = 0; i < steps; i++)
            engine.HandleEngineSound(input, onGround);
    }

    [Fact]
    public void Holding_forward_reaches_full_revs_after_the_ramp_and_then_over_charges()
    {
        var engine = MakeEngine();
        // The first call counts as a landing (nothing was on the ground before), which eats that step's revs.
        Feed(engine, 1, true, 1);
        Assert.Equal(0f, engine.HoldTime);
        Feed(engine, 1, true, 99);
        // 99 steps of 0.01 give 0.99, one short of full. OverChargeTime has to stay at 0 until
        // HoldTime has reached 1.
        Assert.Equal(99 * Step / 2f, engine.HoldTime, 4);
        Assert.Equal(0f, engine.OverChargeTime);
        Feed(engine, 1, true, 1);
        Assert.Equal(1f, engine.HoldTime, 4);
        Feed(engine, 1, true, 10);
        Assert.Equal(10 * Step / 2f, engine.OverChargeTime, 4);
        var settings = engine._engineAudio;
        Assert.Equal(settings.GroundOverChargePitchLoopCurve.Evaluate(engine.OverChargeTime), engine._audioSource.pitch, 4);
    }

    [Theory]
    // Letting go at 0.99: the release also flips the direction to -1 (-0.4 at once), then 0.1 s of grace...
    [InlineData(new[] { 1, 0 }, new[] { 100, 5 }, 0.59f)]
    // ...after which the revs fall by 0.02 / 0.5 per step.
    [InlineData(new[] { 1, 0 }, new[] { 100, 15 }, 0.59f - 10 * 0.04f)]
    // Back to forward costs one drop of 0.4.
    [InlineData(new[] { -1, 1 }, new[] { 50, 1 }, 0.49f + 0.01f - 0.4f)]
    public void Releasing_and_flipping_direction_lose_revs(int[] inputs, int[] steps, float expected)
    {
        var engine = MakeEngine();
        for (int i = 0; i < inputs.Length; i++)
            Feed(engine, inputs[i], true, steps[i]);
        Assert.Equal(expected, engine.HoldTime, 3);
    }

    [Fact]
    public void A_powered_take_off_adds_revs_and_landing_takes_them_away()
    {
        var engine = MakeEngine();
        Feed(engine, 1, true, 25);
        float before = engine.HoldTime;
        Feed(engine, 1, false, 1);
        // With 25 steps fed, HoldTime goes from 0.24 to 0.55 here: 0.01 for the step and 0.3 for
        // leaving the ground under power. The landing step adds 0.01 and takes 0.3, which leaves
        // 0.26.
        Assert.Equal(before + 0.01f + 0.3f, engine.HoldTime, 4);
        Feed(engine, 1, true, 1);
        Assert.Equal(before + 0.02f, engine.HoldTime, 4);
    }

    [Fact]
    public void Slow_motion_muffles_the_engine_to_a_quarter()
    {
        var engine = MakeEngine();
        Feed(engine, 1, true, 10);
        float normal = engine._audioSource.volume;
        Time.timeScale = 0.3f;
        Feed(engine, 0, true, 1);
        Feed(engine, 1, true, 1);
        // The release has changed the revs, so the expected volume is taken from the curve at the
        // present HoldTime and not from the earlier reading.
        Assert.Equal(engine._engineAudio.GroundVolumeCurve.Evaluate(engine.HoldTime) * 0.25f, engine._audioSource.volume, 4);
        Assert.True(engine._audioSource.volume < normal);
    }

    [Fact]
    public void With_effects_switched_off_the_engine_never_starts()
    {
        // Stored before the engine is made, so that the setting already holds when the engine has
        // its first frame.
        StoredSettings.SetFloat("SFXVol", 0f);
        var engine = MakeEngine();
        Assert.False(engine._audioSource.isPlaying);
    }
}
