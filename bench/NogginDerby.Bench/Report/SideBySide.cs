using System.Diagnostics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Bench.Report;

/// <summary>
/// Times the live round against a bare copy of its physics, frame by frame in the same run.
/// Every <see cref="Window"/> fixed steps the live Aether world is copied into a
/// <see cref="BareWorldCopy"/>, which takes two untimed steps to make its contacts; then after
/// every frame it takes as many timed steps as the game did. Summed up: the game's whole fixed
/// steps (behaviours, callbacks, physics), our physics layer's step alone (timed by two marker
/// systems either side of it), and the bare steps of the same bodies.
/// </summary>
internal sealed class SideBySide : IDisposable
{
    private const int Window = 25;
    private const int WarmSteps = 2;
    /// <summary>Fewer bodies than this: no round is in play (loading, end screen).</summary>
    private const int MinimumBodies = 20;

    private readonly Marker _before;
    private readonly Marker _after;
    private BareWorldCopy _copy;
    private int _copyAge;
    private long _physicsTicks;
    private long _markStart;

    public SideBySide()
    {
        _before = new Marker(() => _markStart = Stopwatch.GetTimestamp());
        _after = new Marker(() => _physicsTicks += Stopwatch.GetTimestamp() - _markStart);
        // The physics world steps at order 0; these run right before and after it.
        EngineLoop.AddFixedStepSystem(_before, -1);
        EngineLoop.AddFixedStepSystem(_after, 1);
        StepProbe.FrameDone(false, 0);
    }

    public double GameMicros { get; private set; }

    public double PhysicsMicros { get; private set; }

    public double BareMicros { get; private set; }

    public long Steps { get; private set; }

    public int Copies { get; private set; }

    public int LargestCopy { get; private set; }

    /// <summary>Runs one game frame through <paramref name="frame"/> and the bare copy beside it; false once the game's run is over.</summary>
    public bool Frame(FrameTimings timings, Func<bool> frame)
    {
        long stepsBefore = timings.FixedStepCount;
        double fixedBefore = timings.FixedStepMicrosTotal;
        long physicsBefore = _physicsTicks;
        if (!frame())
            return false;
        int steps = (int)(timings.FixedStepCount - stepsBefore);
        bool compared = _copy != null && steps > 0 && _copyAge >= WarmSteps;
        StepProbe.FrameDone(compared, steps);
        if (compared)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < steps; i++)
                _copy.Step(Time.fixedDeltaTime);
            BareMicros += Micros(Stopwatch.GetTimestamp() - start);
            GameMicros += timings.FixedStepMicrosTotal - fixedBefore;
            PhysicsMicros += Micros(_physicsTicks - physicsBefore);
            Steps += steps;
        }
        _copyAge += steps;
        if (_copy == null || _copyAge >= Window)
            Renew();
        return true;
    }

    public void Dispose()
    {
        EngineLoop.RemoveFixedStepSystem(_before);
        EngineLoop.RemoveFixedStepSystem(_after);
    }

    private void Renew()
    {
        _copy = null;
        var live = PhysicsWorld.Current;
        if (live == null || live.Bodies.Count < MinimumBodies)
            return;
        _copy = new BareWorldCopy(live);
        for (int i = 0; i < WarmSteps; i++)
            _copy.Step(Time.fixedDeltaTime);
        _copyAge = WarmSteps;
        Copies++;
        LargestCopy = Math.Max(LargestCopy, _copy.BodyCount);
    }

    private static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    private sealed class Marker(Action mark) : IFixedStepSystem
    {
        public void Step(float deltaTime) => mark();
    }
}
