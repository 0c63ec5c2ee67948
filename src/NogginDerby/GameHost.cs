using NogginDerby.Engine.Analytics;
using NogginDerby.Engine.Audio;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts;

namespace NogginDerby;

/// <summary>Sets the engine up from the command line and runs the frame loop until quit.</summary>
public static class GameHost
{
    public static int Run(LaunchOptions options)
    {
        // Before any of start-up's threads: the window's native heap is set up once.
        if (!options.Headless)
        {
            NogginDerby.Desktop.NativeHeap.LimitArenas();
            // Start-up's own time is the look at what else keeps the machine's cores busy.
            NogginDerby.Desktop.SoftwareGlThreads.StartSampling();
        }
        using var signals = QuitSignals.Listen();
        using var run = Prepare(options);
        if (run.ExitCode != 0)
            return run.ExitCode;
        int exitCode = options.Headless ? RunHeadless(options, run) : WindowHost.Run(options, run, () => Finish(options, run, 0));
        return Finish(options, run, exitCode);
    }

    /// <summary>
    /// Everything before the first frame: data folder, log, seed, stored settings, analytics, the
    /// game's start-up, the autopilot and its chaos, the soak checks and the statistics. The
    /// benchmarks call this and <see cref="Finish"/> around frame loops of their own. A run that
    /// cannot start (its data folder unusable or in use, its statistics aimed at the game's own
    /// files) says so in one line and comes back with <see cref="HostRun.ExitCode"/> set.
    /// </summary>
    public static HostRun Prepare(LaunchOptions options)
    {
        // Every error line of the run counts, the start-up's included.
        int errorsAtStart = Debug.ErrorCount;
        int code = DataFolder.Take(options.DataDir, out var folderLock, out string problem);
        if (code != 0)
        {
            Debug.LogError("[GameHost] " + problem);
            return HostRun.Failed(code);
        }
        if (options.Stats != null && DataFolder.IsOwnFile(Application.dataDirectory, options.Stats))
        {
            folderLock.Dispose();
            Debug.LogError($"[GameHost] --stats {options.Stats} would overwrite one of the game's own files in {Application.dataDirectory}. Write the statistics somewhere else.");
            return HostRun.Failed(ExitCodes.StatsFailed);
        }
        Debug.OpenLogFile(Path.Combine(Application.dataDirectory, DataFolder.LogFileName));
        Application.isDevelopmentBuild = options.Dev;
        // Without a window there is no pointer, so the interface is not ray-cast every frame.
        if (options.Headless)
        {
            EventSystem.pointerEnabled = false;
            FollowVirtualClock();
        }
        else
        {
            AudioDevice.ExpectHostDevice();
        }
        if (options.Seed is int seed)
            NogginDerby.Engine.Core.Random.InitState(seed);
        StoredSettings.Open(Application.dataDirectory);
        StartupCache.Folder = Application.dataDirectory;
        AnalyticsSdk.Current = new LocalAnalyticsSdk(Application.dataDirectory);

        Debug.Log($"[GameHost] Noggin Derby {Application.version} ({(options.Headless ? "headless" : "window")}), data in {Application.dataDirectory}");
        var soak = options.Soak ? new SoakMonitor() : null;
        var stats = options.Stats != null || options.Soak ? new RunStats(soak, errorsAtStart) : null;
        if (options.Sandbox)
        {
            Sandbox.SandboxScene.Load();
        }
        else
        {
            NogginDerby.Game.GameStartup.Start(options.Game);
            if (options.Autopilot || options.Chaos)
                Autopilot.Install(options.Seed ?? 0, options.Game.LegacyAutopilot);
            if (options.Chaos)
                ChaosInput.Install(options.Seed ?? 0);
            if (options.Journey != null)
                MenuJourney.Install(Path.GetFullPath(options.Journey), options.JourneyRoute ?? "front-end");
        }
        return new HostRun(stats, soak, folderLock);
    }

    /// <summary>After the last frame: quitting, the statistics file, the soak verdict, the log.</summary>
    public static int Finish(LaunchOptions options, HostRun run, int exitCode)
    {
        Application.NotifyQuitting();
        if (run.Finished)
            return exitCode;
        run.Finished = true;
        if (run.Stats != null && options.Stats != null && !run.Stats.Write(options.Stats) && exitCode == 0)
            exitCode = ExitCodes.StatsFailed;
        if (run.Soak != null && !run.Soak.Passed(run.Stats.ErrorLines))
        {
            Debug.LogError($"[GameHost] The soak checks failed: {run.Soak.Summary(run.Stats.ErrorLines)}");
            if (exitCode == 0)
                exitCode = ExitCodes.SoakFailed;
        }
        Debug.CloseLogFile();
        return exitCode;
    }

    /// <summary>One headless frame with its statistics; false once the run should end.</summary>
    public static bool HeadlessFrame(double limitSeconds, HostRun run)
    {
        if (Application.QuitRequested || Time.timeAsDouble >= limitSeconds)
            return false;
        EngineLoop.Tick();
        run.Stats?.FrameDone();
        return true;
    }

    /// <summary>
    /// Headless runs outpace the calendar: the device's local time is the real local time at
    /// launch plus the run's clock since, so waits on the calendar (the free hero) pass with game time.
    /// </summary>
    private static void FollowVirtualClock()
    {
        var launch = DateTime.Now;
        Application.Now = () => launch + TimeSpan.FromSeconds(Time.realtimeSinceStartupAsDouble);
    }

    private static int RunHeadless(LaunchOptions options, HostRun run)
    {
        EngineLoop.UseClock(new VirtualClock(1.0 / 60.0));
        double limit = options.Seconds ?? double.PositiveInfinity;
        while (HeadlessFrame(limit, run))
        {
        }
        return 0;
    }
}
