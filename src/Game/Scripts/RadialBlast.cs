using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The radial push of a mine or bullet explosion: every collider within the radius whose own
/// object carries a rigid body gets an impulse away from the force source, falling linearly from
/// full strength at the source to nothing at the radius; a hit car part loses its balance assist
/// for a second.
/// </summary>
public static class RadialBlast
{
    /// <summary>Seconds a hit car goes without its balance assist.</summary>
    public const float AssistPause = 1f;

    // Reused by every blast: nothing in a blast starts another one.
    private static readonly List<Collider2D> _hits = new();

    static RadialBlast() => StaticReset.Register(_hits.Clear);

    /// <summary>
    /// Pushes what lies within <paramref name="radius"/> of <paramref name="centre"/> away from
    /// <paramref name="source"/>, with <paramref name="force"/> × mass at the source. Returns how
    /// many bodies were pushed.
    /// </summary>
    public static int Apply(Vector2 centre, Vector2 source, float radius, float force)
    {
        int pushed = 0;
        Physics2D.OverlapCircle(centre, radius, _hits);
        foreach (var hit in _hits)
        {
            if (!hit)
                continue;
            var p = hit.transform.position;
            var at = new Vector2(p.X, p.Y);
            var rigid = hit.GetComponent<Rigidbody2D>();
            if (rigid != null)
            {
                float strength = Strength(source, at, radius, force) * rigid.mass;
                rigid.AddForce(Direction(source, at) * strength, ForceMode2D.Impulse);
                pushed++;
            }
            if (hit.gameObject.CompareTag(GameLayers.BikeTag))
            {
                var sensor = hit.GetComponent<CrashCollider>();
                if (sensor != null)
                    sensor.DisableAssist(AssistPause);
            }
        }
        _hits.Clear();
        return pushed;
    }

    /// <summary>Impulse per unit of mass at <paramref name="at"/>: <paramref name="force"/> at the source, 0 at the radius and beyond.</summary>
    public static float Strength(Vector2 source, Vector2 at, float radius, float force)
        => radius > 0f ? MathF.Max(0f, (radius - Vector2.Distance(source, at)) / radius) * force : 0f;

    /// <summary>Unit direction from the source to <paramref name="at"/>; zero when they coincide.</summary>
    public static Vector2 Direction(Vector2 source, Vector2 at)
    {
        var d = at - source;
        return d.Length() > 1e-5f ? Vector2.Normalize(d) : Vector2.Zero;
    }
}
