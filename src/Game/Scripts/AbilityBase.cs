using System.Collections;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// Base of the hero abilities: the cooldown, the activation effect (particles, sound, camera
/// shake) and the opponent AI's fire and escape flags. The car instantiates the hero's ability
/// template as its child and calls <see cref="Init"/>; on the AI car the ability's own decision
/// routine then runs for the life of the ability.
/// </summary>
public class AbilityBase : Behaviour
{
    /// <summary>Where the activation effect is mounted.</summary>
    public enum EffectPosition
    {
        Body = 0,
        Helmet = 1,
        Behind = 2,
    }

    /// <summary>The activation sound's pitch on the AI car, so the two sides sound apart.</summary>
    public const float AIPitch = 0.75f;

    /// <summary>Below this length a direction counts as none.</summary>
    protected const float MinimumDirectionLength = 1e-5f;

    private const float BaseAIInterval = 0.25f;
    private const int BaseAIChancePercent = 20;

    /// <summary>Seconds of game time between two activations.</summary>
    public float _cooldown;
    /// <summary>Game time of the last activation; far in the past so the ability is ready at start.</summary>
    public float _lastTimeActivated = -99f;
    protected VehicleController _vehicleController;
    protected CarFactory _carFactory;
#pragma warning disable IDE1006 // the AI's fire flag keeps the name its readers know it by
    protected bool _AIInput;
#pragma warning restore IDE1006
    protected bool _forceEscape;
    public ParticleSystem _activationEffect;
    public SoundPlayer _sound;
    public EffectPosition _effectPosition = EffectPosition.Body;

    // camera shake
    public bool _useShake;
    public float _shakeAmplitude = 0.66f;
    public float _shakeFrequency = 1f;
    /// <summary>Real seconds.</summary>
    public float _shakeDuration = 0.25f;

    private Coroutine _aiRoutine;
    private bool _warnedNoShake;

    public float CoolDown => _cooldown;

    public EffectPosition EffectLocation => _effectPosition;

    /// <summary>The car that carries the ability; null before <see cref="Init"/>.</summary>
    public VehicleController Vehicle => _vehicleController;

    /// <summary>Whether the ability rides on the AI car.</summary>
    protected bool OnAICar => _vehicleController != null && _vehicleController.IsAI;

    /// <summary>+1 on the blue car, −1 on the red one: the red car is the blue car's mirror image.</summary>
    protected float Facing => OnAICar ? -1f : 1f;

    /// <summary>
    /// Called once by the car right after instantiating the ability as its child:
    /// <paramref name="effectParent"/> is the mount its <see cref="EffectLocation"/> names
    /// (the car body when null).
    /// </summary>
    public void Init(VehicleController vehicleController, CarFactory carFactory, Transform effectParent)
    {
        _vehicleController = vehicleController;
        _carFactory = carFactory;
        if (vehicleController == null)
        {
            Debug.LogError($"[AbilityBase] '{name}' was initialised without a car; it stays inert.");
            return;
        }

        if (vehicleController.DrivenByAI && _aiRoutine == null)
            _aiRoutine = StartCoroutine(AIRoutine());

        if (_activationEffect != null)
            MountActivationEffect(effectParent ? effectParent : vehicleController.Body ? vehicleController.Body.transform : null);

        AbilityInit();
    }

    /// <summary>Raised each time an ability fires, after it has fired, with the ability.</summary>
    public static event Action<AbilityBase> ActivatedEvent;

    static AbilityBase() => StaticReset.Register(() => ActivatedEvent = null);

    /// <summary>Fires the ability when the cooldown has run out (strictly after it); returns whether it fired.</summary>
    public bool TryActivateAbility()
    {
        if (!(Time.time > _lastTimeActivated + _cooldown))
            return false;
        _lastTimeActivated = Time.time;
        Activate();
        ActivatedEvent?.Invoke(this);
        return true;
    }

    /// <summary>Plays the activation particles, sound and camera shake; the AI car sounds lower and shakes half as much.</summary>
    public void PlayActivationEffect()
    {
        if (_activationEffect != null)
            _activationEffect.Play(true);
        if (_sound != null)
            _sound.PlayOneShot(OnAICar ? AIPitch : 1f, 1f);
        if (_useShake)
        {
            var shake = FindCameraShake();
            if (shake)
                shake.Shake(_shakeDuration, OnAICar ? _shakeAmplitude * 0.5f : _shakeAmplitude, _shakeFrequency);
        }
    }

    /// <summary>The AI's wish to fire, cleared by reading it.</summary>
    public bool GetAIInput()
    {
        bool input = _AIInput;
        _AIInput = false;
        return input;
    }

    /// <summary>The AI's wish to break off into an escape, cleared by reading it.</summary>
    public bool CheckForceEscape()
    {
        bool escape = _forceEscape;
        _forceEscape = false;
        return escape;
    }

    /// <summary>
    /// The tactical opponent's reading of the moment: whether to fire now (checked every physics
    /// step while the cooldown allows it to fire at all). Each ability knows its own moment.
    /// </summary>
    public bool SituationCallsForIt()
    {
        if (!Ready || _vehicleController == null || !_vehicleController.BodyRigid)
            return false;
        var enemy = _vehicleController.Enemy;
        if (!enemy || !enemy.BodyRigid || enemy.HasExploded)
            return false;
        return Moment(_vehicleController.BodyRigid, enemy.BodyRigid);
    }

    /// <summary>Whether the decision routine asks for escapes by chance rather than on what it sees.</summary>
    public virtual bool EscapesAtRandom => false;

    /// <summary>Whether the cooldown has run out.</summary>
    public bool Ready => Time.time > _lastTimeActivated + _cooldown;

    /// <summary>The ability's own moment to fire, given both car bodies; never in the base.</summary>
    protected virtual bool Moment(Rigidbody2D me, Rigidbody2D enemy) => false;

    /// <summary>How fast the two cars close in along x (negative while they part).</summary>
    protected static float ClosingSpeed(Rigidbody2D me, Rigidbody2D enemy)
    {
        float dx = enemy.position.X - me.position.X;
        float side = dx >= 0f ? 1f : -1f;
        return (me.velocity.X - enemy.velocity.X) * side;
    }

    /// <summary>What the ability does when it fires; nothing in the base.</summary>
    protected virtual void Activate()
    {
    }

    /// <summary>The AI car's decision routine: by default every 0.25 s of game time a 20 % chance to fire.</summary>
    protected virtual IEnumerator AIRoutine()
    {
        var wait = new WaitForSeconds(BaseAIInterval);
        while (true)
        {
            yield return wait;
            if (Random.Range(0, 100) < BaseAIChancePercent)
                _AIInput = true;
        }
    }

    /// <summary>Set-up of a subclass, at the end of <see cref="Init"/>; nothing in the base.</summary>
    protected virtual void AbilityInit()
    {
    }

    protected override void OnDestroy()
    {
        // The effect was moved onto the car; it goes with the ability.
        if (_activationEffect && !_activationEffect.transform.IsChildOf(transform))
            Destroy(_activationEffect.gameObject);
    }

    /// <summary>Moves <paramref name="child"/> onto <paramref name="mount"/> at its origin, keeping its world pose until placed.</summary>
    protected static void MountOn(Transform child, Transform mount)
    {
        child.SetParent(mount, true);
        child.localPosition = Vector3.Zero;
    }

    /// <summary>Every rigid body of car and hero takes the car body's velocity, its part along <paramref name="axis"/> scaled by <paramref name="keep"/>.</summary>
    protected void MatchCarBodyVelocity(Vector2 axis, float keep)
    {
        var v = _vehicleController.BodyRigid.velocity;
        var n = NormalizedOrZero(axis);
        var matched = v - Vector2.Dot(v, n) * n * (1f - keep);
        foreach (var rigid in _vehicleController.Allrigids)
        {
            if (rigid != null)
                rigid.velocity = matched;
        }
    }

    /// <summary>The same change of velocity, <paramref name="perUnitMass"/>, for every rigid body of car and hero.</summary>
    protected void AddImpulsePerUnitMass(Vector2 perUnitMass)
    {
        foreach (var rigid in _vehicleController.Allrigids)
        {
            if (rigid != null)
                rigid.AddForce(perUnitMass * rigid.mass, ForceMode2D.Impulse);
        }
    }

    /// <summary>Whether the car's parts are in place to be pushed around (the car has started up).</summary>
    protected bool CarReady()
    {
        if (_vehicleController != null && _vehicleController.BodyRigid != null)
            return true;
        Debug.LogWarning($"[AbilityBase] '{name}' fired before its car was ready; nothing happens.");
        return false;
    }

    /// <summary>The car body's up vector in the physics plane.</summary>
    protected Vector2 CarUp => Planar(_vehicleController.BodyRigid.transform.up);

    /// <summary>The car body's right vector in the physics plane (the blue car's driving direction).</summary>
    protected Vector2 CarRight => Planar(_vehicleController.BodyRigid.transform.right);

    protected static Vector2 Planar(Vector3 v) => new(v.X, v.Y);

    protected static Vector2 NormalizedOrZero(Vector2 v)
    {
        float length = v.Length();
        return length > MinimumDirectionLength ? v / length : Vector2.Zero;
    }

    /// <summary>World (x, y) of the other car's body (the blue car's, for the red car), or null without one.</summary>
    protected Vector2? EnemyCarPosition()
    {
        var blue = _vehicleController != null ? _vehicleController.Enemy : null;
        if (!blue || !blue.Body)
            return null;
        return Planar(blue.Body.transform.position);
    }

    private void MountActivationEffect(Transform mount)
    {
        if (mount == null)
        {
            Debug.LogWarning($"[AbilityBase] '{name}' has nowhere to mount its activation effect; it stays on the ability.");
            return;
        }
        var effect = _activationEffect.transform;
        MountOn(effect, mount);
        effect.localRotation = Quaternion.Identity;
        // Effects are built for the blue car; the red car shows them mirrored.
        if (OnAICar)
        {
            var s = effect.localScale;
            effect.localScale = new Vector3(-MathF.Abs(s.X), s.Y, s.Z);
        }
    }

    private CameraShake FindCameraShake()
    {
        CameraShake shake = null;
        var camera = _carFactory != null ? _carFactory.GameCamera : null;
        if (camera)
            shake = camera.GetComponent<CameraShake>();
        if (!shake)
        {
            var resources = ResourceManager.Instance;
            shake = resources ? resources.CameraShake : null;
        }
        if (!shake && !_warnedNoShake)
        {
            _warnedNoShake = true;
            Debug.LogWarning($"[AbilityBase] '{name}' finds no camera shake; it fires without one.");
        }
        return shake;
    }
}
