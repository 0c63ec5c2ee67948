namespace NogginDerby.Game.Scripts;

/// <summary>Waits seconds of real time that stand still while the match is paused (<see cref="MatchPause"/>).</summary>
public sealed class WaitForMatchRealtime : CustomYieldInstruction
{
    // As the engine's own waits, a wait of exactly n frames is not pushed a frame late by rounding.
    private const double Tolerance = 1e-5;

    private double _until;

    public WaitForMatchRealtime(float seconds) => _until = MatchPause.RealNow + seconds;

    /// <summary>The same wait again, <paramref name="seconds"/> from now: a routine that waits many times keeps one.</summary>
    public WaitForMatchRealtime Restart(float seconds)
    {
        _until = MatchPause.RealNow + seconds;
        return this;
    }

    public override bool keepWaiting => MatchPause.RealNow < _until - Tolerance;
}
