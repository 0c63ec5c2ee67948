namespace NogginDerby.Engine.Core;

/// <summary>Resumes after the frame is rendered, before deferred destroys.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
