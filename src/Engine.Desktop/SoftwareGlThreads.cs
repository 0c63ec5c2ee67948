using System.Globalization;
using System.Runtime.InteropServices;
using NogginDerby.Engine.Core;

namespace NogginDerby.Desktop;

/// <summary>
/// Mesa's software rasteriser starts one thread per core and makes every frame wait for the
/// slowest of them. With all cores taken, the game's own thread, the runtime's and the display
/// server's keep pushing one of them off its core, and that frame's swap stalls. Unless the
/// player chose a count (LP_NUM_THREADS), leave it a few cores short, and on a machine whose
/// threads already wait for cores when the window opens (a build, other programs) leave it only
/// the cores the others do not use: each of its threads then waits less often for a core, while
/// the frame's work stays the same. Only llvmpipe reads this.
/// </summary>
internal static class SoftwareGlThreads
{
    private const string Variable = "LP_NUM_THREADS";
    private const int SparedCores = 3;

    /// <summary>Fewer threads than this leave too few cores for a frame's pixels even on a busy machine.</summary>
    public const int FewestThreads = 4;

    /// <summary>The count set for this process, or null when none was set (the player's own, not Linux, too few cores).</summary>
    public static int? Chosen { get; private set; }

    /// <summary>Call before the window (and its GL) is created.</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            return;
        double busy = BusyCores();
        int threads = ThreadsFor(Environment.ProcessorCount, busy);
        if (threads < 2)
            return;
        try
        {
            // The native driver reads the process environment, which Environment.SetEnvironmentVariable leaves alone.
            if (setenv(Variable, threads.ToString(CultureInfo.InvariantCulture), 0) != 0)
            {
                Debug.LogWarning($"[SoftwareGlThreads] Could not set {Variable} (errno {Marshal.GetLastPInvokeError()}).");
                return;
            }
            Chosen = threads;
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"[SoftwareGlThreads] {Variable}={threads} ({Environment.ProcessorCount} cores, {busy:0.#} busy with other work)."));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning($"[SoftwareGlThreads] Could not set {Variable}: {e.Message}");
        }
    }

    /// <summary>
    /// Rasteriser threads for <paramref name="cores"/> cores of which <paramref name="busyCores"/>
    /// run other work: a few cores short of the rest, never fewer than <see cref="FewestThreads"/>
    /// (nor more than the cores left after the spared ones).
    /// </summary>
    public static int ThreadsFor(int cores, double busyCores)
    {
        int most = cores - SparedCores;
        if (most <= FewestThreads)
            return most;
        int others = double.IsFinite(busyCores) && busyCores > 0 ? (int)Math.Round(busyCores) : 0;
        return Math.Clamp(most - others, FewestThreads, most);
    }

    /// <summary>Share of the last 10 s in which some thread waited for a core, from which on the machine counts as busy (percent).</summary>
    public const double BusyPressure = 5;

    /// <summary>
    /// How many cores other work keeps busy, 0 unless threads have been waiting for a core lately
    /// (a machine whose cores are only partly used, say by this game's previous run, leaves the
    /// rasteriser its usual count); 0 too when the kernel does not say.
    /// </summary>
    private static double BusyCores()
    {
        try
        {
            return BusyCores(File.ReadAllText("/proc/pressure/cpu"), File.ReadAllText("/proc/loadavg"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>
    /// The busy cores from the kernel's CPU pressure ("some avg10=12.50 avg60=…") and load lines
    /// ("1.50 0.80 0.40 3/612 4242"): when the pressure is at least <see cref="BusyPressure"/>, the
    /// larger of the last minute's load average and the threads ready to run now (this one left
    /// out); 0 otherwise, or for lines it cannot read.
    /// </summary>
    public static double BusyCores(string pressure, string load)
    {
        if (!TryField(pressure, "some avg10=", out double waiting) || waiting < BusyPressure)
            return 0;
        var fields = (load ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 4 || !double.TryParse(fields[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double minute))
            return 0;
        int slash = fields[3].IndexOf('/');
        double running = slash > 0 && int.TryParse(fields[3].AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out int r) ? r - 1 : 0;
        return Math.Max(0, Math.Max(minute, running));
    }

    private static bool TryField(string text, string key, out double value)
    {
        value = 0;
        int at = (text ?? "").IndexOf(key, StringComparison.Ordinal);
        if (at < 0)
            return false;
        int start = at + key.Length, end = start;
        while (end < text.Length && text[end] != ' ' && text[end] != '\n')
            end++;
        return double.TryParse(text.AsSpan(start, end - start), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
