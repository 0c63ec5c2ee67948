namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// A behaviour that implements this hears of that physics event on its object (and, for a
/// collider's events, on the object of the collider's body), while it is enabled and active.
/// </summary>
public interface ITriggerStay2DHandler
{
    /// <summary>Called after every physics step while a trigger collider of this object overlaps <paramref name="other"/>.</summary>
    void OnTriggerStay2D(Collider2D other);
}
