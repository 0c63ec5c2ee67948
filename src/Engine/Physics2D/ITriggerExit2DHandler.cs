namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// A behaviour that implements this hears of that physics event on its object (and, for a
/// collider's events, on the object of the collider's body), while it is enabled and active.
/// </summary>
public interface ITriggerExit2DHandler
{
    /// <summary>Called after the physics step in which a trigger overlap with <paramref name="other"/> ended.</summary>
    void OnTriggerExit2D(Collider2D other);
}
