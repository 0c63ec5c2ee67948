using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// A lifting beam: every physics step each collider inside its trigger pushes its body straight
/// up with <see cref="_force"/>, not scaled by mass, so light parts rise faster. A body with
/// several colliders inside is pushed once per collider; static colliders are left alone.
/// </summary>
public sealed class UfoBeam : Behaviour, ITriggerStay2DHandler
{
    public float _force = 300f;

    public void OnTriggerStay2D(Collider2D other)
    {
        var rigid = other != null ? other.attachedRigidbody : null;
        if (rigid != null)
            rigid.AddForce(new Vector2(0f, _force));
    }
}
