/*
 * Checks coroutines on a behaviour: when they start, what each wait instruction waits for, and
 * what ends them. The small iterators at the bottom add labels to a list as they advance, and the
 * tests compare that list after running frames or real seconds. A new host and list are made for
 * each test. Frames last 1/60 s, which the frame counts rely on.
 */
using System.Collections;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Tests.Core;

public sealed class RoutineTests : EngineTest
{
    /// <summary>
    /// Coroutines need a behaviour to run on, and an empty one adds no callbacks of its own.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    private readonly Host _host;
    private readonly List<string> _steps = new();

    public RoutineTests() => _host = new GameObject("host").AddComponent<Host>();

    [Fact]
    public void First_step_runs_inside_StartCoroutine_and_null_waits_one_frame()
    {
        var handle = _host.StartCoroutine(Count(3));
        // The routine runs up to its first yield inside the call, before any frame.
        Assert.Equal(["0"], _steps);
        Frame();
        Assert.Equal(["0", "1"], _steps);
        // More frames than needed: after "2" the routine takes one further resume to leave its
        // loop, and only then stops running.
        Frames(5);
        Assert.Equal(["0", "1", "2"], _steps);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Realtime_wait_ends_while_time_is_paused_and_scaled_wait_does_not()
    {
        Time.timeScale = 0f;
        _host.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), "real"));
        _host.StartCoroutine(Wait(new WaitForSeconds(0.5f), "scaled"));
        EngineLoop.RunRealSeconds(0.55);
        // 0.55 real seconds pass the 0.5 s wait, while game time stands still at scale 0.
        Assert.Equal(["real"], _steps);

        Time.timeScale = 1f;
        // The scaled wait made no progress during the pause, so it needs its full 0.5 s from here.
        EngineLoop.RunRealSeconds(0.55);
        Assert.Equal(["real", "scaled"], _steps);
    }

    [Theory]
    [InlineData(0.5f, 1f, 29, 31)]
    [InlineData(0.5f, 0.1f, 298, 302)]
    public void Scaled_wait_follows_the_time_scale(float seconds, float scale, int framesBefore, int framesAfter)
    {
        // At scale 0.1 a wait of 0.5 s takes 5 real seconds, or 300 frames; the limits of 298 and
        // 302 leave room for rounding.
        Time.timeScale = scale;
        _host.StartCoroutine(Wait(new WaitForSeconds(seconds), "x"));
        Frames(framesBefore);
        Assert.Empty(_steps);
        Frames(framesAfter - framesBefore);
        Assert.Equal(["x"], _steps);
    }

    [Fact]
    public void Routine_dies_with_deactivation_disable_and_destruction()
    {
        var a = _host.StartCoroutine(Count(100));
        Frame();
        _host.gameObject.SetActive(false);
        Assert.False(a.IsRunning);
        _host.gameObject.SetActive(true);
        Frames(3);
        // Reactivating does not revive the routine, so "2" does not appear in the three frames
        // after it.
        Assert.Equal(["0", "1"], _steps);

        var b = _host.StartCoroutine(Count(100));
        _host.enabled = false;
        Assert.False(b.IsRunning);
        _host.enabled = true;

        var c = _host.StartCoroutine(Count(100));
        Object.DestroyImmediate(_host.gameObject);
        Assert.False(c.IsRunning);
        // A destroyed host refuses a new routine with null instead of throwing.
        Assert.Null(_host.StartCoroutine(Count(1)));
    }

    [Fact]
    public void A_prepared_routine_waits_until_started_then_runs_as_a_fresh_one_and_cannot_be_started_twice()
    {
        var prepared = _host.PrepareCoroutine(Count(2));
        // Frames pass without effect, since a prepared routine is not scheduled until it is
        // started.
        Frames(3);
        Assert.Empty(_steps);
        Assert.False(prepared.IsRunning);

        var started = _host.StartCoroutine(prepared);
        Assert.Same(prepared, started);
        Assert.Equal(["0"], _steps);
        Assert.True(started.IsRunning);

        // The handle is spent once started, so a second start is refused, and the running routine
        // is not disturbed.
        Assert.Null(_host.StartCoroutine(prepared));
        // A prepared routine belongs to the host that made it, so another host may not start it.
        Assert.Null(new GameObject("other").AddComponent<Host>().StartCoroutine(_host.PrepareCoroutine(Count(1))));
        Assert.Equal(2, LogLines.Count(l => l.Contains("was not prepared on it or was started before")));
        Frames(3);
        Assert.Equal(["0", "1"], _steps);
        Assert.False(started.IsRunning);

        // Made ahead, a routine starts without allocating.
        var idle = _host.PrepareCoroutine(Idle(2));
        // Measures starting alone: the iterator and handle exist already, and Idle builds no
        // strings as Count would.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.StartCoroutine(idle);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Nested_routine_runs_to_its_end_before_the_outer_goes_on()
    {
        IEnumerator Outer()
        {
            _steps.Add("outer start");
            // Yielding an iterator directly makes the outer routine wait for it, without a
            // StartCoroutine call.
            yield return Count(2);
            _steps.Add("outer end");
        }

        _host.StartCoroutine(Outer());
        Frames(3);
        Assert.Equal(["outer start", "0", "1", "outer end"], _steps);
    }

    [Fact]
    public void Waiting_for_another_routine_handle_and_stopping_it_releases_the_waiter()
    {
        var inner = _host.StartCoroutine(Count(1000));
        IEnumerator Waiter()
        {
            yield return inner;
            _steps.Add("released");
        }

        _host.StartCoroutine(Waiter());
        Frames(2);
        _host.StopCoroutine(inner);
        // No frame runs after the stop, so the waiter must be resumed inside StopCoroutine itself.
        Assert.Equal("released", _steps[^1]);
    }

    [Fact]
    public void Fixed_and_end_of_frame_waits_resume_at_their_points()
    {
        var order = new List<string>();
        // Marks the render point of each frame, against which the two waits are placed.
        EngineLoop.Render = () => order.Add("render");
        IEnumerator FixedThenEnd()
        {
            yield return new WaitForFixedUpdate();
            order.Add($"fixed in step {Time.inFixedTimeStep}");
            yield return new WaitForEndOfFrame();
            order.Add("end");
        }

        _host.StartCoroutine(FixedThenEnd());
        Frames(2);
        // No step in frame 1 (1/60 < 0.02); frame 2 steps once.
        Assert.Equal(["render", "fixed in step True", "render", "end"], order);
    }

    [Fact]
    public void WaitUntil_checks_each_frame_and_an_exception_ends_only_that_routine()
    {
        bool open = false;
        _host.StartCoroutine(Wait(new WaitUntil(() => open), "open"));
        _host.StartCoroutine(Throws());
        // The other routine throws in the first of these frames, and the waiting one must survive
        // that.
        Frames(3);
        Assert.Empty(_steps);
        // The condition is asked again in each frame, so the next one lets the routine go on.
        open = true;
        Frame();
        Assert.Equal(["open"], _steps);
        Assert.Contains(LogLines, l => l.StartsWith("Error") && l.Contains("boom"));
    }

    private IEnumerator Throws()
    {
        // Yielding first moves the exception out of StartCoroutine and into a frame of the loop.
        yield return null;
        throw new InvalidOperationException("boom");
    }

    private static IEnumerator Idle(int frames)
    {
        for (int i = 0; i < frames; i++)
            yield return null;
    }

    /// <summary>
    /// Count(2) adds "0" when started and "1" on the next frame, then ends on the one after.
    /// </summary>
    private IEnumerator Count(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _steps.Add(i.ToString());
            yield return null;
        }
    }

    /// <summary>
    /// Passes on whatever wait it is given, so one iterator serves for every instruction type; the
    /// label appears when the wait is over.
    /// </summary>
    private IEnumerator Wait(object instruction, string label)
    {
        yield return instruction;
        _steps.Add(label);
    }
}
