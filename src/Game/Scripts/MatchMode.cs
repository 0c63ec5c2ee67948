namespace NogginDerby.Game.Scripts;

/// <summary>
/// Who plays the red car in the match being set up or played: the opponent AI (the game as
/// shipped) or a second person at the same computer, with player 2's controls.
/// </summary>
public static class MatchMode
{
    static MatchMode() => StaticReset.Register(() => TwoPlayers = false);

    /// <summary>True for a match between two people; chosen on the main menu, kept until the next choice.</summary>
    public static bool TwoPlayers { get; set; }
}
