/*
 * Plays the whole game headless with random presses laid over the autopilot. Run gives one
 * complete play from a clean static state and returns its summary, which the determinism test
 * compares by value between runs. The other test steps the frames itself, watches which keys the
 * script source holds, and then switches the chaos component off.
 */
using NogginDerby.Engine.Input;
using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Harness;

/// <summary>Chaos input mixed into the autopilot, and the determinism that soak runs and benchmarks rely on.</summary>
public sealed class ChaosInputTests : EngineTest
{
    private static HeadlessPlay.Summary Run(int seed, bool chaos, double seconds)
    {
        // Static state outlives a run in the same process; without the reset the second run would
        // start from what the first left behind. The echo is turned off afterwards so that the
        // reset cannot undo it.
        StaticReset.ResetAll();
        Debug.EchoToConsole = false;
        using var play = new HeadlessPlay(seed, chaos, soak: true).Play(seconds);
        return play.Summarise();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Two_headless_runs_with_the_same_seed_and_inputs_end_identically(bool chaos)
    {
        // Long enough for a few rounds now that the higher opponent levels fight longer ones.
        var first = Run(7, chaos, 100);
        var second = Run(7, chaos, 100);

        // Two runs in which nothing happened would also be equal, so a minimum of rounds is asked
        // for first.
        Assert.True(first.Rounds >= 3, $"only {first.Rounds} rounds");
        Assert.Equal(first, second);
        // Another seed has to end with other bodies; otherwise the equality above could come from
        // a seed that has no effect.
        Assert.NotEqual(first.Bodies, Run(8, chaos, 100).Bodies);
    }

    [Fact]
    public void Presses_go_over_and_under_the_autopilot_and_every_key_is_let_go_when_it_stops()
    {
        using var play = new HeadlessPlay(seed: 5, chaos: true, soak: false);
        var chaos = Object.FindObjectOfType<ChaosInput>();
        bool forwardAgainstPilot = false, keyHeld = false;
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            Frame();
            keyHeld |= InputState.IsHeldBy(KeyCode.D, InputSource.Script) || InputState.IsHeldBy(KeyCode.A, InputSource.Script);
            // The autopilot holds one direction at a time, so both flags together mean that a
            // chaos press came on top of its choice.
            forwardAgainstPilot |= InputManager.Forward && InputManager.Back;
        }

        Assert.True(chaos.Presses > 50, $"only {chaos.Presses} presses");
        Assert.True(keyHeld, "no drive key was ever held");
        Assert.True(forwardAgainstPilot, "no press ever went over the autopilot's choice");

        // No frame runs before the keys are checked, so disabling the component must itself
        // release them.
        chaos.enabled = false;
        foreach (var key in new[] { KeyCode.D, KeyCode.A, KeyCode.Space, KeyCode.RightShift, KeyCode.Backspace, KeyCode.W })
            Assert.False(InputState.IsHeldBy(key, InputSource.Script), $"{key} is still held");
    }
}
