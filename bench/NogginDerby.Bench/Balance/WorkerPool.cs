using System.Diagnostics;

namespace NogginDerby.Bench.Balance;

/// <summary>
/// Runs worker processes of this bench side by side, at most <c>parallel</c> at a time, each
/// with its own arguments and output file; a worker that fails is reported with its exit code
/// and the last lines it wrote to its error stream.
/// </summary>
public static class WorkerPool
{
    /// <summary>The parallelism asked for with --parallel N; all the machine's cores by default.</summary>
    public static int Parallelism(string[] args) => Args.Int(args, "--parallel", Environment.ProcessorCount);

    /// <summary>Runs every job (worker arguments without --out); returns the output file of each, in job order, or null when one failed.</summary>
    public static string[] Run(IReadOnlyList<string[]> jobs, int parallel, string folder)
    {
        Directory.CreateDirectory(folder);
        var outputs = new string[jobs.Count];
        int failed = 0;
        int done = 0;
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, i =>
        {
            outputs[i] = Path.Combine(folder, $"job{i}.tsv");
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
                start.ArgumentList.Add(typeof(WorkerPool).Assembly.Location);
            start.ArgumentList.Add(LabWorker.Command);
            foreach (string a in jobs[i])
                start.ArgumentList.Add(a);
            start.ArgumentList.Add("--out");
            start.ArgumentList.Add(outputs[i]);
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            _ = stdout.Result;
            if (process.ExitCode != 0)
            {
                Interlocked.Increment(ref failed);
                var tail = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(5);
                Console.Error.WriteLine($"worker {i} ({string.Join(' ', jobs[i])}) failed with exit code {process.ExitCode}: {string.Join(" | ", tail)}");
            }
            int n = Interlocked.Increment(ref done);
            if (n % Math.Max(1, jobs.Count / 10) == 0)
                Console.Error.WriteLine($"  {n}/{jobs.Count} workers done");
        });
        return failed == 0 ? outputs : null;
    }

    /// <summary>Every round and match record in the given output files.</summary>
    public static (List<RoundRecord> Rounds, List<MatchRecord> Matches) Read(IEnumerable<string> files)
    {
        var rounds = new List<RoundRecord>();
        var matches = new List<MatchRecord>();
        foreach (string file in files)
        {
            foreach (string line in File.ReadLines(file))
            {
                if (RoundRecord.Parse(line) is { } r)
                    rounds.Add(r);
                else if (MatchRecord.Parse(line) is { } m)
                    matches.Add(m);
            }
        }
        return (rounds, matches);
    }
}
