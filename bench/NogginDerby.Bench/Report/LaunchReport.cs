using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace NogginDerby.Bench.Report;

/// <summary>
/// Launches of the built executable in a window (<c>launch</c>, and the report's launch lines):
/// first launches on a fresh data folder, to the terms panel, and later launches on one whose
/// terms are accepted, to the main menu, each timed from starting the process to the moment its
/// "[Launch]" log lines arrive; then autopilot runs through the menus into a match. The peak
/// working set of each is the game's own --stats figure (the kernel's high-water mark).
/// Median and worst of several runs; the first launch of all is a warm-up and not counted.
/// </summary>
public static class LaunchReport
{
    public const string Command = "launch";

    public const int DefaultRuns = 5;

    /// <summary>Game seconds a launch run lasts: past the terms panel's one-second wait.</summary>
    private const double LaunchSeconds = 2.5;

    /// <summary>Game seconds of an autopilot run: the menus, the versus screen and a round in an arena.</summary>
    private const double PlaySeconds = 25;

    /// <summary>
    /// The child's side of the report, or the command on its own. Arguments: [--runs N] [--game
    /// FILE] (another build's executable, for comparisons; by default the executable's own build output).
    /// </summary>
    public static int Run(string[] args)
    {
        var lines = new List<(string Name, string Value)>();
        MeasureHere(Args.Int(args, "--runs", DefaultRuns), lines, Args.String(args, "--game"));
        foreach (var (name, value) in lines)
            Console.WriteLine($"{name}: {value}");
        return 0;
    }

    /// <summary>Adds the launch lines, under Xvfb (through a child of this program) when there is no display.</summary>
    public static void Measure(int runs, List<(string, string)> lines)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            MeasureHere(runs, lines);
            return;
        }
        WindowPlay.RunChild([Command, "--runs", runs.ToString(CultureInfo.InvariantCulture)], "launch", lines, line => line.StartsWith("launch", StringComparison.Ordinal) || line.StartsWith("window peak", StringComparison.Ordinal));
    }

    private static void MeasureHere(int runs, List<(string, string)> lines, string game = null)
    {
        game ??= BuiltExecutable();
        if (!File.Exists(game))
        {
            lines.Add(("launch", $"no built executable at {game}: not measured"));
            return;
        }
        string root = Path.Combine(Path.GetTempPath(), $"noggin-launch-{Environment.ProcessId}");
        string accepted = Path.Combine(root, "accepted");
        var first = new List<Launch>();
        var later = new List<Launch>();
        var play = new List<Launch>();
        try
        {
            // The warm-up reads the executable and its libraries into the file cache; the run
            // after it accepts the terms (with the panel's button) on the folder of the later launches.
            Start(game, Path.Combine(root, "warm-up"), LaunchSeconds);
            Start(game, accepted, LaunchSeconds, "--autopilot");
            // Alternated, so that a change in the machine's load falls on both kinds alike.
            for (int i = 0; i < runs; i++)
            {
                first.Add(Start(game, Path.Combine(root, $"first-{i}"), LaunchSeconds));
                later.Add(Start(game, accepted, LaunchSeconds));
            }
            for (int i = 0; i < Math.Max(1, runs / 2); i++)
                play.Add(Start(game, accepted, PlaySeconds, "--autopilot"));
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        lines.Add(("launch to first frame s (first launch)", Summary(first, l => l.FirstFrame, 3)));
        lines.Add(("launch to first frame s (later launch)", Summary(later, l => l.FirstFrame, 3)));
        lines.Add(("launch to first playable s (first launch: terms panel, shown after its one-second wait)", Summary(first, l => l.Playable, 3)));
        lines.Add(("launch to first playable s (later launch: main menu)", Summary(later, l => l.Playable, 3)));
        lines.Add(("launch code compiling s, all threads (later launch, to the main menu)", Summary(later, l => l.CompileSeconds, 3)));
        lines.Add(("window peak working set MB (first launch, to the terms panel)", Summary(first, l => l.PeakMegabytes, 0)));
        lines.Add(("window peak working set MB (later launch, to the main menu)", Summary(later, l => l.PeakMegabytes, 0)));
        lines.Add(($"window peak working set MB (later launch, {PlaySeconds:0} s of autopilot: menus, versus screen, a round)", Summary(play, l => l.PeakMegabytes, 0)));
    }

    /// <summary>
    /// The executable as its own project builds it (precompiled where the build does that), found
    /// from this program's output folder (bench/NogginDerby.Bench/bin/CONFIG/TFM); else the copy beside this program.
    /// </summary>
    private static string BuiltExecutable()
    {
        string name = OperatingSystem.IsWindows() ? "NogginDerby.exe" : "NogginDerby";
        var output = new DirectoryInfo(AppContext.BaseDirectory);
        var root = output.Parent?.Parent?.Parent?.Parent?.Parent;
        string own = root != null && output.Parent != null
            ? Path.Combine(root.FullName, "src", "NogginDerby", "bin", output.Parent.Name, output.Name, name)
            : null;
        return own != null && File.Exists(own) ? own : Path.Combine(AppContext.BaseDirectory, name);
    }

    /// <summary>One run's figures; NaN where the run did not get there.</summary>
    private sealed record Launch(double FirstFrame, double Playable, double PeakMegabytes, double CompileSeconds, string Problem);

    private static Launch Start(string game, string dataDir, double seconds, params string[] extra)
    {
        Directory.CreateDirectory(dataDir);
        string statsFile = Path.Combine(Path.GetDirectoryName(dataDir), Path.GetFileName(dataDir) + "-stats.json");
        var start = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "--data-dir", dataDir, "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--stats", statsFile }.Concat(extra))
            start.ArgumentList.Add(a);
        var marks = new Marks();
        var clock = Stopwatch.StartNew();
        using var child = Process.Start(start);
        child.ErrorDataReceived += (_, e) => marks.Read(e.Data, clock.Elapsed.TotalSeconds);
        child.OutputDataReceived += (_, e) => marks.Read(e.Data, clock.Elapsed.TotalSeconds);
        child.BeginErrorReadLine();
        child.BeginOutputReadLine();
        if (!child.WaitForExit(120_000))
            child.Kill();
        child.WaitForExit();
        double peak = double.NaN;
        string problem = child.ExitCode != 0 ? $"exit code {child.ExitCode}: {marks.LastLine}" : null;
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllText(statsFile));
            peak = json.RootElement.GetProperty("peakWorkingSetBytes").GetInt64() / (1024.0 * 1024.0);
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            problem ??= $"no statistics ({e.Message})";
        }
        return new Launch(marks.FirstFrame, marks.Playable, peak, marks.CompileSeconds, problem);
    }

    /// <summary>The arrival times of the child's launch lines, read on the output's threads.</summary>
    private sealed class Marks
    {
        private readonly object _lock = new();

        public double FirstFrame { get; private set; } = double.NaN;

        public double Playable { get; private set; } = double.NaN;

        public string LastLine { get; private set; } = "no output";

        /// <summary>Seconds of compiling code up to the playable frame, as the game logged it.</summary>
        public double CompileSeconds { get; private set; } = double.NaN;

        public void Read(string line, double seconds)
        {
            if (line == null)
                return;
            lock (_lock)
            {
                LastLine = line;
                if (line.StartsWith("[Launch] First frame", StringComparison.Ordinal) && double.IsNaN(FirstFrame))
                    FirstFrame = seconds;
                else if (line.StartsWith("[Launch] Playable", StringComparison.Ordinal) && double.IsNaN(Playable))
                {
                    Playable = seconds;
                    var compiled = System.Text.RegularExpressions.Regex.Match(line, @"compiled in ([0-9.]+) s");
                    if (compiled.Success)
                        CompileSeconds = double.Parse(compiled.Groups[1].Value, CultureInfo.InvariantCulture);
                }
            }
        }
    }

    private static string Summary(List<Launch> runs, Func<Launch, double> figure, int digits)
    {
        var values = runs.Select(figure).Where(v => !double.IsNaN(v)).OrderBy(v => v).ToList();
        var inv = CultureInfo.InvariantCulture;
        string problems = string.Join("; ", runs.Where(r => r.Problem != null).Select(r => r.Problem).Distinct());
        if (values.Count == 0)
            return $"not measured ({(problems.Length > 0 ? problems : "no launch line")})";
        string median = values[values.Count / 2].ToString("F" + digits, inv);
        string worst = values[^1].ToString("F" + digits, inv);
        string note = values.Count < runs.Count ? $"; {runs.Count - values.Count} runs did not get there ({problems})" : "";
        return $"{median} median, {worst} worst of {values.Count} runs{note}";
    }
}
