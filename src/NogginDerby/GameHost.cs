using NogginDerby.Engine.Analytics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Storage;

namespace NogginDerby;

/// <summary>Sets the engine up from the command line and runs the frame loop until quit.</summary>
public static class GameHost
{
    public static int Run(LaunchOptions options)
    {
        if (options.DataDir != null)
            Application.dataDirectory = Path.GetFullPath(options.DataDir);
        Directory.CreateDirectory(Application.dataDirectory);
        Debug.OpenLogFile(Path.Combine(Application.dataDirectory, "log.txt"));
        Application.isDevelopmentBuild = options.Dev;
        if (options.Seed is int seed)
            NogginDerby.Engine.Core.Random.InitState(seed);
        StoredSettings.Open(Application.dataDirectory);
        AnalyticsSdk.Current = new LocalAnalyticsSdk(Application.dataDirectory);

        Debug.Log($"[GameHost] Noggin Derby {Application.version} ({(options.Headless ? "headless" : "window")}), data in {Application.dataDirectory}");
        using var stats = options.Stats != null ? new RunStats() : null;
        if (options.Sandbox)
            Sandbox.SandboxScene.Load();
        else
            NogginDerby.Game.GameStartup.Start(options.Game);
        if (options.Autopilot && !options.Sandbox)
            NogginDerby.Game.Scripts.Autopilot.Install(options.Seed ?? 0);
        int exitCode = options.Headless ? RunHeadless(options, stats) : WindowHost.Run(options, stats);
        Application.NotifyQuitting();
        if (stats != null && !stats.Write(options.Stats) && exitCode == 0)
            exitCode = 5;
        Debug.CloseLogFile();
        return exitCode;
    }

    private static int RunHeadless(LaunchOptions options, RunStats stats)
    {
        EngineLoop.UseClock(new VirtualClock(1.0 / 60.0));
        double limit = options.Seconds ?? double.PositiveInfinity;
        while (!Application.QuitRequested && Time.timeAsDouble < limit)
        {
            EngineLoop.Tick();
            stats?.FrameDone();
        }
        return 0;
    }
}
