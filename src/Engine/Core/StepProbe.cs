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

    private static readonly BracketLedger _ledger = Enabled ? new BracketLedger(256) : null;

    /// <summary>Fixed steps in the kept frames.</summary>
    public static long KeptSteps { get; private set; }

    /// <summary>Opens a bracket; pass what it returns to <see cref="End"/>.</summary>
    public static long Begin()
    {
        _ledger.Open();
        return Stopwatch.GetTimestamp();
    }

    /// <summary>Closes a bracket: its time, less its inner brackets', is put on <paramref name="source"/>.</summary>
    public static void End(long start, Type source, string what) =>
        _ledger.Close(Stopwatch.GetTimestamp() - start, source, what, recordNothing: true);

    /// <summary>Ends a frame of <paramref name="steps"/> fixed steps: kept, its times join the totals; otherwise they are dropped.</summary>
    public static void FrameDone(bool keep, int steps)
    {
        if (!Enabled)
            return;
        if (keep)
        {
            KeptSteps += steps;
            _ledger.KeepFrame();
        }
        else
        {
            _ledger.DropFrame();
        }
    }

    /// <summary>What one bracket costs the clock (two reads and the bookkeeping), in nanoseconds: a figure to read the small entries by.</summary>
    public static double BracketNanoseconds()
    {
        const int n = 20000;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++)
        {
            long b = Begin();
            _ledger.Discard();
            _ = Stopwatch.GetTimestamp() - b;
        }
        return (Stopwatch.GetTimestamp() - start) * 1e9 / Stopwatch.Frequency / n;
    }

    /// <summary>The kept times per fixed step, largest first: (source, what, microseconds per step, calls per step).</summary>
    public static IEnumerable<(string Source, string What, double MicrosPerStep, double CallsPerStep)> PerStep()
    {
        if (!Enabled || KeptSteps == 0)
            yield break;
        foreach (var (key, value) in _ledger.Totals.OrderByDescending(e => e.Value.Amount))
        {
            yield return (key.Source.Name, key.What,
                value.Amount * 1e6 / Stopwatch.Frequency / KeptSteps, (double)value.Count / KeptSteps);
        }
    }
}
