namespace NogginDerby.Game.Scripts;

/// <summary>
/// Holds the match still while the settings screen is open over it: the time scale is 0, and the
/// scale the match asked for meanwhile (the kill sequence's slow motion and its recovery) is
/// kept and put back when the pause ends. The match's real-time waits and steps read
/// <see cref="RealNow"/> and <see cref="UnscaledDeltaTime"/>, which stand still while paused, so
/// a kill sequence resumes where it stood instead of running out behind the panel.
/// </summary>
public static class MatchPause
{
    private static float _heldScale = 1f;
    private static double _pausedAt;
    private static double _pausedTotal;

    static MatchPause() => StaticReset.Register(() =>
    {
        IsPaused = false;
        _heldScale = 1f;
        _pausedAt = 0;
        _pausedTotal = 0;
    });

    public static bool IsPaused { get; private set; }

    /// <summary>The match's time scale: the live one, or while paused the one to return to.</summary>
    public static float TimeScale
    {
        get => IsPaused ? _heldScale : Time.timeScale;
        set
        {
            if (IsPaused)
                _heldScale = value;
            else
                Time.timeScale = value;
        }
    }

    /// <summary>Real seconds since start, less the time spent paused.</summary>
    public static double RealNow => (IsPaused ? _pausedAt : Time.realtimeSinceStartupAsDouble) - _pausedTotal;

    /// <summary>The real frame time, 0 while paused.</summary>
    public static float UnscaledDeltaTime => IsPaused ? 0f : Time.unscaledDeltaTime;

    public static void Begin()
    {
        if (IsPaused)
            return;
        _heldScale = Time.timeScale;
        _pausedAt = Time.realtimeSinceStartupAsDouble;
        Time.timeScale = 0f;
        IsPaused = true;
    }

    public static void End()
    {
        if (!IsPaused)
            return;
        IsPaused = false;
        _pausedTotal += Time.realtimeSinceStartupAsDouble - _pausedAt;
        Time.timeScale = _heldScale;
    }
}
