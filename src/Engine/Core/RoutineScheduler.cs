/*
 * Drives coroutines by calling MoveNext and filing each one under the object it yielded. Step runs
 * a routine until Suspend queues it, hooks it onto another routine's waiters, or it ends. The
 * three Run methods drain the queues at their points in the frame and Step whatever is ready.
 * Waits on another routine sit in no queue: Finish or Stop of that routine resumes them through
 * ResumeWaiters. The _done flag is the shared guard, since a stopped routine stays in its queue
 * and is skipped when the queue is next drained.
 */
using System.Collections;

namespace NogginDerby.Engine.Core;

/// <summary>
/// Runs suspended routines at their points in the frame. Each wait queue is double-buffered so
/// that a routine resumed in a phase and waiting again goes to the next occurrence of that phase.
/// </summary>
internal static class RoutineScheduler
{
    private static List<Coroutine> _frame = new();
    private static List<Coroutine> _frameRunning = new();
    private static List<Coroutine> _fixed = new();
    private static List<Coroutine> _fixedRunning = new();
    private static List<Coroutine> _endOfFrame = new();
    private static List<Coroutine> _endOfFrameRunning = new();

    static RoutineScheduler() => StaticReset.Register(() =>
    {
        _frame.Clear();
        _fixed.Clear();
        _endOfFrame.Clear();
    });

    /// <summary>Routines waiting in any queue (leak checks).</summary>
    public static int Waiting => _frame.Count + _fixed.Count + _endOfFrame.Count;

    /// <summary>Advances the routine until it waits for something or ends.</summary>
    public static void Step(Coroutine c)
    {
        while (!c._done)
        {
            bool moved;
            long probe = AllocationProbe.Enabled ? AllocationProbe.Begin() : 0;
            try
            {
                moved = c._routine.MoveNext();
            }
            catch (Exception e)
            {
                // An exception ends only this routine: it is logged and treated as a normal
                // finish, so its waiters still resume.
                Debug.LogException(e);
                moved = false;
            }
            if (AllocationProbe.Enabled)
                AllocationProbe.End(probe, c._routine.GetType(), "routine step");
            // The body may have stopped its own routine during MoveNext. Stop has then done the
            // bookkeeping already, so Finish must not run as well.
            if (c._done)
                return;
            if (!moved)
            {
                Finish(c);
                return;
            }
            if (Suspend(c, c._routine.Current))
                return;
        }
    }

    /// <summary>Files the routine under what it yielded; false means "go on at once".</summary>
    private static bool Suspend(Coroutine c, object yielded)
    {
        // RunFramePhase compares this stamp with the current frame, so a routine that yields null
        // during frame 10 resumes in frame 11, not in the pass that ends frame 10's updates.
        c._yieldFrame = Time.frameCount;
        switch (yielded)
        {
            case null:
                c._wait = RoutineWait.NextFrame;
                _frame.Add(c);
                return true;
            case WaitForSeconds w:
                c._wait = RoutineWait.ScaledSeconds;
                // An absolute deadline on the scaled clock: a 0.5 second wait begun at 2.0 is due
                // at 2.5, less the tolerance in IsReady.
                c._until = Time.timeAsDouble + w.Seconds;
                _frame.Add(c);
                return true;
            case WaitForSecondsRealtime w:
                c._wait = RoutineWait.RealSeconds;
                c._until = Time.realtimeSinceStartupAsDouble + w.Seconds;
                _frame.Add(c);
                return true;
            case CustomYieldInstruction custom:
                c._wait = RoutineWait.Custom;
                c._custom = custom;
                _frame.Add(c);
                return true;
            case AsyncOperation op:
                if (op.isDone)
                    return false;
                c._wait = RoutineWait.Operation;
                c._operation = op;
                _frame.Add(c);
                return true;
            case WaitForFixedUpdate:
                c._wait = RoutineWait.FixedStep;
                _fixed.Add(c);
                return true;
            case WaitForEndOfFrame:
                c._wait = RoutineWait.EndOfFrame;
                _endOfFrame.Add(c);
                return true;
            case Coroutine other:
                if (other._done)
                    return false;
                c._wait = RoutineWait.Routine;
                (other._waiters ??= new List<Coroutine>(1)).Add(c);
                return true;
            case IEnumerator nested:
                var child = new Coroutine(c._owner, nested);
                c._nested = child;
                // The child starts at once, within the parent's step. If it ends without waiting,
                // the parent goes on immediately; if it stopped the parent meanwhile, returning
                // true makes Step leave the parent alone. The parent joins the child's waiters
                // only afterwards, so a child that ends here cannot step it a second time.
                Step(child);
                if (child._done || c._done)
                    return c._done;
                c._wait = RoutineWait.Routine;
                (child._waiters ??= new List<Coroutine>(1)).Add(c);
                return true;
            default:
                // An unrecognised value, such as a yielded number, waits one frame just as null
                // does.
                c._wait = RoutineWait.NextFrame;
                _frame.Add(c);
                return true;
        }
    }

    public static void Stop(Coroutine c)
    {
        if (c._done)
            return;
        // Set before the nested routine is stopped, because that resumes its waiters, and this
        // routine, being one of them, must be skipped as done.
        c._done = true;
        if (c._nested != null)
            Stop(c._nested);
        c._owner._routines.Remove(c);
        ResumeWaiters(c);
    }

    private static void Finish(Coroutine c)
    {
        c._done = true;
        c._owner._routines.Remove(c);
        ResumeWaiters(c);
    }

    private static void ResumeWaiters(Coroutine c)
    {
        if (c._waiters == null)
            return;
        var waiters = c._waiters;
        // Detached before stepping, so waiters added while these run do not change the list being
        // looped over.
        c._waiters = null;
        foreach (var w in waiters)
        {
            if (w._done || w._wait != RoutineWait.Routine)
                continue;
            w._nested = null;
            w._wait = RoutineWait.None;
            Step(w);
        }
    }

    /// <summary>After Update: next-frame, timed, conditional and load waits.</summary>
    public static void RunFramePhase()
    {
        (_frameRunning, _frame) = (_frame, _frameRunning);
        // Read once, so every routine in this pass is judged against the same frame and times.
        int frame = Time.frameCount;
        double time = Time.timeAsDouble;
        double real = Time.realtimeSinceStartupAsDouble;
        for (int i = 0; i < _frameRunning.Count; i++)
        {
            var c = _frameRunning[i];
            if (c._done)
                continue;
            if (c._yieldFrame == frame || !IsReady(c, time, real))
            {
                _frame.Add(c);
                continue;
            }
            c._wait = RoutineWait.None;
            c._custom = null;
            c._operation = null;
            Step(c);
        }
        _frameRunning.Clear();
    }

    private static bool IsReady(Coroutine c, double time, double real)
    {
        switch (c._wait)
        {
            case RoutineWait.ScaledSeconds:
                return time >= c._until - Time.WaitTolerance;
            case RoutineWait.RealSeconds:
                return real >= c._until - Time.WaitTolerance;
            case RoutineWait.Custom:
                try
                {
                    return !c._custom.keepWaiting;
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    // The routine is re-queued once because false is returned, then dropped by the
                    // _done check in the next pass.
                    Stop(c);
                    return false;
                }
            case RoutineWait.Operation:
                return c._operation.isDone;
            default:
                return true;
        }
    }

    /// <summary>After each physics step and its callbacks.</summary>
    public static void RunFixedPhase() => RunAll(ref _fixed, ref _fixedRunning);

    /// <summary>After rendering.</summary>
    public static void RunEndOfFramePhase() => RunAll(ref _endOfFrame, ref _endOfFrameRunning);

    /// <summary>
    /// Swapping the buffers first means a routine that yields the same wait again lands in the
    /// other list and runs in the next phase. No frame stamp is checked, so several fixed steps in
    /// one frame can each resume it.
    /// </summary>
    private static void RunAll(ref List<Coroutine> queue, ref List<Coroutine> running)
    {
        if (queue.Count == 0)
            return;
        (running, queue) = (queue, running);
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            if (c._done)
                continue;
            c._wait = RoutineWait.None;
            Step(c);
        }
        running.Clear();
    }
}
