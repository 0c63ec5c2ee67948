using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The car's ram: it glows while the car drives forward faster than its threshold, and a hit at
/// that speed blasts every movable body around the contact point away from the car (at most
/// once every half second). A fast touch of the ground only shakes the camera. Sits on the car
/// body, whose collisions it hears.
/// </summary>
public sealed class CarSuperCollider : Behaviour, ICollisionEnter2DHandler, IPoolable
{
    /// <summary>Game seconds between two blasts of one ram.</summary>
    public const float BlastCooldown = 0.5f;
    public const float ShakeDuration = 0.25f;
    public const float GroundShakeAmplitude = 0.66f;
    public const float BlastShakeAmplitude = 0.5f;
    /// <summary>Glow charge gained (or lost) per second.</summary>
    private const float GlowRate = 3f;

    public VehicleController _vehicleController;
    public float _power;
    public Transform _explosionSource;
    public float _velocityThreshold;
    public float _hitRadius;
    public float _forceVerticalOffset;
    public List<Rigidbody2D> _ignoredParts = new();
    public List<ParticleSystem> _velocityParticles = new();
    public Rigidbody2D _rigidBody;
    public SoundPlayer _hitSound;

    private Vector2 _velocity;
    private Vector2 _tempVelocity;
    private float _index;
    private float _timer = float.NegativeInfinity;
    private readonly List<Collider2D> _hits = new();

    /// <summary>Raised for every blast, with the car whose ram fired.</summary>
    public static event Action<CarSuperCollider> BlastEvent;

    static CarSuperCollider() => StaticReset.Register(() => BlastEvent = null);

    /// <summary>The glow charge, 0 to 1.</summary>
    public float Charge => _index;

    public VehicleController Vehicle => _vehicleController;

    /// <summary>Speed along the way the car faces: its right vector on the blue car, the opposite on the AI car.</summary>
    public float ForwardSpeed
    {
        get
        {
            var right = transform.right;
            var facing = new Vector2(right.X, right.Y);
            if (_vehicleController != null && _vehicleController.IsAI)
                facing = -facing;
            return Vector2.Dot(_velocity, facing);
        }
    }

    /// <summary>Back in a reused car: uncharged, never blasted, its glow as built (white, unseen).</summary>
    void IPoolable.OnReuse()
    {
        _velocity = Vector2.Zero;
        _tempVelocity = Vector2.Zero;
        _index = 0f;
        _timer = float.NegativeInfinity;
        _hits.Clear();
        var glow = new Color(1f, 1f, 1f, 0f);
        foreach (var particles in _velocityParticles)
        {
            if (particles)
                particles.main.startColor = glow;
        }
    }

    protected override void Update()
    {
        if (_rigidBody == null)
            return;
        _velocity = _tempVelocity;
        _tempVelocity = _rigidBody.velocity;
        float step = GlowRate * Time.deltaTime;
        _index = Math.Clamp(ForwardSpeed >= _velocityThreshold ? _index + step : _index - step, 0f, 1f);
        var glow = new Color(1f, 1f, 1f, _index);
        foreach (var particles in _velocityParticles)
        {
            if (particles)
                particles.main.startColor = glow;
        }
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision?.gameObject;
        if (other == null || ForwardSpeed < _velocityThreshold)
            return;
        var shake = ResourceManager.Instance != null ? ResourceManager.Instance.CameraShake : null;
        if (other.layer == GameLayers.GroundLayer)
        {
            if (shake)
                shake.Shake(ShakeDuration, GroundShakeAmplitude, 1f);
            return;
        }
        if (Time.time - _timer < BlastCooldown)
            return;
        _timer = Time.time;

        if (shake)
            shake.Shake(ShakeDuration, BlastShakeAmplitude, 1f);
        if (_hitSound != null)
            _hitSound.PlayOneShot(1f, 1f);

        var source = (_explosionSource != null ? _explosionSource : transform).position + Vector3.UnitY * _forceVerticalOffset;
        var toOther = collision.transform.position - source;
        var direction = toOther.Length() > 1e-5f ? Vector3.Normalize(toOther) : Vector3.Zero;
        var velocity = new Vector2(direction.X, direction.Y) * _power;

        var point = collision.contactCount > 0 ? collision.GetContact(0).point : new Vector2(transform.position.X, transform.position.Y);
        Physics2D.OverlapCircle(point, _hitRadius, _hits);
        var resources = ResourceManager.Instance;
        if (resources != null && resources.MineExplosionTemplate != null)
            Instantiate(resources.MineExplosionTemplate, transform.position, Quaternion.Identity);
        foreach (var hit in _hits)
        {
            var rigid = hit ? hit.GetComponent<Rigidbody2D>() : null;
            if (rigid == null || rigid.bodyType != RigidbodyType2D.Dynamic || _ignoredParts.Contains(rigid))
                continue;
            rigid.velocity = velocity;
        }
        BlastEvent?.Invoke(this);
    }
}
