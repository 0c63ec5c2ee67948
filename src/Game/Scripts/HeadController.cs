using System.Collections;
using NogginDerby.Engine.CameraRig;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The hero's head: the body part whose hit kills the hero. It mounts the hero's helmet, carries
/// the immunities that abilities grant, decides which collisions kill and runs the kill
/// sequence (hit burst, car explosion, slow motion in real time, the camera turning to the
/// flying head, then <see cref="StarController.PlayerDiedEvent"/>). It owns the match-wide flag
/// <see cref="PlayerIdDead"/> that freezes driving and blocks further kills once a hero is down.
/// </summary>
public sealed class HeadController : Behaviour, ICollisionEnter2DHandler, IPoolable
{
    /// <summary>Below this world height a head has fallen out of the arena.</summary>
    public const float FallHeight = -99f;
    public const float FirstSlowMotionScale = 0.04f;
    public const float SecondSlowMotionScale = 0.1f;
    /// <summary>Real seconds of the deep slow motion, then of the lighter one.</summary>
    public const float FirstSlowMotionSeconds = 0.5f;
    public const float SecondSlowMotionSeconds = 0.25f;
    /// <summary>Time-scale gained per real second while the slow motion wears off.</summary>
    public const float RecoveryRate = 3f;
    public const float HeadHitImpulse = 2000f;
    /// <summary>About how long the kill sequence runs in real seconds: the music stays low for it.</summary>
    public const float KillSequenceSeconds = 2.6f;
    /// <summary>Where the camera look's pivot stands: between the arena and the game camera.</summary>
    public static readonly Vector3 LookPivotPosition = new(0f, 0f, -500f);

    private const float AfterRecoverySeconds = 0.75f;
    private const float SawReleaseSeconds = 0.75f;
    private const float SawSpringDamping = 0.75f;
    private const float SawSpringFrequency = 75f;

    public List<Rigidbody2D> _safeRigids = new();
    public Transform _helmetContainer;
    public SoundPlayer _headhitSound;
    public SoundPlayer _audienceSound;
    public AnimationCurve _zoomCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float _zoomDuration = 1f;
    public float _rotationDamp = 5f;
    public List<string> _immunities = new();

    /// <summary>True from a kill until the next head is set up; shared by both heads.</summary>
    public static bool PlayerIdDead;

    private const string LookPivotName = "HeadLookPivot";

    private CarFactory _carFactory;
    private VehicleController _vehicleController;
    private GameObject _helmet;
    public SpringJoint2D sawJoint;

    private Rigidbody2D _rigid;
    private Coroutine _headHitRoutine;
    private Coroutine _cameraLookRoutine;
    // The kill sequence's routines, made while the round is set up: a head dies at most once a round.
    private Coroutine _preparedHeadHit;
    private Coroutine _preparedCameraLook;
    private readonly WaitForMatchRealtime _wait = new(0f);
    private static readonly string[] _downLines = ["[HeadController] Hero of player 0 is down", "[HeadController] Hero of player 1 is down", "[HeadController] Hero of player 2 is down"];
    private Camera _lookCamera;
    private GameObject _lookPivot;
    private bool _dying;

    /// <summary>Raised when a hero goes down, with the head and the hit that did it (null for a fall or a debug key); for statistics.</summary>
    public static event Action<HeadController, Collision2D> HeroDownEvent;

    static HeadController() => StaticReset.Register(() =>
    {
        PlayerIdDead = false;
        HeroDownEvent = null;
    });

    /// <summary>The car this head belongs to.</summary>
    public VehicleController Vehicle => _vehicleController;

    /// <summary>The helmet instance made by <see cref="SetHelmet"/>, or null.</summary>
    public GameObject HelmetInstance => _helmet;

    /// <summary>Player number of this hero: 2 on the AI car, else 1.</summary>
    public int PlayerNumber => _vehicleController != null && _vehicleController.IsAI ? 2 : 1;

    /// <summary>Whether any immunity is active.</summary>
    public bool IsImmune => _immunities.Count > 0;

    /// <summary>True from this hero's kill until its sequence has raised the player-died event.</summary>
    public bool IsDying => _dying;

    /// <summary>The camera look's pivot once the look has started; it stays in the level afterwards.</summary>
    public GameObject LookPivot => _lookPivot;

    /// <summary>
    /// Back in a reused car: alive, without immunities, helmet or saw joint (they went with the
    /// release), and no kill sequence; its disable already handed the camera back.
    /// </summary>
    void IPoolable.OnReuse()
    {
        _immunities.Clear();
        _carFactory = null;
        _vehicleController = null;
        _helmet = null;
        sawJoint = null;
        _headHitRoutine = null;
        _cameraLookRoutine = null;
        _lookCamera = null;
        _lookPivot = null;
        _dying = false;
    }

    public void Init(VehicleController vehicleController, CarFactory carFactory)
    {
        _vehicleController = vehicleController;
        _carFactory = carFactory;
    }

    /// <summary>Mounts the hero's helmet in the helmet container (replacing one mounted before).</summary>
    public void SetHelmet(HeroFactory.Hero hero)
    {
        if (hero == null || hero.Helmet == null)
        {
            Debug.LogWarning($"[HeadController] '{name}' got no helmet to mount; the head stays bare.");
            return;
        }
        var container = _helmetContainer != null ? _helmetContainer : transform;
        if (_helmet != null)
            Destroy(_helmet);
        _helmet = Instantiate(hero.Helmet, container);
        if (_helmet != null)
            _helmet.transform.localPosition = Vector3.Zero;
    }

    public void AddImmunity(string immunity)
    {
        if (string.IsNullOrEmpty(immunity))
            return;
        if (!_immunities.Contains(immunity))
            _immunities.Add(immunity);
    }

    public void RemoveImmunity(string immunity) => _immunities.Remove(immunity);

    /// <summary>
    /// Kills this hero unless an immunity is active or a hero is already down: places the hit
    /// burst, blows up the own car, lets the other hero wave and starts the slow-motion sequence
    /// that ends with <see cref="StarController.PlayerDiedEvent"/>. <paramref name="collision"/>
    /// is the hit that caused it, or null.
    /// </summary>
    public void KillPlayer(Collision2D collision)
    {
        if (_immunities.Count > 0 || PlayerIdDead)
            return;
        PlayerIdDead = true;
        _dying = true;
        Debug.Log(PlayerNumber >= 0 && PlayerNumber < _downLines.Length ? _downLines[PlayerNumber] : $"[HeadController] Hero of player {PlayerNumber} is down");
        HeroDownEvent?.Invoke(this, collision);

        SpawnHitEffect(collision);
        if (_vehicleController != null)
            _vehicleController.MakeCarExplode();
        var winner = OtherCar();
        if (winner)
            winner.DoVictoryWave();
        var input = InputManager.Instance;
        if (input != null)
            input.HideSuddenDeathWarning();

        if (_headHitRoutine != null)
            StopCoroutine(_headHitRoutine);
        // The routine made ahead for this round, or a fresh one when it was used (or never made).
        _headHitRoutine = !isActiveAndEnabled ? null : _preparedHeadHit != null ? StartCoroutine(_preparedHeadHit) : StartCoroutine(HeadHitRoutine());
        _preparedHeadHit = null;
        if (_headHitRoutine == null)
        {
            // Without its routine the round would never end: report the death at once.
            Debug.LogWarning($"[HeadController] '{name}' is inactive; the hero's death is reported without the slow motion.");
            FinishDeath();
        }
    }

    protected override void Awake() => _rigid = GetComponent<Rigidbody2D>();

    protected override void Start()
    {
        // A new round starts clean: nobody down, normal speed, the standard physics step.
        PlayerIdDead = false;
        MatchPause.TimeScale = 1f;
        Time.fixedDeltaTime = Time.DefaultFixedDeltaTime;
        _preparedHeadHit ??= PrepareCoroutine(HeadHitRoutine());
        _preparedCameraLook ??= PrepareCoroutine(CameraLookRoutine());
        if (!_lookPivot)
        {
            // In the head's own scene, so it goes with the level.
            _lookPivot = new GameObject(LookPivotName);
            SceneManager.MoveGameObjectToScene(_lookPivot, gameObject.scene);
        }
        audioManager.Instance?.PrepareDuck();
    }

    protected override void FixedUpdate()
    {
        // Out of the arena: god mode does not save a hero from this.
        if (transform.position.Y < FallHeight)
            KillPlayer(null);
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (DebugSettings.GodModeActive || PlayerIdDead || collision == null)
            return;
        var other = collision.rigidbody;
        if (other != null)
        {
            if (IsOwnPart(other) || _safeRigids.Contains(other))
                return;
            // Pinned before the immunity is looked at: a shielded head still sticks to a saw.
            if (collision.gameObject != null && collision.gameObject.CompareTag(GameLayers.SawTag))
                PinToSaw(other);
        }
        KillPlayer(collision);
    }

    protected override void OnDisable()
    {
        // The level went away mid-sequence: do not leave the game in slow motion.
        if (_headHitRoutine != null)
        {
            _headHitRoutine = null;
            MatchPause.TimeScale = 1f;
            ReleaseCamera();
        }
    }

    private bool IsOwnPart(Rigidbody2D rigid)
    {
        if (_vehicleController == null)
            return rigid == _rigid;
        var own = _vehicleController.Allrigids;
        for (int i = 0; i < own.Count; i++)
        {
            if (own[i] == rigid)
                return true;
        }
        return false;
    }

    private void PinToSaw(Rigidbody2D saw)
    {
        var joint = gameObject.AddComponent<SpringJoint2D>();
        joint.connectedBody = saw;
        var local = transform.localPosition;
        joint.anchor = new Vector2(local.X, local.Y);
        joint.autoConfigureConnectedAnchor = true;
        joint.dampingRatio = SawSpringDamping;
        joint.frequency = SawSpringFrequency;
        sawJoint = joint;
    }

    private VehicleController OtherCar()
    {
        if (_carFactory == null || _vehicleController == null)
            return null;
        return _vehicleController.IsAI ? _carFactory.P1Car : _carFactory.P2Car;
    }

    private void SpawnHitEffect(Collision2D collision)
    {
        var template = ResourceManager.Instance != null ? ResourceManager.Instance.HeadHitEffectTemplate : null;
        if (template == null)
        {
            Debug.LogWarning("[HeadController] No head-hit effect template; the hit shows no burst.");
            return;
        }
        var effect = Instantiate(template, transform);
        if (effect == null)
            return;
        Vector3 at;
        if (collision != null && collision.contactCount > 0)
        {
            var point = collision.GetContact(0).point;
            at = new Vector3(point.X, point.Y, 0f);
        }
        else
        {
            at = transform.position;
        }
        effect.transform.position = at;
    }

    /// <summary>Slow motion and the head's flight, all timed in real seconds so the slow motion does not stretch it.</summary>
    private IEnumerator HeadHitRoutine()
    {
        audioManager.Instance?.StopAllAudio();
        audioManager.Instance?.DuckMusic(KillSequenceSeconds);
        PlaySound(_headhitSound);
        var shake = ResourceManager.Instance != null ? ResourceManager.Instance.CameraShake : null;
        if (shake)
            shake.Stop();
        yield return null;

        MatchPause.TimeScale = FirstSlowMotionScale;
        if (_rigid != null)
            _rigid.AddForce(CarUp() * HeadHitImpulse, ForceMode2D.Impulse);
        _cameraLookRoutine = _preparedCameraLook != null ? StartCoroutine(_preparedCameraLook) : StartCoroutine(CameraLookRoutine());
        _preparedCameraLook = null;
        yield return _wait.Restart(FirstSlowMotionSeconds);

        MatchPause.TimeScale = SecondSlowMotionScale;
        yield return _wait.Restart(SecondSlowMotionSeconds);

        PlaySound(_audienceSound);
        while (MatchPause.TimeScale < 1f)
        {
            yield return null;
            // May end a little above 1; the next head's set-up makes it exactly 1.
            MatchPause.TimeScale += RecoveryRate * MatchPause.UnscaledDeltaTime;
        }
        yield return _wait.Restart(AfterRecoverySeconds);

        if (sawJoint)
        {
            sawJoint.enabled = false;
            var saw = sawJoint.connectedBody;
            var spinner = saw ? saw.GetComponent<ForceSpinner>() : null;
            if (spinner != null)
                spinner.Explode();
        }
        yield return _wait.Restart(SawReleaseSeconds);

        _headHitRoutine = null;
        FinishDeath();
    }

    private void FinishDeath()
    {
        if (_cameraLookRoutine != null)
        {
            StopCoroutine(_cameraLookRoutine);
            _cameraLookRoutine = null;
        }
        ReleaseCamera();
        _dying = false;
        StarController.RaisePlayerDied(PlayerNumber);
        Debug.Log("PlayerDiedEvent invoked");
    }

    /// <summary>Hands the main camera back to its driver, off the look pivot.</summary>
    private void ReleaseCamera()
    {
        var camera = _lookCamera;
        _lookCamera = null;
        if (!camera)
            return;
        var driver = camera.GetComponent<CameraDriver>();
        if (driver != null)
            driver.enabled = true;
        camera.transform.SetParent(null, true);
    }

    /// <summary>Pulls the main camera in along its zoom curve while a pivot turns it towards the flying head.</summary>
    private IEnumerator CameraLookRoutine()
    {
        var camera = Camera.main;
        if (camera == null)
        {
            Debug.LogWarning("[HeadController] No main camera; the camera does not turn to the head.");
            yield break;
        }
        _lookCamera = camera;
        var driver = camera.GetComponent<CameraDriver>();
        if (driver != null)
            driver.enabled = false;
        var view = camera.transform;
        view.SetParent(null, true);
        var startOffset = view.localPosition;
        // Made while the round was set up; a fresh pivot faces straight ahead.
        if (!_lookPivot)
            _lookPivot = new GameObject(LookPivotName);
        var pivot = _lookPivot.transform;
        pivot.SetPositionAndRotation(LookPivotPosition, Quaternion.Identity);
        var bounds = FindObjectOfType<ArenaBounds>();
        float t = 0f;
        while (true)
        {
            float dt = MatchPause.UnscaledDeltaTime;
            t = _zoomDuration > 0f ? MathF.Min(1f, t + dt / _zoomDuration) : 1f;
            float zoom = _zoomCurve != null ? _zoomCurve.Evaluate(t) : t;
            view.localPosition = startOffset * (1f - zoom);
            view.SetParent(pivot, true);
            // A head flying out of the arena is followed only as far as the arena has something to show.
            var look = bounds != null ? bounds.KeepInView(transform.position, view.position, camera.fieldOfView, camera.aspect) : transform.position;
            var d = look - pivot.position;
            if (d != Vector3.Zero)
                pivot.rotation = Quaternion.Slerp(pivot.rotation, Rotation.LookRotation(d, Vector3.UnitY), MathF.Min(1f, dt * _rotationDamp));
            yield return null;
        }
    }

    private Vector2 CarUp()
    {
        var body = _vehicleController != null ? _vehicleController.Body : null;
        var up = body != null ? body.transform.up : Vector3.UnitY;
        return new Vector2(up.X, up.Y);
    }

    private static void PlaySound(SoundPlayer sound)
    {
        if (sound != null)
            sound.PlayOneShot(1f, 1f);
    }
}
