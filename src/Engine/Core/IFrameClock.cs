namespace NogginDerby.Engine.Core;

/// <summary>The source of real time for the frame loop: the wall clock in a window, a virtual one in tests and headless runs.</summary>
public interface IFrameClock
{
    /// <summary>Seconds since the clock started, read live.</summary>
    double Now { get; }

    /// <summary>Called once at the start of each frame; returns the frame's time stamp in seconds.</summary>
    double BeginFrame();
}
