using System.Diagnostics;

namespace NogginDerby.Engine.Core;

/// <summary>The wall clock, for play in a window.</summary>
public sealed class RealClock : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;

    public double BeginFrame() => Now;
}
