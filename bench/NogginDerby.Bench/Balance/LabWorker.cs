using NogginDerby.Engine.Core;
using NogginDerby.Game;
using Debug = NogginDerby.Engine.Core.Debug;

namespace NogginDerby.Bench.Balance;

/// <summary>
/// One worker process of the balance report and the spawn check: plays a headless game of its
/// own (its own seed, its own data folder, nothing shared with other workers) through the
/// executable's host, with the recorder watching, until it has the rounds or matches asked for,
/// and writes the records to its output file.
/// </summary>
public static class LabWorker
{
    public const string Command = "lab-worker";

    /// <summary>
    /// Arguments: --out FILE --seed N [--trial] [--level N] [--rounds N] [--matches N] [--p1-hero ID] [--p2-hero ID]
    /// [--blue-level N] (the AI at level N drives the blue car; 0, the default, leaves it to the autopilot)
    /// [--red-level N] (the red car's opponent level; 0 follows its heroes) [--legacy-autopilot] [--max-seconds S].
    /// </summary>
    public static int Run(string[] args)
    {
        string output = Args.String(args, "--out");
        if (output == null)
        {
            Console.Error.WriteLine("lab-worker: --out FILE is required.");
            return 1;
        }
        int seed = Args.Int(args, "--seed", 1);
        bool trial = args.Contains("--trial");
        int rounds = Args.Int(args, "--rounds", int.MaxValue);
        int matches = Args.Int(args, "--matches", int.MaxValue);
        double maxSeconds = Args.Double(args, "--max-seconds", 36000);
        int blueLevel = Args.Int(args, "--blue-level", 0);
        int redLevel = Args.Int(args, "--red-level", 0);
        int? level = Optional(args, "--level");

        string dataDir = Path.Combine(Path.GetTempPath(), $"noggin-lab-{Environment.ProcessId}");
        var options = new LaunchOptions
        {
            Headless = true,
            Seed = seed,
            DataDir = dataDir,
            Autopilot = true,
            Game = new GameLaunch
            {
                SkipMenus = true,
                Level = level,
                P1Hero = Optional(args, "--p1-hero"),
                P2Hero = Optional(args, "--p2-hero"),
                BlueAILevel = blueLevel > 0 ? blueLevel : null,
                OpponentLevel = redLevel > 0 ? redLevel : null,
                LegacyAutopilot = args.Contains("--legacy-autopilot"),
            },
        };
        Debug.EchoToConsole = false;
        EngineLoop.UseClock(new VirtualClock(1.0 / 60.0));
        var run = GameHost.Prepare(options);
        if (run.ExitCode != 0)
            return run.ExitCode;
        int code;
        using (var writer = new StreamWriter(output))
        {
            var recorder = RoundRecorder.Install(writer, seed, blueLevel, redLevel);
            if (trial)
                SpawnTrial.Install(recorder);
            while (recorder.Rounds < rounds && recorder.Matches < matches && GameHost.HeadlessFrame(maxSeconds, run))
            {
            }
            code = GameHost.Finish(options, run, 0);
        }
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

    private static int? Optional(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : null;
    }
}
