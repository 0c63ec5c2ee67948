/*
 * Checks how a camera target group keeps its members and frames them. Each test builds a fresh
 * group from transforms made by the At helper, then reads back member indexes, box, centre and
 * sphere. The expected numbers are worked out by hand from positions, weights and radii.
 */
using System.Numerics;
using NogginDerby.Engine.CameraRig;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Tests.CameraRig;

public sealed class TargetGroupTests : EngineTest
{
    private static Transform At(float x, float y) => new GameObject($"at {x},{y}") { transform = { position = new Vector3(x, y, 0) } }.transform;

    [Fact]
    public void Members_are_added_found_updated_and_removed_by_transform()
    {
        var group = new GameObject("group").AddComponent<TargetGroup>();
        var a = At(0, 0);
        var b = At(10, 0);
        group.AddMember(a, 1f, 32f);
        group.AddMember(b, 1f, 20f);
        // Adding a transform that is already a member overwrites its weight and radius in place,
        // so the count stays 2 and a keeps index 0.
        group.AddMember(a, 2f, 5f);

        Assert.Equal(2, group.memberCount);
        Assert.Equal(0, group.FindMember(a));
        Assert.Equal(1, group.FindMember(b));
        Assert.Equal(2f, group.members[0].weight);
        Assert.Equal(5f, group.members[0].radius);

        group.RemoveMember(a);
        Assert.Equal(-1, group.FindMember(a));
        // Removal closes the gap, so b moves from index 1 to 0 and an index held across a removal
        // goes stale.
        Assert.Equal(0, group.FindMember(b));
        group.RemoveMember(a);
        Assert.Equal(1, group.memberCount);
    }

    [Fact]
    public void Centre_box_and_sphere_follow_weights_and_radii()
    {
        var group = new GameObject("group").AddComponent<TargetGroup>();
        group.AddMember(At(-100, 0), 1f, 32f);
        group.AddMember(At(100, 50), 1f, 20f);

        var box = group.BoundingBox;
        // The box joins one cube per member: x runs from -100 - 32 to 100 + 20, y from 0 - 32 to
        // 50 + 20, and z takes the larger radius, 32.
        Assert.Equal(new Vector3(-132, -32, -32), box.min);
        Assert.Equal(new Vector3(120, 70, 32), box.max);
        Assert.Equal(box.center, group.Center);
        var sphere = group.Sphere;
        Assert.Equal(new Vector3(0, 25, 0), sphere.Center);
        // Both members lie about 103.08 from the centre, so the larger radius decides: 103.08 + 32
        // = 135.08.
        Assert.Equal(MathF.Sqrt(100 * 100 + 25 * 25) + 32f, sphere.Radius, 3);

        // A half-weight member is pulled halfway to the weighted average and counts half its radius.
        group.positionMode = TargetGroupPositionMode.GroupAverage;
        group.SetMember(1, new TargetGroupMember(group.members[1].target, 0.5f, 20f));
        // The average is about (-33.33, 16.67, 0).
        var average = new Vector3((-100 * 1f + 100 * 0.5f) / 1.5f, 50 * 0.5f / 1.5f, 0);
        Assert.True(Vector3.Distance(average, group.Center) < 1e-3f);
        var pulled = Vector3.Lerp(average, new Vector3(100, 50, 0), 0.5f);
        // The pulled x is halfway from -33.33 to 100, which is 33.33, and half of radius 20 puts
        // the edge at 43.33.
        Assert.Equal(pulled.X + 10f, group.BoundingBox.max.X, 3);
    }
}
