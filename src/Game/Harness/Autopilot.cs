using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Harness;

/// <summary>
/// A built-in driver for player 1, for demos, soak runs and benchmarks. Every physics step it
/// holds the on-screen buttons' flags (<see cref="InputManager.Forward"/>, <see cref="InputManager.Back"/>,
/// <see cref="InputManager.Ability"/>) as a person would: it drives at the enemy, backs off for a
/// run-up when a shoving match goes nowhere, reverses out when stuck, rocks an overturned car,
/// fires the ability now and then, keeps clear of hazards as a careful player would (armed mines,
/// saws, pit edges, bullets and guns about to fire, the closing sudden death; not with
/// <see cref="Legacy"/>, which drives as it did before), and presses play again on the end
/// screen. It reads only what a player sees: where the cars and hazards are and how its own car lies.
/// </summary>
[ExecutionOrder(-200)]
public sealed class Autopilot : Behaviour
{
    private const float ContactDistance = 70f;
    private const float ShoveSeconds = 2.2f;
    private const float RunUpSeconds = 0.8f;
    private const float StuckSeconds = 1.4f;
    private const float StuckDistance = 12f;
    private const float ReverseOutSeconds = 0.7f;
    private const float OverturnedAngle = 100f;
    private const float RockSeconds = 0.35f;
    private const float AbilityRange = 220f;
    private const float AbilityHoldSeconds = 0.1f;
    private const float PlayAgainDelay = 4f;

    private System.Random _random = new(1);
    private CarFactory _factory;
    private float _shoveTime;
    private float _stuckTime;
    private Vector2 _stuckFrom;
    private float _manoeuvreLeft;
    private int _manoeuvreInput;
    private float _rockTime;
    private int _rockInput = 1;
    private float _abilityWait = 2f;
    private float _abilityHeld;
    private double _playAgainAt = -1;
    private MenuPilot _menus;

    /// <summary>Drives straight into hazards, as the autopilot did before it kept clear of them (to reproduce old figures).</summary>
    public bool Legacy { get; set; }

    /// <summary>Its hands in the menus.</summary>
    public MenuPilot Menus => _menus;

    /// <summary>Puts a driver in the blue car from now on; it lives across scene changes.</summary>
    public static Autopilot Install(int seed, bool legacy = false)
    {
        var go = new GameObject("Autopilot");
        DontDestroyOnLoad(go);
        var pilot = go.AddComponent<Autopilot>();
        pilot._random = new System.Random(seed);
        pilot.Legacy = legacy;
        TermsAutoAccept.Install();
        pilot._menus = MenuPilot.Install(go, seed);
        Debug.Log("[Autopilot] Driving player 1.");
        return pilot;
    }

    protected override void OnEnable() => InputManager.GameEndedEvent += OnGameEnded;

    protected override void OnDisable()
    {
        InputManager.GameEndedEvent -= OnGameEnded;
        Hold(0, false);
    }

    protected override void FixedUpdate()
    {
        var car = PlayerCar();
        if (!car || !car.BodyRigid || HeadController.PlayerIdDead || car.HasExploded)
        {
            Hold(0, false);
            return;
        }
        float dt = Time.deltaTime;
        var me = car.BodyRigid.position;
        var foe = _factory.P2Car ? _factory.GetPlayerPosition(2) : me + new Vector2(300f, 0f);
        int drive = Drive(car, me, foe, dt);
        if (!Legacy)
            drive = car.Sense.SafeDirection(drive);
        Hold(drive, WantsAbility(car, me, foe, dt));
    }

    protected override void Update()
    {
        if (_playAgainAt >= 0 && Time.realtimeSinceStartupAsDouble >= _playAgainAt)
        {
            _playAgainAt = -1;
            var input = InputManager.Instance;
            if (input)
                input.OnClickPlayAgain();
            else
                Debug.LogWarning("[Autopilot] No input manager; cannot press play again.");
        }
    }

    /// <summary>With the menus skipped, play again after a pause; otherwise the end screen is the menu pilot's.</summary>
    private void OnGameEnded()
    {
        if (!_menus || !_menus.DrivesEndScreen)
            _playAgainAt = Time.realtimeSinceStartupAsDouble + PlayAgainDelay;
    }

    private int Drive(VehicleController car, Vector2 me, Vector2 foe, float dt)
    {
        if (_manoeuvreLeft > 0f)
        {
            _manoeuvreLeft -= dt;
            return _manoeuvreInput;
        }

        // On its back or side: rock it, the balance assist does the righting.
        if (MathF.Abs(car.GetObjectRotation(car.Body.transform)) > OverturnedAngle)
        {
            _rockTime += dt;
            if (_rockTime > RockSeconds)
            {
                _rockTime = 0f;
                _rockInput = -_rockInput;
            }
            return _rockInput;
        }

        float dx = foe.X - me.X;
        int towards = dx >= 0f ? 1 : -1;

        // Nose to nose too long: pull back for a run-up, then charge again.
        if (MathF.Abs(dx) < ContactDistance)
        {
            _shoveTime += dt;
            if (_shoveTime > ShoveSeconds + (float)_random.NextDouble())
            {
                _shoveTime = 0f;
                return Manoeuvre(-towards, RunUpSeconds);
            }
        }
        else
        {
            _shoveTime = 0f;
        }

        // Pressing on without getting anywhere (a wall, a pit edge): reverse out.
        _stuckTime += dt;
        if (Vector2.Distance(me, _stuckFrom) > StuckDistance)
        {
            _stuckFrom = me;
            _stuckTime = 0f;
        }
        else if (_stuckTime > StuckSeconds && MathF.Abs(dx) >= ContactDistance)
        {
            _stuckTime = 0f;
            return Manoeuvre(-towards, ReverseOutSeconds);
        }
        return towards;
    }

    private int Manoeuvre(int input, float seconds)
    {
        _manoeuvreInput = input;
        _manoeuvreLeft = seconds;
        return input;
    }

    /// <summary>Taps the ability button now and then, more eagerly near the enemy.</summary>
    private bool WantsAbility(VehicleController car, Vector2 me, Vector2 foe, float dt)
    {
        if (!car.Ability)
            return false;
        if (_abilityHeld > 0f)
        {
            _abilityHeld -= dt;
            return true;
        }
        _abilityWait -= dt * (Vector2.Distance(me, foe) < AbilityRange ? 3f : 1f);
        if (_abilityWait > 0f)
            return false;
        _abilityWait = 2f + 4f * (float)_random.NextDouble();
        _abilityHeld = AbilityHoldSeconds;
        return true;
    }

    private VehicleController PlayerCar()
    {
        if (!_factory)
        {
            _factory = FindObjectOfType<CarFactory>();
            if (!_factory)
                return null;
        }
        return _factory.P1Car;
    }

    private static void Hold(int drive, bool ability)
    {
        InputManager.Forward = drive > 0;
        InputManager.Back = drive < 0;
        InputManager.Ability = ability;
    }
}
