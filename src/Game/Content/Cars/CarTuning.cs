namespace NogginDerby.Game.Content.Cars;

/// <summary>
/// The driving values a car template gives its <c>VehicleController</c>: wheel speed in degrees
/// per second, accelerations in units per second², torque in kg × units² per second², angles in
/// degrees. Tuned on the test bench so the car climbs, flips when driven badly and gets righted.
/// </summary>
public sealed record CarTuning
{
    public float Speed { get; init; } = 850f;
    public float ForwardThrust { get; init; } = 45f;
    public float DownForce { get; init; } = 120f;
    public float GroundRotationAcceleration { get; init; } = 0f;
    public float AirRotationAcceleration { get; init; } = 6000f;
    public float MaxRotationSpeed { get; init; } = 160f;
    public float TimeToReachFullAir { get; init; } = 0.3f;
    public float ExtraBalanceTorque { get; init; } = 300000f;
    public float MaxAngle { get; init; } = 45f;
    public float WheelFriction { get; init; } = 1.4f;
}
