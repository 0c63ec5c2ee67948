namespace NogginDerby.Game.Scripts;

/// <summary>After all frame updates, sets the world rotation to none, whatever its parents do (a label that stays level).</summary>
public sealed class LockRotationToZero : Behaviour
{
    internal Transform _transform;

    protected override void Start() => _transform = transform;

    protected override void LateUpdate() => (_transform ?? transform).rotation = Quaternion.Identity;
}
