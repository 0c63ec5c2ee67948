using System.Diagnostics;
using System.Globalization;
using NogginDerby.Desktop;
using NogginDerby.Engine.Core;
using NogginDerby.Game;
using Debug = NogginDerby.Engine.Core.Debug;

namespace NogginDerby.Bench.Report;

/// <summary>
/// Real play in a 1280×720 window (<c>window-play</c>): the autopilot drives through a match,
/// drawn without frame cap or vsync, timed after a warm-up, as the window benchmark times its
/// scene. With <c>--menu</c> it times the main menu instead: the three podium figures, a full
/// crystal meter (shaking, glowing) and, every few seconds, crystals won flying into it. The
/// report runs both as child processes (a window and the engine's static state want a process
/// of their own), under <c>xvfb-run</c> when there is no display but Xvfb is installed.
/// </summary>
public static class WindowPlay
{
    public const string Command = "window-play";

    /// <summary>Frames timed after the warm-up: about 15 s of uncapped play, a level change or two included.</summary>
    public const int DefaultFrames = 3000;

    /// <summary>Crystals won every this many timed menu frames, so bursts are in flight most of the time.</summary>
    public const int MenuRewardEvery = 240;

    /// <summary>Menu screens besides the main menu the report times, and how many frames each.</summary>
    public static readonly string[] OtherScreens = ["hero-selection", "loot-box", "settings"];

    public const int ScreenFrames = 1000;

    /// <summary>The loaded variant's label: a window run while the solution builds beside it.</summary>
    public const string BuildRunning = "(build running)";

    /// <summary>
    /// Runs the play and the menu children and adds their figures to <paramref name="lines"/>, then
    /// play once more with a <c>dotnet build</c> of the solution looping beside it; without any
    /// display it adds a note instead.
    /// </summary>
    public static void Measure(int seed, int frames, List<(string, string)> lines)
    {
        if (!MeasureOne(seed, frames, false, lines))
            return;
        MeasureOne(seed, frames, true, lines);
        // The heaviest other menu screens, more briefly: each a figure of its own.
        foreach (var screen in OtherScreens)
            RunChild([Command, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", Math.Min(frames, ScreenFrames).ToString(CultureInfo.InvariantCulture), "--screen", screen],
                $"window menu ({screen})", lines, line => line.StartsWith($"window menu ({screen}) frame", StringComparison.Ordinal));
        using var build = ParallelBuild.Start(out string problem);
        if (build == null)
        {
            lines.Add(($"window frame {BuildRunning}", $"not measured: {problem}"));
            return;
        }
        var loaded = new List<(string, string)>();
        MeasureOne(seed, frames, false, loaded);
        foreach (var (name, value) in loaded)
            lines.Add((Loaded(name), value));
        lines.Add(($"window {BuildRunning} builds", build.Builds + (build.LastFailure != null ? $" (last failure: {build.LastFailure})" : "")));
    }

    /// <summary>"window frame p99 ms" as "window frame (build running) p99 ms": the label after the first word naming frames.</summary>
    private static string Loaded(string name) =>
        System.Text.RegularExpressions.Regex.Replace(name, @"^window ((?:\S+ )*?frames?)\b", $"window $1 {BuildRunning}");

    private static bool MeasureOne(int seed, int frames, bool menu, List<(string, string)> lines)
    {
        var own = new List<string> { Command, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture) };
        if (menu)
            own.Add("--menu");
        return RunChild(own, menu ? "window menu" : "window", lines, line => line.StartsWith("window", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs this program with <paramref name="ownArgs"/> on the display, or under <c>xvfb-run</c>
    /// without one, and adds the <c>name: value</c> lines of its output that <paramref name="wanted"/>
    /// picks; false (with a note under <paramref name="label"/>) when there is no display to be had.
    /// </summary>
    internal static bool RunChild(IEnumerable<string> ownArgs, string label, List<(string, string)> lines, Func<string, bool> wanted)
    {
        var self = Environment.ProcessPath;
        var own = new List<string>();
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            own.Add(typeof(WindowPlay).Assembly.Location);
        own.AddRange(ownArgs);

        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = self;
        }
        else if (OnPath("xvfb-run"))
        {
            start.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", self })
                start.ArgumentList.Add(a);
        }
        else
        {
            lines.Add((label, "no display and no xvfb-run: not measured"));
            return false;
        }
        foreach (var a in own)
            start.ArgumentList.Add(a);

        using var child = Process.Start(start);
        var errors = child.StandardError.ReadToEndAsync();
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        bool any = false;
        foreach (var line in output.Split('\n'))
        {
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            if (!wanted(line) || colon < 0)
                continue;
            lines.Add((line[..colon], line[(colon + 2)..].Trim()));
            any = true;
        }
        if (!any || child.ExitCode != 0)
            lines.Add((label, $"the window run failed (exit code {child.ExitCode}): {Last(errors.Result)}"));
        return true;
    }

    /// <summary>
    /// The child's side. Arguments: [--seed N] [--frames N] [--warmup S] (game seconds left out
    /// first, as the headless steady figures leave them out) [--fixed-step] (game time
    /// moves 1/60 s a frame, so two builds draw the same frames and can be compared) [--screenshot
    /// FILE] (the last frame, drawn through a render texture to be saved) [--menu] (the main menu
    /// with a full meter and crystals flying in, not a match) [--screen NAME] (another menu screen,
    /// one of <see cref="MenuBench.Screens"/>, opened from the main menu and left open) [--level N]
    /// (every round in arena N).
    /// </summary>
    public static int Run(string[] args)
    {
        int seed = Args.Int(args, "--seed", 1);
        int frames = Args.Int(args, "--frames", DefaultFrames);
        double warmup = Args.Double(args, "--warmup", RunStats.WarmupSeconds);
        string screen = Args.String(args, "--screen");
        bool menu = args.Contains("--menu") || screen != null;
        screen ??= "main-menu";
        // A match has no screen to open: its frames are timed once the warm-up is over.
        bool opened = !menu;
        string dataDir = Path.Combine(Path.GetTempPath(), $"noggin-window-{Environment.ProcessId}");
        var options = new LaunchOptions
        {
            Seed = seed,
            DataDir = dataDir,
            Autopilot = !menu,
            Game = new GameLaunch { SkipMenus = !menu, Level = args.Contains("--level") ? Args.Int(args, "--level", 1) : null },
        };
        Debug.EchoToConsole = false;
        var times = new List<double>(frames);
        using var causes = new FrameCauses(frames);
        var drawn = new Drawn();
        int warmupFrames = 0;
        // As the executable does: start-up's time is the look at the machine's other load.
        SoftwareGlThreads.StartSampling();
        using var run = GameHost.Prepare(options);
        var cpu = TimeSpan.Zero;
        var cpuAt = TimeSpan.Zero;
        if (run.ExitCode != 0)
            return run.ExitCode;
        if (menu)
            MenuBench.Prepare(screen);
        int code = DesktopHost.Run(new DesktopHostOptions
        {
            Uncapped = true,
            VSync = false,
            FixedFrameTime = args.Contains("--fixed-step") ? 1.0 / 60.0 : null,
            ScreenshotPath = Args.String(args, "--screenshot"),
            CountGl = true,
            FrameTimed = s =>
            {
                // The first seconds of play compile the game's code paths and upload its
                // meshes and textures: the same warm-up as the headless steady figures.
                if (menu && !opened)
                    opened = MenuBench.Open(screen);
                if (Time.timeAsDouble < warmup || !opened)
                {
                    warmupFrames++;
                    causes.Skip();
                }
                else if (times.Count < frames)
                {
                    if (times.Count == 0)
                        cpuAt = Process.GetCurrentProcess().TotalProcessorTime;
                    times.Add(s * 1000.0);
                    causes.Add(s * 1000.0);
                    drawn.Add(DesktopHost.LastFrame);
                }
                else
                {
                    cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuAt;
                    Application.Quit();
                }
                if (menu && screen == "main-menu" && times.Count % MenuRewardEvery == 1)
                    MenuBench.WinCrystals();
            },
        }, causes.Watch);
        code = GameHost.Finish(options, run, code);
        if (code != 0 || times.Count == 0)
            return code == 0 ? 1 : code;
        times.Sort();
        double P(double q) => times[Math.Min(times.Count - 1, (int)Math.Ceiling(q * times.Count) - 1)];
        var inv = CultureInfo.InvariantCulture;
        string name = !menu ? "window" : screen == "main-menu" ? "window menu" : $"window menu ({screen})";
        Console.WriteLine(string.Create(inv, $"{name} frames: {times.Count} at 1280x720 after {warmup:0.#} s ({warmupFrames} frames) of warm-up"));
        Console.WriteLine(string.Create(inv, $"{name} frame p50 ms: {P(0.50):F2}"));
        Console.WriteLine(string.Create(inv, $"{name} frame p99 ms: {P(0.99):F2}"));
        // The rare slow frames (a level load, a round change) are what a player sees as a hitch.
        Console.WriteLine(string.Create(inv, $"{name} frame p99.9 ms: {P(0.999):F2}"));
        Console.WriteLine(string.Create(inv, $"{name} frame worst ms: {times[^1]:F2}"));
        // Processor time of every thread (the software GL's included) per frame: the work itself,
        // which a loaded machine stretches far less than the wall-clock times.
        Console.WriteLine(string.Create(inv, $"{name} frame processor ms (all threads): {cpu.TotalMilliseconds / times.Count:F2}"));
        foreach (var line in causes.Lines(name))
            Console.WriteLine(line);
        foreach (var line in GlLines(name, drawn))
            Console.WriteLine(line);
        foreach (var line in AllocationProbe.Lines())
            Console.Error.WriteLine(line);
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>
    /// The GL's own count of pixels written per frame (every pass that drew anything) and
    /// what the renderer handed it, which a loaded machine does not change: what a frame costs the
    /// software rasteriser.
    /// </summary>
    private static IEnumerable<string> GlLines(string name, Drawn drawn)
    {
        var inv = CultureInfo.InvariantCulture;
        if (drawn.Frames > 0)
        {
            double n = drawn.Frames;
            yield return string.Create(inv, $"{name} frame draws per frame: {drawn.Meshes / n:F1} meshes ({drawn.Culled / n:F1} culled), {drawn.Triangles / n:F0} triangles, {drawn.ParticleDraws / n:F1} particle batches of {drawn.ParticleQuads / n:F0} quads");
        }
        string threads = SoftwareGlThreads.Chosen is int chosen ? $"{chosen} (chosen at the window's opening)"
            : Environment.GetEnvironmentVariable("LP_NUM_THREADS") is { Length: > 0 } set ? $"{set} (LP_NUM_THREADS)" : "the driver's own count";
        yield return $"{name} frame rasteriser threads: {threads}";
        // Outlined texts that stood still, kept as pictures: their memory, and how often one was redrawn.
        var (made, peak) = DesktopHost.TextPictureTotals;
        yield return string.Create(inv, $"{name} text pictures: {made} drawn, at most {peak * 4 / 1024.0:F0} KB held");
        var (counted, passes) = DesktopHost.GlPassCounts();
        if (counted == 0)
        {
            yield return $"{name} frame pixels written per frame: not counted (the GL has no occlusion queries)";
            yield break;
        }
        string each = string.Join(", ", passes.Where(p => p.Written >= 500).Select(p => string.Create(inv, $"{p.Pass} {p.Written / 1000:F0}")));
        // Opaque pixels that passed the depth test, and every pixel blended: the rasteriser's fill.
        yield return string.Create(inv, $"{name} frame pixels written per frame (thousands): {passes.Sum(p => p.Written) / 1000:F0} ({each}; {counted} frames counted)");
        // Every fragment the rasteriser shaded or depth-tested, hidden ones included: its real work.
        if (DesktopHost.GlFragmentsPerFrame() is double fragments)
            yield return string.Create(inv, $"{name} frame fragments shaded per frame (thousands): {fragments / 1000:F0}");
    }

    /// <summary>What the renderer handed the GL over the timed frames.</summary>
    private sealed class Drawn
    {
        public int Frames;
        public long Meshes, Culled, Triangles, ParticleDraws, ParticleQuads;

        public void Add(RenderStats s)
        {
            Frames++;
            Meshes += s.MeshDraws;
            Culled += s.CulledMeshes;
            Triangles += s.Triangles;
            ParticleDraws += s.ParticleDraws;
            ParticleQuads += s.ParticleQuads;
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, tool)));

    private static string Last(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return lines.Length > 0 ? lines[^1].Trim() : "no output";
    }
}
