using System.Diagnostics;
using System.Globalization;
using NogginDerby.Bench.Physics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game;
using Debug = NogginDerby.Engine.Core.Debug;

namespace NogginDerby.Bench.Report;

/// <summary>
/// The performance report (<c>report</c>): headless autopilot matches for a fixed seed and game
/// time through the executable's own host, then more of the same run with a bare copy of the
/// round's physics stepped beside it, then the physics layer against bare Aether on the
/// benchmark scene, then (when a display or Xvfb is there) real play in a 1280×720 window and
/// launches of the built executable.
/// Prints one <c>name: value</c> line per figure.
/// </summary>
public static class PlayReport
{
    /// <summary>Arguments: [--seed N] [--seconds S] [--compare-seconds S] [--window-frames N] [--launch-runs N] [--no-window].</summary>
    public static int Run(string[] args)
    {
        int seed = Args.Int(args, "--seed", 1);
        double seconds = Args.Double(args, "--seconds", 600);
        double compareSeconds = Args.Double(args, "--compare-seconds", 120);
        int windowFrames = Args.Int(args, "--window-frames", WindowPlay.DefaultFrames);
        bool window = !args.Contains("--no-window");

        var lines = new List<(string Name, string Value)>();
        var play = PlayHeadless(seed, seconds, compareSeconds, lines);
        if (play != 0)
            return play;
        AddBenchSceneRatio(lines);
        lines.Add(($"3D step us ({Physics3DStepBenchmarks.Figures} dancing figures)", F(Physics3DStepBenchmarks.MedianStepMicroseconds(5), 1)));
        if (window)
        {
            WindowPlay.Measure(seed, windowFrames, lines);
            LaunchReport.Measure(Args.Int(args, "--launch-runs", LaunchReport.DefaultRuns), lines);
        }

        foreach (var (name, value) in lines)
            Console.WriteLine($"{name}: {value}");
        return 0;
    }

    private static int PlayHeadless(int seed, double seconds, double compareSeconds, List<(string, string)> lines)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), $"noggin-report-{Environment.ProcessId}");
        var options = new LaunchOptions
        {
            Headless = true,
            Seed = seed,
            Seconds = seconds,
            DataDir = dataDir,
            Autopilot = true,
            Stats = Path.Combine(dataDir, "stats.json"),
            Game = new GameLaunch { SkipMenus = true },
        };
        Debug.EchoToConsole = false;
        EngineLoop.UseClock(new VirtualClock(1.0 / 60.0));
        var run = GameHost.Prepare(options);
        if (run.ExitCode != 0)
            return run.ExitCode;
        while (GameHost.HeadlessFrame(seconds, run))
        {
        }
        var f = run.Stats.Figures();

        // The same run goes on, now with the bare copy beside it (its copies allocate, so this comes after the measured part).
        using (var side = new SideBySide())
        {
            double end = seconds + compareSeconds;
            while (side.Frame(run.Stats.Timings, () => GameHost.HeadlessFrame(end, run)))
            {
            }
            lines.Add(("seed", I(seed)));
            lines.Add(("game seconds", F(f.GameSeconds, 0)));
            lines.Add(("rounds", I(f.RoundsPlayed)));
            lines.Add(("matches", I(f.MatchesFinished)));
            lines.Add(("error lines", I(f.ErrorLines)));
            lines.Add(("wall seconds", F(f.WallSeconds, 2)));
            lines.Add(("start-up wall seconds", F(f.StartupSeconds, 2)));
            lines.Add(("sim speed (x realtime)", F(f.SimSpeed, 1)));
            lines.Add(("fixed step p50 us", F(f.FixedStepP50, 0)));
            lines.Add(("fixed step p99 us", F(f.FixedStepP99, 0)));
            lines.Add(("frame p50 us", F(f.FrameP50, 0)));
            lines.Add(("frame p99 us", F(f.FrameP99, 0)));
            lines.Add(("frame mean us", F(f.FrameMeanMicros, 1)));
            lines.Add(("fixed step mean us", F(f.FixedStepMeanMicros, 1)));
            lines.Add(("scene change wall seconds", F(f.SceneChangeSeconds, 2)));
            lines.Add(("alloc bytes per frame", F(f.SteadyAllocMean, 1)));
            lines.Add(("alloc bytes per frame p99", F(f.SteadyAllocP99, 0)));
            lines.Add(("alloc bytes per scene-change frame", F(f.SceneChangeAllocMean, 0)));
            lines.Add(("alloc bytes per frame incl. scene changes", F(f.AllocMean, 1)));
            lines.Add(("gen0 per minute", F(f.SteadyGen0PerMinute, 2)));
            lines.Add(("gen1 total", I(f.Gen1)));
            lines.Add(("gen2 total", I(f.Gen2)));
            lines.Add(("gen2 after warm-up", I(f.SteadyGen2)));
            lines.Add(("side-by-side steps", $"{side.Steps} in {side.Copies} copies of up to {side.LargestCopy} bodies"));
            lines.Add(("physics overhead ratio", F(side.PhysicsMicros / side.BareMicros, 2)));
            lines.Add(("game step ratio", F(side.GameMicros / side.BareMicros, 2)));
            lines.Add(("bare step mean us", F(side.BareMicros / side.Steps, 1)));
            AddStepProbeLines(side, lines);
            lines.Add(("peak working set MB", F(f.PeakWorkingSetBytes / (1024.0 * 1024.0), 0)));
        }
        int code = GameHost.Finish(options, run, 0);
        run.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        return code;
    }

    /// <summary>With <c>NOGGIN_STEP_PROFILE=1</c>: where the compared steps' time went, per bracket, in µs per step.</summary>
    private static void AddStepProbeLines(SideBySide side, List<(string, string)> lines)
    {
        if (!StepProbe.Enabled)
            return;
        lines.Add(("step probe: game step mean us", F(side.GameMicros / side.Steps, 2)));
        lines.Add(("step probe: physics layer step mean us", F(side.PhysicsMicros / side.Steps, 2)));
        lines.Add(("step probe: bracket cost ns", F(StepProbe.BracketNanoseconds(), 1)));
        foreach (var (source, what, micros, calls) in StepProbe.PerStep())
        {
            if (micros >= 0.01)
                lines.Add(($"step probe: {source} {what} us per step", $"{F(micros, 2)} ({F(calls, 2)} calls)"));
        }
    }

    /// <summary>The physics benchmark's scene, timed here without the harness: median of several alternating rounds.</summary>
    private static void AddBenchSceneRatio(List<(string, string)> lines)
    {
        var bench = new PhysicsStepBenchmarks();
        var ratios = new List<double>();
        for (int round = 0; round < 5; round++)
        {
            bench.SetUpEngine();
            long t0 = Stopwatch.GetTimestamp();
            bench.EngineLayer();
            long engine = Stopwatch.GetTimestamp() - t0;
            bench.SetUpBare();
            t0 = Stopwatch.GetTimestamp();
            bench.BareAether();
            long bare = Stopwatch.GetTimestamp() - t0;
            ratios.Add((double)engine / bare);
        }
        StaticReset.ResetAll();
        ratios.Sort();
        lines.Add(("physics overhead ratio (bench scene)", F(ratios[ratios.Count / 2], 2)));
    }

    private static string I(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static string F(double v, int digits) => v.ToString("F" + digits, CultureInfo.InvariantCulture);
}
