using BenchmarkDotNet.Running;

namespace NogginDerby.Bench;

/// <summary>
/// Runs the benchmarks: <c>dotnet run -c Release --project bench/NogginDerby.Bench -- --filter '*Physics*'</c>;
/// <c>-- window-bench</c> times frames in a real window instead (needs a display, e.g. under xvfb-run).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window-bench")
            return Window.WindowBench.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
