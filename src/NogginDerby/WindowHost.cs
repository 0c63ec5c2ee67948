using NogginDerby.Desktop;

namespace NogginDerby;

/// <summary>Window mode: the desktop host with the command line's limits and screenshot.</summary>
public static class WindowHost
{
    /// <param name="finishEarly">The quit sequence, for a display that goes away under the window (the process ends inside it).</param>
    public static int Run(LaunchOptions options, HostRun run = null, Func<int> finishEarly = null) => DesktopHost.Run(new DesktopHostOptions
    {
        Seconds = options.Seconds,
        ScreenshotPath = options.Screenshot,
        FrameTimed = run?.Stats != null ? _ => run.Stats.FrameDone() : null,
        DisplayLost = finishEarly,
    });
}
