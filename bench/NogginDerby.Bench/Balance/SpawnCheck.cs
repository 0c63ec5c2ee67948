/*
 * Splits each arena's rounds into jobs, has WorkerPool run them as child processes in trial mode,
 * and reads the round records back from their output files. Each round then enters the table
 * twice, once under blue's spawn point and once under red's, and TestedSide tells which of the two
 * cars was driving. The deaths found this way give the rates, their causes and the final yes or
 * no, which is only printed: the exit code is 1 when a worker failed and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using NogginDerby.Game.Content.Arenas;

namespace NogginDerby.Bench.Balance;

/// <summary>
/// The spawn check (<c>spawn-check</c>): for every arena, rounds of the spawn trial (one car
/// drives straight at the other, which sits still, for the first three seconds) spread over
/// parallel workers; prints, per arena, side and spawn point, how often a car went down in
/// those seconds and why. A fair arena keeps every spawn point under 1 %.
/// </summary>
public static class SpawnCheck
{
    /// <summary>Arguments: [--rounds N] (per arena, default 2000) [--workers-per-arena N] [--parallel N] [--seed N] [--level N].</summary>
    public static int Run(string[] args)
    {
        int roundsPerArena = Args.Int(args, "--rounds", 2000);
        int perArena = Args.Int(args, "--workers-per-arena", 4);
        int seed = Args.Int(args, "--seed", 1);
        int onlyLevel = Args.Int(args, "--level", 0);
        int parallel = WorkerPool.Parallelism(args);
        var levels = ArenaLevels.All.Select(l => l.LevelNr).Where(n => onlyLevel == 0 || n == onlyLevel).ToList();

        var jobs = new List<string[]>();
        foreach (int level in levels)
        {
            for (int w = 0; w < perArena; w++)
            {
                // The first workers take one round more each until the remainder is used up, so
                // the shares add up to roundsPerArena: 10 rounds over 4 workers give 3, 3, 2 and
                // 2.
                int share = roundsPerArena / perArena + (w < roundsPerArena % perArena ? 1 : 0);
                // Seeds stay distinct across arenas up to 1000 workers per arena: seed 1, level 3
                // and worker 2 give 3003.
                jobs.Add(["--trial", "--level", I(level), "--seed", I(seed + 1000 * level + w), "--rounds", I(share)]);
            }
        }
        var clock = Stopwatch.StartNew();
        string folder = Path.Combine(Path.GetTempPath(), $"noggin-spawn-check-{Environment.ProcessId}");
        var outputs = WorkerPool.Run(jobs, parallel, folder);
        // Null means that a worker failed; returning before the delete leaves the output files in
        // the folder.
        if (outputs == null)
            return 1;
        var (rounds, _) = WorkerPool.Read(outputs);
        // Read has already put every record into lists, so the files can go.
        Directory.Delete(folder, recursive: true);

        Console.WriteLine($"spawn check: {rounds.Count} rounds, {jobs.Count} workers, {parallel} at a time");
        Console.WriteLine("per spawn point: rounds in which the car there drove (and either car went down in the first 3 s), rounds in which it sat still (and it went down)");
        Console.WriteLine("arena  side  spawn  driving  early deaths  rate     95 % interval    | still  down  rate     | causes");
        bool fair = true;
        foreach (var arena in rounds.GroupBy(r => r.Arena).OrderBy(g => g.Key))
        {
            foreach (var side in new[] { 1, 2 })
            {
                foreach (var spawn in arena.GroupBy(r => side == 1 ? r.BlueSpawn : r.RedSpawn).OrderBy(g => g.Key))
                {
                    var driving = spawn.Where(r => r.TestedSide == side).ToList();
                    var still = spawn.Where(r => r.TestedSide != side).ToList();
                    // For the driving car either car's death counts, but for the still car only
                    // its own does.
                    var early = driving.Where(r => r.Dead != 0 && r.Seconds <= SpawnTrial.TrialSeconds).ToList();
                    var stillDown = still.Where(r => r.Dead == side && r.Seconds <= SpawnTrial.TrialSeconds).ToList();
                    var (low, high) = Stats.Wilson(early.Count, driving.Count);
                    double rate = driving.Count > 0 ? (double)early.Count / driving.Count : 0;
                    double stillRate = still.Count > 0 ? (double)stillDown.Count / still.Count : 0;
                    // The measured rates decide, not the interval, and the bound is strict: 4
                    // deaths in 500 rounds pass, 5 do not.
                    fair &= rate < 0.01 && stillRate < 0.01;
                    string causes = string.Join(", ", early.Concat(stillDown).GroupBy(r => (r.Dead == side ? "own " : "other ") + r.Cause)
                        .OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}"));
                    Console.WriteLine($"{arena.Key,5}  {(side == 1 ? "blue" : "red"),4}  {spawn.Key,5}  {driving.Count,7}  {early.Count,12}  {Stats.Percent(rate),6}  {Stats.Percent(low),6} - {Stats.Percent(high),-6} | {still.Count,5}  {stillDown.Count,4}  {Stats.Percent(stillRate),6} | {causes}");
                }
            }
        }
        Console.WriteLine($"every spawn point under 1 %: {(fair ? "yes" : "no")}");
        Console.WriteLine($"wall seconds: {clock.Elapsed.TotalSeconds:0.0}");
        return 0;
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
