namespace NogginDerby.Game;

/// <summary>
/// The developer overrides asked for on the command line. Any of them switches the game's
/// <c>DebugSettings</c> on; without them the game plays as shipped.
/// </summary>
public sealed record GameLaunch
{
    public bool SkipMenus { get; init; }
    public int? Level { get; init; }
    public int? P1Hero { get; init; }
    public int? P2Hero { get; init; }
    public bool NoRedCar { get; init; }
    public bool GodMode { get; init; }
    public bool PassiveAI { get; init; }

    public bool AnyOverride => SkipMenus || Level.HasValue || P1Hero.HasValue || P2Hero.HasValue || NoRedCar || GodMode || PassiveAI;
}
