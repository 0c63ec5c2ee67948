using System.Collections;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// A short backward kick (only with a wheel on the ground), then 0.15 s later a forward boost
/// along the driving direction, +right on the blue car and −right on the red one. The boost
/// first cuts a backward motion along the car's axis to a third, so it never fights itself.
/// </summary>
public sealed class AbilityNitro : AbilityBase
{
    private const float ChargeToBoostDelay = 0.15f;
    private static readonly WaitForSeconds _chargeWait = new(ChargeToBoostDelay);

    /// <summary>Impulse per unit of mass of the boost along the driving direction (units per second).</summary>
    public float NitroForce = 75f;
    /// <summary>Impulse per unit of mass of the first kick; negative: backward.</summary>
    public float StartChargeForce = -33f;
    /// <summary>Share kept of the velocity along right when the boost must first cancel backward motion.</summary>
    public float _initialVelocityMultiplier = 0.33f;

    /// <summary>Tactical: the run-in of a ram, on the ground with the enemy ahead at a run-up's distance and not yet at speed.</summary>
    protected override bool Moment(Rigidbody2D me, Rigidbody2D enemy)
    {
        if (_vehicleController.BothWheelsOnAir)
            return false;
        float ahead = (enemy.position.X - me.position.X) * Facing;
        return ahead > 110f && ahead < 320f && MathF.Abs(enemy.position.Y - me.position.Y) < 50f && me.velocity.X * Facing < 120f;
    }

    protected override void Activate() => StartCoroutine(NitroRoutine());

    /// <summary>One nitro impulse with its effect; <paramref name="divide"/> allows cutting a backward motion first.</summary>
    public void AddForce(float force, bool divide)
    {
        PlayActivationEffect();
        if (!CarReady())
            return;
        var right = CarRight;
        var v = _vehicleController.BodyRigid.velocity;
        var n = NormalizedOrZero(right);
        // Already going forward: keep every velocity as it is.
        if (Facing * Vector2.Dot(v, n) > 0f)
            divide = false;
        if (divide)
            MatchCarBodyVelocity(right, _initialVelocityMultiplier);
        AddImpulsePerUnitMass(right * (Facing * force));
    }

    private IEnumerator NitroRoutine()
    {
        if (_vehicleController != null && !_vehicleController.BothWheelsOnAir)
            AddForce(StartChargeForce, false);
        yield return _chargeWait;
        AddForce(NitroForce, true);
    }
}
