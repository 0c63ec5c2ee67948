using System.Diagnostics;

namespace NogginDerby.Desktop.Smoke;

/// <summary>
/// The X display the window test draws on: the session's own when DISPLAY is set, otherwise a
/// private Xvfb started for the test and stopped afterwards.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _xvfb;

    private VirtualDisplay(string name, Process xvfb)
    {
        Name = name;
        _xvfb = xvfb;
    }

    /// <summary>The DISPLAY value to give the game.</summary>
    public string Name { get; }

    /// <summary>A display, or null with the reason when there is none to be had.</summary>
    public static VirtualDisplay Open(out string reason)
    {
        reason = null;
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
            return new VirtualDisplay(existing, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            reason = "DISPLAY is not set and Xvfb is not installed";
            return null;
        }
        // Xvfb picks a free display itself and tells us which: no guessing from files in /tmp,
        // which a server killed earlier can leave behind, and no race with a test run beside us.
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start);
        if (process == null)
        {
            reason = "Xvfb did not start";
            return null;
        }
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int number))
            return new VirtualDisplay($":{number}", process);
        reason = process.HasExited ? $"Xvfb exited with code {process.ExitCode}" : "Xvfb named no display within 20 s";
        Stop(process);
        process.Dispose();
        return null;
    }

    private static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null)
            return;
        Stop(_xvfb);
        _xvfb.Dispose();
    }

    // SIGTERM first: a server killed outright leaves its lock file and socket in /tmp.
    private static void Stop(Process xvfb)
    {
        if (xvfb.HasExited)
            return;
        if (!OperatingSystem.IsWindows() && Terminate(xvfb.Id, 15) == 0 && xvfb.WaitForExit(5000))
            return;
        xvfb.Kill();
        xvfb.WaitForExit(5000);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);
}
