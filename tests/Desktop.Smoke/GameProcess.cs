/*
 * Starts the game under dotnet and gathers its output and error lines into one log that tests can
 * read, search or wait on. Lines arrive on background threads through OnLine, while the test
 * thread calls Log and Seen, so the log and the list of waits are both guarded by the lock on
 * _log. ExitCode may be read only after the game has ended, normally after WaitForExit.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace NogginDerby.Desktop.Smoke;

/// <summary>The built game run as a process of its own, its console lines collected.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _log = new();
    private readonly List<(string Text, TaskCompletionSource Seen)> _waits = new();

    /// <summary>
    /// The path is stored in the test assembly's metadata; Single throws unless exactly one entry
    /// has this key.
    /// </summary>
    private static string Executable => typeof(GameProcess).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "Executable").Value;

    /// <param name="environment">Variables to set; a null value unsets one.</param>
    public GameProcess(IEnumerable<string> args, IReadOnlyDictionary<string, string> environment)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.GetFullPath(Executable));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        // The child starts with a copy of the test run's variables, so those not listed here are
        // inherited.
        foreach (var (name, value) in environment)
        {
            if (value == null)
                start.Environment.Remove(name);
            else
                start.Environment[name] = value;
        }
        _process = Process.Start(start)!;
        // Both streams are read continuously, as a full pipe would block the game.
        _process.OutputDataReceived += (_, e) => OnLine(e.Data);
        _process.ErrorDataReceived += (_, e) => OnLine(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Log
    {
        get
        {
            lock (_log)
                return _log.ToString();
        }
    }

    public int ExitCode => _process.ExitCode;

    public int Id => _process.Id;

    /// <summary>Completes when the game has ended, whichever way.</summary>
    public Task Exited => _process.WaitForExitAsync();

    /// <summary>Completes when a console line holds <paramref name="text"/>.</summary>
    public Task Seen(string text)
    {
        // Searching the log and adding the wait under one lock means no line can slip in between.
        // Text already printed completes the task at once; text that never comes leaves it
        // pending, so callers need a timeout.
        lock (_log)
        {
            // OnLine completes this while holding the lock; asynchronous continuations keep the
            // waiting test's code from running inside it.
            var seen = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            if (_log.ToString().Contains(text))
                seen.SetResult();
            else
                _waits.Add((text, seen));
            return seen.Task;
        }
    }

    /// <summary>False when the game was still running after <paramref name="milliseconds"/> (it is then stopped).</summary>
    public bool WaitForExit(int milliseconds)
    {
        bool exited = _process.WaitForExit(milliseconds);
        if (!exited)
            _process.Kill(entireProcessTree: true);
        // The wait without a timeout also waits for the redirected output to be read to its end,
        // so Log is complete afterwards.
        _process.WaitForExit();
        return exited;
    }

    private void OnLine(string line)
    {
        // A null line marks the end of a stream.
        if (line == null)
            return;
        lock (_log)
        {
            _log.AppendLine(line);
            // ToList copies the matches, because the loop removes from _waits.
            foreach (var wait in _waits.Where(w => line.Contains(w.Text)).ToList())
            {
                wait.Seen.TrySetResult();
                _waits.Remove(wait);
            }
        }
    }

    public void Dispose()
    {
        // Ends a game left running by a failed assertion, together with its child processes.
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
