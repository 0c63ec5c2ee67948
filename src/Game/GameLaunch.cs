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

    /// <summary>The red car's opponent level, 1 to 4, in place of the one its heroes give.</summary>
    public int? OpponentLevel { get; init; }

    /// <summary>The opponent AI at this level, 1 to 4, drives the blue car too.</summary>
    public int? BlueAILevel { get; init; }

    /// <summary>The built-in driver of player 1 drives as it did before it kept clear of hazards (to reproduce old figures).</summary>
    public bool LegacyAutopilot { get; init; }

    public bool AnyOverride => SkipMenus || Level.HasValue || P1Hero.HasValue || P2Hero.HasValue || NoRedCar || GodMode || PassiveAI
        || OpponentLevel.HasValue || BlueAILevel.HasValue;
}
