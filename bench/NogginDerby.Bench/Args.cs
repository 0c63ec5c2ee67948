/*
 * Looks up the first exact match of an option name and reads the argument right after it, so a
 * name in last place counts as missing. Numbers parse the same under any system locale.
 */
using System.Globalization;

namespace NogginDerby.Bench;

/// <summary>The bench commands' "--name value" arguments; a missing or bad value gives the fallback.</summary>
internal static class Args
{
    /// <summary>
    /// Only positive numbers pass: with a fallback of 50, "--matches 0" gives 50.
    /// </summary>
    public static int Int(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
    }

    public static double Double(string[] args, string name, double fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) && v > 0 ? v : fallback;
    }

    public static string String(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
