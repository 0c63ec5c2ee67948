using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// An automatic arena gun: every <see cref="fireInterval"/> seconds of game time, give or take a
/// quarter of a second, it fires a bullet from its fire point along the point's right vector,
/// kicking its recoil body back, with a muzzle flash and a shot sound.
/// </summary>
public sealed class GunBehaviour : Behaviour
{
    /// <summary>Half-width of the random change of each interval, in seconds.</summary>
    public const float IntervalJitter = 0.25f;

    // Bullet Settings
    public Template bulletTemplate;
    public Transform firePoint;
    public float fireInterval = 2.5f;
    public float bulletForce = 10f;
    public float recoilForce = 10f;
    public Rigidbody2D recoilBody;
    public ParticleSystem muzzleParticles;
    public SoundPlayer _soundPlayer;
    public float timer;

    /// <summary>Raised for every bullet fired, with the bullet.</summary>
    public static event Action<GunBehaviour, GameObject> FiredEvent;

    private static readonly List<GunBehaviour> _live = new();

    /// <summary>Every gun in the world now, for drivers that keep out of their line of fire.</summary>
    public static IReadOnlyList<GunBehaviour> Live => _live;

    static GunBehaviour() => StaticReset.Register(() =>
    {
        FiredEvent = null;
        _live.Clear();
    });

    protected override void Start() => timer = NextInterval();

    protected override void OnEnable() => _live.Add(this);

    protected override void OnDisable() => _live.Remove(this);

    protected override void Update()
    {
        timer -= Time.deltaTime;
        if (timer < 0f)
        {
            FireBullet();
            timer = NextInterval();
        }
    }

    private float NextInterval() => fireInterval + Random.Range(-IntervalJitter, IntervalJitter);

    /// <summary>Fires one shot now.</summary>
    public void FireBullet()
    {
        if (bulletTemplate == null || firePoint == null)
        {
            Debug.LogWarning($"[GunBehaviour] '{name}' cannot fire: the bullet template or the fire point is not assigned.");
            return;
        }
        var right = firePoint.right;
        var direction = new Vector2(right.X, right.Y);
        var bullet = Instantiate(bulletTemplate, firePoint.position, firePoint.rotation);
        var rigid = bullet != null ? bullet.GetComponent<Rigidbody2D>() : null;
        if (rigid != null)
            rigid.AddForce(direction * (bulletForce * rigid.mass), ForceMode2D.Impulse);
        if (recoilBody != null)
            recoilBody.AddForce(-direction * (recoilForce * recoilBody.mass), ForceMode2D.Impulse);
        if (muzzleParticles != null)
            muzzleParticles.Play(true);
        if (_soundPlayer != null)
            _soundPlayer.PlayOneShot(1f, 1f);
        if (bullet != null)
            FiredEvent?.Invoke(this, bullet);
    }
}
