using System.Collections;

namespace NogginDerby.Game.Scripts;

/// <summary>Glides between two local positions, easing into each (real time, so it runs through slow motion).</summary>
public sealed class MoveBackAndForth : Behaviour, IPoolable
{
    public Vector3 _firstTarget;
    public Vector3 _secondTarget;
    /// <summary>Share of the remaining way covered per second.</summary>
    public float _speed;
    internal bool _goingRight = true;
    internal Vector3 _target;

    /// <summary>A kept arena's prop sets off towards its first target again.</summary>
    public void OnReuse() => _goingRight = true;

    protected override void Start()
    {
        _target = _firstTarget;
        StartCoroutine(MoveRoutine());
    }

    private IEnumerator MoveRoutine()
    {
        while (true)
        {
            var t = transform;
            t.localPosition = Vector3.Lerp(t.localPosition, _target, Mathf.Clamp01(Time.unscaledDeltaTime * _speed));
            bool arrived = Vector3.Distance(t.localPosition, _target) < 0.1f;
            if (arrived && _goingRight)
            {
                _target = _secondTarget;
                _goingRight = false;
            }
            else if (arrived)
            {
                _target = _firstTarget;
                _goingRight = true;
            }
            yield return null;
        }
    }
}
