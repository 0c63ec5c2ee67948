#pragma warning disable IDE1006 // Editor field names as the game's scenes spell them.

namespace NogginDerby.Game.Scripts;

/// <summary>Constant spin in local space, degrees per second of scaled time, each speed spread by a random share before the first frame.</summary>
public sealed class Spinner : Behaviour
{
    public float xSpeed;
    public float ySpeed = 100f;
    public float zSpeed;
    /// <summary>Each speed is multiplied by 1 + r, r uniform in ±this.</summary>
    public float randomAmount;

    protected override void Start()
    {
        xSpeed *= 1f + Random.Range(-randomAmount, randomAmount);
        ySpeed *= 1f + Random.Range(-randomAmount, randomAmount);
        zSpeed *= 1f + Random.Range(-randomAmount, randomAmount);
    }

    protected override void Update() => transform.Rotate(new Vector3(xSpeed, ySpeed, zSpeed) * Time.deltaTime);
}
