namespace NogginDerby.Engine.Core;

/// <summary>
/// A component of a pooled template that keeps state of its own from one spawn to the next.
/// When a released instance is spawned again, <see cref="OnReuse"/> runs on each such component
/// before the instance wakes (OnEnable, then Start before its first Update, as after a fresh
/// build; Awake does not run again). It stands in for the template's builder: put back what play
/// changed, so the next spawn starts as a fresh one would.
/// </summary>
public interface IPoolable
{
    void OnReuse();
}
