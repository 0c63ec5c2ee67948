using NogginDerby.Desktop;
using NogginDerby.Engine.Core;

namespace NogginDerby;

/// <summary>Window mode: the desktop host with the command line's limits and screenshot.</summary>
public static class WindowHost
{
    public static int Run(LaunchOptions options, RunStats stats = null) => DesktopHost.Run(new DesktopHostOptions
    {
        Seconds = options.Seconds,
        ScreenshotPath = options.Screenshot,
        FrameTimed = stats != null ? _ => stats.FrameDone() : null,
    }, () =>
    {
        // Until the game registers its own start scene, the window shows the test bench.
        if (SceneManager.sceneCount == 0 && !options.Sandbox)
            Sandbox.SandboxScene.Load();
    });
}
