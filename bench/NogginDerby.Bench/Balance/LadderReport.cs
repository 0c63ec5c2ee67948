using System.Diagnostics;
using System.Globalization;
using NogginDerby.Game.Content.Heroes;

namespace NogginDerby.Bench.Balance;

/// <summary>
/// The difficulty ladder (<c>ladder</c>): the autopilot (standing in for a player, in the blue
/// car) against the opponent at each level 1 to 4, and each level against the one below, the
/// higher level on either side in turn; heroes drawn per worker. Prints each pairing's match win
/// rate of the opponent (or of the higher level) with its 95 % interval, and the round figures.
/// </summary>
public static class LadderReport
{
    /// <summary>Arguments: [--matches N] (per pairing, default 200) [--matches-per-worker N] (default 10) [--parallel N] [--seed N] [--legacy-autopilot] [--pairings I,J,...] (only those rows, counted from 0) [--keep DIR] (the workers' records stay there, one file per pairing, for a closer look).</summary>
    public static int Run(string[] args)
    {
        int perPairing = Args.Int(args, "--matches", 200);
        int perWorker = Args.Int(args, "--matches-per-worker", 10);
        int seed = Args.Int(args, "--seed", 1);
        int parallel = WorkerPool.Parallelism(args);
        bool legacy = args.Contains("--legacy-autopilot");
        var random = new System.Random(seed);
        int heroes = HeroRoster.Looks.Count;

        var pairings = new List<(string Name, int Blue, int Red, int Higher)>();
        for (int level = 1; level <= 4; level++)
            pairings.Add(($"autopilot{(legacy ? " (legacy)" : "")} vs level {level}", 0, level, 2));
        for (int level = 1; level <= 3; level++)
        {
            pairings.Add(($"level {level + 1} (red) vs level {level} (blue)", level, level + 1, 2));
            pairings.Add(($"level {level + 1} (blue) vs level {level} (red)", level + 1, level, 1));
        }
        var only = (Args.String(args, "--pairings") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        // Both sides of a level pairing field the same heroes (the higher level's, the lower level's),
        // so the side a level plays on is all that differs between its two rows.
        var draws = new Dictionary<int, List<(int Higher, int Lower, int Seed)>>();
        var jobs = new List<string[]>();
        var jobPairing = new List<int>();
        for (int p = 0; p < pairings.Count; p++)
        {
            if (only.Count > 0 && !only.Contains(p))
                continue;
            var (_, blue, red, higherSide) = pairings[p];
            int total = blue == 0 ? perPairing : perPairing / 2;
            var drawn = blue == 0 ? new List<(int, int, int)>() : draws.TryGetValue(red + blue, out var kept) ? kept : draws[red + blue] = new List<(int, int, int)>();
            for (int done = 0, w = 0; done < total; done += perWorker, w++)
            {
                int n = Math.Min(perWorker, total - done);
                if (w >= drawn.Count)
                    drawn.Add((random.Next(heroes), random.Next(heroes), random.Next(1, 1_000_000)));
                var (higherHero, lowerHero, workerSeed) = drawn[w];
                (int p1Hero, int p2Hero) = higherSide == 1 ? (higherHero, lowerHero) : (lowerHero, higherHero);
                var job = new List<string> { "--p1-hero", I(p1Hero), "--p2-hero", I(p2Hero), "--red-level", I(red),
                    "--matches", I(n), "--seed", I(workerSeed), "--max-seconds", I(n * 600) };
                if (blue > 0)
                    job.AddRange(["--blue-level", I(blue)]);
                if (legacy)
                    job.Add("--legacy-autopilot");
                jobs.Add(job.ToArray());
                jobPairing.Add(p);
            }
        }
        var clock = Stopwatch.StartNew();
        string folder = Path.Combine(Path.GetTempPath(), $"noggin-ladder-{Environment.ProcessId}");
        var outputs = WorkerPool.Run(jobs, parallel, folder);
        if (outputs == null)
            return 1;

        Console.WriteLine($"ladder: {jobs.Count} workers, {parallel} at a time");
        Console.WriteLine("pairing                                  matches  the opponent's / higher level's match wins (95 %)   median round s");
        var everything = (Rounds: new List<RoundRecord>(), Matches: new List<MatchRecord>());
        for (int p = 0; p < pairings.Count; p++)
        {
            var files = outputs.Where((_, i) => jobPairing[i] == p);
            if (only.Count > 0 && !only.Contains(p))
                continue;
            var (rounds, matches) = WorkerPool.Read(files);
            if (pairings[p].Blue == 0)
            {
                everything.Rounds.AddRange(rounds);
                everything.Matches.AddRange(matches);
            }
            int higher = pairings[p].Higher;
            int won = matches.Count(m => m.Winner == higher);
            var (low, high) = Stats.Wilson(won, matches.Count);
            var lengths = rounds.Where(r => r.Dead != 0).Select(r => r.Seconds).Order().ToList();
            Console.WriteLine($"{pairings[p].Name,-40} {matches.Count,7}  {Stats.Percent(matches.Count > 0 ? (double)won / matches.Count : 0)} ({Stats.Percent(low)}-{Stats.Percent(high)})"
                + $"{"",28} {Stats.Percentile(lengths, 0.5),6:0.0}");
        }
        string keep = Args.String(args, "--keep");
        if (keep != null)
            KeepRecords(keep, outputs, jobPairing);
        Directory.Delete(folder, recursive: true);
        Console.WriteLine();
        Console.WriteLine("rounds of the autopilot's matches:");
        RoundFigures.Print(everything.Rounds, everything.Matches);
        Console.WriteLine($"wall seconds: {clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)}");
        return 0;
    }

    /// <summary>Each pairing's records in one file, pairing&lt;P&gt;.tsv, in <paramref name="folder"/>.</summary>
    private static void KeepRecords(string folder, string[] outputs, List<int> jobPairing)
    {
        Directory.CreateDirectory(folder);
        foreach (var pairing in outputs.Select((file, i) => (file, p: jobPairing[i])).GroupBy(x => x.p))
            File.WriteAllLines(Path.Combine(folder, $"pairing{pairing.Key}.tsv"), pairing.SelectMany(x => File.ReadLines(x.file)));
        Console.WriteLine($"records kept in {folder}");
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
