/*
 * Checks SoakMonitor from both sides: a long chaotic play that has to pass, and small scenes that
 * each have to fail for one known reason. The monitor works from its construction on, so each
 * fixture creates it before the scenes, bodies or log lines it should notice. It compares object
 * counts after level unloads, looks at body positions and listens to the log; faults are kept as
 * text and Passed gives the verdict.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Harness;

/// <summary>The soak checks: a short soak of the whole game with chaos input, and small fixtures that show each fault being caught.</summary>
public sealed class SoakMonitorTests : EngineTest
{
    [Fact]
    public void A_few_minutes_of_chaotic_play_through_the_menus_visit_every_arena_without_errors_runaway_bodies_or_leaks()
    {
        using var play = new HeadlessPlay(seed: 5, chaos: true, soak: true, menus: true).Play(540);
        var soak = play.Soak;
        var summary = play.Summarise();

        Assert.True(soak.Passed(Debug.ErrorCount), soak.Summary(Debug.ErrorCount));
        // Compares order as well as content: the levels must be recorded in the order of
        // ArenaLevels.All.
        Assert.Equal(ArenaLevels.All.Select(l => l.LevelNr), soak.LevelsVisited);
        Assert.True(soak.Unloads >= 10, $"only {soak.Unloads} level unloads");
        Assert.True(soak.PositionChecks >= 290, $"only {soak.PositionChecks} position checks");
        Assert.Equal((1, 0), (soak.Baseline.Value.Bodies, soak.Baseline.Value.Joints));
        Assert.True(summary.ChaosPresses > 200, $"only {summary.ChaosPresses} chaos presses");
        Assert.True(summary.Matches >= 1, "no match finished");
        // The first match and at least one more started from the main menu's play button.
        Assert.True(play.Pilot.Menus.PlayPresses >= 2, $"only {play.Pilot.Menus.PlayPresses} presses of play");
    }

    [Fact]
    public void Objects_left_behind_by_a_level_count_as_a_leak_from_the_second_unload_on()
    {
        using var soak = new SoakMonitor();
        // The floor goes when its scene is unloaded, but DontDestroyOnLoad takes the stray out of
        // the scene, so one more is left after each round.
        SceneManager.Register("Level1", _ =>
        {
            new GameObject("Floor").AddComponent<BoxCollider2D>();
            var stray = new GameObject("Stray");
            Object.DontDestroyOnLoad(stray);
        });
        for (int round = 0; round < 3; round++)
        {
            SceneManager.LoadSceneAsync("Level1", LoadSceneMode.Additive);
            Frame();
            SceneManager.UnloadSceneAsync("Level1");
            Frame();
        }

        Assert.Equal(3, soak.Unloads);
        // The first unload only sets the counts to compare with, one stray included. The second
        // finds two and the third three, which makes two leaks from three unloads.
        Assert.Equal(2, soak.Leaks);
        Assert.Equal([1], soak.LevelsVisited);
        // Given no errors at all, the leaks alone must fail the soak.
        Assert.False(soak.Passed(0));
        Assert.Contains(soak.Faults, f => f.StartsWith("after unloading Level1"));
    }

    [Fact]
    public void A_return_to_the_main_menu_takes_the_counts_afresh_and_rounds_after_it_are_checked_against_them()
    {
        using var soak = new SoakMonitor();
        SceneManager.Register("Level1", _ => new GameObject("Floor").AddComponent<BoxCollider2D>());
        void Round()
        {
            SceneManager.LoadSceneAsync("Level1", LoadSceneMode.Additive);
            Frame();
            SceneManager.UnloadSceneAsync("Level1");
            Frame();
        }
        // Sets the first counts, without the box. Were they kept after the return to the menu, the
        // box would be reported as a leak in the rounds that follow.
        Round();
        // The menus now hold something more (a box on its podium): not a leak.
        InputManager.RaiseBackToMainMenu();
        new GameObject("HeroBox");
        Round();
        // The round before this one took the new counts with the box included; this one is
        // compared with them and finds no difference.
        Round();
        Assert.Equal(0, soak.Leaks);
        // A stray object from round to round is one.
        new GameObject("Stray");
        Round();
        Assert.Equal(1, soak.Leaks);
    }

    /// <summary>
    /// NaN needs a test of its own, since a comparison of it with the limit is false. The negative
    /// row shows that distance counts in both directions.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(SoakMonitor.RunawayDistance * 2f, 0f)]
    [InlineData(0f, -SoakMonitor.RunawayDistance * 2f)]
    public void A_body_with_a_non_finite_or_runaway_position_fails_the_check(float x, float y)
    {
        using var soak = new SoakMonitor();
        var go = new GameObject("Crate");
        var body = go.AddComponent<Rigidbody2D>();
        // A kinematic body is not moved by gravity, so the crate stays where the test puts it.
        body.bodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>();
        Frames(2);
        Assert.Equal(0, soak.BadBodies);

        go.transform.position = new Vector3(x, y, 0f);
        // Positions need not be checked on every frame; 70 frames leave time for a check to come
        // round.
        Frames(70);

        Assert.True(soak.BadBodies > 0);
        Assert.Contains(soak.Faults, f => f.StartsWith("body 'Crate'"));
        Assert.False(soak.Passed(0));
    }

    [Fact]
    public void Error_lines_and_exceptions_are_counted_and_kept()
    {
        using var soak = new SoakMonitor();
        Debug.LogWarning("only a warning");
        Debug.LogError("[Test] something broke");
        Debug.LogException(new InvalidOperationException("boom"));

        // The exception counts as an error line too, so one error and one exception give 2 and 1;
        // the warning adds nothing.
        Assert.Equal(2, soak.ErrorLines);
        Assert.Equal(1, soak.Exceptions);
        Assert.Equal("[Test] something broke", soak.Faults[0]);
        Assert.False(soak.Passed(0));
    }
}
