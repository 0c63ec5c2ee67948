/*
 * Collects frame and fixed-step durations in microseconds and answers percentile queries from
 * them. The Add methods turn a Stopwatch start timestamp into elapsed time and hand it to the
 * Record methods, which update a total, a histogram and a count together; Percentile relies on
 * that count matching its histogram's sum.
 */
using System.Diagnostics;

namespace NogginDerby.Engine.Core;

/// <summary>
/// Wall-clock durations of whole frames and of fixed steps, kept in fixed-size histograms
/// (1 µs buckets up to 100 ms) so that recording never allocates and percentiles stay exact
/// to the microsecond however long the run.
/// </summary>
public sealed class FrameTimings
{
    private const int Buckets = 100_000;

    /// <summary>
    /// The extra last slot gathers everything of 100 ms or more.
    /// </summary>
    private readonly long[] _frames = new long[Buckets + 1];
    private readonly long[] _fixedSteps = new long[Buckets + 1];

    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public double FrameMicrosTotal { get; private set; }
    public double FixedStepMicrosTotal { get; private set; }

    internal void AddFrame(long startTimestamp) => RecordFrame(MicrosSince(startTimestamp));

    internal void AddFixedStep(long startTimestamp) => RecordFixedStep(MicrosSince(startTimestamp));

    public void RecordFrame(double micros)
    {
        FrameMicrosTotal += micros;
        _frames[Bucket(micros)]++;
        FrameCount++;
    }

    public void RecordFixedStep(double micros)
    {
        FixedStepMicrosTotal += micros;
        _fixedSteps[Bucket(micros)]++;
        FixedStepCount++;
    }

    public double FramePercentileMicros(double percentile) => Percentile(_frames, FrameCount, percentile);

    public double FixedStepPercentileMicros(double percentile) => Percentile(_fixedSteps, FixedStepCount, percentile);

    private static double MicrosSince(long startTimestamp) => (Stopwatch.GetTimestamp() - startTimestamp) * 1_000_000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Drops the fraction, so 16.7 µs counts in bucket 16; the totals keep the full value.
    /// </summary>
    private static int Bucket(double micros) => (int)Math.Clamp(micros, 0, Buckets);

    private static double Percentile(long[] histogram, long count, double percentile)
    {
        if (count == 0)
            return 0;
        // Nearest rank, at least 1 so that percentile 0 gives the shortest duration. For durations
        // 10, 20 and 30, the 50th percentile has rank 2 (1.5 rounded up) and returns 20.
        long rank = Math.Max(1, (long)Math.Ceiling(count * percentile / 100.0));
        long seen = 0;
        for (int i = 0; i < histogram.Length; i++)
        {
            seen += histogram[i];
            if (seen >= rank)
                return i;
        }
        // Reached when the rank exceeds the recorded count, as with a percentile above 100.
        return Buckets;
    }
}
