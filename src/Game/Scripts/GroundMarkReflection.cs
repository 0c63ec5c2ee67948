namespace NogginDerby.Game.Scripts;

/// <summary>A marker on a ground mark's reflection; it does nothing.</summary>
public sealed class GroundMarkReflection : Behaviour
{
}
