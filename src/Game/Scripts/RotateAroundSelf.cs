namespace NogginDerby.Game.Scripts;

/// <summary>Adds a fixed angle to the local Euler angles every frame: the turning rate follows the frame rate.</summary>
public sealed class RotateAroundSelf : Behaviour
{
    /// <summary>Degrees per frame.</summary>
    public float _speed = 2f;
    public Vector3 _axis = Vector3.UnitY;

    protected override void Update() => transform.localEulerAngles += _axis * _speed;
}
