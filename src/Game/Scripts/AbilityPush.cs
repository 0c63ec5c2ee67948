using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// Blasts every foreign rigid body within a radius of the car body away from the car; the own
/// car and hero are never pushed. Optionally each pushed body is stopped first, so it leaves
/// with exactly the push speed whatever it did before.
/// </summary>
public sealed class AbilityPush : AbilityBase
{
    /// <summary>Radius of the push around the car body (units).</summary>
    public float _radius;
    /// <summary>Impulse per unit of mass given to each pushed body (units per second).</summary>
    public float _force;
    /// <summary>Stop each pushed body before pushing it.</summary>
    public bool _resetVelocity;

    // Room for a crowded blast from the start: growing it on a round's first push allocated in play.
    private readonly List<Collider2D> _hits = new(64);

    /// <summary>Tactical: only with the enemy's body well inside the radius.</summary>
    protected override bool Moment(Rigidbody2D me, Rigidbody2D enemy) => Vector2.Distance(me.position, enemy.position) < _radius * 0.8f;

    protected override void Activate()
    {
        PlayActivationEffect();
        if (!CarReady())
            return;
        // The blast comes from the car body: the ability's own object rides on the car's root,
        // which stays at the spawn point while the body drives away.
        var centre = _vehicleController.BodyRigid.position;
        Physics2D.OverlapCircle(centre, _radius, _hits);
        var own = _vehicleController.Allrigids;
        foreach (var hit in _hits)
        {
            var rigid = hit.attachedRigidbody;
            if (rigid == null || Contains(own, rigid))
                continue;
            if (_resetVelocity)
                rigid.velocity = Vector2.Zero;
            var away = NormalizedOrZero(rigid.position - centre);
            rigid.AddForce(away * (_force * rigid.mass), ForceMode2D.Impulse);
        }
        _hits.Clear();
    }

    private static bool Contains(IReadOnlyList<Rigidbody2D> rigids, Rigidbody2D rigid)
    {
        for (int i = 0; i < rigids.Count; i++)
        {
            if (ReferenceEquals(rigids[i], rigid))
                return true;
        }
        return false;
    }
}
