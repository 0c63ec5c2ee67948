/*
 * Measures a run frame by frame and turns the totals into a JSON report. The constructor hooks
 * into the engine loop and the scene events and takes the baselines that later readings are
 * subtracted from. FrameDone then files a frame as start-up, scene change, steady play or none of
 * these, using flags raised by the scene handlers since the previous call. Figures derives means,
 * percentiles and rates from the totals without resetting them, and Write adds match and soak
 * details before saving. Dispose undoes the hooks.
 */
using System.Diagnostics;
using System.Text.Json;
using NogginDerby.Engine.Core;
using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts;
using Debug = NogginDerby.Engine.Core.Debug;

namespace NogginDerby;

/// <summary>
/// What <c>--stats FILE</c> writes on exit: the game's own counts (rounds, kills, matches), error
/// lines, game and wall time, and the run's cost (frame and fixed-step percentiles, bytes
/// allocated per frame, GC counts, peak working set). Per-frame figures go into fixed histograms,
/// so measuring allocates nothing while the game runs. "Steady" figures leave out the warm-up
/// (the first <see cref="WarmupSeconds"/> of game time) and the frames in which a scene was
/// loaded or unloaded, so they describe play itself.
/// </summary>
public sealed class RunStats : IDisposable
{
    /// <summary>Game seconds at the start that the steady figures leave out (first loads, JIT, pools growing).</summary>
    public const double WarmupSeconds = 10.0;

    /// <summary>Frames after which start-up ends even if the main scene has not loaded (a run that never leaves the terms screen).</summary>
    public const int StartupFrameLimit = 600;

    // 64-byte buckets up to 4 MiB per frame; larger frames land in the last one.
    private const int AllocationBucketBytes = 64;
    private const int AllocationBuckets = 65_536;

    /// <summary>
    /// Attached while this object is being built, so it has to be released again in Dispose.
    /// </summary>
    private readonly MatchStats _match = new MatchStats().Attach();
    private readonly SoakMonitor _soak;
    private readonly FrameTimings _timings = new();
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    /// <summary>
    /// The one slot beyond the regular buckets collects frames of 4,194,304 bytes (65,536 × 64) or
    /// more.
    /// </summary>
    private readonly long[] _allocations = new long[AllocationBuckets + 1];
    private readonly long[] _steadyAllocations = new long[AllocationBuckets + 1];
    /// <summary>
    /// The runtime counts collections from process start, so the run's share is a later count minus
    /// this one. Entries are generations 0, 1 and 2.
    /// </summary>
    private readonly int[] _gcAtStart = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
    /// <summary>
    /// Null until the warm-up is over, and that null is also the test for whether a frame may count
    /// as steady.
    /// </summary>
    private int[] _gcAtSteady;
    /// <summary>
    /// Game time of the frame that ended the warm-up, which may lie a little past WarmupSeconds. It
    /// is read only once _gcAtSteady is set, so the NaN does not reach a figure.
    /// </summary>
    private double _steadyFromSeconds = double.NaN;
    private readonly int _errorsAtStart;
    /// <summary>
    /// This counter belongs to the current thread, so the object must be built on the thread that
    /// calls FrameDone; otherwise the first difference would compare two threads' counters.
    /// </summary>
    private long _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    private long _allocatedTotal;
    private long _frames;
    private long _allocationMax;
    private long _steadyAllocated;
    private long _steadyFrames;
    private long _steadyMax;
    private long _steadyMaxFrame;
    private double _steadyMaxSeconds;
    private long _sceneChangeAllocated;
    private long _sceneChangeFrames;
    /// <summary>
    /// Raised by the scene handlers and lowered at the end of FrameDone, so several loads and
    /// unloads within one frame mark that frame once.
    /// </summary>
    private bool _sceneChanged;
    private long _lastFrameStamp = Stopwatch.GetTimestamp();
    /// <summary>
    /// Raw Stopwatch ticks, like _startupTicks: they become seconds through Stopwatch.Frequency,
    /// not through TimeSpan's fixed tick length.
    /// </summary>
    private long _sceneChangeTicks;
    private long _startupTicks;
    private double _startupGameSeconds;
    private bool _startupDone;
    private bool _mainSceneLoaded;

    /// <param name="errorsAtStart">The error count when the run began, so that lines logged before these statistics existed count too; null counts from now.</param>
    public RunStats(SoakMonitor soak = null, int? errorsAtStart = null)
    {
        _soak = soak;
        _errorsAtStart = errorsAtStart ?? Debug.ErrorCount;
        // The engine loop and this object share the same timings: Figures takes its frame and step
        // counts and their percentiles from there, while allocation means use the separate _frames
        // count.
        EngineLoop.Timings = _timings;
        SceneManager.sceneLoaded += OnSceneLoaded;
        SceneManager.sceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>Error lines logged since the run started.</summary>
    public int ErrorLines => Debug.ErrorCount - _errorsAtStart;

    public FrameTimings Timings => _timings;

    /// <summary>Call once after every frame, on the game's thread.</summary>
    public void FrameDone()
    {
        // Covers what this thread allocated since the previous call; allocations on other threads
        // are not in it. The first call also includes whatever was allocated between construction
        // and the end of the first frame.
        long now = GC.GetAllocatedBytesForCurrentThread();
        long delta = now - _lastAllocated;
        _lastAllocated = now;
        _allocatedTotal += delta;
        _allocationMax = Math.Max(_allocationMax, delta);
        _allocations[Bucket(delta)]++;
        _frames++;

        // Entered once, on the first frame that ends at or past the warm-up. The check sits before
        // the branches below, so that same frame can already count as steady.
        if (_gcAtSteady == null && Time.timeAsDouble >= WarmupSeconds)
        {
            _gcAtSteady = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
            _steadyFromSeconds = Time.timeAsDouble;
        }
        // Measures from one FrameDone call to the next, so time spent between frames is part of
        // it.
        long stamp = Stopwatch.GetTimestamp();
        long ticks = stamp - _lastFrameStamp;
        bool steady = false, sceneChange = false;
        _lastFrameStamp = stamp;
        // The branches exclude each other and their order matters: a scene change during start-up
        // is charged to start-up, and one after the warm-up stays out of the steady figures. A
        // frame after start-up but before the warm-up ends enters only the overall totals.
        if (!_startupDone)
        {
            // Start-up lasts until the main scene is built (terms screen, hero pictures, sounds, first JIT): start-up, not play.
            _startupTicks = _wall.ElapsedTicks;
            _startupGameSeconds = Time.timeAsDouble;
            // Decided after the two readings above, so the deciding frame still belongs to
            // start-up. If the main scene loads during frame 40, play begins with frame 41; if it
            // does not load, frame 600 is the last start-up frame.
            _startupDone = _mainSceneLoaded || _frames >= StartupFrameLimit;
        }
        else if (_sceneChanged)
        {
            _sceneChangeTicks += ticks;
            _sceneChangeAllocated += delta;
            _sceneChangeFrames++;
            sceneChange = true;
        }
        else if (_gcAtSteady != null)
        {
            _steadyAllocated += delta;
            _steadyFrames++;
            // Strictly greater, so among equal peaks the earliest frame and time are kept.
            if (delta > _steadyMax)
            {
                // Where it fell: a frame that moves from run to run points at other threads' timing, not at play.
                _steadyMax = delta;
                _steadyMaxFrame = _frames;
                _steadyMaxSeconds = Time.timeAsDouble;
            }
            _steadyAllocations[Bucket(delta)]++;
            steady = true;
        }
        // Lowered whichever branch ran; otherwise a load during start-up would make the first
        // frame of play look like a scene change.
        _sceneChanged = false;
        AllocationProbe.FrameDone(steady, sceneChange, delta);
    }

    /// <summary>The figures as they stand now.</summary>
    public RunFigures Figures()
    {
        double game = Time.timeAsDouble;
        double wall = _wall.Elapsed.TotalSeconds;
        double startup = (double)_startupTicks / Stopwatch.Frequency;
        // Start-up is taken off both sides of the speed. With 65 s of wall time, 5 s of it
        // start-up, and game time going from 2 s to 602 s, SimSpeed is 600 / 60 = 10.
        double playWall = wall - startup;
        // Zero before the warm-up ends, which makes the per-minute rate below report 0 instead of
        // reading a null baseline. From 10 s to 310 s is 5 minutes, so 20 collections give 4 per
        // minute.
        double steadyMinutes = _gcAtSteady != null ? (game - _steadyFromSeconds) / 60.0 : 0;
        return new RunFigures
        {
            RoundsPlayed = _match.RoundsPlayed,
            KillsBlue = _match.KillsBlue,
            KillsRed = _match.KillsRed,
            MatchesFinished = _match.MatchesFinished,
            MatchesWonBlue = _match.MatchesWonBlue,
            MatchesWonRed = _match.MatchesWonRed,
            ErrorLines = ErrorLines,
            GameSeconds = game,
            WallSeconds = wall,
            StartupSeconds = startup,
            SimSpeed = playWall > 0 ? (game - _startupGameSeconds) / playWall : 0,
            Frames = _timings.FrameCount,
            FixedSteps = _timings.FixedStepCount,
            FrameP50 = _timings.FramePercentileMicros(50),
            FrameP99 = _timings.FramePercentileMicros(99),
            FixedStepP50 = _timings.FixedStepPercentileMicros(50),
            FixedStepP99 = _timings.FixedStepPercentileMicros(99),
            FrameMeanMicros = _timings.FrameCount > 0 ? _timings.FrameMicrosTotal / _timings.FrameCount : 0,
            FixedStepMeanMicros = _timings.FixedStepCount > 0 ? _timings.FixedStepMicrosTotal / _timings.FixedStepCount : 0,
            SceneChangeSeconds = (double)_sceneChangeTicks / Stopwatch.Frequency,
            AllocMean = _frames > 0 ? (double)_allocatedTotal / _frames : 0,
            AllocP50 = Percentile(_allocations, _frames, 50),
            AllocP99 = Percentile(_allocations, _frames, 99),
            AllocMax = _allocationMax,
            SteadyAllocMean = _steadyFrames > 0 ? (double)_steadyAllocated / _steadyFrames : 0,
            SteadyAllocP99 = Percentile(_steadyAllocations, _steadyFrames, 99),
            SteadyAllocMax = _steadyMax,
            SteadyAllocMaxFrame = _steadyMaxFrame,
            SteadyAllocMaxGameSeconds = _steadyMaxSeconds,
            SteadyFrames = _steadyFrames,
            SceneChangeFrames = _sceneChangeFrames,
            SceneChangeAllocMean = _sceneChangeFrames > 0 ? (double)_sceneChangeAllocated / _sceneChangeFrames : 0,
            Gen0 = GC.CollectionCount(0) - _gcAtStart[0],
            Gen1 = GC.CollectionCount(1) - _gcAtStart[1],
            Gen2 = GC.CollectionCount(2) - _gcAtStart[2],
            SteadyGen0PerMinute = steadyMinutes > 0 ? (GC.CollectionCount(0) - _gcAtSteady[0]) / steadyMinutes : 0,
            SteadyGen2 = _gcAtSteady != null ? GC.CollectionCount(2) - _gcAtSteady[2] : 0,
            PeakWorkingSetBytes = Process.GetCurrentProcess().PeakWorkingSet64,
        };
    }

    /// <summary>Writes the JSON report; a path that cannot be written is logged, never thrown.</summary>
    public bool Write(string path)
    {
        // Read once up front, so the values in the report describe the same moment and the soak
        // verdict uses the same error count that is printed.
        var f = Figures();
        var report = new Dictionary<string, object>
        {
            ["roundsPlayed"] = f.RoundsPlayed,
            ["kills"] = new Dictionary<string, int> { ["blue"] = f.KillsBlue, ["red"] = f.KillsRed },
            ["matchesFinished"] = f.MatchesFinished,
            ["matchesWon"] = new Dictionary<string, int> { ["blue"] = f.MatchesWonBlue, ["red"] = f.MatchesWonRed },
            ["abilities"] = new Dictionary<string, int> { ["blue"] = _match.AbilitiesBlue, ["red"] = _match.AbilitiesRed },
            ["crashes"] = _match.Crashes,
            ["carBlasts"] = _match.CarBlasts,
            ["mineExplosions"] = _match.MineExplosions,
            ["bulletExplosions"] = _match.BulletExplosions,
            ["errorLines"] = f.ErrorLines,
            ["gameSeconds"] = Math.Round(f.GameSeconds, 3),
            ["frames"] = f.Frames,
            ["fixedSteps"] = f.FixedSteps,
            ["wallSeconds"] = Math.Round(f.WallSeconds, 3),
            ["startupWallSeconds"] = Math.Round(f.StartupSeconds, 3),
            ["simSpeed"] = Math.Round(f.SimSpeed, 1),
            ["frameMicros"] = new Dictionary<string, double> { ["p50"] = f.FrameP50, ["p99"] = f.FrameP99, ["mean"] = Math.Round(f.FrameMeanMicros, 1) },
            ["fixedStepMicros"] = new Dictionary<string, double> { ["p50"] = f.FixedStepP50, ["p99"] = f.FixedStepP99, ["mean"] = Math.Round(f.FixedStepMeanMicros, 1) },
            ["sceneChangeWallSeconds"] = Math.Round(f.SceneChangeSeconds, 3),
            ["allocatedBytesPerFrame"] = new Dictionary<string, double>
            {
                ["mean"] = Math.Round(f.AllocMean, 1),
                ["p50"] = f.AllocP50,
                ["p99"] = f.AllocP99,
                ["max"] = f.AllocMax,
                ["steadyMean"] = Math.Round(f.SteadyAllocMean, 1),
                ["steadyP99"] = f.SteadyAllocP99,
                ["steadyMax"] = f.SteadyAllocMax,
                ["steadyMaxFrame"] = f.SteadyAllocMaxFrame,
                ["steadyMaxGameSeconds"] = Math.Round(f.SteadyAllocMaxGameSeconds, 3),
                ["steadyFrames"] = f.SteadyFrames,
                ["sceneChangeMean"] = Math.Round(f.SceneChangeAllocMean, 1),
                ["sceneChangeFrames"] = f.SceneChangeFrames,
            },
            ["gcCollections"] = new Dictionary<string, double>
            {
                ["gen0"] = f.Gen0,
                ["gen1"] = f.Gen1,
                ["gen2"] = f.Gen2,
                ["steadyGen0PerMinute"] = Math.Round(f.SteadyGen0PerMinute, 2),
                ["steadyGen2"] = f.SteadyGen2,
            },
            ["peakWorkingSetBytes"] = f.PeakWorkingSetBytes,
        };
        // The "soak" key is left out entirely when no monitor was given, so readers of the report
        // must not expect it.
        if (_soak != null)
        {
            report["soak"] = new Dictionary<string, object>
            {
                ["passed"] = _soak.Passed(f.ErrorLines),
                ["exceptions"] = _soak.Exceptions,
                ["levelsVisited"] = _soak.LevelsVisited,
                ["levelUnloads"] = _soak.Unloads,
                ["leaks"] = _soak.Leaks,
                ["baseline"] = _soak.Baseline is { } b ? new[] { b.Objects, b.Bodies, b.Joints } : null,
                ["positionChecks"] = _soak.PositionChecks,
                ["badBodies"] = _soak.BadBodies,
                ["farthestBody"] = Math.Round(_soak.FarthestBody, 1),
                ["faults"] = _soak.Faults,
            };
        }
        // Goes to standard error ahead of the file work, so these lines appear even when the
        // report cannot be saved.
        foreach (var line in AllocationProbe.Lines())
            Console.Error.WriteLine(line);
        try
        {
            // Made absolute first because a bare file name has no folder part; the full path also
            // makes the log line unambiguous.
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // Replaces an existing file at that path.
            File.WriteAllText(full, JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }) + "\n");
            Debug.Log($"[RunStats] Wrote {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"[RunStats] Could not write the stats to '{path}': {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The scene events are static and would keep this object alive and counting if the handlers
    /// stayed subscribed. The timings are cleared only while they are still this object's, so a set
    /// installed later by someone else survives.
    /// </summary>
    public void Dispose()
    {
        _match.Dispose();
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneUnloaded -= OnSceneUnloaded;
        if (EngineLoop.Timings == _timings)
            EngineLoop.Timings = null;
    }

    /// <summary>
    /// Only raises flags; the next FrameDone does the accounting. The main-scene flag is not
    /// lowered again, since start-up ends once per run.
    /// </summary>
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        _sceneChanged = true;
        if (scene.name == Game.Content.Scenes.MainScene.Name)
            _mainSceneLoaded = true;
    }

    private void OnSceneUnloaded(Scene scene) => _sceneChanged = true;

    /// <summary>
    /// Integer division picks the bucket: 130 bytes gives 2, which covers 128 to 191. The cap keeps
    /// huge frames inside the array.
    /// </summary>
    private static long Bucket(long bytes) => Math.Min(bytes / AllocationBucketBytes, AllocationBuckets);

    /// <summary>The lower edge of the 64-byte bucket holding the percentile.</summary>
    private static double Percentile(long[] histogram, long frames, double percentile)
    {
        if (frames == 0)
            return 0;
        // Nearest-rank method: for 200 frames and percentile 99 the rank is 198, and the answer is
        // the first bucket at which the running count reaches 198. If that is bucket 3, the result
        // is 192 bytes. The minimum of 1 keeps a tiny percentile from stopping at an empty first
        // bucket.
        long rank = Math.Max(1, (long)Math.Ceiling(frames * percentile / 100.0));
        long seen = 0;
        for (int i = 0; i < histogram.Length; i++)
        {
            seen += histogram[i];
            if (seen >= rank)
                return (double)i * AllocationBucketBytes;
        }
        // Reached only if the histogram holds fewer entries than the rank asks for. FrameDone
        // raises a bucket together with its frame count, so the loop normally returns first.
        return (double)AllocationBuckets * AllocationBucketBytes;
    }
}
