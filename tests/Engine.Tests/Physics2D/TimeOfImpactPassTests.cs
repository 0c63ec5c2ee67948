/*
 * Covers the time-of-impact pass that ContactPoolBroadPhase adds to an Aether world. The first
 * test builds the same bullet range twice, steps one world plainly and the other between
 * BeforeStep and AfterStep, and demands identical motion after each step. The second drives a
 * continuous body through the engine and demands that stepping allocates nothing. BulletRange must
 * stay deterministic, since the comparison pairs bodies by their index.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace NogginDerby.Engine.Tests.Physics2D;

public sealed class TimeOfImpactPassTests : PhysicsTest
{
    [Fact]
    public void Bullets_hitting_walls_move_to_the_bit_as_in_Aether_left_to_itself()
    {
        var plain = BulletRange(new World());
        var broadPhase = new ContactPoolBroadPhase();
        var passed = BulletRange(new World(broadPhase));
        // Needs a world that already exists and was made with this broad phase, hence the call
        // after the range is built.
        broadPhase.UseTimeOfImpactPass(passed.World);

        int impacts = 0;
        for (int step = 0; step < 240; step++)
        {
            plain.World.Step(1f / 50f);
            // The calls must enclose each step of this world; the plain one is stepped without
            // them as the reference.
            broadPhase.BeforeStep();
            passed.World.Step(1f / 50f);
            broadPhase.AfterStep();
            for (int i = 0; i < plain.Bodies.Count; i++)
            {
                var a = plain.Bodies[i];
                var b = passed.Bodies[i];
                // Exact comparison on purpose: a tolerance would hide small differences that grow
                // over later steps.
                Assert.True(a.Position == b.Position && a.Rotation == b.Rotation && a.LinearVelocity == b.LinearVelocity && a.AngularVelocity == b.AngularVelocity,
                    $"body {i} at step {step}: {a.Position} {a.Rotation} against {b.Position} {b.Rotation}");
            }
            // Counted per step, so a bullet that stays against a wall adds to the sum again. One
            // world is enough, as both move alike.
            impacts += CountTouchingBullets(plain.World);
        }
        // The case means something only if bullets did meet the walls.
        Assert.True(impacts > 10, $"{impacts} bullet contacts touching");
    }

    [Fact]
    public void A_bullet_skimming_the_ground_steps_without_allocating()
    {
        Ground(top: 0f);
        // Its box overlaps the ground's (a swept pair every step), its shape never touches it.
        var bullet = Ball(new Vector2(-60f, 1.2f), 0.5f, "bullet");
        bullet.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        bullet.gravityScale = 0f;
        bullet.velocity = new Vector2(20f, 0f);
        // Warm-up: buffers and lists that grow on first use should do so before the measurement
        // starts.
        Steps(20);

        // The counter covers the current thread, the one that runs the steps here, so work on
        // other threads does not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steps(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1.2f, bullet.position.Y, 3);
        // At 20 units/s the bullet covers 0.4 a step. It starts the measured part near -52 and
        // gains 80, ending near 28.
        Assert.True(bullet.position.X > 20f, $"the bullet stopped at {bullet.position}");
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Returns just the moving bodies, in creation order; floor and walls are static and have
    /// nothing to compare.
    /// </summary>
    private static (World World, List<Body> Bodies) BulletRange(World world)
    {
        var bodies = new List<Body>();
        var floor = world.CreateBody(new AVector2(0f, -1f), 0f, BodyType.Static);
        floor.CreateRectangle(80f, 2f, 1f, AVector2.Zero);
        for (int i = 0; i < 3; i++)
        {
            // The walls are 0.1 thick and lean by 0, 0.1 and 0.2 radians, so bullets meet straight
            // and slanted faces.
            var wall = world.CreateBody(new AVector2(8f + 6f * i, 3f), 0.1f * i, BodyType.Static);
            wall.CreateRectangle(0.1f, 6f, 1f, AVector2.Zero);
        }
        var crate = world.CreateBody(new AVector2(-3f, 0.5f), 0f, BodyType.Dynamic);
        crate.CreateRectangle(1f, 1f, 1f, AVector2.Zero);
        bodies.Add(crate);
        for (int i = 0; i < 6; i++)
        {
            var bullet = world.CreateBody(new AVector2(-2f + 0.3f * i, 1f + 0.7f * i), 0f, BodyType.Dynamic);
            // Alternates circles and rectangles, so impacts are computed for both kinds of shape.
            if (i % 2 == 0)
                bullet.CreateCircle(0.05f, 5f);
            else
                bullet.CreateRectangle(0.12f, 0.06f, 5f, AVector2.Zero);
            bullet.IsBullet = true;
            // Speeds run from 60 to 185 units/s, or 1.2 to 3.7 units a step, far more than a
            // wall's thickness. The vertical part goes from rising to falling, which spreads the
            // hits.
            bullet.LinearVelocity = new AVector2(60f + 25f * i, 4f - 1.5f * i);
            bodies.Add(bullet);
        }
        return (world, bodies);
    }

    private static int CountTouchingBullets(World world)
    {
        int touching = 0;
        var head = world.ContactManager.ContactList;
        // The contact list is a ring whose head holds no contact, so the walk starts behind it and
        // ends on coming back; an empty list gives 0.
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (c.IsTouching && (c.FixtureA.Body.IsBullet || c.FixtureB.Body.IsBullet))
                touching++;
        }
        return touching;
    }
}
