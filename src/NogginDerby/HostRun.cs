using NogginDerby.Engine.Core;
using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts;

namespace NogginDerby;

/// <summary>
/// What a prepared run measures and checks (its statistics and soak checks, either null when not
/// asked for) and the data folder's lock, held until disposed.
/// </summary>
public sealed class HostRun(RunStats stats, SoakMonitor soak, DataDirectoryLock folderLock) : IDisposable
{
    private DataDirectoryLock _folderLock = folderLock;

    public RunStats Stats { get; } = stats;

    public SoakMonitor Soak { get; } = soak;

    /// <summary>Not <see cref="ExitCodes.Ok"/> when the run could not start; nothing else is set then.</summary>
    public int ExitCode { get; private init; }

    /// <summary>Set once the quit sequence ran, so that it runs once whichever way the run ends.</summary>
    internal bool Finished { get; set; }

    public static HostRun Failed(int exitCode) => new(null, null, null) { ExitCode = exitCode };

    public void Dispose()
    {
        Stats?.Dispose();
        Soak?.Dispose();
        _folderLock?.Dispose();
        _folderLock = null;
    }
}
