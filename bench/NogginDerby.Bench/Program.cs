using BenchmarkDotNet.Running;

namespace NogginDerby.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/NogginDerby.Bench -- --filter '*Physics*'</c>;
/// <c>-- report</c> prints the performance report of real headless play (and of a window, when a
/// display or Xvfb is there); <c>-- window-bench</c> times frames of a fixed scene in a real window;
/// <c>-- window-play</c> times real play in a window (the report's child); <c>-- launch</c> times
/// launches of the built executable to its first frame and first playable screen; <c>-- spawn-check</c>
/// measures early deaths per arena spawn point; <c>-- balance</c> plays AI against AI for every
/// hero pair; <c>-- ladder</c> plays the opponent levels against the autopilot and each other; <c>-- lab-worker</c> is their worker process.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : null)
        {
            case "report":
                return Report.PlayReport.Run(args[1..]);
            case "window-bench":
                return Window.WindowBench.Run(args[1..]);
            case "balance":
                return Balance.BalanceReport.Run(args[1..]);
            case "ladder":
                return Balance.LadderReport.Run(args[1..]);
            case "spawn-check":
                return Balance.SpawnCheck.Run(args[1..]);
            case Balance.LabWorker.Command:
                return Balance.LabWorker.Run(args[1..]);
            case Report.WindowPlay.Command:
                return Report.WindowPlay.Run(args[1..]);
            case Report.LaunchReport.Command:
                return Report.LaunchReport.Run(args[1..]);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
