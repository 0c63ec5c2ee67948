/*
 * Feeds MatchStats with raised events only, no match being played: Attach subscribes it, deaths
 * and game ends go in, and the totals are read back.
 */
using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Harness;

public sealed class MatchStatsTests : EngineTest
{
    [Fact]
    public void Deaths_count_rounds_and_kills_for_the_other_side_and_each_end_screen_finishes_a_match_for_its_leader()
    {
        using var stats = new MatchStats().Attach();

        // The number is the side that died: 2, 1, 2, 2 gives blue three kills and red one, so blue
        // wins. The second list mirrors it, for 4 kills each.
        foreach (int dead in new[] { 2, 1, 2, 2 })
            StarController.RaisePlayerDied(dead);
        InputManager.RaiseGameEnded();
        foreach (int dead in new[] { 1, 1, 2, 1 })
            StarController.RaisePlayerDied(dead);
        InputManager.RaiseGameEnded();
        // Player 7 belongs to neither side: the round still counts, 4 + 4 + 1 = 9, but no kill
        // does, and a warning is logged.
        StarController.RaisePlayerDied(7);

        Assert.Equal(9, stats.RoundsPlayed);
        Assert.Equal(4, stats.KillsBlue);
        Assert.Equal(4, stats.KillsRed);
        Assert.Equal(2, stats.MatchesFinished);
        Assert.Equal(1, stats.MatchesWonBlue);
        Assert.Equal(1, stats.MatchesWonRed);
        Assert.Contains(LogLines, l => l.StartsWith("Warning: [MatchStats]"));

        // The using declaration disposes again at the end of the test, so Dispose has to stand a
        // second call.
        stats.Dispose();
        StarController.RaisePlayerDied(2);
        Assert.Equal(9, stats.RoundsPlayed);
    }
}
