using System.Diagnostics;
using Debug = NogginDerby.Engine.Core.Debug;
using System.Text.Json;
using NogginDerby.Engine.Core;
using NogginDerby.Game.Scripts;

namespace NogginDerby;

/// <summary>
/// What <c>--stats FILE</c> writes on exit: the game's own counts (rounds, kills, matches), error
/// lines, game and wall time, and the run's cost (frame and fixed-step percentiles, bytes
/// allocated per frame, GC counts, peak working set). Per-frame figures go into fixed histograms,
/// so measuring allocates nothing while the game runs.
/// </summary>
public sealed class RunStats : IDisposable
{
    // 64-byte buckets up to 4 MiB per frame; larger frames land in the last one.
    private const int AllocationBucketBytes = 64;
    private const int AllocationBuckets = 65_536;

    private readonly MatchStats _match = new MatchStats().Attach();
    private readonly FrameTimings _timings = new();
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly long[] _allocations = new long[AllocationBuckets + 1];
    private readonly int[] _gcAtStart = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
    private readonly int _errorsAtStart = Debug.ErrorCount;
    private long _lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    private long _allocatedTotal;
    private long _frames;
    private long _allocationMax;

    public RunStats() => EngineLoop.Timings = _timings;

    /// <summary>Call once after every frame, on the game's thread.</summary>
    public void FrameDone()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long delta = now - _lastAllocated;
        _lastAllocated = now;
        _allocatedTotal += delta;
        _allocationMax = Math.Max(_allocationMax, delta);
        _allocations[Math.Min(delta / AllocationBucketBytes, AllocationBuckets)]++;
        _frames++;
    }

    /// <summary>Writes the JSON report; a path that cannot be written is logged, never thrown.</summary>
    public bool Write(string path)
    {
        var report = new Dictionary<string, object>
        {
            ["roundsPlayed"] = _match.RoundsPlayed,
            ["kills"] = new Dictionary<string, int> { ["blue"] = _match.KillsBlue, ["red"] = _match.KillsRed },
            ["matchesFinished"] = _match.MatchesFinished,
            ["matchesWon"] = new Dictionary<string, int> { ["blue"] = _match.MatchesWonBlue, ["red"] = _match.MatchesWonRed },
            ["abilities"] = new Dictionary<string, int> { ["blue"] = _match.AbilitiesBlue, ["red"] = _match.AbilitiesRed },
            ["crashes"] = _match.Crashes,
            ["carBlasts"] = _match.CarBlasts,
            ["mineExplosions"] = _match.MineExplosions,
            ["bulletExplosions"] = _match.BulletExplosions,
            ["errorLines"] = Debug.ErrorCount - _errorsAtStart,
            ["gameSeconds"] = Math.Round(Time.timeAsDouble, 3),
            ["wallSeconds"] = Math.Round(_wall.Elapsed.TotalSeconds, 3),
            ["frames"] = _timings.FrameCount,
            ["fixedSteps"] = _timings.FixedStepCount,
            ["frameMicros"] = Percentiles(_timings.FramePercentileMicros),
            ["fixedStepMicros"] = Percentiles(_timings.FixedStepPercentileMicros),
            ["allocatedBytesPerFrame"] = new Dictionary<string, double>
            {
                ["mean"] = _frames > 0 ? Math.Round((double)_allocatedTotal / _frames, 1) : 0,
                ["p50"] = AllocationPercentile(50),
                ["p99"] = AllocationPercentile(99),
                ["max"] = _allocationMax,
            },
            ["gcCollections"] = new Dictionary<string, int>
            {
                ["gen0"] = GC.CollectionCount(0) - _gcAtStart[0],
                ["gen1"] = GC.CollectionCount(1) - _gcAtStart[1],
                ["gen2"] = GC.CollectionCount(2) - _gcAtStart[2],
            },
            ["peakWorkingSetBytes"] = Process.GetCurrentProcess().PeakWorkingSet64,
        };
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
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

    public void Dispose()
    {
        _match.Dispose();
        if (EngineLoop.Timings == _timings)
            EngineLoop.Timings = null;
    }

    private static Dictionary<string, double> Percentiles(Func<double, double> percentile) => new()
    {
        ["p50"] = percentile(50),
        ["p99"] = percentile(99),
    };

    /// <summary>The lower edge of the 64-byte bucket holding the percentile.</summary>
    private double AllocationPercentile(double percentile)
    {
        if (_frames == 0)
            return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(_frames * percentile / 100.0));
        long seen = 0;
        for (int i = 0; i < _allocations.Length; i++)
        {
            seen += _allocations[i];
            if (seen >= rank)
                return (double)i * AllocationBucketBytes;
        }
        return (double)AllocationBuckets * AllocationBucketBytes;
    }
}
