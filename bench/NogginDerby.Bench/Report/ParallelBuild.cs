using System.Diagnostics;

namespace NogginDerby.Bench.Report;

/// <summary>
/// A <c>dotnet build</c> of the solution, over and over, beside a timed window run: the load of a
/// developer building while playing. It builds a copy of the sources in a temporary folder, so
/// the run's own binaries are never touched, and leaves no build server behind.
/// </summary>
public sealed class ParallelBuild : IDisposable
{
    public const string Solution = "NogginDerby.slnx";

    private static readonly string[] _copied = ["src", "tests", "bench"];
    private static readonly string[] _copiedFiles = [Solution, "Directory.Build.props"];

    private readonly string _folder;
    private readonly Thread _loop;
    private readonly object _gate = new();
    private Process _build;
    private volatile bool _stopping;

    private ParallelBuild(string folder)
    {
        _folder = folder;
        _loop = new Thread(Loop) { IsBackground = true, Name = "Parallel build" };
        _loop.Start();
    }

    /// <summary>Builds finished (whatever their result) while it ran.</summary>
    public int Builds { get; private set; }

    /// <summary>Builds that failed; their last output line, for the report.</summary>
    public string LastFailure { get; private set; }

    /// <summary>Starts the loop, or returns null (and why) when no solution is found above the bench.</summary>
    public static ParallelBuild Start(out string problem)
    {
        problem = null;
        var root = FindSolutionFolder(AppContext.BaseDirectory);
        if (root == null)
        {
            problem = $"no {Solution} above {AppContext.BaseDirectory} to build beside the run";
            return null;
        }
        string copy = Path.Combine(Path.GetTempPath(), $"noggin-parallel-build-{Environment.ProcessId}");
        try
        {
            foreach (var file in _copiedFiles)
                File.Copy(Path.Combine(root, file), Path.Combine(Directory.CreateDirectory(copy).FullName, file), overwrite: true);
            foreach (var folder in _copied)
                CopySources(Path.Combine(root, folder), Path.Combine(copy, folder));
        }
        catch (IOException e)
        {
            problem = $"could not copy the sources to {copy}: {e.Message}";
            return null;
        }
        return new ParallelBuild(copy);
    }

    private static string FindSolutionFolder(string from)
    {
        for (var dir = new DirectoryInfo(from); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, Solution)))
                return dir.FullName;
        }
        return null;
    }

    /// <summary>The sources without build output (a copy of bin and obj would be stale and large).</summary>
    private static void CopySources(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            string name = Path.GetFileName(dir);
            if (name is "bin" or "obj" or "TestResults" or "BenchmarkDotNet.Artifacts")
                continue;
            CopySources(dir, Path.Combine(to, name));
        }
    }

    private void Loop()
    {
        bool restored = false;
        while (!_stopping)
        {
            var start = new ProcessStartInfo("dotnet") { WorkingDirectory = _folder, UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Every pass compiles everything again, as a clean build after an edit would.
            foreach (var a in new[] { "build", Solution, "-c", "Release", "--no-incremental", "--disable-build-servers", "-nologo", "-v:q" })
                start.ArgumentList.Add(a);
            if (restored)
                start.ArgumentList.Add("--no-restore");
            Process build;
            lock (_gate)
            {
                if (_stopping)
                    return;
                build = _build = Process.Start(start);
            }
            if (build == null)
                return;
            var errors = build.StandardError.ReadToEndAsync();
            string output = build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            if (_stopping)
                return;
            Builds++;
            if (build.ExitCode == 0)
            {
                restored = true;
            }
            else
            {
                var last = (output + errors.Result).Split('\n', StringSplitOptions.RemoveEmptyEntries);
                LastFailure = last.Length > 0 ? last[^1].Trim() : $"exit code {build.ExitCode}";
            }
            build.Dispose();
            lock (_gate)
                _build = null;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            try
            {
                _build?.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It had just finished.
            }
        }
        _loop.Join(TimeSpan.FromSeconds(30));
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
