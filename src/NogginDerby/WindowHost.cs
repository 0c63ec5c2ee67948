using NogginDerby.Desktop;

namespace NogginDerby;

/// <summary>Window mode: the desktop host with the command line's limits and screenshot.</summary>
public static class WindowHost
{
    public static int Run(LaunchOptions options, RunStats stats = null) => DesktopHost.Run(new DesktopHostOptions
    {
        Seconds = options.Seconds,
        ScreenshotPath = options.Screenshot,
        FrameTimed = stats != null ? _ => stats.FrameDone() : null,
    });
}
