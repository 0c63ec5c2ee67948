namespace NogginDerby.Game.Scripts;

/// <summary>
/// Whether the match's debug keys (Right Shift and W kill the red hero, Backspace the blue one, W
/// also counts five kills for player 1) are read: in a development build (--dev) only, and not
/// in a match between two people, where Right Shift is the red car's ability.
/// </summary>
public static class DebugKeys
{
    public static bool Active => Application.isDevelopmentBuild && !MatchMode.TwoPlayers;
}
