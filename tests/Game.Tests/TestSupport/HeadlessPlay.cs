using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.TestSupport;

/// <summary>
/// The whole game played headless in-process as <c>--headless --skip-menus --autopilot</c> (and
/// <c>--dev --chaos</c>, <c>--soak</c>) run it, or with the menus in the loop as a plain
/// <c>--headless --autopilot</c> does: the game's start-up, the autopilot, optionally the chaos
/// input and the soak checks, the match statistics; then a fixed amount of game time.
/// </summary>
internal sealed class HeadlessPlay : IDisposable
{
    private readonly MatchStats _match = new MatchStats().Attach();
    private readonly ChaosInput _chaos;

    public HeadlessPlay(int seed, bool chaos, bool soak, bool menus = false)
    {
        Random.InitState(seed);
        // As the headless host: no pointer is routed unless a script clicks.
        EventSystem.pointerEnabled = false;
        // Chaos presses the debug keys, which only a development build reads: as bench/soak.sh, the
        // skip-menus soak runs with --dev.
        if (chaos && !menus)
            Application.isDevelopmentBuild = true;
        Soak = soak ? new SoakMonitor() : null;
        GameStartup.Start(new GameLaunch { SkipMenus = !menus });
        Pilot = Autopilot.Install(seed);
        if (chaos)
            _chaos = ChaosInput.Install(seed);
    }

    public SoakMonitor Soak { get; }

    public Autopilot Pilot { get; }

    /// <summary>Everything a run's statistics hold apart from the machine's own figures (times, memory), and where every body ended up.</summary>
    public sealed record Summary(int Rounds, int KillsBlue, int KillsRed, int Matches, int WonBlue, int WonRed, int Frames,
        long FixedSteps, double GameSeconds, int ErrorLines, int ChaosPresses, int Unloads, string Levels, string Bodies);

    /// <summary>Plays until <paramref name="seconds"/> of game time have passed.</summary>
    public HeadlessPlay Play(double seconds)
    {
        while (Time.timeAsDouble < seconds)
            EngineLoop.Tick();
        return this;
    }

    public Summary Summarise()
    {
        var bodies = new List<Rigidbody2D>();
        Physics2D.GetRigidbodies(bodies);
        var poses = string.Join(";", bodies.Select(b => FormattableString.Invariant($"{b.name}:{b.position.X:R},{b.position.Y:R},{b.rotation:R}")));
        return new Summary(_match.RoundsPlayed, _match.KillsBlue, _match.KillsRed, _match.MatchesFinished, _match.MatchesWonBlue,
            _match.MatchesWonRed, Time.frameCount, EngineLoop.FixedStepCount, Math.Round(Time.timeAsDouble, 6), Debug.ErrorCount,
            _chaos ? _chaos.Presses : 0, Soak?.Unloads ?? 0, Soak != null ? string.Join(",", Soak.LevelsVisited) : "", poses);
    }

    public void Dispose()
    {
        _match.Dispose();
        Soak?.Dispose();
    }
}
