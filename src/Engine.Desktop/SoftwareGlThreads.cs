using System.Globalization;
using System.Runtime.InteropServices;
using NogginDerby.Engine.Core;

namespace NogginDerby.Desktop;

/// <summary>
/// Mesa's software rasteriser starts one thread per core and makes every frame wait for the
/// slowest of them. With all cores taken, the game's own thread, the runtime's and the display
/// server's keep pushing one of them off its core, and that frame's swap stalls. Unless the
/// player chose a count (LP_NUM_THREADS), leave it a few cores short, and on a machine where
/// other work (a build, other programs) keeps cores busy while the window opens leave it only the
/// cores the others do not use: each of its threads then waits less often for a core, while the
/// frame's work stays the same. What counts is the others' processor time while the game starts
/// (<see cref="StartSampling"/> to the window's opening), not the kernel's averages, which still
/// carry work finished a minute ago. Only llvmpipe reads this.
/// </summary>
public static class SoftwareGlThreads
{
    private const string Variable = "LP_NUM_THREADS";
    private const int SparedCores = 3;

    /// <summary>Fewer threads than this leave too few cores for a frame's pixels even on a busy machine.</summary>
    public const int FewestThreads = 4;

    /// <summary>The shortest look at the others' load: a few of the kernel's clock ticks on every core.</summary>
    public static readonly TimeSpan ShortestSample = TimeSpan.FromMilliseconds(50);

    private static CpuLoadSample? _sampleStart;

    /// <summary>The count set for this process, or null when none was set (the player's own, not Linux, too few cores).</summary>
    public static int? Chosen { get; private set; }

    /// <summary>
    /// Starts the look at other work's load; call first thing in a window launch, so that
    /// start-up's own work fills the look and the window seldom has to wait for it.
    /// </summary>
    public static void StartSampling()
    {
        if (OperatingSystem.IsLinux())
            _sampleStart = CpuLoadSample.Read();
    }

    /// <summary>Call before the window (and its GL) is created.</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            return;
        var (busy, seconds) = OthersBusyCores();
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
            Debug.Log(string.Create(CultureInfo.InvariantCulture, $"[SoftwareGlThreads] {Variable}={threads} ({Environment.ProcessorCount} cores, {busy:0.#} busy with other work over the last {seconds * 1000:0} ms)."));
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

    /// <summary>
    /// Cores other processes kept busy since <see cref="StartSampling"/> (or over
    /// <see cref="ShortestSample"/> from now without it), waiting out the rest of the shortest
    /// look; 0 when the kernel does not say.
    /// </summary>
    private static (double Busy, double Seconds) OthersBusyCores()
    {
        var start = _sampleStart ?? CpuLoadSample.Read();
        _sampleStart = null;
        if (start is not CpuLoadSample first)
            return (0, 0);
        var waited = System.Diagnostics.Stopwatch.GetElapsedTime(first.Timestamp);
        if (waited < ShortestSample)
            Thread.Sleep(ShortestSample - waited);
        if (CpuLoadSample.Read() is not CpuLoadSample last)
            return (0, 0);
        return (first.OthersBusyCores(last), first.SecondsTo(last));
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
