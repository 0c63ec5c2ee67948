#pragma warning disable IDE1006 // Editor field names as the game's scenes spell them.

namespace NogginDerby.Game.Scripts;

/// <summary>Constant spin about one local axis (a propeller, a fan), in scaled time or, for paused menus, real time.</summary>
public sealed class PropelRotation : Behaviour
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    public Axis rotationAxis = Axis.Y;
    /// <summary>Degrees per second; negative turns the other way.</summary>
    public float speed = 360f;
    public bool useUnscaledTime;

    protected override void Update()
    {
        float angle = speed * (useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);
        var axis = rotationAxis switch { Axis.X => Vector3.UnitX, Axis.Z => Vector3.UnitZ, _ => Vector3.UnitY };
        transform.Rotate(axis * angle);
    }
}
