/*
 * Tests the shake that the noise stage adds to a framed camera, and that a disabled driver leaves
 * the camera alone. The members stand still and the rig has no damping, so any movement away from
 * the rest pose comes from the noise.
 */
using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Tests.CameraRig;

public sealed class NoiseStageTests : EngineTest
{
    [Fact]
    public void Amplitude_gain_shakes_within_the_profile_and_zero_holds_the_camera_still()
    {
        var rig = new CameraRigFixture();
        rig.AddMember(new Vector3(-300, 0, 0));
        rig.AddMember(new Vector3(300, 0, 0));
        Frame();
        var rest = rig.Camera.transform.position;
        var noise = rig.Virtual.Noise;

        noise.AmplitudeGain = 0.66f;
        noise.FrequencyGain = 1f;
        var offsets = new List<float>();
        float maxTurn = 0f;
        for (int i = 0; i < 60; i++)
        {
            Frame();
            offsets.Add(Vector3.Distance(rest, rig.Camera.transform.position));
            maxTurn = MathF.Max(maxTurn, Rotation.Angle(Quaternion.Identity, rig.Camera.transform.rotation));
        }
        // Noise on each axis stays within its amplitude, so the length of the amplitude vector
        // times the gain bounds the offset.
        float limit = noise.PositionAmplitude.Length() * 0.66f;
        Assert.All(offsets, d => Assert.True(d <= limit + 1e-3f, $"offset {d} beyond {limit}"));
        Assert.True(offsets.Max() > limit * 0.2f, "the camera hardly moved");
        Assert.True(offsets.Distinct().Count() > 30, "the shake does not vary from frame to frame");
        Assert.InRange(maxTurn, 0.01f, noise.RotationAmplitude.Length() * 0.66f + 1e-3f);

        noise.AmplitudeGain = 0f;
        Frame();
        // Exact equality: the shake is laid over the framed pose each frame and does not build up.
        Assert.Equal(rest, rig.Camera.transform.position);
        Assert.Equal(Quaternion.Identity, rig.Camera.transform.rotation);
    }

    [Fact]
    public void A_disabled_driver_leaves_the_camera_to_whoever_moves_it()
    {
        var rig = new CameraRigFixture();
        rig.AddMember(new Vector3(0, 0, 0));
        Frame();
        rig.Driver.enabled = false;
        rig.Camera.transform.position = new Vector3(1, 2, -500);
        rig.Camera.fieldOfView = 40f;
        Frames(3);
        Assert.Equal(new Vector3(1, 2, -500), rig.Camera.transform.position);
        Assert.Equal(40f, rig.Camera.fieldOfView);

        rig.Driver.enabled = true;
        Frame();
        // One frame brings back the framed pose, at minimum distance since there is one small
        // member.
        Assert.Equal(new Vector3(0, 0, -1000), rig.Camera.transform.position);
    }
}
