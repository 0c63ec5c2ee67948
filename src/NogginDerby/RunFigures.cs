namespace NogginDerby;

/// <summary>One reading of <see cref="RunStats"/>: times in microseconds, memory in bytes, "steady" figures after the warm-up and outside scene changes.</summary>
public sealed record RunFigures
{
    public int RoundsPlayed { get; init; }
    public int KillsBlue { get; init; }
    public int KillsRed { get; init; }
    public int MatchesFinished { get; init; }
    public int MatchesWonBlue { get; init; }
    public int MatchesWonRed { get; init; }
    public int ErrorLines { get; init; }
    public double GameSeconds { get; init; }
    public double WallSeconds { get; init; }
    /// <summary>Wall seconds until the end of the frame that built the main scene (the terms screen before it included).</summary>
    public double StartupSeconds { get; init; }
    /// <summary>Game seconds per wall second of play, start-up left out.</summary>
    public double SimSpeed { get; init; }
    public long Frames { get; init; }
    public long FixedSteps { get; init; }
    public double FrameP50 { get; init; }
    public double FrameP99 { get; init; }
    public double FixedStepP50 { get; init; }
    public double FixedStepP99 { get; init; }
    public double FrameMeanMicros { get; init; }
    public double FixedStepMeanMicros { get; init; }
    /// <summary>Wall time spent in frames that loaded or unloaded a scene.</summary>
    public double SceneChangeSeconds { get; init; }
    public double AllocMean { get; init; }
    public double AllocP50 { get; init; }
    public double AllocP99 { get; init; }
    public long AllocMax { get; init; }
    public double SteadyAllocMean { get; init; }
    public double SteadyAllocP99 { get; init; }
    public long SteadyAllocMax { get; init; }
    /// <summary>The frame (counted from the run's start) and game time of <see cref="SteadyAllocMax"/>.</summary>
    public long SteadyAllocMaxFrame { get; init; }
    public double SteadyAllocMaxGameSeconds { get; init; }
    public long SteadyFrames { get; init; }
    public long SceneChangeFrames { get; init; }
    public double SceneChangeAllocMean { get; init; }
    public int Gen0 { get; init; }
    public int Gen1 { get; init; }
    public int Gen2 { get; init; }
    public double SteadyGen0PerMinute { get; init; }
    public int SteadyGen2 { get; init; }
    public long PeakWorkingSetBytes { get; init; }
}
