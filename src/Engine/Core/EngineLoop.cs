namespace NogginDerby.Engine.Core;

/// <summary>
/// Runs frames. Each frame: main-thread continuations, scene loads, pending Starts, fixed steps
/// (FixedUpdate, fixed-step systems, WaitForFixedUpdate routines) while the scaled accumulator
/// allows, Update, routines and delayed calls, LateUpdate, render, end-of-frame routines,
/// deferred destroys.
/// </summary>
public static class EngineLoop
{
    private static IFrameClock _clock = new VirtualClock();
    private static double _lastFrameStamp;
    private static double _accumulator;
    private static readonly List<(int Order, IFixedStepSystem System)> _systems = new();

    static EngineLoop() => StaticReset.Register(Reset);

    // The frame's phases in order, each named for the allocation probe's bracket around it.
    private static readonly (Action Run, Type Source, string What)[] _phases =
    [
        (MainThreadDispatcher.Drain, typeof(MainThreadDispatcher), "drain"),
        (SceneManager.ProcessPending, typeof(SceneManager), "pending loads"),
        (FrameScheduler.RunPendingStarts, typeof(FrameScheduler), "starts"),
        (RunFixedSteps, typeof(EngineLoop), "fixed steps"),
        (static () => { FrameScheduler.RunPendingStarts(); FrameScheduler.RunUpdates(); }, typeof(FrameScheduler), "updates"),
        (RoutineScheduler.RunFramePhase, typeof(RoutineScheduler), "frame phase"),
        (Invoker.Run, typeof(Invoker), "delayed calls"),
        (FrameScheduler.RunLateUpdates, typeof(FrameScheduler), "late updates"),
        (static () => Render?.Invoke(), typeof(EngineLoop), "render"),
        (RoutineScheduler.RunEndOfFramePhase, typeof(RoutineScheduler), "end of frame phase"),
        (FrameScheduler.RunDestroys, typeof(FrameScheduler), "destroys"),
    ];

    public static IFrameClock Clock => _clock;

    /// <summary>Called after LateUpdate each frame to draw; none when headless.</summary>
    public static Action Render { get; set; }

    /// <summary>At most this many fixed steps run in one frame; the rest of the backlog is dropped.</summary>
    public static int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>When set, every frame's and fixed step's wall time is recorded here.</summary>
    public static FrameTimings Timings { get; set; }

    /// <summary>Fixed steps run since start (statistics).</summary>
    public static long FixedStepCount { get; private set; }

    /// <summary>Swaps the clock: the real one for a window, a virtual one for tests and headless runs.</summary>
    public static void UseClock(IFrameClock clock)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _lastFrameStamp = clock.Now;
    }

    /// <summary>Adds a system stepped every fixed step, lower order first.</summary>
    public static void AddFixedStepSystem(IFixedStepSystem system, int order = 0)
    {
        foreach (var entry in _systems)
        {
            if (entry.System == system)
                return;
        }
        int i = _systems.Count;
        while (i > 0 && _systems[i - 1].Order > order)
            i--;
        _systems.Insert(i, (order, system));
    }

    public static void RemoveFixedStepSystem(IFixedStepSystem system) => _systems.RemoveAll(e => e.System == system);

    /// <summary>Runs one frame.</summary>
    public static void Tick()
    {
        var timings = Timings;
        long frameStart = timings != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        double stamp = _clock.BeginFrame();
        Time.BeginFrame((float)Math.Max(0.0, stamp - _lastFrameStamp));
        _lastFrameStamp = stamp;

        foreach (var (run, source, what) in _phases)
        {
            if (!AllocationProbe.Enabled)
            {
                run();
                continue;
            }
            long p = AllocationProbe.Begin();
            run();
            AllocationProbe.End(p, source, what);
        }
        timings?.AddFrame(frameStart);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public static void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
            Tick();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (clock) time have passed.</summary>
    public static void RunRealSeconds(double seconds)
    {
        double end = _clock.Now + seconds - 1e-9;
        while (_clock.Now < end)
            Tick();
    }

    private static void RunFixedSteps()
    {
        _accumulator += Time.deltaTime;
        float step = Time.fixedDeltaTime;
        int steps = 0;
        // A small tolerance keeps 0.02 s steps from slipping a frame through float rounding.
        while (_accumulator >= step - 1e-7)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                _accumulator = 0;
                break;
            }
            _accumulator -= step;
            steps++;
            FixedStepCount++;
            Time.AdvanceFixed();
            Time.inFixedTimeStep = true;
            var timings = Timings;
            long stepStart = timings != null ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
            long whole = StepProbe.Enabled ? StepProbe.Begin() : 0;
            try
            {
                if (steps > 1)
                    FrameScheduler.RunPendingStarts();
                FrameScheduler.RunFixedUpdates();
                for (int i = 0; i < _systems.Count; i++)
                {
                    long probe = AllocationProbe.Enabled ? AllocationProbe.Begin() : 0;
                    long clock = StepProbe.Enabled ? StepProbe.Begin() : 0;
                    try
                    {
                        _systems[i].System.Step(step);
                    }
                    catch (Exception e)
                    {
                        Debug.LogException(e);
                    }
                    if (StepProbe.Enabled)
                        StepProbe.End(clock, _systems[i].System.GetType(), "fixed step");
                    if (AllocationProbe.Enabled)
                        AllocationProbe.End(probe, _systems[i].System.GetType(), "fixed step");
                }
                long routines = StepProbe.Enabled ? StepProbe.Begin() : 0;
                RoutineScheduler.RunFixedPhase();
                if (StepProbe.Enabled)
                    StepProbe.End(routines, typeof(RoutineScheduler), "fixed phase");
            }
            finally
            {
                if (StepProbe.Enabled)
                    StepProbe.End(whole, typeof(EngineLoop), "fixed step, outside the brackets");
                Time.inFixedTimeStep = false;
                timings?.AddFixedStep(stepStart);
            }
        }
    }

    private static void Reset()
    {
        _clock = new VirtualClock();
        _lastFrameStamp = 0;
        _accumulator = 0;
        _systems.Clear();
        Render = null;
        MaxFixedStepsPerFrame = 5;
        FixedStepCount = 0;
        Timings = null;
    }
}
