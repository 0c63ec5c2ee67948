/*
 * Checks what a collision callback delivers and what game code may do inside one. Each test drops
 * bodies onto the ground from the PhysicsTest helpers, hangs ContactProbe components on them and
 * advances the world with Steps. The callbacks run during those steps, so the OnEnter hooks must
 * be set beforehand, and the asserts after Steps read what the probes and captured locals
 * recorded. The last test turns callback reuse off to show that a collision object then keeps its
 * data.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Engine.Tests.Physics2D;

using Physics2D = NogginDerby.Engine.Physics2D.Physics2D;

public sealed class CollisionCallbackTests : PhysicsTest
{
    [Fact]
    public void Collision_enter_arrives_once_at_the_start_of_contact_with_its_point_on_both_sides()
    {
        var ground = Ground(top: 0f);
        var groundProbe = ground.gameObject.AddComponent<ContactProbe>();
        var ball = Ball(new Vector2(3f, 20f), 1f);
        var probe = ball.gameObject.AddComponent<ContactProbe>();
        // The reference outlives the callback on purpose, to show it is emptied later; the
        // velocity is copied out while it is still valid.
        Collision2D seen = null;
        Vector2 impactVelocity = default;
        probe.OnEnter = c =>
        {
            seen = c;
            impactVelocity = c.relativeVelocity;
            // The collision is told from the receiver's side: collider is the thing hit,
            // otherCollider and otherRigidbody are the ball's own. The ground has no body, hence
            // the null.
            Assert.Same(ball.GetComponent<CircleCollider2D>(), c.otherCollider);
            Assert.Same(ground, c.collider);
            Assert.Null(c.rigidbody);
            Assert.Same(ball, c.otherRigidbody);
        };

        // The ball touches after about 31 steps of 0.02 s. The remaining steps leave it on the
        // ground, where a repeated enter would spoil the exact lists below.
        Steps(150);

        Assert.Equal(["enter ground"], probe.Events);
        Assert.Equal(["enter ball"], groundProbe.Events);
        var point = probe.FirstPoints[0];
        Assert.InRange(point.point.X, 2.9f, 3.1f);
        Assert.InRange(point.point.Y, -0.3f, 0.3f);
        // Seen from the ball, the normal points from the ground up to it; from the ground, down.
        Assert.True(Vector2.Distance(point.normal, Vector2.UnitY) < 1e-3f, $"normal {point.normal}");
        Assert.True(Vector2.Distance(groundProbe.FirstPoints[0].normal, -Vector2.UnitY) < 1e-3f);
        // Ground minus ball: the ball was falling at about √(2 × 98.1 × 19) ≈ 61 units/s.
        Assert.InRange(impactVelocity.Y, 50f, 70f);
        // The reused collision is cleared after the callback.
        Assert.Null(seen.collider);
    }

    [Fact]
    public void Destroying_bodies_inside_the_callback_is_safe_and_ends_the_other_side_cleanly()
    {
        var ground = Ground(top: 0f);
        var groundProbe = ground.gameObject.AddComponent<ContactProbe>();
        var doomed = Ball(new Vector2(0f, 5f), 1f, "doomed");
        var probe = doomed.gameObject.AddComponent<ContactProbe>();
        // The ball goes away while its own enter callback is still running, yet the ground must
        // get exactly one matching exit.
        probe.OnEnter = c => Object.DestroyImmediate(doomed.gameObject);
        var crate = Box(new Vector2(20f, 5f), new Vector2(2f, 2f), "crate");
        var spawner = crate.gameObject.AddComponent<ContactProbe>();
        GameObject spawned = null;
        spawner.OnEnter = c =>
        {
            // Create, move and destroy from inside the callback.
            Object.Destroy(crate.gameObject);
            spawned = new GameObject("spawned");
            spawned.transform.position = new Vector3(40f, 5f, 0f);
            spawned.AddComponent<Rigidbody2D>();
            spawned.AddComponent<BoxCollider2D>();
            // This is the crate's own body, and Destroy has already been called for the crate, so
            // the write must still work without an error.
            c.otherRigidbody.position = new Vector2(20f, 30f);
        };

        Steps(60);

        // The variables still hold references; a destroyed object converts to false.
        Assert.False(doomed);
        Assert.False(crate);
        Assert.True(spawned.transform.position.Y < 2f, "the body made in the callback simulates");
        Assert.Equal(1, groundProbe.Count("exit doomed"));
        // Exceptions from callbacks end up in the log and do not stop the test, so the log has to
        // be searched.
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void Callbacks_go_to_enabled_behaviours_only_and_exceptions_are_logged()
    {
        Ground(top: 0f);
        var ball = Ball(new Vector2(0f, 3f), 1f);
        var off = ball.gameObject.AddComponent<ContactProbe>();
        off.enabled = false;
        var thrower = ball.gameObject.AddComponent<ContactProbe>();
        thrower.OnEnter = _ => throw new InvalidOperationException("boom");
        var after = ball.gameObject.AddComponent<ContactProbe>();

        Steps(40);

        Assert.Empty(off.Events);
        // One event here shows that the exception in one handler did not keep the callback from
        // another on the same object.
        Assert.Single(after.Events);
        Assert.Contains(LogLines, l => l.StartsWith("Error: System.InvalidOperationException: boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_collision_callback_object_is_made_when_reuse_is_off()
    {
        Physics2D.reuseCollisionCallbacks = false;
        Ground(top: 0f);
        var ball = Ball(new Vector2(0f, 3f), 1f);
        var probe = ball.gameObject.AddComponent<ContactProbe>();
        Collision2D kept = null;
        probe.OnEnter = c => kept = c;
        Steps(40);
        // Read after stepping, when a reused collision would already have lost its collider.
        Assert.Equal("ground", kept.gameObject.name);
        Assert.Equal(kept.contactCount, kept.contacts.Length);
    }
}
