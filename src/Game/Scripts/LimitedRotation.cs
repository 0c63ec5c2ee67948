#pragma warning disable IDE1006 // Editor field names as the game's scenes spell them.

using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// Swings back and forth within ±<see cref="limit"/> degrees along a curve (a hanging sign, a
/// lamp). The swing turns the world Y angle, while its centre is read from the Z angle.
/// </summary>
public sealed class LimitedRotation : Behaviour, IPoolable
{
    public bool randomDirection;
    public bool _backwardsDirection;
    /// <summary>Half the swing, degrees.</summary>
    public float limit = 20f;
    /// <summary>Degrees per second of the swing's running angle.</summary>
    public float speed = 25f;
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    internal float currentRot;
    internal Transform _t;
    /// <summary>Where in the swing it starts, degrees of the running angle.</summary>
    public float _startRotation;
    public bool _followParentRotation;
    internal float startRot;
    internal float dir = 1f;

    /// <summary>A kept arena's swing starts from its start rotation and its built direction again.</summary>
    public void OnReuse()
    {
        currentRot = 0f;
        dir = 1f;
    }

    protected override void Start()
    {
        _t = transform;
        startRot = _t.eulerAngles.Z;
        if (randomDirection && Random.Range(0, 100) < 50)
            dir = -1f;
        if (_backwardsDirection)
            dir = -1f;
        currentRot += _startRotation;
    }

    protected override void Update()
    {
        if (_followParentRotation && _t.parent != null)
            startRot = _t.parent.eulerAngles.Z;
        currentRot += Time.deltaTime * speed;
        float span = 2f * limit;
        float p = span > 0f ? Mathf.PingPong(currentRot, span) / span : 0f;
        float shaped = curve != null ? curve.Evaluate(p) : p;
        var euler = _t.eulerAngles;
        _t.rotation = Rotation.Euler(euler.X, startRot + dir * (shaped * span - limit), euler.Z);
    }
}
