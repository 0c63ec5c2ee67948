using System.Globalization;

namespace NogginDerby.Bench.Balance;

/// <summary>The report's small statistics: Wilson score intervals, percentiles, percent text.</summary>
public static class Stats
{
    private const double Z95 = 1.959964;

    /// <summary>The 95 % Wilson score interval of <paramref name="hits"/> out of <paramref name="n"/>; (0, 1) for no trials.</summary>
    public static (double Low, double High) Wilson(int hits, int n)
    {
        if (n <= 0)
            return (0, 1);
        double p = (double)hits / n;
        double z2 = Z95 * Z95;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = Z95 * Math.Sqrt(p * (1 - p) / n + z2 / (4.0 * n * n)) / (1 + z2 / n);
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>The <paramref name="q"/> quantile (0 to 1) of the values by linear interpolation; 0 for none.</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double q)
    {
        if (sorted.Count == 0)
            return 0;
        double at = q * (sorted.Count - 1);
        int i = (int)Math.Floor(at);
        int j = Math.Min(i + 1, sorted.Count - 1);
        return sorted[i] + (sorted[j] - sorted[i]) * (at - i);
    }

    public static string Percent(double share) => (share * 100).ToString("0.0", CultureInfo.InvariantCulture) + " %";
}
