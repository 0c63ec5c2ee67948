/*
 * Condenses the records of finished rounds into three console blocks: overall lengths and ability
 * rates, a table of death causes, and one row per arena with its spawn points. A round's winner is
 * read from the side that went down, so blue's wins are the rounds with Dead equal to 2.
 */
using NogginDerby.Game.Content.Arenas;

namespace NogginDerby.Bench.Balance;

/// <summary>The round figures every lab report prints: lengths, causes of death, and rounds per arena and spawn point.</summary>
public static class RoundFigures
{
    public static void Print(List<RoundRecord> rounds, List<MatchRecord> matches)
    {
        // Cut rounds have no dead side and would distort lengths and win shares, so the figures
        // below use ended rounds only.
        var ended = rounds.Where(r => r.Dead != 0).ToList();
        var lengths = ended.Select(r => r.Seconds).Order().ToList();
        Console.WriteLine();
        Console.WriteLine($"round lengths (s) over {lengths.Count} rounds: p10 {Stats.Percentile(lengths, 0.1):0.0}, p25 {Stats.Percentile(lengths, 0.25):0.0}, "
            + $"median {Stats.Percentile(lengths, 0.5):0.0}, p75 {Stats.Percentile(lengths, 0.75):0.0}, p90 {Stats.Percentile(lengths, 0.9):0.0}; "
            + $"under 3 s {Stats.Percent(lengths.Count > 0 ? lengths.Count(s => s < 3) / (double)lengths.Count : 0)}");
        // Total play time, not an average per round: 30 abilities over 20 rounds of 30 s are 10
        // minutes, so 3.00 per minute. With no play time the rates print as 0.
        double minutes = ended.Sum(r => r.Seconds) / 60.0;
        Console.WriteLine($"abilities per minute of play: blue {(minutes > 0 ? ended.Sum(r => r.AbilitiesBlue) / minutes : 0):0.00}, red {(minutes > 0 ? ended.Sum(r => r.AbilitiesRed) / minutes : 0):0.00}");

        Console.WriteLine();
        Console.WriteLine("causes of death          all       blue down  red down");
        foreach (var cause in Enum.GetValues<DeathCause>().Where(c => c != DeathCause.None))
        {
            int all = ended.Count(r => r.Cause == cause);
            // Causes that never occurred get no row; past this check ended holds at least one
            // round, so the share below has a nonzero divisor.
            if (all == 0)
                continue;
            Console.WriteLine($"{cause,-18} {all,6} {Stats.Percent((double)all / ended.Count),7}  {ended.Count(r => r.Cause == cause && r.Dead == 1),9}  {ended.Count(r => r.Cause == cause && r.Dead == 2),8}");
        }

        Console.WriteLine();
        Console.WriteLine("arena               rounds  blue wins (95 %)            median s  under 3 s   per spawn point (blue car's / red car's): rounds, that car's round wins");
        foreach (var arena in ended.GroupBy(r => r.Arena).OrderBy(g => g.Key))
        {
            var list = arena.ToList();
            int blue = list.Count(r => r.Dead == 2);
            var (low, high) = Stats.Wilson(blue, list.Count);
            var sorted = list.Select(r => r.Seconds).Order().ToList();
            // The same rounds are grouped twice, once by each car's spawn point, and each share is
            // that car's own wins. For example, "b0: 40 55 %" would mean blue started at point 0
            // in 40 rounds and won 22.
            string spawns = string.Join("  ", list.GroupBy(r => r.BlueSpawn).OrderBy(g => g.Key).Select(g => $"b{g.Key}: {g.Count()} {Stats.Percent(g.Count(r => r.Dead == 2) / (double)g.Count())}"))
                + " | " + string.Join("  ", list.GroupBy(r => r.RedSpawn).OrderBy(g => g.Key).Select(g => $"r{g.Key}: {g.Count()} {Stats.Percent(g.Count(r => r.Dead == 1) / (double)g.Count())}"));
            // An arena number without a known level still gets its row, under a generic name.
            string name = ArenaLevels.Find(arena.Key)?.DisplayName ?? $"arena {arena.Key}";
            Console.WriteLine($"{arena.Key} {name,-17} {list.Count,6}  {Stats.Percent((double)blue / list.Count)} ({Stats.Percent(low)}-{Stats.Percent(high)})   {Stats.Percentile(sorted, 0.5),8:0.0}  {Stats.Percent(sorted.Count(s => s < 3) / (double)sorted.Count),9}   {spawns}");
        }
    }
}
