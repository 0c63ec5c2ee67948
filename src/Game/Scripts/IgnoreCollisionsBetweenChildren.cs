using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>Keeps every collider of this object and its active descendants from colliding with each other (a ragdoll or a car with itself).</summary>
[ExecutionOrder(-9999)]
public sealed class IgnoreCollisionsBetweenChildren : Behaviour
{
    public Collider2D[] colliders = [];

    protected override void Awake()
    {
        var found = new List<Collider2D>();
        gameObject.GetComponentsInChildren(found);
        colliders = found.ToArray();
        CollisionIgnoring.IgnoreAllPairs(colliders);
    }
}
