/*
 * Checks that the two components switch off collisions between the colliders they cover and leave
 * others alone. One takes an explicit list and acts when ReIgnore is called; the other gathers its
 * children's colliders when its object becomes active.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class IgnoreCollisionsTests : EngineTest
{
    private static BoxCollider2D Box(string name, Transform parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.AddComponent<BoxCollider2D>();
    }

    /// <summary>
    /// Zero and one are the edge cases: an empty list must pass quietly, and a lone collider must
    /// not be paired with itself. Both orders of each pair are asked for, and the outsider must
    /// still collide.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    public void Every_pair_of_the_listed_colliders_is_ignored(int count)
    {
        var colliders = Enumerable.Range(0, count).Select(i => (Collider2D)Box($"Part {i}")).ToArray();
        var outsider = Box("Outsider");
        var holder = new GameObject("Holder");
        var ignore = holder.AddComponent<IgnoreCollisionsBetweenObjects>();
        ignore._ignoreCollisions = colliders;

        ignore.ReIgnore();

        for (int i = 0; i < count; i++)
        {
            for (int j = 0; j < count; j++)
                Assert.Equal(i != j, Physics2D.GetIgnoreCollision(colliders[i], colliders[j]));
            Assert.False(Physics2D.GetIgnoreCollision(colliders[i], outsider));
        }
    }

    [Fact]
    public void Children_are_ignored_among_themselves_but_an_inactive_child_is_left_out()
    {
        var root = new GameObject("Ragdoll");
        // Kept inactive while it is built, so that the component wakes with the children already
        // in place.
        root.SetActive(false);
        var a = Box("A", root.transform);
        // Nested under A, so finding it shows that the search goes deeper than direct children.
        var b = Box("B", a.transform);
        var hidden = Box("Hidden", root.transform);
        hidden.gameObject.SetActive(false);
        root.AddComponent<IgnoreCollisionsBetweenChildren>();

        root.SetActive(true);

        Assert.True(Physics2D.GetIgnoreCollision(a, b));
        Assert.False(Physics2D.GetIgnoreCollision(a, hidden));
        Assert.Equal(2, root.GetComponent<IgnoreCollisionsBetweenChildren>().colliders.Length);
    }
}
