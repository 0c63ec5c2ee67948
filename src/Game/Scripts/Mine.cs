using System.Collections;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// A ground or air mine. A touch by a car part, wheel, head or animal arms it: it pulses and
/// beeps with rising pitch for <see cref="_pulseTime"/>, then explodes, throwing nearby bodies
/// away from its force source with a push that fades to nothing at the blast radius, pausing the
/// balance assist of cars it catches, and asks its spawner for a replacement. Mines are pooled:
/// a reused one is unarmed and belongs to no spawner until <see cref="Init"/>.
/// </summary>
public sealed class Mine : Behaviour, IPoolable, ICollisionEnter2DHandler
{
    public const float FirstBeepPitch = 1f;
    public const float BeepPitchStep = 0.05f;
    /// <summary>Game seconds between beeps.</summary>
    public const float BeepInterval = 0.2f;

    public float _pulseTime = 2f;
    public ParticleSystem _pulseParticles;
    public float _explosionRadius = 20f;
    public float _explosionForce = 1000f;
    public Transform _forceSource;
    public float _cameraShakeDuration = 0.25f;
    public float _cameraShakeMagnitude = 1f;
    public SoundPlayer _mineSound;
    public SoundPlayer _beepSound;
    public bool _isAirMine;
    private bool _active;
    private Coroutine _pulseRoutine;
    private ItemSpawner _itemSpawner;
    private Coroutine _beepRoutine;
    private bool _exploded;

    /// <summary>Raised for every mine explosion, with the mine (still alive during the call).</summary>
    public static event Action<Mine> ExplodedEvent;

    private static readonly List<Mine> _live = new();

    /// <summary>Every mine in the world now, for drivers that keep clear of them.</summary>
    public static IReadOnlyList<Mine> Live => _live;

    static Mine() => StaticReset.Register(() =>
    {
        ExplodedEvent = null;
        _live.Clear();
    });

    /// <summary>Game time the mine was armed; meaningful while <see cref="IsArmed"/>.</summary>
    public float ArmedAt { get; private set; }

    /// <summary>Game seconds left until an armed mine blows; infinity while it is idle.</summary>
    public float SecondsToBlast => _active ? _pulseTime - (Time.time - ArmedAt) : float.PositiveInfinity;

    protected override void OnEnable() => _live.Add(this);

    /// <summary>True once armed.</summary>
    public bool IsArmed => _active;

    public bool IsAirMine => _isAirMine;

    public ItemSpawner Spawner => _itemSpawner;

    /// <summary>Remembers the spawner that made this mine.</summary>
    public void Init(ItemSpawner spawner) => _itemSpawner = spawner;

    void IPoolable.OnReuse()
    {
        _active = false;
        _exploded = false;
        _pulseRoutine = null;
        _beepRoutine = null;
        _itemSpawner = null;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision?.gameObject;
        if (_active || other == null || !IsTrigger(other))
            return;
        Arm();
    }

    /// <summary>Arms the mine now, as a touch does: it pulses and beeps, and blows when its time is up.</summary>
    internal void Arm()
    {
        if (_active)
            return;
        _active = true;
        ArmedAt = Time.time;
        _pulseRoutine = StartCoroutine(PulseRoutine());
    }

    private static bool IsTrigger(GameObject other)
        => other.CompareTag(GameLayers.BikeTag) || other.CompareTag(GameLayers.SheepTag)
        || other.CompareTag(GameLayers.WheelTag) || other.CompareTag(GameLayers.HeadTag);

    protected override void OnDisable()
    {
        _live.Remove(this);
        if (_pulseRoutine != null)
        {
            StopCoroutine(_pulseRoutine);
            _pulseRoutine = null;
        }
        if (_beepRoutine != null)
        {
            StopCoroutine(_beepRoutine);
            _beepRoutine = null;
        }
    }

    private IEnumerator PulseRoutine()
    {
        _beepRoutine = StartCoroutine(BeepRoutine());
        if (_pulseParticles != null)
            _pulseParticles.Play(true);
        // A kept mine pulses again with the wait of its last life while its pulse time is the same.
        if (_pulseWait == null || _pulseWait.Seconds != _pulseTime)
            _pulseWait = new WaitForSeconds(_pulseTime);
        yield return _pulseWait;
        if (_beepRoutine != null)
        {
            StopCoroutine(_beepRoutine);
            _beepRoutine = null;
        }
        if (_pulseParticles != null)
            _pulseParticles.Stop(true);
        _pulseRoutine = null;
        Explode();
    }

    private WaitForSeconds _pulseWait;

    // Waits hold no state, so every mine's beeps share one.
    private static readonly WaitForSeconds _beepWait = new(BeepInterval);

    private IEnumerator BeepRoutine()
    {
        float pitch = FirstBeepPitch;
        while (true)
        {
            if (_beepSound != null)
                _beepSound.PlayOneShot(pitch, 1f);
            pitch += BeepPitchStep;
            yield return _beepWait;
        }
    }

    /// <summary>Explodes now: sound, radial push, camera shake, the blast effect, a replacement asked for, the mine gone.</summary>
    public void Explode()
    {
        if (_exploded)
            return;
        _exploded = true;
        if (_mineSound != null)
            _mineSound.PlayOneShot(1f, 1f);

        var p = transform.position;
        var s = (_forceSource != null ? _forceSource : transform).position;
        RadialBlast.Apply(new Vector2(p.X, p.Y), new Vector2(s.X, s.Y), _explosionRadius, _explosionForce);

        var resources = ResourceManager.Instance;
        if (resources != null)
        {
            if (resources.CameraShake)
                resources.CameraShake.Shake(_cameraShakeDuration, _cameraShakeMagnitude, 1f);
            var effect = _isAirMine ? resources.AirMineExplosionTemplate : resources.MineExplosionTemplate;
            if (effect != null)
                Instantiate(effect, p, Quaternion.Identity);
        }
        ExplodedEvent?.Invoke(this);
        if (_itemSpawner != null)
            _itemSpawner.RespawnItem();
        Destroy(gameObject);
    }
}
