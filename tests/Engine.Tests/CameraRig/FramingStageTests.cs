/*
 * Tests how a virtual camera picks distance and field of view to hold a target group in the
 * picture. Each case puts members into a CameraRigFixture, runs frames and reads the real camera.
 * The camera looks along +z from negative z, so -position.Z is its distance from the plane z = 0.
 * Limits are 1000 to 9999 for the distance and 5.5 to 20 degrees for the angle.
 */
using System.Numerics;
using NogginDerby.Engine.CameraRig;

namespace NogginDerby.Engine.Tests.CameraRig;

public sealed class FramingStageTests : EngineTest
{
    public static TheoryData<string, Vector3[]> Layouts => new()
    {
        { "side by side", [new(-300, 0, 0), new(300, 0, 0)] },
        { "one above the other", [new(0, -150, 0), new(40, 250, 0)] },
        { "far off the origin", [new(2000, 800, 0), new(2600, 950, 0)] },
        { "three spread out", [new(-700, 10, 0), new(100, 300, 0), new(650, -200, 0)] },
        { "at different depths", [new(-400, 0, -60), new(400, 0, 80)] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_member_stays_in_view_within_the_bounds(string layout, Vector3[] positions)
    {
        var rig = new CameraRigFixture();
        foreach (var p in positions)
            rig.AddMember(p);
        Frame();

        foreach (var p in positions)
            Assert.True(rig.InView(p, 32f), $"{layout}: member at {p} is out of view");
        float distance = -rig.Camera.transform.position.Z;
        Assert.InRange(distance, 1000f - 0.01f, 9999f + 0.01f);
        Assert.InRange(rig.Camera.fieldOfView, 5.5f - 1e-3f, 20f + 1e-3f);
        // Looking along +z at the group's centre, not turned.
        Assert.Equal(Quaternion.Identity, rig.Camera.transform.rotation);
    }

    [Fact]
    public void Members_far_apart_push_distance_and_field_of_view_to_their_maximum()
    {
        var rig = new CameraRigFixture();
        rig.AddMember(new Vector3(-6000, 0, 0));
        rig.AddMember(new Vector3(6000, 0, 0));
        Frame();

        Assert.Equal(9999f, -rig.Camera.transform.position.Z, 2);
        Assert.Equal(20f, rig.Camera.fieldOfView, 3);
        Assert.Equal(0f, rig.Camera.transform.position.X, 2);
    }

    [Fact]
    public void Members_close_together_hold_the_minimum_distance_and_zoom_in_to_the_minimum_field_of_view()
    {
        var rig = new CameraRigFixture();
        // With their radius of 2 the members span 14 units, from 493 to 507, too little to fill
        // the picture even at both minimums.
        rig.AddMember(new Vector3(495, 20, 0), radius: 2f);
        rig.AddMember(new Vector3(505, 20, 0), radius: 2f);
        Frame();

        Assert.Equal(1000f, -rig.Camera.transform.position.Z, 2);
        Assert.Equal(5.5f, rig.Camera.fieldOfView, 3);
        Assert.Equal(new Vector3(500, 20, -1000), rig.Camera.transform.position);
    }

    [Fact]
    public void Between_the_bounds_the_group_fills_the_framing_size()
    {
        var rig = new CameraRigFixture();
        rig.AddMember(new Vector3(-568, 0, 0));
        rig.AddMember(new Vector3(568, 0, 0));
        Frame();

        // Moving first: the lens stays at its widest allowed angle and the distance fits the group.
        Assert.Equal(20f, rig.Camera.fieldOfView, 3);
        float extreme = rig.Camera.WorldToViewportPoint(new Vector3(600, 0, 0)).X;
        // Members at 568 with radius 32 reach out to 600, and a framing size of 0.8 puts that edge
        // at 0.5 + 0.4 = 0.9 of the width.
        Assert.Equal(0.5f + 0.8f / 2f, extreme, 3);
    }

    [Fact]
    public void Damping_follows_a_jump_gradually_and_a_cut_jumps_at_once()
    {
        var rig = new CameraRigFixture(damping: 1f);
        var a = rig.AddMember(new Vector3(-300, 0, 0));
        rig.AddMember(new Vector3(300, 0, 0));
        Frame();
        Assert.Equal(0f, rig.Camera.transform.position.X, 2);

        a.position = new Vector3(-100, 0, 0);
        Frames(6);
        float x = rig.Camera.transform.position.X;
        // The centre moves from 0 to (-100 + 300) / 2 = 100. After six frames the camera must be
        // on its way there, neither still nor arrived.
        Assert.InRange(x, 5f, 95f);
        Frames(120);
        Assert.Equal(100f, rig.Camera.transform.position.X, 1);

        a.position = new Vector3(-2300, 0, 0);
        // Marking the previous state invalid makes the next frame skip damping and land at (-2300
        // + 300) / 2 = -1000.
        rig.Virtual.PreviousStateIsValid = false;
        Frame();
        Assert.Equal(-1000f, rig.Camera.transform.position.X, 1);
    }

    [Fact]
    public void Destroyed_and_weightless_members_are_ignored()
    {
        var rig = new CameraRigFixture();
        rig.AddMember(new Vector3(0, 0, 0));
        var gone = rig.AddMember(new Vector3(5000, 0, 0));
        rig.AddMember(new Vector3(-5000, 0, 0), weight: 0f);
        Object.Destroy(gone.gameObject);
        Frames(2);

        Assert.Equal(0f, rig.Camera.transform.position.X, 2);
        // The two ignored members lie opposite each other, so counting both would leave X at 0;
        // only the distance would give that away.
        Assert.Equal(1000f, -rig.Camera.transform.position.Z, 2);
    }
}
