using System.Collections;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// Throws the whole car and its hero up along the car's up direction: every body first takes
/// the car body's velocity, then the same upward change of velocity.
/// </summary>
public sealed class AbilityJump : AbilityBase
{
    private const float AIInterval = 0.15f;
    private const float HeadRoomStart = 15f;
    private const float HeadRoomLength = 20f;
    private const int AIRandomChancePercent = 10;
    private const float AIEnemyCloseDistance = 60f;
    private const float AIEnemyHeightMargin = 10f;

    /// <summary>Impulse per unit of mass along the car's up (units per second).</summary>
    public float JumpForce;
    /// <summary>Share of the car's velocity along up that is kept before the jump.</summary>
    public float _initialVelocityMultiplier = 1f;

    protected override void Activate()
    {
        PlayActivationEffect();
        if (!CarReady())
            return;
        var up = CarUp;
        MatchCarBodyVelocity(up, _initialVelocityMultiplier);
        AddImpulsePerUnitMass(up * JumpForce);
    }

    /// <summary>Tactical: over a car charging in, on the ground with head room.</summary>
    protected override bool Moment(Rigidbody2D me, Rigidbody2D enemy)
    {
        if (_vehicleController.BothWheelsOnAir || !_vehicleController.Body || !_vehicleController.Helmet)
            return false;
        float dx = MathF.Abs(enemy.position.X - me.position.X);
        return dx < 130f && dx > 30f && ClosingSpeed(me, enemy) > 90f && enemy.position.Y < me.position.Y + 40f
            && HasHeadRoom(_vehicleController.Body.transform, _vehicleController.Helmet.transform);
    }

    /// <summary>Jumps now and then when there is head room, and always when the blue car is close and not above.</summary>
    protected override IEnumerator AIRoutine()
    {
        var body = _vehicleController.Body != null ? _vehicleController.Body.transform : null;
        var head = _vehicleController.Helmet != null ? _vehicleController.Helmet.transform : null;
        var wait = new WaitForSeconds(AIInterval);
        while (true)
        {
            if (body && head && HasHeadRoom(body, head))
            {
                if (Random.Range(0, 100) < AIRandomChancePercent)
                    _AIInput = true;
                var blue = EnemyCarPosition();
                var me = Planar(body.position);
                if (blue is Vector2 p && Vector2.Distance(p, me) < AIEnemyCloseDistance && p.Y < me.Y + AIEnemyHeightMargin)
                    _AIInput = true;
            }
            yield return wait;
        }
    }

    /// <summary>Nothing lies 15 to 35 units above the head along the car's up.</summary>
    private static bool HasHeadRoom(Transform body, Transform head)
    {
        var up = Planar(body.up);
        var from = Planar(head.position) + up * HeadRoomStart;
        return !Physics2D.RaycastAny(from, up, HeadRoomLength);
    }
}
