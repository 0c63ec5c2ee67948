namespace NogginDerby.Engine.Core;

/// <summary>
/// A clock that advances a fixed frame time per frame, so real-time waits are exact and a match
/// can run far faster than real time.
/// </summary>
public sealed class VirtualClock(double frameTime = 1.0 / 60.0) : IFrameClock
{
    private double _now;

    public double FrameTime { get; set; } = frameTime;

    public double Now => _now;

    public double BeginFrame() => _now += FrameTime;

    /// <summary>Moves the clock on without a frame (a stall, a long wait).</summary>
    public void Advance(double seconds) => _now += seconds;
}
