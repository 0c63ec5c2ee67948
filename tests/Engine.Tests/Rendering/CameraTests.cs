/*
 * Checks the projection between world, screen and viewport, the choice of main camera and the
 * depth order. MakeCamera builds a camera on a new object, and the tests compare its output with
 * trigonometry or with the inverse call. The expected pixels assume a 1280 x 720 screen with its
 * origin at the bottom left, so another test screen size would break them.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.Tests.Rendering;

public sealed class CameraTests : EngineTest
{
    /// <summary>
    /// The field of view is the full vertical angle in degrees. A null tag leaves the object's own
    /// tag untouched, so such a camera does not count as tagged.
    /// </summary>
    private static Camera MakeCamera(string name, Vector3 position, float fov = 20f, string tag = null)
    {
        var go = new GameObject(name);
        if (tag != null)
            go.tag = tag;
        go.transform.position = position;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    [Fact]
    public void World_to_screen_maps_known_points_of_a_camera_looking_along_z()
    {
        var cam = MakeCamera("cam", new Vector3(100, 50, -1000));
        // Half of the 20 degree view is 10 degrees, so at depth 1000 the visible half height is
        // 1000 * tan(10°). The aspect ratio widens it to the half width.
        float halfHeight = 1000f * MathF.Tan(10f * Mathf.Deg2Rad);
        float halfWidth = halfHeight * 1280f / 720f;

        Assert.Equal(new Vector3(640, 360, 1000), cam.WorldToScreenPoint(new Vector3(100, 50, 0)));
        var topRight = cam.WorldToScreenPoint(new Vector3(100 + halfWidth, 50 + halfHeight, 0));
        Assert.Equal(1280f, topRight.X, 2);
        Assert.Equal(720f, topRight.Y, 2);
        // x right and y up: a point left of and below the centre lands left of and below the middle pixel.
        var lowerLeft = cam.WorldToScreenPoint(new Vector3(100 - halfWidth / 2, 50 - halfHeight / 2, 0));
        Assert.Equal(320f, lowerLeft.X, 2);
        Assert.Equal(180f, lowerLeft.Y, 2);
        // Further away looks smaller.
        var deeper = cam.WorldToScreenPoint(new Vector3(100 + halfWidth, 50, 1000));
        // At depth 2000 the same sideways offset covers half as many pixels: 640 + 640 / 2 = 960.
        // Z carries the depth from the camera, not a normalized value.
        Assert.Equal(960f, deeper.X, 2);
        Assert.Equal(2000f, deeper.Z, 2);
    }

    [Fact]
    public void Screen_and_viewport_points_round_trip_through_a_turned_camera()
    {
        var cam = MakeCamera("cam", new Vector3(3, -7, -500), 35f);
        cam.transform.rotation = Rotation.Euler(10, -20, 5);
        var world = new Vector3(40, 25, 60);

        var screen = cam.WorldToScreenPoint(world);
        Assert.True(Vector3.Distance(world, cam.ScreenToWorldPoint(screen)) < 0.01f);
        var viewport = cam.WorldToViewportPoint(world);
        Assert.True(Vector3.Distance(world, cam.ViewportToWorldPoint(viewport)) < 0.01f);
        // The plane is z = 60, the depth of the chosen world point, so the ray through its pixel
        // has to meet the plane at that point.
        Assert.True(cam.ScreenToPlanePoint(new Vector2(screen.X, screen.Y), 60f, out var onPlane));
        Assert.True(Vector3.Distance(world, onPlane) < 0.01f);
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_and_all_cameras_run_in_depth_order()
    {
        var first = MakeCamera("first", Vector3.Zero);
        var tagged = MakeCamera("tagged", Vector3.Zero, tag: Camera.MainCameraTag);
        var overlay = MakeCamera("overlay", Vector3.Zero);
        overlay.depth = 5;
        first.depth = 1;
        // The depths run against the creation order, so a list kept in creation order would fail.
        tagged.depth = -1;

        Assert.Same(tagged, Camera.main);
        Assert.Equal(["tagged", "first", "overlay"], Camera.allCameras.Select(c => c.name));

        // Deactivating the object takes its camera out of both the main lookup and the list.
        tagged.gameObject.SetActive(false);
        Assert.Same(first, Camera.main);
        Assert.Equal(["first", "overlay"], Camera.allCameras.Select(c => c.name));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-3f, 2f, 5f)]
    [InlineData(0f, 1f, 0f)]
    public void A_camera_turned_with_look_rotation_sees_its_target_in_the_middle(float x, float y, float z)
    {
        var cam = MakeCamera("look", new Vector3(0, 0, -500), 30f);
        // The target lies along the given direction from the camera, so subtracting the position
        // gives that direction back. The row (0, 1, 0) is parallel to the up hint, where a plain
        // cross product would be zero.
        var target = new Vector3(x, y, z) * 200f + new Vector3(0, 0, -500);
        cam.transform.rotation = Rotation.LookRotation(target - cam.transform.position, Vector3.UnitY);

        var v = cam.WorldToViewportPoint(target);
        Assert.Equal(0.5f, v.X, 3);
        Assert.Equal(0.5f, v.Y, 3);
        Assert.True(v.Z > 0f);
        // Up stays up unless looking straight up.
        if (y == 0f)
            Assert.True(cam.transform.up.Y > 0.99f);
    }
}
