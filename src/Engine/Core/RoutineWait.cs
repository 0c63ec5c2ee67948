namespace NogginDerby.Engine.Core;

/// <summary>What a suspended routine waits for.</summary>
internal enum RoutineWait
{
    None,
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Custom,
    Operation,
    FixedStep,
    EndOfFrame,
    Routine,
}
