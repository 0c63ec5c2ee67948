using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;


namespace NogginDerby.Game.Scripts;

/// <summary>
/// The car's motor and gyroscope: every physics step one drive input (−1, 0, +1) becomes wheel
/// spin, forward thrust, down-force and body torque; the balance assist of the human's car
/// overrides the rotation input to keep the car from flipping.
/// </summary>
public sealed partial class VehicleController
{
    private const float AssistOffAngle = 55f;
    private const float AssistOnAngle = 45f;
    private const float BothWheelsRecentWindow = 0.1f;
    private const float InAirRightingHeight = 50f;
    private const float GroundRayLength = 100f;

    /// <summary>Tipped further than this in the air, the hazard-aware AI rights the car before it lands on its roof.</summary>
    public const float RoofAngle = 85f;

    /// <summary>With the enemy car this close, the top level's assist rights the car from <see cref="CloseFightAngle"/> on.</summary>
    public const float CloseFightDistance = 150f;
    public const float CloseFightAngle = 30f;

    /// <summary>A scripted opponent for tests and test benches: when set, the AI car drives by it instead of its own AI.</summary>
    internal Func<int> ScriptedAIInput;

    /// <summary>Whether the balance assist is on.</summary>
    public bool BalanceAssistActive => _balanceAssistActive;

    protected override void FixedUpdate()
    {
        if (HeadController.PlayerIdDead || _exploded || _bodyRigid == null)
            return;

        bool ai = DrivenByAI;
        bool abilityInput = GetAbilityInput();
        int input = ai ? ReadAIInput() : GetInput();
        if (ai && _isAI && DebugSettings.PassiveAIActive)
            input = 0;

        if (!ai && _carEngineAudio != null)
            _carEngineAudio.HandleEngineSound(input, !bothWheelsOnAir);

        UpdateTyreDust(input);
        CheckGround();
        FireAbility(abilityInput);

        float acc = RotationAcceleration();
        float mass = _bodyRigid.mass;
        int rotationInput = AssistedRotationInput(ai, input);
        if (rotationInput != input)
        {
            _bodyRigid.totalTorque = 0f;
            _bodyRigid.AddTorque(_extraBalanceTorque * rotationInput);
        }
        float spin = _bodyRigid.angularVelocity;
        if (rotationInput == 1 && spin < _maxRotationSpeed)
            _bodyRigid.AddTorque(acc * mass);
        else if (rotationInput == -1 && spin > -_maxRotationSpeed)
            _bodyRigid.AddTorque(-acc * mass);

        SpinWheels(input);
        PressWheelsDown();
        PushForward(input, mass);
    }

    protected override void Update()
    {
        if (_assistDisabledTimer > 0f)
            _assistDisabledTimer -= Time.deltaTime;
        if (!_balanceAssistActive && _assistDisabledTimer <= 0f && !bothWheelsOnAir && !CarOutsideAngle(AssistOnAngle))
            _balanceAssistActive = true;

        if (_body != null)
        {
            var rotation = _body.transform.rotation;
            foreach (var dust in _tyreDustsObjects)
            {
                if (dust != null)
                    dust.transform.rotation = rotation;
            }
        }
        MarkTouchingTyres();
    }

    /// <summary>
    /// The human's drive input from its player's controls (keys, pad, and for player 1 the
    /// on-screen buttons' flags): +1 forward, −1 back, 0 none; forward wins when both are held.
    /// Kept in <c>_lastInput</c>.
    /// </summary>
    public int GetInput()
    {
        int player = HumanPlayer;
        int input = PlayerControls.Held(player, PlayerControls.DriveForward) ? 1 : PlayerControls.Held(player, PlayerControls.DriveBack) ? -1 : 0;
        _lastInput = input;
        return input;
    }

    /// <summary>The ability input: the player's ability action (Space, pad A or the ability button for player 1; Right Shift for a second human); the AI car's comes from its ability.</summary>
    public bool GetAbilityInput()
    {
        if (DrivenByAI)
            return GetAIAbilityInput();
        return PlayerControls.Held(HumanPlayer, PlayerControls.Ability);
    }

    /// <summary>Whose controls drive a human car: player 1's, or player 2's for a second human.</summary>
    private int HumanPlayer => _isP1 ? 1 : 2;

    /// <summary>Switches the balance assist off and keeps it off for <paramref name="duration"/> seconds.</summary>
    public void DisableAssist(float duration)
    {
        _balanceAssistActive = false;
        _assistDisabledTimer = duration;
    }

    /// <summary>Whether the car's absolute angle exceeds <paramref name="angle"/> degrees.</summary>
    public bool CarOutsideAngle(float angle) => _body != null && MathF.Abs(GetObjectRotation(_body.transform)) > angle;

    /// <summary>The transform's local z angle in (−180, 180], counter-clockwise positive.</summary>
    public float GetObjectRotation(Transform t)
    {
        float z = t.localEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    /// <summary>The last human drive input.</summary>
    public int CheckLatestInput() => _lastInput;

    /// <summary>
    /// The rotation input: the human's car and the top opponent level get the whole balance
    /// assist (the AI from its first landing: held level before it, a car dropped into a lifting
    /// beam at its spawn could not turn its flight out of the beam; and not up by a wall gun, where
    /// it would hold the car on the steep ramp or in a beam under the gun until the gun's kick hits
    /// the head), the top level's righting from <see cref="CloseFightAngle"/> on with the enemy
    /// close (a car tipped back in a fight is the one the other drives over); from the hazard-aware
    /// level the AI rights itself before it lands on its roof; the first level turns as it drives.
    /// </summary>
    internal int AssistedRotationInput(bool ai, int input)
    {
        if (!ai)
            return BalanceInput(input);
        if (_aiLevel >= MaxAILevel && _currentAIState != AIState.None && !Sense.UpByWallGun())
            return BalanceInput(input, EnemyWithin(CloseFightDistance) ? CloseFightAngle : _maxAngle);
        return _aiLevel >= HazardAwareLevel ? LandingInput(input) : input;
    }

    private bool EnemyWithin(float distance)
    {
        var enemy = Enemy;
        return enemy && enemy.BodyRigid && Vector2.DistanceSquared(enemy.BodyRigid.position, _bodyRigid.position) < distance * distance;
    }

    /// <summary>
    /// The assist's righting against a landing on the roof only: in the air, with ground within
    /// reach below and the car tipped past <see cref="RoofAngle"/>, turn it back towards its wheels.
    /// </summary>
    public int LandingInput(int input)
    {
        if (!bothWheelsOnAir || BothWheelsJustTouched())
            return input;
        if (!Physics2D.RaycastAny(_bodyRigid.position, -Vector2.UnitY, GroundRayLength, GameLayers.GroundMask))
            return input;
        int righting = RightingInput(RoofAngle);
        return righting != 0 ? righting : input;
    }

    private bool BothWheelsJustTouched()
    {
        float now = Time.time;
        return _groundTyreTimers.Count == 2
            && now - _groundTyreTimers[0] <= BothWheelsRecentWindow
            && now - _groundTyreTimers[1] <= BothWheelsRecentWindow;
    }

    /// <summary>The balance assist: the rotation input to use in place of <paramref name="input"/>.</summary>
    public int BalanceInput(int input) => BalanceInput(input, _maxAngle);

    /// <summary>The balance assist righting the car from <paramref name="maxAngle"/> degrees on.</summary>
    private int BalanceInput(int input, float maxAngle)
    {
        if (BothWheelsJustTouched())
            return input;

        if (bothWheelsOnAir)
        {
            float r = _bodyRigid.rotation;
            r -= 360f * MathF.Floor(r / 360f);
            r = Math.Clamp(r, 0f, 360f);
            if (r > 180f)
                r -= 360f;
            bool upsideDown = MathF.Abs(r) > 90f;
            if (upsideDown && _bodyRigid.position.Y > InAirRightingHeight)
            {
                float vx = _bodyRigid.velocity.X;
                if (vx > 0f)
                    return -1;
                if (vx < 0f)
                    return 1;
            }
        }

        if (Physics2D.RaycastAny(_bodyRigid.position, -Vector2.UnitY, GroundRayLength, GameLayers.GroundMask))
        {
            int righting = RightingInput(maxAngle);
            if (righting != 0)
                return righting;
        }

        if (_balanceAssistActive)
        {
            int righting = RightingInput(maxAngle);
            if (righting != 0)
                return righting;
        }
        return input;
    }

    /// <summary>−1 when tilted nose up past <paramref name="limit"/> degrees, +1 when nose down past it, else 0.</summary>
    private int RightingInput(float limit)
    {
        float angle = GetObjectRotation(_body.transform);
        if (angle > limit)
            return -1;
        return angle < -limit ? 1 : 0;
    }

    private int ReadAIInput()
    {
        if (ScriptedAIInput != null)
            return Math.Sign(ScriptedAIInput());
        int input = 0;
        ComputeAIInput(ref input);
        return input;
    }

    /// <summary>The opponent AI's drive input for this physics step, given by the AI's own part of this class; without it the AI car holds still.</summary>
    partial void ComputeAIInput(ref int input);

    private void CheckGround()
    {
        if (AnyGroundSensorTouching())
        {
            _lastTimeOnGround = Time.time;
            bothWheelsOnAir = false;
            return;
        }
        if (!bothWheelsOnAir && CarOutsideAngle(AssistOffAngle))
            _balanceAssistActive = false;
        bothWheelsOnAir = true;
    }

    private bool AnyGroundSensorTouching()
    {
        if (_groundTouchTriggers == null)
            return false;
        foreach (var sensor in _groundTouchTriggers)
        {
            if (sensor != null && sensor.IsTouching)
                return true;
        }
        return false;
    }

    private void MarkTouchingTyres()
    {
        if (_groundTouchTriggers == null)
            return;
        int n = Math.Min(_groundTouchTriggers.Length, _groundTyreTimers.Count);
        for (int i = 0; i < n; i++)
        {
            if (_groundTouchTriggers[i] != null && _groundTouchTriggers[i].IsTouching)
                _groundTyreTimers[i] = Time.time;
        }
    }

    /// <summary>From the ground value to the air value over <c>_timeToReachFullAir</c> after take-off.</summary>
    private float RotationAcceleration()
    {
        float acc = _groundRotationAcceleration;
        if (bothWheelsOnAir)
        {
            float k = _timeToReachFullAir > 0f ? MathF.Min((Time.time - _lastTimeOnGround) / _timeToReachFullAir, 1f) : 1f;
            // The ground value loses k itself, not k times itself.
            acc = _groundRotationAcceleration - k + k * _airRotationAcceleration;
        }
        return acc;
    }

    private void UpdateTyreDust(int input)
    {
        if (_tyreDustsParticleSystems.Count < 2)
            return;
        bool left = !bothWheelsOnAir && input == 1;
        bool right = !bothWheelsOnAir && input == -1;
        SetEmitting(_tyreDustsParticleSystems[0], left);
        SetEmitting(_tyreDustsParticleSystems[1], right);
    }

    private static void SetEmitting(ParticleSystem particles, bool on)
    {
        if (particles == null || particles.isPlaying == on)
            return;
        if (on)
            particles.Play(true);
        else
            particles.Stop(true);
    }

    private void SpinWheels(int input)
    {
        if (input == 0)
            return;
        float angular = input == 1 ? -_speed : _speed;
        SetWheelSpin(_leftWheel, angular);
        SetWheelSpin(_rightWheel, angular);
    }

    private static void SetWheelSpin(GameObject wheel, float angularVelocity)
    {
        var rigid = wheel != null ? wheel.GetComponent<Rigidbody2D>() : null;
        if (rigid != null)
            rigid.angularVelocity = angularVelocity;
    }

    private void PressWheelsDown()
    {
        if (bothWheelsOnAir)
            return;
        var up = _body.transform.up;
        var down = -new Vector2(up.X, up.Y);
        PressDown(_leftWheel, down);
        PressDown(_rightWheel, down);
    }

    private void PressDown(GameObject wheel, Vector2 down)
    {
        var rigid = wheel != null ? wheel.GetComponent<Rigidbody2D>() : null;
        if (rigid != null)
            rigid.AddForce(down * (_downForce * rigid.mass));
    }

    /// <summary>
    /// The drive input that pushes the car forward: +1, along the body's right, for the blue car;
    /// −1, along its left, for the red car, the blue car's mirror image (its model faces left, its
    /// body's frame does not), so that both sides are pushed when they drive the way they face.
    /// </summary>
    public int ForwardInput => _isAI ? -1 : 1;

    private void PushForward(int input, float mass)
    {
        int forward = ForwardInput;
        if (input == forward)
        {
            var right = _bodyRigid.transform.right;
            _bodyRigid.AddForce(new Vector2(right.X, right.Y) * (forward * mass * _forwardThrust));
            if (_forwardThrustParticles != null && !_forwardThrustParticles.isPlaying)
                _forwardThrustParticles.Play(true);
        }
        else if (_forwardThrustParticles != null && _forwardThrustParticles.isPlaying)
        {
            _forwardThrustParticles.Stop(true);
        }
    }
}
