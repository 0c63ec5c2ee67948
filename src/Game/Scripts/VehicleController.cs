using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;


namespace NogginDerby.Game.Scripts;

/// <summary>
/// The car: a body with two hinged wheels and the ragdoll hero seated in it. Match setup calls
/// <see cref="Init"/> and <see cref="SetHero"/> right after instantiating the car; the start-up
/// before its first frame joins the hero to the body and collects the car's parts. Driving and
/// the balance assist live in VehicleController.Driving.
/// </summary>
public sealed partial class VehicleController : Behaviour, IPoolable
{
    public Rigidbody2D CameraFollowPoint;
    public GameObject _leftWheel;
    public GameObject _rightWheel;
    public GameObject _body;
    public float _speed = 200f;
    public float _groundRotationAcceleration = 0f;
    public float _airRotationAcceleration = 500f;
    public float _downForce = 200f;
    public float _maxRotationSpeed = 50f;
    public float _timeToReachFullAir = 0.3f;
    public GroundTouchTrigger[] _groundTouchTriggers = [];
    public bool _isAI;
    /// <summary>The opponent AI drives this car although it is the blue one (AI against AI, for balance runs).</summary>
    public bool _aiDriver;
    /// <summary>The opponent level of the AI that drives this car, 1 to 4 (the README lists what each adds).</summary>
    public int _aiLevel = MinAILevel;
    public bool _isP1 = true;
    public float _forwardThrust;
    public ParticleSystem _forwardThrustParticles;
    public HeadController _headController;
    public CharacterBehaviour _characterBehaviour;
    private CarEngineAudio _carEngineAudio;
    public GameObject _nitroExhaustPoint;
    public float _extraBalanceTorque;
    private readonly List<MeshRenderer> _meshRenderers = new();

    // balance assist settigns
    public float _maxAngle = 45f;

    public bool bothWheelsOnAir;
    public float _rotationMin = -30f;
    public float _rotationMax = 30f;

    private Rigidbody2D _bodyRigid;
    private float _lastTimeOnGround;
    private bool _balanceAssistActive;
    private float _assistDisabledTimer;
    private readonly List<Rigidbody2D> _allRigids = new();
    private Vector2 _startPosition;
    private CarFactory _carFactory;
    private readonly List<GameObject> _tyreDustsObjects = new();
    private readonly List<ParticleSystem> _tyreDustsParticleSystems = new();
    private readonly List<float> _groundTyreTimers = new();
    internal int _lastInput;
    private bool _exploded;

    public GameObject NitroExhaustPoint => _nitroExhaustPoint;

    public GameObject Body => _body;

    public bool IsAI => _isAI;

    /// <summary>
    /// The red car in a match between two people: still the mirrored red side in every respect,
    /// but driven by player 2's controls instead of the opponent AI, with the human's balance assist.
    /// </summary>
    public bool _drivenByPlayer2;

    public const int MinAILevel = 1;
    public const int MaxAILevel = 4;

    /// <summary>Whether the opponent AI drives this car: the red car unless player 2 does, the blue one only in AI-against-AI runs.</summary>
    public bool DrivenByAI => (_isAI && !_drivenByPlayer2) || _aiDriver;

    /// <summary>The opponent level of the AI that drives this car.</summary>
    public int AILevel => _aiLevel;

    /// <summary>The other car of the round; null before <see cref="Init"/> or when it is not there.</summary>
    public VehicleController Enemy => _carFactory == null ? null : _isAI ? _carFactory.P1Car : _carFactory.P2Car;

    /// <summary>The head's scene object, which carries the helmet.</summary>
    public GameObject Helmet => _headController != null ? _headController.gameObject : null;

    public bool BothWheelsOnAir => bothWheelsOnAir;

    /// <summary>Game time a wheel last touched the ground; 0 before the car's first landing.</summary>
    public float LastTimeOnGround => _lastTimeOnGround;

    /// <summary>Every rigid body of car and hero, each once, collected before the first frame.</summary>
    public IReadOnlyList<Rigidbody2D> Allrigids => _allRigids;

    public Rigidbody2D BodyRigid => _bodyRigid;

    public HeadController Head => _headController;

    public CharacterBehaviour Character => _characterBehaviour;

    /// <summary>The engine sound of the player's car; null on the AI car.</summary>
    public CarEngineAudio EngineAudio => _carEngineAudio;

    /// <summary>The round's match setup, given by <see cref="Init"/>.</summary>
    public CarFactory Factory => _carFactory;

    /// <summary>Every mesh renderer under the body, collected before the first frame.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshRenderers;

    /// <summary>The two tyre-dust emitters, left wheel first.</summary>
    public IReadOnlyList<GameObject> TyreDusts => _tyreDustsObjects;

    /// <summary>Body position before the first frame.</summary>
    public Vector2 StartPosition => _startPosition;

    /// <summary>True once <see cref="MakeCarExplode"/> has run: the car no longer drives.</summary>
    public bool HasExploded => _exploded;

    /// <summary>Learns the round's match setup; mirrors the hinges of the AI car; gives the player's car its engine sound.</summary>
    public void Init(CarFactory carFactory)
    {
        _carFactory = carFactory;
        if (_headController != null)
            _headController.Init(this, carFactory);
        else
            Debug.LogError($"[VehicleController] '{name}' has no head controller.");

        if (_isAI && _body != null)
            HingeMirroring.MirrorSubtree(_body.transform);

        if (!_isAI)
            SpawnEngineAudio();
    }

    /// <summary>Mounts the hero: clears the ability button's cooldown, mounts the ability, shows or hides the button for player 1, puts on helmet and looks.</summary>
    public void SetHero(HeroFactory.Hero hero)
    {
        var input = InputManager.Instance;
        if (input != null)
            input.ResetCooldown();
        if (hero == null)
        {
            Debug.LogError($"[VehicleController] '{name}' was given no hero.");
            return;
        }
        MountAbility(hero);
        if (_isP1 && input != null)
            input.SetAbilityButtonVisibility(hero.AbilityTemplate != null);
        if (_headController != null)
            _headController.SetHelmet(hero);
        if (_characterBehaviour != null)
            _characterBehaviour.SetBodyMaterial(hero);
    }

    /// <summary>The hero waves in victory; called on the surviving car after a kill.</summary>
    public void DoVictoryWave()
    {
        if (_characterBehaviour != null)
            _characterBehaviour.VictoryWaving();
    }

    /// <summary>
    /// The car's hero has been killed: the engine falls silent, the hero comes loose from the car
    /// and the car stops driving for good; 0.9 real seconds later the car blows apart, charred,
    /// and leaves smoking wreckage (VehicleController.Crash). Runs once per car.
    /// </summary>
    public void MakeCarExplode()
    {
        if (_exploded)
            return;
        _exploded = true;
        if (_carEngineAudio != null)
            _carEngineAudio.StopEngineSound();
        if (_characterBehaviour != null)
            _characterBehaviour.BreakJoints();
        foreach (var dust in _tyreDustsParticleSystems)
            SetEmitting(dust, false);
        if (_forwardThrustParticles != null && _forwardThrustParticles.isPlaying)
            _forwardThrustParticles.Stop(true);
        StartExplosionRoutine();
    }

    /// <summary>
    /// A released car comes back for another round as match setup would find a fresh one: every
    /// run-time field of driving, AI, crash and explosion as the constructor leaves it, no round or
    /// hero (the hero's ability, helmet and engine sound, the hero's joints and the crash sensors
    /// went with the release), the driver settings match setup only sometimes sets back to built.
    /// </summary>
    void IPoolable.OnReuse()
    {
        _carFactory = null;
        _carEngineAudio = null;
        _ability = null;
        _aiDriver = false;
        _aiLevel = MinAILevel;
        _drivenByPlayer2 = false;
        ScriptedAIInput = null;
        _meshRenderers.Clear();
        _allRigids.Clear();
        _tyreDustsObjects.Clear();
        _tyreDustsParticleSystems.Clear();
        _groundTyreTimers.Clear();
        _bodyRigid = null;
        _startPosition = Vector2.Zero;
        bothWheelsOnAir = false;
        _lastTimeOnGround = 0f;
        _balanceAssistActive = false;
        _assistDisabledTimer = 0f;
        _lastInput = 0;
        _exploded = false;
        _crashTime = 0f;
        _explosionRoutine = null;
        _jointScratch.Clear();
        ResetAIState();
    }

    protected override void Start()
    {
        _bodyRigid = _body != null ? _body.GetComponent<Rigidbody2D>() : null;
        if (_bodyRigid == null)
        {
            Debug.LogError($"[VehicleController] '{name}' has no body rigid body; the car cannot drive.");
            enabled = false;
            return;
        }
        var p = _body.transform.position;
        _startPosition = new Vector2(p.X, p.Y);
        _preparedExplosion ??= PrepareCoroutine(ExplosionRoutine());

        if (_characterBehaviour != null)
            _characterBehaviour.Init(this, _bodyRigid);
        else
            Debug.LogError($"[VehicleController] '{name}' carries no hero.");

        _allRigids.Clear();
        CollectRigids(_bodyRigid.transform);

        _tyreDustsObjects.Clear();
        _tyreDustsParticleSystems.Clear();
        AddTyreDust(_leftWheel, Vector3.One);
        AddTyreDust(_rightWheel, new Vector3(-1f, 1f, 1f));

        _groundTyreTimers.Clear();
        _groundTyreTimers.Add(0f);
        _groundTyreTimers.Add(0f);

        _meshRenderers.Clear();
        _body.GetComponentsInChildren(_meshRenderers, true);

        if (_groundTouchTriggers == null || _groundTouchTriggers.Length != 2)
            Debug.LogWarning($"[VehicleController] '{name}' should have two ground sensors, has {_groundTouchTriggers?.Length ?? 0}.");
    }

    /// <summary>Depth first, a node before its children: every rigid body once; "bike" parts get a crash sensor bound to this car.</summary>
    private void CollectRigids(Transform node)
    {
        var rigid = node.GetComponent<Rigidbody2D>();
        if (rigid != null && !_allRigids.Contains(rigid))
        {
            _allRigids.Add(rigid);
            if (node.gameObject.CompareTag(GameLayers.BikeTag))
            {
                var sensor = node.gameObject.AddComponent<CrashCollider>();
                sensor.Init(this);
            }
        }
        for (int i = 0; i < node.childCount; i++)
            CollectRigids(node.GetChild(i));
    }

    private void AddTyreDust(GameObject wheel, Vector3 localScale)
    {
        var template = ResourceManager.Instance != null ? ResourceManager.Instance.TyreDustTemplate : null;
        if (wheel == null || template == null)
        {
            Debug.LogWarning($"[VehicleController] '{name}' gets no tyre dust (wheel or dust template missing).");
            _tyreDustsObjects.Add(null);
            _tyreDustsParticleSystems.Add(null);
            return;
        }
        var dust = Instantiate(template, wheel.transform);
        if (dust == null)
        {
            _tyreDustsObjects.Add(null);
            _tyreDustsParticleSystems.Add(null);
            return;
        }
        dust.transform.localPosition = Vector3.Zero;
        dust.transform.localScale = localScale;
        _tyreDustsObjects.Add(dust);
        _tyreDustsParticleSystems.Add(dust.GetComponent<ParticleSystem>());
    }

    private void SpawnEngineAudio()
    {
        var template = ResourceManager.Instance != null ? ResourceManager.Instance.CarEngineAudioTemplate : null;
        if (template == null)
        {
            Debug.LogWarning($"[VehicleController] '{name}' gets no engine sound: no engine audio template.");
            return;
        }
        var engine = Instantiate(template, transform);
        _carEngineAudio = engine != null ? engine.GetComponent<CarEngineAudio>() : null;
        if (_carEngineAudio == null)
            Debug.LogWarning($"[VehicleController] The engine audio template of '{name}' has no CarEngineAudio.");
    }
}
