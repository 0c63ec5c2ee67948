using BenchmarkDotNet.Attributes;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts;
using NogginDerby.Game;
using Debug = NogginDerby.Engine.Core.Debug;

namespace NogginDerby.Bench.Rounds;

/// <summary>
/// The real game, headless, with the autopilot driving: one whole fixed step of a round in play
/// (FixedUpdates, the physics layer's step with its callbacks, fixed-step routines) and one
/// whole headless frame (everything but drawing). Each iteration starts 8 s into a fresh round
/// of the same seeded match, so every iteration measures the same stretch of play.
/// Targets: the fixed step well under 1 ms, nothing allocated per step or frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 100)]
public class RoundBenchmarks
{
    private const double PlayInSeconds = 8;

    [IterationSetup]
    public void StartRound()
    {
        StaticReset.ResetAll();
        Debug.EchoToConsole = false;
        EngineLoop.UseClock(new VirtualClock(1.0 / 60.0));
        NogginDerby.Engine.Core.Random.InitState(1);
        GameStartup.Start(new GameLaunch { SkipMenus = true, GodMode = true });
        Autopilot.Install(1);
        while (Time.timeAsDouble < PlayInSeconds)
            EngineLoop.Tick();
    }

    /// <summary>One fixed step as the frame loop runs it.</summary>
    [Benchmark]
    public void FixedStep()
    {
        Time.AdvanceFixed();
        Time.inFixedTimeStep = true;
        FrameScheduler.RunFixedUpdates();
        PhysicsWorld.Current.Step(Time.fixedDeltaTime);
        RoutineScheduler.RunFixedPhase();
        Time.inFixedTimeStep = false;
    }

    /// <summary>One headless frame at 60 frames per second (0 to 1 fixed steps, as in play).</summary>
    [Benchmark]
    public void HeadlessFrame() => EngineLoop.Tick();
}
