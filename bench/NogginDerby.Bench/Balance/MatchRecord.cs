using System.Globalization;

namespace NogginDerby.Bench.Balance;

/// <summary>One finished match as a worker saw it: the line-up, the winner (1 blue, 2 red) and the kills.</summary>
public sealed record MatchRecord
{
    public int Seed { get; init; }
    public int Match { get; init; }
    public int BlueHero { get; init; }
    public int RedHero { get; init; }
    public int BlueLevel { get; init; }
    public int RedLevel { get; init; }
    public int Winner { get; init; }
    public int KillsBlue { get; init; }
    public int KillsRed { get; init; }

    public string ToLine() => string.Join('\t', "M", I(Seed), I(Match), I(BlueHero), I(RedHero), I(BlueLevel), I(RedLevel), I(Winner), I(KillsBlue), I(KillsRed));

    /// <summary>The record of a line written by <see cref="ToLine"/>; null for any other line.</summary>
    public static MatchRecord Parse(string line)
    {
        var f = line.Split('\t');
        if (f.Length != 10 || f[0] != "M")
            return null;
        var v = new int[9];
        for (int i = 0; i < 9; i++)
        {
            if (!int.TryParse(f[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out v[i]))
                return null;
        }
        return new MatchRecord
        {
            Seed = v[0], Match = v[1], BlueHero = v[2], RedHero = v[3], BlueLevel = v[4], RedLevel = v[5], Winner = v[6], KillsBlue = v[7], KillsRed = v[8],
        };
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
}
