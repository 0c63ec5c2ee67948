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
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            reason = null;
            return new VirtualDisplay(existing, null);
        }
        return OpenPrivate(out reason);
    }

    /// <summary>An Xvfb of the test's own (which the test may stop), started with <paramref name="extraArgs"/>; null with the reason without Xvfb.</summary>
    public static VirtualDisplay OpenPrivate(out string reason, params string[] extraArgs)
    {
        reason = null;
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            reason = "DISPLAY is not set and Xvfb is not installed";
            return null;
        }
        // Xvfb picks a free display number itself and says which on its output: no two tests
        // (nor two checkouts testing side by side) can pick the same one. Without -noreset it
        // resets when its last client leaves, and a game started just then cannot connect.
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }.Concat(extraArgs))
            start.ArgumentList.Add(arg);
        var process = Process.Start(start);
        if (process != null)
        {
            process.BeginErrorReadLine();
            var number = process.StandardOutput.ReadLineAsync();
            if (number.Wait(10_000) && int.TryParse(number.Result, out int display) && !process.HasExited)
                return new VirtualDisplay($":{display}", process);
            if (!process.HasExited)
                process.Kill();
            process.Dispose();
        }
        reason = "Xvfb did not start";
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

    /// <summary>The display server goes away under its clients, as when a session ends.</summary>
    public void Stop() => _xvfb?.Kill();

    public void Dispose()
    {
        if (_xvfb == null)
            return;
        // SIGTERM first: a server killed outright leaves its lock file and socket in /tmp.
        if (!_xvfb.HasExited && !(!OperatingSystem.IsWindows() && Terminate(_xvfb.Id, 15) == 0 && _xvfb.WaitForExit(5000)))
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }
        _xvfb.Dispose();
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);
}
