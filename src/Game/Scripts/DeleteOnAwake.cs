namespace NogginDerby.Game.Scripts;

/// <summary>Removes its object the moment it is created, before the other behaviours created with it wake.</summary>
[ExecutionOrder(-10000)]
public sealed class DeleteOnAwake : Behaviour
{
    protected override void Awake() => DestroyImmediate(gameObject);
}
