using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The opponent's driver: a small state machine run inside the car's physics step. It idles
/// after landing, then hunts the player, breaks off in timed escapes, counter-steers when it
/// tilts in the air and, high up, turns its body along its flight path. Higher opponent levels
/// keep the state machine and add, level by level: keeping clear of hazards and not landing on its
/// roof (2), a ram run-up in place of chasing by x and abilities fired when the situation calls for
/// them (3), and the player's whole balance assist with keeping clear of a car in the air (4); the
/// righting lives in the driving part.
/// </summary>
public sealed partial class VehicleController
{
    public enum AIState
    {
        None = 0,
        Passive = 1,
        Aggressive = 2,
        Escape = 3,
    }

    /// <summary>With no ground this close below, the AI steers along its flight path.</summary>
    private const float HighFlightHeight = 30f;

    /// <summary>The first opponent level that keeps clear of hazards and rights itself before it lands on its roof.</summary>
    public const int HazardAwareLevel = 2;

    /// <summary>The first opponent level that rams with a run-up and fires its ability on the situation.</summary>
    public const int TacticalLevel = 3;

    /// <summary>Nose to nose this close and slower than <see cref="RamStallSpeed"/> for <see cref="StallSeconds"/>: pull back for a run-up.</summary>
    public const float RamCloseDistance = 75f;
    public const float RamStallSpeed = 40f;
    public const float StallSeconds = 0.5f;
    public const float RunUpSeconds = 0.6f;
    /// <summary>After a run-up the car charges this long before it may pull back again.</summary>
    public const float ChargeSeconds = 1f;

    private float _runUpLeft;
    private float _chargeLeft;
    private float _stalledFor;
    private HazardSense _sense;

    /// <summary>The car's eye for hazards, made on first use.</summary>
    public HazardSense Sense => _sense ??= new HazardSense(this);

    private AIState _currentAIState = AIState.None;
    private float _stateChangeTimer;
    private int _stabilizeDirection;
    private float _stabilizingTimer;
    private float _escapeCooldown;
    private float _stuckTimer = 3f;
    private Vector2 _stuckPosition;
    private bool _mightBeStuck;
    private float _timeCloseToEnemy;
    private bool _startDelay = true;

    public AIState CurrentAIState => _currentAIState;

    /// <summary>The drive input the AI chose in its last physics step.</summary>
    public int LastAIInput { get; private set; }

    /// <summary>The AI's working state as a fresh car starts with it; the hazard sense forgets the last arena.</summary>
    private void ResetAIState()
    {
        _runUpLeft = 0f;
        _chargeLeft = 0f;
        _stalledFor = 0f;
        _sense?.Forget();
        _currentAIState = AIState.None;
        _stateChangeTimer = 0f;
        _stabilizeDirection = 0;
        _stabilizingTimer = 0f;
        _escapeCooldown = 0f;
        _stuckTimer = 3f;
        _stuckPosition = Vector2.Zero;
        _mightBeStuck = false;
        _timeCloseToEnemy = 0f;
        _startDelay = true;
        LastAIInput = 0;
    }

    partial void ComputeAIInput(ref int input)
    {
        input = GetAIInput();
        LastAIInput = input;
    }

    /// <summary>The AI's drive input for this physics step: -1, 0 or +1.</summary>
    public int GetAIInput()
    {
        float dt = Time.deltaTime;
        var me = _bodyRigid.position;
        var foe = _carFactory != null ? _carFactory.GetPlayerPosition(_isAI ? 1 : 2) : me;
        int touching = CountGroundTouches();

        _stateChangeTimer -= dt;
        _escapeCooldown -= dt;

        if (_stateChangeTimer < 0f && _currentAIState != AIState.None)
        {
            if (_startDelay)
            {
                _startDelay = false;
                if (Random.Range(0, 100) >= 80)
                {
                    _currentAIState = AIState.Escape;
                    _stateChangeTimer = Random.Range(2f, 4f);
                }
                else
                {
                    _currentAIState = AIState.Aggressive;
                }
            }
            else
            {
                _currentAIState = AIState.Aggressive;
            }
        }

        _timeCloseToEnemy = Vector2.Distance(me, foe) < 80f ? _timeCloseToEnemy + dt : 0f;

        if (_currentAIState == AIState.None && touching >= 1)
        {
            _currentAIState = AIState.Passive;
            _stateChangeTimer = Random.Range(0, 100) < 50 ? Random.Range(2f, 10f) : Random.Range(0.8f, 1.2f);
        }

        if (_currentAIState == AIState.Aggressive && _escapeCooldown < 0f)
        {
            if (AbilityAsksForEscape())
                TimedEscape(2f, 5f, 2f);
            if (_timeCloseToEnemy > 3f)
            {
                _timeCloseToEnemy = 0f;
                TimedEscape(2f, 5f, 2f);
            }
            if (MathF.Abs(me.Y - foe.Y) > 100f && MathF.Abs(me.X - foe.X) < 100f && touching >= 2)
                TimedEscape(3f, 6f, 3f);
        }

        if (_currentAIState == AIState.Aggressive)
        {
            _stuckTimer -= dt;
            if (_stuckTimer < 0f)
            {
                if (_mightBeStuck)
                    TimedEscape(2f, 4f, 2f);
                _mightBeStuck = true;
                _stuckPosition = me;
                _stuckTimer = 2f;
            }
        }

        if (Vector2.Distance(me, _stuckPosition) > 15f)
            _mightBeStuck = false;

        int direction = 0;
        switch (_currentAIState)
        {
            case AIState.Aggressive:
                direction = _aiLevel >= TacticalLevel ? RamDirection(me, foe, touching, dt) : foe.X < me.X ? -1 : 1;
                break;
            case AIState.Escape:
                direction = foe.X < me.X ? 1 : -1;
                if (_aiLevel >= MaxAILevel && touching >= 1 && Cornered(me, direction))
                {
                    // Pinned against the wall a fleeing car is rammed where it cannot move: it turns on the enemy instead.
                    _currentAIState = AIState.Aggressive;
                    direction = -direction;
                }
                break;
            case AIState.Passive:
                var player = Enemy;
                if ((player != null && player._lastInput == 1) || MathF.Abs(me.X - _startPosition.X) > 25f)
                    _stateChangeTimer = 0f;
                break;
        }

        if (_aiLevel >= MaxAILevel && touching >= 1)
            direction = ClearOfFallingCar(direction, me);
        if (_aiLevel >= HazardAwareLevel)
            direction = Sense.SafeDirection(direction);

        if (_stabilizingTimer > 0f)
        {
            direction = _stabilizeDirection;
            _stabilizingTimer -= dt;
            if (touching == 2)
                _stabilizingTimer = 0f;
        }

        float angle = NoseUpAngle();
        // +1 turns the red car's nose down; the blue car faces the other way.
        int noseDown = _isAI ? 1 : -1;
        if (bothWheelsOnAir && angle > _rotationMax)
        {
            _stabilizeDirection = noseDown;
            _stabilizingTimer = 0.25f;
        }
        if (bothWheelsOnAir && angle < _rotationMin)
        {
            _stabilizeDirection = -noseDown;
            _stabilizingTimer = 0.25f;
        }

        if (Physics2D.RaycastAny(me, -Vector2.UnitY, HighFlightHeight, GameLayers.GroundMask))
            return direction;
        return SteerAlongFlight();
    }

    /// <summary>The enemy car, in the air, coming down this close to the head (in x) is a hit on the head.</summary>
    public const float FallingCarReach = 70f;
    /// <summary>How far ahead the enemy's fall is followed.</summary>
    public const float FallingCarSeconds = 1f;

    /// <summary>The enemy car in the air this close across, from <see cref="AirborneEnemyBelow"/> below the body to <see cref="AirborneEnemyAbove"/> above it, is kept away from until it lands.</summary>
    public const float AirborneEnemyReach = 200f;
    public const float AirborneEnemyBelow = 10f;
    public const float AirborneEnemyAbove = 200f;

    /// <summary>
    /// Out from under the enemy car in the air: a car flying in nose up comes over the body onto
    /// the head, so while it is near and not far above, drive away from it until it lands; from
    /// higher up, where its flight crosses the head's height within <see cref="FallingCarSeconds"/>,
    /// drive away from that point.
    /// </summary>
    private int ClearOfFallingCar(int direction, Vector2 me)
    {
        var enemy = Enemy;
        if (!enemy || !enemy.BodyRigid || !enemy.bothWheelsOnAir || enemy.HasExploded)
            return direction;
        var p = enemy.BodyRigid.position;
        var v = enemy.BodyRigid.velocity;
        float above = p.Y - me.Y;
        if (MathF.Abs(p.X - me.X) < AirborneEnemyReach && above > -AirborneEnemyBelow && above < AirborneEnemyAbove)
            return p.X < me.X ? 1 : -1;
        float headY = me.Y + HeadRideHeight;
        float g = -Physics2D.gravity.Y;
        float rise = p.Y - headY;
        if (rise <= 0f || g <= 0f)
            return direction;
        // Time until the flight comes down to the head's height: rise + v.y t − g t² / 2 = 0.
        float t = (v.Y + MathF.Sqrt(v.Y * v.Y + 2f * g * rise)) / g;
        if (t > FallingCarSeconds)
            return direction;
        float landX = p.X + v.X * t;
        if (MathF.Abs(landX - me.X) > FallingCarReach)
            return direction;
        return landX < me.X ? 1 : -1;
    }

    /// <summary>A wall (or a slope too steep to drive) this close ahead ends the top level's escape.</summary>
    public const float CorneredDistance = 170f;
    private const float WallProbeHeight = 45f;

    /// <summary>Whether the way <paramref name="direction"/> runs into a wall or a steep rise within <see cref="CorneredDistance"/>, seen at head height.</summary>
    private static bool Cornered(Vector2 me, int direction)
        => Physics2D.RaycastAny(me + new Vector2(0f, WallProbeHeight), new Vector2(direction, 0f), CorneredDistance, GameLayers.GroundMask);

    /// <summary>The head rides about this high above the car body.</summary>
    private const float HeadRideHeight = 32f;

    /// <summary>
    /// The ability's routine asks for an escape; from the tactical level only an ask that reads
    /// the situation counts (the slam's random asks on the ground are used up and dropped).
    /// </summary>
    private bool AbilityAsksForEscape()
    {
        if (_ability == null || !_ability.CheckForceEscape())
            return false;
        return _aiLevel < TacticalLevel || !_ability.EscapesAtRandom;
    }

    /// <summary>
    /// The hunt with a ram run-up: at the enemy, but stalled nose to nose (on the ground, barely
    /// closing, for <see cref="StallSeconds"/>) it pulls back for <see cref="RunUpSeconds"/> and
    /// then charges for <see cref="ChargeSeconds"/> whatever the distance, so the run-up ends in a ram.
    /// </summary>
    private int RamDirection(Vector2 me, Vector2 foe, int touching, float dt)
    {
        int towards = foe.X < me.X ? -1 : 1;
        if (_runUpLeft > 0f)
        {
            _runUpLeft -= dt;
            if (_runUpLeft <= 0f)
                _chargeLeft = ChargeSeconds;
            return -towards;
        }
        if (_chargeLeft > 0f)
        {
            _chargeLeft -= dt;
            return towards;
        }
        float closing = _bodyRigid.velocity.X * towards;
        bool stalled = touching >= 1 && MathF.Abs(foe.X - me.X) < RamCloseDistance && closing < RamStallSpeed;
        _stalledFor = stalled ? _stalledFor + dt : 0f;
        if (_stalledFor > StallSeconds)
        {
            _stalledFor = 0f;
            _runUpLeft = RunUpSeconds;
            return -towards;
        }
        return towards;
    }


    /// <summary>
    /// The car's angle, nose up positive for the way the car faces. The AI car is the mirrored
    /// template facing left, whose nose rises clockwise; measured so, the +1 and −1 of the
    /// stabilising push the nose back towards level rather than further over.
    /// </summary>
    private float NoseUpAngle()
    {
        float angle = GetObjectRotation(_body.transform);
        return _isAI ? -angle : angle;
    }

    internal void TimedEscape(float min, float max, float extraCooldown)
    {
        _currentAIState = AIState.Escape;
        float t = Random.Range(min, max);
        _stateChangeTimer = t;
        _escapeCooldown = t + extraCooldown;
    }

    /// <summary>Counts the wheels on the ground; each touching sensor also stamps its tyre timer.</summary>
    private int CountGroundTouches()
    {
        int count = 0;
        for (int i = 0; i < _groundTouchTriggers.Length; i++)
        {
            var sensor = _groundTouchTriggers[i];
            if (sensor == null || !sensor.IsTouching)
                continue;
            count++;
            if (i < _groundTyreTimers.Count)
                _groundTyreTimers[i] = Time.time;
        }
        return count;
    }

    /// <summary>High in the air: turn the body by at most 0.1° towards the direction of flight.</summary>
    private int SteerAlongFlight()
    {
        var v = _bodyRigid.velocity;
        float phi = MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg - 90f;
        var target = Rotation.Z(phi);
        var current = _body.transform.rotation;
        Quaternion next;
        if (MathF.Abs(Quaternion.Dot(current, target)) > 0.999999f)
        {
            next = target;
        }
        else
        {
            float between = Rotation.Angle(current, target);
            next = Quaternion.Slerp(current, target, MathF.Min(1f, 0.1f / between));
        }
        float currentZ = Rotation.ToEuler(current).Z;
        float nextZ = Rotation.ToEuler(next).Z;
        return currentZ < nextZ ? -1 : 1;
    }
}
