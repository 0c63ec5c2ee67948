/*
 * Checks that a match pause holds time at zero while the scale asked for meanwhile is remembered,
 * and that real-time waits lose no time to a pause.
 */
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class MatchPauseTests : EngineTest
{
    [Fact]
    public void A_pause_during_slow_motion_keeps_the_kill_sequences_scale_changes_and_puts_the_latest_back()
    {
        MatchPause.TimeScale = 0.04f;
        MatchPause.Begin();
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0.04f, MatchPause.TimeScale);
        MatchPause.TimeScale = 0.1f;
        Assert.Equal(0f, Time.timeScale);
        // A second Begin does not nest: the first End already restores 0.1, and the extra End
        // changes nothing.
        MatchPause.Begin();
        MatchPause.End();
        Assert.Equal(0.1f, Time.timeScale);
        MatchPause.End();
        Assert.Equal(0.1f, Time.timeScale);
    }

    [Fact]
    public void The_matchs_real_time_waits_stand_still_while_paused_and_run_exactly_as_before_without_a_pause()
    {
        var go = new GameObject("Routines");
        var host = go.AddComponent<Recorder>();
        int endedAt = -1, plainEndedAt = -1;
        host.StartCoroutine(Wait(new WaitForMatchRealtime(0.5f), () => endedAt = Time.frameCount));
        host.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), () => plainEndedAt = Time.frameCount));
        Frames(40);
        Assert.Equal(plainEndedAt, endedAt);

        host.StartCoroutine(Wait(new WaitForMatchRealtime(0.5f), () => endedAt = Time.frameCount));
        int started = Time.frameCount;
        Frames(10);
        MatchPause.Begin();
        Frames(100);
        // endedAt still holds the frame of the first wait, which lies before started, so a smaller
        // value means the second wait is still running.
        Assert.True(endedAt < started, "the wait ran out while the match was paused");
        Assert.Equal(0f, MatchPause.UnscaledDeltaTime);
        MatchPause.End();
        Frames(15);
        Assert.True(endedAt < started);
        Frames(10);
        // 0.5 s is 30 frames at 60 a second; with the 100 paused frames the wait ends about 130
        // frames after started.
        Assert.InRange(endedAt, started + 129, started + 131);
    }

    private static System.Collections.IEnumerator Wait(object wait, Action done)
    {
        yield return wait;
        done();
    }

    private sealed class Recorder : Behaviour
    {
    }
}
