using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Physics2D;

/// <summary>Base of the 2D joints between two bodies.</summary>
public abstract class Joint2D : Behaviour
{
}
