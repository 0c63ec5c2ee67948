using System.Collections;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// A two-stage impulse on the whole car and hero, a short charge and 0.1 s later the slam,
/// each after damping the bodies' velocities, plus for half a second of game time a torque
/// that turns the body back towards level. A new activation restarts both.
/// </summary>
public sealed class AbilitySlam : AbilityBase
{
    private const float ChargeToSlamDelay = 0.1f;
    private static readonly WaitForSeconds _chargeWait = new(ChargeToSlamDelay);
    private const float RightingDuration = 0.5f;
    private const float AIInterval = 0.1f;
    private const int AIAirChancePercent = 5;
    private const int AIAboveChancePercent = 80;
    private const int AIGroundEscapeChancePercent = 3;
    private const float AIAboveMargin = 15f;
    private const float AIHorizontalReach = 30f;

    /// <summary>Impulse per unit of mass of the slam: x along the driving side of right, y along up (world axes when <see cref="GlobalDirection"/>).</summary>
    public Vector2 SlamForce;
    /// <summary>Impulse per unit of mass of the charge before the slam, in the same axes.</summary>
    public Vector2 StartChargeForce;
    public bool GlobalDirection = false;
    /// <summary>Zero every body's world x velocity before each impulse.</summary>
    public bool CancelXVelocity = true;
    /// <summary>Righting torque per unit of mass while the slam lasts.</summary>
    public float _balanceTorque = 3000f;
    /// <summary>Factor on every body's world y velocity before each impulse.</summary>
    public float YVelocityMultiplier = 0.5f;
    private Coroutine _routine;
    private Coroutine _rotationRoutine;

    /// <summary>Whether the righting torque is still at work.</summary>
    public bool IsRighting => _rotationRoutine != null;

    protected override void Activate()
    {
        if (_routine != null)
            StopCoroutine(_routine);
        _routine = StartCoroutine(SlamRoutine());
        if (_rotationRoutine != null)
            StopCoroutine(_rotationRoutine);
        _rotationRoutine = StartCoroutine(RightingRoutine());
    }

    /// <summary>One impulse per unit of mass on every body of car and hero, after cancelling x and damping y velocity.</summary>
    public void AddForce(Vector2 force)
    {
        if (!CarReady())
            return;
        // x is mirrored on the red car, so both cars slam towards their fronts.
        var f = GlobalDirection
            ? new Vector2(Facing * force.X, force.Y)
            : CarUp * force.Y + CarRight * (Facing * force.X);
        foreach (var rigid in _vehicleController.Allrigids)
        {
            if (rigid == null)
                continue;
            var v = rigid.velocity;
            if (CancelXVelocity)
                v.X = 0f;
            v.Y *= YVelocityMultiplier;
            rigid.velocity = v;
            rigid.AddForce(f * rigid.mass, ForceMode2D.Impulse);
        }
    }

    /// <summary>The transform's local z angle in degrees, in (−180, 180], as the car measures its angle.</summary>
    public float GetObjectRotation(Transform t) => _vehicleController.GetObjectRotation(t);

    /// <summary>On the ground the routine asks for an escape by a roll of the dice.</summary>
    public override bool EscapesAtRandom => true;

    /// <summary>Tactical: in the air right above the enemy.</summary>
    protected override bool Moment(Rigidbody2D me, Rigidbody2D enemy)
        => _vehicleController.BothWheelsOnAir && me.position.Y > enemy.position.Y + AIAboveMargin && MathF.Abs(me.position.X - enemy.position.X) < AIHorizontalReach + 10f;

    /// <summary>In the air: sometimes, and mostly when right above the blue car. On the ground: now and then asks for an escape.</summary>
    protected override IEnumerator AIRoutine()
    {
        var wait = new WaitForSeconds(AIInterval);
        while (true)
        {
            yield return wait;
            int a = Random.Range(0, 100);
            if (_vehicleController.BothWheelsOnAir)
            {
                if (a < AIAirChancePercent)
                    _AIInput = true;
                var blue = EnemyCarPosition();
                var body = _vehicleController.Body;
                if (blue is Vector2 p && body)
                {
                    var me = Planar(body.transform.position);
                    if (me.Y > p.Y + AIAboveMargin && MathF.Abs(me.X - p.X) < AIHorizontalReach && Random.Range(0, 100) < AIAboveChancePercent)
                        _AIInput = true;
                }
            }
            else if (a < AIGroundEscapeChancePercent)
            {
                _forceEscape = true;
            }
        }
    }

    private IEnumerator SlamRoutine()
    {
        PlayActivationEffect();
        AddForce(StartChargeForce);
        yield return _chargeWait;
        AddForce(SlamForce);
        _routine = null;
    }

    /// <summary>
    /// Turns the body towards level for 0.5 s of game time. The torque is added once per physics
    /// step, not per frame: a per-frame force would pile up between the rare steps of slow motion.
    /// Angles are world-sense on both cars (the red car is mirrored in its geometry, not turned),
    /// so one rule rights both and mirrored poses get mirrored torques.
    /// </summary>
    private IEnumerator RightingRoutine()
    {
        var rigid = _vehicleController.BodyRigid;
        var body = _vehicleController.Body;
        if (rigid == null || !body)
        {
            _rotationRoutine = null;
            yield break;
        }
        rigid.angularVelocity = 0f;
        float timer = 0f;
        var step = new WaitForFixedUpdate();
        yield return step;
        while (true)
        {
            timer += Time.fixedDeltaTime;
            if (timer > RightingDuration)
                break;
            float r = GetObjectRotation(body.transform);
            float direction = r > 0f ? -1f : r < 0f ? 1f : 0f;
            rigid.AddTorque(rigid.mass * _balanceTorque * direction);
            yield return step;
        }
        _rotationRoutine = null;
    }
}
