#pragma warning disable IDE1006 // Editor field names as the game's scenes spell them.

namespace NogginDerby.Game.Scripts;

/// <summary>
/// Turns at a fixed rate towards a heading drawn at random from a box of directions, drawn
/// again every 1–2 s; it faces horizontally, at right angles to the drawn direction.
/// </summary>
public sealed class RotateTowardsDirection : Behaviour
{
    public Vector3 targetRangeMin;
    public Vector3 targetRangeMax;
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 90f;

    internal Vector3 _targetDirection = Vector3.UnitZ;
    internal float timer;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        timer -= dt;
        if (timer <= 0f)
        {
            float dx = Random.Range(targetRangeMin.X, targetRangeMax.X);
            float dy = Random.Range(targetRangeMin.Y, targetRangeMax.Y);
            float dz = Random.Range(targetRangeMin.Z, targetRangeMax.Z);
            _targetDirection = new Vector3(dx, dy, dz);
            timer = Random.Range(1f, 2f);
        }
        var d = _targetDirection.Length() > 0.00001f ? Vector3.Normalize(_targetDirection) : Vector3.Zero;
        var target = Rotation.LookRotation(Vector3.Cross(Vector3.UnitY, d), Vector3.UnitY);
        var now = transform.rotation;
        float remaining = Rotation.Angle(now, target);
        float step = rotationSpeed * dt;
        transform.rotation = remaining <= step || remaining == 0f ? target : Quaternion.Slerp(now, target, step / remaining);
    }
}
