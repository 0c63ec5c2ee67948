namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// A behaviour that implements this hears of that physics event on its object (and, for a
/// collider's events, on the object of the collider's body), while it is enabled and active.
/// </summary>
public interface ICollisionExit2DHandler
{
    /// <summary>Called after the physics step in which a collider of this object stopped touching another.</summary>
    void OnCollisionExit2D(Collision2D collision);
}
