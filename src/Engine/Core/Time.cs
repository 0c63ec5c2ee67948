#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Core;

/// <summary>
/// The game clock. Scaled time drives play; unscaled time runs on through slow motion and pause.
/// Inside a fixed step, <see cref="deltaTime"/> is the fixed step and <see cref="time"/> the fixed time.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>
    /// Waits end this much early at most, so a wait of exactly n frames' worth of time is not
    /// pushed a frame late by rounding in the summed frame times.
    /// </summary>
    internal const double WaitTolerance = 1e-5;

    private static double _time;
    private static double _fixedTime;
    private static double _unscaledTime;
    private static float _deltaTime;
    private static float _unscaledDeltaTime;
    private static float _fixedDeltaTime = DefaultFixedDeltaTime;
    private static float _timeScale = 1f;

    static Time() => StaticReset.Register(Reset);

    /// <summary>Scaled seconds at the start of this frame (the fixed time inside a fixed step).</summary>
    public static float time => (float)timeAsDouble;

    public static double timeAsDouble => inFixedTimeStep ? _fixedTime : _time;

    /// <summary>Scaled seconds the last frame took (the fixed step inside a fixed step).</summary>
    public static float deltaTime => inFixedTimeStep ? _fixedDeltaTime : _deltaTime;

    public static float unscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>This frame's step of <paramref name="clock"/>: <see cref="deltaTime"/> or <see cref="unscaledDeltaTime"/>.</summary>
    public static float Delta(TimeClock clock) => clock == TimeClock.Real ? unscaledDeltaTime : deltaTime;

    public static float unscaledTime => (float)_unscaledTime;

    public static float fixedTime => (float)_fixedTime;

    /// <summary>The physics step in game seconds; 0.02 by default.</summary>
    public static float fixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value >= 0.0001f))
            {
                Debug.LogError($"[Time] fixedDeltaTime {value} is too small; keeping {_fixedDeltaTime}.");
                return;
            }
            _fixedDeltaTime = value;
        }
    }

    /// <summary>Game speed relative to real time; 0 pauses game time. Negative values are refused.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                Debug.LogError($"[Time] timeScale {value} is invalid; keeping {_timeScale}.");
                return;
            }
            _timeScale = value;
        }
    }

    /// <summary>Real seconds since the engine started, read live from the clock.</summary>
    public static float realtimeSinceStartup => (float)realtimeSinceStartupAsDouble;

    public static double realtimeSinceStartupAsDouble => EngineLoop.Clock.Now;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public static int frameCount { get; private set; }

    /// <summary>Frames per second the host aims for; -1 lets it run free.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>A frame never counts more real time than this, so a stall does not flood the fixed steps.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static bool inFixedTimeStep { get; internal set; }

    internal static void BeginFrame(float unscaledDelta)
    {
        _unscaledDeltaTime = MathF.Min(unscaledDelta, maximumDeltaTime);
        _deltaTime = _unscaledDeltaTime * _timeScale;
        _unscaledTime += _unscaledDeltaTime;
        _time += _deltaTime;
        frameCount++;
    }

    internal static void AdvanceFixed() => _fixedTime += _fixedDeltaTime;

    private static void Reset()
    {
        _time = 0;
        _fixedTime = 0;
        _unscaledTime = 0;
        _deltaTime = 0;
        _unscaledDeltaTime = 0;
        _fixedDeltaTime = DefaultFixedDeltaTime;
        _timeScale = 1f;
        frameCount = 0;
        targetFrameRate = -1;
        maximumDeltaTime = 1f / 3f;
        inFixedTimeStep = false;
    }
}
