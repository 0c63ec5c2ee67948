using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>The pairwise ignore shared by the two ignore-collision behaviours.</summary>
internal static class CollisionIgnoring
{
    /// <summary>Ignores collisions for every unordered pair (i &lt; j) of <paramref name="colliders"/>; missing entries are skipped.</summary>
    public static void IgnoreAllPairs(Collider2D[] colliders)
    {
        if (colliders == null)
            return;
        for (int i = 0; i < colliders.Length; i++)
        {
            for (int j = i + 1; j < colliders.Length; j++)
            {
                if (colliders[i] != null && colliders[j] != null)
                    Physics2D.IgnoreCollision(colliders[i], colliders[j]);
            }
        }
    }
}
