namespace NogginDerby.Engine.Core;

/// <summary>Resumes after the next physics step and its collision callbacks.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}
