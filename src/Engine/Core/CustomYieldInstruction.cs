namespace NogginDerby.Engine.Core;

/// <summary>A wait checked once per frame after Update: the routine resumes when <see cref="keepWaiting"/> turns false.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
}
