using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>Keeps the listed colliders from colliding with each other; set up when created and again on <see cref="ReIgnore"/>.</summary>
[ExecutionOrder(-9999)]
public sealed class IgnoreCollisionsBetweenObjects : Behaviour
{
    public Collider2D[] _ignoreCollisions = [];

    protected override void Awake() => Ignore();

    public void Ignore() => CollisionIgnoring.IgnoreAllPairs(_ignoreCollisions);

    /// <summary>The same as <see cref="Ignore"/>, for binding to scene events.</summary>
    public void ReIgnore() => Ignore();
}
