using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.TestSupport;

/// <summary>
/// Catches impulses given by timed routines: it notes every body's velocity in Update, before
/// the frame's routines run, and again in LateUpdate, after them. No physics step lies between,
/// so any change is a routine's doing.
/// </summary>
internal sealed class RoutineImpulseProbe : Behaviour
{
    public VehicleController Car;
    private Vector2[] _before = [];
    private Vector2 _right;

    /// <summary>Each frame in which a routine changed a velocity: the game time, the car body's right vector, the velocities before and after.</summary>
    public readonly List<(float Time, Vector2 Right, Vector2[] Before, Vector2[] After)> Changes = new();

    public static RoutineImpulseProbe On(VehicleController car)
    {
        var probe = new GameObject("Impulse probe").AddComponent<RoutineImpulseProbe>();
        probe.Car = car;
        return probe;
    }

    protected override void Update()
    {
        _before = AbilityBench.Velocities(Car);
        var right = Car.BodyRigid.transform.right;
        _right = new Vector2(right.X, right.Y);
    }

    protected override void LateUpdate()
    {
        var after = AbilityBench.Velocities(Car);
        if (_before.Length == after.Length && !_before.SequenceEqual(after))
            Changes.Add((Time.time, _right, _before, after));
    }
}
