using System.Collections;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// Makes the own hero's head immune for <see cref="_duration"/> seconds of game time and shows
/// the shield around it. Immunities are names, not counts: a second activation while the
/// shield is up does not extend it, the first one's end takes it down.
/// </summary>
public sealed class AbilityShield : AbilityBase
{
    /// <summary>The head immunity this ability grants.</summary>
    public const string ImmunityName = "shieldAbility";

    private const float AIInterval = 0.15f;
    private const float AIEnemyCloseDistance = 45f;
    private const float AIEnemyAboveMargin = 10f;
    private const int AIChancePercent = 33;
    private const int AIAboveChancePercent = 85;

    /// <summary>Seconds of game time the shield lasts.</summary>
    public float _duration = 2f;
    /// <summary>The visible shield; mounted on the head, hidden while inactive.</summary>
    public GameObject _shieldObject;
    private bool _enemyClose;

    private bool _up;

    /// <summary>Whether the shield is up.</summary>
    public bool IsUp => _up;

    protected override void AbilityInit()
    {
        if (!_shieldObject)
            return;
        _shieldObject.SetActive(false);
        var head = _vehicleController.Helmet;
        if (head)
            MountOn(_shieldObject.transform, head.transform);
        else
            Debug.LogWarning($"[AbilityShield] '{name}' finds no head to mount the shield on.");
    }

    /// <summary>Tactical: when a hit is coming: a bullet or a mine about to reach the head, the enemy charging at it or coming down on it.</summary>
    protected override bool Moment(Rigidbody2D me, Rigidbody2D enemy)
    {
        var head = _vehicleController.Helmet;
        if (!head || _up)
            return false;
        if (_vehicleController.Sense.HitComing(0.35f))
            return true;
        var h = Planar(head.transform.position);
        float dx = MathF.Abs(enemy.position.X - h.X);
        float above = enemy.position.Y - h.Y;
        if (dx < 55f && above > 10f && above < 90f)
            return true;
        return Vector2.Distance(enemy.position, h) < 80f && ClosingSpeed(me, enemy) > 60f;
    }

    protected override void Activate() => StartCoroutine(ShieldRoutine());

    /// <summary>When the blue car first comes close to the head: a chance to shield, a high one (with an escape) when it comes from above.</summary>
    protected override IEnumerator AIRoutine()
    {
        var wait = new WaitForSeconds(AIInterval);
        while (true)
        {
            yield return wait;
            var blue = EnemyCarPosition();
            var head = _vehicleController.Helmet;
            if (blue is not Vector2 p || !head)
            {
                _enemyClose = false;
                continue;
            }
            var h = Planar(head.transform.position);
            if (Vector2.Distance(p, h) < AIEnemyCloseDistance)
            {
                if (!_enemyClose)
                {
                    if (Random.Range(0, 100) < AIChancePercent)
                        _AIInput = true;
                    if (p.Y > h.Y + AIEnemyAboveMargin && Random.Range(0, 100) < AIAboveChancePercent)
                    {
                        _AIInput = true;
                        _forceEscape = true;
                    }
                }
                _enemyClose = true;
            }
            else
            {
                _enemyClose = false;
            }
        }
    }

    protected override void OnDisable()
    {
        // Its routines stop with it: never leave the head immune for good.
        if (_up)
            Lower();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_shieldObject && !_shieldObject.transform.IsChildOf(transform))
            Destroy(_shieldObject);
    }

    private IEnumerator ShieldRoutine()
    {
        _up = true;
        if (_shieldObject)
            _shieldObject.SetActive(true);
        var head = OwnHead();
        if (head)
            head.AddImmunity(ImmunityName);
        yield return new WaitForSeconds(_duration);
        Lower();
    }

    private void Lower()
    {
        _up = false;
        var head = OwnHead();
        if (head)
            head.RemoveImmunity(ImmunityName);
        if (_shieldObject)
            _shieldObject.SetActive(false);
    }

    private HeadController OwnHead() => _vehicleController != null ? _vehicleController.Head : null;
}
