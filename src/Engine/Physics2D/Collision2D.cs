namespace NogginDerby.Engine.Physics2D;

/// <summary>A contact that began in the last physics step, as seen from one of its two colliders.</summary>
public sealed class Collision2D
{
}
