using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts;

namespace NogginDerby;

/// <summary>What a prepared run measures and checks: its statistics and soak checks, either null when not asked for.</summary>
public sealed class HostRun(RunStats stats, SoakMonitor soak) : IDisposable
{
    public RunStats Stats { get; } = stats;

    public SoakMonitor Soak { get; } = soak;

    public void Dispose()
    {
        Stats?.Dispose();
        Soak?.Dispose();
    }
}
