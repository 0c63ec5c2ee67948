using System.Runtime.InteropServices;
using NogginDerby.Engine.Core;

namespace NogginDerby.Desktop;

/// <summary>
/// Mesa's software rasteriser starts one thread per core and makes every frame wait for the
/// slowest of them. With all cores taken, the game's own thread, the runtime's and the display
/// server's keep pushing one of them off its core, and that frame's swap stalls. Unless the
/// player chose a count (LP_NUM_THREADS), leave it a few cores short. Only llvmpipe reads this.
/// </summary>
internal static class SoftwareGlThreads
{
    private const string Variable = "LP_NUM_THREADS";
    private const int SparedCores = 3;

    /// <summary>Call before the window (and its GL) is created.</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            return;
        int threads = Environment.ProcessorCount - SparedCores;
        if (threads < 2)
            return;
        try
        {
            // The native driver reads the process environment, which Environment.SetEnvironmentVariable leaves alone.
            if (setenv(Variable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0) != 0)
                Debug.LogWarning($"[SoftwareGlThreads] Could not set {Variable} (errno {Marshal.GetLastPInvokeError()}).");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning($"[SoftwareGlThreads] Could not set {Variable}: {e.Message}");
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);
}
