namespace NogginDerby.Engine.Core;

/// <summary>
/// A component the fixed-step simulation keeps track of (a collider): when its object leaves the
/// scene, events about it (its contacts ending) are still delivered at the next fixed step. A
/// template pool therefore holds a released instance with one of these back for a step before
/// reusing it.
/// </summary>
public interface ISimulatedComponent
{
}
