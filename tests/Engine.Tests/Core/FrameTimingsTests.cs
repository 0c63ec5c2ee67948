/*
 * Checks the frame and fixed step statistics, first with durations fed in by hand and then with
 * the engine loop feeding them.
 */
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Tests.Core;

public sealed class FrameTimingsTests : EngineTest
{
    [Fact]
    public void Percentiles_come_from_the_recorded_durations()
    {
        var timings = new FrameTimings();
        for (int i = 1; i <= 100; i++)
            timings.RecordFrame(i * 10);
        // Goes into a separate record, so the frame percentiles stay as they are; its own
        // percentile comes back capped at 100,000.
        timings.RecordFixedStep(1e9);

        // The samples are 10, 20 up to 1000, so the 50th of 100 is 500.
        Assert.Equal(500, timings.FramePercentileMicros(50));
        Assert.Equal(990, timings.FramePercentileMicros(99));
        Assert.Equal(1000, timings.FramePercentileMicros(100));
        Assert.Equal(100_000, timings.FixedStepPercentileMicros(50));
        // Without samples the answer is 0.
        Assert.Equal(0, new FrameTimings().FramePercentileMicros(99));
    }

    [Fact]
    public void The_loop_records_every_frame_and_step_while_attached()
    {
        EngineLoop.Timings = new FrameTimings();
        Frames(60);
        Assert.Equal(60, EngineLoop.Timings.FrameCount);
        Assert.Equal(EngineLoop.FixedStepCount, EngineLoop.Timings.FixedStepCount);
    }
}
