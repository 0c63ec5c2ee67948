using BenchmarkDotNet.Running;

namespace NogginDerby.Bench;

/// <summary>Runs the benchmarks: <c>dotnet run -c Release --project bench/NogginDerby.Bench -- --filter '*Physics*'</c>.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
