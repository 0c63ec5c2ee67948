/*
 * Checks how frames of 1/60 s drive the scaled and real clocks and the fixed steps, how a stalled
 * frame is capped, and which time scales are refused.
 */
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Tests.Core;

public sealed class TimeTests : EngineTest
{
    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(0f, 60, 0)]
    public void Fixed_steps_follow_scaled_time(float scale, int frames, int expectedSteps)
    {
        // 60 frames make 1 s and 50 fixed steps, or 0.02 s each. At scale 0.5 only 0.5 s of scaled
        // time passes, hence 25 steps; at 0 frames are still counted but no step runs.
        Time.timeScale = scale;
        Frames(frames);
        Assert.Equal(expectedSteps, EngineLoop.FixedStepCount);
        Assert.Equal(frames / 60f * scale, Time.time, 3);
        Assert.Equal(frames / 60f, Time.unscaledTime, 3);
        Assert.Equal(frames, Time.frameCount);
    }

    [Fact]
    public void Each_clock_steps_by_its_own_delta_in_slow_motion()
    {
        Time.timeScale = 0.25f;
        Frames(3);
        Assert.Equal(1f / 60f, Time.Delta(TimeClock.Real), 5);
        Assert.Equal(0.25f / 60f, Time.Delta(TimeClock.Scaled), 5);
        Time.timeScale = 0f;
        Frame();
        Assert.Equal(0f, Time.Delta(TimeClock.Scaled));
        Assert.Equal(Time.unscaledDeltaTime, Time.Delta(TimeClock.Real));
    }

    [Fact]
    public void A_stalled_frame_runs_at_most_the_step_cap()
    {
        var clock = new VirtualClock();
        EngineLoop.UseClock(clock);
        Frame();
        // At 0.02 s a step, 5 s would call for 250 steps in one frame; the cap cuts that off.
        clock.Advance(5.0);
        long before = EngineLoop.FixedStepCount;
        Frame();
        Assert.Equal(EngineLoop.MaxFixedStepsPerFrame, EngineLoop.FixedStepCount - before);
        Assert.True(Time.unscaledDeltaTime <= Time.maximumDeltaTime);
    }

    [Fact]
    public void Invalid_time_scale_is_refused()
    {
        Time.timeScale = 0.04f;
        Time.timeScale = -1f;
        Time.timeScale = float.NaN;
        // Both refused values leave the last accepted scale in place and log one error each.
        Assert.Equal(0.04f, Time.timeScale);
        Assert.Equal(2, LogLines.Count(l => l.StartsWith("Error")));
    }
}
