/*
 * Checks the transform hierarchy: world poses composed from local ones, points brought into a
 * node's space, cached poses after changes, and reparenting. World poses can be read in two ways,
 * through properties such as position, which refresh the node, and through GetWorldPose and
 * GetLossyScale, which leave it stale; several tests demand that both agree exactly. Results
 * worked out by hand are compared with a small tolerance through Near, while results of two code
 * paths are compared exactly.
 */
using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Tests.Core;

public sealed class TransformTests : EngineTest
{
    /// <summary>
    /// Allows a distance below 0.0001, enough for the rounding that comes with float rotations.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_translation_rotation_and_scale()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Rotation.Z(90);
        parent.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);

        // The local (1, 0, 0) is scaled by 2 to (2, 0, 0), turned by 90 degrees to (0, 2, 0) and
        // moved by the parent's (10, 0, 0).
        Near(new Vector3(10, 2, 0), child.position);
        // The child has no rotation of its own, so its axes are the parent's turned ones; they
        // stay of length 1 despite the scale of 2.
        Near(new Vector3(0, 1, 0), child.right);
        Near(new Vector3(-1, 0, 0), child.up);
        Near(child.position, Vector3.Transform(Vector3.Zero, child.localToWorldMatrix));
        // The same steps backwards: (10, 2, 0) less (10, 0, 0), turned back to (2, 0, 0) and
        // divided by 2.
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.position) );

        // Moving the parent moves the cached child.
        parent.position = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0), child.position);
    }

    [Fact]
    public void A_stale_pose_read_without_the_matrix_is_the_refreshed_pose_bit_for_bit()
    {
        var root = new GameObject("root").transform;
        var mid = new GameObject("mid").transform;
        var leaf = new GameObject("leaf").transform;
        mid.SetParent(root, false);
        leaf.SetParent(mid, false);
        mid.localPosition = new Vector3(3.3f, -1.7f, 0.25f);
        mid.localRotation = Rotation.Z(33.3f);
        mid.localScale = new Vector3(1.5f, 0.75f, 1f);
        leaf.localPosition = new Vector3(-2.1f, 4.9f, 0f);
        leaf.localRotation = Rotation.Z(-71f);
        // Reading the position fills the caches, so that the writes to the root have something to
        // make stale.
        _ = leaf.position;

        // Everything below the root goes stale.
        root.position = new Vector3(101.7f, -33.1f, 2f);
        root.rotation = Rotation.Z(12.5f);
        // This and the scale must be read before the properties below; those refresh the leaf, and
        // the stale path would no longer be tested.
        leaf.GetWorldPose(out var position, out var rotation);
        var scale = leaf.GetLossyScale();

        Assert.Equal(leaf.position, position);
        Assert.Equal(leaf.rotation, rotation);
        Assert.Equal(leaf.lossyScale, scale);
        // The root has no parent to compose with, and the two ways of reading must agree there as
        // well.
        root.GetWorldPose(out position, out rotation);
        Assert.Equal(root.position, position);
        Assert.Equal(root.rotation, rotation);
    }

    [Fact]
    public void A_kept_pose_read_without_the_matrix_follows_every_change_above_and_at_the_node()
    {
        var root = new GameObject("root").transform;
        var other = new GameObject("other").transform;
        var mid = new GameObject("mid").transform;
        var leaf = new GameObject("leaf").transform;
        other.position = new Vector3(-4.2f, 7.7f, 0f);
        other.rotation = Rotation.Z(-48f);
        mid.SetParent(root, false);
        leaf.SetParent(mid, false);
        mid.localPosition = new Vector3(3.3f, -1.7f, 0.25f);
        mid.localRotation = Rotation.Z(33.3f);
        leaf.localPosition = new Vector3(-2.1f, 4.9f, 0f);
        // The changes run in this order on one hierarchy, each starting from what the last one
        // left: mid moves from root to other, and at the end leaf is taken from mid and put under
        // root.
        var changes = new (string what, Action change)[]
        {
            ("root moved", () => root.SetPositionAndRotation(new Vector3(101.7f, -33.1f, 2f), Rotation.Z(12.5f))),
            ("mid turned", () => mid.localRotation = Rotation.Z(-17f)),
            ("mid scaled", () => mid.localScale = new Vector3(1.5f, 0.75f, 1f)),
            ("leaf moved", () => leaf.position = new Vector3(8f, 9f, 0f)),
            ("leaf turned", () => leaf.rotation = Rotation.Z(71f)),
            ("mid under another parent", () => mid.SetParent(other, true)),
            ("mid's built pose put back", () => mid.RestoreLocalPose(new Vector3(1f, 2f, 0f), Rotation.Z(5f), Vector3.One)),
            ("leaf under the root", () => leaf.SetParent(root, false)),
        };
        foreach (var (what, change) in changes)
        {
            // The leaf stale with its pose kept, as the physics leaves a nested body after its write.
            leaf.localPosition = leaf.localPosition;
            leaf.GetWorldPose(out var before, out var turnedBefore);
            change();
            // Read ahead of leaf.position, which would refresh the leaf and so hide a kept pose
            // that missed the change.
            leaf.GetWorldPose(out var position, out var rotation);
            Assert.True(leaf.position == position && leaf.rotation == rotation, $"{what}: {position} kept, {leaf.position} refreshed");
            // Guards the test itself, since a change without effect would prove nothing. The
            // comparison is exact, so a difference in the last bits counts.
            Assert.True(before != position || turnedBefore != rotation, $"{what} left the leaf where it was");
        }
    }

    [Fact]
    public void Points_come_into_a_parent_as_it_is_turned_now()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        var point = new Vector3(3f, 1f, 0f);
        parent.localRotation = Rotation.Z(90f);
        // The parent is at the origin with scale 1, so only its turn matters: (3, 1) turned back
        // by 90 degrees is (1, -3).
        Near(new Vector3(1f, -3f, 0f), parent.InverseTransformPoint(point));

        // Every way of turning it counts: the local and the world setter, Rotate, a new parent, a pooled pose put back.
        parent.rotation = Rotation.Z(180f);
        Near(new Vector3(-3f, -1f, 0f), parent.InverseTransformPoint(point));
        parent.Rotate(new Vector3(0f, 0f, 90f));
        // 180 and 90 degrees make 270; turning back by that is the same as turning forward by 90,
        // which takes (3, 1) to (-1, 3).
        Near(new Vector3(-1f, 3f, 0f), parent.InverseTransformPoint(point));
        var turned = new GameObject("turned").transform;
        turned.rotation = Rotation.Z(90f);
        parent.SetParent(turned, true);
        // The world pose is kept, so the result stays the same although the local rotation is now
        // measured from a parent turned by 90 degrees.
        Near(new Vector3(-1f, 3f, 0f), parent.InverseTransformPoint(point));
        parent.RestoreLocalPose(Vector3.Zero, Quaternion.Identity, Vector3.One);
        // With no local rotation left, only the 90 degrees of the new parent remain, which gives
        // the first result again.
        Near(new Vector3(1f, -3f, 0f), parent.InverseTransformPoint(point));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_pose_only_when_asked(bool worldPositionStays)
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(5, 5, 0);
        parent.rotation = Rotation.Z(30);
        var child = new GameObject("c").transform;
        child.position = new Vector3(1, 2, 0);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            // The local pose is recalculated against the moved and turned parent, so that the
            // world pose stays as it was.
            Near(new Vector3(1, 2, 0), child.position);
            Assert.True(Rotation.Angle(Quaternion.Identity, child.rotation) < 0.01f);
        }
        else
        {
            // The numbers (1, 2, 0) are kept as they are but now count from the parent, so the
            // world position changes.
            Near(new Vector3(1, 2, 0), child.localPosition);
            Near(parent.TransformPoint(new Vector3(1, 2, 0)), child.position);
        }
        Assert.Same(parent, child.parent);
        Assert.Equal(0, child.GetSiblingIndex());
    }

    [Fact]
    public void Children_keep_their_order_and_are_found_by_path()
    {
        var root = new GameObject("car").transform;
        foreach (var n in new[] { "body", "wheel", "hero" })
            new GameObject(n).transform.SetParent(root);
        new GameObject("head").transform.SetParent(root.Find("hero"));

        // Enumerating a transform yields its children in sibling order, here the order in which
        // they were attached.
        Assert.Equal(["body", "wheel", "hero"], root.Cast<Transform>().Select(t => t.name));
        Assert.Equal("head", root.Find("hero/head").name);
        // A path whose last step is missing gives null, not an exception.
        Assert.Null(root.Find("hero/foot"));
        root.GetChild(2).SetAsFirstSibling();
        Assert.Equal("hero", root.GetChild(0).name);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)]
    public void A_point_comes_into_a_deep_node_level_by_level_from_the_root_bit_for_bit(float scale)
    {
        var levels = new List<Transform>();
        Transform parent = null;
        for (int i = 0; i < 6; i++)
        {
            var t = new GameObject($"level {i}").transform;
            t.SetParent(parent, false);
            // Position and turn differ at each level, and one level has a depth, so handling the
            // levels in a wrong order would change the result.
            t.localPosition = new Vector3(1.37f * i - 2.1f, 0.61f * i + 0.3f, i == 2 ? 0.5f : 0f);
            t.localRotation = Rotation.Z(23.7f * i - 40f);
            t.localScale = i == 3 ? new Vector3(scale, scale, 1f) : Vector3.One;
            levels.Add(t);
            parent = t;
        }
        var point = new Vector3(12.345f, -6.789f, 1.5f);

        // Each level: less its local position, turned back by its local rotation, divided by its scale.
        var expected = point;
        // The list runs from the root down, and each level's result is the input of the next. The
        // engine must use the same order and operations, as another order of float arithmetic may
        // round differently.
        foreach (var t in levels)
        {
            var v = Vector3.Transform(expected - t.localPosition, Quaternion.Inverse(t.localRotation));
            expected = new Vector3(v.X / t.localScale.X, v.Y / t.localScale.Y, v.Z / t.localScale.Z);
        }
        var actual = levels[^1].InverseTransformPoint(point);
        // Comparing the raw bits is stricter than float equality, which treats 0 and -0 as the
        // same.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(actual.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(actual.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(actual.Z));
    }

    [Fact]
    public void Parenting_under_own_child_is_refused()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        a.SetParent(b);
        // The refused call must leave a without a parent; otherwise a and b would form a loop and
        // a walk up the parents would never end.
        Assert.Null(a.parent);
        Assert.Contains(LogLines, l => l.StartsWith("Error"));
    }

    [Theory]
    [InlineData(0, 0, 45)]
    [InlineData(30, 60, 90)]
    [InlineData(350, 10, 200)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        var back = t.localEulerAngles;
        // The rotations are compared instead of the angles, since different angle triples can
        // describe the same rotation.
        Assert.True(Rotation.Angle(Rotation.Euler(x, y, z), Rotation.Euler(back)) < 0.01f, $"{back}");
    }

    [Fact]
    public void Z_rotation_is_counter_clockwise()
    {
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(0, 0, 90);
        // Turning +X by 90 degrees counter-clockwise gives +Y; a clockwise turn would give -Y.
        Near(Vector3.UnitY, t.right);
        Assert.Equal(90f, Rotation.ZAngle(t.rotation), 3);
    }
}
