using System.Diagnostics;
using System.Globalization;
using NogginDerby.Game.Content.Heroes;

namespace NogginDerby.Bench.Balance;

/// <summary>
/// The balance report (<c>balance</c>): AI-against-AI matches for every hero pair on both sides
/// (the blue car's hero against the red car's, each hero fielded three times), spread over
/// worker processes, each match its own deterministic world. Prints per hero and per pair the
/// match and round win rates with 95 % intervals, round lengths, causes of death, the rounds per
/// arena and spawn point, abilities per minute, and writes the pair matrix as a PNG heat map.
/// </summary>
public static class BalanceReport
{
    /// <summary>
    /// Arguments: [--matches N] (per pair, default 50) [--matches-per-worker N] (default 10)
    /// [--ai-level N] (both sides, default 1) [--parallel N] (default: all cores) [--seed N]
    /// [--heat-map FILE] (default balance-heat-map.png).
    /// </summary>
    public static int Run(string[] args)
    {
        int perCell = Args.Int(args, "--matches", 50);
        int perWorker = Args.Int(args, "--matches-per-worker", 10);
        int level = Args.Int(args, "--ai-level", 1);
        int seed = Args.Int(args, "--seed", 1);
        int parallel = WorkerPool.Parallelism(args);
        string heatMap = Args.String(args, "--heat-map") ?? "balance-heat-map.png";
        int heroes = HeroRoster.Looks.Count;

        var jobs = new List<string[]>();
        for (int blue = 0; blue < heroes; blue++)
        {
            for (int red = 0; red < heroes; red++)
            {
                for (int done = 0, w = 0; done < perCell; done += perWorker, w++)
                {
                    int n = Math.Min(perWorker, perCell - done);
                    jobs.Add(["--p1-hero", I(blue), "--p2-hero", I(red), "--blue-level", I(level), "--red-level", I(level),
                        "--matches", I(n), "--seed", I(seed + 100_000 * blue + 1000 * red + w), "--max-seconds", I(n * 600)]);
                }
            }
        }
        var clock = Stopwatch.StartNew();
        string folder = Path.Combine(Path.GetTempPath(), $"noggin-balance-{Environment.ProcessId}");
        var outputs = WorkerPool.Run(jobs, parallel, folder);
        if (outputs == null)
            return 1;
        var (rounds, matches) = WorkerPool.Read(outputs);
        Directory.Delete(folder, recursive: true);
        double wall = clock.Elapsed.TotalSeconds;

        Console.WriteLine($"balance: {matches.Count} matches, {rounds.Count} rounds, AI level {level} on both sides, {jobs.Count} workers, {parallel} at a time");
        PrintHeroes(heroes, rounds, matches);
        PrintDeaths(heroes, rounds);
        var cells = PrintPairs(heroes, matches);
        HeatMapPng.Write(heatMap, cells);
        Console.WriteLine($"heat map of the pair matrix (blue's match win rate; rows blue hero, columns red hero): {Path.GetFullPath(heatMap)}");
        RoundFigures.Print(rounds, matches);
        Console.WriteLine($"wall seconds: {wall.ToString("0.0", CultureInfo.InvariantCulture)}");
        return 0;
    }

    private static void PrintHeroes(int heroes, List<RoundRecord> rounds, List<MatchRecord> matches)
    {
        Console.WriteLine();
        Console.WriteLine("hero            matches  match wins (95 %)             rounds  round wins (95 %)             abilities/min  in 45-55 %");
        for (int h = 0; h < heroes; h++)
        {
            // A pair of one hero on both sides is that hero against itself: it counts for neither side's rate.
            var played = matches.Where(m => (m.BlueHero == h) != (m.RedHero == h)).ToList();
            int won = played.Count(m => m.BlueHero == h ? m.Winner == 1 : m.Winner == 2);
            var fought = rounds.Where(r => r.Dead != 0 && (r.BlueHero == h) != (r.RedHero == h)).ToList();
            int roundsWon = fought.Count(r => r.BlueHero == h ? r.Dead == 2 : r.Dead == 1);
            double minutes = rounds.Where(r => r.BlueHero == h || r.RedHero == h).Sum(r => r.Seconds * ((r.BlueHero == h ? 1 : 0) + (r.RedHero == h ? 1 : 0))) / 60.0;
            int fired = rounds.Sum(r => (r.BlueHero == h ? r.AbilitiesBlue : 0) + (r.RedHero == h ? r.AbilitiesRed : 0));
            double rate = played.Count > 0 ? (double)won / played.Count : 0;
            Console.WriteLine($"{h} {Name(h),-13} {played.Count,7}  {Rate(won, played.Count),-28} {fought.Count,6}  {Rate(roundsWon, fought.Count),-28} {(minutes > 0 ? fired / minutes : 0),13:0.00}  {(rate >= 0.45 && rate <= 0.55 ? "yes" : "no")}");
        }
    }

    /// <summary>What ended each hero, as a share of its deaths: a hero that dies of its own doing more than the others shows here.</summary>
    private static void PrintDeaths(int heroes, List<RoundRecord> rounds)
    {
        var causes = Enum.GetValues<DeathCause>().Where(c => c != DeathCause.None && c != DeathCause.DebugKey).ToArray();
        Console.WriteLine();
        Console.WriteLine("causes of death per hero (share of that hero's deaths)");
        Console.WriteLine("hero            deaths  " + string.Join("", causes.Select(c => $"{c,-15}")));
        for (int h = 0; h < heroes; h++)
        {
            var deaths = rounds.Where(r => (r.Dead == 1 && r.BlueHero == h) || (r.Dead == 2 && r.RedHero == h)).ToList();
            var line = new System.Text.StringBuilder($"{h} {Name(h),-13} {deaths.Count,6}  ");
            foreach (var cause in causes)
                line.Append($"{(deaths.Count > 0 ? Stats.Percent(deaths.Count(r => r.Cause == cause) / (double)deaths.Count) : "-"),-15}");
            Console.WriteLine(line);
        }
    }

    private static double?[,] PrintPairs(int heroes, List<MatchRecord> matches)
    {
        var cells = new double?[heroes, heroes];
        Console.WriteLine();
        Console.WriteLine("pairs: blue's match win rate, rows the blue car's hero, columns the red car's (95 % interval below)");
        Console.Write("blue \\ red     ");
        for (int r = 0; r < heroes; r++)
            Console.Write($"{Name(r),-16}");
        Console.WriteLine();
        for (int b = 0; b < heroes; b++)
        {
            var line = new System.Text.StringBuilder($"{b} {Name(b),-12} ");
            var interval = new System.Text.StringBuilder(new string(' ', 15));
            for (int r = 0; r < heroes; r++)
            {
                var cell = matches.Where(m => m.BlueHero == b && m.RedHero == r).ToList();
                int won = cell.Count(m => m.Winner == 1);
                cells[b, r] = cell.Count > 0 ? (double)won / cell.Count : null;
                var (low, high) = Stats.Wilson(won, cell.Count);
                line.Append($"{(cell.Count > 0 ? Stats.Percent((double)won / cell.Count) : "-") + $" of {cell.Count}",-16}");
                interval.Append($"{Stats.Percent(low)}-{Stats.Percent(high),-7}".PadRight(16));
            }
            Console.WriteLine(line);
            Console.WriteLine(interval);
        }
        int blueWins = matches.Count(m => m.Winner == 1);
        Console.WriteLine($"blue side wins {Rate(blueWins, matches.Count)} of all matches");
        return cells;
    }

    private static string Rate(int hits, int n)
    {
        var (low, high) = Stats.Wilson(hits, n);
        return n == 0 ? "-" : $"{Stats.Percent((double)hits / n)} ({Stats.Percent(low)}-{Stats.Percent(high)})";
    }

    private static string Name(int hero) => hero >= 0 && hero < HeroRoster.Looks.Count ? HeroRoster.Looks[hero].HeroName : $"hero {hero}";

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
