using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The hero's head: the body part whose hit kills the hero. It mounts the hero's helmet, carries
/// the immunities that abilities grant, and owns the match-wide flag <see cref="PlayerIdDead"/>
/// that freezes driving and blocks further kills once a hero is down.
/// </summary>
public sealed class HeadController : Behaviour
{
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

    private CarFactory _carFactory;
    private VehicleController _vehicleController;
    private GameObject _helmet;
    public SpringJoint2D sawJoint;

    static HeadController() => StaticReset.Register(() => PlayerIdDead = false);

    /// <summary>The car this head belongs to.</summary>
    public VehicleController Vehicle => _vehicleController;

    /// <summary>The helmet instance made by <see cref="SetHelmet"/>, or null.</summary>
    public GameObject HelmetInstance => _helmet;

    /// <summary>Player number of this hero: 2 on the AI car, else 1.</summary>
    public int PlayerNumber => _vehicleController != null && _vehicleController.IsAI ? 2 : 1;

    /// <summary>Whether any immunity is active.</summary>
    public bool IsImmune => _immunities.Count > 0;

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
    /// Kills this hero unless an immunity is active or a hero is already down: sets
    /// <see cref="PlayerIdDead"/>. <paramref name="collision"/> is the hit that caused it, or null.
    /// </summary>
    public void KillPlayer(Collision2D collision)
    {
        if (_immunities.Count > 0 || PlayerIdDead)
            return;
        PlayerIdDead = true;
        Debug.Log($"[HeadController] Hero of player {PlayerNumber} is down");
    }

    protected override void Start()
    {
        // A new round starts clean: nobody down, normal speed, the standard physics step.
        PlayerIdDead = false;
        Time.timeScale = 1f;
        Time.fixedDeltaTime = 0.02f;
    }
}
