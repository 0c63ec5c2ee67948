using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// A gun's bullet. On its first collision it knocks the body it hit along its flight, explodes
/// with a radial push that fades to nothing at <see cref="explosionRadius"/>, pauses the balance
/// assist of car parts it catches, shakes the camera and removes itself. A head it hits dies by
/// the head's own collision handling. Bullets are pooled: a reused one gets its flight state and its
/// body's motion and settings back as built.
/// </summary>
public sealed class BulletBehaviour : Behaviour, IPoolable, ICollisionEnter2DHandler
{
    public const float ShakeDuration = 0.2f;
    public const float ShakeAmplitude = 0.66f;
    /// <summary>Game seconds after which a bullet that hit nothing is removed.</summary>
    public const float MaxFlightSeconds = 12f;

    public float impactForce = 10f;
    public float explosionForce;
    public float explosionRadius;
    public SoundPlayer soundPlayer;
    public Rigidbody2D rb;

    private bool _spent;
    private Vector2 _flightVelocity;
    private bool _builtSimulated;
    private CollisionDetectionMode2D _builtDetection;
    private RigidbodyType2D _builtBodyType;

    /// <summary>Raised for every bullet explosion, with the bullet (still alive during the call).</summary>
    public static event Action<BulletBehaviour> ExplodedEvent;

    private static readonly List<BulletBehaviour> _live = new();

    /// <summary>Every bullet in flight now, for drivers that keep clear of them.</summary>
    public static IReadOnlyList<BulletBehaviour> Live => _live;

    static BulletBehaviour() => StaticReset.Register(() =>
    {
        ExplodedEvent = null;
        _live.Clear();
    });

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody2D>();
        if (rb == null)
        {
            Debug.LogWarning($"[BulletBehaviour] '{name}' has no Rigidbody2D; it flies nowhere but still explodes on contact.");
            return;
        }
        _builtSimulated = rb.simulated;
        _builtDetection = rb.collisionDetectionMode;
        _builtBodyType = rb.bodyType;
    }

    // Runs while the bullet is out of the world: the body re-enters on OnEnable at the new pose, at rest.
    void IPoolable.OnReuse()
    {
        _spent = false;
        _flightVelocity = Vector2.Zero;
        if (rb == null)
            return;
        rb.bodyType = _builtBodyType;
        rb.simulated = _builtSimulated;
        rb.collisionDetectionMode = _builtDetection;
        rb.velocity = Vector2.Zero;
        rb.angularVelocity = 0f;
        rb.ClearForces();
    }

    protected override void Start() => Destroy(gameObject, MaxFlightSeconds);

    protected override void OnEnable() => _live.Add(this);

    protected override void OnDisable() => _live.Remove(this);

    /// <summary>Whether the bullet is still flying (it has not hit anything yet).</summary>
    public bool InFlight => !_spent;

    // Kept before each physics step: by the time a contact is reported the solver has already stopped the bullet.
    protected override void FixedUpdate()
    {
        if (rb != null)
            _flightVelocity = rb.velocity;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        // A bullet touching two things in one step explodes once.
        if (_spent || collision == null)
            return;
        _spent = true;

        var target = collision.rigidbody;
        if (target != null)
            target.AddForce(FlightDirection() * impactForce, ForceMode2D.Impulse);
        if (soundPlayer != null)
            soundPlayer.PlayOneShot(1f, 1f);

        var p = transform.position;
        var resources = ResourceManager.Instance;
        if (resources != null && resources.MineExplosionTemplate != null)
            Instantiate(resources.MineExplosionTemplate, p, Quaternion.Identity);
        var centre = new Vector2(p.X, p.Y);
        RadialBlast.Apply(centre, centre, explosionRadius, explosionForce);
        if (resources != null && resources.CameraShake)
            resources.CameraShake.Shake(ShakeDuration, ShakeAmplitude, 1f);
        ExplodedEvent?.Invoke(this);
        Destroy(gameObject);
    }

    private Vector2 FlightDirection()
    {
        if (rb == null)
        {
            var right = transform.right;
            return new Vector2(right.X, right.Y);
        }
        var v = _flightVelocity != Vector2.Zero ? _flightVelocity : rb.velocity;
        return v.Length() > 1e-5f ? Vector2.Normalize(v) : Vector2.Zero;
    }
}
