using System.Diagnostics;

namespace NogginDerby.Engine.Core;

/// <summary>
/// With <c>NOGGIN_STEP_PROFILE=1</c>, times the parts of every fixed step (each behaviour's
/// FixedUpdate, each fixed-step system, the physics step's phases, each collision and trigger
/// callback, the fixed-step routines) on the wall clock, less their inner brackets. A frame's
/// times are kept or dropped as a whole (<see cref="FrameDone"/>), so a caller can keep only
/// the frames it compares. Off, each bracket is one test of a read-only flag.
/// </summary>
public static class StepProbe
{
    /// <summary>Whether the probe times (read once at start).</summary>
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("NOGGIN_STEP_PROFILE") == "1";

    private const int MaxDepth = 64;
    private const int MaxFrameRecords = 8192;

    private readonly struct Record(Type source, string what, long ticks)
    {
        public readonly Type Source = source;
        public readonly string What = what;
        public readonly long Ticks = ticks;
    }

    private static readonly long[] _childTicks = new long[MaxDepth];
    private static int _depth;
    private static readonly Record[] _frame = Enabled ? new Record[MaxFrameRecords] : [];
    private static int _frameCount;
    private static readonly Dictionary<(Type, string), (long Ticks, long Calls)> _totals = Enabled ? new(256) : null;

    /// <summary>Fixed steps in the kept frames.</summary>
    public static long KeptSteps { get; private set; }

    /// <summary>Opens a bracket; pass what it returns to <see cref="End"/>.</summary>
    public static long Begin()
    {
        if (_depth < MaxDepth)
            _childTicks[_depth] = 0;
        _depth++;
        return Stopwatch.GetTimestamp();
    }

    /// <summary>Closes a bracket: its time, less its inner brackets', is put on <paramref name="source"/>.</summary>
    public static void End(long start, Type source, string what)
    {
        long total = Stopwatch.GetTimestamp() - start;
        _depth--;
        long own = total - (_depth < MaxDepth ? _childTicks[_depth] : 0);
        if (_depth > 0 && _depth - 1 < MaxDepth)
            _childTicks[_depth - 1] += total;
        if (_frameCount < MaxFrameRecords)
            _frame[_frameCount++] = new Record(source, what, own);
    }

    /// <summary>Ends a frame of <paramref name="steps"/> fixed steps: kept, its times join the totals; otherwise they are dropped.</summary>
    public static void FrameDone(bool keep, int steps)
    {
        if (!Enabled)
            return;
        if (keep)
        {
            KeptSteps += steps;
            for (int i = 0; i < _frameCount; i++)
            {
                ref readonly var r = ref _frame[i];
                var key = (r.Source, r.What);
                _totals.TryGetValue(key, out var t);
                _totals[key] = (t.Ticks + r.Ticks, t.Calls + 1);
            }
        }
        _frameCount = 0;
    }

    /// <summary>What one bracket costs the clock (two reads and the bookkeeping), in nanoseconds: a figure to read the small entries by.</summary>
    public static double BracketNanoseconds()
    {
        const int n = 20000;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++)
        {
            long b = Begin();
            _depth--;
            _ = Stopwatch.GetTimestamp() - b;
        }
        return (Stopwatch.GetTimestamp() - start) * 1e9 / Stopwatch.Frequency / n;
    }

    /// <summary>The kept times per fixed step, largest first: (source, what, microseconds per step, calls per step).</summary>
    public static IEnumerable<(string Source, string What, double MicrosPerStep, double CallsPerStep)> PerStep()
    {
        if (!Enabled || KeptSteps == 0)
            yield break;
        foreach (var (key, value) in _totals.OrderByDescending(e => e.Value.Ticks))
        {
            yield return (key.Item1.Name, key.Item2,
                value.Ticks * 1e6 / Stopwatch.Frequency / KeptSteps, (double)value.Calls / KeptSteps);
        }
    }
}
