using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The crash sensor on one car body part tagged "bike", added by the car's start-up and bound to
/// that car. Its job is to notice hard landings on the ground and hard hits against another car's
/// parts, and to report them to the car, which turns them into particles, a crash sound and a
/// camera shake at most twice a second. It samples the part's velocity every frame so that the
/// speed before an impact is known after the solver has already changed it. For now it holds the
/// binding to its car; the crash handling comes with the car-collision work.
/// </summary>
public sealed class CrashCollider : Behaviour
{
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
}
