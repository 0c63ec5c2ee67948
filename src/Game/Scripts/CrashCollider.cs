using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The crash sensor on one car body part tagged "bike", added by the car's start-up and bound to
/// that car. It notices hard landings on the ground and hard hits against another car's parts
/// and reports them to the car, which turns them into particles, a crash sound and a camera
/// shake (at most twice a second per car, <see cref="VehicleController.CrashDetected"/>). It
/// samples the part's velocity every frame so that the speed before an impact is known after the
/// solver has already changed it.
/// </summary>
public sealed class CrashCollider : Behaviour, ICollisionEnter2DHandler
{
    /// <summary>Landing speed (units per second) above which touching the ground is a crash.</summary>
    public const float LandingSpeed = 100f;

    public VehicleController _vehicleController;

    private Vector2 _oldVelocity;
    private Vector2 _velocity;
    private Rigidbody2D _rigidbody;

    /// <summary>The part's velocity one frame ago.</summary>
    public Vector2 OldVelocity => _oldVelocity;

    /// <summary>The car this sensor reports to.</summary>
    public VehicleController Vehicle => _vehicleController;

    /// <summary>Binds the sensor to its car.</summary>
    public void Init(VehicleController vehicleController)
    {
        if (vehicleController == null)
            Debug.LogWarning($"[CrashCollider] '{name}' was bound to no car.");
        _vehicleController = vehicleController;
    }

    /// <summary>Forwards an assist pause (bullet or mine hit on this part) to the car.</summary>
    public void DisableAssist(float duration)
    {
        if (_vehicleController != null)
            _vehicleController.DisableAssist(duration);
    }

    protected override void Start() => _rigidbody = GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        if (_rigidbody == null)
            return;
        _oldVelocity = _velocity;
        _velocity = _rigidbody.velocity;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision?.gameObject;
        if (other == null || _vehicleController == null)
            return;
        var point = FirstContact(collision);
        if (other.layer == GameLayers.GroundLayer)
        {
            float landing = _oldVelocity.Length();
            if (landing > LandingSpeed)
                _vehicleController.CrashDetected(point, landing);
            return;
        }
        if (!other.CompareTag(GameLayers.BikeTag) && !other.CompareTag(GameLayers.WheelTag))
            return;
        var otherSensor = other.GetComponent<CrashCollider>();
        float impact = otherSensor != null ? (otherSensor._oldVelocity - _oldVelocity).Length() : _oldVelocity.Length();
        _vehicleController.CrashDetected(point, impact);
    }

    private Vector2 FirstContact(Collision2D collision)
    {
        if (collision.contactCount > 0)
            return collision.GetContact(0).point;
        var p = transform.position;
        return new Vector2(p.X, p.Y);
    }
}
