namespace NogginDerby.Engine.Core;

/// <summary>Waits the given seconds of real (unscaled) time; runs on through slow motion and pause.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
