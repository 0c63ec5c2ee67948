/*
 * Builds a small camera rig for the framing and noise tests. The group gathers the members added
 * through AddMember, the virtual camera follows the group, and the driver moves the real camera,
 * so a test places members, runs a frame and reads Camera. With the default damping of 0 the
 * camera reaches its goal in one frame.
 */
using System.Numerics;
using NogginDerby.Engine.CameraRig;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.Tests.CameraRig;

/// <summary>The match's rig in miniature: a main camera with a driver, a virtual camera following a target group with the telephoto bounds.</summary>
internal sealed class CameraRigFixture
{
    public readonly Camera Camera;
    public readonly CameraDriver Driver;
    public readonly VirtualCamera Virtual;
    public readonly TargetGroup Group;
    public readonly List<Transform> Members = new();

    public CameraRigFixture(float damping = 0f)
    {
        var main = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera = main.AddComponent<Camera>();
        Driver = main.AddComponent<CameraDriver>();

        Group = new GameObject("Target Group").AddComponent<TargetGroup>();
        Virtual = new GameObject("Game Camera").AddComponent<VirtualCamera>();
        Virtual.Follow = Group.transform;
        var framing = Virtual.Framing;
        framing.MinimumDistance = 1000f;
        framing.MaximumDistance = 9999f;
        framing.MinimumFOV = 5.5f;
        framing.MaximumFOV = 20f;
        framing.XDamping = framing.YDamping = framing.ZDamping = framing.ZoomDamping = damping;
    }

    public Transform AddMember(Vector3 position, float radius = 32f, float weight = 1f)
    {
        var t = new GameObject($"member {Members.Count}").transform;
        t.position = position;
        Group.AddMember(t, weight, radius);
        Members.Add(t);
        return t;
    }

    /// <summary>True when the member's sphere lies wholly inside the camera's view.</summary>
    public bool InView(Vector3 center, float radius)
    {
        // Tests the centre and the four points one radius away along x and y; depth along z is not
        // probed.
        foreach (var offset in new[] { Vector3.Zero, new(radius, 0, 0), new(-radius, 0, 0), new(0, radius, 0), new(0, -radius, 0) })
        {
            var v = Camera.WorldToViewportPoint(center + offset);
            // Viewport coordinates run from 0 to 1 inside the picture, with a small tolerance for
            // rounding; Z at or below 0 lies behind the camera.
            if (v.Z <= 0f || v.X < -1e-4f || v.X > 1.0001f || v.Y < -1e-4f || v.Y > 1.0001f)
                return false;
        }
        return true;
    }
}
