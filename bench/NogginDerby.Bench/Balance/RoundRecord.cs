using System.Globalization;

namespace NogginDerby.Bench.Balance;

/// <summary>
/// One round as a worker saw it, one tab-separated line in its output: the arena, both spawn
/// points, heroes and opponent levels, how long it lasted, who went down and why, and the
/// abilities each side fired. A round cut short by a trial has no dead side.
/// </summary>
public sealed record RoundRecord
{
    public int Seed { get; init; }
    public int Match { get; init; }
    public int Arena { get; init; }
    public int BlueSpawn { get; init; }
    public int RedSpawn { get; init; }
    public int BlueHero { get; init; }
    public int RedHero { get; init; }
    public int BlueLevel { get; init; }
    public int RedLevel { get; init; }

    /// <summary>The side a spawn trial drove (the other sat still); 0 outside trials.</summary>
    public int TestedSide { get; init; }

    public double Seconds { get; init; }

    /// <summary>1 blue, 2 red, 0 nobody (a cut round).</summary>
    public int Dead { get; init; }

    public DeathCause Cause { get; init; }
    public int AbilitiesBlue { get; init; }
    public int AbilitiesRed { get; init; }

    public string ToLine() => string.Join('\t', "R", I(Seed), I(Match), I(Arena), I(BlueSpawn), I(RedSpawn), I(BlueHero), I(RedHero),
        I(BlueLevel), I(RedLevel), I(TestedSide), Seconds.ToString("0.###", CultureInfo.InvariantCulture), I(Dead), Cause.ToString(),
        I(AbilitiesBlue), I(AbilitiesRed));

    /// <summary>The record of a line written by <see cref="ToLine"/>; null for any other line.</summary>
    public static RoundRecord Parse(string line)
    {
        var f = line.Split('\t');
        if (f.Length != 16 || f[0] != "R" || !Enum.TryParse(f[13], out DeathCause cause))
            return null;
        try
        {
            return new RoundRecord
            {
                Seed = P(f[1]), Match = P(f[2]), Arena = P(f[3]), BlueSpawn = P(f[4]), RedSpawn = P(f[5]), BlueHero = P(f[6]), RedHero = P(f[7]),
                BlueLevel = P(f[8]), RedLevel = P(f[9]), TestedSide = P(f[10]), Seconds = double.Parse(f[11], CultureInfo.InvariantCulture),
                Dead = P(f[12]), Cause = cause, AbilitiesBlue = P(f[14]), AbilitiesRed = P(f[15]),
            };
        }
        catch (FormatException)
        {
            return null;
        }
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static int P(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
