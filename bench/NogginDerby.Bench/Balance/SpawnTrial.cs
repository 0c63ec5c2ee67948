using NogginDerby.Engine.Core;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Bench.Balance;

/// <summary>
/// The spawn trial: in each round one car (blue and red in turn) drives straight at the other
/// from its first step, the way a careless player would, while the other sits still; no ability
/// fires. After <see cref="TrialSeconds"/> of the round the next arena is loaded, so every round
/// measures only the start. Deaths in that window are spawn traps or hazards on the way.
/// </summary>
[ExecutionOrder(-140)]
public sealed class SpawnTrial : Behaviour
{
    public const float TrialSeconds = 3f;

    private RoundRecorder _recorder;
    private Main _main;
    private int _cutRound;
    private int _tested = 2;

    public static SpawnTrial Install(RoundRecorder recorder)
    {
        var trial = recorder.gameObject.AddComponent<SpawnTrial>();
        trial._recorder = recorder;
        recorder.RoundStarted += trial.OnRoundStarted;
        return trial;
    }

    private void OnRoundStarted(CarFactory factory)
    {
        _tested = 3 - _tested;
        _recorder.TestedSide = _tested;
        foreach (var car in new[] { factory.P1Car, factory.P2Car })
        {
            if (car && car.Ability)
                car.Ability.enabled = false;
        }
        if (factory.P2Car)
        {
            var red = factory.P2Car;
            var blue = factory.P1Car;
            red.ScriptedAIInput = _tested == 2 ? () => Drive(red, blue) : () => 0;
        }
    }

    protected override void FixedUpdate()
    {
        var factory = _recorder.Factory;
        if (!factory)
        {
            Hold(0);
            return;
        }
        Hold(_tested == 1 ? Drive(factory.P1Car, factory.P2Car) : 0);
        // A kept arena keeps its setup: each round is cut once, told apart by its serial.
        if (_cutRound != factory.RoundSerial && !HeadController.PlayerIdDead && _recorder.RoundSeconds >= TrialSeconds)
        {
            _cutRound = factory.RoundSerial;
            _recorder.CutRound();
            _main ??= FindObjectOfType<Main>();
            _main.ReloadNewLevel(0);
        }
    }

    /// <summary>Nothing until the dropped car first lands (a drive input in the air turns the car), then straight at the other car.</summary>
    private int Drive(VehicleController me, VehicleController foe)
    {
        if (!me || !foe || !me.BodyRigid || !foe.BodyRigid)
            return 0;
        if (me.LastTimeOnGround <= 0f)
            return 0;
        return foe.BodyRigid.position.X < me.BodyRigid.position.X ? -1 : 1;
    }

    private static void Hold(int drive)
    {
        InputManager.Forward = drive > 0;
        InputManager.Back = drive < 0;
        InputManager.Ability = false;
    }
}
