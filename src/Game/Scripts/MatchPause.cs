namespace NogginDerby.Game.Scripts;

/// <summary>
/// Holds the match still while something asks for it (the pause panel, the settings screen over
/// the match, a window that lost the focus); it runs on once every holder has let go. While
/// held the time scale is 0, and the
/// scale the match asked for meanwhile (the kill sequence's slow motion and its recovery) is
/// kept and put back when the pause ends. The match's real-time waits and steps read
/// <see cref="RealNow"/> and <see cref="UnscaledDeltaTime"/>, which stand still while paused, so
/// a kill sequence resumes where it stood instead of running out behind the panel.
/// </summary>
public static class MatchPause
{
    /// <summary>The holders the game uses.</summary>
    public const string ByPauseMenu = "pause menu";
    public const string BySettings = "settings";

    private static readonly HashSet<string> _holders = new(StringComparer.Ordinal);
    private static float _heldScale = 1f;
    private static double _pausedAt;
    private static double _pausedTotal;

    static MatchPause() => StaticReset.Register(() =>
    {
        IsPaused = false;
        _holders.Clear();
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

    /// <summary>Whether <paramref name="holder"/> is one of those holding the match.</summary>
    public static bool IsHeldBy(string holder) => _holders.Contains(holder);

    /// <summary>Holds the match for <paramref name="holder"/>; a second call by the same holder changes nothing.</summary>
    public static void Begin(string holder = BySettings)
    {
        _holders.Add(holder);
        if (IsPaused)
            return;
        _heldScale = Time.timeScale;
        _pausedAt = Time.realtimeSinceStartupAsDouble;
        Time.timeScale = 0f;
        IsPaused = true;
    }

    /// <summary>Lets go for <paramref name="holder"/>; the match runs on when no holder is left.</summary>
    public static void End(string holder = BySettings)
    {
        _holders.Remove(holder);
        if (!IsPaused || _holders.Count > 0)
            return;
        IsPaused = false;
        _pausedTotal += Time.realtimeSinceStartupAsDouble - _pausedAt;
        Time.timeScale = _heldScale;
    }
}
