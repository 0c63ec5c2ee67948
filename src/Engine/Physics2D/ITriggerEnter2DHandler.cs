namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// A behaviour that implements this hears of that physics event on its object (and, for a
/// collider's events, on the object of the collider's body), while it is enabled and active.
/// </summary>
public interface ITriggerEnter2DHandler
{
    /// <summary>Called after the physics step in which a trigger of this object started overlapping <paramref name="other"/> (or this object entered a trigger).</summary>
    void OnTriggerEnter2D(Collider2D other);
}
