/*
 * Checks how 2D colliders build, keep and rebuild their Aether fixtures, and how they report
 * contacts. Objects are set up through the engine's own components, Steps() advances the physics,
 * and the results are read from bounds, overlap tests, raycasts and the ContactProbe events. Some
 * tests look into _fixtures and _staticBody to tell a fixture put back from one built anew.
 * Contacts and transform changes take effect with a step, so most checks come after one.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Engine.Tests.Physics2D;

using Physics2D = NogginDerby.Engine.Physics2D.Physics2D;

/// <summary>
/// The alias is needed because Physics2D alone would mean a namespace here, not the class.
/// </summary>
public sealed class Collider2DTests : PhysicsTest
{
    [Fact]
    public void A_child_collider_belongs_to_the_body_above_it_and_hears_its_callbacks()
    {
        Ground(top: 0f);
        var car = new GameObject("car");
        car.transform.position = new Vector3(0f, 20f, 0f);
        var rb = car.AddComponent<Rigidbody2D>();
        var bodyProbe = car.AddComponent<ContactProbe>();
        var wheel = new GameObject("wheel");
        wheel.transform.SetParent(car.transform, false);
        wheel.transform.localPosition = new Vector3(6f, 0f, 0f);
        var circle = wheel.AddComponent<CircleCollider2D>();
        circle.radius = 2f;
        var wheelProbe = wheel.AddComponent<ContactProbe>();
        var loose = new GameObject("loose").AddComponent<BoxCollider2D>();

        Assert.Same(rb, circle.attachedRigidbody);
        Assert.Null(loose.attachedRigidbody);
        // The mass is the circle's area at radius 2, so 4 times pi, about 12.57.
        Assert.Equal(MathF.PI * 4f, rb.mass, 3);
        // The centre of mass sits under the wheel, away from the body's origin.
        Assert.Equal(6f, rb.centerOfMass.X, 3);

        Steps(60);
        Assert.InRange(circle.bounds.Min.Y, -0.2f, 0.1f);
        Assert.InRange(circle.bounds.Center.X, 5.9f, 6.1f);
        // One touch of the ground is heard twice: by the object with the collider and by the
        // parent that carries the body.
        Assert.Equal(1, wheelProbe.Count("enter ground"));
        Assert.Equal(1, bodyProbe.Count("enter ground"));
    }

    [Fact]
    public void A_body_added_to_an_object_with_a_static_collider_takes_the_collider_over()
    {
        var go = new GameObject("crate");
        go.transform.position = new Vector3(0f, 50f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(2f, 2f);
        Steps(5);
        // Without a body the collider is static, so five steps leave it where it was put.
        Assert.Null(box.attachedRigidbody);
        Assert.Equal(50f, go.transform.position.Y);

        var rb = go.AddComponent<Rigidbody2D>();
        Assert.Same(rb, box.attachedRigidbody);
        Steps(5);
        // The same collider now falls with the new body, with no need to add it again.
        Assert.True(go.transform.position.Y < 50f);

        Object.DestroyImmediate(rb);
        Assert.Null(box.attachedRigidbody);
        float y = go.transform.position.Y;
        Steps(5);
        // Once the body is gone the collider is static again and stays at the height it had
        // reached.
        Assert.Equal(y, go.transform.position.Y);
        // Being found at that point shows that the collider is still in the world and was not
        // removed along with the body.
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(0f, y)));
    }

    [Fact]
    public void A_collider_waking_again_on_its_body_takes_its_fixtures_back_without_allocating_unless_its_shape_changed()
    {
        Ground(top: 0f);
        var rb = Box(new Vector2(0f, 6f), new Vector2(2f, 2f));
        var box = rb.GetComponent<BoxCollider2D>();
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(0f, 5f, 0f);
        var trigger = zone.AddComponent<BoxCollider2D>();
        trigger.size = new Vector2(6f, 6f);
        trigger.isTrigger = true;
        Steps(2);
        var built = box._fixtures[0];
        float mass = rb.mass;
        // One full sleep and wake before measuring, so that first-time costs such as compiling the
        // methods and growing lists are not counted.
        rb.gameObject.SetActive(false);
        rb.gameObject.SetActive(true);
        Steps(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        rb.gameObject.SetActive(false);
        rb.transform.position = new Vector3(0f, 6f, 0f);
        rb.gameObject.SetActive(true);
        Steps(2);
        // Read before the assertions, which may allocate themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(built, box._fixtures[0]);
        Assert.Single(box._fixtures);
        // Taking the fixture back must not add its mass a second time.
        Assert.Equal(mass, rb.mass);
        Assert.True(box.IsTouching(trigger), "the fixture put back overlaps the trigger again");

        // A shape changed while asleep, or a new scale, is built afresh.
        rb.gameObject.SetActive(false);
        // From 2 by 2 to 4 by 2 doubles the area, hence twice the mass.
        box.size = new Vector2(4f, 2f);
        rb.gameObject.SetActive(true);
        Assert.NotSame(built, box._fixtures[0]);
        Assert.Equal(2f * mass, rb.mass, 3);
        var resized = box._fixtures[0];
        rb.gameObject.SetActive(false);
        // Scale 2 on a width of 4 gives the 8 checked below. Here the size is unchanged, so the
        // scale alone has to cause the rebuild.
        rb.transform.localScale = new Vector3(2f, 1f, 1f);
        rb.gameObject.SetActive(true);
        Assert.NotSame(resized, box._fixtures[0]);
        Assert.Equal(8f, box.bounds.Size.X, 0);
    }

    [Fact]
    public void A_circle_waking_again_elsewhere_keeps_its_fixture_refitted_to_the_numbers_a_fresh_build_there_makes()
    {
        // The circle is built at the first place and woken at the other two. The uneven numbers
        // make rounding differences likely to show if the refit calculates in another way than a
        // build does.
        var places = new[] { (new Vector2(13.37f, 7.1f), 33f), (new Vector2(-41.3f, 22.9f), 71f), (new Vector2(0.3f, -0.7f), -12.5f) };
        // Runs once with a body of its own and once as a static collider.
        foreach (bool dynamic in new[] { true, false })
        {
            var kept = Circle(places[0].Item1, places[0].Item2, dynamic, "kept");
            Steps(1);
            var fixture = kept._fixtures[0];
            // A first sleep and wake in place, so that one-time allocations happen outside the
            // measured part.
            kept.gameObject.SetActive(false);
            kept.gameObject.SetActive(true);
            foreach (var (position, angle) in places[1..])
            {
                kept.gameObject.SetActive(false);
                kept.transform.position = new Vector3(position, 0f);
                kept.transform.rotation = Rotation.Z(angle);
                long before = GC.GetAllocatedBytesForCurrentThread();
                // Only the waking is measured; moving the object and building the comparison
                // circle are left out.
                kept.gameObject.SetActive(true);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

                // Built from nothing at the same place and angle, as the model for the kept one.
                var fresh = Circle(position, angle, dynamic, "fresh");
                Assert.Same(fixture, kept._fixtures[0]);
                Assert.Equal(0, allocated);
                var a = (nkast.Aether.Physics2D.Collision.Shapes.CircleShape)kept._fixtures[0].Shape;
                var b = (nkast.Aether.Physics2D.Collision.Shapes.CircleShape)fresh._fixtures[0].Shape;
                // Compared with ==, with no tolerance: a reused circle must behave exactly like a
                // new one, or a simulation would depend on what had slept before.
                Assert.True(a.Position == b.Position && a.Radius == b.Radius && a.Density == b.Density && a.MassData == b.MassData,
                    $"{(dynamic ? "dynamic" : "static")} at {position}: {a.Position} r {a.Radius} against {b.Position} r {b.Radius}");
                var bodyA = kept._fixtures[0].Body;
                var bodyB = fresh._fixtures[0].Body;
                Assert.True(bodyA.Mass == bodyB.Mass && bodyA.Inertia == bodyB.Inertia && bodyA.LocalCenter == bodyB.LocalCenter, "the bodies' mass data");
                Object.DestroyImmediate(fresh.gameObject);
            }
            Object.DestroyImmediate(kept.gameObject);
        }
    }

    /// <summary>
    /// The offset is away from zero so that the rotation matters to where the circle ends up. The
    /// body, if wanted, is added before the collider, so that the collider is built on it from the
    /// start; without gravity it keeps its place.
    /// </summary>
    private static CircleCollider2D Circle(Vector2 position, float angle, bool dynamic, string name)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(position, 0f);
        go.transform.rotation = Rotation.Z(angle);
        if (dynamic)
            go.AddComponent<Rigidbody2D>().gravityScale = 0f;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = 1.7f;
        circle.offset = new Vector2(0.4f, -0.3f);
        return circle;
    }

    [Fact]
    public void A_static_collider_waking_again_where_it_slept_takes_its_body_and_fixtures_back_and_one_moved_is_built_anew()
    {
        var ground = new GameObject("ledge");
        ground.transform.position = new Vector3(0f, -5f, 0f);
        var polygon = ground.AddComponent<PolygonCollider2D>();
        // A ledge with a valley: flat below, 10 high at both ends and 2 high in the middle. The
        // dip makes it concave, so it takes several convex pieces.
        polygon.points = [new(-20f, 0f), new(20f, 0f), new(20f, 10f), new(0f, 2f), new(-20f, 10f)];
        var ball = Ball(new Vector2(0f, 30f), 1f);
        Steps(2);
        var body = polygon._staticBody;
        // Copied, because the collider's own list may change while it sleeps and wakes.
        var pieces = polygon._fixtures.ToArray();
        Assert.True(pieces.Length > 1, "a concave outline is split");

        ground.SetActive(false);
        // While asleep the collider has no static body, yet it must return to the very same one on
        // waking.
        Assert.Null(polygon._staticBody);
        ground.SetActive(true);
        Assert.Same(body, polygon._staticBody);
        Assert.Equal(pieces, polygon._fixtures);
        // Identity is not enough: the ball falls into the valley to show that the fixtures put
        // back really collide.
        Steps(150);
        Assert.True(ball.GetComponent<CircleCollider2D>().IsTouching(polygon), "the ball lands on the ledge put back");

        ground.SetActive(false);
        // Moved while asleep, so the old pieces no longer fit the place and must not be used
        // again.
        ground.transform.position = new Vector3(0f, -6f, 0f);
        ground.SetActive(true);
        Assert.DoesNotContain(polygon._fixtures[0], pieces);
        // Its slope at x = 10 rises 6 above its origin, now at -6.
        Assert.Equal(0f, Physics2D.Raycast(new Vector2(10f, 20f), -Vector2.UnitY, 50f).point.Y, 2);
    }

    [Fact]
    public void A_static_collider_left_alone_for_steps_still_follows_its_parent_moved_or_scaled_later()
    {
        var arena = new GameObject("arena");
        var wall = new GameObject("wall");
        wall.transform.SetParent(arena.transform, false);
        var box = wall.AddComponent<BoxCollider2D>();
        box.size = new Vector2(4f, 4f);
        // Several steps without a change, in case a collider at rest is no longer looked at; the
        // move that follows must still be noticed.
        Steps(5);
        Assert.True(box.OverlapPoint(Vector2.Zero));

        arena.transform.position = new Vector3(30f, 0f, 0f);
        // Reads the child's position between the move and the step. That read must not keep the
        // collider from following.
        _ = wall.transform.position;
        Steps(1);
        Assert.False(box.OverlapPoint(Vector2.Zero));
        Assert.True(box.OverlapPoint(new Vector2(30f, 0f)));

        Steps(3);
        // The half width grows from 2 to 6 around x = 30, so the wall now reaches from 24 to 36
        // and covers 35.
        arena.transform.localScale = new Vector3(3f, 3f, 1f);
        Steps(1);
        Assert.True(box.OverlapPoint(new Vector2(35f, 0f)), "the wall is three times as wide now");
    }

    [Fact]
    public void Transform_scale_and_run_time_shape_changes_reshape_the_collider()
    {
        var go = new GameObject("box");
        go.transform.position = new Vector3(10f, 0f, 0f);
        // The scale applies to size and offset alike: 4 times 2 is 8 wide, 2 times 3 is 6 high,
        // and the centre is at 10 + 1 times 2 = 12.
        go.transform.localScale = new Vector3(2f, 3f, 1f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(4f, 2f);
        box.offset = new Vector2(1f, 0f);
        Steps(1);

        // Aether keeps a thin collision skin around polygons, hence the tolerance.
        Assert.Equal(8f, box.bounds.Size.X, 0);
        Assert.Equal(6f, box.bounds.Size.Y, 0);
        Assert.Equal(12f, box.bounds.Center.X, 1);

        // A new size shows in the bounds at once, without a step; the width is 1 times the scale
        // of 2.
        box.size = new Vector2(1f, 1f);
        Assert.Equal(2f, box.bounds.Size.X, 0);

        // A new scale is picked up by the next step. The offset then counts 1 instead of 2, so the
        // box spans 10.5 to 11.5 and no longer covers x = 12.
        go.transform.localScale = Vector3.One;
        Steps(1);
        Assert.Equal(1f, box.bounds.Size.X, 0);
        Assert.False(box.OverlapPoint(new Vector2(12f, 0f)));
        Assert.True(box.OverlapPoint(new Vector2(11f, 0f)));
    }

    [Fact]
    public void A_concave_polygon_keeps_its_outline_and_collides_as_that_outline()
    {
        // An L: the notch at the top right is outside the shape.
        Vector2[] outline = [new(0f, 0f), new(10f, 0f), new(10f, 4f), new(4f, 4f), new(4f, 10f), new(0f, 10f)];
        var go = new GameObject("L");
        var polygon = go.AddComponent<PolygonCollider2D>();
        polygon.points = outline;
        Steps(1);

        Assert.Equal(outline, polygon.points);
        Assert.Equal(outline, polygon.GetPath(0));
        // The outline is split into convex pieces for the physics, while points and GetPath keep
        // giving the outline as it was set.
        Assert.True(polygon.shapeCount >= 2);
        Assert.True(polygon.OverlapPoint(new Vector2(8f, 2f)));
        Assert.True(polygon.OverlapPoint(new Vector2(2f, 8f)));
        Assert.False(polygon.OverlapPoint(new Vector2(8f, 8f)));
        // Straight down from y = 20 over a length of 12 ends at y = 8, still inside the notch. The
        // longer ray goes on to the top of the lower arm at y = 4.
        Assert.False(Physics2D.Raycast(new Vector2(8f, 20f), -Vector2.UnitY, 12f));
        var hit = Physics2D.Raycast(new Vector2(8f, 20f), -Vector2.UnitY, 30f);
        Assert.Equal(4f, hit.point.Y, 2);
    }

    [Fact]
    public void Polygon_paths_read_back_exactly_and_bad_paths_are_reported_not_thrown()
    {
        var polygon = new GameObject("p").AddComponent<PolygonCollider2D>();
        // A new polygon collider is not empty: it starts with one path of five points.
        Assert.Equal(1, polygon.pathCount);
        Assert.Equal(5, polygon.points.Length);

        Vector2[] square = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)];
        Vector2[] line = [new(0f, 5f), new(1f, 5f)];
        polygon.SetPath(1, square);
        // Two points enclose no area. The path is kept and counted but brings a warning, and the
        // square beside it must still collide.
        polygon.SetPath(2, line);
        Assert.Equal(3, polygon.pathCount);
        Assert.Equal(square, polygon.GetPath(1));
        // An index past the last path gives an empty array and an error in the log, not an
        // exception.
        Assert.Empty(polygon.GetPath(7));
        Assert.Contains(LogLines, l => l.StartsWith("Error: [PolygonCollider2D] Path 7", StringComparison.Ordinal));
        Assert.Contains(LogLines, l => l.StartsWith("Warning: [PolygonCollider2D]", StringComparison.Ordinal));
        Assert.True(polygon.OverlapPoint(new Vector2(0.5f, 0.5f)));

        // A convex outline with more corners than Aether's eight is split as well.
        polygon.CreatePrimitive(12, new Vector2(5f, 5f), new Vector2(20f, 0f));
        Assert.Equal(12, polygon.points.Length);
        Assert.True(polygon.shapeCount >= 2);
        Assert.True(polygon.OverlapPoint(new Vector2(20f, 0f)));
        // The shape has radius 5 around x = 20. Even at the middle of a side a twelve-sided
        // outline reaches about 4.8, so 24.5 is inside and 25.5 outside.
        Assert.True(polygon.OverlapPoint(new Vector2(24.5f, 0f)));
        Assert.False(polygon.OverlapPoint(new Vector2(25.5f, 0f)));
    }

    [Fact]
    public void Triggers_report_enter_stay_every_step_and_exit_to_both_sides()
    {
        var zone = new GameObject("zone");
        zone.transform.position = new Vector3(0f, 0f, 0f);
        var trigger = zone.AddComponent<BoxCollider2D>();
        trigger.size = new Vector2(20f, 20f);
        trigger.isTrigger = true;
        var zoneProbe = zone.AddComponent<ContactProbe>();

        var ball = Ball(new Vector2(0f, 0f), 1f);
        ball.gravityScale = 0f;
        var ballProbe = ball.gameObject.AddComponent<ContactProbe>();
        Steps(5);
        // At 500 per second the ball covers 10 units a step. It overlaps the zone at x = 10, where
        // it touches the edge, and is clear of it at x = 20.
        ball.velocity = new Vector2(500f, 0f);
        Steps(5);

        // Contacts are evaluated at the start of each step: five steps at rest, the step that moves
        // it to x = 10 and the one from there (still overlapping) stay; the next one exits.
        string[] stays = Enumerable.Repeat("stay ball", 7).ToArray();
        // The first step reports enter and a stay together, which is why five steps at rest give
        // five stays and not four.
        Assert.Equal(["trigger-enter ball", .. stays, "trigger-exit ball"], zoneProbe.Events);
        Assert.Equal(1, ballProbe.Count("trigger-enter zone"));
        Assert.Equal(7, ballProbe.Count("stay zone"));
        Assert.Equal(1, ballProbe.Count("trigger-exit zone"));
        // A trigger brings only trigger events; no ordinary collision may be reported.
        Assert.Equal(0, ballProbe.Count("enter"));
        Assert.True(ball.position.X > 20f, "a trigger must not stop a body");
    }

    [Fact]
    public void Touching_reflects_the_last_step_including_triggers_and_layers()
    {
        // Ensure returns a layer index, and the queries below take a bit mask, hence the shifts.
        int groundLayer = Layers.Ensure("Ground");
        var ground = Ground(top: 0f);
        ground.gameObject.layer = groundLayer;
        // The ball starts 0.5 above the ground and its sensor, with radius 1.4, 0.1 above it.
        // Nothing touches until the ball has fallen; at rest the sensor reaches about 0.4 into the
        // ground.
        var ball = Ball(new Vector2(0f, 1.5f), 1f);
        var sensor = new GameObject("sensor");
        sensor.transform.SetParent(ball.transform, false);
        var sensorCollider = sensor.AddComponent<CircleCollider2D>();
        sensorCollider.radius = 1.4f;
        sensorCollider.isTrigger = true;
        Assert.False(sensorCollider.IsTouchingLayers(1 << groundLayer));

        Steps(30);
        Assert.True(sensorCollider.IsTouching(ground));
        Assert.True(sensorCollider.IsTouchingLayers(1 << groundLayer));
        Assert.False(sensorCollider.IsTouchingLayers(1 << Layers.Default));
        var contacts = new Collider2D[10];
        // Only the ground is counted. The ball's own collider overlaps the sensor too, but both
        // belong to one body.
        Assert.Equal(1, sensorCollider.GetContacts(contacts));
        Assert.Same(ground, contacts[0]);

        ball.position = new Vector2(0f, 50f);
        // Touching is worked out in a step, so the jump to y = 50 needs one before the old contact
        // ends.
        Steps(1);
        Assert.False(sensorCollider.IsTouchingLayers());
    }
}
