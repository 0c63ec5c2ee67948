namespace NogginDerby.Game.Scripts;

/// <summary>Every physics step, puts its own local position at another object's world position plus an offset.</summary>
public sealed class PositionFollower : Behaviour
{
    public GameObject _objectToFollow;
    public Vector3 _offset;

    private bool _warned;

    protected override void FixedUpdate()
    {
        if (!Object.IsAlive(_objectToFollow))
        {
            if (!_warned)
                Debug.LogWarning($"[PositionFollower] '{name}' has no object to follow; it stays where it is.");
            _warned = true;
            return;
        }
        transform.localPosition = _objectToFollow.transform.position + _offset;
    }
}
