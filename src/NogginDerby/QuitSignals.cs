using System.Runtime.InteropServices;
using NogginDerby.Engine.Core;

namespace NogginDerby;

/// <summary>
/// Interrupt, terminate and hang-up signals end the run as a normal quit: the loop stops after its
/// frame, and the quit save, the statistics and the log's last lines are written. A second
/// signal of the same kind ends the process at once, for a run that no longer answers.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private QuitSignals()
    {
    }

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no hang-up signal; the others still quit normally.
            }
        }
        return signals;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
            return;
        context.Cancel = true;
        Debug.Log($"[GameHost] {context.Signal} received: quitting as if the window were closed.");
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }
}
