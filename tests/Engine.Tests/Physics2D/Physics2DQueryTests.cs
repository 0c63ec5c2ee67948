/*
 * Checks raycasts, overlap queries and ignored collisions against small scenes of walls, discs and
 * boxes. Wall and Disc make colliders without a Rigidbody2D, while the PhysicsTest helpers supply
 * the moving bodies. The query tests step once after building the scene, because queries see
 * bodies where the last step left them. Masks, trigger handling and starts inside colliders are
 * controlled through static Physics2D settings, so each setting has to be made before the query it
 * should affect.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Engine.Tests.Physics2D;

using Physics2D = NogginDerby.Engine.Physics2D.Physics2D;

public sealed class Physics2DQueryTests : PhysicsTest
{
    private static BoxCollider2D Wall(string name, float x, int layer, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, 0f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        // Two units wide and centred on x, so a ray from the left meets the face at x - 1: the
        // wall at 10 is hit at 9.
        box.size = new Vector2(2f, 10f);
        box.isTrigger = trigger;
        return box;
    }

    private static CircleCollider2D Disc(string name, Vector2 at, float radius)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        var circle = go.AddComponent<CircleCollider2D>();
        circle.radius = radius;
        return circle;
    }

    [Theory]
    [InlineData("all layers", -1, false, "near", 9f)]
    [InlineData("ground only", 1 << 9, false, "middle", 19f)]
    [InlineData("triggers hit", -1, true, "sensor", 4f)]
    [InlineData("far layer only", 1 << 10, false, "far", 29f)]
    public void Raycast_reports_the_first_hit_on_its_mask(string label, int mask, bool hitTriggers, string expected, float expectedX)
    {
        Layers.Define(8, "Props");
        Layers.Define(9, "Ground");
        Layers.Define(10, "Far");
        // The sensor stands in front of the other walls, so it is the answer only when triggers
        // count; otherwise the ray must pass through it.
        Wall("sensor", 5f, 8, trigger: true);
        Wall("near", 10f, 8);
        Wall("middle", 20f, 9);
        Wall("far", 30f, 10);
        Physics2D.queriesHitTriggers = hitTriggers;
        Steps(1);

        // The direction has length 3, yet distances come back in world units and the fraction
        // relates to the length of 100: a hit at 9 gives distance 9 and fraction 0.09.
        var hit = Physics2D.Raycast(new Vector2(0f, 1f), new Vector2(3f, 0f), 100f, mask);

        Assert.True(hit, label);
        Assert.Equal(expected, hit.collider.name);
        Assert.Equal(expectedX, hit.point.X, 3);
        Assert.Equal(1f, hit.point.Y, 3);
        Assert.Equal(new Vector2(-1f, 0f), hit.normal);
        Assert.Equal(expectedX, hit.distance, 3);
        Assert.Equal(expectedX / 100f, hit.fraction, 4);
        Assert.Null(hit.rigidbody);
    }

    [Fact]
    public void Raycast_misses_beyond_its_length_and_sees_bodies_where_the_last_step_left_them()
    {
        Wall("wall", 10f, 0);
        var ball = Ball(new Vector2(5f, 20f), 1f);
        ball.gravityScale = 0f;
        Steps(1);

        // The wall's near face is at x = 9, between the two ray lengths.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 8.5f));
        Assert.True(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 9.5f));
        var down = Physics2D.Raycast(new Vector2(5f, 40f), -Vector2.UnitY);
        Assert.Same(ball, down.rigidbody);
        // The top of the ball, its centre at 20 plus its radius of 1.
        Assert.Equal(21f, down.point.Y, 2);
        var all = Physics2D.RaycastAll(new Vector2(0f, 20f), Vector2.UnitX);
        // At y = 20 the ray passes far above the wall, whose top is at 5.
        Assert.Equal(["ball"], all.Select(h => h.collider.name));
    }

    [Fact]
    public void Raycast_from_inside_gives_the_oldest_collider_a_point_test_finds_there_else_the_first_hit_and_an_any_hit_ray_agrees()
    {
        Layers.Define(9, "Ground");
        // This wall covers x from -1 to 1 and the next one 0.5 to 2.5. They share a strip where
        // the older one must win.
        var ground = Wall("ground wall", 0f, 9);
        var overlapping = Wall("overlapping wall", 1.5f, 0);
        Wall("sensor wall", -3f, 0, trigger: true);
        Disc("disc in the walls", new Vector2(0.5f, 3f), 1.5f);
        Disc("disc beside", new Vector2(5f, -2f), 1f);
        var tilted = Box(new Vector2(-6f, 1f), new Vector2(3f, 1f), "tilted box", rotation: 30f);
        tilted.gravityScale = 0f;
        var hook = new GameObject("hook") { layer = 9 };
        // The outline is concave: the corner at (5, 5) dips between the two upper tips, so a start
        // in that notch is outside the shape.
        hook.AddComponent<PolygonCollider2D>().points =
            [new Vector2(3f, 4f), new Vector2(7f, 4f), new Vector2(7f, 6f), new Vector2(5f, 5f), new Vector2(3f, 6f)];
        // Made last, inside older pieces: the oldest must win whichever the walk meets first.
        Disc("late disc", new Vector2(0f, -3f), 1f);
        Disc("late disc over the hook", new Vector2(4f, 5f), 1f);
        Steps(1);

        var directions = new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY, new Vector2(1f, -1f), new Vector2(-2f, 1f) };
        int inside = 0, hits = 0;
        // The second mask leaves only the ground wall and the hook, so older colliders on other
        // layers must not hide them.
        foreach (int mask in new[] { -1, 1 << 9 })
        {
            // Every half unit, so starts fall inside, outside and exactly on faces.
            for (float x = -9f; x <= 9f; x += 0.5f)
            {
                for (float y = -6f; y <= 7f; y += 0.5f)
                {
                    var origin = new Vector2(x, y);
                    foreach (var direction in directions)
                    {
                        // The first pair of rays ignores colliders around the start and gives the
                        // expected onward hit. The setting is then turned on for the rays under
                        // test, so this order matters.
                        Physics2D.queriesStartInColliders = false;
                        var onward = Physics2D.Raycast(origin, direction, 12f, mask);
                        bool anyOnward = Physics2D.RaycastAny(origin, direction, 12f, mask);
                        Physics2D.queriesStartInColliders = true;
                        // The point test is the reference for starts inside: a ray from there must
                        // return this very collider.
                        var start = Physics2D.OverlapPoint(origin, mask);
                        var hit = Physics2D.Raycast(origin, direction, 12f, mask);
                        string at = $"{origin} towards {direction}, mask {mask}";
                        // Hits convert to bool, so the any-hit ray is compared on hit or miss
                        // alone, once under each setting.
                        Assert.True(anyOnward == onward && Physics2D.RaycastAny(origin, direction, 12f, mask) == hit, $"{at}: the any-hit ray disagrees");
                        if (start != null)
                        {
                            inside++;
                            Assert.True(ReferenceEquals(start, hit.collider), $"{at}: {hit.collider?.name} instead of {start.name}");
                            Assert.Equal(origin, hit.point);
                            // A start inside has no surface to report, so the normal faces back
                            // along the ray: direction (1, -1) gives about (-0.71, 0.71).
                            Assert.Equal(-Vector2.Normalize(direction), hit.normal);
                            Assert.Equal(0f, hit.distance);
                            continue;
                        }
                        hits += onward ? 1 : 0;
                        // On a miss both colliders are null, which also counts as agreement.
                        Assert.True(ReferenceEquals(onward.collider, hit.collider), $"{at}: {hit.collider?.name} instead of {onward.collider?.name}");
                        Assert.Equal(onward.point, hit.point);
                        Assert.Equal(onward.normal, hit.normal);
                        Assert.Equal(onward.distance, hit.distance);
                        Assert.Equal(onward.fraction, hit.fraction);
                    }
                }
            }
        }
        // Guards against an empty pass: both branches of the loop must have been taken more than
        // 100 times.
        Assert.True(inside > 100 && hits > 100, $"{inside} starts inside, {hits} hits further on");
        Assert.Same(ground, Physics2D.Raycast(new Vector2(0.5f, 0f), Vector2.UnitX, 1f).collider);
        // The ray reaches the ground wall's face at x = 1, but its start at x = 2 is inside the
        // overlapping wall, which therefore wins.
        Assert.Same(overlapping, Physics2D.Raycast(new Vector2(2f, 0f), -Vector2.UnitX, 1f).collider);
    }

    [Fact]
    public void Overlap_circle_finds_what_overlaps_in_creation_order_and_nothing_beyond()
    {
        // Made out of distance order, so creation order is visible.
        var edgeCentre = Disc("centre on the edge", new Vector2(0f, 10f), 1f);
        var inside = Disc("inside", new Vector2(3f, 0f), 1f);
        // Its centre is 11 away, exactly the sum of the radii, and mere touching is expected not
        // to count. The next disc, at 10.95, does overlap.
        var tangent = Disc("touching the edge", new Vector2(11f, 0f), 1f);
        var grazing = Disc("just overlapping", new Vector2(-10.95f, 0f), 1f);
        // The bounding boxes overlap, but the centre is about 12.02 away, more than 11, so a test
        // on boxes alone would wrongly include it.
        var cornerBeyond = Disc("beyond, box overlaps", new Vector2(8.5f, -8.5f), 1f);
        var far = Disc("far", new Vector2(0f, -30f), 1f);
        // Its farthest corners are about 7.8 from the origin, so it lies wholly within the circle.
        // Being made last, it comes last in the results.
        var box = Wall("box across the edge", -5f, 0);
        Steps(1);

        var found = Physics2D.OverlapCircleAll(Vector2.Zero, 10f);

        Assert.Equal(["centre on the edge", "inside", "just overlapping", "box across the edge"], found.Select(c => c.name));
        // The list starts with a disc that is out of reach, to show that the query replaces old
        // contents instead of adding to them.
        var list = new List<Collider2D> { far };
        Assert.Equal(4, Physics2D.OverlapCircle(Vector2.Zero, 10f, list));
        Assert.Equal(found, list);
        var small = new Collider2D[2];
        // Four colliders overlap but the array holds two, so the count stops at 2 and the two
        // oldest are kept.
        Assert.Equal(2, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 10f, small));
        Assert.Equal([edgeCentre, inside], small);
        // The single result is the oldest overlap, not the nearest: the disc called inside is
        // closer to the centre.
        Assert.Same(edgeCentre, Physics2D.OverlapCircle(Vector2.Zero, 10f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0f, -20f), 5f));
        Assert.Same(inside, Physics2D.OverlapPoint(new Vector2(3.5f, 0.5f)));
        _ = tangent;
        _ = cornerBeyond;
        _ = box;
    }

    [Fact]
    public void Overlap_circle_skips_layers_outside_its_mask_and_triggers_by_default()
    {
        Layers.Define(8, "Bike");
        var bike = Disc("bike", new Vector2(1f, 0f), 1f);
        // The layer changes after the collider was made, and the masked query must use the new
        // one.
        bike.gameObject.layer = 8;
        var sensor = Disc("sensor", new Vector2(-1f, 0f), 1f);
        sensor.isTrigger = true;
        var plain = Disc("plain", new Vector2(0f, 1f), 1f);
        Steps(1);

        Assert.Equal([bike], Physics2D.OverlapCircleAll(Vector2.Zero, 5f, LayerMask.GetMask("Bike")));
        Assert.Equal([bike, plain], Physics2D.OverlapCircleAll(Vector2.Zero, 5f));
        Physics2D.queriesHitTriggers = true;
        // The sensor takes its place by creation order, between the other two.
        Assert.Equal([bike, sensor, plain], Physics2D.OverlapCircleAll(Vector2.Zero, 5f));
        // An unknown name adds no bit, so the mask is empty and matches nothing; the warning is
        // the only other sign.
        Assert.Empty(Physics2D.OverlapCircleAll(Vector2.Zero, 5f, LayerMask.GetMask("Nowhere")));
        Assert.Contains("Warning: [LayerMask] Unknown layer 'Nowhere' left out of the mask.", LogLines);
    }

    [Fact]
    public void Ignored_pairs_and_layers_pass_through_while_others_still_collide()
    {
        Layers.Define(8, "Ghost");
        var ground = Ground(top: 0f);
        var ignoredPair = Box(new Vector2(-20f, 10f), new Vector2(4f, 4f), "ignored pair");
        var ghost = Box(new Vector2(0f, 10f), new Vector2(4f, 4f), "ghost");
        ghost.gameObject.layer = 8;
        var normal = Box(new Vector2(20f, 10f), new Vector2(4f, 4f), "normal");
        var pairCollider = ignoredPair.GetComponent<BoxCollider2D>();
        // Both exceptions are set before the boxes land, so neither contact should ever hold them
        // up.
        Physics2D.IgnoreCollision(pairCollider, ground);
        Physics2D.IgnoreLayerCollision(8, Layers.Default);

        Steps(60);

        // In 60 steps a free body falls about 70 units, well past -20. The normal box rests with
        // its centre half its height, 2, above the ground.
        Assert.True(ignoredPair.position.Y < -20f, $"ignored pair at {ignoredPair.position.Y}");
        Assert.True(ghost.position.Y < -20f, $"ghost at {ghost.position.Y}");
        Assert.InRange(normal.position.Y, 1.8f, 2.2f);
        // The arguments are swapped compared with the calls above, which shows that ignoring works
        // in both directions.
        Assert.True(Physics2D.GetIgnoreCollision(ground, pairCollider));
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layers.Default, 8));
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layers.Default, Layers.Default));
    }

    [Fact]
    public void Ignoring_a_pair_that_is_already_touching_separates_it()
    {
        var ground = Ground(top: 0f);
        // The box starts with its lower face exactly on the ground, so a contact exists before the
        // pair is ignored.
        var box = Box(new Vector2(0f, 2f), new Vector2(4f, 4f));
        var probe = box.gameObject.AddComponent<ContactProbe>();
        Steps(30);
        Assert.InRange(box.position.Y, 1.8f, 2.2f);

        // Ignoring a pair in contact must end that contact: the box falls through and the probe
        // gets its exit, with no second enter.
        Physics2D.IgnoreCollision(box.GetComponent<BoxCollider2D>(), ground);
        Steps(30);
        Assert.True(box.position.Y < -5f);
        Assert.Equal(["enter ground", "exit ground"], probe.Events);

        // Passing false lifts the exception again; only the flag is checked, without further
        // steps.
        Physics2D.IgnoreCollision(box.GetComponent<BoxCollider2D>(), ground, false);
        Assert.False(Physics2D.GetIgnoreCollision(ground, box.GetComponent<BoxCollider2D>()));
    }
}
